/*
 * Drives a whole menu run through MenuScope and checks how achievement progress is displayed.
 * Progress goes in through the shared AchievementsHandler instance, so a test changes the store
 * first and then opens the window or lets the banner run. Window tests go through Open, then read
 * either the complete data behind the scroll view or the few rows that are live. Banner tests need
 * no window: they find the notification object in the world and step frames while it works through
 * its queue.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.Progress
{
    /// <summary>The achievements window and the unlock banner, driven through the menu.</summary>
    public sealed class AchievementsWindowTests
    {
        private static AchievementsHandler Store => AchievementsHandler.instance;

        private static UIAchievementsScrollView List(MenuScope s) => s.Window(UIWindows.AchievementsWindow).Node.GetComponentInChildren<UIAchievementsScrollView>(true);

        /// <summary>
        /// Inactive cells are filtered out, since the list can hold cells that display nothing at
        /// the moment; what remains comes in the order of the cell list, so index 0 is taken as the
        /// first row.
        /// </summary>
        private static List<UIAchievementItem> Rows(MenuScope s) => List(s).cells.OfType<UIAchievementItem>().Where(r => r.Node.ActiveSelf).ToList();

        private static void Open(MenuScope s)
        {
            s.Click("Achievements");
            // An active window can still be sliding in, so the wait also needs the tweening flag
            // to drop before rows are read.
            s.Until(() => s.Window(UIWindows.AchievementsWindow).IsActive && !Game.tweeningUI, "the achievements window");
            s.Run(0.1);
        }

        [Fact]
        public async Task The_window_shows_every_achievement_with_its_progress_in_a_few_live_rows()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            // Two achievements reach their single step and count as completed, while play5games
            // stops at 3 of 5, which gives the test one row of each kind.
            Store.IncrementAchievement(AchievementID.play1game, 1);
            Store.IncrementAchievement(AchievementID.win1game, 1);
            Store.IncrementAchievement(AchievementID.play5games, 3);
            s.Run(5);

            Open(s);

            var rows = Rows(s);
            Assert.Equal(13, List(s).CellData.Count);
            // The 13 entries exist as data, but the view may hold just 4 to 6 cell objects; a list
            // that built one cell per entry would fail here.
            Assert.InRange(List(s).cells.Count, 4, 6);
            var first = rows[0];
            Assert.Equal(Game.GetLocTxt(LKeys.ACHTITLE_PLAY1GAME), first.nameLabel.Value);
            Assert.Equal(Game.GetLocTxt(LKeys.COMPLETED), first.completedSteps.Value);
            Assert.True(first.completedIcon.Node.ActiveSelf);
            Assert.False(first.achivementIcon.ActiveSelf);
            var regular = rows.Single(r => r.item.achievementData.achievementID == "play5games");
            Assert.Equal("3/5", regular.completedSteps.Value);
            // The bar is filled by steps done over steps needed, 3 / 5 = 0.6, compared to three
            // decimals because it is a float.
            Assert.Equal(0.6f, regular.slider.FillAmount, 3);
            Assert.False(regular.completedIcon.Node.ActiveSelf);
            Assert.True(regular.achivementIcon.ActiveSelf);
            Assert.Equal("1,000", regular.rewardLabel.Value);
        }

        [Fact]
        public async Task Records_in_another_order_than_the_definitions_are_paired_by_id()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            Store.IncrementAchievement(AchievementID.win20games, 4);
            // Reversing the saved records in place makes positions disagree with the definitions.
            // Pairing by index would then put the four win20games steps on another achievement's
            // title.
            Store.achievementsData.achievements.Reverse();

            Open(s);

            var items = List(s).CellData;
            Assert.Equal(Store.achievementAssets.Select(a => a.achievementID), items.Select(i => i.achievementData.achievementID));
            var last = items.Last();
            Assert.Equal((4, 20), (last.achievementData.completedSteps, last.achievementData.stepsToComplete));
            Assert.Equal(Game.GetLocTxt(LKeys.ACHTITLE_WIN20GAMES), last.achievementTitle);
        }

        [Fact]
        public async Task Without_definitions_the_window_says_so_in_its_own_words_and_closes_on_ok()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            // Definitions are emptied both in the skin and in the store's own list, so neither can
            // supply entries when the window opens.
            GameSkinData.current.achievements.Clear();
            Store.achievementAssets.Clear();

            s.Click("Achievements");
            s.Run(0.8);

            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(LKeys.GETACHIEVEMENTSFAILED), s.DialogBody);
            // Proves that the two messages really differ; otherwise the check above would also
            // pass with the friend list's text.
            Assert.NotEqual(Game.GetLocTxt(LKeys.GETFRIENDLISTFAILED), s.DialogBody);
            s.AnswerDialog();
            s.Run(0.8);
            Assert.False(s.Window(UIWindows.AchievementsWindow).IsActive);
        }

        [Fact]
        public async Task Unlocks_that_come_together_each_get_their_banner_in_turn()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var banner = s.World.FindAll<UIAchievementsNotification>(true).Single();
            var seen = new List<string>();
            // Notes a change of banner, not each frame: an id that stays up for hundreds of steps
            // is added once, and the gaps with nothing showing are skipped.
            void Watch()
            {
                var now = banner.showing?.achievementID;
                if (now != null && (seen.Count == 0 || seen[^1] != now))
                {
                    seen.Add(now);
                }
            }

            Store.IncrementAchievement(AchievementID.play1game, 1);
            Store.IncrementAchievement(AchievementID.win1game, 1);
            // The first unlock goes straight to the screen and the second one waits, so the queue
            // holds 1, not 2.
            Assert.Equal("play1game", banner.showing.achievementID);
            Assert.Equal(1, banner.waiting);
            s.Run(1.3);
            Assert.True(banner._achievementsRoot.ActiveSelf);
            Assert.Equal(0, banner._achievementsRoot.AnchoredPosition.Y, 1);
            Assert.Equal(Game.GetLocTxt(LKeys.ACHTITLE_PLAY1GAME), banner._achievementsNameLabel.Value);
            Assert.Equal("+500", banner._rewardLabel.Value);

            // Watch runs before each step, so the banner already up is recorded before time moves
            // on. The thousand steps must cover both banners and the last one's exit, as the
            // checks below expect nothing left showing.
            for (var i = 0; i < 1000; i++)
            {
                Watch();
                s.Host.Step();
            }

            Assert.Equal(new[] { "play1game", "win1game" }, seen);
            Assert.Null(banner.showing);
            Assert.False(banner._achievementsRoot.ActiveSelf);
        }

        [Fact]
        public async Task The_unlock_banner_at_the_table_leaves_the_dealers_up_card_in_view()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            s.Click("Players2");
            s.Click("PlayOffline");
            s.UntilTable();

            // The first game played completes "First Hand" as the cards go out.
            s.Click("MinBetButton");
            var banner = s.World.FindAll<UIAchievementsNotification>(true).Single();
            s.Until(() => banner.showing != null, "the unlock banner", 40_000);
            s.Run(1.5);
            var body = banner._achievementsRoot.Find("Body").ScreenRect;
            var up = ((Blackjack.TablePlayers.Hands.CardView)Blackjack.TablePlayers.Seats.Player.DEALER.baseHand.cards.First.view).Node.ScreenRect;
            // Two rectangles overlap when their spans cross on both axes. The comparisons are
            // strict, so touching edges pass: a banner ending at 300 beside a card starting at 300
            // gives 300 < 300, which is false.
            var overlaps = body.X < up.Right && up.X < body.Right && body.Y < up.Bottom && up.Y < body.Bottom;
            Assert.False(overlaps, $"the banner {body} covers the dealer's up card {up}");
        }
    }
}
