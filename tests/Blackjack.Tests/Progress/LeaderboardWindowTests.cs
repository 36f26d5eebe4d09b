/*
 * Opens the leaderboard window of a menu scope against that scope's backend and reads what the
 * panel shows. Scores are written through separate backend clients, so a test seeds them before it
 * opens the window that should list them. Open waits for the window and its rows, which lets the
 * tests assert on lists, labels and dialogs right after it. The two tests about missing and late
 * answers call ShowWindow instead, because they need to look at the panel before its fetch is
 * done. FetchTimeout is static, so its value is kept and put back around each test.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;

namespace Blackjack.Tests.Progress
{
    /// <summary>The leaderboard window on the in-process backend: the boards, the own row, failures and time-outs.</summary>
    public sealed class LeaderboardWindowTests : IDisposable
    {
        /// <summary>
        /// xUnit makes a new instance for each test, so this holds the value from before the test
        /// body; without the restore in Dispose, the 3 set by the time-out test would leak into
        /// later tests.
        /// </summary>
        private readonly float _timeout = UILeaderboardPanel.FetchTimeout;

        public void Dispose() => UILeaderboardPanel.FetchTimeout = _timeout;

        /// <summary>Players with the given all-time scores, made straight in the backend.</summary>
        private static async Task SeedAsync(MenuScope s, int count, Func<int, int> score, int firstEmptyName = int.MaxValue)
        {
            var clients = new List<BackendClient>();
            // Players are made in concurrent batches of 50, and each batch is awaited before the
            // next starts; a count of 120 would give 50, 50 and 20.
            for (var start = 0; start < count; start += 50)
            {
                await Task.WhenAll(Enumerable.Range(start, Math.Min(50, count - start)).Select(async i =>
                {
                    var client = new BackendClient(s.Server.BaseAddress);
                    lock (clients)
                    {
                        clients.Add(client);
                    }

                    // The login picks the account that the following updates write to. The id
                    // depends on i alone, so seeding 2 players and later 3 leaves three accounts,
                    // not five.
                    Assert.True((await client.LoginWithCustomIdAsync("seed-" + i)).Success);
                    // From this index on, players get no display name. With firstEmptyName 998 of
                    // 1000 these are i = 998 and 999, whose scores of 999 and 1000 put them right
                    // below the player's 5000.
                    if (i < firstEmptyName)
                    {
                        Assert.True((await client.UpdateDisplayNameAsync("Seed " + i)).Success);
                    }

                    Assert.True((await client.UpdateAvatarUrlAsync((i % 12).ToString())).Success);
                    Assert.True((await client.UpdateStatisticAsync(UILeaderboardPanel.GlobalStatistic, score(i))).Success);
                }));
            }

            clients.ForEach(c => c.Dispose());
        }

        private static async Task ScoreMeAsync(MenuScope s, int score)
        {
            using var client = new BackendClient(s.Server.BaseAddress);
            // The custom id comes from the device id in the scope's data folder, so the score
            // lands on the account the running game uses and not on a new player.
            Assert.True((await client.LoginWithCustomIdAsync(DeviceId.ToCustomId(DeviceId.LoadOrCreate(s.DataFolder)), false)).Success);
            Assert.True((await client.UpdateStatisticAsync(UILeaderboardPanel.GlobalStatistic, score)).Success);
        }

        private static UILeaderboardPanel Panel(MenuScope s) => s.Window(UIWindows.LeaderboardWindow).Node.GetComponent<UILeaderboardPanel>();

        private static void Open(MenuScope s)
        {
            s.Click("Leaderboard");
            // An active window may still be animating, so the wait also asks for tweeningUI to be
            // false; Settle and the short Run then let the fetched rows arrive.
            s.Until(() => s.Window(UIWindows.LeaderboardWindow).IsActive && !Game.tweeningUI, "the leaderboard window");
            s.Settle();
            s.Run(0.2);
        }

        [Fact]
        public async Task The_board_of_a_thousand_shows_its_top_hundred_with_the_player_as_you_in_a_few_live_rows()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            // The seeds score 1 to 1000 and the player 5000, which gives 1001 ranked players for a
            // list that stops at 100.
            await SeedAsync(s, 1000, i => i + 1, firstEmptyName: 998);
            await ScoreMeAsync(s, 5000);

            Open(s);

            var panel = Panel(s);
            var list = panel.globalLeaderboardScrollView;
            Assert.False(s.DialogShowing);
            Assert.Equal(100, list.CellData.Count);
            Assert.Equal(Enumerable.Range(1, 100), list.CellData.Select(i => i.position));
            Assert.Equal(5000, list.CellData[0].score);
            Assert.Equal(1000, list.CellData[1].score);
            var rows = list.cells.OfType<UILeaderboardItem>().ToList();
            // Rows 1 and 2 are the two seeds without a display name, so each must get a made-up
            // name, and the two names must differ.
            Assert.StartsWith("Player_", rows[1].nameLabel.Value);
            Assert.StartsWith("Player_", rows[2].nameLabel.Value);
            Assert.NotEqual(rows[1].nameLabel.Value, rows[2].nameLabel.Value);
            var me = rows.Single(r => r.item.playfabID == PlayerProfile.playFabID);
            Assert.Equal(Game.GetLocTxt(LKeys.YOU), me.nameLabel.Value);
            Assert.True(me.underline.ActiveSelf);
            Assert.Equal(35, me.nameLabel.FontSize);
            Assert.Equal(Game.GetLocTxt(LKeys.YOU), panel.ownRow.nameLabel.Value);
            Assert.True(panel.ownRow.Node.ActiveSelf);
            Assert.Equal("1", panel.ownRow.standingLabel.Value);

            // The score is games won: no row shows a coin beside it.
            var coin = Blackjack.Foundation.Art.ArtLibrary.Get(Blackjack.Foundation.Art.ArtLibrary.CoinIconName);
            Assert.All(rows.Append(panel.ownRow), r => Assert.DoesNotContain(r.Node.GetComponentsInChildren<Engine.Ui.Image>(true), i => i.Sprite == coin && i.Node.ActiveInHierarchy));

            // Taken before the drags, to compare with the count after them: scrolling may add a
            // row or so up to the visible limit, but not one row for each entry.
            var pool = list.cells.Count;
            var centre = list.Node.ScreenRect.Center;
            // The drags are 240 units each, 10,800 in total, which is enough to bring the last
            // entry into view.
            for (var i = 0; i < 45; i++)
            {
                s.Host.Drag(centre + new Vector2(0, 120), centre - new Vector2(0, 120));
            }

            Assert.Contains(list.cells, c => c.dataIndex == 99 && c.Node.ActiveSelf);
            // Index 0 is the player and index 1 scores 1000, so index n scores 1001 - n; index 99
            // scores 902, and with score i + 1 that is seed 901.
            Assert.Equal("Seed 901", list.cells.OfType<UILeaderboardItem>().Single(c => c.dataIndex == 99).nameLabel.Value);
            // As many rows as can show at once, partly cut at both ends: the view's height over a row's pitch, plus one.
            var visible = (int)MathF.Ceiling(list.scrollRect.viewSize.Y / (UILeaderboardItem.RowHeight + list.spacing)) + 1;
            Assert.InRange(pool, 1, visible);
            Assert.InRange(list.cells.Count, pool, visible);
        }

        [Fact]
        public async Task An_empty_weekly_board_says_it_is_empty_without_a_failure_and_the_global_tab_still_works()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            await SeedAsync(s, 3, i => 10 * (i + 1));
            Open(s);
            var panel = Panel(s);

            // SeedAsync writes the global statistic only, so the weekly board has no entries while
            // the global one has three.
            s.Click("WeeklyTab");
            s.Settle();
            s.Run(0.2);

            Assert.False(s.DialogShowing, "a dialog over an empty board: " + s.DialogBody);
            Assert.True(s.Window(UIWindows.LeaderboardWindow).IsActive);

            // The pressed tab shows selected once its press has played: gold under its dark label.
            s.Run(0.6);
            Assert.True(panel.weeklyTab.selected);
            Assert.Equal(MainMenuKit.Gold, panel.weeklyTab.plate.Color);
            Assert.Equal(MainMenuKit.Ink, panel.weeklyTab.label.Color);
            Assert.True(panel.errorLabel.Node.ActiveSelf);
            Assert.Equal(Game.GetLocTxt(LKeys.LEADERBOARDEMPTY), panel.errorLabel.Value);
            Assert.False(panel.weeklyLeaderboardScrollView.Node.ActiveSelf);

            s.Click("GlobalTab");
            // No Settle follows this click, so the three global entries have to show without
            // waiting for another answer.
            Assert.False(panel.errorLabel.Node.ActiveSelf);
            Assert.True(panel.globalLeaderboardScrollView.Node.ActiveSelf);
            Assert.Equal(3, panel.globalLeaderboardScrollView.CellData.Count);
            Assert.True(panel.globalTab.selected);
        }

        [Fact]
        public async Task On_a_fresh_backend_the_board_opens_and_says_it_is_empty()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            Open(s);
            var panel = Panel(s);

            Assert.False(s.DialogShowing, "a dialog over an empty board: " + s.DialogBody);
            Assert.False(DialogBox.showingLoadingScreen);
            Assert.True(s.Window(UIWindows.LeaderboardWindow).IsActive);
            Assert.True(panel.errorLabel.Node.ActiveInHierarchy);
            Assert.Equal(Game.GetLocTxt(LKeys.LEADERBOARDEMPTY), panel.errorLabel.Value);
        }

        [Fact]
        public async Task A_fetch_that_gets_no_answer_gives_up_with_the_failure_and_closes_the_window()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            UILeaderboardPanel.FetchTimeout = 3;

            // Without a login of this run the facade sends nothing and never answers.
            PlayFabManager.instance.loggedInToCurrentSession = false;
            s.Intro.ShowWindow(UIWindows.LeaderboardWindow);
            // After 1 of the 3 allowed the loading screen must still be up; the next 2.5 bring the
            // total to 3.5, past the time-out.
            s.Run(1);
            Assert.True(DialogBox.showingLoadingScreen);
            s.Run(2.5);

            Assert.False(DialogBox.showingLoadingScreen);
            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(LKeys.GETLEADERBOARDFAILED), s.DialogBody);
            s.AnswerDialog();
            s.Run(1);
            // The window goes away once the failure dialog has been answered and the closing has
            // had time to play.
            Assert.False(s.Window(UIWindows.LeaderboardWindow).IsActive);
        }

        [Fact]
        public async Task An_answer_after_the_window_closed_is_dropped_and_the_next_opening_fetches_afresh()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            await SeedAsync(s, 2, i => i + 1);
            var window = s.Window(UIWindows.LeaderboardWindow);
            var panel = window.Node.GetComponent<UILeaderboardPanel>();

            s.Intro.ShowWindow(UIWindows.LeaderboardWindow);
            // One step is enough to open the window, and switching its node off before Settle
            // makes the answer arrive at a closed window.
            s.Host.Step();
            Assert.True(window.IsActive);
            window.Node.SetActive(false);
            s.Settle();

            Assert.Empty(panel.globalLeaderboard);
            Assert.False(DialogBox.showingLoadingScreen);
            // The third player tells the two fetches apart: 2 entries would be the dropped answer,
            // 3 can only come from a new fetch.
            await SeedAsync(s, 3, i => i + 1);
            // The window was switched off through its node and not closed in the usual way, so the
            // flag is cleared by hand; Open waits until it is false.
            Game.tweeningUI = false;
            Open(s);
            Assert.Equal(3, panel.globalLeaderboardScrollView.CellData.Count);
        }
    }
}
