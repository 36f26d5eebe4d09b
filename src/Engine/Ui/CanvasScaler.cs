using System.Numerics;
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>Maps the reference resolution onto the window; the world's screen applies it to every canvas.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 matches the width, 1 the height, between them a blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    protected internal override void OnEnable()
    {
        World.Screen.Configure(ReferenceResolution, MatchWidthOrHeight);
    }
}
