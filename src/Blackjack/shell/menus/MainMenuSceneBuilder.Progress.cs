/*
 * Builds the node trees of the intro scene's progression windows and of the main-menu buttons that
 * lead to them. Each window method follows one path: MainMenuKit.Window makes the frame and gives
 * back a panel, the panel is filled with child nodes, those nodes are handed to a controller
 * object where there is one, and the window is returned to the caller. Closing goes through the
 * IntroScreenUIController passed in as c. The achievements, leaderboard and feedback controllers
 * sit on their window's node, while the daily rewards and fortune wheel controllers sit on nodes
 * of their own under root and are also stored in fields of c. A controller made before its nodes
 * has its fields filled first and is attached as a component near the end, so keep new assignments
 * above that AddComponent call.
 */
using System.Linq;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using Blackjack.Shell.Panels.ReuseScroller;
using ScrollView = Blackjack.Shell.Panels.ReuseScroller.ScrollView;

namespace Blackjack.Shell.Menus;

// The progression windows of the intro scene: achievements, leaderboard, daily rewards, the fortune wheel,
// feedback and the shop.
public static partial class MainMenuSceneBuilder
{
    /// <summary>A masked, dragged list window with its content panel; the list component goes on the returned node.</summary>
    internal static Node ListView(Node parent, string name, Vector2 position, Vector2 size, out ScrollView scroll)
    {
        var node = parent.CreateChild(name).Place(new Vector2(0.5f, 0.5f), position, size);
        // At alpha 0.001 this image can't be seen. It gives the bare window area a surface of its
        // own, and its RaycastTarget is left alone, whereas the purely decorative images in this
        // class switch it off.
        node.AddComponent(new Image { Color = new Color(0, 0, 0, 0.001f) });
        node.AddComponent(new RectMask());
        // The content node has to exist before the ScrollView, which receives it in its
        // initializer. Rows belong under this node, not directly under the masked one.
        var content = node.CreateChild("Content");
        scroll = node.AddComponent(new ScrollView { content = content });
        return node;
    }

    // ----- achievements -----

    // A child the kit made; a missing one is a fault of the builder.
    private static Node PartNode(Node parent, string path) =>
        parent.Find(path) ?? throw new System.InvalidOperationException($"MainMenuSceneBuilder: {parent.Name} has no {path}");

