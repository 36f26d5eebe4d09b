/*
 * Numbers three strategy modes; an unset value reads as HardTotal.
 */
namespace Blackjack.TableModel
{
    public enum StrategyMode
    {
        HardTotal = 0,
        SoftTotal = 1,
        Pairs = 2,
    }
}
