/*
 * Moves card views for a caller that keeps the time itself: FlyCard and SweepCard start a flight
 * of the given length without an arrival callback, and CardLanded and CardSwept are the later
 * calls that settle the card. A hand's row is found through its UIHand, and swept cards go to the
 * deck node. A flight is skipped when the card's view or its target is missing.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;

namespace Blackjack.TablePlayers.Hands
{
    /// <summary>The table scene's card views, moved as the round tells them.</summary>
    public sealed class HandsView : IHandsView
    {
        private readonly Node? _deck;

        /// <param name="deck">The dealer's deck holder, where swept cards rest.</param>
        public HandsView(Node? deck)
        {
            _deck = deck;
        }

        public void FlyCard(Card card, Hand hand, Player owner, float seconds)
        {
            var row = (hand.ui as UIHand)?.cardsParent;
            if (card.view is CardView view && row != null && !row.IsDestroyed)
            {
                view.FlyTo(row, owner, seconds, null);
            }
        }

        public void CardLanded(Card card, Hand hand, Player owner)
        {
            var row = (hand.ui as UIHand)?.cardsParent;
            // A destroyed row is let through, unlike in FlyCard, because Land handles it and must
            // still lower the table's isTweening flag.
            if (card.view is CardView view && row != null)
            {
                view.Land(row, hand, owner, null);
            }
        }

        public void SplitShown(Hand source)
        {
            var first = source.cards.First;
            var ui = source.ui as UIHand;
            if (first != null && first.isAce)
            {
                source.UpdateCardsCount("1/11", true);
                ui?.ShowValueBadge("1/11", true, true);
            }
            else if (first != null)
            {
                var text = first.value.ToString(CultureInfo.InvariantCulture);
                source.UpdateCardsCount(text, false);
                ui?.ShowValueBadge(text, false, true);
            }

            // The remaining card slides to the centre of its row, now that its partner has left.
            ui?.cardRow.Layout(0.15f);
        }

        public void ClearHand(Hand hand)
        {
            if (hand.ui is UIHand view)
            {
                view.HideIcon();
                view.Hide();
            }
        }

        public void SweepCard(Card card, Hand? hand, Player from, float seconds)
        {
            if (card.view is not CardView view || _deck == null || _deck.IsDestroyed)
            {
                return;
            }

            view.Node.LocalScale = Vector2.One;
            view.FlyTo(_deck, null, seconds, null);
        }

        public void CardSwept(Card card)
        {
            if (card.view is not CardView view || _deck == null || _deck.IsDestroyed)
            {
                // With no deck node to land on, the card is reset and hidden by its own view.
                card.view?.RestToDefault();
                return;
            }

            view.Land(_deck, null, null, null);
            card.Hide();
            // First among its siblings, so it lies beneath the cards already there.
            view.Node.SetAsFirstSibling();
        }
    }
}
