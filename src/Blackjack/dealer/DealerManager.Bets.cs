/*
 * Runs the betting stage of a blackjack round, from opening the bet window to the moment dealing
 * can begin. StartDeal resets the round's state and walks the seats: AI seats get a delayed bet,
 * the local seat gets its controls, and a local seat without chips gets the rewards dialog. Bets
 * go through OnPlayerBet, which checks and records them, and OnBetDone finishes each one when its
 * animation ends. Offline, the last finished bet starts the deal; online, the session object
 * carries bets and ticks, and closing the window hands control to it. The isDealTimeout flag marks
 * the window as closed, so late ticks and repeated closings are ignored.
 */
using System;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Dealer
{
    /// <summary>Round start, the bet window and the bets.</summary>
    public partial class DealerManager
    {
        private const float FirstAIBetDelay = 1f;
        private const float AIBetDelayStep = 0.3f;

        /// <summary>Starts an online round on this client (the online session runs it).</summary>
        public void StartNewRoundOnline()
        {
            if (!InForeground)
            {
                return;
            }

            Log.Info($"StartNewRoundOnline invoked: InForeground {InForeground}");
            // Cleared before the session takes over, because StartDeal and OnTickUpdate both
            // return early while this flag is still set from the last round.
            isDealTimeout = false;
            online?.StartNewRoundOnline(this);
        }

        /// <summary>Opens betting for a round.</summary>
        public void StartDeal()
        {
            if (!InForeground || isDealTimeout)
            {
                // With the window closed or the game in the background no betting may open, so the
                // scheduled countdown step is dropped as well.
                CancelInvoke(UpdateNextTickInvoke);
                return;
            }

            // A fresh list per round, so that CancelDealTickUpdate cancels the delayed AI bets
            // scheduled below and not ids left from an earlier round.
            aiDealBetTweenIds = new System.Collections.Generic.List<int>();
            _settledHands.Clear();
            _localStakePaid = false;
            _pendingLocalCost = 0;
            _stakeClosed.Clear();
            Log.Info("StartDeal");
            _flow.Enter(RoundPhase.Betting);
            Game.GameState = GameState.Ingame;
            Game.GamePlayState = GamePlayScreenState.Ready;
            SetPhase(PUNGameStates.OnStartDealing);
            roundView.HideLoading();

            var delay = FirstAIBetDelay;
            // Walks a copy, so a seat joining or leaving the list while the loop runs cannot break
            // the enumeration.
            foreach (var player in Player.playersList.ToArray())
            {
                // The delay grows for each list entry, including null seats, the dealer and the
                // local player, so an AI's wait depends on its position: index 0 waits 1 s, index
                // 1 waits 1.3 s and index 2 waits 1.6 s.
                var at = delay;
                delay += AIBetDelayStep;
                if (player == null)
                {
                    continue;
                }

                // An offline AI that has run out is topped up before the chip test below, so it
                // can bet in this same round. Only the difference is reported as added: with a
                // starting sum of 500 and 0 chips left, that is 500.
                if (player.isOfflineAI && !player.hasChips)
                {
                    var before = player.chips;
                    player.UpdateChips(Game.initialCoinsAI);
                    NotifyChipsAdded(player, Game.initialCoinsAI - before, false);
                }

                if (player.isDealer)
                {
                    continue;
                }

                if (player.hasChips)
                {
                    if (player.isLocal)
                    {
                        GAMEMANAGER?.LocalSeatHasChips();
                        EnableLocalPlayerPanel(player);
                    }
                    else if (player.isOfflineAI)
                    {
                        var ai = player;
                        aiDealBetTweenIds.Add(After(at, () => PlaceOfflineAIBet(ai)));
                    }

                    continue;
                }

                if (Game.isOnline)
                {
                    // IsAllBetSet skips hands that are not open, so closing this one keeps a seat
                    // without chips from holding up the table.
                    player.baseHand?.SetAsClosed();
                }

                if (player.isLocal)
                {
                    GAMEMANAGER?.ShowRewardsdDialog(OnRewardsDialogResult, player, true);
                }
            }

            // Called after the loop, when seats without chips are already closed and the AI bets
            // are scheduled.
            if (Game.isOnline)
            {
                online?.OnStartDeal(this);
            }
        }

        private void PlaceOfflineAIBet(Player ai)
        {
            // Time has passed since the bet was scheduled, so the seat is checked again: it may
            // have been destroyed, lost its hand or already bet.
            if (ai == null || ai.IsDestroyed || ai.baseHand == null || ai.baseHand.isBetSet)
            {
                return;
            }

            ai.RaiseBet(ai.RandomBetAmount(0), BJEventTrigger.SendRPC);
        }

        /// <summary>
        /// Continues after the rewards dialog for a local player without chips. Offline the hand is
        /// reopened and the bet controls appear at once; online the session is told; a dialog that
        /// did not complete sends the player back to the main menu. The reward amount is not read
        /// here.
        /// </summary>
        private void OnRewardsDialogResult(bool completed, int reward)
        {
            var local = Player.LOCAL;
            if (completed)
            {
                if (Game.isOffline && local != null)
                {
                    // OnPlayerBet refuses a hand that is not open, so this must come before the
                    // bet controls are shown.
                    local.baseHand?.SetAsOpen();
                    roundView.Toast(TableWords.Text(LKeys.PLACEYOURBET, "Place your bet"), 60f);
                    ShowLocalBetButtons(local);
                }
                else if (Game.isOnline)
                {
                    // On the game clock, not inside the dialog's own callback.
                    After(0f, () => online?.OnRewardsDialogClosed());
                }

                return;
            }

            Log.Info("ShowRewardsDialog: FAILED. QUIT");
            GAMEMANAGER?.QuitToMainMenuAfterDialog(TableWords.Text(LKeys.UNKNOWNERROR, "Unknown Error"), TableWords.Text(LKeys.DISCONNECTEDRETRY, "Disconnected.\nPlease try again."), TableWords.Text(LKeys.CONTINUE, "Continue"));
        }

        /// <summary>Shows the local bet panel.</summary>
        public void EnableLocalPlayerPanel(Player local)
        {
            Log.Info("<color=white>Place your bet</color>");
            dealPanelEnabled = true;
            if (Game.isOffline)
            {
                roundView.Toast(TableWords.Text(LKeys.PLACEYOURBET, "Place your bet"), 5000f);
                ShowLocalBetButtons(local);
                return;
            }

            online?.OpenLocalBetWindow(this, local);
        }

        /// <summary>The local chip buttons, or the seat's driver in their place.</summary>
        internal void OpenLocalBetControls(Player local) => ShowLocalBetButtons(local);

        private void ShowLocalBetButtons(Player local)
        {
            // A seat driver takes the place of the buttons, so every path that opens the local bet
            // controls must come through here for the driver to be told.
            if (localSeatDriver != null)
            {
                localSeatDriver.OnBetWindow(local);
                return;
            }

            roundView.ShowLocalButtons(controls => controls.DealEvents());
        }

        /// <summary>The base-bet handler bound to every player's bet event.</summary>
        public void OnPlayerBet(Player player, int amount, BJEventTrigger trigger)
        {
            if (player == null)
            {
                return;
            }

            // An online bet raised with SendRPC is only checked and sent: the hand is not touched
            // and no chips move. Offline bets, and online calls with another trigger, pass on to
            // the code below, which records the bet on the hand.
            if (Game.isOnline && trigger == BJEventTrigger.SendRPC)
            {
                if (player.isLocal)
                {
                    roundView.LockLocalButtons(false);
                    dealPanelEnabled = false;
                }

                if (player.isBaseBetTriggered)
                {
                    Log.Error("OnPlayerBet rpc already sent for this player " + player.playerName);
                    return;
                }

                // Online as offline, a bet the seat cannot cover is never sent.
                if (amount <= 0 || amount > player.chips)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "OnPlayerBet: {0} cannot bet {1} with {2} chips. Not sent", player.playerName, amount, player.chips));
                    return;
                }

                // The event is stored on the player before sending, since SendBet is handed just
                // the player and the amount. Without a game manager the round number falls back to
                // 0.
                player.BaseBetInfo.evt = new BetEvent(amount, GAMEMANAGER?.round ?? 0, BETTURN, 0, BJButton.None, player.isAi);
                online?.SendBet(this, player, amount);
                return;
            }

            var hand = player.baseHand;
            if (hand == null)
            {
                Log.Error("OnPlayerBet: " + player.playerName + " has no base hand");
                return;
            }

            // A hand takes one base bet, only while it is open and before dealing starts. A
            // repeated call stops here and leaves the first bet unchanged.
            if (hand.isBetSet || !hand.isOpen || _flow.isDealingStarted)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Alert!: OnPlayerBet, it says {0} is already set bet. isAllBetSet ? {1}, punGameState ? {2}, isBetSet ? {3}", player.playerName, IsAllBetSet, TableContext.punGameState, hand.isBetSet));
                return;
            }

            // A bet the seat cannot cover would leave the seat below zero at the payment.
            if (amount <= 0 || amount > player.chips)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "OnPlayerBet: {0} cannot bet {1} with {2} chips. Ignored", player.playerName, amount, player.chips));
                return;
            }

            hand.bet = amount;
            // Set before the animation starts, while isSetBetDone follows when it ends. Between
            // the two, the bet counts for IsAllBetSet but not yet for IsAllBetSettingComplete.
            hand.isBetSet = true;
            // The count before the stake is taken; OnBetDone compares against it to tell whether
            // the payment has already happened.
            player.pData.preBetChips = player.chips;
            if (player.isLocal)
            {
                // The local bet window has closed: the chip panel may be switched off again.
                dealPanelEnabled = false;
            }

            Log.Info($"OnPlayerBet: {player.playerName}, player.baseHand.isBetSet {hand.isBetSet}");
            player.SetBet(hand, () => OnBetDone(player, hand));
        }

        private void OnBetDone(Player player, Hand hand)
        {
            // This runs when the bet animation ends. By then the seat may be gone or hold a new
            // hand, and the old bet must not be shown on it.
            if (player == null || player.IsDestroyed || player.baseHand != hand)
            {
                return;
            }

            player.isSetBetDone = true;
            if (player.isLocal)
            {
                roundView.HideToast();
            }

            roundView.ShowBet(hand, hand.bet, player.isDealer);
            if (Game.isOnline)
            {
                // Online every seat pays when the bet list is out; until then only the label shows the bet taken. The
                // payment can come before the bet's flight ends (a late bet): its chips are taken already then.
                var paid = player.pData.preBetChips == ChipMath.Add(player.chips, hand.bet);
                // Either way the label ends at the same sum. With 1000 chips and a bet of 100, an
                // unpaid seat still has 1000, and 1000 + 100 differs from 1000, so 100 is
                // subtracted for display. A paid seat has 900, and 900 + 100 matches, so 900 is
                // shown as it stands.
                player.AnimateAndShowCoins(paid ? player.chips : ChipMath.Subtract(player.chips, hand.bet));
                Log.Info($"#SetBet {player.playerName}, id {player.id}");
                // The last bet closes the window without waiting for the countdown. The flag keeps
                // a bet that lands after the closing from raising the event again.
                if (IsAllBetSet && !isDealTimeout)
                {
                    OnDealTimeout?.Invoke();
                }

                return;
            }

            if (player.isLocal)
            {
                // The local chips are taken when the cards are out; only the label follows now.
                player.AnimateAndShowCoins(ChipMath.Subtract(player.chips, hand.bet));
            }
            else
            {
                // Unlike the local seat, an offline AI really pays its stake here, so its chip
                // count is already reduced when the deal starts.
                player.UpdateChips(ChipMath.Subtract(player.chips, hand.bet));
            }

            Log.Info($"#SetBet {player.playerName}, id {player.id}");
            // Both tests are needed. If two seats have bet and only the first animation has ended,
            // all bets are set but the second is still moving, so dealing waits for the second
            // seat's call.
            if (Game.isOffline && IsAllBetSet && IsAllBetSettingComplete)
            {
                OnDealingDone(false, null, null);
            }
        }

        /// <summary>Every open, non-dealer base hand has its bet set; an empty table counts as all set.</summary>
        public bool IsAllBetSet
        {
            get
            {
                foreach (var p in Player.playersList)
                {
                    if (p == null || p.isDealer)
                    {
                        continue;
                    }

                    var hand = p.baseHand;
                    // A seat without a hand, or with a closed one, is passed over and does not
                    // delay the others.
                    if (hand != null && hand.isOpen && !hand.isBetSet)
                    {
                        return false;
                    }
                }

                return true;
            }
        }

        /// <summary>Every bettor's bet animation has ended.</summary>
        public bool IsAllBetSettingComplete
        {
            get
            {
                foreach (var p in Player.playersList)
                {
                    if (Player.IsDealtForBets(p) && !p.isDealer && !p.isSetBetDone)
                    {
                        return false;
                    }
                }

                return true;
            }
        }

        // ----- the deal countdown (online) -----

        /// <summary>The master client's countdown step and a non-master client's watchdog.</summary>
        public void UpdateNextTick()
        {
            if (!InForeground)
            {
                return;
            }

            online?.UpdateNextTick(this);
        }

        /// <summary>A deal tick from the room.</summary>
        public void OnTickUpdate(int tick)
        {
            Log.Info($"Dealermanager OnTickUpdate {tick}, isUpdated ? {isDealTimeout}");
            if (!InForeground || isDealTimeout)
            {
                return;
            }

            receivedTick = tick;
            online?.OnTickUpdate(this, tick);
        }

        /// <summary>
        /// Stops the scheduled tick calls but leaves isDealTimeout and the pending AI bets alone,
        /// so the bet window itself stays open. CancelDealTickUpdate is the call that closes it.
        /// </summary>
        public void CancelTickUpdate()
        {
            CancelInvoke(UpdateNextTickInvoke);
            CancelInvoke(TickUpdateMcSwitchingControllerInvoke);
        }

        /// <summary>Closes the bet window once per round: stops the countdown and the pending AI bets.</summary>
        public void CancelDealTickUpdate()
        {
            if (isDealTimeout)
            {
                return;
            }

            // Set before the cleanup, so a further call in the same round returns at the test
            // above.
            isDealTimeout = true;
            CancelTickUpdate();
            CancelCalls(aiDealBetTweenIds);
            roundView.HideToast();
            roundView.LockLocalButtons(false);
        }

        private void HandleDealTimeout()
        {
            if (!InForeground)
            {
                return;
            }

            // This test has to come before CancelDealTickUpdate, which sets the flag itself.
            // Swapped, every timeout would look like a repeat and the session would never be told
            // to go on.
            if (isDealTimeout)
            {
                Log.Error("OnDealTimout, already invoked, ignored.");
                return;
            }

            CancelDealTickUpdate();
            SetPhase(PUNGameStates.OnDealingDone);
            roundView.Toast("Distributing cards..", 120f);
            online?.OnDealTimeout(this);
        }

        // ----- the offline next-round countdown display -----

        public void ShowCountDown(int seconds)
        {
            Log.Info($"ShowCountDown: {seconds}");
            // The timer's last update can land on the boundary itself; the round starts then, so no "in 0".
            if (Game.isOffline && seconds > 0)
            {
                roundView.Toast(string.Format(CultureInfo.InvariantCulture, "Starting new round in {0}", seconds), 15f);
            }
        }

        /// <summary>
        /// Offline, moves on to the next round when the countdown ends. The toast appears even
        /// without a game manager; with one, the table is reset first and the new round is then
        /// prepared with no delay.
        /// </summary>
        public void ShowCountDownTimeout(int unused)
        {
            if (!Game.isOffline)
            {
                return;
            }

            roundView.Toast(TableWords.Text(LKeys.NEWROUNDSTARTED, "New round started"), 2f);
            var gm = GAMEMANAGER;
            if (gm == null)
            {
                return;
            }

            gm.ResetGamePlay(false, false);
            gm.PrepareNewRound(0f);
        }

        /// <summary>
        /// Passes the phase to the session as its integer value; with no session the call does
        /// nothing.
        /// </summary>
        private static void SetPhase(PUNGameStates phase) => TableContext.session?.SetPUNGameState((int)phase);
    }
}
