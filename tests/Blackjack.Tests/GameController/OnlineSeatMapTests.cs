/*
 * Pins down which seat id lands on which side of the online table for each table size and local
 * id. A case builds a dealer table, enters its world's context, arranges the seats there and reads
 * the seat fields back. The local id is expected at the bottom and the last id, seats - 1, at the
 * top.
 */
#nullable disable
namespace Blackjack.Tests.GameController
{
    /// <summary>The online seat map: the others follow the local player round the table in profile order.</summary>
    public sealed class OnlineSeatMapTests
    {
        /// <summary>
        /// A -1 marks a side seat that stays empty. With 6 seats and local id 4, ids 0, 1 and 2 go
        /// to left bottom, left top and right top, and 3 to right bottom.
        /// </summary>
        [Theory]
        [InlineData(2, 0, -1, -1, -1, -1)]
        [InlineData(3, 0, -1, 1, -1, -1)]
        [InlineData(3, 1, 0, -1, -1, -1)]
        [InlineData(4, 2, 1, 0, -1, -1)]
        [InlineData(5, 0, 3, 1, 2, -1)]
        [InlineData(5, 2, 1, 3, -1, 0)]
        [InlineData(5, 3, 2, -1, 0, 1)]
        [InlineData(6, 0, 4, 1, 2, 3)]
        [InlineData(6, 4, 3, 0, 1, 2)]
        [InlineData(6, 5, -1, -1, -1, -1)]
        public void Each_side_seat_takes_the_id_that_follows_the_local_player(int seats, int local, int rightBottom, int leftBottom, int leftTop, int rightTop)
        {
            using var table = new DealerTable();
            using (table.World.Context.Enter())
            {
                table.Gm.ArrangeOnlinePlayerSeats(seats, local, seats - 1);
                Assert.Equal((rightBottom, leftBottom, leftTop, rightTop), (table.Gm.rightBottom, table.Gm.leftBottom, table.Gm.leftTop, table.Gm.rightTop));
                Assert.Equal((local, seats - 1, seats), (table.Gm.bottom, table.Gm.top, table.Gm.totalSeats));
            }
        }
    }
}
