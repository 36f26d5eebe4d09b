/*
 * Pins player ids, turns and the server clock. Ids and turns are checked as text in both
 * directions, including the forms that must be refused. The timing tests set the clock and phase
 * on the fake room, which a Turn reads through RoomContext, and the occupant tests seat players in
 * a TableFixture to check how an id finds its player.
 */
#nullable disable
using System;
using System.Collections.Generic;

namespace Blackjack.Tests.OnlineState
{
    public sealed class PlayerIdAndTurnTests
    {
        /// <summary>
        /// The two values are optional and add a part each, so an id has two, three or four parts.
        /// Null leaves a part out, while 0 is written: "-2,-2,0,0".
        /// </summary>
        [Theory]
        [InlineData(3, -1, null, null, "3,-1")]
        [InlineData(-1, 7, null, null, "-1,7")]
        [InlineData(3, -1, 1000, 4500, "3,-1,1000,4500")]
        [InlineData(5, -1, 100, null, "5,-1,100")]
        [InlineData(-1, -1, null, null, "-1,-1")]
        [InlineData(-2, -2, 0, 0, "-2,-2,0,0")]
        public void Player_id_texts_are_written_and_read_back(int actor, int ai, int? one, int? two, string text)
        {
            Assert.Equal(text, UniId.Encode(actor, ai, one, two));
            Assert.True(UniId.TryDecode(text, out var id));
            Assert.Equal(new UniId(actor, ai, one, two), id);
        }

        [Fact]
        public void The_fixed_ids_have_their_texts()
        {
            // The null id has two forms: EncodeNull writes no values, whereas an id built with
            // true carries two zeros. The short form must stay equal to CardData.OnlineNoOwner.
            Assert.Equal("-2,-2", UniId.EncodeNull());
            Assert.Equal(CardData.OnlineNoOwner, UniId.EncodeNull());
            Assert.Equal("-2,-2,0,0", new UniId(true).Encode());
            Assert.Equal("-1,-1", UniId.Dealer.Encode());
            // A second value without a first cannot be written, because the values are known by
            // position: "3,-1,5" would read back with 5 as the first.
            Assert.Throws<ArgumentException>(() => UniId.Encode(3, -1, null, 5));
        }

        /// <summary>
        /// With five parts the extra numbers are all dropped, instead of the first two being kept
        /// as values.
        /// </summary>
        [Theory]
        [InlineData("5,-1,1,2,3", 5, -1)]
        [InlineData("5,-1", 5, -1)]
        public void Two_or_five_parts_carry_no_values(string text, int actor, int ai)
        {
            Assert.True(UniId.TryDecode(text, out var id));
            Assert.Equal(new UniId(actor, ai), id);
            Assert.Null(id.valueOne);
        }

        /// <summary>
        /// Numbers must be plain: a plus sign, a leading space, a blank part or a number too big
        /// for an int is refused. The last case shows that a fifth part is still checked, although
        /// its value would be dropped.
        /// </summary>
        [Theory]
        [InlineData("5")]
        [InlineData("")]
        [InlineData(null)]
        [InlineData("a,b")]
        [InlineData("5,-1,x")]
        [InlineData("5,,1")]
        [InlineData("+5,-1")]
        [InlineData(" 5,-1")]
        [InlineData("99999999999,1")]
        [InlineData("5,-1,1,2,x")]
        public void Malformed_player_ids_are_refused(string text)
        {
            Assert.False(UniId.TryDecode(text, out _));
        }

        [Fact]
        public void A_list_is_written_last_first_and_reads_back_reversed()
        {
            var a = new UniId(2, -1, 500, 3000);
            var b = new UniId(-1, 0);
            var c = new UniId(-1, -1);

            // The last id is written first, and decoding keeps the text order, so the list comes
            // back reversed.
            Assert.Equal("-1,-1|-1,0|2,-1,500,3000", UniId.Encode(new List<UniId> { a, b, c }));
            Assert.Equal("-1,0", UniId.Encode(new List<UniId> { b }));
            Assert.Equal(string.Empty, UniId.Encode(new List<UniId>()));

            Assert.True(UniId.TryDecodeList("-1,-1|-1,0|2,-1,500,3000", out var read));
            Assert.Equal(new[] { c, b, a }, read);
            Assert.True(UniId.TryDecodeList(string.Empty, out var none));
            Assert.Empty(none);
            // A blank entry between two '|' refuses the whole list, while a wholly empty text is a
            // valid empty list.
            Assert.False(UniId.TryDecodeList("1,-1||2,-1", out _));
        }

