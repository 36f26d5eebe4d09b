/*
 * Checks the session's rule methods mostly by direct calls with plain values, without a running
 * room server. Tables of cases cover the pure rules, such as room codes, who may act and bet
 * limits, while the tests of stateful rules make their calls in a fixed order because an earlier
 * call changes a later answer. Round changes are simulated by installing a new table record in the
 * fake room. Rules that keep static reward records clear them inside the test, as those outlive
 * the test object.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Hosting;
using Engine.Scenes;
using RoomService.Client;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>The session's small rules: room codes, rejoin checks, who may act, bets, repeats, switch watchers and reward ids.</summary>
    public sealed class SessionRulesTests : IDisposable
    {
        /// <summary>
        /// xUnit builds a new instance for each test case, so the scope is opened before the case
        /// and disposed after it.
        /// </summary>
        private readonly GameStaticsScope _statics = new GameStaticsScope(PlayModes.OnlineRandom);

        public void Dispose() => _statics.Dispose();

        /// <summary>
        /// The length is judged before the characters: "123" gets the general message, while "12a4"
        /// has four characters and gets the one about numbers. A null problem means the code is
        /// accepted.
        /// </summary>
        [Theory]
        [InlineData("", "Room Code cannot be empty.")]
        [InlineData(null, "Room Code cannot be empty.")]
        [InlineData("123", "Please enter a valid Room Code.")]
        [InlineData("12345", "Please enter a valid Room Code.")]
        [InlineData("12a4", "Code must be numbers.")]
        [InlineData("4821", null)]
        public void A_typed_room_code_is_four_digits(string code, string problem)
        {
            Assert.Equal(problem, RoomCodes.Problem(code));
        }

        /// <summary>
        /// Outer spaces are dropped and a seat after the comma is checked but not returned, so "
        /// 4821,3 " reads as "4821". A bad seat, a third part or a prefix refuses the whole text
        /// instead of keeping its readable digits.
        /// </summary>
        [Theory]
        [InlineData("4821", "4821")]
        [InlineData(" 4821,3 ", "4821")]
        [InlineData("4821,9", null)]
        [InlineData("4821,x", null)]
        [InlineData("48a1", null)]
        [InlineData("4821,2,1", null)]
        [InlineData("bj4821", null)]
        public void An_invitations_room_code_is_four_digits_with_an_optional_seat_or_it_is_refused(string text, string code)
        {
            Assert.Equal(code != null, RoomCodes.TryReadInvitationCode(text, out var read));
            // A refused text must also leave the out value null, so a caller cannot pick up
            // half-read digits.
            Assert.Equal(code, read);
        }

        [Fact]
        public void Private_codes_never_read_0000_and_a_client_may_make_only_a_few_rooms_a_minute()
        {
            var codes = new RoomCodes();
            var drawn = Enumerable.Range(0, 200).Select(_ => codes.NewPrivateCode()).ToList();
            // The pattern demands four digits, so a small number has to keep its leading zeros.
            Assert.All(drawn, c => Assert.Matches("^[0-9]{4}$", c));
            Assert.DoesNotContain("0000", drawn);

            for (var i = 0; i < RoomCodes.MaxPrivateCreates; i++)
            {
                // The argument is the current time in seconds, so the slots are taken at 0, 1, 2
                // and so on until the limit is used up.
                Assert.True(codes.TryTakeCreateSlot(i));
            }

            Assert.False(codes.TryTakeCreateSlot(10));
            // At half a second past the window the slot taken at second 0 has expired, so a room
            // may be made again.
            Assert.True(codes.TryTakeCreateSlot(RoomCodes.CreateWindowSeconds + 0.5));
        }

        [Fact]
        public void A_rejoin_record_allows_ten_checks_for_its_room_and_every_check_counts()
        {
            var record = new RejoinHandler("bj4821");
            Assert.False(record.CanReJoin("bj1111"));
            // The failed check for the other room already used one of the ten, so ten more calls
            // give nine successes and then a refusal.
            Assert.Equal(9, Enumerable.Range(0, 10).Count(_ => record.CanReJoin("bj4821")));
            Assert.False(record.CanReJoin("bj4821"));
            Assert.False(new RejoinHandler().CanReJoin(string.Empty));
        }

        /// <summary>
        /// An actor of -1 means no real player: with aiId 0 the id is a bot, and with -1 it is the
        /// dealer. Sender 2 is therefore refused for both while 1 is the master client, but
        /// accepted for its own id.
        /// </summary>
        [Theory]
        [InlineData(2, -1, 2, 1, true)]
        [InlineData(3, -1, 2, 1, false)]
        [InlineData(-1, 0, 2, 1, false)]
        [InlineData(-1, 0, 1, 1, true)]
        [InlineData(-1, -1, 2, 1, false)]
        public void A_player_acts_for_its_own_seat_and_only_the_master_client_for_the_bots_and_the_dealer(int actor, int aiId, int sender, int master, bool allowed)
        {
            Assert.Equal(allowed, VNTPhotonManager.MayActFor(new UniId(actor, aiId), sender, master));
        }

        [Theory]
        // The master client (1) may end Bob's (2) turn 4 in play with a stand once its time is up, and nothing else.
        [InlineData(VNTPhotonManager.OnPlayerStandCall, 2, 4, TurnMode.Play, 1, 1000, true)]
        [InlineData(VNTPhotonManager.OnPlayerStandCall, 2, 4, TurnMode.Play, 1, 999, false)]
        [InlineData(VNTPhotonManager.OnPlayerHitCall, 2, 4, TurnMode.Play, 1, 1000, false)]
        [InlineData(VNTPhotonManager.OnPlayerBetDoubledCall, 2, 4, TurnMode.Play, 1, 1000, false)]
        [InlineData(VNTPhotonManager.OnPlayerStandCall, 2, 4, TurnMode.Play, 3, 1000, false)]
        [InlineData(VNTPhotonManager.OnPlayerStandCall, 2, 3, TurnMode.Play, 1, 1000, false)]
        [InlineData(VNTPhotonManager.OnPlayerStandCall, 3, 4, TurnMode.Play, 1, 1000, false)]
        [InlineData(VNTPhotonManager.OnPlayerCancelledInsureCall, 2, 4, TurnMode.Insurance, 1, 1000, true)]
        [InlineData(VNTPhotonManager.OnPlayerInsuredCall, 2, 4, TurnMode.Insurance, 1, 1000, false)]
        [InlineData(VNTPhotonManager.OnPlayerStandCall, 2, 4, TurnMode.Insurance, 1, 1000, false)]
        public void Only_the_master_client_ends_a_silent_players_turn_and_only_passively_once_its_time_is_up(string method, int actor, int turnId, TurnMode mode, int sender, int now, bool allowed)
        {
            // The turn runs out at 1000, has id 4 and belongs to actor 2. The limit is inclusive:
            // a decision at 1000 is accepted and one at 999 is not.
            var turn = new Turn(1000, (int)mode, 4, new UniId(2, -1));
            // The id carries the claimed turn and mode, so a late message for turn 3 or for
            // another actor cannot end the running turn 4.
            var id = new UniId(actor, -1, turnId, (int)mode);
            Assert.Equal(allowed, VNTPhotonManager.IsTimeoutDecision(method, id, sender, 1, turn, now));
        }

        /// <summary>
        /// 500 and 5000 both pass, so the limits are inclusive. 1250 lies between them but is not
        /// on a chip step, and 1500 fails only because the seat holds 1000.
        /// </summary>
        [Theory]
        [InlineData(500, 10000, true)]
        [InlineData(5000, 10000, true)]
        [InlineData(250, 10000, false)]
        [InlineData(5500, 10000, false)]
        [InlineData(1250, 10000, false)]
        [InlineData(1500, 1000, false)]
        [InlineData(-500, 10000, false)]
        public void A_bet_is_taken_only_within_the_tables_limits_in_chip_steps_and_what_the_seat_holds(int amount, int chips, bool allowed)
        {
            Assert.Equal(allowed, VNTPhotonManager.IsBetAllowed(amount, chips));
        }

        [Fact]
        public void An_action_is_applied_once_a_round_however_many_other_actions_came_between()
        {
            var world = new World(new WorldOptions { Seed = 1, Log = Engine.Core.Log.Shared });
            var session = VNTPhotonManager.Create(world, new TestSessionEnvironment(), primary: false);
            new HeadlessHost(world, 0.01).Step();
            // The third argument is the round, which goes from 1 to 2 with the second table
            // installed below.
            session.m.InstallRoomCP(FakeSessionHost.Table(100, 1, 1, 11));

            Assert.True(session.IsRpcDataNew("OnPlayerHit|2,-1,3"));
            Assert.True(session.IsRpcDataNew("OnPlayerStand|2,-1,4"));
            // The stand in between must not make the hit look new, so comparing with the last
            // action alone would fail here.
            Assert.False(session.IsRpcDataNew("OnPlayerHit|2,-1,3"));

            session.m.InstallRoomCP(FakeSessionHost.Table(200, 1, 2, 11));
            // The identical text counts as new once round 2 is installed, so what was seen in
            // round 1 no longer blocks it.
            Assert.True(session.IsRpcDataNew("OnPlayerHit|2,-1,3"));
        }

        [Fact]
        public void Every_watcher_of_the_next_master_client_switch_hears_it_and_none_replaces_another()
        {
            var host = new FakeSessionHost();
            var heard = new List<string>();
            host.m.mcSwitchHandlers.Set("NextTurnBroadcast", (_, _) => heard.Add("turn"));
            host.m.onIBecameMC = (_, _) => heard.Add("session");
            host.m.mcSwitchHandlers.Set("TurnTimeoutBroadcast#2", (_, _) => heard.Add("timeout"));
            // Assigning onIBecameMC again replaces only its own earlier handler and keeps its
            // place, so "session again" is heard between "turn" and "timeout".
            host.m.onIBecameMC = (_, _) => heard.Add("session again");

            Assert.True(host.m.mcSwitchHandlers.Invoke(null, true));
            Assert.Equal(new[] { "turn", "session again", "timeout" }, heard);

            host.m.onIBecameMC = null;
            // Invoking does not use the handlers up: setting null removes one of the three, and
            // the two named ones remain.
            Assert.Equal(2, host.m.mcSwitchHandlers.Count);
        }

        [Fact]
        public void A_takeover_wait_fails_after_its_attempts_and_a_new_round_is_not_counted_against_it()
        {
            var host = new FakeSessionHost(2, 1, FakeSessionHost.Player(1, "u1", "One", properties: FakeSessionHost.Props(true)), FakeSessionHost.Player(2, "u2", "Two", properties: FakeSessionHost.Props(false)));
            host.Rebuild();
            host.m.InstallRoomCP(FakeSessionHost.Table(100, 1, 1, 11));
            var controller = new MCSwitchingController(host.m, MCSwitchingController.Event.NextTurnBroadcast, 3);
            MCSwitchingController.FailedAttempt failed = null;
            // One Tick stands for one polling call of the waiting code, and a failure is reported
            // through the callback instead of being thrown.
            void Tick() => controller.Initialize(() => true, null, null, null, f => failed = f, null);

            Tick();
            Tick();
            Tick();
            Assert.Null(failed);
            // Three calls make only two requests, both asking for actor 2 as master client.
            Assert.Equal(new[] { 2, 2 }, host.MasterRequests);

            host.m.InstallRoomCP(FakeSessionHost.Table(200, 1, 2, 11));
            Tick();
            Assert.Equal(MCSwitchingController.FailureCause.RoundMismatch, failed.cause);
            // The call that finds another round fails without using an attempt, so the total stays
            // at 2 of 3.
            Assert.Equal(2, controller.TotalAttempts);

            failed = null;
            // Accepting the new round keeps the attempts already made: the next call makes the
            // third request, and the one after it fails without a fourth.
            controller.SetRound(2);
            Tick();
            Assert.Null(failed);
            Tick();
            Assert.Equal(MCSwitchingController.FailureCause.MaxAttemptReached, failed.cause);
            Assert.Equal(3, host.MasterRequests.Count);
        }

        [Fact]
        public void Reward_request_ids_of_a_later_run_are_above_every_id_of_an_earlier_one()
        {
            var first = RewardsUpdateHandler.FirstId(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));
            var later = RewardsUpdateHandler.FirstId(new DateTime(2026, 3, 1, 10, 1, 0, DateTimeKind.Utc));
            // One minute is enough to pass almost a whole block of ids, so an earlier run's ids
            // stay below the later run's first.
            Assert.True(later > first + RewardsUpdateHandler.IdsPerEpoch - 2);

            // The master client's record of the earlier run does not make the new run's first request look old.
            RewardsUpdateHandler.ClearList();
            // Asking for the status also records the id for sender 2, so the order of these calls
            // matters. The later id is new once and then reads as Updated, after which the lower
            // id is an OldUpdate.
            Assert.Equal(RewardsUpdateHandler.UpdateInfo.Status.NotUpdated, RewardsUpdateHandler.GetRewardUpdateStatus(2, new RewardsUpdateHandler.UpdateInfo(first + 5, false, 1)));
            Assert.Equal(RewardsUpdateHandler.UpdateInfo.Status.NotUpdated, RewardsUpdateHandler.GetRewardUpdateStatus(2, new RewardsUpdateHandler.UpdateInfo(later, false, 1)));
            Assert.Equal(RewardsUpdateHandler.UpdateInfo.Status.Updated, RewardsUpdateHandler.GetRewardUpdateStatus(2, new RewardsUpdateHandler.UpdateInfo(later, false, 1)));
            Assert.Equal(RewardsUpdateHandler.UpdateInfo.Status.OldUpdate, RewardsUpdateHandler.GetRewardUpdateStatus(2, new RewardsUpdateHandler.UpdateInfo(first + 5, false, 1)));
            RewardsUpdateHandler.ClearList();
        }

        [Theory]
        [InlineData("", 11500, false)]
        [InlineData("1500@8@90", 11500, false)]
        [InlineData("1000@7@90", 11500, false)]
        [InlineData("1500@7@90", 11000, false)]
        [InlineData("1500@7@90", 11500, true)]
        public void An_acknowledgement_ends_the_request_only_with_its_own_id_chips_and_total(string token, int total, bool ok)
        {
            var host = new FakeSessionHost();
            // The open request has id 7 and 1500 chips on top of 10000, so only a token with 1500
            // and 7 together with a total of 11500 matches.
            var rewards = new RewardsUpdateHandler(host.m) { id = 7, rewards = 1500, curAmount = 10000, isRequestingChipUpdate = true };
            bool? answer = null;
            rewards.VerifyACK(token, total, a => answer = a);
            // The answer starts as null, so this also proves that the callback was called, for a
            // mismatch too.
            Assert.Equal(ok, answer);
            Assert.Equal(!ok, rewards.isRequestingChipUpdate);
            // A mismatch keeps the request open under id 7, while a match closes it and moves on
            // to id 8.
            Assert.Equal(ok ? 8 : 7, rewards.id);
        }

        [Fact]
        public void The_master_client_takes_achievement_rewards_within_the_reward_rules_once_per_sender()
        {
            var host = new FakeSessionHost(1, 1);
            host.m.punGameState = PUNGameStates.OnStartGame;
            RewardsUpdateHandler.ClearAchievementRPCs();
            Assert.False(RewardsUpdateHandler.OnAchievementUpdateRequestReceived(host.m, RewardRules.maxRewardChips + 1, 0, 3, 1, 2));
            Assert.True(RewardsUpdateHandler.OnAchievementUpdateRequestReceived(host.m, 1500, 0, 3, 1, 2));
            // The changed fourth argument does not help: sender 2 already has a reward queued, so
            // the second one is refused and the queue keeps a single entry.
            Assert.False(RewardsUpdateHandler.OnAchievementUpdateRequestReceived(host.m, 1500, 0, 4, 1, 2));
            Assert.Single(RewardsUpdateHandler.achievementUpdateRPCs);
            RewardsUpdateHandler.ClearAchievementRPCs();
        }
    }
}
