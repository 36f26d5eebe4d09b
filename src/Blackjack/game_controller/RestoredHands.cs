namespace Blackjack.GameController
{
    /// <summary>
    /// What a table rebuilt from a snapshot (offline or online) does for each hand: find or make its view, and put each
    /// of its cards back face up or down, sized for its seat, in that view.
    /// </summary>
    internal static class RestoredHands
    {
        /// <summary>The hand's view, made when a split hand has none yet, emptied of its placeholder.</summary>
        public static UIHand? ViewFor(Player player, Hand hand)
        {
            var ui = hand.ui as UIHand;
            if (ui == null)
            {
                if (hand.id != 0)
                {
                    var parent = player.isLocal ? player.uiHandParent : player.splitUIHandParent ?? player.uiHandParent;
                    ui = UIHand.InstantiateNewUI(parent, hand, player, false);
                    if (ui != null)
                    {
                        player.uiHandList.Add(ui);
                    }
                }
                else if (player.uiHandList.Count > 0)
                {
                    ui = player.uiHandList[0];
                    hand.AttachUI(ui);
                }
            }

            ui?.cardRow?.RemovePlaceholder();
            return ui;
        }

        /// <summary>Puts a card back into the hand at its position: the dealer's second card stays face down.</summary>
        public static void Place(Player player, Hand hand, UIHand? ui, Card card, int position, string owner)
        {
            card.Show();
            hand.cards.Add(card, ref hand.li);
            card.SetOwner(owner);
            if (player.isDealer && position == 1)
            {
                card.SetFaceDown();
            }
            else
            {
                card.SetFaceUp();
            }

            if (player.isLocal)
            {
                card.ToLocalSize();
            }
            else
            {
                card.ToAISize();
            }

            if (ui != null)
            {
                card.SetParent(ui.cardsParent, false);
                player.ControlBetPanel(ui, true);
            }
        }
    }
}
