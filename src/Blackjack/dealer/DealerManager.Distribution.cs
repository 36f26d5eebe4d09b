using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Core;

namespace Blackjack.Dealer
{
    /// <summary>The round deck and the two opening cards of every bettor and the dealer.</summary>
    public partial class DealerManager
    {
        public const float FirstCardDelay = 0.5f;
        public const float CardInterval = 0.25f;

        /// <summary>
        /// Builds the round deck: offline the source deck's 52 cards in their shuffled order; online the cards of the
        /// given ids in that order. False, logged, for online ids that are empty or name a card the deck does not hold:
        /// a deck with a card left out would deal other cards than the other clients do.
        /// </summary>
        public bool SetupDeck(int[]? ids)
        {
            _deck = new List<Card>();
            var source = GAMEMANAGER?.sourceDeck;
            if (source == null)
            {
                Log.Error("SetupDeck: no source deck");
                return false;
            }

            if (Game.isOffline)
            {
                _deck = source.GetCardsRange(52, _deckParent, -1);
                Log.Info($"SetupDeck len {Inv(_deck.Count)}");
                return true;
            }

            if (ids == null || ids.Length == 0)
            {
                Log.Error("SetupDeck: Empty deck");
                return false;
            }

            var cards = new List<Card>();
            foreach (var id in ids)
            {
                var card = source.GetCard(id);
                if (card == null || cards.Contains(card))
                {
                    Log.Error($"SetupDeck: the room's deck names card {Inv(id)}, which the deck does not hold (or twice). Deck refused");
                    return false;
                }

                cards.Add(card);
            }

            foreach (var card in cards)
            {
                card.SetParent(_deckParent, true);
                card.ToAISize();
                card.Hide();
                _deck.Add(card);
            }

            Log.Info($"SetupDeck len {Inv(_deck.Count)}");
            return true;
        }

        /// <summary>Rebuilds the round deck from saved card ids (a resumed game).</summary>
        public void ReplaceDeck(string[] ids)
        {
            _deck = new List<Card>();
            var source = GAMEMANAGER?.sourceDeck;
            if (source == null || ids == null)
            {
                return;
            }

            source.ShuffleAndReset(2);
            foreach (var text in ids)
            {
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                {
                    continue;
                }

                var card = source.GetCard(id);
                if (card == null)
                {
                    continue;
                }

                card.SetParent(_deckParent, true);
                card.ToAISize();
                card.Hide();
                _deck.Add(card);
            }
        }

        /// <summary>The round deck's card ids in order, as decimal texts.</summary>
        public string[] SaveCardIdsFromDeck()
        {
            var ids = new string[_deck.Count];
            for (var i = 0; i < _deck.Count; i++)
            {
                ids[i] = CardIdText(_deck[i].id);
            }

            return ids;
        }

        /// <summary>The same ids added to a list the caller keeps, with no array in between.</summary>
        public void AddCardIdsFromDeck(List<string> into)
        {
            for (var i = 0; i < _deck.Count; i++)
            {
                into.Add(CardIdText(_deck[i].id));
            }
        }

        /// <summary>The bet window is closed: deal the opening cards (online from the room's deck text).</summary>
        public void OnDealingDone(bool isCall, string? deckString, string? initialCards)
        {
            if (!InForeground)
            {
                return;
            }

            if (_flow.isDealingStarted)
            {
                Log.Error("DistributeCards Already done. DistributeCards cancelled");
                return;
            }

            if (Game.isOnline)
            {
                roundView.HideToast();
                roundView.LockLocalButtons(false);
                isDealingClosed = true;
                Log.Info("OnDealingDone Processing cards");
                if (!InstallOnlineDeck(deckString, initialCards, out var error))
                {
                    // Every client must deal the same cards; a deck this client cannot read ends its game.
                    Log.Error("OnDealingDone: " + error);
                    GAMEMANAGER?.QuitGameOnUnknownError("OnDealingDone, " + error + ". Game cannot continue, quit game", null, null);
                    return;
                }

                SetPhase(PUNGameStates.OnPrepareDistributeCards);
            }

            _flow.Enter(RoundPhase.Dealing);
            DistributeCards(() => OnDistributionDone(deckString));
        }

