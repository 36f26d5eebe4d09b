using System;

namespace Vantry
{
    /// <summary>
    /// Table rules the hand predicates consult. The table controller and the dealer own the values and set these
    /// hooks; unset hooks read as the table's defaults (doubling after a split and early surrender allowed).
    /// </summary>
    public static class HandRules
    {
        public static Func<bool> doubleAfterSplitAllowed;

        public static Func<bool> earlySurrenderAllowed;

        /// <summary>The dealer could hold a blackjack and has not looked for it yet.</summary>
        public static Func<bool> dealerBlackjackUnchecked;

        internal static bool DoubleAfterSplitAllowed => doubleAfterSplitAllowed == null || doubleAfterSplitAllowed();

        internal static bool EarlySurrenderAllowed => earlySurrenderAllowed == null || earlySurrenderAllowed();

        internal static bool DealerBlackjackUnchecked => dealerBlackjackUnchecked != null && dealerBlackjackUnchecked();
    }
}
