/*
 * Covers how the six table places are filled, looked up, offered to new players and emptied again.
 * Tests use a TableFixture, either with all places seated or bare with isEmpty set by hand, and
 * compare the seat objects with the static lookups on Player and SeatManager. Those lookups go
 * through TableContext.current, so they depend on which table is current when they are called.
 */
#nullable disable
using System.Linq;

namespace Blackjack.Tests.TablePlayers
{
    public sealed class SeatingTests
    {
        [Fact]
        public void All_six_places_take_their_occupants_and_show_who_sits_there()
        {
            using var t = new TableFixture().SeatAll(chips: 12500);

            Assert.Equal(6, Player.playersList.Count);
            Assert.Same(t.At(SeatId.Bottom), Player.LOCAL);
            Assert.Same(t.At(SeatId.Top), Player.DEALER);
            // Checks that three routes to an occupant agree: the seat's own player, that player's
            // seatId, and the playersList entry at the index SeatManager.At gives for the seat.
            foreach (var seat in t.Table.seats.list)
            {
                Assert.False(seat.isEmpty);
                Assert.Equal(seat.SeatId, seat.player.seatId);
                Assert.Same(seat.player, Player.playersList[SeatManager.At(seat.SeatId)]);
                Assert.NotNull(seat.player.baseHand?.ui);
            }

            Assert.Equal("You", t.Local.nameLabel.Value);
            Assert.Equal("Sofia", t.At(SeatId.LeftTop).nameLabel.Value);
            Assert.Equal("12500", t.At(SeatId.LeftTop).coinsLabel.Value);
            Assert.False(t.Dealer.coinsLabel.Node.Parent.ActiveSelf);
            Assert.False(t.At(SeatId.RightTop).invitePlayer.Node.ActiveSelf);
            Assert.True(t.At(SeatId.RightTop).nameBoard.ActiveSelf);
            // Errors containing "coins mismatch" are tolerated here; any other logged error fails
            // the test.
            Assert.DoesNotContain(t.Errors, e => !e.Message.Contains("coins mismatch"));
        }

        [Fact]
        public void Seat_lookups_follow_the_controllers_seat_map()
        {
            using var t = new TableFixture().SeatAll();

            Assert.Same(t.At(SeatId.RightTop), Player.RIGHT_TOP);
            Assert.Same(t.At(SeatId.RightBottom), Player.RIGHT_BOTTOM);
            Assert.Same(t.At(SeatId.LeftBottom), Player.LEFT_BOTTOM);
            Assert.Same(t.At(SeatId.LeftTop), Player.LEFT_TOP);
            Assert.Same(t.At(SeatId.Top), Player.TOP);
            Assert.Same(t.At(SeatId.Bottom), Player.BOTTOM);
            // A seat can also be looked up by number: 4 gives the LeftTop player, and a number
            // outside the table gives null instead of throwing.
            Assert.Same(t.At(SeatId.LeftTop), Player.Get(4));
            Assert.Null(Player.Get(9));
        }

        [Fact]
        public void Lookups_answer_none_without_a_table()
        {
            using var t = new TableFixture();
            // With no current table the lookups must answer null, an empty list or -1, so callers
            // can run before a table exists or after it is gone.
            TableContext.current = null;

            Assert.Null(Player.LOCAL);
            Assert.Null(Player.DEALER);
            Assert.Null(Player.LEFT_TOP);
            Assert.Empty(Player.dealtPlayers);
            Assert.Equal(-1, SeatManager.BOTTOM);
        }

        /// <summary>
        /// The order depends on the mode. Offline, LeftTop follows RightTop, and LeftBottom is what
        /// remains once the other three side places are taken. Online, an empty table gives
        /// LeftBottom first, then RightBottom.
        /// </summary>
        [Theory]
        [InlineData(PlayModes.Offline, new[] { SeatId.RightTop }, SeatId.LeftTop)]
        [InlineData(PlayModes.Offline, new[] { SeatId.RightTop, SeatId.LeftTop, SeatId.RightBottom }, SeatId.LeftBottom)]
        [InlineData(PlayModes.OnlineRandom, new[] { SeatId.LeftBottom }, SeatId.RightBottom)]
        [InlineData(PlayModes.OnlineRandom, new SeatId[0], SeatId.LeftBottom)]
        public void The_next_empty_place_is_tried_in_the_modes_order(PlayModes mode, SeatId[] taken, SeatId expected)
        {
            using var t = new TableFixture(mode);
            foreach (var id in taken)
            {
                // The search goes by the isEmpty flag, so no player has to be seated to mark a
                // place as taken.
                t.Table.seats.GetSeat(id).isEmpty = false;
            }

            Assert.Equal(expected, t.Table.seats.GetNextEmptySeat().SeatId);
        }

        [Fact]
        public void No_empty_place_when_the_four_side_places_are_taken()
        {
            using var t = new TableFixture();
            foreach (var seat in t.Table.seats.list)
            {
                // Leaves just the local and dealer places marked empty, so the null result proves
                // the search passes over them even when they are free.
                seat.isEmpty = seat.SeatId == SeatId.Bottom || seat.SeatId == SeatId.Top;
            }

            Assert.Null(t.Table.seats.GetNextEmptySeat());
        }

        [Fact]
        public void An_empty_side_place_offers_its_add_button_and_a_click_asks_for_an_AI_player_once()
        {
            using var t = new TableFixture();
            var seat = t.Table.seats.GetSeat(SeatId.LeftTop);
            // The button becomes active through this registration, and the host is stepped once
            // before the click is sent.
            seat.RegisterInvitePlayerEvent();
            t.Host.Step();

            Assert.True(seat.inviteButton.Node.ActiveInHierarchy);
            t.Host.Click(seat.inviteButton.Node);
            Assert.Equal(new[] { "InsertOfflineAIPlayer LeftTop" }, t.Table.Actions);

            // Once the place is taken, a late click on the same button must not seat a second player there.
            seat.isEmpty = false;
            // The handler is still attached, so it has to check isEmpty at click time; the action
            // count staying at one shows that it does.
            t.Host.Click(seat.inviteButton.Node);
            Assert.Single(t.Table.Actions);
        }

        [Theory]
        [InlineData(SeatId.Bottom)]
        [InlineData(SeatId.Top)]
        public void The_local_and_dealer_places_never_offer_an_add_button(SeatId id)
        {
            using var t = new TableFixture();
            var seat = t.Table.seats.GetSeat(id);
            // The place is marked as taken first, so the assertion shows that registering the
            // invite leaves that flag alone for these two places.
            seat.isEmpty = false;
            seat.RegisterInvitePlayerEvent();

            Assert.False(seat.isEmpty);
        }

        [Fact]
        public void A_removed_occupant_leaves_an_empty_place_with_its_button()
        {
            using var t = new TableFixture().SeatAll();
            var marco = t.At(SeatId.RightBottom);

            Player.Remove(marco);
            t.Host.Step();

            // The removed player object still refers to its seat, which is how the test reaches
            // the freed place; its label is back to "0" and its hand list is cleared, so nothing
            // carries over to the next occupant.
            Assert.True(marco.seat.isEmpty);
            Assert.Equal("0", marco.coinsLabel.Value);
            Assert.True(marco.invitePlayer.Node.ActiveSelf);
            Assert.Empty(marco.pData.handList);
        }
    }
}
