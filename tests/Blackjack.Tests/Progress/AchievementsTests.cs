/*
 * Runs the whole app through MenuScope and follows achievement steps from a played round or a
 * direct call to the store in memory, the player's coins and the backend's saved JSON. Record
 * reads the running store, while Stored parses what the backend holds, so a test can tell counted
 * steps from saved ones. NewRun stands for a restart of the program, and Reachable decides whether
 * that run finds the backend. Saving lags behind counting, so the tests let the app settle before
 * they expect a saved value.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using System.Threading.Tasks;

namespace Blackjack.Tests.Progress
{
    /// <summary>The achievement store in the running app: table play counts, unlocks pay once, and the records
    /// survive a restart and an offline spell.</summary>
    public sealed class AchievementsTests
    {
        // A split is counted by the hands the player holds before it (1, 2 or 4): the texts say which.
        [Theory]
        [InlineData(AchievementID.make3x3split, "three hands")]
        [InlineData(AchievementID.make5x5split, "five hands")]
        public async Task A_split_achievement_says_how_many_hands_its_splits_must_reach(AchievementID id, string hands)
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            // Definitions are matched by the enum member's name. Single throws if an id has no
            // definition or more than one, so a faulty table fails here and not in a later check.
            var definition = AchievementsHandler.instance.achievementAssets.Single(a => a.achievementID == id.ToString());
            Assert.Contains(hands, AchievementTexts.Description(definition));
            Assert.Contains(hands, definition.achievementDescription);
        }

        /// <summary>
        /// Looked up at each use and not kept, so that calls after NewRun reach the store of the
        /// current run.
        /// </summary>
        private static AchievementsHandler Store => AchievementsHandler.instance;

        private static (int Steps, bool Done) Record(AchievementID id)
        {
            var r = Store.achievementsData.GetID(id);
            return (r.completedSteps, r.completed);
        }

        private static int Reward(AchievementID id) => Store.achievementAssets.Single(a => a.achievementID == id.ToString()).completionReward;

        /// <summary>One offline round at a table of one with a rigged blackjack for the local player.</summary>
        private static void PlayBlackjackRound(MenuScope s)
        {
            s.Click("Players1");
            s.Click("PlayOffline");
            s.UntilTable();
            // The cards are fixed after the table has opened and before the bet is placed, so the
            // round that the bet starts is dealt the rigged hands.
            var rig = GameManager.instance.debugHackManager;
            rig.dealerHandHackMode = hackMode.DealerGetsAnyTenPlusNonAce;
            rig.localPlayer = new FakeHand { isFakeEnabled = true, card1 = 0, card2 = 10 };
            // Remembered before the bet. The wait ends when the counter passes this value, which
            // means that the rigged round is over.
            var round = GameManager.instance.round;
            s.Click("MinBetButton");
            s.Until(() => GameManager.instance.round > round, "the next round");
            s.Run(1);
        }

        private static Dictionary<string, (int Steps, bool Done)> Stored(string json)
        {
            using var document = JsonDocument.Parse(json);
            // ToDictionary reads the elements at once, which it must, because they cannot be used
            // after the document is disposed. A duplicate id in the JSON would throw.
            return document.RootElement.GetProperty("achievements").EnumerateArray().ToDictionary(
                e => e.GetProperty("_achievementID").GetString(),
                e => (e.GetProperty("_completedSteps").GetInt32(), e.GetProperty("_completed").GetBoolean()));
        }

        [Fact]
        public async Task A_table_round_counts_its_achievements_pays_each_unlock_once_and_a_restart_keeps_them()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var unlocked = new List<string>();
            AchievementsHandler.onAchievementComplete += a => unlocked.Add(a.achievementID);
            var start = PlayerProfile.totalCoins;

            PlayBlackjackRound(s);

            // The order in which the two unlocks are announced is not part of the check. Sorting
            // puts the name starting with "play" first, since true sorts above false in descending
            // order.
            Assert.Equal(new[] { "play1game", "win1game" }, unlocked.OrderByDescending(x => x.StartsWith("play")).ToArray());
            Assert.Equal((1, true), Record(AchievementID.play1game));
            Assert.Equal((1, false), Record(AchievementID.play5games));
            Assert.Equal((1, false), Record(AchievementID.get5blackjack));
            Assert.Equal((1, false), Record(AchievementID.win20games));
            // The coins grow by one and a half times the minimum bet for the blackjack, plus the
            // rewards of the two achievements that this round completed.
            Assert.Equal(start + (Game.minBetAmount * 3 / 2) + Reward(AchievementID.play1game) + Reward(AchievementID.win1game), PlayerProfile.totalCoins);
            Assert.Equal(PlayerProfile.totalCoins, Player.LOCAL.chips);
            s.Settle();
            var stored = Stored(await s.UserDataAsync(Game.PTD_ACHIEVEMENTS));
            // Untouched achievements are stored too, with zero steps, so the count is that of the
            // records and not of those the round advanced.
            Assert.Equal(13, stored.Count);
            Assert.Equal((1, true), stored["win1game"]);
            Assert.Equal((1, false), stored["get5blackjack"]);

            // The program starts again: the unlocked ones stay unlocked and the next round pays only its win.
            s.NewRun();
            s.UntilMenu();
            // Emptied so that the later check covers the second run alone: a completed achievement
            // must not be announced again.
            unlocked.Clear();
            AchievementsHandler.onAchievementComplete += a => unlocked.Add(a.achievementID);
            var before = PlayerProfile.totalCoins;
            PlayBlackjackRound(s);

            Assert.Empty(unlocked);
            Assert.Equal((2, false), Record(AchievementID.play5games));
            Assert.Equal((2, false), Record(AchievementID.get5blackjack));
            Assert.Equal(before + (Game.minBetAmount * 3 / 2), PlayerProfile.totalCoins);
        }

        [Fact]
        public async Task Steps_counted_offline_reach_the_backend_at_the_next_login_and_their_reward_is_not_paid_again()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            s.Settle();

            // A run without the backend: the menu opens on stored data and the table counts on the device.
            s.Reachable = false;
            s.NewRun();
            s.UntilMenu();
            Assert.False(PlayFabManager.instance.loggedInToCurrentSession);
            // The return value is the reward of the step that completes the achievement. This one
            // needs a single step, so the first call returns the reward and the second, on a
            // completed record, returns 0.
            Assert.Equal(Reward(AchievementID.makeASplit), Store.IncrementAchievement(AchievementID.makeASplit, 1));
            Assert.Equal(0, Store.IncrementAchievement(AchievementID.makeASplit, 1));
            Store.IncrementAchievement(AchievementID.play5games, 3);
            // Taken after the offline reward was paid. Finding the same total after the next login
            // shows that the merge neither lost the reward nor paid it twice.
            var offlineCoins = PlayerProfile.totalCoins;
            s.Run(1);
            // The backend still holds the record from before the offline run, so the steps exist
            // on the device alone until the login.
            Assert.Equal((0, false), Stored(await s.UserDataAsync(Game.PTD_ACHIEVEMENTS))["makeASplit"]);

            // Back online: the login merges the device's steps into the backend's records and pays nothing.
            s.Reachable = true;
            s.NewRun();
            s.UntilMenu();
            s.Settle();

            Assert.True(PlayFabManager.instance.loggedInToCurrentSession);
            // Two steps were sent offline but the record holds one, because counting stops at the
            // target.
            Assert.Equal((1, true), Record(AchievementID.makeASplit));
            Assert.Equal((3, false), Record(AchievementID.play5games));
            var stored = Stored(await s.UserDataAsync(Game.PTD_ACHIEVEMENTS));
            Assert.Equal((1, true), stored["makeASplit"]);
            Assert.Equal((3, false), stored["play5games"]);
            Assert.Equal(offlineCoins, PlayerProfile.totalCoins);
            Assert.Equal(0, Store.IncrementAchievement(AchievementID.makeASplit, 1));
        }

        [Fact]
        public async Task A_burst_of_steps_is_one_backend_write_and_a_count_past_the_target_completes_at_the_target()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            s.Settle();

            // The calls come 0.2 s apart. After 0.3 s more nothing has been saved yet, and after
            // another 0.4 s one read shows the result of both, so the write waits for a pause
            // instead of following each call.
            Store.IncrementAchievement(AchievementID.win10games, 3);
            s.Run(0.2);
            Store.IncrementAchievement(AchievementID.win10games, 30);
            s.Run(0.3);
            s.Settle();
            var early = Stored(await s.UserDataAsync(Game.PTD_ACHIEVEMENTS))["win10games"];
            s.Run(0.4);
            s.Settle();

            Assert.Equal((0, false), early);
            // 3 + 30 would be 33, but the target is 10, so the record is completed with exactly 10
            // steps both in the store and in the backend.
            Assert.Equal((10, true), Stored(await s.UserDataAsync(Game.PTD_ACHIEVEMENTS))["win10games"]);
            Assert.Equal((10, true), Record(AchievementID.win10games));
        }
    }
}
