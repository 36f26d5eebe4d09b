/*
 * Checks how BJAchievements counts achievement steps for a seat, at most once for each round and
 * achievement group. Its progress travels as a text of step characters, round and group, which is
 * decoded when a tracker is built and written back to the seat after a count. The static
 * savedSessions remembers the counted groups of a seat beyond the life of one tracker, and the
 * session tests check when LocalPlayerSession empties it. For the local player an
 * AchievementsHandler acts as a second record, the store, and the tests follow how copy, store,
 * seat chips and wallet stay in step.
 */
#nullable disable
using System;
using System.Linq;
using Engine.Core;
using static Blackjack.Services.Achievements.BJAchievements;

namespace Blackjack.Tests.Progress
{
    /// <summary>The per-seat round tracker: its progress text, the once-per-round-and-group decision, and the session's counted groups.</summary>
    public sealed class RoundTrackerTests
    {
        private static readonly AchievementID[] Order = Enum.GetValues<AchievementID>();

        /// <summary>
        /// Each step count is an index into the character table, so 0 becomes '0' and 61 becomes
        /// 'Z'; an index past the table throws.
        /// </summary>
        private static string Chars(params int[] steps) => new string(steps.Select(s => AchievementData.vals[s]).ToArray());

        private static int[] StepsOf(BJAchievements tracker) => tracker.achievementsData.achievements.Select(a => a.completedSteps).ToArray();

        /// <summary>A remote human at an online table (actor 2), tracked from the given progress text.</summary>
        private static (Player Seat, BJAchievements Tracker) Remote(TableFixture t, string text)
        {
            // The seat starts with 5000 chips, the base of the reward checks, and its 2 and -1
            // reappear as the UniId under which savedSessions files its groups.
            var seat = new PlayerData().Setup(0, "Bob", 1, t.Table.seats.GetSeat(SeatId.LeftTop), false, false, false, 5000, string.Empty, null, 2, -1, null, -1, null);
            return (seat, new BJAchievements(seat, text));
        }

        [Fact]
        public void The_progress_text_round_trips_through_the_62_character_table()
        {
            using var _ = new GameStaticsScope();
            // Decoding looks a character up to get its step count, so a repeated character would
            // be ambiguous, and a separator inside the table would split the text in the wrong
            // place.
            Assert.Equal(62, AchievementData.vals.Distinct().Count());
            Assert.DoesNotContain(BJAchievements.stepsSeperater, AchievementData.vals);

            // One character per achievement, in the definitions' order (play1game ... win20games).
            var steps = new[] { 0, 1, 0, 1, 3, 2, 4, 9, 5, 0, 4, 1, 19 };
            // Round 17 and GroupId.Win, whose number is 2, follow the thirteen step characters as
            // "#17#2".
            var text = EncodeSteps(Chars(steps), 17, (int)GroupId.Win);
            Assert.Equal(Chars(steps) + "#17#2", text);

            var read = DecodeAchievement(text);
            Assert.Equal((17, GroupId.Win, Chars(steps)), (read.round, read.groupId, read.steps));
            Assert.Equal(Order.Select(id => id.ToString()), read.achievementsData.achievements.Select(a => a.achievementID));
            Assert.Equal(steps, StepsOf(read));
            Assert.Equal(Chars(steps), new string(AchievementData.StepsAsCharArray(read.achievementsData)));
            // Decoding works from the text alone, without a seat, and the tracker it returns is
            // not enabled for counting.
            Assert.False(read.Enabled);

            // The table's last character (61) completes a record at its target; a shorter text leaves the rest at 0.
            var top = DecodeAchievement(Chars(61, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 61) + "#0#0").achievementsData;
            Assert.Equal((1, true), (top.GetID(AchievementID.play1game).completedSteps, top.GetID(AchievementID.play1game).completed));
            Assert.Equal((20, true), (top.GetID(AchievementID.win20games).completedSteps, top.GetID(AchievementID.win20games).completed));
            Assert.Equal(new[] { 0, 3 }, StepsOf(DecodeAchievement(Chars(0, 1, 0, 0, 3) + "#1#1")).Where((_, i) => i == 0 || i == 4));
            // Even with no step characters the decoder makes a record for each AchievementID, so
            // code that looks one up by id still finds it.
            Assert.Equal(Order.Length, DecodeAchievement("#1#1").achievementsData.achievements.Count);

            // A record the table cannot hold whole is written as its last character, never past the table.
            var wide = new AchievementsData();
            // 70 steps are below the target of 80 but above the last index, 61, so they are
            // written as 'Z'; the 0 beside it shows that the next record is not shifted.
            wide.achievements.Add(new AchievementData("wide", 70, 80));
            wide.achievements.Add(new AchievementData("low", 0, 80));
            Assert.Equal("Z0", new string(AchievementData.StepsAsCharArray(wide)));
        }

