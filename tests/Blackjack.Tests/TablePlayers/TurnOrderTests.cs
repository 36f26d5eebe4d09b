/*
 * Checks who acts after whom at the table, which hand of a player comes next, how an AI move is
 * sent out, and which of two bet records wins online. Most tests seat a full TableFixture, set
 * flags on hands, players or the table, and read the order from Player's properties without
 * dealing cards. Online cases also put a FakeSession into TableContext.session, whose phase number
 * the test chooses. The bet test needs no table and calls Player.ResolveRoomBet directly.
 */
#nullable disable
using System.Collections.Generic;

namespace Blackjack.Tests.TablePlayers
{
    public sealed class TurnOrderTests
    {
        /// <summary>
        /// Marks base hands as taking part without giving them cards; Player.dealtPlayers picks
        /// players by this mark, while the dealer is included without it.
        /// </summary>
        private static void Deal(params Player[] players)
        {
            foreach (var p in players)
            {
                p.baseHand.ibs = true;
            }
        }

        [Fact]
        public void Offline_the_next_player_is_the_next_dealt_seat_and_the_dealer_comes_last()
        {
            using var t = new TableFixture().SeatAll();
            var rightTop = t.At(SeatId.RightTop);
            var leftBottom = t.At(SeatId.LeftBottom);
            Deal(rightTop, leftBottom);
            Game.GameState = GameState.Ingame;
            // With these flags set the order runs over dealt players only, so the unmarked seats
            // between right top and left bottom are passed over.
            t.Table.IsAllBetSet = true;
            t.Table.isDealingClosed = true;

            Assert.Equal(new[] { rightTop, leftBottom, t.Dealer }, Player.dealtPlayers);
            Assert.Same(leftBottom, rightTop.NEXT_PLAYER);
            Assert.Same(t.Dealer, leftBottom.NEXT_PLAYER);
            Assert.Null(t.Dealer.NEXT_PLAYER);
            // The first player has nobody before them and gets themselves back, not null, unlike
            // the dealer's missing next player.
            Assert.Same(rightTop, rightTop.PRE_PLAYER);
            Assert.Same(rightTop, leftBottom.PRE_PLAYER);
        }

        [Fact]
        public void Offline_before_all_bets_are_set_the_whole_list_counts()
        {
            using var t = new TableFixture().SeatAll();
            Game.GameState = GameState.Ingame;

            // Nobody has been marked as dealt, yet the neighbours follow in plain seat order.
            Assert.Same(t.At(SeatId.RightBottom), t.At(SeatId.RightTop).NEXT_PLAYER);
            Assert.Same(t.Local, t.At(SeatId.RightBottom).NEXT_PLAYER);
        }

        [Theory]
        [InlineData(9, true)]
        [InlineData(10, false)]
        public void Online_a_quit_player_with_a_bet_stays_dealt_only_while_cards_are_prepared(int phase, bool stays)
        {
            using var t = new TableFixture(PlayModes.OnlineRandom).SeatAll();
            // The session is replaced after seating and before the list is read, as the phase
            // decides whether the quitter counts: at 9 he stays, at 10 he is dropped.
            TableContext.session = new FakeSession { punGameState = phase };
            var marco = t.At(SeatId.RightBottom);
            Deal(marco);
            marco.isQuit = true;

            Assert.Equal(stays, Player.dealtPlayers.Contains(marco));
        }

        [Fact]
        public void Online_a_quit_player_is_skipped_as_next_but_can_be_the_previous()
        {
            using var t = new TableFixture(PlayModes.OnlineRandom).SeatAll();
            TableContext.session = new FakeSession { punGameState = 6 };
            var rightTop = t.At(SeatId.RightTop);
            var marco = t.At(SeatId.RightBottom);
            marco.isQuit = true;

            // Marco sits between these two. Looking forward skips him, looking back does not.
            Assert.Same(t.Local, rightTop.NEXT_PLAYER);
            Assert.Same(marco, t.Local.PRE_PLAYER);
        }

