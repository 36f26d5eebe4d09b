using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Dealer.Online
{
    /// <summary>The bet window online: the deal countdown, bets as in-room calls, the bet list with the deck and the payment window.</summary>
    public sealed partial class OnlineRound
    {
        private BetList _possibleBets = new BetList(new List<UniId>(), 0);
        private string? _listedDeck;
        private bool _betListInstalled;
        private int _paymentCheckId;

        /// <summary>The round's bet list as this client installed it.</summary>
        public BetList possibleBets => _possibleBets;

        // ----- the deal countdown -----

        private void ScheduleTick(DealerManager dealer, float seconds)
        {
            dealer.CancelInvoke(DealerManager.UpdateNextTickInvoke);
            dealer.Invoke(DealerManager.UpdateNextTickInvoke, dealer.UpdateNextTick, seconds);
        }

        public void UpdateNextTick(DealerManager dealer)
        {
            if (dealer.isDealTimeout)
            {
                // The bet window closed while this step waited (the last tick's write closes it at once here).
                return;
            }

            if (Phase > PUNGameStates.OnStartDealing || dealer.IsAllBetSet)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "UpdateNextTick: InForeground {0}, punGameState {1}, IsAllBetSet {2}", InForeground, Phase, dealer.IsAllBetSet));
                dealer.OnDealTimeout?.Invoke();
                return;
            }

            if (IsMc)
            {
                CancelWatches("DealTickBroadcast");
                if (dealer.receivedTick >= 0)
                {
                    dealer.nextTick = dealer.receivedTick > 0 ? dealer.receivedTick - 1 : -1;
                    var stamp = Stamp();
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "#### UPDATING NEXT TICK {0}, (lastTick {1})", dealer.nextTick, dealer.lastTick));
                    Write(new Dictionary<string, object> { [K(RP.DEAL_TICK_c6)] = dealer.nextTick }, stamp);
                }

                if (!dealer.isDealTimeout)
                {
                    ScheduleTick(dealer, 1f);
                }

                return;
            }

            // No tick for a while: wait for the master client, and count it down from here once this client holds its role.
            if (_watches.Exists(w => w.name == "DealTickBroadcast" && w.isActive))
            {
                return;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "UpdateNextTick: receivedTick {0}, lastTick {1}", dealer.receivedTick, dealer.lastTick));
            var seen = dealer.receivedTick;
            Watch("DealTickBroadcast", () => !dealer.isDealTimeout && dealer.receivedTick == seen, () => UpdateNextTick(dealer));
        }

        public void OnTickUpdate(DealerManager dealer, int tick)
        {
            if (tick > 0)
            {
                View.Toast(string.Format(CultureInfo.InvariantCulture, "Deal ends in {0}", tick), 15f);
            }
            else
            {
                View.LockLocalButtons(false);
                if (tick == -2)
                {
                    return;
                }

                if (tick == -1)
                {
                    dealer.OnDealTimeout?.Invoke();
                    return;
                }

                View.Toast(string.Format(CultureInfo.InvariantCulture, "Deal ends in {0}", tick), 15f);
            }

            if (IsMc)
            {
                return;
            }

            dealer.lastTick = dealer.receivedTick;
            CancelWatches("DealTickBroadcast");
            dealer.CancelInvoke(DealerManager.UpdateNextTickInvoke);
            if (dealer.receivedTick >= -1)
            {
                ScheduleTick(dealer, TickWatchdogSeconds);
            }
        }

        public void OnDealTimeout(DealerManager dealer)
        {
            if (IsMc)
            {
                BroadcastBetList(dealer);
                return;
            }

            Watch("BetListBroadcast", () => !_betListInstalled && Phase == PUNGameStates.OnDealingDone, () => BroadcastBetList(dealer));
        }

        // ----- bets -----

        /// <summary>The local bet panel opens online: the room hears the player may bet, then the chip buttons (or the seat's driver).</summary>
        public void OpenLocalBetWindow(DealerManager dealer, Player local)
        {
            if (local.isBaseBetTriggered)
            {
                return;
            }

            if (m.roomCP.dealTick > Game.playerAutoBetCancelTime)
            {
                SetLocalKeys(new Dictionary<string, object> { [PlayerCP.Key(PP.CAN_BET)] = 1 });
            }

            if (dealer.IsAllBetSet || dealer.isDealTimeout || (m.roomCP.IsInDealingMode && m.roomCP.dealTick <= 0))
            {
                View.LockLocalButtons(false);
                return;
            }

            dealer.OpenLocalBetControls(local);
        }

        /// <summary>The master client bets for the AI seats after a random part of the countdown.</summary>
        public void OnStartDeal(DealerManager dealer)
        {
            var tick = m.roomCP.dealTick;
            if (tick <= Game.playerAutoBetCancelTime || tick < 3)
            {
                return;
            }

            foreach (var player in Player.playersList.ToArray())
            {
                // An AI below the table's minimum sits the round out, its hand closed by the deal's start.
                if (player == null || !player.isOnlineAI || !player.hasChips)
                {
                    continue;
                }

                var ai = player;

                // A fake table's bot came with its bet down: it is on the table as the window opens.
                var fake = Gm?.TakeFakeTableBet(ai) ?? 0;
                var seconds = fake > 0 ? FakeBetDelay : GameRandom.Shared.Range(1, tick);
                dealer.aiDealBetTweenIds.Add(dealer.After(seconds, () => PlaceAIBet(dealer, ai, fake)));
            }
        }

        private const float FakeBetDelay = 0.1f;

        private void PlaceAIBet(DealerManager dealer, Player ai, int amount = 0)
        {
            if (!IsMc || ai.IsDestroyed || !ai.isAi || ai.baseHand == null || ai.baseHand.isBetSet || dealer.isDealTimeout || m.roomCP.dealTick <= 0
                || Phase != PUNGameStates.OnStartDealing || ai.isBaseBetTriggered)
            {
                Log.Info("StartDeal: ai player " + ai.playerName + ". Placing bet IGNORED.");
                return;
            }

            ai.RaiseBet(amount > 0 && amount <= ai.chips ? amount : ai.RandomBetAmount(0), BJEventTrigger.SendRPC);
        }

        public void SendBet(DealerManager dealer, Player player, int amount)
        {
            if (m.isLeavingRoom)
            {
                Log.Info("OnPlayerBet: this client is leaving the room; " + player.playerName + "'s bet is not made");
                return;
            }

            if (!MayAct(player))
            {
                Log.Warning("OnPlayerBet: this client does not act for " + player.playerName + ". Not sent");
                return;
            }

            Log.Info("OnPlayerBet rpc " + player.playerName);
            if (player.isLocal)
            {
                SetLocalKeys(new Dictionary<string, object> { [PlayerCP.Key(PP.BASE_BET)] = player.BaseBetInfo.evt.Encode() });
            }

            _session.RPC_OnPlayerBet(UniId.Encode(player, amount));
        }

        /// <summary>Only a seat's own client, or the master client for the AI seats and the dealer, sends for it.</summary>
        private bool MayAct(Player player) => player.isLocal || ((player.isAi || player.isDealer) && IsMc);

        // ----- the bet list and the deck -----

        /// <summary>The master client lists who takes part, with the round's deck, once per round.</summary>
        public void BroadcastBetList(DealerManager dealer)
        {
            if (!InForeground)
            {
                return;
            }

            dealer.CancelDealTickUpdate();
            SetPhase(PUNGameStates.OnDealingDone);
            if (dealer.betListBroadcasted || _betListInstalled)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "BroadcastBetList failed: betListBroadcasted = {0}, timeoutBetsListRPC =  {1}", dealer.betListBroadcasted, _betListInstalled));
                return;
            }

            if (!IsMc)
            {
                return;
            }

            var entries = new List<UniId>();
            var minBet = Gm?.minBet ?? Game.minBetAmount;
            foreach (var p in Player.playersList)
            {
                if (p == null || p.isDealer || p.isQuit)
                {
                    continue;
                }

                var hand = p.baseHand;
                if (hand == null)
                {
                    continue;
                }

                if (p.isRemote && (m.playerCP.CP(p.actorNumber)?.inBg ?? true))
                {
                    hand.SetAsClosed();
                    continue;
                }

                if (hand.isBetSet)
                {
                    entries.Add(new UniId(p.actorNumber, p.aiId, hand.bet, p.chips));
                    continue;
                }

                // An AI seat that did not bet in time plays the minimum bet; a person who did not bet sits out.
                if (p.isAi && hand.isOpen && p.chips >= minBet)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "BroadcastBetList. added player to List {0}, isAi{1}, isLocal {2}, isRemote {3}", p.playerName, p.isAi, p.isLocal, p.isRemote));
                    entries.Add(new UniId(p.actorNumber, p.aiId, minBet, p.chips));
                }
            }

            if (entries.Count == 0)
            {
                // Nobody bet (people may sit rounds out): the round ends and the next one opens.
                Log.Info("<size=15>BroadcastBetList: Final betlist coun 0. Restarting round</size>");
                dealer.SweepInAllCards();
                return;
            }

            var stamp = Stamp();
            dealer.distributionTime = ServerTime.Add(Now, PaymentWindowMs);
            var list = new BetList(entries, dealer.distributionTime);
            var text = list.Encode();
            Log.Info("allUniIdList (len " + entries.Count.ToString(CultureInfo.InvariantCulture) + "): " + text);
            var deck = PrepareRoundCards(entries);
            Write(new Dictionary<string, object>
            {
                [K(RP.DEAL_TICK_c6)] = Game.dealTime,
                [K(RP.IS_DEALING_DONE_c7)] = 1,
                [K(RP.GAME_STATE_c5)] = LatestState(PUNGameStates.OnDealingDone, stamp),
                [K(RP.BETS_c11)] = text,
                [K(RP.DECK_c9)] = deck,
            }, stamp);
            dealer.betListBroadcasted = true;
        }

        /// <summary>
        /// The round's deck text: all 52 card ids of a fresh shuffle and, drawn from the end of that order, two opening
        /// cards for every listed player and the dealer in dealing order (by player id, the dealer last), pass by pass.
        /// </summary>
        public string PrepareRoundCards(List<UniId> entries)
        {
            var gm = Gm;
            var ids = gm?.sourceDeck?.GetCardsIdsRange(DeckTexts.DeckSize) ?? new List<int>();
            ids = arrangeDeck?.Invoke(ids) ?? ids;
            var order = new List<Player>();
            foreach (var e in entries)
            {
                var p = e.Player();
                if (p != null)
                {
                    order.Add(p);
                }
            }

            order.Sort((a, b) => a.id.CompareTo(b.id));
            var dealer = Player.DEALER;
            if (dealer != null)
            {
                order.Add(dealer);
            }

            var cards = new Dictionary<string, int[]>();
            var draw = ids.Count - 1;
            foreach (var p in order)
            {
                cards[UniId.Encode(p.actorNumber, p.aiId)] = new int[2];
            }

            for (var pass = 0; pass < 2; pass++)
            {
                foreach (var p in order)
                {
                    cards[UniId.Encode(p.actorNumber, p.aiId)][pass] = ids[draw--];
                }
            }

            var initial = new List<KeyValuePair<string, int[]>>();
            foreach (var p in order)
            {
                var key = UniId.Encode(p.actorNumber, p.aiId);
                initial.Add(new KeyValuePair<string, int[]>(key, cards[key]));
            }

            return RoomCP.JoinDeckAndInitialCards(DeckTexts.PunDeckStr(ids), DeckTexts.InitialCardsStr(initial));
        }

        // ----- the payment window -----

        public void OnBetListReceived(DealerManager dealer, BetList list)
        {
            if (_betListInstalled && list.distributionTime == _possibleBets.distributionTime)
            {
                return;
            }

            if (Phase > PUNGameStates.OnDealingDone)
            {
                Log.Info("OnBetListReceived: the round is dealt already; ignored");
                return;
            }

            dealer.CancelDealTickUpdate();
            CancelWatches("BetListBroadcast");
            SetPhase(PUNGameStates.OnDealingDone);
            _possibleBets = list;
            _betListInstalled = true;
            _listedDeck = m.roomCP.deck;
            dealer.distributionTime = list.distributionTime;
            var seconds = ServerTime.Remaining(list.distributionTime, Now) / 1000f;
            View.Toast("Please wait..", Math.Max(seconds, 0.1f));
            PayLocalBet(list);
            _paymentCheckId = dealer.After(0.1f, () => CheckPayments(dealer, _paymentCheckId));
        }

        /// <summary>The local player pays its listed bet: its own player key says so to everyone.</summary>
        private void PayLocalBet(BetList list)
        {
            var local = Player.LOCAL;
            if (local == null || list.list == null)
            {
                return;
            }

            var entry = list.list.Find(e => e.actorNumber == local.actorNumber && e.actorNumber > 0 && e.aiId == local.aiId);
            if (entry.actorNumber != local.actorNumber || !entry.valueOne.HasValue)
            {
                return;
            }

            if (!entry.valueTwo.HasValue)
            {
                Log.Error("ALERT!! ValidateAndMakePayment, preBetChips null was null. Ignored");
                return;
            }

            var bet = entry.valueOne.Value;
            if (bet <= 0 || bet > entry.valueTwo.Value)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ValidateAndMakePayment: a listed bet of {0} with {1} chips is not paid", bet, entry.valueTwo.Value));
                return;
            }

            Gm?.TriggerPlayGameAchievements();
            var paid = new BetEvent(bet, TableRound, DealerManager.BETTURN, Math.Max(_dealer.achievementReward_play, 0), BJButton.None, true);
            local.BaseBetInfo.evt = paid;
            local.BaseBetInfo.IsShownRewardAlert = true;
            Log.Info("ValidateAndMakePayment Set betEvent playerCP " + paid.Encode());
            SetLocalKeys(new Dictionary<string, object> { [PlayerCP.Key(PP.BASE_BET)] = paid.Encode() });
        }

        private bool IsPaid(UniId entry)
        {
            var p = entry.Player();
            if (p == null || p.isQuit)
            {
                return false;
            }

            if (p.isAi)
            {
                return true;
            }

            if (entry.actorNumber <= 0)
            {
                return false;
            }

            BetEvent evt;
            if (p.isLocal)
            {
                evt = p.BaseBetInfo.evt;
            }
            else
            {
                // The player's own key, which only that player's client writes.
                evt = m.playerCP.CP(entry.actorNumber)?.baseBetEvent ?? BetEvent.Empty;
            }

            return evt.isPaid && evt.round == TableRound && evt.bet == (entry.valueOne ?? -1);
        }

        private void CheckPayments(DealerManager dealer, int id)
        {
            if (id != _paymentCheckId || !_betListInstalled || Phase != PUNGameStates.OnDealingDone)
            {
                return;
            }

            if (!InForeground)
            {
                return;
            }

            var due = !ServerTime.IsBefore(Now, dealer.distributionTime);
            var waiting = false;
            foreach (var entry in _possibleBets.list)
            {
                var p = entry.Player();
                if (entry.actorNumber > 0 && p != null && !p.isQuit && !IsPaid(entry))
                {
                    waiting = true;
                    break;
                }
            }

            if (!due && waiting)
            {
                _paymentCheckId = dealer.After(0.1f, () => CheckPayments(dealer, _paymentCheckId));
                return;
            }

            GetPaidPlayersList(dealer);
        }

        /// <summary>The seat is no longer the room's: its member left, or its AI is off the room's profiles.</summary>
        private bool HasLeft(UniId entry)
        {
            if (entry.actorNumber > 0)
            {
                return m.playerCP.Player(entry.actorNumber) == null;
            }

            var profiles = m.roomCP.mPunProfiles ?? Array.Empty<PunProfile>();
            return !Array.Exists(profiles, pp => pp != null && pp.isAI && !pp.isDealer && pp.aiId == entry.aiId && !pp.isQuit);
        }

        /// <summary>The end of the payment window: the paid players are dealt, everyone else sits the round out.</summary>
        private void GetPaidPlayersList(DealerManager dealer)
        {
            View.HideToast();
            var paid = new List<(Player player, UniId entry)>();
            foreach (var entry in _possibleBets.list)
            {
                var p = entry.Player();
                if (p == null || p.isQuit)
                {
                    // A bettor who left in the payment window is not dealt; one that is still in the room but has no
                    // seat here means this table lost a seat the room has.
                    var message = string.Format(CultureInfo.InvariantCulture, "PaidPlayersList. A player already quit an#{0}, aiId#{1}", entry.actorNumber, entry.aiId);
                    if (p != null || HasLeft(entry))
                    {
                        Log.Info(message);
                    }
                    else
                    {
                        Log.Error(message);
                    }

                    continue;
                }

                if (IsPaid(entry) && entry.valueOne.HasValue && entry.valueTwo.HasValue && entry.valueOne.Value <= entry.valueTwo.Value)
                {
                    paid.Add((p, entry));
                }
            }

            foreach (var p in Player.playersList)
            {
                if (p == null || p.isDealer || paid.Exists(x => x.player == p))
                {
                    continue;
                }

                // A listed bettor whose payment this client did not see keeps its listed chips: a paid event that
                // came in during the window may already have taken the bet from its seat.
                var listed = _possibleBets.list.Find(e => e.actorNumber > 0 && e.actorNumber == p.actorNumber && e.aiId == p.aiId);
                if (!p.isLocal && listed.actorNumber == p.actorNumber && listed.valueTwo.HasValue && p.chips < listed.valueTwo.Value)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "PaidPlayersList: {0} is not dealt; chips back to {1}", p.playerName, listed.valueTwo.Value));
                    p.chips = listed.valueTwo.Value;
                }

                var hand = p.baseHand;
                if (hand != null)
                {
                    hand.isBetSet = false;
                    hand.bet = 0;
                    hand.SetAsClosed();
                    View.HideBet(hand, true);
                }

                p.AnimateAndShowCoins(0);
            }

            if (paid.Count == 0)
            {
                Log.Error("GetPaidPlayersList, Paid players count 0. Starting new round");
                dealer.SweepInAllCards();
                return;
            }

            foreach (var (player, entry) in paid)
            {
                var bet = entry.valueOne!.Value;
                SetAsDealtPlayer(player, entry.valueTwo!.Value - bet, bet);
            }

            // The deck came with the bet list; the master client takes it off the room once it has dealt, which can
            // happen before this client's payment window closes.
            var deckText = m.roomCP.deck == RoomCP.None ? _listedDeck : m.roomCP.deck;
            var parts = RoomCP.GetSplittedDeck(deckText);
            if (parts.Length != 2 || string.IsNullOrEmpty(parts[0]) || string.IsNullOrEmpty(parts[1]))
            {
                if (m.roomCP.gameData.punGameState >= (int)PUNGameStates.OnDistributionDone && m.roomCP.round == TableRound)
                {
                    // The master client dealt and took the deck off the room before this client's payment window
                    // closed: this client is behind the room, not the room broken; it follows from the room.
                    Log.Warning("GetPaidPlayersList: the room dealt this round before this client's payment window closed; refreshing from the room");
                    _session.table?.GetUpdateFromLatestState(0f);
                    return;
                }

                Gm?.QuitGameOnUnknownError("GetPaidPlayersList, Deck is empty. Game cannot continue, quit game", null, null);
                return;
            }

            _roundDeckText = parts[0];
            dealer.OnDealingDone(false, parts[0], parts[1]);
        }

        /// <summary>
        /// A paid player: its listed bet on its base hand, the bet out of its chips. The listed chips are those before
        /// the payment; a reward that came with this round's paid bet joins them (and the chips the round starts from).
        /// </summary>
        public void SetAsDealtPlayer(Player player, int remainingChips, int bet)
        {
            var hand = player.baseHand;
            if (hand == null)
            {
                return;
            }

            var paid = player.BaseBetInfo.evt;
            if (paid.isPaid && paid.round == TableRound && paid.rewards > 0 && RewardRules.IsRewardAllowed(paid.rewards))
            {
                remainingChips = ChipMath.Add(remainingChips, paid.rewards);
            }

            hand.bet = bet;
            hand.isBetSet = true;
            if (player.isLocal)
            {
                _dealer.NoteLocalStakePaid();
            }

            player.UpdateChips(remainingChips);
            player.pData.preBetChips = ChipMath.Add(remainingChips, bet);
            View.ShowBet(hand, bet, player.isDealer);
            hand.SetAsOpen();
        }

        public void OnDistributionDone(DealerManager dealer, string? deckString)
        {
            SetPhase(PUNGameStates.OnDistributionDone);
            SetLocalKeys(new Dictionary<string, object> { [PlayerCP.Key(PP.CAN_BET)] = 0 });
            _distributionPassedRound = TableRound;
            var settled = isAbsentBetsUpdated;
            if (settled)
            {
                // The room settled who was dealt before this client got here (a master client that took over too):
                // its list is adopted, not written again.
                RefundChipsOnMcUpdateAbsentBets(true, deckString);
                if (!CheckDealtAgainstRoom())
                {
                    return;
                }
            }
            else
            {
                DistributeCardsToDelayedPlayers();
            }

            if (!settled && IsMc)
            {
                // Who was dealt, for every client to hold its own deal against.
                var confirmed = new List<int>();
                foreach (var p in Player.dealtPlayers)
                {
                    if (p.actorNumber > 0)
                    {
                        confirmed.Add(p.actorNumber);
                    }
                }

                var absent = _possibleBets.list.FindAll(e => e.actorNumber > 0 && !confirmed.Contains(e.actorNumber));
                var stamp = Stamp();
                var text = BetList.EncodeAbsentBets(absent, TableRound, confirmed);
                if (absent.Count > 0)
                {
                    // A listed bettor who did not pay sits the round out: the table goes on without it.
                    Log.Warning("AbsentBets: " + text);
                }

                Write(new Dictionary<string, object>
                {
                    [K(RP.IS_DEALING_DONE_c7)] = 1,
                    [K(RP.TURN_c4)] = RoomCP.None,
                    [K(RP.GAME_STATE_c5)] = LatestState(PUNGameStates.OnDistributionDone, stamp, FirstTurnSnapshot(dealer)),
                    [K(RP.BETS_c11)] = text,
                    [K(RP.DECK_c9)] = RoomCP.None,
                }, stamp);
            }

            dealer.StartFirstTurn();
        }

        /// <summary>The snapshot of the dealt table for its first turn: insurance, the dealer's blackjack, or play.</summary>
        private string? FirstTurnSnapshot(DealerManager dealer)
        {
            var dealerHand = Player.DEALER?.baseHand;
            var mode = dealer.CanDealerOfferInsurance() ? TurnMode.Insurance
                : dealer.CanDealerLookUpBlackjack() && dealerHand != null && dealerHand.hi.b ? TurnMode.Settlements
                : TurnMode.Play;
            var first = dealer.FirstTurnPlayer(mode) ?? dealer.first_betPlayer ?? Player.DEALER;
            return TableSnapshot(first, mode, 0, PUNGameStates.OnDistributionDone);
        }

        /// <summary>
        /// The master client's list of who was dealt this round against this client's own deal. A client that dealt
        /// other players (it saw a payment the others did not, or missed one) adopts the list; when that cannot make
        /// its deal the room's, it cannot follow the round and is refreshed from the room.
        /// </summary>
        public bool CheckDealtAgainstRoom()
        {
            if (SameDealAsRoom(out var mine, out var theirs))
            {
                return true;
            }

            if (_absentReconciledRound != TableRound && !IsMc)
            {
                Log.Warning("CheckDealtAgainstRoom: this client dealt " + string.Join(",", mine) + ", the master client " + string.Join(",", theirs) + "; adopting the master client's list");
                RefundChipsOnMcUpdateAbsentBets(true, null);
                if (SameDealAsRoom(out mine, out theirs))
                {
                    return true;
                }
            }

            Log.Warning("OnDistributionDone: this client dealt " + string.Join(",", mine) + ", the master client " + string.Join(",", theirs)
                + "; the list could not be adopted (a confirmed player without a bet entry or opening cards here), refreshing from the room");
            _session.table?.GetUpdateFromLatestState(0f);
            return false;
        }
    }
}