        /// <summary>
        /// The cases in order: no round or group, no group, one part too many, a round that is not
        /// a number, a blank group, a group number of 8, fourteen step characters instead of
        /// thirteen, and a step character that cannot be decoded.
        /// </summary>
        [Theory]
        [InlineData("0000000000000")]
        [InlineData("0000000000000#5")]
        [InlineData("0000000000000#5#2#7")]
        [InlineData("0000000000000#x#2")]
        [InlineData("0000000000000#5#")]
        [InlineData("0000000000000#5#8")]
        [InlineData("00000000000000#5#2")]
        [InlineData("000000000000!#5#2")]
        public void A_malformed_progress_text_gives_a_disabled_tracker_and_a_log_line(string text)
        {
            using var t = new TableFixture(PlayModes.OnlineRandom);
            var (seat, tracker) = Remote(t, text);

            Assert.False(tracker.Enabled);
            Assert.Empty(tracker.achievementsData.achievements);
            Assert.True(t.LoggedError("cannot be read"));
            // Counting on a disabled tracker must do nothing, so the seat's saved text stays as
            // Setup left it.
            tracker.IncrementAchievement(AchievementID.win1game, 1, 1);
            Assert.Equal(string.Empty, seat.pData.achievementSteps);

            var decoded = DecodeAchievement(text);
            Assert.False(decoded.Enabled);
            Assert.Empty(decoded.achievementsData.achievements);
        }

        /// <summary>
        /// Here counted means the group was already counted this round, and the status names the
        /// state that is found, not an action to take. Already counted with own 4 and store 1 gives
        /// a difference of 3, the steps the store still lacks. Not yet counted with own 1 and store
        /// 3 means the store is already ahead. For a seat that is not local the store's number
        /// plays no part, as 0 against 5 shows.
        /// </summary>
        [Theory]
        [InlineData(true, true, 4, 1, StepIncStatus.PlayFab_Not_Increase, 3)]
        [InlineData(true, true, 2, 2, StepIncStatus.Both_Increased, 0)]
        [InlineData(true, true, 1, 3, StepIncStatus.Both_Increased, 0)]
        [InlineData(true, false, 4, 1, StepIncStatus.Both_Increased, 0)]
        [InlineData(false, true, 1, 3, StepIncStatus.PlayFab_Increased, 0)]
        [InlineData(false, true, 2, 2, StepIncStatus.Both_Not_Increased, 0)]
        [InlineData(false, true, 3, 1, StepIncStatus.Both_Not_Increased, 0)]
        [InlineData(false, false, 0, 5, StepIncStatus.Both_Not_Increased, 0)]
        public void Once_per_round_and_group_decision(bool counted, bool local, int own, int store, StepIncStatus status, int diff)
        {
            Assert.Equal((status, diff), Decide(counted, local, own, store));
        }

        [Fact]
        public void A_seat_counts_each_group_once_a_round_and_a_rejoined_tracker_remembers_it()
        {
            using var t = new TableFixture(PlayModes.OnlineRandom);
            t.Table.round = 3;
            // The text was last counted in round 2 while the table is in round 3, so no group is
            // used up yet for this round.
            var (seat, tracker) = Remote(t, Chars(new int[13]) + "#2#1");
            Assert.True(tracker.Enabled);
            var reward = Definition(AchievementID.win1game);

            // A win and a second win event of the same round: only the first counts (it also unlocks win1game).
            tracker.IncrementAchievement(AchievementID.win1game, 3, 1);
            tracker.IncrementAchievement(AchievementID.win10games, 3, 1);
            Assert.Equal((1, 0), (tracker.achievementsData.GetStep(AchievementID.win1game), tracker.achievementsData.GetStep(AchievementID.win10games)));
            Assert.Equal(5000 + reward, seat.chips);

            // A blackjack in the same round is another group.
            tracker.IncrementAchievement(AchievementID.get5blackjack, 3, 1);
            Assert.Equal(1, tracker.achievementsData.GetStep(AchievementID.get5blackjack));
            // Both groups of round 3 are filed under the seat's id and not in the tracker, so a
            // later tracker for the same seat can find them.
            Assert.Equal(new[] { (3, GroupId.Win), (3, GroupId.Blackjack) }, savedSessions[new UniId(2, -1)]);
            var saved = seat.pData.achievementSteps;
            // The text has room for one group only, and the last one, Blackjack, has replaced Win.
            // That round 3 already had its win can therefore be known only from savedSessions,
            // which is what the rejoined tracker below depends on.
            Assert.Equal(EncodeSteps(Chars(0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0), 3, (int)GroupId.Blackjack), saved);

            // The seat comes back in the same round with its saved text: the win is still counted for this round.
            var back = new BJAchievements(seat, saved);
            back.IncrementAchievement(AchievementID.win10games, 3, 1);
            Assert.Equal(0, back.achievementsData.GetStep(AchievementID.win10games));
            t.Table.round = 4;
            back.IncrementAchievement(AchievementID.win10games, 4, 1);
            back.IncrementAchievement(AchievementID.win1game, 4, 1);
            // In round 4 the win group is open again and win10games takes it, going from 0 to 1.
            // win1game keeps the 1 it brought along in the saved text, and the chips stay at 5000
            // plus one reward because that unlock was paid in round 3.
            Assert.Equal((1, 1), (back.achievementsData.GetStep(AchievementID.win10games), back.achievementsData.GetStep(AchievementID.win1game)));
            Assert.Equal(5000 + reward, seat.chips);
            Assert.DoesNotContain(t.Errors, e => e.Message.Contains("Exception"));
        }

