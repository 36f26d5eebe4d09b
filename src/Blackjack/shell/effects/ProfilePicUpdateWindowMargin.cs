using System;
using System.Globalization;
using Engine.Scenes;

namespace Blackjack.Shell.Effects;

/// <summary>
/// On tablet-like screens the profile-picture window's panel would reach too high: its top edge moves down by a
/// fixed inset for the 3:4, 2:3 and 10:16 shapes, and stays as authored on any other.
/// </summary>
public sealed class ProfilePicUpdateWindowMargin : Component
{
    public Node? panel;

    /// <summary>The aspect ratio (width / height) of the camera that shows the window; none without a camera.</summary>
    public Func<float?>? uiCam;

    protected override void Awake() => panel = Node;

    protected override void OnEnable()
    {
        var aspect = uiCam?.Invoke();
        if (aspect == null || panel == null)
        {
            return;
        }

        var inset = TopInsetFor(aspect.Value);
        if (inset.HasValue)
        {
            panel.SetTop(inset.Value);
        }
    }

    /// <summary>The top inset for an aspect ratio, cut (not rounded) to two decimals; none to keep the authored one.</summary>
    public static float? TopInsetFor(float aspect)
    {
        return AspectText(aspect) switch
        {
            "0.74" or "0.75" => 520,
            "0.62" or "0.66" => 600,
            _ => null,
        };
    }

    public static string AspectText(float aspect) => aspect.TruncateDecimal(2).ToString(CultureInfo.InvariantCulture);
}
