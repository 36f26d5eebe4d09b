/*
 * Tests the static game rules: weighted picks, the level curve, advert pacing, play modes, screen
 * changes, text cleaning and the platform queries. Game takes its clock, experience, camera and
 * network state from replaceable static delegates, so the tests feed it fixed values. Those hooks
 * outlive a test, and Dispose therefore sets them back before it releases the scope.
 */
#nullable disable
using System;
using Engine.Core;

namespace Blackjack.Tests.Foundation;

public class GameTests : IDisposable
{
    private readonly GameStaticsScope _scope = new();

    public void Dispose()
    {
        Game.playerXPSource = null;
        Game.localClock = () => DateTime.Now;
        Game.interLastShowTime = null;
        Game.mainCameraAspect = null;
        Game.internetReachability = null;
        _scope.Dispose();
    }

    /// <summary>
    /// The value is scaled by the sum of the weights and compared with the running total: 0.35 of
    /// 100 is 35, past 30 but below 70, so index 1. The comparison is strict, so with weights 2 and
    /// 2 a value of 0.5 lands on 2 and goes to index 1. If nothing matches, as with value 1 or
    /// weights of zero, the last index is used; an empty array gives -1.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 70, 30 }, 0f, 0)]
    [InlineData(new float[] { 2, 2 }, 0.5f, 1)]
    [InlineData(new float[] { 70, 30 }, 1f, 1)]
    [InlineData(new float[] { 30, 40, 20, 10 }, 0.35f, 1)]
    [InlineData(new float[] { 30, 40, 20, 10 }, 0.95f, 3)]
    [InlineData(new float[] { 0, 0 }, 0.5f, 1)]
    [InlineData(new float[0], 0.5f, -1)]
    public void Weighted_pick(float[] weights, float value, int index)
    {
        Assert.Equal(index, Game.Probability(weights, value));
    }

    /// <summary>
    /// Uses the overload that draws its own value, so it is repeated 200 times to give a wrong pick
    /// a chance to appear.
    /// </summary>
    [Fact]
    public void Weighted_pick_never_picks_a_zero_weight()
    {
        for (var k = 0; k < 200; k++)
        {
            Assert.Equal(1, Game.Probability(new float[] { 0, 1 }));
        }
    }

    /// <summary>
    /// Level n is 50 + 25n points wide: level 0 covers 0 to 49, level 1 covers 50 to 124, and level
    /// 9 starts at 1350 and ends before 1350 + 275 = 1625. The upper bound is the first value of
    /// the next level. Negative experience counts as level 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 0, 50)]
    [InlineData(0, 0, 0, 50)]
    [InlineData(49, 0, 0, 50)]
    [InlineData(50, 1, 50, 125)]
    [InlineData(124, 1, 50, 125)]
    [InlineData(125, 2, 125, 225)]
    [InlineData(1624, 9, 1350, 1625)]
    [InlineData(1625, 10, 1625, 1925)]
    public void Level_curve(int xp, int level, int levelMin, int nextLevelMax)
    {
        // Tuple elements are evaluated from left to right, so the call has filled min and max
        // before they are read.
        Assert.Equal((level, levelMin, nextLevelMax), (Game.FindMyLevel(xp, out var min, out var max), min, max));
    }

    [Fact]
    public void Level_ups_are_reported_from_the_first_level_seen_on()
    {
        // Both levels are static and may hold values from an earlier test, so the sequence starts
        // from a known 0.
        Game.curLevel = 0;
        Game.prevLevel = 0;
        var xp = 0;
        Game.playerXPSource = () => xp;
        var reports = new System.Collections.Generic.List<(int Level, bool Up, float Xp, float Next)>();

        foreach (var step in new[] { 40, 60, 130, 130 })
        {
            xp = step;
            Game.GetPlayerLevel((level, normalized, up, cur, next) => reports.Add((level, up, cur, next)));
        }

        // Going from 40 to 60 points raises the level from 0 to 1 but is not reported as a
        // level-up. The step to 130 is, and asking again with the same experience is not.
        Assert.Equal(new[] { (0, false, 40f, 50f), (1, false, 60f, 125f), (2, true, 130f, 225f), (2, false, 130f, 225f) }, reports);
        // Progress within the level: (130 - 125) / (225 - 125) = 0.05.
        Assert.Equal(0.05f, Game.normalizedXP, 4);
    }

    /// <summary>
    /// The limit is inclusive: 59.9 seconds after the last advert is too early, and 60 is enough.
    /// Without a recorded time an advert may be shown at once. The clock delegate reads the local
    /// variable, so assigning it moves the time.
    /// </summary>
    [Fact]
    public void Interstitials_are_paced_a_minute_apart()
    {
        var now = new DateTime(2024, 1, 1, 12, 0, 0);
        Game.localClock = () => now;
        Game.interLastShowTime = null;
        Assert.True(Game.isItGoodTimeToShowInterstitial);

        Game.CacheAdShowTime();
        now = now.AddSeconds(59.9);
        Assert.False(Game.isItGoodTimeToShowInterstitial);
        now = now.AddSeconds(0.1);
        Assert.True(Game.isItGoodTimeToShowInterstitial);
    }