        /// <summary>
        /// The round deck and the opening cards from the room's texts, whole or not at all: every id a card of the
        /// deck, and two cards in the deck for every dealt player and the dealer.
        /// </summary>
        public bool InstallOnlineDeck(string? deckString, string? initialCards, out string error)
        {
            error = string.Empty;
            if (!DeckTexts.TryPunDeckToArray(deckString ?? string.Empty, out var ids))
            {
                error = "the room's deck text cannot be read (" + (deckString ?? "none") + ")";
                return false;
            }

            if (!DeckTexts.TryInitialCardsStrToDic(initialCards ?? string.Empty, out var dealt))
            {
                error = "the room's opening cards cannot be read (" + (initialCards ?? "none") + ")";
                return false;
            }

            foreach (var pair in dealt)
            {
                if (Array.IndexOf(ids, pair.Value[0]) < 0 || Array.IndexOf(ids, pair.Value[1]) < 0)
                {
                    error = "the opening cards of " + pair.Key + " are not in the room's deck";
                    return false;
                }
            }

            foreach (var p in Player.dealtPlayers)
            {
                if (!dealt.ContainsKey(new UniId(p.actorNumber, p.aiId)))
                {
                    error = "the room's deck has no opening cards for " + p.playerName;
                    return false;
                }
            }

            if (!SetupDeck(ids))
            {
                error = "the room's deck names a card the deck does not hold";
                return false;
            }

            onlineInitialCards = dealt;
            return true;
        }

        /// <summary>Two passes in seat order, the dealer last: the first card 0.5 s in, then one every 0.25 s.</summary>
        public void DistributeCards(Action completion)
        {
            if (!InForeground)
            {
                return;
            }

            Log.Info($"#DistributeCards dealtPlayers count {Player.dealtPlayersCount}");
            After(FirstCardDelay, () => DealOpeningCards(completion));
        }

        private void DealOpeningCards(Action completion)
        {
            if (!InForeground)
            {
                return;
            }

            distributionCardsTweens = new List<int>();
            _callbackOnDealingAndDistributingComplete = completion;
            _distributionCount = 0;

            var fakeAiId = -1;
            var rig = Game.isOffline ? GAMEMANAGER?.debugHackManager : null;
            if (rig != null && rig.ai.isFakeEnabled)
            {
                var rigged = Player.Get(rig.GetAIPlayerId());
                if (rigged != null && rigged.isAi)
                {
                    rigged.aiSmartness = AISmartness.Medium;
                    fakeAiId = rigged.id;
                }
            }

            if (Game.isOnline)
            {
                online?.OnDistributionStart(this);
            }

            var dealt = Player.dealtPlayers;
            var first = first_betPlayer;
            var startId = Game.isOffline ? (first != null ? (int)first.seatId - 1 : -1) : -1;
            var delay = 0f;
            for (var pass = 0; pass < 2; pass++)
            {
                var player = Player.NextPlayer(dealt, startId);
                Log.Info($"start player.seatId = {(player != null ? player.seatId.ToString() : "none")}");
                while (player != null)
                {
                    Log.Info($"player.seatId = {player.seatId}");
                    OnDistributeCardsToPlayer(delay, fakeAiId, pass, player);
                    delay += CardInterval;
                    player = Player.NextPlayer(dealt, Game.isOffline ? (int)player.seatId : player.id);
                }
            }
        }

        /// <summary>Schedules one opening card for a player.</summary>
        public void OnDistributeCardsToPlayer(float delay, int fakeId, int index, Player player)
        {
            distributionCardsTweens.Add(After(delay, () => DealOpeningCard(fakeId, index, player)));
        }

        private void DealOpeningCard(int fakeId, int index, Player player)
        {
            if (!InForeground)
            {
                return;
            }

            var hand = player?.baseHand;
            var card = Game.isOnline && player != null ? OnlineOpeningCard(player, index) : PeekCard();
            if (Game.isOnline && player != null && hand != null && card == null)
            {
                return;
            }

            if (player == null || hand == null || card == null)
            {
                // Nothing to deal: the card still counts, so the deal finishes.
                if (card == null)
                {
                    NoteDeckEmpty("opening card of " + (player?.playerName ?? "nobody"));
                }

                OnCardLanded();
                return;
            }

            card = RigOpeningCard(player, card, fakeId) ?? card;
            GiveCard(hand, card);
            if (player.isDealer)
            {
                card.SetFaceDown();
                if (hand.cards.Count == 2)
                {
                    hand.cards.First?.SetFlip(null, 0);
                }
            }
            else
            {
                card.SetFaceUp();
            }

            FlyCard(player, card, hand, -1f, null);
        }

