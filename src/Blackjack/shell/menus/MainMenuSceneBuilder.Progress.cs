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
}
