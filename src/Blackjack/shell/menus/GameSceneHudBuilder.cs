/*
 * Assembles the in-game HUD as one node tree in code and hands it to the world. Build creates the
 * controller first, and the private builders do two jobs with it: they bind button clicks to its
 * methods and store in its fields the labels and nodes it needs later. Screens and windows are
 * returned to Build, which registers them with the controller; the invite window is wired through
 * fields alone. The controller joins the root once those fields are set, and the root joins the
 * world last, so the tree is complete by then. Chat preset buttons are the exception: the chat
 * panel receives a factory method for them.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Menus;

/// <summary>
/// Builds "GameSceneHUD", drawn over the table: the pause button and the coin count, the pause screen, the
/// game-over screen, the rules, how-to-play and chat windows, the invite-friends window of private games and
/// the popup layer, with the <see cref="GameSceneUIController"/> that drives them. Everything that can be
/// pressed while the offline pause stops the game clock clicks on real time.
/// </summary>
public static class GameSceneHudBuilder
{
    /// <summary>
    /// Build uses this both as the root node's name and as the name given to AddRoot, so the two
    /// agree.
    /// </summary>
    public const string RootName = Game.GAMESCENEHUDNAME;

    /// <summary>Above the table's canvas.</summary>
    public const int HudSortOrder = 10;

    /// <summary>
    /// Returns the root after adding it to the world. Nothing here looks for an earlier HUD, so
    /// each call builds and adds another complete tree.
    /// </summary>
    public static Node Build(World world)
    {
        var root = new Node(RootName) { SortOrder = HudSortOrder };
        root.AddComponent(new CanvasScaler());
        root.AddComponent(UIRootScaler.ForLandscapeMenus());
        // Created detached, because the builders below need the instance for click handlers and
        // field assignments before it has a node.
        var hud = new GameSceneUIController();

        var screens = root.CreateChild("Screens").Stretch();
        hud.RegisterScreen(BuildGameplay(screens, hud));
        hud.RegisterScreen(BuildPause(screens, hud));
        hud.RegisterScreen(BuildGameOver(screens, hud));
        // Its nodes go straight under the root, between Screens and Windows, and nothing is
        // registered: the controller reaches them through the fields set in the builder.
        BuildInviteFriends(root, hud);

        var windows = root.CreateChild("Windows").Stretch();
        // The window id appears twice, once to identify the window and once in the close callback;
        // both must match or the close button would hide a different window.
        hud.RegisterWindow(RichTextPageWindow.RulesWindow(windows, "GameRulesWindow", UIWindows.GameRulesWindow, LKeys.GAMERULES, LKeys.RULESPAGE, () => hud.HideWindow(UIWindows.GameRulesWindow), unscaled: true));
        hud.RegisterWindow(RichTextPageWindow.Window(windows, "HowToPlayWindow", UIWindows.HowToPlayWindow, LKeys.HOWTOPLAY, LKeys.HOWTOPLAYPAGE, () => hud.HideWindow(UIWindows.HowToPlayWindow), unscaled: true));
        hud.RegisterWindow(BuildChat(windows, hud));

        root.AddComponent(new DialogBox());
        // Attached only now, when every screen, window and field set by the builders is in place;
        // attaching it earlier would expose a half-filled controller.
        root.AddComponent(hud);
        world.AddRoot(root, RootName);
        return root;
    }

    /// <summary>
    /// The coin, chat and ping elements are anchored to the top right corner and the pause button
    /// to the top left, so they keep their distance from the corners at any width.
    /// </summary>
    private static UIScreen BuildGameplay(Node parent, GameSceneUIController hud)
    {
        var screen = MainMenuKit.Screen(parent, "GameplayScreen", UIScreens.GameplayScreen, animated: false);
        var node = screen.Node;
        MainMenuKit.IconButton(node, "Pause", MainMenuArt.Pause, null, new Vector2(0, 1), new Vector2(52, -46), 62, hud.TogglePauseScreen, unscaled: true);
        hud._gamePlayScreenCoinsLabel = MainMenuKit.CoinsPill(node, "Coins", new Vector2(1, 1), new Vector2(-150, -44), new Vector2(240, 56), out var pill);
        hud._gamePlayScreenCoinsRect = pill;
        hud._chatButton = MainMenuKit.IconButton(node, "Chat", MainMenuArt.Chat, null, new Vector2(1, 1), new Vector2(-316, -44), 56, hud.ShowChatWindow, unscaled: true).Node;
        // Starts empty; the controller holds the label and supplies the text.
        hud._pingLabel = MainMenuKit.Text(node, "Ping", string.Empty, 16, MainMenuKit.Cream.WithAlpha(0.8f), new Vector2(1, 1), new Vector2(-150, -86), new Vector2(200, 22), TextAnchor.MiddleRight);
        return screen;
    }

    /// <summary>
    /// Everything but the leave button is measured down from the panel's top edge, hence the
    /// negative offsets. The two sound rows are 62 high and 74 apart, which leaves a gap of 12;
    /// moving one element means checking its neighbours.
    /// </summary>
    private static UIScreen BuildPause(Node parent, GameSceneUIController hud)
    {
        var screen = MainMenuKit.Screen(parent, "PauseScreen", UIScreens.PauseScreen);
        screen.showBannerAd = true;
        var node = screen.Node;
        node.AddComponent(new Image { Color = MainMenuKit.Shade });
        var size = new Vector2(600, 540);
        var panel = MainMenuKit.Panel(node, "Panel", size);
        var title = MainMenuKit.LocalizedLabel(panel, "Title", N.TextTitle, LKeys.GAMEPAUSED, new Vector2(460, 56));
        title.Node.Place(new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(460, 56));
        hud._pauseScreenTitle = title.Node.GetComponent<UILocalizedText>();
        var rule = panel.CreateChild("Rule").Place(new Vector2(0.5f, 1), new Vector2(0, -82), new Vector2(400, 3));
        rule.AddComponent(new Image { Color = MainMenuKit.Gold.WithAlpha(0.55f), RaycastTarget = false });

        // Bound to the same toggle as the pause button in the gameplay screen, so one method both
        // opens and closes the pause screen.
        MainMenuKit.LocalizedButton(panel, "Resume", N.ButtonGreen, LKeys.RESUME, new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(360, 70), hud.TogglePauseScreen, unscaled: true);
        hud._toggleMusicTickMark = SoundRow(panel, "Music", LKeys.MUSIC, -232, hud.ToggleMusic);
        hud._toggleSFXTickMark = SoundRow(panel, "SoundEffects", LKeys.SFX, -306, hud.ToggleSFX);
        MainMenuKit.LocalizedButton(panel, "Rules", N.ButtonBlue, LKeys.GAMERULES, new Vector2(0.5f, 1), new Vector2(-105, -392), new Vector2(200, 62), hud.ShowGameRulesWindow, unscaled: true);
        MainMenuKit.LocalizedButton(panel, "HowToPlay", N.ButtonBlue, LKeys.HOWTOPLAY, new Vector2(0.5f, 1), new Vector2(105, -392), new Vector2(200, 62), hud.ShowHowToPlayWindow, unscaled: true);
        MainMenuKit.LocalizedButton(panel, "LeaveTable", N.ButtonRed, LKeys.LEAVETABLE, new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(360, 70), hud.QuitGame, unscaled: true);
        return screen;
    }

    /// <summary>
    /// Builds one labelled on/off row and returns the node of its mark, which the caller stores so
    /// that the controller can show the current setting. The y offset runs from the panel's top
    /// edge.
    /// </summary>
    private static Node SoundRow(Node panel, string name, LKeys key, float y, System.Action toggle)
    {
        var row = MainMenuKit.Plate(panel, name, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(420, 62), 16);
        MainMenuKit.LocalizedLabel(row, "Label", N.TextHeading, key, new Vector2(300, 40), TextAnchor.MiddleLeft).Node.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(300, 40), new Vector2(0, 0.5f));
        var marks = MainMenuKit.TickBox(row, "Tick", new Vector2(1, 0.5f), new Vector2(-40, 0), toggle, unscaled: true);
        // Of the nodes TickBox returns, the second is the one the controller keeps as the tick
        // mark.
        return marks[1];
    }

    private static UIScreen BuildGameOver(Node parent, GameSceneUIController hud)
    {
        var screen = MainMenuKit.Screen(parent, "GameOverScreen", UIScreens.GameOverScreen);
        screen.showBannerAd = true;
        var node = screen.Node;
        node.AddComponent(new Image { Color = MainMenuKit.Shade });
        var panel = MainMenuKit.Panel(node, "Panel", new Vector2(700, 540));
        // Win and lose content both stretch over the whole panel, so they overlap and are meant to
        // be shown one at a time. The leave button is a child of the panel itself and serves both
        // results.
        var won = panel.CreateChild("Win").Stretch();
        var lost = panel.CreateChild("Lose").Stretch();
        panel.AddComponent(new UIGameOverPanel { winAnimationScreen = won, looseAnimationScreen = lost, winAnimation = GameOverClips.BuildWin(won), loseAnimation = GameOverClips.BuildLose(lost) });
        MainMenuKit.LocalizedButton(panel, "Leave", N.ButtonRed, LKeys.LEAVETABLE, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(320, 70), () => hud.DoQuit(0f, false), unscaled: true);
        return screen;
    }

    /// <summary>The slide-out window of private games: its tab, the room code, the share button and the bubble.</summary>
    private static void BuildInviteFriends(Node root, GameSceneUIController hud)
    {
        // A full-size layer created before the window, so it lies beneath it. A tap outside the
        // window lands here and runs the same toggle as the tab.
        var catcher = root.CreateChild("InviteCatcher").Stretch();
        // Almost clear, but unlike the decorative images it does not turn RaycastTarget off, so it
        // can still receive the tap.
        catcher.AddComponent(new Image { Color = new Color(0, 0, 0, 0.01f) });
        catcher.AddComponent(new UnscaledUIButton { overridePivotUpdate = true, autoHight = true }).onButtonPressAction += hud.ToggleInviteFriendsWindow;
        catcher.SetActive(false);
        hud._transparentButtonRect = catcher;

        var window = root.CreateChild("InviteFriendsWindow");
        // Both anchors and the pivot sit on the left edge at mid-height, so the anchored X is the
        // distance from the root's left edge to the window's left edge. Sliding the window changes
        // X alone.
        window.AnchorMin = new Vector2(0, 0.5f);
        window.AnchorMax = new Vector2(0, 0.5f);
        window.Pivot = new Vector2(0, 0.5f);
        window.SizeDelta = new Vector2(GameSceneUIController.InviteWindowWidth, 640);
        window.AnchoredPosition = new Vector2(GameSceneUIController.InviteWindowClosedLeft, 0);
        var panel = MainMenuKit.Panel(window, "Panel", new Vector2(555, 640));
        MainMenuKit.LocalizedLabel(panel, "Title", N.TextTitle, LKeys.INVITEFRIENDS, new Vector2(440, 50)).Node.Place(new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(440, 50));
        MainMenuKit.Localize(MainMenuKit.Text(panel, "CodeCaption", Game.GetLocTxt(LKeys.ROOMCODE), 24, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(400, 32)), LKeys.ROOMCODE);
        hud.roomCodeLabel = MainMenuKit.Text(panel, "RoomCode", string.Empty, 64, MainMenuKit.Gold, new Vector2(0.5f, 1), new Vector2(0, -158), new Vector2(400, 80), bold: true);
        MainMenuKit.LocalizedButton(panel, "Share", N.ButtonGreen, LKeys.SHARE, new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(260, 66), hud.SharePrivateRoomCode, unscaled: true);

        // The player's friends, each with an invitation to this room.
        var friends = panel.CreateChild("FriendsPanel").Stretch();
        // Created before the list because FriendList takes it as an argument, and attached to its
        // node only after the scroll view and the empty-list label are set.
        var invitePanel = new UIFriendsPanel { isPrivateGameInvitePanel = true };
        invitePanel.friendsPanelScrollView = MainMenuSceneBuilder.FriendList(friends, "InviteList", new Vector2(0, -22), new Vector2(515, 290), invitePanel);
        var none = MainMenuKit.Localize(MainMenuKit.Text(friends, "NoFriends", Game.GetLocTxt(LKeys.NOFRIENDS), 22, MainMenuKit.Cream.WithAlpha(0.8f), new Vector2(0.5f, 0.5f), new Vector2(0, -22), new Vector2(480, 120)), LKeys.NOFRIENDS);
        none.Wrap = true;
        none.Node.SetActive(false);
        invitePanel.labelNoFriends = none;
        friends.AddComponent(invitePanel);
        hud._uiFriendsPanel = friends;

        // Centred 30 beyond the window's right edge and 64 wide, it reaches from 2 inside to 62
        // outside, so it sticks out beside the window as a handle.
        var tab = window.CreateChild("Tab").Place(new Vector2(1, 0.5f), new Vector2(30, 0), new Vector2(64, 120));
        tab.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 18, Color = MainMenuKit.Gold });
        var arrow = tab.CreateChild("Arrow").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        arrow.AddComponent(new Image { Sprite = MainMenuArt.Get(MainMenuArt.ArrowRight), Color = MainMenuKit.Ink, PreserveAspect = true, RaycastTarget = false });
        tab.AddComponent(new UnscaledUIButton { overridePivotUpdate = true, autoHight = true }).onButtonPressAction += hud.ToggleInviteFriendsWindow;
        hud._arrowIcon = arrow;

        // The left pivot fixes the bubble's left edge 240 beyond the window's right edge; as a
        // child of the window it moves along with it.
        var bubble = window.CreateChild("RoomCodeBubble").Place(new Vector2(1, 0.5f), new Vector2(240, 60), new Vector2(380, 170), new Vector2(0, 0.5f));
        bubble.AddComponent(new Image { Sprite = Blackjack.Foundation.Art.ArtLibrary.Get(Blackjack.Foundation.Art.ArtLibrary.BubbleName), Type = ImageType.Sliced, RaycastTarget = false });
        var text = MainMenuKit.Text(bubble, "Text", string.Empty, 40, MainMenuKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(340, 130));
        text.Wrap = true;
        hud.invtieAlertLabel = text;
        hud._inviteAlertPanel = bubble;
        hud._inviteFriendsWindowRect = window;
        // Starts hidden, like the catcher. They are siblings, so activating one does not activate
        // the other.
        window.SetActive(false);
    }

    private static UIWindow BuildChat(Node parent, GameSceneUIController hud)
    {
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "ChatWindow", UIWindows.ChatWindow, new Vector2(720, 600), Game.GetLocTxt(LKeys.CHAT), out var panel, hud.CloseChatWindow, unscaled: true), LKeys.CHAT);
        var list = panel.CreateChild("Presets").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(640, 360));
        // Passes the method itself, not a button: the panel calls it with the list node for each
        // preset line it wants.
        panel.AddComponent(new UIChatPanel { _chatPanelParentRect = list, _chatButtonPreset = ChatPresetButton });
        BuildSmileys(panel);
        return window;
    }

    /// <summary>The smileys a player can send, in a row under the preset lines.</summary>
    private static void BuildSmileys(Node panel)
    {
        var row = MainMenuKit.Plate(panel, "Smileys", new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(640, 76), 22);
        // Art indexes in display order, not a plain range: the seventh place shows 12.
        int[] offered = { 0, 1, 2, 3, 4, 5, 12, 7 };
        for (var i = 0; i < offered.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own value;
            // capturing i would leave every handler with the final 8.
            var index = offered[i];
            // Subtracting 3.5 centres eight places: i = 0 gives -266 and i = 7 gives 266. With a
            // size of 60 and a step of 76 the gap is 16. Changing the number of smileys means
            // changing 3.5 to half of the count less one.
            var node = row.CreateChild("Smiley" + index).Place(new Vector2(0.5f, 0.5f), new Vector2((i - 3.5f) * 76, 0), new Vector2(60, 60));
            node.AddComponent(new Image { Sprite = Blackjack.Foundation.Art.SmileyArt.Get(index), PreserveAspect = true });
            var preset = node.AddComponent(new UIChatPreset());
            var button = node.AddComponent(new UnscaledUIButton { overridePivotUpdate = true, autoHight = true });
            button.onButtonPressAction += () => preset.SendSmily(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>One preset line's button, placed by its position in the list: two columns.</summary>
    private static UIChatPreset ChatPresetButton(Node list)
    {
        // Read before the new button is added, so the first gets 0. The list must hold nothing but
        // preset buttons, since any other child would shift the places that follow.
        var index = list.Children.Count;
        var column = index % 2;
        var row = index / 2;
        // Index 5 gives column 1 and row 2, so x = 160 and y = -36 - 144 = -180. Five rows of 72
        // use up the list's height of 360, which makes room for ten presets.
        var button = MainMenuKit.Button(list, "Preset" + index, N.ButtonGrey, string.Empty, new Vector2(0.5f, 1), new Vector2(column == 0 ? -160 : 160, -36 - (row * 72)), new Vector2(300, 60), null, unscaled: true);
        // The label is looked up by the child name "Label" and stays null if there is none. The
        // click is hooked up afterwards because the preset needs the button's node first.
        var preset = button.Node.AddComponent(new UIChatPreset { chatLabel = button.Node.Find("Label")?.GetComponent<Text>() });
        button.onButtonPressAction += preset.OnChatClick;
        return preset;
    }
}