        /// <summary>Online the room names each opening card: the card of the player's initial ids at this pass.</summary>
        private Card? OnlineOpeningCard(Player player, int pass)
        {
            var key = new UniId(player.actorNumber, player.aiId);
            Card? card = null;
            var id = -1;
            if (onlineInitialCards != null && onlineInitialCards.TryGetValue(key, out var ids) && ids != null && pass < ids.Length)
            {
                id = ids[pass];
                card = _deck.Find(c => c.id == id);
            }

            if (card == null)
            {
                Log.Error($"Distribute to {key} #{Inv(pass)}, card was null");
                GAMEMANAGER?.QuitGameOnUnknownError($"Distribute to {key}({player.playerName}), card with id {Inv(id)} was null", null, null);
                return null;
            }

            Log.Info($"Distribute to player {key} {Inv(id)}");
            return card;
        }

        private Card RigOpeningCard(Player player, Card card, int fakeId)
        {
            var rig = Game.isOffline ? GAMEMANAGER?.debugHackManager : null;
            if (rig == null || !rig.isRigging)
            {
                return card;
            }

            if (player.isDealer)
            {
                // The hack mode answers first; a dealer row that is on has the last word.
                if (rig.dealerHandHackMode != hackMode.None)
                {
                    card = rig.HandleDealerHandHackAndOverrideCard(player, card, _deck) ?? card;
                }

                return rig.dealer.isFakeEnabled ? rig.FindCard(player, card, _deck) ?? card : card;
            }

            if (player.isLocal && rig.localPlayer.isFakeEnabled)
            {
                return rig.FindCard(player, card, _deck) ?? card;
            }

            if (player.isAi && player.id == fakeId && rig.ai.isFakeEnabled)
            {
                return rig.FindCard(player, card, _deck) ?? card;
            }

            return card;
        }

        /// <summary>A card landed (or one could not fly): the deal is done when every opening card is in.</summary>
        public void OnCardLanded()
        {
            if (!_flow.isDistributing)
            {
                return;
            }

            _distributionCount++;
            if (_distributionCount >= 2 * Player.dealtPlayersCount)
            {
                _distributionCount = 0;
                _flow.Enter(RoundPhase.Dealt);
                _callbackOnDealingAndDistributingComplete?.Invoke();
            }
        }

        /// <summary>The opening cards have landed: the local bet is paid and the first turn starts.</summary>
        public void OnDistributionDone(string? deckString)
        {
            _turnId = 0;
            if (Game.isOffline)
            {
                // The bet leaves the coins in the same write that puts the dealt round on disk: a round cut short
                // at any moment either resumes with the bet on the table or never took it.
                using (PlayerPreference.Store.BeginBatch())
                {
                    PayLocalBetOffline();
                    GAMEMANAGER?.CacheTurnSnapshot(dealer?.pData, TurnMode.None, _turnId);
                    StartFirstTurn();
                }

                return;
            }

            if (!InForeground)
            {
                return;
            }

            online?.OnDistributionDone(this, deckString);
        }

        private void PayLocalBetOffline()
        {
            var local = Player.LOCAL;
            var hand = local?.baseHand;
            if (local == null || hand == null || !hand.isBetSet || !hand.isOpen)
            {
                return;
            }

            // The chips are read before the played game is counted: a reward that the count unlocks may already
            // have reached the wallet, and it joins this payment exactly once.
            var before = local.chips;
            GAMEMANAGER?.TriggerPlayGameAchievements();
            var reward = Math.Max(achievementReward_play, 0);
            if (reward > 0)
            {
                local.pData.preBetChips = ChipMath.Add(local.pData.preBetChips, reward);
                NotifyChipsAdded(local, reward, true);
            }

            local.UpdateChips(ChipMath.Settle(before, reward, hand.bet));
        }
    }
}
