using System;

namespace Blackjack.TableModel
{
    /// <summary>
    /// The running table's rules that the hand predicates consult: the controller owns the choices and the dealer
    /// says whether its hole card is still unchecked. Unset hooks read as the table's defaults (doubling after a
    /// split and early surrender allowed, no blackjack to fear).
    /// </summary>
    public sealed class TableRules
    {
        public Func<bool>? doubleAfterSplitAllowed;

        public Func<bool>? earlySurrenderAllowed;

        /// <summary>The dealer could hold a blackjack and has not looked for it yet.</summary>
        public Func<bool>? dealerBlackjackUnchecked;

        public bool DoubleAfterSplitAllowed => doubleAfterSplitAllowed == null || doubleAfterSplitAllowed();

        public bool EarlySurrenderAllowed => earlySurrenderAllowed == null || earlySurrenderAllowed();

        public bool DealerBlackjackUnchecked => dealerBlackjackUnchecked != null && dealerBlackjackUnchecked();

        public void Reset()
        {
            doubleAfterSplitAllowed = null;
            earlySurrenderAllowed = null;
            dealerBlackjackUnchecked = null;
        }
    }
}
