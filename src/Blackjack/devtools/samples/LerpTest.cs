using System;
using System.Numerics;
using Engine.Scenes;

namespace Blackjack.DevTools.Samples;

/// <summary>Turns a node to the normalised blend of two rotations (Euler angles in degrees) every frame.</summary>
public sealed class LerpTest : Component
{
    public Node? me;
    public Vector3 from;
    public Vector3 to = new Vector3(0, 0, 180);
    public float lerp;

    protected override void Update()
    {
        if (me != null)
        {
            me.LocalRotation = BlendedAngle(from, to, lerp);
        }
    }

    /// <summary>The on-screen angle (about the view axis) of the blended rotation.</summary>
    public static float BlendedAngle(Vector3 from, Vector3 to, float t)
    {
        var a = FromEuler(from);
        var b = FromEuler(to);
        if (Quaternion.Dot(a, b) < 0)
        {
            b = Quaternion.Negate(b);
        }

        var q = Quaternion.Normalize(Quaternion.Lerp(a, b, Math.Clamp(t, 0f, 1f)));

        // The angle the rotated x axis makes in the view plane.
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }

    private static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }
}