    private static UIWindow BuildAchievements(Node parent, IntroScreenUIController c)
    {
        // No rows are created here. The list gets UIAchievementItem.Build as its cell factory
        // together with the row height, so a change to the height of a built row must go through
        // UIAchievementItem.RowHeight as well.
        var size = new Vector2(1000, 620);
        // The title key is used twice: GetLocTxt resolves the text the window is built with, and
        // Localize receives the key itself. Localize hands back its first argument, which is why
        // the calls nest here and in the other builders. Keep both uses on the same key.
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "AchievementsWindow", UIWindows.AchievementsWindow, size, Game.GetLocTxt(LKeys.ACHIEVEMENTS), out var panel, () => c.HideWindow(UIWindows.AchievementsWindow)), LKeys.ACHIEVEMENTS);
        var listNode = ListView(panel, "AchievementsList", new Vector2(0, -42), new Vector2(940, 480), out _);
        // The list component goes on the node that already carries the ScrollView from ListView,
        // so the two share one node and the out value can be dropped. One row takes RowHeight plus
        // the spacing of 12.
        var list = listNode.AddComponent(new UIAchievementsScrollView
        {
            defaultCellSize = UIAchievementItem.RowHeight,
            spacing = 12,
            contentPadding = new Padding(10, 10, 6, 6),
            cellObject = UIAchievementItem.Build,
        });
        window.Node.AddComponent(new UIAchievementsPanel { _achivementsWindow = window, _achivementsPanelScrollView = list });
        return window;
    }

    // ----- leaderboard -----

    private static UIWindow BuildLeaderboard(Node parent, IntroScreenUIController c)
    {
        // Builds both boards, the error text and the player's own row side by side in one panel.
        // The lists, the error and the own row all start inactive; board holds a reference to each
        // of them so that they can be switched later.
        var size = new Vector2(1000, 640);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "LeaderboardWindow", UIWindows.LeaderboardWindow, size, Game.GetLocTxt(LKeys.LEADERBOARD), out var panel, () => c.HideWindow(UIWindows.LeaderboardWindow)), LKeys.LEADERBOARD);
        // The board is created before the tabs because each tab takes one of its methods as the
        // press callback. Those delegates are bound to the instance, so the fields assigned
        // further down are visible to them when a tab is pressed.
        var board = new UILeaderboardPanel { leaderboardWindow = window };
        board.globalTab = UILeaderboardTab.Build(panel, "GlobalTab", LKeys.GLOBAL, new Vector2(-120, -120), board.ShowGlobalLeaderboard);
        board.weeklyTab = UILeaderboardTab.Build(panel, "WeeklyTab", LKeys.WEEKLY, new Vector2(120, -120), board.ShowWeeklyLeaderboard);

        // The header is 920 wide, the same width as the own row below. The column positions are
        // set by hand in the calls that follow, so moving a field inside UILeaderboardItem means
        // moving its heading here too.
        var header = panel.CreateChild("Columns").Place(new Vector2(0.5f, 1), new Vector2(0, -172), new Vector2(920, 30));
        Column(header, "Rank", LKeys.RANK, new Vector2(52, 0), TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f));
        Column(header, "Player", LKeys.PLAYER, new Vector2(180, 0), TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        Column(header, "Score", LKeys.SCORE, new Vector2(-100, 0), TextAnchor.MiddleRight, new Vector2(0.5f, 0.5f), right: true);

        board.globalLeaderboardScrollView = BoardList(panel, "GlobalList");
        board.weeklyLeaderboardScrollView = BoardList(panel, "WeeklyList");
        // Wrapping lets a long message use the 120 units of height instead of running past its
        // width of 760.
        var error = MainMenuKit.Text(panel, "BoardError", Game.GetLocTxt(LKeys.GETLEADERBOARDFAILED), 24, MainMenuKit.Cream.WithAlpha(0.85f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(760, 120));
        error.Wrap = true;
        error.Node.SetActive(false);
        board.errorLabel = error;

        // The player's own standing reuses the row type of the lists, built directly on the panel
        // rather than by a list. It is then renamed and placed again, since Build is given nothing
        // but the parent. At RowHeight + 8 it stands slightly taller than a list row.
        var own = UILeaderboardItem.Build(panel);
        own.Node.Name = "OwnStanding";
        own.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(920, UILeaderboardItem.RowHeight + 8));
        own.Node.SetActive(false);
        board.ownRow = own;
        // The note is a child of the own row, so two switches govern it: it shows only when the
        // row and the note are both active. Activating the row alone brings up the standing
        // without the note.
        var note = MainMenuKit.Localize(MainMenuKit.Text(own.Node, "NotRanked", Game.GetLocTxt(LKeys.NOTRANKED), 20, MainMenuKit.Cream, new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(340, 40), TextAnchor.MiddleRight), LKeys.NOTRANKED);
        note.Node.SetActive(false);
        board.ownRowNote = note;
        // Attached only now, when the tabs, lists, error label and own row are all assigned.
        window.Node.AddComponent(board);
        return window;
    }

    /// <summary>
    /// The flag right picks the header edge that position.X is measured from. Rank uses the left
    /// edge, so 52 puts its centre 52 units in. Score uses the right edge, so -100 puts its centre
    /// at 920 - 100 = 820. With a width of 160 it then runs from 740 to 900.
    /// </summary>
    private static void Column(Node header, string name, LKeys key, Vector2 position, TextAnchor alignment, Vector2 pivot, bool right = false)
    {
        var label = MainMenuKit.Localize(MainMenuKit.Text(header, name, Game.GetLocTxt(key), 19, MainMenuKit.Gold.WithAlpha(0.85f), new Vector2(right ? 1 : 0, 0.5f), position, new Vector2(160, 28), alignment, bold: true), key);
        // The pivot is set after the label has been placed, and it decides which point of the
        // label the position names: the centre for Rank and Score, the left edge for Player.
        // Player's text therefore starts at 180 however long the name heading is.
        label.Node.Pivot = pivot;
    }

    /// <summary>
    /// Both boards are made with the same position and size and so cover the same rectangle. Each
    /// is switched off here, after its components are attached; showing one without hiding the
    /// other would draw them on top of each other.
    /// </summary>
    private static UILeaderboardPanelScrollView BoardList(Node panel, string name)
    {
        var node = ListView(panel, name, new Vector2(0, -42), new Vector2(940, 340), out _);
        var list = node.AddComponent(new UILeaderboardPanelScrollView
        {
            defaultCellSize = UILeaderboardItem.RowHeight,
            spacing = 6,
            contentPadding = new Padding(10, 10, 4, 4),
            cellObject = UILeaderboardItem.Build,
        });
        node.SetActive(false);
        return list;
    }

    // ----- daily rewards -----

    private static UIWindow BuildDailyRewards(Node parent, Node root, IntroScreenUIController c)
    {
        // Two objects share the work: DailyRewards holds the cycle with its rewards, clocks and
        // retry settings, and DailyRewardsInterface holds the nodes that display it. Both are
        // attached to one node under root, outside the window.
        var size = new Vector2(1120, 560);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "DailyRewardsWindow", UIWindows.DailyRewardsWindow, size, Game.GetLocTxt(LKeys.DAILYREWARDS), out var panel, () => c.HideWindow(UIWindows.DailyRewardsWindow)), LKeys.DAILYREWARDS);

        var skin = GameSkinData.current;
        var config = skin?.dailyRewards;
        // The skin's rewards are used only if the list exists and has at least one entry; no skin,
        // no config or an empty list leads to the default rewards. Wrapping the choice in a new
        // List means that adding or removing entries in this cycle leaves the skin's list as it
        // was.
        var rewards = new System.Collections.Generic.List<Reward>(config?.rewards is { Count: > 0 } own ? own : DailyRewardsConfig.DefaultRewards());
        // Settings missing from the skin fall back one by one: no cloud clocks, keepOpen false,
        // resetPrize true and three retries.
        var node = root.CreateChild("DailyRewards");
        // The cycle goes with its window, the scene's own (a kept one would outlive the window it drives).
        var cycle = node.AddComponent(new DailyRewards
        {
            isSingleton = false,
            cloudClockList = new System.Collections.Generic.List<CloudClock>(skin?.cloudClockList ?? new System.Collections.Generic.List<CloudClock>()),
            rewards = rewards,
            keepOpen = config?.keepOpen ?? false,
            resetPrize = config?.resetPrize ?? true,
            maxRetries = config?.maxRetries ?? 3,
        });

        // Created ahead of the panel's contents so that each part can be stored in it as soon as
        // it is built. It is given the cycle directly, and c.OfferDailyRewards as the way to bring
        // up its window.
        var controller = new DailyRewardsInterface { _uiWindow = window, dailyRewards = cycle, showWindow = c.OfferDailyRewards };
        var cells = panel.CreateChild("Days").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(1060, 240));
        // Subtracting 3 centres the row of seven: i = 0 lands at -444, i = 3 at 0 and i = 6 at
        // 444. The count is fixed here and isn't taken from the rewards list, so another number of
        // cells needs a new middle index and a new look at the container's width of 1060.
        for (var i = 0; i < 7; i++)
        {
            controller.dailyRewardsUI.Add(DailyRewardUI.Build(cells, new Vector2((i - 3) * 148, 0)));
        }

        controller.textTimeDue = MainMenuKit.Text(panel, "TimeDue", Game.GetLocTxt(LKeys.PLEASEWAIT), 24, MainMenuKit.Cream, new Vector2(0.5f, 0), new Vector2(0, 136), new Vector2(900, 36));
        // No press callback is passed for this button or for the popup's close button. Both are
        // handed to the controller through its fields instead.
        controller.buttonClaim = MainMenuKit.LocalizedButton(panel, "Claim", UIStyleNames.ButtonGreen, LKeys.CLAIM, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(280, 70), null);
        controller.buttonClaim.Node.SetActive(false);

        // The popup fills the panel except for a margin of 6 and is created after the day cells
        // and the claim button, so that it lies over them. It is filled while active and switched
        // off once complete.
        var popup = panel.CreateChild("RewardPopup").Stretch(6);
        popup.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 22, Color = new Color(0.02f, 0.12f, 0.07f, 0.96f) });
        var gift = popup.CreateChild("Gift").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(190, 190));
        gift.AddComponent(new Image { Sprite = Blackjack.Services.Ads.HouseAdArt.Get(Blackjack.Services.Ads.HouseAdArt.Gift), PreserveAspect = true, RaycastTarget = false });
        controller.textReward = MainMenuKit.Text(popup, "RewardText", string.Empty, 40, MainMenuKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(900, 56), bold: true);
        controller.buttonCloseReward = MainMenuKit.LocalizedButton(popup, "CloseReward", UIStyleNames.ButtonGold, LKeys.OK, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(240, 66), null);
        popup.SetActive(false);
        controller.panelReward = popup;

        // The developers' panel: moves the reward clock on by a day or an hour, or back to the real one.
        var debug = panel.CreateChild("DebugPanel").Place(new Vector2(0, 0), new Vector2(210, 84), new Vector2(360, 116));
        debug.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 14, Color = new Color(0.35f, 0.05f, 0.05f, 0.85f) });
        // The captions in this panel are plain literals without localization keys, unlike the text
        // that players see.
        MainMenuKit.Text(debug, "Caption", "Developer", 18, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(340, 24), bold: true);
        // The three buttons are 100 wide and 110 apart, which leaves a gap of 10 between
        // neighbours.
        controller.buttonAdvanceDay = DebugButton(debug, "AdvanceDay", "+1 Day", new Vector2(-110, -12));
        controller.buttonAdvanceHour = DebugButton(debug, "AdvanceHour", "+1 Hour", new Vector2(0, -12));
        controller.buttonReset = DebugButton(debug, "ResetDebug", "Reset", new Vector2(110, -12));
        debug.SetActive(false);
        controller.panelDebug = debug;
        // The panel itself stays hidden here. The developer setting is read once, during the
        // build, and passed on to the controller.
        controller.isDebug = MainMenuDemo.developerPanels;

        // From here on the node carries the cycle and its interface together, and c reaches the
        // interface through its own field.
        node.AddComponent(controller);
        c._dailyRewards = controller;
        return window;
    }

    /// <summary>A plain button of a developers' panel.</summary>
    private static Button DebugButton(Node parent, string name, string label, Vector2 position)
    {
        // The button gets neither a callback nor a localization key. It is returned so that the
        // caller can store it for the controller.
        var node = parent.CreateChild(name).Place(new Vector2(0.5f, 0.5f), position, new Vector2(100, 56));
        node.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 10, Color = new Color(0.92f, 0.88f, 0.78f, 1) });
        MainMenuKit.Text(node, "Label", label, 19, MainMenuKit.Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 48), bold: true);
        return node.AddComponent(new Button());
    }

    // ----- fortune wheel -----

    private static UIWindow BuildFortuneWheel(Node parent, Node root, IntroScreenUIController c)
    {
        // The visible wheel and its controls are built inside the window, while the
        // FortuneWheelManager that drives them goes on a separate node under root and is handed
        // references to the parts it works with.
        var size = new Vector2(1060, 620);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "FortuneWheelWindow", UIWindows.FortuneWheelWindow, size, Game.GetLocTxt(LKeys.SPINANDWIN), out var panel, () => c.HideWindow(UIWindows.FortuneWheelWindow)), LKeys.SPINANDWIN);
        // A missing skin, a missing config or an empty sector list leads to the default sectors.
        // Only the reward value and the probability are carried into the new sectors, so any
        // further setting a sector needs has to be copied there too. ToArray makes the sectors
        // once; left as a lazy query, each pass over it would create different objects.
        var config = GameSkinData.current?.fortuneWheel;
        // Sectors of the wheel's own: the skin's outlive this menu, and a reward action bound to a wheel of an
        // earlier menu would pay through a wheel no longer on screen.
        var sectors = (config?.sectors is { Count: > 0 } own ? own : FortuneWheelConfig.DefaultSectors())
            .Select(s => new FortuneWheelSector(s.RewardValue, s.Probability)).ToArray();

        var holder = panel.CreateChild("Wheel").Place(new Vector2(0.5f, 0.5f), new Vector2(-250, -36), new Vector2(460, 460));
        // The parts are created from back to front: shadow, burst, wheel, hub, pointer. Hub and
        // pointer are siblings of the circle and not its children, so they stay still when the
        // circle node is turned.
        holder.CreateChild("Shadow").Place(new Vector2(0.5f, 0.5f), new Vector2(6, -10), new Vector2(452, 452)).AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0, 0, 0, 0.4f), RaycastTarget = false });
        // At 500 across, the burst reaches 20 units beyond the wheel of 460 on each side, and that
        // rim is what can be seen of it behind the wheel.
        var burst = holder.CreateChild("SpinComplete").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 500));
        burst.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(1f, 0.9f, 0.5f, 0.6f), RaycastTarget = false });
        burst.SetActive(false);
        var circle = holder.CreateChild("Circle").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 460));
        // The picture is drawn from the same array that the manager receives below. Building the
        // two from separate lists could make the wheel show one prize and the manager use another.
        circle.AddComponent(new Image { Sprite = FortuneWheelArt.Wheel(sectors), RaycastTarget = false });
        holder.CreateChild("Hub").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110)).AddComponent(new Image { Sprite = FortuneWheelArt.Hub(), RaycastTarget = false });
        holder.CreateChild("Pointer").Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(60, 70)).AddComponent(new Image { Sprite = FortuneWheelArt.Pointer(), PreserveAspect = true, RaycastTarget = false });

        var side = panel.CreateChild("Controls").Place(new Vector2(0.5f, 0.5f), new Vector2(255, -36), new Vector2(420, 460));
        var coins = MainMenuKit.CoinsPill(side, "Balance", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(320, 70), out var pill);
        var delta = MainMenuKit.Text(side, "Delta", string.Empty, 30, MainMenuKit.Gold, new Vector2(0.5f, 1), new Vector2(70, -14), new Vector2(200, 40), TextAnchor.MiddleRight, bold: true);
        delta.Node.SetActive(false);
        // A negative stretch makes the highlight larger than its parent, so it extends 6 units
        // past the pill on every side. The gain and loss highlights cover the same area and both
        // start hidden.
        var gain = pill.CreateChild("Gain").Stretch(-6);
        gain.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 38, Color = new Color(0.55f, 0.95f, 0.55f, 0.5f), RaycastTarget = false });
        gain.SetActive(false);
        var loss = pill.CreateChild("Loss").Stretch(-6);
        loss.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 38, Color = new Color(1f, 0.45f, 0.4f, 0.5f), RaycastTarget = false });
        loss.SetActive(false);

        // The caption and the countdown are children of this plate, and the manager gets the plate
        // as well as the countdown text, so the whole block can be hidden with one call.
        var timer = MainMenuKit.Plate(side, "NextFreeTurn", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(320, 96), 22);
        MainMenuKit.Localize(MainMenuKit.Text(timer, "Caption", Game.GetLocTxt(LKeys.NEXTFREETURN), 21, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(300, 28)), LKeys.NEXTFREETURN);
        var countdown = MainMenuKit.Text(timer, "Timer", "--:--:--", 34, MainMenuKit.Gold, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(300, 42), bold: true);

        // The manager has to exist before the spin buttons, because its TurnWheelButtonClick is
        // their callback. The buttons and their icons are therefore assigned after this
        // initializer. Without a configured period the free turn comes every 24 hours.
        var manager = new FortuneWheelManager
        {
            Circle = circle,
            CurrentCoinsText = coins,
            DeltaCoinsText = delta,
            NextTurnTimerWrapper = timer,
            NextFreeTurnTimerText = countdown,
            uiController = c,
            fortuneWheelWindow = window,
            spinCompleteAnimation = burst,
            addCoinsAnimation = gain,
            deductCoinsAnimation = loss,
            Sectors = sectors,
            freeTurnPeriod = config?.freeTurnPeriod ?? System.TimeSpan.FromHours(24),
        };

        // The free, paid and video buttons share this position and size, so no more than one
        // should be active at a time. They also share one handler, which takes no argument and so
        // isn't told which button was pressed.
        var spinAt = new Vector2(0, -130);
        var spinSize = new Vector2(320, 80);
        manager.FreeTurnButton = MainMenuKit.LocalizedButton(side, "FreeSpin", UIStyleNames.ButtonGreen, LKeys.FREESPIN, new Vector2(0.5f, 0.5f), spinAt, spinSize, manager.TurnWheelButtonClick);

        manager.PaidTurnButton = MainMenuKit.LocalizedButton(side, "PaidSpin", UIStyleNames.ButtonGold, LKeys.SPIN, new Vector2(0.5f, 0.5f), spinAt, spinSize, manager.TurnWheelButtonClick);
        // PartNode throws an InvalidOperationException if the button has no child called Label, so
        // renaming that child in the kit stops the menu build here rather than leaving a badly
        // laid out button.
        var paidLabel = PartNode(manager.PaidTurnButton.Node, "Label");
        // Pulling the label's right side in by half the button's width, 160 of 320, keeps the word
        // in the left half. The coin at 24 and the cost at 94, both measured from the centre, take
        // the right half.
        paidLabel.OffsetMax = new Vector2(-spinSize.X / 2, paidLabel.OffsetMax.Y);
        var coin = manager.PaidTurnButton.Node.CreateChild("Coin").Place(new Vector2(0.5f, 0.5f), new Vector2(24, 2), new Vector2(40, 40));
        manager.paidTurnButtonIcon = coin.AddComponent(new Image { Sprite = Blackjack.Foundation.Art.ArtLibrary.Get(Blackjack.Foundation.Art.ArtLibrary.CoinIconName), PreserveAspect = true, RaycastTarget = false });
        manager.paidTurnText = MainMenuKit.Text(manager.PaidTurnButton.Node, "Cost", "300", 30, MainMenuKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(94, 2), new Vector2(100, 40), TextAnchor.MiddleLeft, bold: true);

        manager.WatchVideoButton = MainMenuKit.LocalizedButton(side, "WatchSpin", UIStyleNames.ButtonBlue, LKeys.WATCHVIDEOAD, new Vector2(0.5f, 0.5f), spinAt, spinSize, manager.TurnWheelButtonClick);
        var videoLabel = PartNode(manager.WatchVideoButton.Node, "Label");
        // The label's left side moves in by 64 to make room for the icon, which is centred 42
        // units from the button's left edge. The vertical offset is kept as it was.
        videoLabel.OffsetMin = new Vector2(64, videoLabel.OffsetMin.Y);
        var play = manager.WatchVideoButton.Node.CreateChild("Video").Place(new Vector2(0, 0.5f), new Vector2(42, 2), new Vector2(46, 46));
        manager.watchVideoButtonIcon = play.AddComponent(new Image { Sprite = Blackjack.Services.Ads.HouseAdArt.Get(Blackjack.Services.Ads.HouseAdArt.FreeChipsIcon), PreserveAspect = true, RaycastTarget = false });
        // Hidden once their labels and icons are in place, which leaves the free spin as the
        // button active at the end of the build.
        manager.PaidTurnButton.Node.SetActive(false);
        manager.WatchVideoButton.Node.SetActive(false);

        MainMenuKit.Localize(MainMenuKit.Text(side, "Hint", Game.GetLocTxt(LKeys.STOREWHEELINFO), 19, MainMenuKit.Cream.WithAlpha(0.75f), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(400, 28)), LKeys.STOREWHEELINFO);

        // Attached last, after every button, text and effect node has been assigned.
        root.CreateChild("FortuneWheel").AddComponent(manager);
        c._freeRewardManager = manager;
        return window;
    }

    // ----- feedback -----

    private static UIWindow BuildFeedback(Node parent, IntroScreenUIController c)
    {
        // The two input fields are built first and then given to the form object, which receives
        // the window too. The submit button does nothing but call that form.
        var size = new Vector2(860, 580);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "FeebackWindow", UIWindows.FeebackWindow, size, Game.GetLocTxt(LKeys.GAMEFEEDBACK), out var panel, () => c.HideWindow(UIWindows.FeebackWindow)), LKeys.GAMEFEEDBACK);
        FieldCaption(panel, "TitleCaption", LKeys.FEEDBACKTITLE, -122);
        var title = MainMenuKit.InputField(panel, "FeedbackTitle", new Vector2(0.5f, 1), new Vector2(0, -172), new Vector2(740, 62), Game.GetLocTxt(LKeys.WRITETITLE), 60);
        FieldCaption(panel, "DescriptionCaption", LKeys.DESCRIPTION, -226);
        var description = MainMenuKit.InputField(panel, "FeedbackDescription", new Vector2(0.5f, 1), new Vector2(0, -332), new Vector2(740, 180), Game.GetLocTxt(LKeys.WRITEDESCRIPTION), 500);
        // The typed text and the placeholder get the same treatment, so that the description
        // starts at the top left whichever of them is showing. Either may be null and is then
        // skipped. The offsets change only vertically: a label stretched over the 180-high field
        // keeps 14 free above and below, leaving 152 for text.
        foreach (var label in new[] { description.textLabel, description.placeholderLabel })
        {
            if (label == null)
            {
                continue;
            }

            label.Wrap = true;
            label.Alignment = TextAnchor.UpperLeft;
            label.Node.OffsetMax = new Vector2(label.Node.OffsetMax.X, -14);
            label.Node.OffsetMin = new Vector2(label.Node.OffsetMin.X, 14);
        }

        if (description.textLabel != null)
        {
            description.textLabel.FontSize = 24;
        }
        // The form is created before the button because the button's lambda captures it, and it
        // becomes a component of the window node afterwards.
        var form = new UserReportingController { _summaryInputField = title, _descriptionInputFiled = description, _window = window };
        MainMenuKit.LocalizedButton(panel, "SendFeedback", UIStyleNames.ButtonGreen, LKeys.SUBMIT, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(280, 70), () => form.CreateUserReport(false));
        window.Node.AddComponent(form);
        return window;
    }

    /// <summary>
    /// The y value counts from the top edge of the panel, so a lower caption has a more negative
    /// number. The label is placed after creation because LocalizedLabel takes a size but no
    /// position. Title's caption at -122 sits 50 above its field at -172.
    /// </summary>
    private static void FieldCaption(Node panel, string name, LKeys key, float y)
    {
        var caption = MainMenuKit.LocalizedLabel(panel, name, UIStyleNames.TextBody, key, new Vector2(740, 32), TextAnchor.MiddleLeft);
        caption.Node.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(740, 32));
    }

    // ----- the shop: the free ways to chips -----

    private static UIWindow BuildStore(Node parent, IntroScreenUIController c)
    {
        // Every card closes the store and passes the next step to HideWindow as an argument
        // instead of calling it on the following line. HideWindow thus controls when the ad, the
        // wheel or the daily rewards open.
        var size = new Vector2(1040, 560);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "StoreWindow", UIWindows.StoreWindow, size, Game.GetLocTxt(LKeys.STORE), out var panel, () => c.HideWindow(UIWindows.StoreWindow)), LKeys.STORE);
        MainMenuKit.Localize(MainMenuKit.Text(panel, "Offers", Game.GetLocTxt(LKeys.FREECHIPSOFFERS), 26, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(800, 36), bold: true), LKeys.FREECHIPSOFFERS);

        // The reward amount is put into the translated sentence here, with the invariant culture
        // so that the number's format doesn't depend on the device's regional settings.
        var ad = string.Format(System.Globalization.CultureInfo.InvariantCulture, Game.GetLocTxt(LKeys.STOREADINFO), Game.mainMenuVideoAdRewardChips);
        // No line key is passed for this card: its sentence contains a number, and the key alone
        // would give the template without it.
        var adText = Offer(panel, "VideoOffer", -326, Blackjack.Services.Ads.HouseAdArt.Get(Blackjack.Services.Ads.HouseAdArt.FreeChipsIcon), LKeys.FREECOINS, ad, LKeys.WATCH, UIStyleNames.ButtonBlue, () =>
        {
            c.HideWindow(UIWindows.StoreWindow, null, c.ShowRewardAd);
        });
        // This is the one card whose returned text is used. UIStoreVideoOffer goes on the node of
        // that line, beside the Text component.
        adText.Node.AddComponent(new UIStoreVideoOffer());
        Offer(panel, "WheelOffer", 0, Blackjack.Services.Ads.HouseAdArt.Get(Blackjack.Services.Ads.HouseAdArt.FortuneWheel), LKeys.SPINANDWIN, Game.GetLocTxt(LKeys.STOREWHEELINFO), LKeys.SPIN, UIStyleNames.ButtonGold, () =>
        {
            c.HideWindow(UIWindows.StoreWindow, null, c.ShowFortuneWheelWindow);
        }, LKeys.STOREWHEELINFO);
        Offer(panel, "DailyOffer", 326, Blackjack.Services.Ads.HouseAdArt.Get(Blackjack.Services.Ads.HouseAdArt.Gift), LKeys.DAILYREWARDS, Game.GetLocTxt(LKeys.STOREDAILYINFO), LKeys.CLAIM, UIStyleNames.ButtonGreen, () =>
        {
            c.HideWindow(UIWindows.StoreWindow, null, c.ShowDailyRewardsWindow);
        }, LKeys.STOREDAILYINFO);

        MainMenuKit.Localize(MainMenuKit.Text(panel, "NoPurchases", Game.GetLocTxt(LKeys.NOPURCHASES), 18, MainMenuKit.Cream.WithAlpha(0.6f), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(800, 26)), LKeys.NOPURCHASES);
        return window;
    }

    /// <summary>One offer card: its picture, name, a line on it and the button that goes there.</summary>
    private static Text Offer(Node panel, string name, float x, Sprite? picture, LKeys title, string line, LKeys button, string style, System.Action press, LKeys? lineKey = null)
    {
        // Cards are 300 wide and the store places them 326 apart, which leaves 26 between them.
        // The gold card shows only as a rim 3 units wide, since the dark fill covers everything
        // inside that margin; its corner radius is 22 against 24 to follow the outer curve.
        var card = panel.CreateChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(x, -40), new Vector2(300, 350));
        card.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 24, Color = MainMenuKit.Gold.WithAlpha(0.55f), RaycastTarget = false });
        card.CreateChild("Fill").Stretch(3).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 22, Color = new Color(0.03f, 0.17f, 0.1f, 0.95f), RaycastTarget = false });
        card.CreateChild("Picture").Place(new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(140, 140)).AddComponent(new Image { Sprite = picture, PreserveAspect = true, RaycastTarget = false });
        MainMenuKit.Localize(MainMenuKit.Text(card, "Name", Game.GetLocTxt(title), 26, MainMenuKit.Gold, new Vector2(0.5f, 1), new Vector2(0, -188), new Vector2(280, 34), bold: true), title);
        var text = MainMenuKit.Text(card, "Line", line, 19, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(0, -236), new Vector2(260, 52));
        text.Wrap = true;
        // A null key means that the line was composed by the caller and stays as given. Otherwise
        // line must be the text of that same key.
        if (lineKey != null)
        {
            MainMenuKit.Localize(text, lineKey.Value);
        }

        // The button's node name is derived from the card's, for example WheelOfferButton, so
        // renaming a card renames its button as well.
        MainMenuKit.LocalizedButton(card, name + "Button", style, button, new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(220, 62), press);
        return text;
    }

    // ----- the main menu's way in -----

    /// <summary>The wheel and the daily gift on the menu's left, and the balance that opens the shop.</summary>
    private static void BuildProgressButtons(Node screen, IntroScreenUIController c)
    {
        // Only the two round buttons are made here; the balance is turned into the shop's button
        // by BalanceOpensShop. Their centres are 180 apart, at 96 and -84, which leaves room for
        // the upper button's two-line caption above the lower button.
        RailButton(screen, "FortuneWheel", Blackjack.Services.Ads.HouseAdArt.Get(Blackjack.Services.Ads.HouseAdArt.FortuneWheel), LKeys.SPINANDWIN, new Vector2(76, 96), c.ShowFortuneWheelWindow);
        RailButton(screen, "DailyGift", Blackjack.Services.Ads.HouseAdArt.Get(Blackjack.Services.Ads.HouseAdArt.Gift), LKeys.DAILYREWARDS, new Vector2(76, -84), c.ShowDailyRewardsWindow);
    }

    private static void RailButton(Node screen, string name, Sprite? picture, LKeys caption, Vector2 position, System.Action press)
    {
        var node = screen.CreateChild(name).Place(new Vector2(0, 0.5f), position, new Vector2(100, 100));
        node.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = MainMenuKit.Gold });
        // Inset by 4, the green disc leaves a gold ring of that width. Disc and picture don't take
        // part in hit testing, so a press goes to the gold ellipse on the button's own node. The
        // tag is set on the disc's node and not on the picture's.
        node.CreateChild("Disc").Stretch(4).AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.06f, 0.3f, 0.18f), RaycastTarget = false }).Node.Tag = Game.TAG_NONBUTTONCHILDTAG;
        node.CreateChild("Picture").Stretch(10).AddComponent(new Image { Sprite = picture, PreserveAspect = true, RaycastTarget = false });
        // Long translations take a second line rather than a smaller size; the caption stays clear of the
        // window's side (the button sits 26 from it).
        var label = MainMenuKit.Localize(MainMenuKit.Text(node, "Caption", Game.GetLocTxt(caption), 18, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(0, -126), new Vector2(124, 48), TextAnchor.UpperCenter, bold: true), caption);
        // At 124 wide and centred on a button at x = 76, the caption runs from 14 to 138. A wider
        // caption or a smaller x would soon bring it to the edge of the screen.
        label.Wrap = true;
        label.MinFontSize = 12;
        var button = node.AddComponent(new UIButton { overridePivotUpdate = true, autoHight = true });
        button.onButtonPressAction += press;
    }

    /// <summary>The header's balance becomes the shop's button.</summary>
    private static void BalanceOpensShop(Node pill, IntroScreenUIController c)
    {
        // The pill becomes the press surface, so its image must accept hits; the plus sign and its
        // mark are kept out of hit testing. Call this once per pill, as each call adds another
        // plus, another button and another subscription to ShowStoreWindow.
        MainMenuKit.Part<Image>(pill).RaycastTarget = true;
        var plus = pill.CreateChild("Plus").Place(new Vector2(0, 0.5f), new Vector2(-4, -18), new Vector2(26, 26));
        plus.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.2f, 0.62f, 0.32f), RaycastTarget = false });
        plus.CreateChild("Mark").Stretch().AddComponent(new Text { Value = "+", FontSize = 22, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        var button = pill.AddComponent(new UIButton { overridePivotUpdate = true, autoHight = true, hasAnimationOnEnable = false });
        button.onButtonPressAction += c.ShowStoreWindow;
        c._storeButton = pill;
        // The clip is built from the pill's height at this moment, so the pill must already have
        // its final size when this method runs.
        c._chipsAnimation = CoinsClip.Build(pill, pill.SizeDelta.Y);
    }
}