        [Fact]
        public void With_the_last_hand_acting_there_is_no_next_hand_even_if_an_earlier_one_is_playable()
        {
            using var t = new TableFixture().SeatAll();
            var p = t.At(SeatId.LeftTop);
            // The second argument matches the place the hand takes in the list, behind the base
            // hand at 0.
            var second = new Hand(500, 1) { ibs = true };
            second.SetAsOpen();
            p.pData.handList.Add(second);
            p.actingHand = second;

            // The search only looks behind the acting hand: from the last hand it finds nothing,
            // from the base hand it finds the second.
            Assert.Null(p.nextPlayablehand);
            p.actingHand = p.baseHand;
            Assert.Same(second, p.nextPlayablehand);
        }

        [Fact]
        public void The_AI_decision_goes_out_as_the_matching_action_event_with_the_send_trigger()
        {
            using var t = new TableFixture().SeatAll();
            var sofia = t.At(SeatId.LeftTop);
            var triggers = new List<BJEventTrigger>();
            sofia.onPlayerHit += (_, trigger) => triggers.Add(trigger);

            sofia.Act(AIMove.Hit);
            sofia.Act(AIMove.Double);
            sofia.Act(AIMove.CancelInsure);

            Assert.Equal(new[] { "Hit Sofia", "Double Sofia", "CancelInsure Sofia" }, t.Table.Actions);
            // The hit listener fires once for three moves, so doubling and declining insurance do
            // not raise the hit event.
            Assert.Equal(new[] { BJEventTrigger.SendRPC }, triggers);
        }

        [Theory]
        [InlineData(1, 1, true, 1, 1, true, true, true)]     // identical
        [InlineData(1, -1, false, 2, -1, false, true, false)] // newer round in the room: used, not cached
        [InlineData(2, 1, false, 2, 3, false, true, false)]   // newer turn: used, not cached
        [InlineData(2, 3, false, 2, 3, true, true, true)]     // same turn and paid: used and cached
        [InlineData(2, 3, true, 2, 3, false, false, false)]   // same turn, unpaid: ours stays
        [InlineData(3, 1, false, 2, 5, true, false, false)]   // older round in the room: ours stays
        public void A_room_bet_replaces_the_cached_one_only_when_newer_or_paid(int round, int turn, bool paid, int roomRound, int roomTurn, bool roomPaid, bool roomUsed, bool roomCached)
        {
            var mine = new BetEvent(1000, round, turn, 0, BJButton.Double, paid);
            // An unpaid room bet gets another amount, 2000 against 1000, so the two records stay
            // distinguishable even with equal round and turn.
            var room = new BetEvent(roomPaid ? 1000 : 2000, roomRound, roomTurn, 0, BJButton.Double, roomPaid);
            if (round == roomRound && turn == roomTurn && paid == roomPaid)
            {
                // Only the first row gets here. Using the same record keeps the comparison
                // independent of how BetEvent defines equality.
                room = mine;
            }

            var info = new BetEventInfo { evt = mine };

            // The returned bet and the cached one are checked separately, since a newer unpaid
            // room bet is returned while the cache keeps ours. The call has to come first because
            // it may change info.evt.
            Assert.Equal(roomUsed ? room : mine, Player.ResolveRoomBet(info, room));
            Assert.Equal(roomCached ? room : mine, info.evt);
        }
    }

    /// <summary>
    /// Session state held in plain properties, so a test sets the phase directly and nothing goes
    /// over a network.
    /// </summary>
    internal sealed class FakeSession : ITableSession
    {
        public bool inForeground { get; set; } = true;

        public bool isNotMinimized { get; set; } = true;

        public bool isMasterClient { get; set; }

        public int punGameState { get; set; }

        public void SetPUNGameState(int phase) => punGameState = phase;

        public string EncodeOwnerId(Player player) => player.actorNumber + "," + player.aiId;

        /// <summary>
        /// Finds the owner by encoding each seated player and comparing, so it always agrees with
        /// EncodeOwnerId. Empty places are skipped, and an unknown id gives null.
        /// </summary>
        public Player ResolveOwner(string ownerId) => Player.playersList.Find(p => p != null && EncodeOwnerId(p) == ownerId);

        /// <summary>
        /// Reports that the room holds no bets; the out values are mere defaults and mean nothing
        /// after false.
        /// </summary>
        public bool TryGetRoomBets(Player player, out BetEvent baseBet, out BetEvent optionalBet)
        {
            baseBet = default;
            optionalBet = default;
            return false;
        }

        public void UpdateLocalSession(int chips, string achievementSteps)
        {
        }
    }
}
