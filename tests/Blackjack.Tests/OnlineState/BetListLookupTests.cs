/*
 * Checks how a bet list finds the entry of a seated player: an AI whose aiId is in the list gets
 * true with its stored id and values, and one with no entry gets false with UniId.None, whose
 * first value is null.
 */
#nullable disable
using System.Collections.Generic;

namespace Blackjack.Tests.OnlineState
{
    public sealed class BetListLookupTests
    {
        [Fact]
        public void A_bettor_missing_from_the_list_is_not_found()
        {
            using var table = new TableFixture(PlayModes.OnlineRandom);
            var ai = table.Seat(SeatId.RightTop, "Amelia", 5000, id: 0);
            ai.pData.aiId = 3;
            var other = table.Seat(SeatId.LeftTop, "Sofia", 5000, id: 1);
            other.pData.aiId = 4;
            var list = new BetList(new List<UniId> { new UniId(-1, 3, 500, 5000) }, 1);

            Assert.Equal((true, new UniId(-1, 3, 500, 5000)), list.GetId(ai));
            var (found, id) = list.GetId(other);
            Assert.False(found);
            Assert.Equal(UniId.None, id);
            Assert.Null(id.valueOne);
        }
    }
}
