/*
 * Covers the claim events of a room: cleaning a list of them, their text form and the lookup by
 * round and turn. The helper E builds events in the same order as the text, which is chips, round,
 * turn and claimed flag, so "1500,4,2,0" is E(1500, 4, 2, false).
 */
#nullable disable
using System.Collections.Generic;

namespace Blackjack.Tests.OnlineState
{
    public sealed class ClaimEventTests
    {
        private static ClaimEvent E(int chips, int round, int turn, bool claimed) => new ClaimEvent(chips, round, turn, claimed);

        /// <summary>
        /// In the first case the two 500-chip events of round 2, turn 1 merge into the claimed one,
        /// the event of 0 chips goes, and round 1 sorts first. In the second, 200 and 700 chips in
        /// the same turn both stay, because the amount is part of what makes a duplicate.
        /// </summary>
        public static TheoryData<ClaimEvent[], ClaimEvent[]> Cleanings => new TheoryData<ClaimEvent[], ClaimEvent[]>
        {
            {
                new[] { E(500, 2, 1, false), E(500, 2, 1, true), E(300, 1, 5, false), E(0, 1, 1, true) },
                new[] { E(300, 1, 5, false), E(500, 2, 1, true) }
            },
            {
                new[] { E(200, 3, 2, false), E(700, 3, 2, false), E(200, 3, 2, false) },
                new[] { E(200, 3, 2, false), E(700, 3, 2, false) }
            },
            { new[] { E(-100, 1, 1, true), E(0, 2, 2, false) }, new ClaimEvent[0] },
            { new ClaimEvent[0], new ClaimEvent[0] },
        };

        [Theory]
        [MemberData(nameof(Cleanings))]
        public void Cleaning_keeps_one_event_per_gain_in_round_and_turn_order(ClaimEvent[] list, ClaimEvent[] cleaned)
        {
            // The copy is taken before the call, so the last assert shows that cleaning leaves the
            // caller's array as it was.
            var copy = (ClaimEvent[])list.Clone();

            Assert.Equal(cleaned, ClaimEvent.OptimizedList(list));
            Assert.Equal(copy, list);
        }

        [Fact]
        public void Claim_texts_are_written_and_read_back_reversed()
        {
            var a = E(1500, 4, 2, false);
            var b = E(250, 5, 1, true);

            Assert.Equal("1500,4,2,0", a.Encode());
            // The last event is written first, and decoding keeps that text order, hence {b, a}.
            Assert.Equal("250,5,1,1*1500,4,2,0", ClaimEvent.Encode(new List<ClaimEvent> { a, b }));
            Assert.True(ClaimEvent.TryDecodeList("250,5,1,1*1500,4,2,0", out var read));
            Assert.Equal(new[] { b, a }, read);
            // Two parts are accepted and give a blank event with round and turn -1, while four
            // parts with a non-number are refused.
            Assert.True(ClaimEvent.TryDecode("1,2", out var odd));
            Assert.Equal(E(0, -1, -1, false), odd);
            Assert.False(ClaimEvent.TryDecode("1,x,2,0", out _));
        }

        [Fact]
        public void The_empty_list_text_reads_back_as_the_empty_list()
        {
            Assert.Equal(string.Empty, ClaimEvent.Encode(new List<ClaimEvent>()));
            Assert.True(ClaimEvent.TryDecodeList(string.Empty, out var read));
            Assert.Empty(read);
        }

        [Fact]
        public void Exists_compares_the_claimed_flag_unless_told_not_to()
        {
            var list = new[] { E(500, 2, 1, true) };

            // With ignoreClaimStatus set, claimStatus has no effect, so the claimed event is found
            // although false is passed. The last call fails on the turn, not on the flag.
            Assert.True(ClaimEvent.Exists(list, 2, 1, ignoreClaimStatus: true, claimStatus: false));
            Assert.False(ClaimEvent.Exists(list, 2, 1, ignoreClaimStatus: false, claimStatus: false));
            Assert.True(ClaimEvent.Exists(list, 2, 1, ignoreClaimStatus: false, claimStatus: true));
            Assert.False(ClaimEvent.Exists(list, 2, 2, ignoreClaimStatus: true, claimStatus: true));
        }
    }
}