        [Fact]
        public void A_seat_with_every_record_complete_or_an_ai_seat_gets_a_disabled_tracker()
        {
            using var t = new TableFixture(PlayModes.OnlineRandom);
            // Each number is the target of its record, from 1 for play1game to 20 for win20games,
            // so there is nothing left to count.
            var done = Chars(1, 1, 1, 1, 5, 3, 5, 10, 10, 10, 5, 5, 20) + "#9#2";
            var (_, complete) = Remote(t, done);
            Assert.False(complete.Enabled);
            Assert.True(t.LoggedError("canUpdate = FALSE Bob"));

            // An all-zero text like this one gave the remote human an enabled tracker, so here it
            // is the kind of seat that disables it.
            var ai = t.Seat(SeatId.RightTop, "Amelia", 1000);
            Assert.False(new BJAchievements(ai, Chars(new int[13]) + "#1#1").Enabled);
        }

        [Fact]
        public void The_local_player_brings_a_store_behind_its_copy_up_and_is_paid_each_unlock_once()
        {
            using var t = new TableFixture(PlayModes.OnlineRandom);
            var store = t.Root.AddComponent<AchievementsHandler>();
            // The wallet starts at the same 5000 as the seat's chips, so one reward must bring
            // both to the same sum.
            PlayerPreference.coins = 5000;
            var seat = new PlayerData().Setup(0, "Guest", 1, t.Table.seats.GetSeat(SeatId.Bottom), false, false, true, 5000, string.Empty, null, 1, -1, null, -1, null);
            // The store gets its single step before the tracker exists, which leaves it two behind
            // the three steps in the copy's text.
            store.IncrementAchievement(AchievementID.win10games, 1);
            t.Table.round = 5;

            // The copy holds three wins, the store one, and the win group is already counted for round 5.
            var tracker = new BJAchievements(seat, Chars(0, 0, 0, 0, 0, 0, 0, 0, 3, 0, 0, 0, 0) + "#5#2");
            // This event adds no new win, since "#5#2" marks the win group of round 5 as counted.
            // It only makes up the difference: 3 - 1 = 2 steps go to the store, which reaches 3,
            // while the copy stays at 3.
            tracker.IncrementAchievement(AchievementID.win10games, 5, 1);
            Assert.Equal((3, 3), (tracker.achievementsData.GetStep(AchievementID.win10games), store.achievementsData.GetStep(AchievementID.win10games)));

            // A first win in round 6 unlocks win1game in the copy and in the store: one reward, in the wallet and on the seat.
            var reward = store.achievementAssets.Single(a => a.achievementID == nameof(AchievementID.win1game)).completionReward;
            Assert.True(reward > 0);
            t.Table.round = 6;
            // The unlock happens in the copy and in the store, and paying for each would give 5000
            // plus two rewards; the sums below allow one.
            tracker.IncrementAchievement(AchievementID.win1game, 6, 1);
            Assert.True(store.achievementsData.GetID(AchievementID.win1game).completed);
            Assert.Equal(1, tracker.achievementsData.GetStep(AchievementID.win1game));
            Assert.Equal((5000 + reward, 5000 + reward), (seat.chips, PlayerProfile.totalCoins));
            Assert.EndsWith("#6#2", seat.pData.achievementSteps);
        }

