/*
 * The four card suits, whose member names also begin card object names.
 */
namespace Blackjack.TableModel
{
    public enum CardSuit
    {
        Heart = 0,
        Spade = 1,
        Diamond = 2,
        Club = 3,
    }
}
