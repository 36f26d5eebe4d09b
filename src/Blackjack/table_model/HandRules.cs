using System;

namespace Blackjack.TableModel
{
    /// <summary>The current world's table rules (<see cref="TableRules"/>), as the hand predicates read them.</summary>
    public static class HandRules
    {
        private static TableRules Rules => TableContext.Current.rules;

        public static Func<bool>? doubleAfterSplitAllowed
        {
            get => Rules.doubleAfterSplitAllowed;
            set => Rules.doubleAfterSplitAllowed = value;
        }

        public static Func<bool>? earlySurrenderAllowed
        {
            get => Rules.earlySurrenderAllowed;
            set => Rules.earlySurrenderAllowed = value;
        }

        /// <summary>The dealer could hold a blackjack and has not looked for it yet.</summary>
        public static Func<bool>? dealerBlackjackUnchecked
        {
            get => Rules.dealerBlackjackUnchecked;
            set => Rules.dealerBlackjackUnchecked = value;
        }

        internal static bool DoubleAfterSplitAllowed => Rules.DoubleAfterSplitAllowed;

        internal static bool EarlySurrenderAllowed => Rules.EarlySurrenderAllowed;

        internal static bool DealerBlackjackUnchecked => Rules.DealerBlackjackUnchecked;
    }
}
