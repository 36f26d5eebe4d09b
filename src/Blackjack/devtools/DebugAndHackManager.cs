using System.Collections.Generic;
using Engine.Scenes;

namespace Blackjack.DevTools
{
    /// <summary>
    /// The offline debug screen's card rig. Every switch is off unless a developer turns it on; the dealer asks
    /// it only offline, and with the switches off it hands every card back unchanged.
    /// </summary>
    public class DebugAndHackManager : Component
    {
        public FakeHand _dealer = new FakeHand();
        public FakeHand _ai = new FakeHand();
        public FakeHand _you = new FakeHand();
        public hackMode dealerHandHackMode = hackMode.None;

        public FakeHand dealer
        {
            get => _dealer;
            set => _dealer = value ?? new FakeHand();
        }

        public FakeHand ai
        {
            get => _ai;
            set => _ai = value ?? new FakeHand();
        }

        public FakeHand localPlayer
        {
            get => _you;
            set => _you = value ?? new FakeHand();
        }

        /// <summary>True when any switch would change a dealt card.</summary>
        public bool isRigging => dealer.isFakeEnabled || ai.isFakeEnabled || localPlayer.isFakeEnabled || dealerHandHackMode != hackMode.None;

        /// <summary>The player id of the seat chosen in the AI row, -1 when that seat is empty.</summary>
        public int GetAIPlayerId()
        {
            switch (ai.player)
            {
                case 1:
                    return SeatManager.RIGHT_BOTTOM;
                case 2:
                    return SeatManager.LEFT_TOP;
                case 3:
                    return SeatManager.LEFT_BOTTOM;
                default:
                    return SeatManager.RIGHT_TOP;
            }
        }

        /// <summary>Rig index to card value: 0 is the Ace (11), 1 to 10 themselves, anything above matches nothing.</summary>
        public static int GetCardValue(int index)
        {
            if (index == 0)
            {
                return 11;
            }

            return index >= 1 && index <= 10 ? index : 0;
        }

        /// <summary>
        /// The first deck card the player's row wants next, counted on the base hand; null when the player has no
        /// row, already holds two cards or nothing fits. Whether the row is on is the caller's question.
        /// </summary>
        public Card? FindCard(Player player, Card card, List<Card> deck) => FindCard(player, player?.baseHand, deck);

        /// <summary>The same, counted on the player's acting hand.</summary>
        public Card? FindCard(Player player, List<Card> deck) => FindCard(player, player?.actingHand, deck);

        private Card? FindCard(Player? player, Hand? hand, List<Card> deck)
        {
            var row = player == null ? null : RowOf(player);
            if (row == null || hand == null || deck == null)
            {
                return null;
            }

            int wanted;
            switch (hand.cards.Count)
            {
                case 0:
                    wanted = GetCardValue(row.card1);
                    break;
                case 1:
                    wanted = GetCardValue(row.card2);
                    break;
                default:
                    return null;
            }

            return deck.Find(c => c.value == wanted);
        }

        /// <summary>The dealer's opening cards of the kind the hack mode names; any other card is handed back.</summary>
        public Card? HandleDealerHandHackAndOverrideCard(Player player, Card card, List<Card> deck)
        {
            if (player == null || !player.isDealer || dealerHandHackMode == hackMode.None || deck == null)
            {
                return card;
            }

            var count = player.baseHand?.cards.Count ?? 0;
            if (count > 1)
            {
                return card;
            }

            var first = count == 0;
            switch (dealerHandHackMode)
            {
                case hackMode.DealerGetsAcePlusAnyTen:
                    return deck.Find(first ? c => c.isAce : c => c.value == 10);
                case hackMode.DealerGetsAcePlusNonTen:
                    return deck.Find(first ? c => c.isAce : c => c.value != 10);
                case hackMode.DealerGetsAnyTenPlusAce:
                    return deck.Find(first ? c => c.value == 10 : c => c.isAce);
                case hackMode.DealerGetsAnyTenPlusNonAce:
                    return deck.Find(first ? c => c.value == 10 : c => !c.isAce);
                default:
                    return card;
            }
        }

        public void ShowDebugSettingsScreen() => GameScreen.Show(GameScreenType.DebugSettings, null, null);

        public void HideDebugSettingsScreen() => GameScreen.Hide(GameScreenType.DebugSettings, true, null, null);

        public void ResetRound() => GameManager.instance?.ResetRound();

        public void ResetCoins() => GameManager.instance?.ResetCoins();

        private FakeHand? RowOf(Player player)
        {
            if (player == null)
            {
                return null;
            }

            if (player.isDealer)
            {
                return dealer;
            }

            if (player.isLocal)
            {
                return localPlayer;
            }

            return player.isAi ? ai : null;
        }
    }
}