        [Fact]
        public void Offline_the_tracker_counts_in_the_store_and_leaves_the_unlocks_payment_to_the_store_and_the_dealer()
        {
            using var t = new TableFixture();
            var store = t.Root.AddComponent<AchievementsHandler>();
            PlayerPreference.coins = 5000;
            var seat = t.Seat(SeatId.Bottom, "Guest", 5000, isLocal: true);
            var reward = store.achievementAssets.Single(a => a.achievementID == nameof(AchievementID.win1game)).completionReward;
            // The same kind of text disables an online tracker. Offline it must not matter,
            // because the steps are counted in the store.
            var tracker = new BJAchievements(seat, "garbage");
            Assert.True(tracker.Enabled);

            tracker.IncrementAchievement(AchievementID.win1game, 1, 1);
            Assert.True(store.achievementsData.GetID(AchievementID.win1game).completed);
            // The store has paid the reward into the wallet, while the seat's chips are untouched
            // by the tracker; adding it here as well would pay the seat twice once the dealer does
            // so.
            Assert.Equal((5000, 5000 + reward), (seat.chips, PlayerProfile.totalCoins));
            Assert.True(t.Scope.Logged(LogLevel.Info, "Unlocked for Guest: win1game"));

            // A released tracker no longer hears the store's unlocks.
            tracker.Release();
            // Ten steps complete win10games in one call, so an unlock does happen, and a tracker
            // still listening would log it for Guest.
            store.IncrementAchievement(AchievementID.win10games, 10);
            Assert.Equal(5000, seat.chips);
            Assert.False(t.Scope.Logged(LogLevel.Info, "Unlocked for Guest: win10games"));
        }

        /// <summary>
        /// Takes the reward from the current skin's achievements and falls back to the skin
        /// defaults when there is no skin, no list or no such record. An id that the defaults lack
        /// too makes Single throw, so a test cannot go on with a wrong reward.
        /// </summary>
        private static int Definition(AchievementID id)
        {
            var all = Blackjack.Foundation.Skins.GameSkinData.current?.achievements;
            var found = all?.Find(a => a.achievementID == id.ToString());
            return found?.completionReward ?? Blackjack.Foundation.Skins.SkinDefaults.Achievements().achievements.Single(a => a.achievementID == id.ToString()).completionReward;
        }
    }

    /// <summary>The session's counted groups and rewarded-chip records go with a fresh session and stay for a rejoin.</summary>
    public sealed class TrackerSessionTests : IDisposable
    {
        /// <summary>
        /// The counted groups are static, so the scope lives as long as the test instance and is
        /// disposed with it.
        /// </summary>
        private readonly GameStaticsScope _statics = new GameStaticsScope(PlayModes.OnlineRandom);

        public void Dispose() => _statics.Dispose();

        [Fact]
        public void Counted_groups_and_reward_records_are_emptied_by_a_fresh_session_and_kept_by_a_rejoin()
        {
            var host = new FakeSessionHost();
            var local = new LocalPlayerSession();
            var me = host.Room.Players[1];
            var seat = new UniId(1, -1);

            // Written straight into the static map, as if left over from an earlier room, before
            // this session object has started for the first time.
            savedSessions[seat] = new() { (4, GroupId.Win) };
            // A reward record of actor 2 from the last room: its id would make a newer room's actor 2 look old.
            RewardsUpdateHandler.GetRewardUpdateStatus(2, new RewardsUpdateHandler.UpdateInfo(900, false, 2));
            local.StartSession(me, host.m);
            Assert.Empty(savedSessions);
            Assert.Equal(RewardsUpdateHandler.UpdateInfo.Status.NotUpdated,
                RewardsUpdateHandler.GetRewardUpdateStatus(2, new RewardsUpdateHandler.UpdateInfo(5, false, 2)));

            // Back into the same room: a rejoin keeps what this session counted.
            savedSessions[seat] = new() { (6, GroupId.Play) };
            // The same player and host as in the first start, so the session recognises its room
            // and has to leave the entry for round 6 alone.
            local.StartSession(me, host.m);
            Assert.True(local.CurrentSession.isRejoined);
            Assert.Equal(new[] { (6, GroupId.Play) }, savedSessions[seat]);

            // Another room is a fresh session again.
            var other = new FakeSessionHost(players: FakeSessionHost.Player(1, "u1", "One"));
            // The remembered room name is changed so that it cannot match the other host's room; a
            // match would count as a rejoin and keep the groups.
            local.CurrentSession.roomName = "elsewhere";
            local.StartSession(other.Room.Players[1], other.m);
            Assert.Empty(savedSessions);
        }
    }
}
