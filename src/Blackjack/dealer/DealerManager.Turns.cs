/*
 * Drives a round's turns from the opening cards to the point where settlement begins.
 * StartFirstTurn picks the first mode, and NextTurn records the mode and phase, then calls
 * HandleTurn directly offline or publishes the turn online. HandleTurn raises _turnId, skips seats
 * that cannot act and, after a short delay, dispatches to the handler for the mode. Handlers pass
 * play on through NextTurn until the dealer's seat is reached, and the dealer's branch decides
 * what follows: play, settlement or sweeping in the cards. _currentTurnMode, _turnId and the phase
 * in _flow are shared by the steps, and delayed dispatches compare _turnId to detect that they are
 * stale.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Dealer
{
    /// <summary>The turn engine: who plays, in which mode, and the insurance, insurance settlement and play turns.</summary>
    public partial class DealerManager
    {
        /// <summary>
        /// Gap between HandleTurn's preparation of a seat and the call of its mode handler. Quits
        /// and newer turns can arrive within it, which is why the delayed callback checks again
        /// before acting.
        /// </summary>
        public const float TurnDispatchDelay = 0.2f;

        /// <summary>The first turn after the opening cards.</summary>
        public void StartFirstTurn()
        {
            // Insurance is tested first because an insurance round ends with its own look at the
            // dealer's hand, in the dealer's branch of HandleInsuranceTurn. Returning here keeps
            // the separate check below from running as well.
            if (CanDealerOfferInsurance())
            {
                NextTurn(FirstTurnPlayer(TurnMode.Insurance), TurnMode.Insurance, TurnCountMode.Reset);
                return;
            }

            if (CanDealerLookUpBlackjack())
            {
                roundView.Toast("Dealer is checking for blackjack", 2f);
                After(1f, () =>
                {
                    // The hand is read after the wait, so the decision uses the table as it is
                    // then. A missing dealer or hand counts as no blackjack and play starts.
                    var hand = dealer?.baseHand;
                    if (hand != null && hand.hi.b)
                    {
                        roundView.HideToast();
                        DealerExamineSecondCard();
                        roundView.BlackjackAlert(hand);
                        // No play turn is started on this path: the round goes straight to
                        // settlement.
                        StartClearingSettlements();
                    }
                    else
                    {
                        NextTurn(FirstTurnPlayer(TurnMode.Play), TurnMode.Play, TurnCountMode.Reset);
                    }
                });
                return;
            }

            NextTurn(FirstTurnPlayer(TurnMode.Play), TurnMode.Play, TurnCountMode.Reset);
        }

        /// <summary>The phase a turn of the mode belongs to; the dealer's own play stays its turn.</summary>
        private void EnterTurnPhase(TurnMode mode)
        {
            switch (mode)
            {
                case TurnMode.Insurance:
                    _flow.Enter(RoundPhase.Insurance);
                    break;
                case TurnMode.InsuranceSettlement:
                    _flow.Enter(RoundPhase.InsuranceSettlement);
                    break;
                case TurnMode.Play:
                    // The dealer also plays in Play mode, and HandleDealerPlayTurn moves the flow
                    // to DealerTurn. Without this test, another Play turn begun during that phase
                    // would set it back to Play.
                    if (_flow.phase != RoundPhase.DealerTurn)
                    {
                        _flow.Enter(RoundPhase.Play);
                    }

                    break;
                case TurnMode.Settlements:
                    _flow.Enter(RoundPhase.Settlement);
                    break;
            }
        }

        /// <summary>Decides who plays and publishes the turn; offline the turn starts at once.</summary>
        public void NextTurn(Player? player, TurnMode mode, TurnCountMode count)
        {
            // Mode and phase are set before any early return below, so they change even when this
            // call publishes nothing or hands the turn to another seat.
            _currentTurnMode = mode;
            EnterTurnPhase(mode);
            SetPhase(PUNGameStates.OnStartGame);
            if (Game.isOffline)
            {
                // The snapshot is taken before HandleTurn adds one to _turnId. With _turnId at 4,
                // 4 is stored and the turn runs as 5; calling ResumeTurn with 4 makes it run as 5
                // again.
                GAMEMANAGER?.CacheTurnSnapshot(player?.pData, mode, _turnId);

                HandleTurn(player, mode, count);
                return;
            }

            // A client in the background stops here: it neither repairs the turn order nor
            // publishes, though its mode and phase are already updated.
            if (!InForeground)
            {
                return;
            }

            if (player == null || player.IsDestroyed || player.isQuit)
            {
                var next = NextAfterMissing(player, mode);
                if (next == null)
                {
                    GAMEMANAGER?.QuitGameOnUnknownError("HandleTurn, player was null. Unknown error.", null, null);
                    return;
                }

                // A player who left keeps its seat to the round's end; its turns pass on.
                Log.Info("NextTurn: The player supposed to play (" + (player?.playerName ?? "null") + ") was quit(or null) , turn will shift to next player ");
                NextTurn(next, mode, count);
                return;
            }

            // Seats with nothing to play are passed over one by one through recursion. The dealer
            // is exempt because its turn is what closes the insurance, settlement and play rounds.
            // Offline, HandleTurn makes a similar check with containsPlayableHand.
            if (!player.isDealer && !player.IsAnyPlayableHand())
            {
                Log.Info("NextTurn: IsAnyPlayableHand = false. NextTurn() invoked");
                NextTurn(player.NEXT_PLAYER, mode, count);
                return;
            }

            // The master client of a random table may seat another AI or let one talk; each checks its own terms.
            var ai = GAMEMANAGER?.AIRemoveInvokeHandler;
            ai?.InvokeAddAIPlayer();
            ai?.SendAIChatAfterDelay();

            // Online, this method does not call HandleTurn itself. The id sent is the current one,
            // since it is HandleTurn that raises it when the turn starts.
            online?.PublishTurn(this, player, mode, _turnId);
        }

        /// <summary>
        /// A player who quit but still exists knows its neighbour, so the order carries on from its
        /// seat, and its quitLock is released on the way. A null or destroyed player has no
        /// neighbour to ask, so a seat is searched for by mode instead. A null result makes both
        /// callers end the game with an error.
        /// </summary>
        private static Player? NextAfterMissing(Player? player, TurnMode mode)
        {
            if (player != null && !player.IsDestroyed && player.isQuit)
            {
                player.quitLock = false;
                return player.NEXT_PLAYER;
            }

            return Player.FindNextOnlinePlayer(mode);
        }

        /// <summary>Starts a turn.</summary>
        public void HandleTurn(Player? player, TurnMode mode, TurnCountMode count)
        {
            // The id goes up before any check can return, so a dispatch still waiting from an
            // earlier turn becomes stale even if this seat is skipped. Offline, starting at 4 with
            // a seat that has quit, the skipped seat uses 5 and the next one runs as 6. The old
            // value is kept for the test further down that asks whether any turn came before.
            var oldTurnId = _turnId;
            _turnId++;
            if (player == null || player.IsDestroyed || player.isQuit)
            {
                var next = NextAfterMissing(player, mode);
                if (next == null)
                {
                    GAMEMANAGER?.QuitGameOnUnknownError("HandleTurn, player was null. Unknown error.", null, null);
                    return;
                }

                Log.Info("HandleTurn: The player supposed to play (" + (player?.playerName ?? "null") + ") was quit(or null) , turn will shift to next player ");
                NextTurn(next, mode, count);
                return;
            }

            var previous = player.PRE_PLAYER;
            // Play has now moved past the previous seat, so a lock still held for a player who
            // quit is released. The comparison with player rules out a seat that is its own
            // predecessor.
            if (previous != null && previous != player && previous.isQuit && Player.playersList.Contains(previous))
            {
                Log.Info("!!!!!!!!!!!!! alert prev player was quit, but not removed it yet");
                previous.quitLock = false;
            }

            var local = Player.LOCAL;
            // Runs when play leaves a local player who holds several hands, for example after a
            // split: the focus is taken off them. Old id 0 means no turn has been counted yet, so
            // there is nothing to undo. Hands are put back in order in Play mode only.
            if (oldTurnId > 0 && !player.isLocal && local != null && previous == local && local.uiHandList.Count > 1)
            {
                foreach (var hand in local.pData.handList)
                {
                    hand.RemoveFocus(local.uiHandList.Count);
                }

                if (mode == TurnMode.Play)
                {
                    Player.ReOrderLocalPlayerHands(null);
                }

                roundView.LocalHandInput(local, true);
            }

            var active = Player.ACTIVE_PLAYER;
            // Cleans up the display of the seat that was acting until now. It is skipped when the
            // same player goes on, as with a second hand, because that seat's display is still in
            // use.
            if (player != active && active != null)
            {
                if (mode == TurnMode.Play && active.actingHand != null && !active.isDealer)
                {
                    var acting = active.actingHand;
                    // The invariant culture keeps the number's text the same whatever the device's
                    // language.
                    acting.UpdateCardsCount(acting.hi.v.ToString(CultureInfo.InvariantCulture), false);
                }

                if (previous != null && !previous.isLocal && !previous.isDealer)
                {
                    previous.HideHandIconListActiveAnimation(true);
                }
            }

            if (player.containsPlayableHand)
            {
                // A true result ends this call without scheduling a dispatch. _turnId has been
                // raised by then, so the previous turn's pending dispatch is stale all the same.
                if (player.ShowAsActing())
                {
                    return;
                }

                player.actingHand?.HideAlert();
            }
            else if (!player.isDealer)
            {
                NextTurn(player.NEXT_PLAYER, mode, count);
                return;
            }

            if (player.isLocal)
            {
                roundView.ForgetLastLocalPress();
            }

            // The turn's own start: when another turn has begun since (the turn was passed on another way, or the
            // round was reset), it must not act, or two chains of turns would run.
            var dispatched = _turnId;
            After(TurnDispatchDelay, () =>
            {
                if (_turnId != dispatched)
                {
                    Log.Warning($"HandleTurn: {player.playerName}'s turn {dispatched} ended before it started; dropped");
                    return;
                }

                // The player may have quit during the delay, after the check at the top of
                // HandleTurn. This comes after the id test, so a stale turn cannot pass play on a
                // second time.
                if (Game.isOnline && player.isQuit)
                {
                    player.quitLock = false;
                    NextTurn(player.NEXT_PLAYER, mode, count);
                    return;
                }

                // The mode is the one this turn was started with, captured by the callback, and
                // not _currentTurnMode, which a later NextTurn may have changed.
                switch (mode)
                {
                    case TurnMode.Insurance:
                        HandleInsuranceTurn(player);
                        break;
                    case TurnMode.InsuranceSettlement:
                        HandleInsuranceSettlementTurn(player);
                        break;
                    case TurnMode.Play:
                        HandlePlayTurn(player);
                        break;
                    case TurnMode.Settlements:
                        HandleSettlementsTurn(player);
                        break;
                }
            });
        }

        /// <summary>Resumes a round saved once its opening cards were dealt and its bets paid: its first turn starts.</summary>
        public void ResumeDealtRound(int resumedTurnId)
        {
            // The id must be in place before StartFirstTurn, because HandleTurn counts on from it.
            // The flow likewise enters Dealt before the first turn moves it to its own phase.
            _turnId = resumedTurnId;
            _flow.Enter(RoundPhase.Dealt);
            SetPhase(PUNGameStates.OnDistributionDone);
            StartFirstTurn();
        }

        /// <summary>Resumes a saved turn: offline it is published again, online it starts without a publication.</summary>
        public void ResumeTurn(Player player, TurnMode mode, int resumedTurnId)
        {
            // Set here because the online path calls HandleTurn directly and so bypasses NextTurn,
            // which would otherwise set the mode and phase.
            _currentTurnMode = mode;
            EnterTurnPhase(mode);
            _turnId = resumedTurnId;
            // A saved seat may have nothing left to play, and then its neighbour gets the turn. A
            // null player is let through: HandleTurn looks for a replacement.
            if (player != null && !player.isDealer && !player.IsAnyPlayableHand())
            {
                NextTurn(player.NEXT_PLAYER, mode, TurnCountMode.Increment);
                return;
            }

            if (Game.isOnline)
            {
                SetPhase(PUNGameStates.OnStartGame);
                HandleTurn(player, mode, TurnCountMode.Increment);
                return;
            }

            NextTurn(player, mode, TurnCountMode.Increment);
        }

        // ----- insurance -----

        public bool CanDealerOfferInsurance()
        {
            var hand = dealer?.baseHand;
            // Depends on the number of cards in the dealer's hand as well as on the face-up card.
            // Without a dealer or a hand, no insurance is offered.
            var offer = hand != null && RoundRules.OffersInsurance(hand.cards.Count, faceUpCard);
            Log.Info(offer ? "IsFirstCardAce true" : "IsFirstCardAce false");
            return offer;
        }

        public bool CanDealerLookUpBlackjack() => RoundRules.PeeksForBlackjack(faceUpCard);

        public bool canDealerHaveABlackjack => RoundRules.HoleCanMakeBlackjack(holeCard);

        /// <summary>
        /// Counts the players for whom no hand has hi.bt false. One such hand is enough to leave a
        /// player out, while a player with an empty hand list is counted, because Exists finds
        /// nothing in it. Null entries are skipped.
        /// </summary>
        public int burstPlayersCount
        {
            get
            {
                var count = 0;
                foreach (var p in Player.playersList)
                {
                    if (p != null && !p.pData.handList.Exists(h => !h.hi.bt))
                    {
                        count++;
                    }
                }

                return count;
            }
        }

        /// <summary>
        /// True when exactly one entry of playersList is left uncounted, the place meant for the
        /// dealer. With four entries and three counted, 3 + 1 equals 4.
        /// </summary>
        public bool isAllPlayersBurstExceptDealer => burstPlayersCount + 1 == Player.playersList.Count;

        public void HandleInsuranceTurn(Player player)
        {
            // The dealer's turn closes the insurance round: by then the seats before it have been
            // asked. The hand is looked at after one wait, and a second wait leaves the result on
            // screen before EndInsuranceRound moves on.
            if (player.isDealer)
            {
                roundView.Toast("Dealer is checking for 2nd card", 4f);
                After(1f, () =>
                {
                    var dealerHand = player.baseHand;
                    var hasBlackjack = dealerHand != null && dealerHand.hi.b;
                    if (hasBlackjack)
                    {
                        // The check is over once the card is up: its notice goes with it.
                        roundView.HideToast();
                        DealerExamineSecondCard();
                        roundView.BlackjackAlert(dealerHand);
                    }

                    After(1f, () => EndInsuranceRound(hasBlackjack));
                });
                return;
            }

            var hand = player.baseHand;
            if (hand == null)
            {
                NextTurn(player.NEXT_PLAYER, _currentTurnMode, TurnCountMode.Increment);
                return;
            }

            // A seat that does not meet the insurance rule is not asked; it cancels straight away.
            // NextTurn is not called here, so the turn moves on through that cancel.
            if (!RoundRules.CanInsure(player.chips, hand.bet))
            {
                player.RaiseCancelInsure(BJEventTrigger.SendRPC);
                return;
            }

            (player.actingHand ?? hand).Alert("Insure Bet ?");
            // None of these branches calls NextTurn: the turn stays open until the seat's answer
            // is handled elsewhere.
            if (player.isLocal)
            {
                ShowLocalTurn(player, hand, TurnMode.Insurance);
            }
            else if (player.isRemote)
            {
                Log.Info("HandleInsuranceTurn: the remote player answers from its own client");
            }
            else if (player.isOfflineAI)
            {
                AIMANAGER?.HandleTurn(player, hand);
            }
        }

        /// <summary>
        /// Chooses what follows the insurance questions. With nobody insured, a dealer blackjack
        /// leads to settlement and anything else to play. With at least one seat insured, the
        /// insurance bets are settled first in both cases, and the dealer's turn in that mode then
        /// makes the same choice between settlement and play.
        /// </summary>
        private void EndInsuranceRound(bool dealerHasBlackjack)
        {
            var insured = false;
            foreach (var p in Player.playersList)
            {
                if (p != null && !p.isDealer && p.baseHand != null && p.baseHand.isInsured)
                {
                    insured = true;
                    break;
                }
            }

            if (!insured && dealerHasBlackjack)
            {
                Log.Info("HandleInsuranceTurn: no one insured. blackjack, continue to roundover");
                StartClearingSettlements();
                return;
            }

            if (!insured)
            {
                Log.Info("HandleInsuranceTurn: no one insured. not a blackjack, continue to Play");
                NextTurn(FirstTurnPlayer(TurnMode.Play), TurnMode.Play, TurnCountMode.Reset);
                return;
            }

            Log.Info("HandleInsuranceTurn: insured palyers found. continue to InsuranceSettlement");
            // Takes the first insured seat in the order of dealtPlayers. If none is found there,
            // the null is dealt with further on by NextAfterMissing.
            var first = Player.dealtPlayers.Find(p => !p.isDealer && p.baseHand != null && p.baseHand.isInsured);
            NextTurn(first, TurnMode.InsuranceSettlement, TurnCountMode.Reset);
        }

        public void HandleInsuranceSettlementTurn(Player player)
        {
            // The dealer is reached once no insured seat is left waiting, so this branch ends the
            // insurance settlement and picks the next stage.
            if (player.isDealer)
            {
                if (!Player.playersList.Exists(p => p != null && p.baseHand != null && p.baseHand.isValid))
                {
                    SweepInAllCards();
                    return;
                }

                var dealerHand = player.baseHand;
                if (dealerHand != null && dealerHand.hi.b)
                {
                    Log.Info("HandleInsuranceSettlementTurn: dealer has blackjac, continue to roundover");
                    StartClearingSettlements();
                }
                else
                {
                    Log.Info("HandleInsuranceSettlementTurn: dealer has no blackjac, continue to play");
                    NextTurn(FirstTurnPlayer(TurnMode.Play), TurnMode.Play, TurnCountMode.Reset);
                }

                return;
            }

            if (player.isQuit)
            {
                Log.Info($"HandleInsuranceSettlementTurn: {player.playerName} is quit. turn shifts to next player");
                NextTurn(player.NEXT_PLAYER, TurnMode.InsuranceSettlement, TurnCountMode.Increment);
                return;
            }

            // The lock is held while this seat's insurance is settled and is released in
            // MoveOnAfterInsuranceSettlement.
            player.quitLock = true;
            // Noted before the waits: if the player is gone when they end, the order can still be
            // followed from this list.
            var later = LaterDealtIds(player);
            var hand = player.actingHand ?? player.baseHand;
            if (hand == null || !hand.isInsured)
            {
                MoveOnAfterInsuranceSettlement(player, later);
                return;
            }

            // Without a dealer or a dealer's hand this is false, so the insurance is settled as
            // lost.
            var dealerBlackjack = dealer?.baseHand != null && dealer.baseHand.hi.b;
            dealer?.baseHand?.Alert(dealerBlackjack ? "Blackjack" : "Not Blackjack");
            hand.Alert(dealerBlackjack ? "Insurance Won" : "Insurance Lost");
            After(1f, () =>
            {
                if (dealerBlackjack)
                {
                    TransferInsuranceBonusChipsToPlayer(player, () =>
                    {
                        // The 2 to 1 the seat wins comes out of the dealer's chips.
                        var d = dealer;
                        if (d != null)
                        {
                            d.chips = ChipMath.Subtract(d.chips, RoundRules.InsuranceWin(hand.insuranceBet));
                        }

                        // This mark stops the search in MoveOnAfterInsuranceSettlement from
                        // choosing the seat again, so it must be set before moving on. It is set
                        // even when the player is destroyed; only the player's own chips and
                        // achievement are skipped then.
                        hand.isInsuranceChecked = true;
                        if (!player.IsDestroyed)
                        {
                            // The seat gets its stake back as well as the win. With a stake of 50
                            // and a win of 100 it receives 150, while the dealer's chips fall by
                            // only 100.
                            player.UpdateChips(ChipMath.Add(player.chips, hand.insuranceBet, RoundRules.InsuranceWin(hand.insuranceBet)));
                            UpdateWinInsuranceAchievement(player);
                        }

                        onInsuranceSettled?.Invoke(player, hand, true);
                        MoveOnAfterInsuranceSettlement(player, later);
                    });
                    return;
                }

                // On a loss the stake goes to the dealer and the player's chips are left alone,
                // since the stake had already left them: the winning branch has to hand it back.
                // The bet display is redrawn with hand.bet alone.
                MoveChips(player, hand.insuranceBet, ChipMoveDirection.ToCoinsPanel, ChipSpot.Bet(hand), ChipSpot.Coins(dealer), true, () => roundView.ShowBet(hand, hand.bet, false), () =>
                {
                    var d = dealer;
                    if (d != null)
                    {
                        d.chips = ChipMath.Add(d.chips, hand.insuranceBet);
                    }

                    hand.isInsuranceChecked = true;
                    if (player.isLocal)
                    {
                        KeepLocalStake();
                    }

                    onInsuranceSettled?.Invoke(player, hand, false);
                    MoveOnAfterInsuranceSettlement(player, later);
                });
            });
        }

        private void MoveOnAfterInsuranceSettlement(Player player, List<(int actor, int aiId)> later)
        {
            After(2f, () =>
            {
                // Accepts seats whose insurance is still unsettled and the dealer, so the walk
                // ends at the dealer once the insured seats are done.
                static bool Waiting(Player p) => !p.isQuit && (p.isDealer || (p.baseHand != null && p.baseHand.isInsured && !p.baseHand.isInsuranceChecked));
                if (player != null && !player.IsDestroyed && Player.playersList.Contains(player))
                {
                    player.actingHand?.HideAlert();
                    player.quitLock = false;
                    var next = Player.dealtPlayers.Find(p => IsAfter(p, player) && Waiting(p));
                    NextTurn(next, TurnMode.InsuranceSettlement, TurnCountMode.Increment);
                    return;
                }

                // The player is no longer at the table, so its place cannot be compared with the
                // others. The list noted before the waits gives the order instead.
                NextTurn(FindNoted(later, Waiting), TurnMode.InsuranceSettlement, TurnCountMode.Increment);
            });
        }

        /// <summary>Later in the turn order: by seat offline, by player id online.</summary>
        private static bool IsAfter(Player candidate, Player player)
        {
            // The comparison is strict and does not wrap round: from seat 2, seat 3 is later,
            // while seats 1 and 2 are not. The settlement walk therefore only moves forward and
            // cannot choose the same seat twice.
            return Game.isOffline ? (int)candidate.seatId > (int)player.seatId : candidate.id > player.id;
        }

        /// <summary>
        /// Keeps numbers rather than Player references, so that FindNoted looks the seats up afresh
        /// among those still dealt in after the wait. The order is that of dealtPlayers.
        /// </summary>
        private static List<(int actor, int aiId)> LaterDealtIds(Player player)
        {
            var ids = new List<(int, int)>();
            foreach (var p in Player.dealtPlayers)
            {
                if (IsAfter(p, player))
                {
                    ids.Add((p.actorNumber, p.aiId));
                }
            }

            return ids;
        }

        /// <summary>
        /// Returns the first noted seat that is still dealt in and passes the test; both numbers
        /// must match. Seats that have left are skipped, and an empty or exhausted list gives the
        /// dealer, which brings the settlement to its end.
        /// </summary>
        private static Player? FindNoted(List<(int actor, int aiId)> ids, System.Predicate<Player> fits)
        {
            var dealt = Player.dealtPlayers;
            foreach (var (actor, aiId) in ids)
            {
                var p = dealt.Find(x => x.actorNumber == actor && x.aiId == aiId && fits(x));
                if (p != null)
                {
                    return p;
                }
            }

            return Player.DEALER;
        }

        // ----- play -----

        public void HandlePlayTurn(Player player)
        {
            Log.Info($"HandlePlayTurn player {player.playerName} islocal ? {player.isLocal}, isAi {player.isAi}, isDealer {player.isDealer}");
            if (player.isDealer)
            {
                HandleDealerPlayTurn(player);
                return;
            }

            // A seat may arrive without a hand chosen, so its next playable one is made the acting
            // hand. With none left, the timer is stopped before the turn passes on.
            if (player.actingHand == null)
            {
                if (player.IsNextPlayablehand())
                {
                    player.SetNextHandAsActing();
                }
                else
                {
                    Log.Info($"NOTE: In HandlePlayTurn, {player.playerName} doesn't has playable hand. {(player.NEXT_PLAYER?.playerName ?? "nobody")} plays the next turn");
                    player.CancelTurnTimer();
                    NextTurn(player.NEXT_PLAYER, TurnMode.Play, TurnCountMode.Increment);
                    return;
                }
            }

            var hand = player.actingHand;
            if (hand == null || hand.hi.b)
            {
                player.CancelTurnTimer();
                NextTurn(player.NEXT_PLAYER, TurnMode.Play, TurnCountMode.Increment);
                return;
            }

            if (!player.isAi)
            {
                // This hand stands without the player being asked. Otherwise only the local player
                // gets controls; for a remote player the method returns and the turn stays open.
                if (hand.hi.n)
                {
                    OnPlayerStand(player, BJEventTrigger.ProcessRPC);
                    return;
                }

                if (player.isLocal)
                {
                    ShowLocalTurn(player, hand, TurnMode.Play);
                }

                return;
            }

            if (hand.hi.bt)
            {
                // The wait's id is stored on the player. Afterwards the same seat goes on if it
                // has another playable hand, otherwise its neighbour plays. The next hand is
                // selected here only offline.
                player.turnTweenId = After(2f, () =>
                {
                    if (player.IsNextPlayablehand())
                    {
                        if (Game.isOffline)
                        {
                            player.SetNextHandAsActing();
                        }

                        NextTurn(player, TurnMode.Play, TurnCountMode.Increment);
                    }
                    else
                    {
                        NextTurn(player.NEXT_PLAYER, TurnMode.Play, TurnCountMode.Increment);
                    }
                });
                return;
            }

            // An AI seat stands on 21 without being consulted. Online, only the master client
            // raises the stand, so the table gets it from one client rather than from every one.
            if (hand.hi.v == 21)
            {
                if (Game.isOffline)
                {
                    OnPlayerStand(player, BJEventTrigger.ProcessRPC);
                }
                else if (TableContext.isMasterClient)
                {
                    player.RaiseStand(BJEventTrigger.SendRPC);
                }

                return;
            }

            if (player.isOfflineAI)
            {
                AIMANAGER?.HandleTurn(player, hand);
            }
        }

        private void HandleDealerPlayTurn(Player player)
        {
            // Entered before anything else, so that EnterTurnPhase finds DealerTurn and leaves it
            // in place.
            _flow.Enter(RoundPhase.DealerTurn);
            ClearLocalControlsForTheDealer();
            // With no playable hand at the table there is nothing for the dealer to draw against,
            // so the cards are swept in at once.
            if (!Player.playersList.Exists(p => p != null && p.containsPlayableHand))
            {
                SweepInAllCards();
                return;
            }

            var hand = player.baseHand;
            // The second card is revealed only for a hand of exactly two cards. A dealer already
            // holding three, for instance, goes straight on with drawing.
            if (hand == null || hand.cards.Count != 2)
            {
                DealerConstantlyHitUntilEnd();
                return;
            }

            roundView.Toast("Dealer is checking for 2nd card", 1f);
            After(1f, () =>
            {
                roundView.HideToast();
                DealerExamineSecondCard();
                if (!hand.hi.b)
                {
                    DealerConstantlyHitUntilEnd();
                    return;
                }

                Log.Info("Handle on dealer won blackjack");
                roundView.BlackjackAlert(hand);
                After(1f, StartClearingSettlements);
            });
        }

        /// <summary>
        /// Once the dealer plays, the local player has nothing left to press this round: the action row goes,
        /// rather than stand locked with the last press lit through the dealer's turn, payouts and count-down.
        /// </summary>
        private void ClearLocalControlsForTheDealer() => roundView.ClearLocalButtons();

        /// <summary>The local player's turn: its buttons, or the seat's driver in the simulation.</summary>
        private void ShowLocalTurn(Player local, Hand hand, TurnMode mode)
        {
            // A driver takes the whole decision, so no buttons are shown when one is set.
            if (localSeatDriver != null)
            {
                localSeatDriver.OnTurn(local, hand, mode);
                return;
            }

            // A hand past its first two cards (a turn resumed after a hit) gets the buttons a hit leaves, as in the
            // turn that the hit itself went on with.
            roundView.ShowLocalButtons(controls => HideCardTakingButtons(mode == TurnMode.Insurance ? controls.InsuranceEvents()
                : hand.cards.Count > 2 ? controls.OnHitEvents() : controls.PlayEvents(hand)));
        }

        /// <summary>With no card left, nothing that takes a card is offered: Hit, Double and Split go.</summary>
        private List<BJEvent> HideCardTakingButtons(List<BJEvent> set)
        {
            if (!isDeckEmpty)
            {
                return set;
            }

            for (var i = 0; i < set.Count; i++)
            {
                var button = set[i].button;
                if (button == BJButton.Hit || button == BJButton.Double || button == BJButton.Split)
                {
                    // The entry is replaced in the caller's own list by a hidden one rather than
                    // removed, so the list keeps its length and order. Other buttons stay as they
                    // were.
                    set[i] = new BJEvent(button, BJButtonState.Hidden);
                }
            }

            return set;
        }
    }
}
