/*
 * Switches the main menu between its three play modes. Each Show method does a complete switch:
 * Arrange sets the size, place and drawing order of the cards, then each button and options panel
 * is turned on or off, so the result doesn't depend on the mode before. Enabling the component
 * runs UpdateUI, which sizes the cards and selects the offline mode. The online mode also loads
 * the add-as-friend preference into its switch, and ToggleAdAsFriend stores the switch's state and
 * redraws it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Panels;

/// <summary>
/// The main menu's play-mode carousel: three cards (offline, online random, private room) stacked side by side.
/// Tapping a card brings it to the front at full size and pushes the other two back, smaller and to the right;
/// the front card shows its play button and its options panel.
/// </summary>
public sealed class MainMenuTransitionController : Component
{
    public float _width = 960f;
    /// <summary>
    /// One spot shared by the play buttons of the three modes and the offline new-game button, of
    /// which only one is shown at a time.
    /// </summary>
    public Vector2 _playButtonPos = new Vector2(131, -210);
    public Node? _offlinePanel;
    public Node? _onlinePanel;
    public Node? _onlinePrivatePanel;
    public Button? _offlineMenuButton;
    public Button? _onlineMenuButton;
    public Button? _onlineMenuPrivateButton;
    public Toggle? _allowAddAsFriendToggle;
    public Image? _allowAddAsFriendToggle_panel;
    public Image? _allowAddAsFriendToggle_switch;
    public Node? _playButton_Offline;
    public Node? _newGameButton_Offline;
    public Node? _resumeButton_Offline;
    public Node? _playButton_Online;
    public Node? _playButton_OnlinePrivate;
    public Node? _randomRoomPanel;
    public Node? _joinRoomPanel;
    public Node? _playerSelectionPanel;

    private Node? _allowAddAsFriendToggleRect;

    /// <summary>The card in front.</summary>
    public Node? selectedPanel { get; private set; }

    protected override void Awake()
    {
        if (_offlineMenuButton != null)
        {
            _offlineMenuButton.OnClick += ShowOfflineMenu;
        }

        if (_onlineMenuButton != null)
        {
            _onlineMenuButton.OnClick += ShowOnlineMenu;
        }

        if (_onlineMenuPrivateButton != null)
        {
            _onlineMenuPrivateButton.OnClick += ShowOnlinePrivateMenu;
        }

        _allowAddAsFriendToggleRect = _allowAddAsFriendToggle_switch?.Node;
    }

    /// <summary>
    /// Each time the menu is enabled it returns to the offline card, whichever card was in front
    /// before.
    /// </summary>
    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        foreach (var card in new[] { _offlinePanel, _onlinePanel, _onlinePrivatePanel })
        {
            if (card == null)
            {
                continue;
            }

            // Both x anchors sit at 0.5, so SizeDelta.X is the card's real width, while the y
            // anchors from 0 to 1 stretch it to its parent's height. Stack relies on that stretch
            // when it sets top and bottom.
            card.SizeDelta = new Vector2(_width, card.SizeDelta.Y);
            card.AnchorMin = new Vector2(0.5f, 0f);
            card.AnchorMax = new Vector2(0.5f, 1f);
        }

        ShowOfflineMenu();
    }

    public void ShowOfflineMenu()
    {
        Log.Info("ShowOfflineMenu");
        // The cards keep one cyclic order, offline, online, private; each mode passes it on
        // starting from its own card.
        Arrange(_offlinePanel, _onlinePanel, _onlinePrivatePanel);
        // With a paused game, new game and resume stand in for the play button. New game takes the
        // shared spot; resume keeps the position it already has.
        if (Blackjack.GameController.GameManager.wasGamePaused)
        {
            _playButton_Offline?.SetActive(false);
            Place(_newGameButton_Offline);
            _newGameButton_Offline?.SetActive(true);
            _resumeButton_Offline?.SetActive(true);
        }
        else
        {
            Place(_playButton_Offline);
            _playButton_Offline?.SetActive(true);
            _resumeButton_Offline?.SetActive(false);
            _newGameButton_Offline?.SetActive(false);
        }

        _playButton_Online?.SetActive(false);
        _playButton_OnlinePrivate?.SetActive(false);
        _playerSelectionPanel?.SetActive(true);
        _joinRoomPanel?.SetActive(false);
        _randomRoomPanel?.SetActive(false);
    }

    public void ShowOnlineMenu()
    {
        Log.Info("ShowOnlineMenu");
        Arrange(_onlinePanel, _onlinePrivatePanel, _offlinePanel);
        Place(_playButton_Online);
        _playButton_Online?.SetActive(true);
        _playButton_Offline?.SetActive(false);
        _playButton_OnlinePrivate?.SetActive(false);
        _resumeButton_Offline?.SetActive(false);
        _newGameButton_Offline?.SetActive(false);
        _randomRoomPanel?.SetActive(true);
        _playerSelectionPanel?.SetActive(false);
        _joinRoomPanel?.SetActive(false);
        // Loaded without raising the toggle's event; the direct call below then draws the knob and
        // track once and writes the same value back.
        _allowAddAsFriendToggle?.SetIsOnWithoutNotify(PlayerPreference.addAsFriend);
        ToggleAdAsFriend();
    }

    public void ShowOnlinePrivateMenu()
    {
        Log.Info("ShowOnlinePrivateMenu");
        Arrange(_onlinePrivatePanel, _offlinePanel, _onlinePanel);
        Place(_playButton_OnlinePrivate);
        _playButton_OnlinePrivate?.SetActive(true);
        _playButton_Offline?.SetActive(false);
        _playButton_Online?.SetActive(false);
        _resumeButton_Offline?.SetActive(false);
        _newGameButton_Offline?.SetActive(false);
        _randomRoomPanel?.SetActive(false);
        _playerSelectionPanel?.SetActive(false);
        _joinRoomPanel?.SetActive(true);
    }

    public void ToggleAdAsFriend()
    {
        // A missing toggle counts as off.
        var on = _allowAddAsFriendToggle != null && _allowAddAsFriendToggle.IsOn;
        PlayerPreference.addAsFriend = on;
        Game.addAsFriend = on;
        var knob = _allowAddAsFriendToggleRect;
        if (knob != null)
        {
            // Both x anchors go to the same side, right for on and left for off, so the knob sits
            // against that edge and the SizeDelta.X of 45 is its width.
            knob.AnchorMin = new Vector2(on ? 1f : 0f, 0f);
            knob.AnchorMax = new Vector2(on ? 1f : 0f, 1f);
            knob.Pivot = on ? new Vector2(1f, 0.25f) : new Vector2(0f, 0.5f);
            knob.SetLeft(on ? -2f : 2f);
            knob.SetTop(2f);
            knob.SetBottom(2f);
            knob.SizeDelta = new Vector2(45f, knob.SizeDelta.Y);
        }

        // A green track read as "on" even with the knob at the left: off is grey.
        if (_allowAddAsFriendToggle_panel != null)
        {
            _allowAddAsFriendToggle_panel.Color = on ? SwitchOn : SwitchOff;
        }

        // Alpha comes after the colour above, which would otherwise replace it with its own.
        SetAlpha(_allowAddAsFriendToggle_panel, on ? 1f : 0.7f);
        SetAlpha(_allowAddAsFriendToggle_switch, on ? 1f : 0.6f);
        Log.Info("ToggleAdAsFriend " + (on ? "True" : "False"));
    }

    private static readonly Color SwitchOn = new Color(0.3f, 0.75f, 0.4f);
    private static readonly Color SwitchOff = new Color(0.45f, 0.47f, 0.5f);

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image != null)
        {
            image.Alpha = alpha;
        }
    }

    /// <summary>
    /// Any of the three cards may be null and is then skipped, though selectedPanel still takes the
    /// null.
    /// </summary>
    private void Arrange(Node? selected, Node? next, Node? last)
    {
        selectedPanel = selected;
        Stack(selected, 1f, 0f, 0f);
        // The shift outweighs the shrinking, so an edge stays visible to tap. With centred pivots
        // and a width of 960, the front card's right edge is at 480, the next one's at 175 + 432 =
        // 607 and the last one's at 300 + 384 = 684.
        Stack(next, 0.9f, 175f, -55f);
        Stack(last, 0.8f, 300f, -120f);

        // Each goes to the back in turn, so the selected card ends in front and the last one behind both.
        selected?.SetAsFirstSibling();
        next?.SetAsFirstSibling();
        last?.SetAsFirstSibling();
    }

    private static void Stack(Node? card, float scale, float x, float top)
    {
        if (card == null)
        {
            return;
        }

        card.LocalScale = new Vector2(scale, scale);
        // Set before top and bottom, because on a stretched card the y position also moves those
        // two edges.
        card.AnchoredPosition = new Vector2(x, 0f);
        card.SetTop(top);
        card.SetBottom(0f);
    }

    private void Place(Node? button)
    {
        if (button != null)
        {
            button.AnchoredPosition = _playButtonPos;
        }
    }
}
