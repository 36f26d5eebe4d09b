using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Panels.Leaderboard;

/// <summary>One board's tab: gold while its board is shown, a dark plate otherwise.</summary>
public sealed class UILeaderboardTab : Component
{
    public required Image plate;
    public required Text label;

    public bool selected { get; private set; }

    public void SetSelected(bool on)
    {
        selected = on;
        plate.Color = on ? MainMenuKit.Gold : MainMenuKit.PlateColor;
        label.Color = on ? MainMenuKit.Ink : MainMenuKit.Cream;
    }

    public static UILeaderboardTab Build(Node parent, string name, LKeys caption, Vector2 position, Action onPress)
    {
        var node = parent.CreateChild(name).Place(new Vector2(0.5f, 1), position, new Vector2(220, 52));
        // The plate is a child: the button's press pulse tweens its own node's picture back to the colour it
        // started from, which would paint a selected tab's gold over with the idle plate under the dark label.
        var plate = node.CreateChild("Plate").Stretch().AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 26, Color = MainMenuKit.PlateColor });
        var label = MainMenuKit.Localize(MainMenuKit.Text(node, "Label", Game.GetLocTxt(caption), 24, MainMenuKit.Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 40), bold: true), caption);
        var button = node.AddComponent(new UIButton { overridePivotUpdate = true, autoHight = true, hasAnimationOnEnable = false });
        button.onButtonPressAction += onPress;
        return node.AddComponent(new UILeaderboardTab { plate = plate, label = label });
    }
}