        [Fact]
        public void The_turn_text_carries_the_player_without_values()
        {
            // The text holds end time, mode, turn id and player. The values 500 and 100 are not
            // written, so the turn read back has the bare id 2,-1.
            var turn = new Turn(123456, (int)TurnMode.Play, 4, new UniId(2, -1, 500, 100));

            Assert.Equal("123456~2~4~2,-1", turn.Encode());
            Assert.True(Turn.TryDecode("123456~2~4~2,-1", out var read));
            Assert.Equal(new Turn(123456, 2, 4, new UniId(2, -1)), read);
            // A fifth part is ignored, so a longer text still reads as the same turn.
            Assert.True(Turn.TryDecode("123456~2~4~2,-1~extra", out var longer));
            Assert.Equal(read, longer);
        }

        /// <summary>
        /// Missing text is a success and not an error. The empty turn is known by mode None and id
        /// -1; its player is 0,0, which differs from the dealer's -1,-1.
        /// </summary>
        [Theory]
        [InlineData("-")]
        [InlineData("")]
        [InlineData(null)]
        public void No_turn_reads_as_the_empty_turn(string text)
        {
            Assert.True(Turn.TryDecode(text, out var turn));
            Assert.Equal(TurnMode.None, turn.Mode);
            Assert.Equal(-1, turn.Id);
            Assert.Equal(0, turn.EndsIn);
            Assert.Equal(new UniId(0, 0), turn.PlayerInfo);
        }

        /// <summary>
        /// In order: two parts, three parts, an end time that is no number, a mode 9 that TurnMode
        /// lacks, and a player id with one part.
        /// </summary>
        [Theory]
        [InlineData("1~2")]
        [InlineData("1~2~3")]
        [InlineData("x~2~3~1,-1")]
        [InlineData("1~9~3~1,-1")]
        [InlineData("1~2~3~1")]
        public void Malformed_turn_texts_are_refused(string text)
        {
            Assert.False(Turn.TryDecode(text, out _));
        }

        [Fact]
        public void Identical_turns_may_differ_only_in_their_end()
        {
            var turn = new Turn(1000, 2, 4, new UniId(2, -1));

            // The end may move from 1000 to 9000, but mode, id and player must agree. The last
            // case shows that the player's values count too.
            Assert.True(turn.IsIdentical(new Turn(9000, 2, 4, new UniId(2, -1))));
            Assert.False(turn.IsIdentical(new Turn(1000, 3, 4, new UniId(2, -1))));
            Assert.False(turn.IsIdentical(new Turn(1000, 2, 5, new UniId(2, -1))));
            Assert.False(turn.IsIdentical(new Turn(1000, 2, 4, new UniId(2, -1, 1))));
        }

        /// <summary>
        /// A count is half a second, and counts and seconds are rounded down: 1250 ms give 2 counts
        /// and 1 second, 499 ms give none. With the phase at 10 nothing remains although the end is
        /// 10 seconds ahead.
        /// </summary>
        [Theory]
        // now, ends, latest-state phase, milliseconds, counts, seconds
        [InlineData(0, 10000, 11, 10000, 20, 10)]
        [InlineData(0, 1250, 11, 1250, 2, 1)]
        [InlineData(0, 499, 11, 499, 0, 0)]
        [InlineData(0, 10000, 10, 0, 0, 0)]
        [InlineData(5000, 4000, 11, 0, 0, 0)]
        [InlineData(4000, 4000, 11, 0, 0, 0)]
        // The server clock wrapped between the start of the turn and now: 2001 ms are left.
        [InlineData(int.MaxValue - 1000, int.MinValue + 1000, 11, 2001, 4, 2)]
        // A turn that ended just before the wrap is over after it.
        [InlineData(int.MinValue + 500, int.MaxValue - 500, 11, 0, 0, 0)]
        public void Remaining_time_runs_on_the_wrapping_server_clock(int now, int ends, int phase, int milliseconds, int counts, int seconds)
        {
            using var scope = new OnlineStateScope();
            // The clock and phase must be set before the asserts, since the remaining time is
            // worked out from the room when it is read.
            scope.Room.serverTime = now;
            scope.Room.latestStatePhase = phase;
            var turn = new Turn(ends, (int)TurnMode.Play, 1, new UniId(2, -1));

            Assert.Equal(milliseconds > 0, turn.IsRunning);
            Assert.Equal(milliseconds, turn.TimeRemainingInMiliseconds);
            Assert.Equal(counts, turn.TimeRemainingInCounts);
            Assert.Equal(seconds, turn.TimeRemainingInSeconds);
        }

