using System.Numerics;
using Engine.Scenes;

namespace Blackjack.Shell.Effects;

/// <summary>
/// Lays out a three-part control panel when it starts: the master panel fills its parent, the centre keeps its
/// authored size in the middle, and the two side panels share what is left of the width, one at each edge.
/// </summary>
public sealed class ControlPanelUISizeController : Component
{
    public Node? _masterPanel;
    public Node? _leftPanel;
    public Node? _rightPanel;
    public Node? _centerPanel;
    public Vector2 _centerPanelSize;
    public Vector2 _sidePanelWidth;

    /// <summary>Kept for the authored screens; nothing reads it.</summary>
    public float _delay = 0.5f;

    public float _cachedWidth;

    protected override void Start() => UpdateUI();

    public void UpdateUI()
    {
        // Off and on again: every size below is read fresh.
        Node.SetActive(false);
        Node.SetActive(true);
        if (_masterPanel == null || _leftPanel == null || _rightPanel == null || _centerPanel == null)
        {
            return;
        }

        _masterPanel.AnchorMin = Vector2.Zero;
        _masterPanel.AnchorMax = Vector2.One;
        _masterPanel.OffsetMin = Vector2.Zero;
        _masterPanel.OffsetMax = Vector2.Zero;

        Pin(_rightPanel, new Vector2(1, 0.5f));
        Pin(_leftPanel, new Vector2(0, 0.5f));
        Pin(_centerPanel, new Vector2(0.5f, 0.5f));

        _cachedWidth = _masterPanel.LocalRect.Width;
        _centerPanel.SizeDelta = _centerPanelSize;

        // A centre wider than the master gives the sides a negative width, applied as it is.
        var side = (_cachedWidth * 0.5f) - (_centerPanelSize.X * 0.5f);
        _sidePanelWidth = new Vector2(side, _centerPanelSize.Y);
        _leftPanel.SizeDelta = _sidePanelWidth;
        _rightPanel.SizeDelta = _sidePanelWidth;
    }

    private static void Pin(Node panel, Vector2 point)
    {
        panel.AnchoredPosition = Vector2.Zero;
        panel.AnchorMin = point;
        panel.AnchorMax = point;
        panel.Pivot = point;
    }
}
