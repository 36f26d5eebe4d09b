/*
 * Implements the round's three view interfaces with empty bodies, so a dealer flow can call them
 * with no table scene behind it. Each call returns at once, keeps none of its arguments and
 * reports nothing back, so timing and card and chip totals must come from the caller. The
 * interfaces give these methods no default bodies, so a member added to one needs an empty body
 * here too.
 */
using System;
using System.Collections.Generic;

namespace Blackjack.Dealer
{
    /// <summary>
    /// A table that draws nothing: the round, its cards and its chips run on the game clock exactly as in the window,
    /// and no view is touched (the simulation plays through it).
    /// </summary>
    public sealed class EmptyTableView : IRoundView, IHandsView, IChipsView
    {
        /// <summary>
        /// One instance can serve several tables at once, because the class has no instance fields.
        /// </summary>
        public static readonly EmptyTableView Instance = new EmptyTableView();

        public void Toast(string text, float seconds)
        {
        }

        public void HideToast()
        {
        }

        public void ShowLoading(string text)
        {
        }

        public void HideLoading()
        {
        }

        public void ShowBet(Hand? hand, int amount, bool isDealer)
        {
        }

        public void HideBet(Hand? hand, bool isHandClosed)
        {
        }

        public void BlackjackAlert(Hand? hand)
        {
        }

        public void WinAlert(Player? player, Hand? hand)
        {
        }

        public void WinSound()
        {
        }

        public void MinimizeSplitHand(Player player, Hand split, float seconds)
        {
        }

        public void LocalHandInput(Player? local, bool takesInput)
        {
        }

        public void ScrollToHand(Player? local, Hand? hand)
        {
        }

        public void LockLocalButtons(bool keepLastPress)
        {
        }

        public void ClearLocalButtons()
        {
        }

        public void ForgetLastLocalPress()
        {
        }

        /// <summary>
        /// The delegate is never invoked, so no LocalPlayerManager is needed and no button list is
        /// built; a side effect placed inside it would not happen here.
        /// </summary>
        public void ShowLocalButtons(Func<LocalPlayerManager, List<BJEvent>> set)
        {
        }

        /// <summary>
        /// The duration is ignored and no completion is signalled: the round lands the card by its
        /// own timed step.
        /// </summary>
        public void FlyCard(Card card, Hand hand, Player owner, float seconds)
        {
        }

        public void CardLanded(Card card, Hand hand, Player owner)
        {
        }

        public void SplitShown(Hand source)
        {
        }

        public void ClearHand(Hand hand)
        {
        }

        public void SweepCard(Card card, Hand? hand, Player from, float seconds)
        {
        }

        public void CardSwept(Card card)
        {
        }

        public void FlyChips(Player? flyer, int coins, ChipMoveDirection direction, ChipSpot from, ChipSpot to, bool coinDeduct, float seconds)
        {
        }

        public void CountCoins(Player seat, int coins)
        {
        }

        public void ShowCoins(Player seat, int coins)
        {
        }
    }
}
