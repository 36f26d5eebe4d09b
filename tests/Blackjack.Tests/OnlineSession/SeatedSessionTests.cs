/*
 * Drives the session's receiver methods directly with a sender's actor number and checks seat
 * chips, static reward lists, refusal events and the log. The constructor seats Alice, Bob, Carol
 * and the dealer on a table fixture and pairs them with a fake host that knows the same three
 * players. The reward lists belong to RewardsUpdateHandler and not to the test object, so they are
 * cleared both before and after a test to keep one test's requests out of the next.
 */
#nullable disable
using System;
using System.Linq;
using Engine.Core;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>
    /// The session's receivers against seated occupants: rewards, achievement chips and chat reach only the seat of
    /// the player the room server says sent them, and only as much as the rules allow.
    /// </summary>
    public sealed class SeatedSessionTests : IDisposable
    {
        private readonly TableFixture _table = new TableFixture(PlayModes.OnlineRandom);
        private readonly FakeSessionHost _host;
        private readonly Player _bob;
        private readonly Player _carol;

        public SeatedSessionTests()
        {
            _host = new FakeSessionHost(1, 1, FakeSessionHost.Player(1, "u1", "Alice"), FakeSessionHost.Player(2, "u2", "Bob"), FakeSessionHost.Player(3, "u3", "Carol"));
            _host.m.punGameState = PUNGameStates.OnStartNewRound;
            Seat(SeatId.Bottom, 0, "Alice", 1, isLocal: true);
            _bob = Seat(SeatId.LeftBottom, 1, "Bob", 2);
            _carol = Seat(SeatId.RightBottom, 2, "Carol", 3);
            Seat(SeatId.Top, 3, PlayerData.DealerName, -1, isDealer: true);
            // A frame runs with the seats filled before the static lists are cleared, so a test
            // starts with empty lists whatever that frame did.
            _table.Host.Step();
            RewardsUpdateHandler.ClearList();
            RewardsUpdateHandler.ClearAchievementRPCs();
        }

        /// <summary>
        /// The id built from the actor number matches the fake host's players, so Bob is "u2" and
        /// actor 2 in both places. The dealer gets actor -1, which ties its seat to no player in
        /// the room.
        /// </summary>
        private Player Seat(SeatId seat, int id, string name, int actor, bool isLocal = false, bool isDealer = false) =>
            new PlayerData().Setup(id, name, 1, _table.Table.seats.GetSeat(seat), isDealer, isDealer, isLocal, isDealer ? Game.dealerInitialCoins : 10000,
                "u" + actor, null, actor, -1, null, -1, null);

        public void Dispose()
        {
            RewardsUpdateHandler.ClearList();
            RewardsUpdateHandler.ClearAchievementRPCs();
            _table.Dispose();
        }

        [Fact]
        public void A_rewarded_chip_request_credits_only_the_senders_own_seat_once_and_within_the_reward_rules()
        {
            var refused = 0;
            _host.m.onRefused += _ => refused++;

            // The last argument is the sender's actor number, so 2 leads to Bob's seat: 10000 +
            // 1500 gives 11500, and Carol stays at 10000.
            Assert.True(RewardsUpdateHandler.OnRequestReceived(_host.m, RewardsUpdateHandler.EncodeToken(1500, 7, 0), 2));
            Assert.Equal(11500, _bob.chips);
            Assert.Equal(10000, _carol.chips);
            Assert.Equal(1500, RewardsUpdateHandler.DecodeToken(_bob.rewardToken).rewardedChips);
            Assert.Contains("PublishRewardedSeat", _host.Recorder.Calls);

            // The same request again, a claim above the rules, and a sender with no seat change nothing.
            Assert.False(RewardsUpdateHandler.OnRequestReceived(_host.m, RewardsUpdateHandler.EncodeToken(1500, 7, 0), 2));
            Assert.False(RewardsUpdateHandler.OnRequestReceived(_host.m, RewardsUpdateHandler.EncodeToken(RewardRules.maxRewardChips + 1, 8, 0), 2));
            Assert.False(RewardsUpdateHandler.OnRequestReceived(_host.m, RewardsUpdateHandler.EncodeToken(1500, 9, 0), 9));
            Assert.Equal(11500, _bob.chips);
            // Three calls returned false but only two raised onRefused, so a false result does not
            // by itself mean a refusal was reported.
            Assert.Equal(2, refused);
        }

        [Fact]
        public void Achievement_chips_are_added_to_the_chips_this_client_holds_for_the_seat_not_to_what_the_announcement_says()
        {
            // Receiving only queues the reward. The announced total of 999999 must be ignored when
            // processing adds 1000 to the 10000 held here.
            Assert.True(RewardsUpdateHandler.OnAchievementUpdateRequestReceived(_host.m, 1000, 999999, 5, 1, 2));
            RewardsUpdateHandler.ProcessAchievementRewardRPCs(_host.m, 1, false);
            Assert.Equal(11000, _bob.chips);
            Assert.Equal(10000, _carol.chips);
            Assert.Empty(RewardsUpdateHandler.achievementUpdateRPCs);
        }

        [Fact]
        public void A_chat_line_shows_at_the_seat_of_the_stamped_sender_as_plain_text_and_bot_chat_comes_only_from_the_master_client()
        {
            var session = VNTPhotonManager.Create(_table.World, new TestSessionEnvironment(), primary: false);
            _table.Host.Step();

            session.OnGetChatRPC("<color=red>gg</color>", 3);
            // The line is looked up in the log by Carol's seat id, because 3 is her actor number,
            // and in escaped form, so a sender's markup is shown as text.
            Assert.True(_table.Scope.Logged(LogLevel.Info, "seatId " + _carol.seatId + ", message " + RichText.Escape("<color=red>gg</color>")));
            Assert.False(_table.Scope.Entries.Exists(e => e.Message.Contains("seatId " + _bob.seatId + ", message")));

            var refused = 0;
            session.m.onRefused += _ => refused++;
            session.m.punGameState = PUNGameStates.OnStartGame;
            // The message names bot 0 but comes from actor 2, so it must be counted as refused.
            session.OnGetChatBotRPC("hi", 0, 2);
            Assert.Equal(1, refused);
        }
    }
}
