using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Dealer
{
    /// <summary>The dealer's own play, the settlement of every hand and the chip flights that pay them.</summary>
    public partial class DealerManager
    {
        public const float FlightDuration = 1f;

        /// <summary>Turns the hole card up.</summary>
        public void DealerExamineSecondCard()
        {
            var hand = dealer?.baseHand;
            var hole = holeCard;
            _isBlackJackChecked = true;
            Log.Info($"DealerExamineSecondCard dealer id {(Inv(dealer?.id ?? -1))}");
            if (hole == null || hand == null)
            {
                return;
            }

            hole.SetFlip(() =>
            {
                if (hand.hi.h)
                {
                    hand.UpdateCardsCount(true, false);
                }
                else
                {
                    hand.UpdateCardsCount(hand.hi.v.ToString(CultureInfo.InvariantCulture), false);
                }
            }, 1);
        }

        /// <summary>
        /// A seat that left in the middle of the round is not settled: its stake, already out of its chips, goes to the
        /// dealer on every client alike, so that no chips vanish from the table.
        /// </summary>
        private void CollectAllLeaversStakes()
        {
            foreach (var p in Player.playersList)
            {
                if (p != null && !p.isDealer && p.isQuit)
                {
                    CollectLeaversStakes(p);
                }
            }
        }

        private void CollectLeaversStakes(Player leaver)
        {
            var d = dealer;
            if (d == null)
            {
                return;
            }

            foreach (var hand in leaver.pData.handList)
            {
                // Insurance that was never settled is a stake out of its chips as well.
                if (hand != null && hand.unsettledInsurance > 0)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} left the round: the dealer takes the insurance of {1}", leaver.playerName, hand.insuranceBet));
                    d.chips = ChipMath.Add(d.chips, hand.insuranceBet);
                    hand.isInsuranceChecked = true;
                }

                if (hand != null && hand.isBetSet && hand.bet > 0 && !_settledHands.Contains(hand))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} left the round: the dealer takes the stake of {1}", leaver.playerName, hand.bet));
                    d.chips = ChipMath.Add(d.chips, hand.bet);
                    hand.bet = 0;
                    hand.isBetSet = false;
                }
            }
        }

        /// <summary>
        /// A round that can never be finished (the room is gone, the connection cannot come back): the local player's
        /// stakes still on the table, out of its chips and not yet settled, go back to its chips and so to its wallet.
        /// The hands give their bets up as they are paid back, so no second path pays them again. The other seats'
        /// stakes are theirs: each client gives back its own. Returns the chips given back.
        /// </summary>
        public int GiveBackLocalStakes()
        {
            var local = Player.LOCAL;
            if (local == null || local.isDealer || local.IsDestroyed || _flow.phase < RoundPhase.Betting || _flow.phase > RoundPhase.Settlement)
            {
                return 0;
            }

            // A double or split paid whose hand does not hold it yet is out of the chips as well.
            var stakes = Math.Max(_pendingLocalCost, 0);
            _pendingLocalCost = 0;
            foreach (var hand in local.pData.handList)
            {
                if (hand == null || !hand.isBetSet || hand.bet <= 0 || _settledHands.Contains(hand))
                {
                    continue;
                }

                stakes = ChipMath.Add(stakes, ChipMath.Add(hand.bet, hand.unsettledInsurance));
                hand.bet = 0;
                hand.insuranceBet = 0;
                hand.isBetSet = false;
            }

            if (stakes > 0)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "The round cannot be finished: {0}'s stake of {1} goes back to the wallet", local.playerName, stakes));
                local.UpdateChips(ChipMath.Add(local.chips, stakes));
            }

            return stakes;
        }

        /// <summary>Draws to 16 and stands on every 17, soft 17 included; with no card left it stands on what it holds.</summary>
        public void DealerConstantlyHitUntilEnd()
        {
            Log.Info("DealerConstantlyHitUntilEnd");
            DealerDrawStep();
        }

        private void DealerDrawStep()
        {
            var d = dealer;
            var hand = d?.baseHand;
            if (d == null || hand == null)
            {
                StartClearingSettlements();
                return;
            }

            if (RoundRules.DealerDraws(hand.hi))
            {
                var card = PeekCard();
                if (card != null)
                {
                    GiveCard(hand, card);
                    card.SetFaceUp();
                    FlyCard(d, card, hand, -1f, DealerDrawStep);
                    return;
                }

                NoteDeckEmpty("dealer's draw");
            }

            Log.Info("DealerConstantlyHitUntilEnd STAND");
            hand.isStand = true;
            hand.UpdateCardsCount(hand.hi.v.ToString(CultureInfo.InvariantCulture), false);
            After(1f, StartClearingSettlements);
        }

        // The hands this round's settlement has paid out or taken in (emptied at the sweep): none is settled twice, and a
        // seat that leaves after its own settlement owes nothing more.
        private readonly HashSet<Hand> _settledHands = new HashSet<Hand>();

        public void StartClearingSettlements()
        {
            _flow.Enter(RoundPhase.Settlement);
            CollectAllLeaversStakes();

            Log.Info($"StartClearingSettlements is firstTurnPlayer null ? {(FirstTurnPlayer(TurnMode.Settlements) == null)}");
            ClearLocalControlsForTheDealer();
            if (Game.isOnline)
            {
                var local = Player.LOCAL;
                var hand = local?.baseHand;
                if (hand != null && hand.isValid && hand.hi.b)
                {
                    UpdateBlackjackAchievement(local);
                }
            }

            After(1f, () =>
            {
                var first = FirstTurnPlayer(TurnMode.Settlements);
                Log.Info($"StartClearingSettlements  after 1 sec delaly. is firstTurnPlayer null ? {first == null}");
                if (first == null)
                {
                    SweepInAllCards();
                    return;
                }

                Log.Info($"StartClearingSettlements invoking NextTurn settlements for {first.playerName}");
                NextTurn(first, TurnMode.Settlements, TurnCountMode.Reset);
            });
        }

        /// <summary>Settles the acting hand of one player; the dealer's settlements turn ends the round.</summary>
        public void HandleSettlementsTurn(Player player)
        {
            Log.Info($"###HandleSettlementsTurn {player.Name}");
            if (player.isDealer)
            {
                SweepInAllCards();
                return;
            }

            player.quitLock = true;
            var later = LaterDealtIds(player);
            if (player.actingHand == null && !player.IsNextPlayablehand())
            {
                player.quitLock = false;
                UpdateWinningStats(player);
                NextTurn(player.NEXT_PLAYER, TurnMode.Settlements, TurnCountMode.Increment);
                return;
            }

            if (player.actingHand == null)
            {
                player.SetNextHandAsActing();
            }

            var delay = 0f;
            if (player.isLocal)
            {
                roundView.LocalHandInput(player, false);
                roundView.ScrollToHand(player, player.actingHand);
                delay = 0.5f;
            }
            else if (Player.LOCAL != null)
            {
                roundView.LocalHandInput(Player.LOCAL, true);
            }

            After(delay, () =>
            {
                var hand = player.actingHand;
                if (hand == null)
                {
                    NextSettlement(player, later);
                    return;
                }

                var (dealerText, playerText, winner, winType) = Result(dealer?.baseHand, hand);
                if (dealer != null)
                {
                    dealer.resultMessage = dealerText;
                }

                player.resultMessage = playerText;
                ClearSettlements(player, winner, winType, () => NextSettlement(player, later));
            });
        }

        private void NextSettlement(Player player, List<(int actor, int aiId)> later)
        {
            if (player.IsDestroyed || !Player.playersList.Contains(player))
            {
                NextTurn(FindNoted(later, p => !p.isQuit && (p.isDealer || p.pData.handList.Exists(h => h.isValid))), TurnMode.Settlements, TurnCountMode.Increment);
                return;
            }

            Log.Info($"nextTurnCallback invoked: Settlements, {player.playerName}");
            if (player.actingHand == null)
            {
                var first = player.SetFirstOrDefaultHandAsActing();
                Log.Info($"nextTurnCallback actingHand = null. Set acting hand id {(first?.id ?? -1)}");
            }

            var acting = player.actingHand;
            acting?.SetAsClosed();
            roundView.HideBet(acting, true);
            player.quitLock = false;
            if (player.IsNextPlayablehand())
            {
                player.SetNextHandAsActing();
                NextTurn(player, TurnMode.Settlements, TurnCountMode.Increment);
                return;
            }

            UpdateWinningStats(player);
            acting?.RemoveFocus(player.uiHandList.Count);
            NextTurn(player.NEXT_PLAYER, TurnMode.Settlements, TurnCountMode.Increment);
        }

        /// <summary>The result of a hand against the dealer's (see <see cref="RoundRules.Result"/>).</summary>
        public static (string dealerText, string playerText, Winner winner, WinType winType) Result(Hand? dealerHand, Hand hand) => RoundRules.Result(dealerHand, hand);

        /// <summary>What the dealer pays on a hand (see <see cref="RoundRules.Payout"/>).</summary>
        public static int Payout(WinType winType, int bet) => RoundRules.Payout(winType, bet);

        public void ClearSettlements(Player player, Winner winner, WinType winType, Action callback)
        {
            var hand = player.actingHand ?? throw new InvalidOperationException("ClearSettlements: " + player.playerName + " has no acting hand");
            var coins = Payout(winType, hand.bet);
            var text = player.resultMessage;
            if (text == "Blackjack" && player.isLocal)
            {
                roundView.WinSound();
            }

            if (text != "Blackjack" && text != "Won" && text != "Burst")
            {
                hand.Alert(text);
            }
            else if (text == "Won")
            {
                roundView.WinAlert(player, hand);
            }

            var dealerHand = dealer?.baseHand;
            var dealerText = dealer?.resultMessage;
            if (dealerText == "Stand")
            {
                dealerHand?.Alert("Stand");
            }
            else if (dealerText == "Blackjack" && dealerHand != null)
            {
                roundView.BlackjackAlert(dealerHand);
            }

            After(2f, () =>
            {
                if (Rebuilt(player, hand))
                {
                    return;
                }

                // A master client that takes over mid-settlement runs the settlement turns again: a hand is paid out or
                // taken in once a round.
                if (_settledHands.Contains(hand))
                {
                    Log.Warning("ClearSettlements: " + player.playerName + "'s hand is settled already this round; not again");
                    callback?.Invoke();
                    return;
                }

                // A seat that left while its result showed is not settled: its stakes go to the dealer as any
                // leaver's. Marked settled first, the hand would be neither paid nor taken in.
                if (!player.IsDestroyed && player.isQuit)
                {
                    CollectLeaversStakes(player);
                    callback?.Invoke();
                    return;
                }

                _settledHands.Add(hand);
                TransferCoins(coins, player, winner, () =>
                {
                    CloseLocalStake(player, hand);
                    onHandSettled?.Invoke(player, hand, winner, winType, coins);
                    callback?.Invoke();
                });
            });
        }

        public void TransferCoins(int coins, Player player, Winner winner, Action callback)
        {
            if (player != null && !player.IsDestroyed && player.isQuit)
            {
                CollectLeaversStakes(player);
            }

            if (player == null || player.IsDestroyed || player.isQuit)
            {
                callback?.Invoke();
                return;
            }

            Log.Info($"TransferCoins : bonus {Inv(coins)}");
            var hand = player.actingHand;
            var bet = hand?.bet ?? 0;
            switch (winner)
            {
                case Winner.Player when coins > 0:
                    TransferWinningCoinsToPlayer(player, coins, false, () =>
                    {
                        if (Rebuilt(player, hand))
                        {
                            return;
                        }

                        var d = dealer;
                        if (d != null)
                        {
                            d.chips = ChipMath.Subtract(d.chips, coins);
                        }

                        // The payment and the next turn's round, which has this hand settled, reach the disk in one write.
                        using (PlayerPreference.Store.BeginBatch())
                        {
                            if (Game.isOffline || !player.IsDestroyed)
                            {
                                player.UpdateChips(ChipMath.Add(player.chips, bet, coins));
                            }

                            callback?.Invoke();
                        }
                    });
                    return;
                case Winner.Dealer when coins > 0:
                    var dealerStart = 0;
                    TransferChipsFromTableToWallet(player, true, 0, false, () =>
                    {
                        dealerStart = dealer?.chips ?? 0;
                        roundView.HideBet(hand, false);
                    }, () =>
                    {
                        if (Rebuilt(player, hand))
                        {
                            return;
                        }

                        var d = dealer;
                        if (d != null)
                        {
                            d.chips = ChipMath.Add(dealerStart, bet);
                        }

                        callback?.Invoke();
                    });
                    return;
                case Winner.Both:
                    TransferChipsFromTableToWallet(player, false, 0, false, () => roundView.HideBet(hand, false), () =>
                    {
                        if (Rebuilt(player, hand))
                        {
                            return;
                        }

                        using (PlayerPreference.Store.BeginBatch())
                        {
                            if (Game.isOffline || !player.IsDestroyed)
                            {
                                player.UpdateChips(ChipMath.Add(player.chips, bet));
                            }

                            callback?.Invoke();
                        }
                    });
                    return;
                default:
                    callback?.Invoke();
                    return;
            }
        }

        /// <summary>
        /// The table was rebuilt from the room while this hand's settlement waited or its chips flew: the seat holds
        /// new hands with the room's chips, and the rebuilt round settles them. The old step must not pay again.
        /// </summary>
        private static bool Rebuilt(Player player, Hand? hand)
        {
            if (hand == null || player.IsDestroyed || player.pData.handList.Contains(hand))
            {
                return false;
            }

            Log.Info("Settlement: " + player.playerName + "'s table was rebuilt meanwhile; the old step is dropped");
            return true;
        }

        /// <summary>
        /// Chips fly between a seat's coins and a bet spot: the view is told the flight's length, and the round goes on
        /// by its own timed call when it is over. No chips, no flight.
        /// </summary>
        private void MoveChips(Player? flyer, int coins, ChipMoveDirection direction, ChipSpot from, ChipSpot to, bool coinDeduct, Action? onStart, Action? onComplete)
        {
            if (coins == 0)
            {
                onStart?.Invoke();
                onComplete?.Invoke();
                return;
            }

            chipsView.FlyChips(flyer, coins, direction, from, to, coinDeduct, FlightDuration);
            onStart?.Invoke();
            if (onComplete != null)
            {
                After(FlightDuration, onComplete);
            }
        }

        /// <summary>The win flies from the dealer to the bet spot, then bet and win fly to the player's coins.</summary>
        public void TransferWinningCoinsToPlayer(Player player, int bonus, bool isSurrender, Action callback)
        {
            Log.Info("TransferChipsDealerToPlayerHand ");
            var hand = player.actingHand;
            MoveChips(player, bonus, ChipMoveDirection.ToBetPanel, ChipSpot.Coins(dealer), ChipSpot.Bet(hand), false, null, () =>
            {
                roundView.ShowBet(hand, isSurrender ? bonus : ChipMath.Add(hand?.bet ?? 0, bonus), false);
                After(1f, () =>
                {
                    if (player.IsDestroyed)
                    {
                        callback?.Invoke();
                        return;
                    }

                    TransferChipsFromTableToWallet(player, false, bonus, isSurrender, () =>
                    {
                        if (isSurrender)
                        {
                            roundView.ShowBet(hand, 0, false);
                        }
                        else
                        {
                            roundView.HideBet(hand, false);
                        }
                    }, callback);
                });
            });
        }

        /// <summary>The bet spot's chips fly to the dealer's coins or to the player's own.</summary>
        public void TransferChipsFromTableToWallet(Player fromPlayer, bool transferToDealer, int bonus, bool isSurrender, Action callbackOnStart, Action callbackComplete)
        {
            var hand = fromPlayer.actingHand;
            var amount = isSurrender ? bonus : ChipMath.Add(bonus, hand?.bet ?? 0);
            var to = transferToDealer ? ChipSpot.Coins(dealer) : ChipSpot.Coins(fromPlayer);
            MoveChips(fromPlayer, amount, ChipMoveDirection.ToCoinsPanel, ChipSpot.Bet(hand), to, transferToDealer, callbackOnStart, callbackComplete);
        }

        /// <summary>Insurance pays 2 to 1: the bonus flies in, then insurance and bonus go to the player's coins.</summary>
        public void TransferInsuranceBonusChipsToPlayer(Player player, Action callback)
        {
            var hand = player.actingHand ?? player.baseHand ?? throw new InvalidOperationException("TransferInsuranceBonusChipsToPlayer: " + player.playerName + " has no hand");
            var insurance = hand.insuranceBet;
            var bonus = RoundRules.InsuranceWin(insurance);
            MoveChips(player, bonus, ChipMoveDirection.ToBetPanel, ChipSpot.Coins(dealer), ChipSpot.Bet(hand), false, null, () =>
            {
                roundView.ShowBet(hand, ChipMath.Add(hand.bet, insurance, bonus), false);
                After(1f, () =>
                {
                    if (player.IsDestroyed)
                    {
                        callback?.Invoke();
                        return;
                    }

                    MoveChips(player, ChipMath.Add(insurance, bonus), ChipMoveDirection.ToCoinsPanel, ChipSpot.Bet(hand), ChipSpot.Coins(player), false, () => roundView.ShowBet(hand, hand.bet, false), callback);
                });
            });
        }

        // ----- achievements of the local player -----

        /// <summary>The local player's blackjack counts once per round.</summary>
        public void UpdateBlackjackAchievement(Player? player)
        {
            if (player == null || !player.isLocal)
            {
                return;
            }

            var gm = GAMEMANAGER;
            if (gm == null)
            {
                return;
            }

            if (gm.blackjackId >= gm.round)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "<size=25>ALERT ALERT !! isChecked TRUE. blackJackAchivementId:{0}, round:{1}<size>", gm.blackjackId, gm.round));
                return;
            }

            gm.blackjackId = gm.round;
            achievementReward_getBlackjack = 0;
            achievementReward_getBlackjack += TableAchievements.Increment(AchievementID.get5blackjack, 1);
            achievementReward_getBlackjack += TableAchievements.Increment(AchievementID.get10blackjack, 1);
            GrantReward(player, achievementReward_getBlackjack, "GetBlackjack");
        }

        public void UpdateWinInsuranceAchievement(Player player)
        {
            if (player == null || !player.isLocal)
            {
                return;
            }

            achievementReward_winInsurance = 0;
            achievementReward_winInsurance += TableAchievements.Increment(AchievementID.win1insurance, 1);
            achievementReward_winInsurance += TableAchievements.Increment(AchievementID.win5insurance, 1);
            GrantReward(player, achievementReward_winInsurance, "WinInsurance");
        }

        /// <summary>A won round of the local player: its stats, and any win reward joins its chips.</summary>
        private void UpdateWinningStats(Player player)
        {
            if (player == null || !player.isLocal || player.chips <= player.pData.preBetChips)
            {
                return;
            }

            Log.Info($"SaveWinningStatsToPlayfab invoke {player.playerName}");
            player.pData.preBetChips = player.chips;
            achievementReward_win = 0;
            GAMEMANAGER?.SaveWinningStatsToPlayfab();
            statistics?.OnLocalRoundWon(PlayerProfile.gamesWon);
            GrantReward(player, achievementReward_win, "WinGame");
        }

        private void GrantReward(Player player, int reward, string name)
        {
            if (reward <= 0)
            {
                return;
            }

            Log.Info($"{name} reward {reward} for {player.playerName}");
            var before = player.chips;
            player.UpdateChips(ChipMath.Add(player.chips, reward));
            player.pData.preBetChips = ChipMath.Add(player.pData.preBetChips, reward);
            NotifyChipsAdded(player, reward, true);

            // Online the master client holds every seat's chips for the room: it must hear of the reward, or the
            // seat falls back to the room's figure when the round ends and the reward is lost.
            if (Game.isOnline && player.isLocal)
            {
                online?.AnnounceAchievementReward(reward, before, name);
            }
        }
    }
}
