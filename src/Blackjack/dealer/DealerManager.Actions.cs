using System;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Dealer
{
    /// <summary>
    /// The player action handlers. Every action holds the occupant's quitLock from its start until the turn has
    /// passed on, and every way an action ends clears it. An action that no longer fits the hand is ignored and
    /// logged, and the turn is offered again.
    /// </summary>
    public partial class DealerManager
    {
        /// <summary>Common opening: false when the action goes no further here.</summary>
        private bool OpenAction(Player player, BJEventTrigger trigger, BJButton action)
        {
            if (player == null || player.IsDestroyed)
            {
                return false;
            }

            if (Game.isOnline)
            {
                roundView.LockLocalButtons(true);
            }

            if (player.isQuit)
            {
                NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
                return false;
            }

            // Offline only the player whose turn runs may act; a stray action would start a second turn chain.
            if (Game.isOffline && player != Player.ACTIVE_PLAYER)
            {
                Log.Warning($"On{action}: it is not {player.playerName}'s turn. Ignored");
                return false;
            }

            player.quitLock = true;
            if (Game.isOnline && trigger == BJEventTrigger.SendRPC)
            {
                online?.SendAction(this, player, action);
                return false;
            }

            // Online a call counts only in the turn it was sent in: one that arrives before this client has reached that
            // turn (its peers run a moment ahead) waits for it, one of an ended turn goes; either would start a second chain.
            if (Game.isOnline && online != null && !online.AdmitAction(this, player, action))
            {
                player.quitLock = false;
                return false;
            }

            player.CancelBroadcastingPlayerTimeoutOnMcDisconnect();
            return true;
        }

        /// <summary>Applies an action of the seat that arrived in the room (a held one, once its turn runs here).</summary>
        public void ApplyAction(Player player, BJButton action)
        {
            switch (action)
            {
                case BJButton.Hit:
                    OnPlayerHit(player, BJEventTrigger.ProcessRPC);
                    break;
                case BJButton.Stand:
                    OnPlayerStand(player, BJEventTrigger.ProcessRPC);
                    break;
                case BJButton.Double:
                    OnPlayerBetDoubled(player, BJEventTrigger.ProcessRPC);
                    break;
                case BJButton.Split:
                    OnPlayerSplit(player, BJEventTrigger.ProcessRPC);
                    break;
                case BJButton.Surrender:
                    OnPlayerSurrendered(player, BJEventTrigger.ProcessRPC);
                    break;
                case BJButton.Insurance:
                    OnPlayerInsured(player, BJEventTrigger.ProcessRPC);
                    break;
                case BJButton.Cancel:
                    OnPlayerCancelledInsure(player, BJEventTrigger.ProcessRPC);
                    break;
            }
        }

        /// <summary>Makes sure the player has an acting hand: its base hand, or its first playable one.</summary>
        private Hand? RepairActingHand(Player player, string what)
        {
            if (player.actingHand != null)
            {
                return player.actingHand;
            }

            Log.Error(what + player.playerName + " acting hand was null. Setting acting hand..");
            var hands = player.pData.handList;
            player.actingHand = hands.Count == 1 ? player.baseHand : player.playableHand;
            return player.actingHand;
        }

        /// <summary>The action was refused: the lock goes and the player is offered its turn again.</summary>
        private void RefuseAction(Player player, string reason)
        {
            Log.Warning(reason);
            player.quitLock = false;
            NextTurn(player, _currentTurnMode, TurnCountMode.Increment);
        }

        /// <summary>
        /// Offline a card a seat takes is on disk before it can be seen: a game cut short here resumes with the card
        /// in the hand, never with the turn before it and that card still on top of the deck.
        /// </summary>
        private void SaveRoundAfterCard(Player player)
        {
            if (Game.isOffline)
            {
                GAMEMANAGER?.CacheTurnSnapshot(player.pData, _currentTurnMode, _turnId);
            }
        }

        /// <summary>No card left for a hand that would take one: it stands instead.</summary>
        private void StandForEmptyDeck(Player player, string action)
        {
            NoteDeckEmpty(action + " of " + player.playerName);
            OnPlayerStand(player, BJEventTrigger.ProcessRPC);
        }

        // ----- the optional bet of an action that costs chips -----

        /// <summary>
        /// The send side of a double, split, surrender or insurance: the seat pays at once, and the room learns the
        /// chips it has left (its optional bet), so that a client that misses the action's call can still apply it.
        /// One optional bet per player and turn.
        /// </summary>
        public void TriggerTurnBet(Player player, int remainingChips, int achievementsRewards, BJButton betEvent, int turnId)
        {
            var round = GAMEMANAGER?.round ?? 0;
            var existing = player.OptionalBetInfo.evt;
            if (existing.round == round && existing.turnId == turnId && existing.isPaid)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "TriggerTurnBet, triggeredSubBet already exist. remainingCoins in triggeredSubBet {0}, player.coins {1}", existing.bet, player.chips));
                return;
            }

            player.OptionalBetInfo.evt = new BetEvent(Math.Max(remainingChips, 0), round, turnId, Math.Max(achievementsRewards, 0), betEvent, true);
            player.OptionalBetInfo.IsShownRewardAlert = true;
            if (betEvent != BJButton.Surrender)
            {
                NoteLocalActionCost(player, ChipMath.Subtract(player.chips, Math.Max(remainingChips, 0)));
            }

            player.UpdateChips(ChipMath.Add(Math.Max(remainingChips, 0), Math.Max(achievementsRewards, 0)));
            online?.PublishOptionalBet(player);
        }

        /// <summary>The seat's paid optional bet of this round's running turn for that action, if the room or this client holds one.</summary>
        private BetEvent? PaidOptionalBet(Player player, BJButton action)
        {
            if (!Game.isOnline || online == null)
            {
                return null;
            }

            var evt = player.OptionalBet;
            var turn = online.myTurn;
            return evt.isPaid && evt.evtButton == action && evt.round == (GAMEMANAGER?.round ?? 0) && evt.turnId == turn.Id ? evt : null;
        }

        /// <summary>The chips the seat held before the action: with its optional bet paid, what it has left plus the cost.</summary>
        private static int ChipsBeforeAction(Player player, BetEvent? paid, int cost) =>
            paid.HasValue ? ChipMath.Add(paid.Value.bet, cost) : player.chips;

        /// <summary>
        /// Online the action's cost leaves the seat when the action is applied, on every client alike: the chips the
        /// optional bet says are left (already so on the sender), or the cost taken now where none is known yet.
        /// </summary>
        private void PayOnlineAction(Player player, BetEvent? paid, int cost, bool onHandAlready = false)
        {
            if (!Game.isOnline || cost <= 0)
            {
                return;
            }

            if (!paid.HasValue && !onHandAlready)
            {
                NoteLocalActionCost(player, cost);
            }

            player.UpdateChips(paid.HasValue ? ChipMath.Add(paid.Value.bet, paid.Value.rewards) : ChipMath.Subtract(player.chips, cost));
        }

        // ----- hit -----

        public void OnPlayerHit(Player player, BJEventTrigger trigger)
        {
            if (!OpenAction(player, trigger, BJButton.Hit))
            {
                return;
            }

            var card = PeekCard();
            if (card == null)
            {
                Log.Error("OnHitButtonPressed: uicard is null.");
                StandForEmptyDeck(player, "hit");
                return;
            }

            var hand = RepairActingHand(player, "OnPlayerHit, ");
            if (hand == null)
            {
                player.quitLock = false;
                NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
                return;
            }

            GiveCard(hand, card);
            SaveRoundAfterCard(player);
            hand.Alert("Hit");
            if (player.isLocal)
            {
                roundView.LocalHandInput(player, false);
                roundView.ScrollToHand(player, hand);
            }

            After(1f, () => FlyCard(player, card, hand, -1f, () => OnHitCardLanded(player, hand)));
        }

        private void OnHitCardLanded(Player player, Hand hand)
        {
            var next = player.NEXT_PLAYER;
            if (player.IsDestroyed || player.isQuit)
            {
                player.quitLock = false;
                NextTurn(next, _currentTurnMode, TurnCountMode.Increment);
                return;
            }

            if (hand.hi.n)
            {
                OnPlayerStand(player, BJEventTrigger.ProcessRPC);
                return;
            }

            if (!hand.hi.bt)
            {
                player.quitLock = false;
                if (player.isLocal && Game.isOffline)
                {
                    roundView.LocalHandInput(player, true);
                    ShowLocalAfterHit(player, hand);
                }
                else if (player.isOfflineAI)
                {
                    AIMANAGER?.HandleTurn(player, player.actingHand ?? hand);
                }
                else
                {
                    NextTurn(player, TurnMode.Play, TurnCountMode.Increment);
                }

                return;
            }

            After(2f, () =>
            {
                player.quitLock = false;
                if (player.IsDestroyed || player.isQuit || !player.IsNextPlayablehand())
                {
                    NextTurn(next, _currentTurnMode, TurnCountMode.Increment);
                    return;
                }

                player.SetNextHandAsActing();
                if (player.isOfflineAI)
                {
                    // The check above found a next playable hand: it is the acting one now.
                    AIMANAGER?.HandleTurn(player, player.actingHand ?? throw new InvalidOperationException(player.playerName + " has no next hand to play"));
                    return;
                }

                NextTurn(player, TurnMode.Play, TurnCountMode.Increment);
            });
        }

        private void ShowLocalAfterHit(Player local, Hand hand)
        {
            if (localSeatDriver != null)
            {
                localSeatDriver.OnTurn(local, hand, TurnMode.Play);
                return;
            }

            roundView.ShowLocalButtons(controls => HideCardTakingButtons(controls.OnHitEvents()));
        }

        // ----- stand -----

        public void OnPlayerStand(Player player, BJEventTrigger trigger)
        {
            if (!OpenAction(player, trigger, BJButton.Stand))
            {
                return;
            }

            var hand = RepairActingHand(player, "#s#OnPlayerStand online, ");
            Log.Info($"#s#<color=cyan>OnPlayerStand {player.playerName}, {trigger} (hand ({(hand?.id ?? -1)}) val {(hand?.hi.v ?? 0)})</color>");
            if (hand == null)
            {
                player.quitLock = false;
                NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
                return;
            }

            After(0.5f, () => hand.Alert("Stand"));
            hand.isStand = true;
            hand.UpdateCardsCount(hand.hi.v.ToString(CultureInfo.InvariantCulture), false);
            if (player.isLocal)
            {
                roundView.ScrollToHand(player, hand);
            }

            After(1f, () =>
            {
                player.quitLock = false;
                if (player.IsNextPlayablehand())
                {
                    if (player.isQuit)
                    {
                        NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
                        return;
                    }

                    var nextHand = player.SetNextHandAsActing();
                    Log.Info($"OnPlayerStand SetNextHandAsActing next acting hand id {(nextHand?.id ?? -1)}");
                    NextTurn(player, _currentTurnMode, TurnCountMode.Increment);
                    return;
                }

                if (player.isDealer)
                {
                    return;
                }

                Log.Info($"#s#OnPlayerStand {player.playerName} actingHand = {hand.id}, next playable hand = null. Turn shifts to {(player.NEXT_PLAYER?.playerName ?? "nobody")}");
                NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
            });
        }

        // ----- double -----

        public void OnPlayerBetDoubled(Player player, BJEventTrigger trigger)
        {
            if (!OpenAction(player, trigger, BJButton.Double))
            {
                return;
            }

            var hand = RepairActingHand(player, "#s#OnPlayerBetDoubled, ");
            if (hand == null)
            {
                player.quitLock = false;
                NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
                return;
            }

            var doubled = hand.bet;
            var paid = PaidOptionalBet(player, BJButton.Double);
            if (!RoundRules.CanDouble(hand, ChipsBeforeAction(player, paid, doubled), player.isDealer))
            {
                RefuseAction(player, string.Format(CultureInfo.InvariantCulture, "OnPlayerBetDoubled: {0}'s hand {1} cannot double now (cards {2}, doubled {3}, chips {4}, bet {5}). Ignored", player.playerName, hand.id, hand.cards.Count, hand.isDoubled, player.chips, hand.bet));
                return;
            }

            if (isDeckEmpty)
            {
                StandForEmptyDeck(player, "double");
                return;
            }

            hand.Alert("Double");

            // Online the seat pays its double on every client alike, as offline the seat itself does.
            PayOnlineAction(player, paid, doubled);
            After(1f, () => player.SetDoubleBet(hand, () => DealDoubleCard(player, hand)));
        }

        private void DealDoubleCard(Player player, Hand hand)
        {
            // The doubled stake is on the hand now.
            ForgetLocalActionCost(player);
            Log.Info($"#s#OnPlayerBetDoubled acting hand id {Inv(hand.id)}");
            Log.Info($"#s#OnPlayerBetDoubled acting hand cards len {Inv(hand.cards.Count)}");
            var card = PeekCard();
            if (card == null)
            {
                NoteDeckEmpty("double of " + player.playerName);
                hand.isStand = true;
                AfterDoubleCard(player);
                return;
            }

            GiveCard(hand, card);
            SaveRoundAfterCard(player);
            FlyCard(player, card, hand, -1f, () => AfterDoubleCard(player));
        }

        private void AfterDoubleCard(Player player)
        {
            player.quitLock = false;
            if (player.IsNextPlayablehand())
            {
                player.SetNextHandAsActing();
                NextTurn(player, _currentTurnMode, TurnCountMode.Increment);
                return;
            }

            Log.Info($"#s#OnPlayerBetDoubled {player.playerName}, next playable hand = null. Turn shifts to {(player.NEXT_PLAYER?.playerName ?? "nobody")}");
            NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
        }

        // ----- split -----

        public void OnPlayerSplit(Player player, BJEventTrigger trigger)
        {
            roundView.LockLocalButtons(true);
            if (!OpenAction(player, trigger, BJButton.Split))
            {
                return;
            }

            if (player.isDealer)
            {
                player.quitLock = false;
                return;
            }

            var original = RepairActingHand(player, "#s#OnPlayerSplit, ");
            if (original == null)
            {
                player.quitLock = false;
                NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
                return;
            }

            var hands = player.pData.handList;
            var paid = PaidOptionalBet(player, BJButton.Split);
            if (!RoundRules.CanSplit(original, hands.Count, RoundRules.MaxHands(player.isLocal), ChipsBeforeAction(player, paid, original.bet)))
            {
                RefuseAction(player, string.Format(CultureInfo.InvariantCulture, "OnPlayerSplit: {0}'s hand {1} cannot split now (cards {2}, pair {3}, hands {4}, chips {5}, bet {6}). Ignored", player.playerName, original.id, original.cards.Count, original.isSplittable, hands.Count, player.chips, original.bet));
                return;
            }

            if (isDeckEmpty)
            {
                StandForEmptyDeck(player, "split");
                return;
            }

            if (player.isLocal)
            {
                IncrementSplitAchievement(player);
            }

            PayOnlineAction(player, paid, original.bet);
            if (Game.isOnline && player.isLocal && achievementReward_makeSplit > 0)
            {
                // The master client hears of the reward, as of every other one the local seat wins in a round.
                var reward = achievementReward_makeSplit;
                achievementReward_makeSplit = 0;
                GrantReward(player, reward, "MakeSplit");
            }

            original.Alert("Split");
            var lastId = 0;
            foreach (var h in hands)
            {
                lastId = Math.Max(lastId, h.id);
            }

            var split = original.MakeSplit(lastId + 1);
            if (player.isLocal)
            {
                roundView.LocalHandInput(player, false);
                roundView.ScrollToHand(player, original);
            }

            player.UpdateHandListOnSplit(original, split, null);
            ForgetLocalActionCost(player);
            void PlaceSplitBet()
            {
                if (!player.isLocal)
                {
                    player.SetIconsAsFaded(true);
                }

                player.SetSplitBet(split, () => OnSplitBetPlaced(player, original, split));
            }

            if (player.isLocal)
            {
                // The local row makes room for the new hand first (a moment for its layout, then the slide).
                After(LocalRowLayoutSeconds, () => After(LocalRowOpensSeconds, PlaceSplitBet));
                return;
            }

            PlaceSplitBet();
        }

        private void OnSplitBetPlaced(Player player, Hand original, Hand split)
        {
            roundView.ShowBet(split, split.bet, false);
            if (Game.isOffline)
            {
                var reward = Math.Max(achievementReward_makeSplit, 0);
                if (reward > 0)
                {
                    NotifyChipsAdded(player, reward, true);
                }

                player.UpdateChips(ChipMath.Settle(player.chips, reward, split.bet));
            }
            else
            {
                player.AnimateAndShowCoins(player.chips);
            }

            After(2f, () => MoveSplitCard(player, original, split, () => After(0.5f, () =>
            {
                DealSplitCard(player, original, original, null);
                After(0.25f, () => DealSplitCard(player, split, original, () => OnSplitCardsDealt(player, original, split)));
            })));
        }

        /// <summary>The local hand row lays out its new split hand after this moment ...</summary>
        public const float LocalRowLayoutSeconds = 0.01f;

        /// <summary>... and then slides its hands apart in this time to make room for it.</summary>
        public const float LocalRowOpensSeconds = 0.5f;

        /// <summary>A remote seat's new split hand shrinks into its icon in this time.</summary>
        public const float SplitHandShrinkSeconds = 0.75f;

        /// <summary>The second card of the split pair moves into the new hand, in the round's split time.</summary>
        private void MoveSplitCard(Player player, Hand original, Hand split, Action done)
        {
            var card = original.cards.Last;
            if (card == null)
            {
                Log.Error("SplitCardsInHand: nothing to split for " + player.playerName);
                done();
                return;
            }

            original.ui?.HideMessage();
            split.cards.Add(card, ref split.li);
            original.cards.Remove(card, ref original.li);
            FlyCard(player, card, split, CardFlights.SplitSeconds, () =>
            {
                handsView.SplitShown(original);
                done();
            });
        }

        /// <summary>One card for a hand of a split; without a card left the hand stands on what it holds.</summary>
        private void DealSplitCard(Player player, Hand hand, Hand original, Action? landed)
        {
            var card = PeekCard();
            var rig = Game.isOffline ? GAMEMANAGER?.debugHackManager : null;
            if (card != null && player.isLocal && rig != null && rig.localPlayer.isFakeEnabled && original.cards.First != null)
            {
                var wanted = DebugAndHackManager.GetCardValue(original.cards.First.value);
                card = _deck.Find(c => c.value == wanted) ?? card;
            }

            if (card == null)
            {
                NoteDeckEmpty("split of " + player.playerName);
                hand.isStand = true;
                landed?.Invoke();
                return;
            }

            GiveCard(hand, card);
            SaveRoundAfterCard(player);
            FlyCard(player, card, hand, -1f, landed);
        }

        private void OnSplitCardsDealt(Player player, Hand original, Hand split)
        {
            if (split.hi.v == 21)
            {
                split.UpdateCardsCount("21", false);
            }

            if (player.isLocal)
            {
                player.ReOrderLocalPlayerHands(original, split);
            }
            else if (player.isRemote)
            {
                player.ReOrderRemotePlayerHands(original, split);
            }

            After(1.5f, () =>
            {
                if (player.isLocal)
                {
                    roundView.LocalHandInput(player, true);
                    After(1.85f, () => ContinueAfterSplit(player, original));
                    return;
                }

                player.SetIconsAsFaded(false);
                After(0.1f, () =>
                {
                    roundView.MinimizeSplitHand(player, split, SplitHandShrinkSeconds);
                    After(SplitHandShrinkSeconds, () => After(1f, () => ContinueAfterSplit(player, original)));
                });
            });
        }

        private void ContinueAfterSplit(Player player, Hand original)
        {
            player.quitLock = false;
            if (Game.isOnline && player.isQuit)
            {
                NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
                return;
            }

            if (original.hi.v == 21 && original.isPlayable)
            {
                player.SetHandAsActing(original);
                OnPlayerStand(player, BJEventTrigger.ProcessRPC);
                return;
            }

            NextTurn(player, _currentTurnMode, TurnCountMode.Increment);
        }

        /// <summary>The split achievements of the local player, by the hands held before this split.</summary>
        public void IncrementSplitAchievement(Player player)
        {
            achievementReward_makeSplit = 0;
            switch (player.pData.handList.Count)
            {
                case 1:
                    achievementReward_makeSplit = TableAchievements.Increment(AchievementID.makeASplit, 1);
                    break;
                case 2:
                    achievementReward_makeSplit = TableAchievements.Increment(AchievementID.make3x3split, 1);
                    break;
                case 4:
                    achievementReward_makeSplit = TableAchievements.Increment(AchievementID.make5x5split, 1);
                    break;
            }
        }

        // ----- surrender -----

        public void OnPlayerSurrendered(Player player, BJEventTrigger trigger)
        {
            if (!OpenAction(player, trigger, BJButton.Surrender))
            {
                return;
            }

            var hand = RepairActingHand(player, "OnPlayerSurrendered, ");
            if (hand == null)
            {
                player.quitLock = false;
                NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
                return;
            }

            if (hand.cards.Count > 2)
            {
                Log.Error("Could not Surrender if hand count is greater than 2");
                RefuseAction(player, "OnPlayerSurrendered: " + player.playerName + " holds " + Inv(hand.cards.Count) + " cards. Ignored");
                return;
            }

            hand.Alert("Surrender");
            if (player.isDealer)
            {
                player.quitLock = false;
                return;
            }

            hand.isSurrendered = true;
            HandleSurrender(player);
        }

        public void HandleSurrender(Player player)
        {
            var hand = player.actingHand ?? throw new InvalidOperationException("HandleSurrender: " + player.playerName + " has no acting hand");
            var bonus = RoundRules.SurrenderReturn(hand.bet);
            // The local player is told in the second person, as the seat names them "You".
            roundView.Toast(player.isLocal ? TableWords.Text(LKeys.YOUSURRENDERED, "You have surrendered") : TableWords.Text(LKeys.HASSURRENDERED, "{0} has surrendered").Replace("{0}", player.messageName), 2.75f);
            hand.Alert("Surrendered");
            var delay = player.isQuit ? 0.3f : 2f;
            After(delay, () =>
            {
                TransferChipsFromTableToWallet(player, true, 0, false, () => roundView.ShowBet(hand, 0, false), () => After(delay, () =>
                {
                    TransferWinningCoinsToPlayer(player, bonus, true, () =>
                    {
                        var d = dealer;
                        if (d != null)
                        {
                            d.chips = ChipMath.Add(d.chips, bonus);
                        }

                        // The half given back closes the surrendered stake in the same write.
                        using (PlayerPreference.Store.BeginBatch())
                        {
                            if (Game.isOffline || !player.IsDestroyed)
                            {
                                player.UpdateChips(ChipMath.Add(player.chips, bonus));
                            }

                            CloseLocalStake(player, hand);
                        }

                        if (!player.IsDestroyed)
                        {
                            player.actingHand?.SetAsClosed();
                            roundView.HideBet(player.actingHand, true);
                        }

                        onHandSurrendered?.Invoke(player, hand);
                        player.quitLock = false;
                        if (player.isQuit)
                        {
                            NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
                            return;
                        }

                        var next = player.NEXT_PLAYER;
                        After(2f, () => NextTurn(next, _currentTurnMode, TurnCountMode.Increment));
                    });
                }));
            });
        }

        // ----- insurance -----

        public void OnPlayerInsured(Player player, BJEventTrigger trigger)
        {
            if (!OpenAction(player, trigger, BJButton.Insurance))
            {
                return;
            }

            var hand = player.baseHand;
            var paid = PaidOptionalBet(player, BJButton.Insurance);
            if (hand == null || hand.isInsured || !RoundRules.CanInsure(ChipsBeforeAction(player, paid, RoundRules.InsuranceBet(hand.bet)), hand.bet))
            {
                Log.Warning($"OnPlayerInsured: {player.playerName} cannot insure now. Declined");
                player.quitLock = false;
                OnPlayerCancelledInsure(player, BJEventTrigger.ProcessRPC);
                return;
            }

            hand.Alert("Insured");
            hand.isInsured = true;
            hand.insuranceBet = RoundRules.InsuranceBet(hand.bet);
            ForgetLocalActionCost(player);
            PayOnlineAction(player, paid, hand.insuranceBet, onHandAlready: true);
            player.SetInsuranceBet(hand, () =>
            {
                player.quitLock = false;
                NextTurn(player.NEXT_PLAYER, TurnMode.Insurance, TurnCountMode.Increment);
            });
        }

        public void OnPlayerCancelledInsure(Player player, BJEventTrigger trigger)
        {
            if (!OpenAction(player, trigger, BJButton.Cancel))
            {
                return;
            }

            var hand = player.baseHand;
            hand?.HideAlert();
            if (hand != null)
            {
                hand.isInsureCancelled = true;
            }

            player.quitLock = false;
            NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
        }
    }
}