        [Fact]
        public void Without_a_session_no_turn_is_running()
        {
            // Clears the shared room first, so the result does not hang on an earlier test. Even
            // the latest possible end does not make the turn run.
            RoomContext.current = null;

            Assert.False(new Turn(int.MaxValue, 2, 1, new UniId(2, -1)).IsRunning);
        }

        /// <summary>
        /// The difference is taken with wrapping int arithmetic. From int.MaxValue - 10 to
        /// int.MinValue + 10 it is 21, so the smaller number is the later time; swapping the ends
        /// gives -21. Equal times are neither before nor after each other.
        /// </summary>
        [Theory]
        [InlineData(1000, 4000, 3000, true)]
        [InlineData(int.MaxValue - 10, int.MinValue + 10, 21, true)]
        [InlineData(int.MinValue + 10, int.MaxValue - 10, -21, false)]
        [InlineData(5, 5, 0, false)]
        public void Server_times_compare_by_their_difference(int earlier, int later, int elapsed, bool laterIsAfter)
        {
            Assert.Equal(elapsed, ServerTime.Elapsed(earlier, later));
            Assert.Equal(laterIsAfter, ServerTime.IsAfter(later, earlier));
            Assert.Equal(laterIsAfter, ServerTime.IsBefore(earlier, later));
            // Remaining time is the same difference cut off at zero, so -21 becomes 0, while Add
            // takes the signed value and wraps back to the later time.
            Assert.Equal(Math.Max(elapsed, 0), ServerTime.Remaining(later, earlier));
            Assert.Equal(later, ServerTime.Add(earlier, elapsed));
        }

        [Fact]
        public void Ids_name_the_occupants_of_the_table()
        {
            using var table = new TableFixture(PlayModes.OnlineRandom);
            // An AI is found by its aiId and a remote player by its actor number, so both fields
            // are set by hand here, apart from the seat's own id.
            var ai = table.Seat(SeatId.RightTop, "Amelia", 5000, id: 0);
            ai.pData.aiId = 3;
            var remote = table.Seat(SeatId.LeftBottom, "Chen", 5000, id: 1);
            remote.pData.isAi = false;
            remote.pData.aiId = -1;
            remote.pData.actorNumber = 4;
            var dealer = table.Seat(SeatId.Top, "Dealer", 500000, isDealer: true, id: 2);

            Assert.Same(dealer, UniId.Dealer.player);
            Assert.Same(ai, new UniId(-1, 3).player);
            // The actor number decides: 99 matches no seated AI, yet actor 4 is found.
            Assert.Same(remote, new UniId(4, 99).player);
            Assert.Null(UniId.None.player);
            Assert.Null(new UniId(8, -1).player);

            Assert.True(UniId.Dealer.Contains(dealer));
            Assert.False(UniId.Dealer.Contains(remote));
            Assert.False(new UniId(4, -1).Contains(dealer));
            Assert.True(new UniId(4, -1).Contains(remote));
            // For an AI the aiId is what counts, so actor number 9 does not prevent the match.
            Assert.True(new UniId(9, 3).Contains(ai));

            Assert.Equal("4,-1", UniId.Encode(remote));
            // This overload builds an id from a seated player and a value; no text is read.
            Assert.Equal(new UniId(-1, 3, 1500), UniId.Decode(ai, 1500));
            Assert.Equal("777~2~5~-1,3", Turn.Encode(777, 2, 5, ai));
        }

        /// <summary>
        /// No fixture is created here, so the lookup must give null instead of throwing, for the
        /// dealer as well.
        /// </summary>
        [Fact]
        public void Without_a_table_an_id_names_nobody()
        {
            Assert.Null(new UniId(4, -1).player);
            Assert.Null(UniId.Dealer.player);
        }
    }
}
