using System.Numerics;
using BlackjackUI;
using Engine.Scenes;
using Engine.Ui;
using ReuseScroller;

// The progression windows of the intro scene: achievements, leaderboard, daily rewards, the fortune wheel,
// feedback and the shop.
public static partial class MainMenuSceneBuilder
{
    /// <summary>A masked, dragged list window with its content panel; the list component goes on the returned node.</summary>
    private static Node ListView(Node parent, string name, Vector2 position, Vector2 size, out ScrollView scroll)
    {
        var node = parent.CreateChild(name).Place(new Vector2(0.5f, 0.5f), position, size);
        node.AddComponent(new Image { Color = new Color(0, 0, 0, 0.001f) });
        node.AddComponent(new RectMask());
        var content = node.CreateChild("Content");
        scroll = node.AddComponent(new ScrollView { content = content });
        return node;
    }

    // ----- achievements -----

    private static UIWindow BuildAchievements(Node parent, IntroScreenUIController c)
    {
        var size = new Vector2(1000, 620);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "AchievementsWindow", UIWindows.AchievementsWindow, size, Game.GetLocTxt(LKeys.ACHIEVEMENTS), out var panel, () => c.HideWindow(UIWindows.AchievementsWindow)), LKeys.ACHIEVEMENTS);
        var listNode = ListView(panel, "AchievementsList", new Vector2(0, -42), new Vector2(940, 480), out _);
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
        var size = new Vector2(1000, 640);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "LeaderboardWindow", UIWindows.LeaderboardWindow, size, Game.GetLocTxt(LKeys.LEADERBOARD), out var panel, () => c.HideWindow(UIWindows.LeaderboardWindow)), LKeys.LEADERBOARD);
        var board = new UILeaderboardPanel { leaderboardWindow = window };
        board.globalTab = UILeaderboardTab.Build(panel, "GlobalTab", LKeys.GLOBAL, new Vector2(-120, -120), board.ShowGlobalLeaderboard);
        board.weeklyTab = UILeaderboardTab.Build(panel, "WeeklyTab", LKeys.WEEKLY, new Vector2(120, -120), board.ShowWeeklyLeaderboard);

        var header = panel.CreateChild("Columns").Place(new Vector2(0.5f, 1), new Vector2(0, -172), new Vector2(920, 30));
        Column(header, "Rank", LKeys.RANK, new Vector2(52, 0), TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f));
        Column(header, "Player", LKeys.PLAYER, new Vector2(180, 0), TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        Column(header, "Score", LKeys.SCORE, new Vector2(-100, 0), TextAnchor.MiddleRight, new Vector2(0.5f, 0.5f), right: true);

        board.globalLeaderboardScrollView = BoardList(panel, "GlobalList");
        board.weeklyLeaderboardScrollView = BoardList(panel, "WeeklyList");
        var error = MainMenuKit.Text(panel, "BoardError", Game.GetLocTxt(LKeys.GETLEADERBOARDFAILED), 24, MainMenuKit.Cream.WithAlpha(0.85f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(760, 120));
        error.Wrap = true;
        error.Node.SetActive(false);
        board.errorLabel = error;

        var own = UILeaderboardItem.Build(panel);
        own.Node.Name = "OwnStanding";
        own.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -248), new Vector2(920, UILeaderboardItem.RowHeight));
        own.Node.SetActive(false);
        board.ownRow = own;
        var note = MainMenuKit.Localize(MainMenuKit.Text(own.Node, "NotRanked", Game.GetLocTxt(LKeys.NOTRANKED), 20, MainMenuKit.Cream, new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(340, 40), TextAnchor.MiddleRight), LKeys.NOTRANKED);
        note.Node.SetActive(false);
        board.ownRowNote = note;
        window.Node.AddComponent(board);
        return window;
    }

    private static void Column(Node header, string name, LKeys key, Vector2 position, TextAnchor alignment, Vector2 pivot, bool right = false)
    {
        var label = MainMenuKit.Localize(MainMenuKit.Text(header, name, Game.GetLocTxt(key), 19, MainMenuKit.Gold.WithAlpha(0.85f), new Vector2(right ? 1 : 0, 0.5f), position, new Vector2(160, 28), alignment, bold: true), key);
        label.Node.Pivot = pivot;
    }

    private static UILeaderboardPanelScrollView BoardList(Node panel, string name)
    {
        var node = ListView(panel, name, new Vector2(0, -32), new Vector2(940, 330), out _);
        var list = node.AddComponent(new UILeaderboardPanelScrollView
        {
            defaultCellSize = UILeaderboardItem.RowHeight,
            spacing = 8,
            contentPadding = new Padding(10, 10, 4, 4),
            cellObject = UILeaderboardItem.Build,
        });
        node.SetActive(false);
        return list;
    }

    // ----- daily rewards -----

    private static UIWindow BuildDailyRewards(Node parent, Node root, IntroScreenUIController c)
    {
        var size = new Vector2(1120, 560);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "DailyRewardsWindow", UIWindows.DailyRewardsWindow, size, Game.GetLocTxt(LKeys.DAILYREWARDS), out var panel, () => c.HideWindow(UIWindows.DailyRewardsWindow)), LKeys.DAILYREWARDS);

        var skin = GameSkinData.current;
        var config = skin?.dailyRewards;
        var rewards = new System.Collections.Generic.List<Reward>(config?.rewards is { Count: > 0 } own ? own : DailyRewardsConfig.DefaultRewards());
        var node = root.CreateChild("DailyRewards");
        var cycle = node.AddComponent(new DailyRewards
        {
            cloudClockList = new System.Collections.Generic.List<CloudClock>(skin?.cloudClockList ?? new System.Collections.Generic.List<CloudClock>()),
            rewards = rewards,
            keepOpen = config?.keepOpen ?? false,
            resetPrize = config?.resetPrize ?? true,
            maxRetries = config?.maxRetries ?? 3,
        });

        var controller = new DailyRewardsInterface { _uiWindow = window, dailyRewards = cycle, showWindow = () => c.ShowWindow(UIWindows.DailyRewardsWindow) };
        var cells = panel.CreateChild("Days").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(1060, 240));
        for (var i = 0; i < 7; i++)
        {
            controller.dailyRewardsUI.Add(DailyRewardUI.Build(cells, new Vector2((i - 3) * 148, 0)));
        }

        controller.textTimeDue = MainMenuKit.Text(panel, "TimeDue", Game.GetLocTxt(LKeys.PLEASEWAIT), 24, MainMenuKit.Cream, new Vector2(0.5f, 0), new Vector2(0, 136), new Vector2(900, 36));
        controller.buttonClaim = MainMenuKit.LocalizedButton(panel, "Claim", UIStyleNames.ButtonGreen, LKeys.CLAIM, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(280, 70), null);
        controller.buttonClaim.Node.SetActive(false);

        var popup = panel.CreateChild("RewardPopup").Stretch(6);
        popup.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 22, Color = new Color(0.02f, 0.12f, 0.07f, 0.96f) });
        var gift = popup.CreateChild("Gift").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(190, 190));
        gift.AddComponent(new Image { Sprite = Morvane.Monetization.HouseAdArt.Get(Morvane.Monetization.HouseAdArt.Gift), PreserveAspect = true, RaycastTarget = false });
        controller.textReward = MainMenuKit.Text(popup, "RewardText", string.Empty, 40, MainMenuKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(900, 56), bold: true);
        controller.buttonCloseReward = MainMenuKit.LocalizedButton(popup, "CloseReward", UIStyleNames.ButtonGold, LKeys.OK, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(240, 66), null);
        popup.SetActive(false);
        controller.panelReward = popup;

        node.AddComponent(controller);
        c._dailyRewards = controller;
        return window;
    }
}
