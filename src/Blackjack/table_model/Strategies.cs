/*
 * Numbers the playing decisions from 0 to 8, with None as the default value.
 */
namespace Blackjack.TableModel
{
    public enum Strategies
    {
        None = 0,
        Hit = 1,
        Stand = 2,
        DoubleOrHit = 3,
        DoubleOrStand = 4,
        Split = 5,
        SurrenderOrHit = 6,
        SurrenderOrStand = 7,
        SurrenderOrSplit = 8,
    }
}
