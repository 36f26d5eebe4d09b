using System;
using System.Collections.Generic;
using Engine.Scenes;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>What the seat occupants and card views use of the table's dealer, which implements it.</summary>
    public interface ITableDealer
    {
        /// <summary>Online: the local seat's stake of the running round goes to the settings store with the wallet.</summary>
        void KeepLocalStake()
        {
        }

        TurnMode currentTurnMode { get; }

        bool IsAllBetSet { get; }

        bool isDealingClosed { get; }

        /// <summary>While the opening cards go out (they fly at the dealing speed).</summary>
        bool isDealingAndDistributing { get; }

        /// <summary>A card landed in a hand; the deal counts the opening cards in.</summary>
        void OnCardLanded();

        /// <summary>Cards swept off the table this round.</summary>
        List<Card> usedCards { get; }

        /// <summary>The deck holder cards fly from and are swept back to.</summary>
        Node deckParent { get; }

        void UpdateBlackjackAchievement(Player player);

        void OnPlayerBet(Player player, int amount, BJEventTrigger trigger);

        void OnPlayerSplit(Player player, BJEventTrigger trigger);

        void OnPlayerBetDoubled(Player player, BJEventTrigger trigger);

        void OnPlayerSurrendered(Player player, BJEventTrigger trigger);

        void OnPlayerInsured(Player player, BJEventTrigger trigger);

        void OnPlayerCancelledInsure(Player player, BJEventTrigger trigger);

        void OnPlayerHit(Player player, BJEventTrigger trigger);

        void OnPlayerStand(Player player, BJEventTrigger trigger);
    }
}