    [Theory]
    // mode, game mode, offline, online, random, private, private create, private join
    [InlineData(PlayModes.Offline, GameMode.Offline, true, false, false, false, false, false)]
    [InlineData(PlayModes.OnlineRandom, GameMode.Online, false, true, true, false, false, false)]
    [InlineData(PlayModes.OnlinePrivate, GameMode.Online, false, true, false, true, false, true)]
    public void Play_mode_tests(PlayModes mode, GameMode gameMode, bool offline, bool online, bool random, bool isPrivate, bool create, bool join)
    {
        // Besides returning the mode, the call sets the flags read below. A private game starts
        // out as joining, not creating, as the last row shows.
        Assert.Equal(mode, Game.SetGameMode(mode));
        Assert.Equal(
            (gameMode, offline, online, random, isPrivate, create, join),
            (Game.gameMode, Game.isOffline, Game.isOnline, Game.isOnline_Random, Game.isOnline_Private, Game.isOnline_Private_Create, Game.isOnline_Private_Join));
    }

    /// <summary>
    /// The previous screen is overwritten on each call, even when the screen stays the same, so
    /// after the repeated call both values are GameplayScreen.
    /// </summary>
    [Fact]
    public void Screen_changes_keep_the_previous_screen_and_are_announced_even_when_unchanged()
    {
        var seen = new System.Collections.Generic.List<UIScreens>();
        Action<UIScreens> handler = seen.Add;
        Game.onUIStateChangedEvent += handler;
        try
        {
            Game.SetUIState(UIScreens.MainMenuScreen);
            Game.SetUIState(UIScreens.GameplayScreen);
            Game.SetUIState(UIScreens.GameplayScreen);
        }
        finally
        {
            // The event is static, so a handler left behind would keep receiving the screen
            // changes of later tests.
            Game.onUIStateChangedEvent -= handler;
        }

        Assert.Equal(new[] { UIScreens.MainMenuScreen, UIScreens.GameplayScreen, UIScreens.GameplayScreen }, seen);
        Assert.Equal((UIScreens.GameplayScreen, UIScreens.GameplayScreen), (Game.uiScreen, Game.prevUIScreen));
    }

    /// <summary>
    /// Only a bracket pair that forms a tag is removed. A lone &lt; stays, as in "a &lt; b" or in
    /// "x&lt;y", where no closing bracket follows.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>Win</color>", "Win")]
    [InlineData("<b>a</b> < b", "a < b")]
    [InlineData("<size=20>x<y", "x<y")]
    public void StripTags(string text, string stripped)
    {
        Assert.Equal(stripped, Game.StripTags(text));
    }

    /// <summary>
    /// Tab and newline must survive, despite the wider meaning of the method's name.
    /// </summary>
    [Fact]
    public void RemoveWhitespace_removes_only_spaces()
    {
        Assert.Equal("ab\tc\n", Game.RemoveWhitespace(" a b\tc\n "));
    }

    [Fact]
    public void LogInfo_frames_the_text_as_tracing_not_as_a_warning()
    {
        Game.LogInfo("hi");
        var expected = "\n" + new string('=', 30) + "\n" + new string('=', 10) + "hi" + new string('=', 22) + "\n" + new string('=', 30) + "\n";
        Assert.Contains(_scope.Entries, e => e.Level == LogLevel.Info && e.Message == expected);
        // The comparison also covers the levels above Warning, so an error entry would fail the
        // test too.
        Assert.DoesNotContain(_scope.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Without a camera the answer is false plus an error entry, not an exception. With one, an
    /// aspect of 0.5 is taller than wide and counts as portrait, while 16:9 does not.
    /// </summary>
    [Fact]
    public void Portrait_needs_a_main_camera()
    {
        Assert.False(Game.isPortrait);
        Assert.True(_scope.Logged(LogLevel.Error, "Set at least one camera tag as main camera in every scene"));

        Game.mainCameraAspect = () => 0.5f;
        Assert.True(Game.isPortrait);
        Game.mainCameraAspect = () => 16f / 9f;
        Assert.False(Game.isPortrait);
    }

    /// <summary>
    /// A missing delegate counts as offline, so code that asks before the platform has set it gets
    /// false.
    /// </summary>
    [Fact]
    public void Internet_is_unreachable_until_the_platform_says_otherwise()
    {
        Assert.False(Game.isConnectedToInternet);
        Game.internetReachability = () => true;
        Assert.True(Game.isConnectedToInternet);
    }
}
