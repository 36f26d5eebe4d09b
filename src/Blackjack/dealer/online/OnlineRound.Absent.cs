using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Dealer.Online
{
    /// <summary>
    /// Who really takes part in a round: the master client's absent-bets list is the room's word. A client whose own
    /// deal differs (it saw a payment the master client did not, or missed one) gives the absent bettors their chips
    /// back and deals the confirmed players it missed, with the opening cards every client draws alike.
    /// </summary>
    public sealed partial class OnlineRound
    {
        private int _absentReconciledRound = -1;
        private int _distributionPassedRound = -1;
        private string? _roundDeckText;

        /// <summary>The room already carries this round's absent-bets list: the deal is settled there.</summary>
        public bool isAbsentBetsUpdated
        {
            get
            {
                var room = m.roomCP;
                var absent = room.absentBets;
                if (room.gameData.isNull || absent.confirmedActors == null || absent.list == null)
                {
                    return false;
                }

                var phase = (PUNGameStates)room.gameData.punGameState;
                return (phase == PUNGameStates.OnDistributionDone && room.round == TableRound && absent.round == TableRound)
                    || (phase == PUNGameStates.OnStartGame && absent.round == TableRound);
            }
        }

        public void OnDistributionStart(DealerManager dealer)
        {
            if (isAbsentBetsUpdated)
            {
                RefundChipsOnMcUpdateAbsentBets(false, null);
            }
        }

        /// <summary>
        /// Adopts the room's absent-bets list: refunds the absent bettors this client dealt and deals the confirmed
        /// players it missed. Before the distribution they just leave (or join) the deal; after it the refunded
        /// players' cards go back to the round deck and the joined ones get their two cards straight into the hand.
        /// False when the room has not settled the round.
        /// </summary>
        public bool RefundChipsOnMcUpdateAbsentBets(bool postDistribution, string? deckString)
        {
            if (!isAbsentBetsUpdated)
            {
                return false;
            }

            _absentReconciledRound = TableRound;
            var absent = m.roomCP.absentBets;
            var removed = false;
            foreach (var entry in absent.list)
            {
                if (entry.actorNumber <= 0)
                {
                    continue;
                }

                var player = Player.dealtPlayers.Find(p => !p.isDealer && p.actorNumber == entry.actorNumber);
                if (player == null)
                {
                    continue;
                }

                Log.Info(string.Format(CultureInfo.InvariantCulture, "RefundChipsOnMcUpdateAbsentBets, postDistribution = {0}, removed {1} from dealt list", postDistribution, player.playerName));
                if (!entry.valueTwo.HasValue)
                {
                    Log.Error("RefundChipsOnMcUpdateAbsentBets: no chips listed for " + player.playerName + "; left as it is");
                    continue;
                }

                Refund(player, RevertedChips(player, entry));
                if (postDistribution)
                {
                    ReturnCardsToRoundDeck(player);
                    Player.ClearData(player);
                    player.InitBaseHand();
                    removed = true;
                }
            }

            var gm = Gm;
            if (removed)
            {
                gm?.ShowRefreshingScreen(0.4f);
            }

            if (gm != null)
            {
                _dealer.After(0.5f, gm.ForceHideRefreshingScreen);
            }

            DistributeCardsToConfirmedPlayers(postDistribution);
            if (postDistribution)
            {
                RestackRoundDeck(deckString);
            }

            return true;
        }

        /// <summary>The chips an absent bettor held before paying, with a play reward that came with the payment.</summary>
        private int RevertedChips(Player player, UniId entry)
        {
            var chips = entry.valueTwo ?? 0;
            var profiles = m.roomCP.mPunProfiles;
            var profile = profiles == null ? null : Array.Find(profiles, p => p != null && p.actorNumber == entry.actorNumber && !p.isAI);
            if (profile != null && profile.isBaseBetPaymentDone && profile.baseBetEvent.rewards >= 1)
            {
                return ChipMath.Add(chips, profile.baseBetEvent.rewards);
            }

            var evt = player.BaseBetInfo.evt;
            if (player.isLocal && evt.round == TableRound && evt.isPaid && evt.bet >= 1 && evt.rewards >= 1)
            {
                return ChipMath.Add(chips, evt.rewards);
            }

            return chips;
        }

        private void Refund(Player player, int reverted)
        {
            player.chips = reverted;
            player.pData.preBetChips = reverted;
            var hand = player.baseHand;
            if (hand != null)
            {
                // Out of the deal: a closed hand with a bet would still count as dealt.
                hand.isBetSet = false;
                hand.bet = 0;
                hand.SetAsClosed();
                View.HideBet(hand, true);
            }

            if (player.isLocal)
            {
                var chips = reverted;
                var wallet = PlayerProfile.totalCoins;
                if (wallet > reverted)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "RefundChipsOnMcUpdateAbsentBets ALERT!!!!!: PlayerProfile.totalCoins({0}) is greater than revertedChips({1})", wallet, reverted));
                    chips = wallet;
                }

                player.UpdateChips(chips);
                return;
            }

            player.AnimateAndShowCoins(reverted);
        }

        /// <summary>Every card of the player's hands goes back under the deck, hidden, and joins the round deck again.</summary>
        private void ReturnCardsToRoundDeck(Player player)
        {
            var deck = _dealer.deck;
            foreach (var hand in player.pData.handList)
            {
                if (hand == null)
                {
                    continue;
                }

                foreach (var card in hand.cards.ToList())
                {
                    if (player.isLocal)
                    {
                        card.ToLocalSize();
                    }
                    else
                    {
                        card.ToAISize();
                    }

                    card.SetOwner(UniId.EncodeNull());
                    card.SetParent(_dealer.deckParent, true);
                    card.Hide();
                    if (!deck.Contains(card))
                    {
                        deck.Add(card);
                    }

                    (card.view as CardView)?.Node.SetAsLastSibling();
                }

                // Cleared here so that the seat's reset does not send them to the shoe as well.
                hand.cards.Clear(ref hand.li);
            }
        }

        /// <summary>
        /// The round deck, list and views, in the order of the room's deck text: the next card drawn must be the one
        /// every other client draws, and a refunded bettor's cards lie where they lie in the others' decks.
        /// </summary>
        private void RestackRoundDeck(string? deckString)
        {
            var deck = _dealer.deck;
            deckString = string.IsNullOrEmpty(deckString) ? _roundDeckText : deckString;
            if (!string.IsNullOrEmpty(deckString) && DeckTexts.TryPunDeckToArray(deckString, out var ids))
            {
                var order = new Dictionary<int, int>();
                for (var i = 0; i < ids.Length; i++)
                {
                    order[ids[i]] = i;
                }

                var sorted = new List<Card>(deck);
                sorted.Sort((a, b) => (order.TryGetValue(a.id, out var x) ? x : int.MaxValue).CompareTo(order.TryGetValue(b.id, out var y) ? y : int.MaxValue));
                deck.Clear();
                deck.AddRange(sorted);
                foreach (var card in deck)
                {
                    (card.view as CardView)?.Node.SetAsLastSibling();
                }
            }

            var text = new List<string>();
            foreach (var card in deck)
            {
                text.Add(card.id.ToString(CultureInfo.InvariantCulture));
            }

            Log.Info("RefundChipsOnMcUpdateAbsentBets, dekAfter (Count: " + deck.Count.ToString(CultureInfo.InvariantCulture) + ", dealtplayers: "
                + Player.dealtPlayersCount.ToString(CultureInfo.InvariantCulture) + ", " + string.Join(",", text) + ")");
        }

        /// <summary>
        /// The room's confirmed players this client has not dealt join the deal: before the distribution as bettors
        /// (the passes deal them), after it with their two opening cards placed straight into the hand.
        /// </summary>
        public void DistributeCardsToConfirmedPlayers(bool postDistribution)
        {
            Log.Info("DistributeCardsToConfirmedPlayers");
            var confirmed = m.roomCP.absentBets.confirmedActors;
            if (confirmed == null)
            {
                return;
            }

            foreach (var actor in confirmed)
            {
                if (actor <= 0)
                {
                    continue;
                }

                var player = Player.playersList.Find(p => p != null && !p.isAi && !p.isDealer && p.actorNumber == actor);
                if (player == null)
                {
                    Log.Error("DistributeCardsToConfirmedPlayers: ERROR, " + actor.ToString(CultureInfo.InvariantCulture) + " = null");
                    continue;
                }

                if (Player.IsDealtForBets(player) || player.isQuit)
                {
                    continue;
                }

                var entry = _possibleBets.list.Find(e => e.actorNumber == actor && e.aiId == player.aiId);
                if (entry.actorNumber != actor || !entry.valueOne.HasValue || !entry.valueTwo.HasValue)
                {
                    Log.Error("DistributeCardsToConfirmedPlayers: " + player.playerName + " is not in this client's bet list; not dealt");
                    continue;
                }

                var cards = OpeningCardsInDeck(player);
                if (cards == null)
                {
                    // The passes (or the placement) would look for cards this client cannot find.
                    Log.Error("DistributeCardsToConfirmedPlayers: the opening cards of " + player.playerName + " are not in the round deck; not dealt");
                    continue;
                }

                if (postDistribution)
                {
                    SetAsDealtPlayerAndSetupUIHand(player, entry, cards);
                }
                else
                {
                    DealListedBettor(player, entry);
                }
            }
        }

        /// <summary>
        /// A bettor whose payment reached this client only after its payment window closed: its seat profile says it
        /// paid this round, so it is dealt now, its two opening cards straight into the hand, rather than sit the round
        /// out on this client while its own client plays it.
        /// </summary>
        public void DistributeCardsToDelayedPlayers()
        {
            Log.Info("DistributeCardsToDelayedPlayers");
            var listed = _possibleBets.list;
            if (listed == null || Player.dealtPlayersCount - 1 >= listed.Count)
            {
                return;
            }

            var profiles = m.roomCP.mPunProfiles ?? Array.Empty<PunProfile>();
            foreach (var profile in profiles)
            {
                if (profile == null || profile.isAI || profile.isDealer || profile.actorNumber <= 0 || !profile.isBaseBetPaymentDone)
                {
                    continue;
                }

                var player = Player.playersList.Find(p => p != null && !p.isAi && !p.isDealer && p.actorNumber == profile.actorNumber);
                if (player == null || player.isQuit || Player.IsDealtForBets(player))
                {
                    continue;
                }

                var entry = listed.Find(e => e.actorNumber == player.actorNumber && e.aiId == player.aiId);
                if (entry.actorNumber != player.actorNumber || !entry.valueOne.HasValue || !entry.valueTwo.HasValue
                    || profile.baseBetEvent.bet != entry.valueOne.Value)
                {
                    continue;
                }

                var cards = OpeningCardsInDeck(player);
                if (cards == null)
                {
                    Log.Warning("DistributeCardsToDelayedPlayers: the opening cards of " + player.playerName + " are not in the round deck; not dealt");
                    continue;
                }

                Log.Info("DistributeCardsToDelayedPlayers: " + player.playerName + " paid after the window; dealt now");
                SetAsDealtPlayerAndSetupUIHand(player, entry, cards);
            }
        }

        /// <summary>The player's two opening cards from the room, both still in the round deck; null otherwise.</summary>
        private List<Card>? OpeningCardsInDeck(Player player)
        {
            var initial = _dealer.onlineInitialCards;
            if (initial == null || !initial.TryGetValue(new UniId(player.actorNumber, player.aiId), out var ids) || ids == null || ids.Length == 0)
            {
                return null;
            }

            var cards = new List<Card>();
            foreach (var id in ids)
            {
                var card = _dealer.deck.Find(c => c.id == id);
                if (card == null)
                {
                    return null;
                }

                cards.Add(card);
            }

            return cards;
        }

        /// <summary>A listed bettor made dealt: its listed bet out of its listed chips (with a reward the payment brought).</summary>
        private void DealListedBettor(Player player, UniId entry)
        {
            var chips = entry.valueTwo!.Value;
            var profiles = m.roomCP.mPunProfiles;
            var profile = profiles == null ? null : Array.Find(profiles, p => p != null && p.actorNumber == entry.actorNumber && !p.isAI);
            if (profile != null && profile.isBaseBetPaymentDone && profile.baseBetEvent.rewards > 0)
            {
                chips = ChipMath.Add(chips, profile.baseBetEvent.rewards);
            }

            var bet = entry.valueOne!.Value;
            SetAsDealtPlayer(player, chips - bet, bet);
        }

        /// <summary>A player dealt after the distribution: its opening cards straight into the hand, without flights.</summary>
        public void SetAsDealtPlayerAndSetupUIHand(Player player, UniId entry, List<Card> cards)
        {
            var hand = player.baseHand;
            if (hand == null)
            {
                return;
            }

            var view = hand.ui as UIHand;
            var owner = player.ownerIdText;
            foreach (var card in cards)
            {
                card.Show();
                card.SetFaceUp();
                hand.cards.Add(card, ref hand.li);
                _dealer.deck.Remove(card);
                card.SetOwner(owner);
                if (player.isLocal)
                {
                    card.ToLocalSize();
                }
                else
                {
                    card.ToAISize();
                }

                if (view != null)
                {
                    card.SetParent(view.cardsParent, false);
                    player.ControlBetPanel(view, true);
                }
            }

            Log.Info("SetAsDealtPlayerAndSetupUIHand: " + player.playerName);
            DealListedBettor(player, entry);
            view?.cardRow?.RemovePlaceholder();
            view?.cardRow?.Layout();
            hand.UpdateHandInfo(info =>
            {
                hand.UpdateCardsCount(player.isDealer, true);
                if (info.b)
                {
                    view?.ShowBlackjackAlert(hand, true);
                }

                view?.RaiseCardAttached(hand.cards.Count, null);
            });
        }

        /// <summary>
        /// The room's absent-bets list disagrees with this client's deal after its distribution, before play began: the
        /// list is adopted now, and a first turn this client awaits is worked out again from the adopted deal. True
        /// when this client's deal is the room's afterwards.
        /// </summary>
        private bool OnAbsentBetsReceived()
        {
            if (IsMc || !InForeground || _distributionPassedRound != TableRound || _myTurn.Id > 0 || !isAbsentBetsUpdated)
            {
                return false;
            }

            if (_absentReconciledRound == TableRound || SameDealAsRoom(out _, out _))
            {
                return SameDealAsRoom(out _, out _);
            }

            Log.Warning("OnAbsentBetsReceived: the master client's list of the dealt came after this client's distribution; adopting it");
            RefundChipsOnMcUpdateAbsentBets(true, null);
            if (!SameDealAsRoom(out var mine, out var theirs))
            {
                Log.Error("OnAbsentBetsReceived: this client dealt " + string.Join(",", mine) + ", the master client " + string.Join(",", theirs) + " after adopting the list");
                return false;
            }

            if (_awaitingTurn && _myTurn.Id == 0 && _dealer.turnId == 0)
            {
                // The awaited first turn was worked out from the old deal (its player may be the one refunded); the
                // dealer's cards did not change, so neither did its mode.
                var mode = _myTurn.Mode;
                _dealer.NextTurn(_dealer.FirstTurnPlayer(mode), mode, TurnCountMode.Reset);
            }

            return true;
        }

        /// <summary>This client's dealt actors against the room's confirmed actors of this round (true when the room has none).</summary>
        private bool SameDealAsRoom(out List<int> mine, out List<int> theirs)
        {
            mine = new List<int>();
            foreach (var p in Player.dealtPlayers)
            {
                if (p.actorNumber > 0)
                {
                    mine.Add(p.actorNumber);
                }
            }

            var room = m.roomCP.absentBets;
            theirs = room.confirmedActors ?? new List<int>();
            if (room.round != TableRound || room.confirmedActors == null)
            {
                return true;
            }

            var a = mine;
            var b = theirs;
            return a.Count == b.Count && a.TrueForAll(b.Contains);
        }
    }
}
