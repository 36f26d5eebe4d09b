using System;
using System.Collections.Generic;

namespace Blackjack.Dealer
{
    /// <summary>Where a chip flight starts or ends: the bet spot of a hand, or the coins of a seat.</summary>
    public readonly struct ChipSpot
    {
        private ChipSpot(Hand? betOf, Player? coinsOf)
        {
            this.betOf = betOf;
            this.coinsOf = coinsOf;
        }

        public Hand? betOf { get; }

        public Player? coinsOf { get; }

        public static ChipSpot Bet(Hand? hand) => new ChipSpot(hand, null);

        public static ChipSpot Coins(Player? player) => new ChipSpot(null, player);
    }

    /// <summary>
    /// What the round shows, as the dealer's flow asks for it: messages, bets, results, chip flights and the local
    /// seat's controls. The table scene's views implement it; the flow never reaches a view itself.
    /// </summary>
    public interface IRoundView
    {
        void Toast(string text, float seconds);

        void HideToast();

        void ShowLoading(string text);

        void HideLoading();

        /// <summary>The bet spot of a hand shows an amount.</summary>
        void ShowBet(Hand? hand, int amount, bool isDealer);

        void HideBet(Hand? hand, bool isHandClosed);

        void BlackjackAlert(Hand? hand);

        /// <summary>A won hand: its alert and the seat's win glow.</summary>
        void WinAlert(Player? player, Hand? hand);

        void WinSound();

        /// <summary>A remote seat's split hand shrinks into its icon in the given time.</summary>
        void MinimizeSplitHand(Player player, Hand split, float seconds);

        /// <summary>The local hand row takes taps or not.</summary>
        void LocalHandInput(Player? local, bool takesInput);

        void ScrollToHand(Player? local, Hand? hand);

        /// <summary>The local buttons stay shown but locked (the last press lit, when asked).</summary>
        void LockLocalButtons(bool keepLastPress);

        /// <summary>The local action row goes.</summary>
        void ClearLocalButtons();

        /// <summary>Forgets the last press of the local row (a new turn of the local seat).</summary>
        void ForgetLastLocalPress();

        /// <summary>Shows a set of the local buttons; nothing when the table has no local controls.</summary>
        void ShowLocalButtons(Func<LocalPlayerManager, List<BJEvent>> set);
    }
}
