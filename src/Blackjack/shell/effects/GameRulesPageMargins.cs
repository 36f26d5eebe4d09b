using System;
using Engine.Scenes;

namespace Blackjack.Shell.Effects;

/// <summary>
/// Keeps the game-rules page's content hidden until the page has been laid out once, so that it never shows at
/// its authored size for a frame. Without a camera the content stays hidden.
/// </summary>
public sealed class GameRulesPageMargins : Component
{
    /// <summary>The aspect ratio of the camera that shows the page; none when there is no camera.</summary>
    public Func<float?>? uiCam;

    public Node? mainPanel;
    public Node? contentPanel;

    protected override void Awake()
    {
        mainPanel ??= Node;
        contentPanel?.SetActive(false);
    }

    protected override void Start()
    {
        if (uiCam == null || contentPanel == null)
        {
            return;
        }

        var main = mainPanel ??= Node;
        main.SetActive(false);
        main.SetActive(true);
        contentPanel.SetActive(true);
    }

    /// <summary>The margins follow the layout; nothing to change.</summary>
    public void UpdateMargin()
    {
    }

    /// <summary>The margins follow the layout; nothing to change.</summary>
    public void CheckAspectRatio()
    {
    }
}
