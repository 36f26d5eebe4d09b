/*
 * Resumes a saved offline round from a GameDataOffline snapshot. Run fills the roster first, since
 * the deck, hands and turn all hang on seated players, and a roster that does not add up ends the
 * run there with a reason. It then lists the hands worth rebuilding and queues their cards and
 * labels as scheduler steps, so the work goes on after Run has returned. A shared countdown of
 * unfinished hands leads to Finish, which restores the dealer's reveal and queues ResumeTurn to
 * hand control back to the dealer.
 */
using System.Diagnostics.CodeAnalysis;
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.GameController
{
    /// <summary>
    /// Rebuilds the offline table from a saved snapshot: the seats and their records, the round deck, every hand
    /// with its view and cards, then the saved turn. The finishing steps run once, after the last rebuilt hand has
    /// reported, and also when no hand needs rebuilding, so a resume always gets to its turn.
    /// </summary>
    public sealed class OfflineTableRestore
    {
        private readonly GameManager _gm;
        private readonly GameDataOffline _data;
        /// <summary>
        /// Gets the reason when the roster cannot be rebuilt or the saved turn's player is missing.
        /// A run that reaches its end calls either this or _onResumed, not both.
        /// </summary>
        private readonly Action<string> _onFailed;
        private readonly Action _onResumed;
        /// <summary>
        /// Hands whose closing step has not reported yet; the report that brings it to zero calls
        /// Finish.
        /// </summary>
        private int _pending;
        private bool _finished;

        public OfflineTableRestore(GameManager gm, GameDataOffline data, Action<string> onFailed, Action onResumed)
        {
            _gm = gm;
            _data = data;
            _onFailed = onFailed;
            _onResumed = onResumed;
        }

        private DealerManager dealer => _gm.dealerManager;

        /// <summary>Queues a step for the next frame; steps queued together run in the order given.</summary>
        private void Next(Action step)
        {
            // Without a world there is no scheduler, so the step runs at once and the whole
            // restore completes inside Run, in the same order.
            if (_gm.HasWorld)
            {
                _gm.World.Scheduler.Delay(0f, step, _gm);
            }
            else
            {
                step();
            }
        }

        public void Run()
        {
            Log.Info("ParseSavedGameData");
            _gm.blackjackId = _data.bjAchvId;
            _gm.round = _data.rnd;
            // A failure stops here before any hand step is queued, but the round numbers above and
            // possibly part of the roster have already been written.
            if (!ParsePlayers(out var reason))
            {
                _onFailed(reason);
                return;
            }

            // An empty saved deck leaves the dealer's present deck in place.
            if (_data.dk.Length > 0)
            {
                dealer.ReplaceDeck(_data.dk);
            }

            var rebuild = new List<(Player Player, Hand Hand)>();
            foreach (var player in Player.playersWithCards)
            {
                Log.Info($"ParsePlayers: {player.playerName} uiHandParent child count {(player.uiHandParent?.Children.Count ?? 0)}, hand count {player.pData.handList.Count}, uihand count {player.uiHandList.Count}");
                foreach (var hand in player.pData.handList)
                {
                    // A closed, unsurrendered hand without cards has nothing to show, so it gets
                    // no steps and is not counted. An open hand that is still empty, or a
                    // surrendered one, is rebuilt.
                    if (!hand.isOpen && !hand.isSurrendered && hand.li.Count == 0)
                    {
                        continue;
                    }

                    rebuild.Add((player, hand));
                }
            }

            // The full count is set before the first hand starts. Steps may run inline, and
            // counting up hand by hand would then reach zero after the first one and finish too
            // early.
            _pending = rebuild.Count;
            if (_pending == 0)
            {
                Next(Finish);
                return;
            }

            foreach (var (player, hand) in rebuild)
            {
                ParseUIHand(player, hand, () => OnParseUIHand(player, hand));
            }
        }

        // ----- seats -----

        private bool ParsePlayers([NotNullWhen(false)] out string? reason)
        {
            if (!_data.TryReadRecords(out var records, out reason))
            {
                return false;
            }

            _gm.ClearPlayerIds(_data.seat);
            var list = _gm.playersList;
            list.Clear();
            // The list is padded with nulls so that a record's _i can serve as an index into it,
            // and so that a place nobody took shows up as null in the check further down.
            for (var i = 0; i < SeatManager.TOTAL_SEATS; i++)
            {
                list.Add(null);
            }

            for (var i = 0; i < records.Count; i++)
            {
                var record = records[i];
                if (record == null)
                {
                    continue;
                }

                if (record.isLocal)
                {
                    TakeWalletCoins(record);
                }

                Player.ParsePlayer(null, record);
                // ParsePlayer returns nothing used here, so success is judged by whether the
                // record's place is now filled. An index outside the list counts as not seated.
                var occupant = record._i >= 0 && record._i < list.Count ? list[record._i] : null;
                if (occupant == null)
                {
                    reason = "player " + record._i.ToString(CultureInfo.InvariantCulture) + " (" + record.nm + ") could not be seated";
                    return false;
                }

                // The same entry is read a second time from its text, which relies on pData and
                // records sharing their indexes. This copy carries the saved chips again, so the
                // wallet correction has to be repeated on it.
                var fresh = PlayerData.FromJson(_data.pData[i]);
                if (fresh == null)
                {
                    reason = "player record " + i.ToString(CultureInfo.InvariantCulture) + " does not read";
                    return false;
                }

                if (fresh.isLocal)
                {
                    TakeWalletCoins(fresh);
                }

                Player.ReplaceData(occupant, fresh);
                if (fresh.ahi >= 0)
                {
                    // The acting hand is matched by its own number i, not by its position in the
                    // list; with no match it becomes null.
                    occupant.actingHand = fresh.handList.Find(h => h.i == fresh.ahi);
                }
            }

            if (list.Exists(p => p == null))
            {
                reason = "the snapshot leaves a place of its " + _data.seat.ToString(CultureInfo.InvariantCulture) + " seats without a player";
                return false;
            }

            // Nobody would deal or settle the round.
            if (!list.Exists(p => p != null && p.isDealer))
            {
                reason = "the snapshot has no dealer";
                return false;
            }

            _gm.ReOrderPlayerIds(list);
            foreach (var seat in new[] { SeatId.RightTop, SeatId.RightBottom, SeatId.LeftTop, SeatId.LeftBottom })
            {
                if (!list.Exists(p => p != null && p.seatId == seat))
                {
                    _gm.seats.GetSeat(seat)?.RegisterInvitePlayerEvent();
                }
            }

            return true;
        }

        /// <summary>
        /// The wallet is the truth for the local player's coins: it agreed with the snapshot when that was written,
        /// and whatever it gained or lost since (the menu's rewards, the wheel) must not be undone by the seat's next
        /// chip change. The figure from before the bet moves by the same amount, so the round's stake is unchanged.
        /// </summary>
        private static void TakeWalletCoins(PlayerData record)
        {
            var wallet = PlayerProfile.totalCoins;

            // Nothing readable in the wallet (never stored): the snapshot's figure is all there is.
            if (wallet < 0 || wallet == record.chips)
            {
                return;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "ParsePlayers: the local chips follow the wallet, {0} (saved {1})", wallet, record.chips));
            // This must come before chips is overwritten, because the shift is measured from the
            // saved figure. Saved chips 900 with 1000 before the bet and a wallet of 950 give 1050
            // and 950: the stake is still 100.
            record.preBetChips = ChipMath.Add(record.preBetChips, ChipMath.Subtract(wallet, record.chips));
            record.chips = wallet;
        }

        // ----- hands -----

        private void ParseUIHand(Player player, Hand hand, Action callback)
        {
            var ui = RestoredHands.ViewFor(player, hand);
            // The ids are copied before the clear, which takes hand.li by reference; the queued
            // steps read only the copy.
            var ids = new List<int>(hand.li);
            hand.cards.Clear(ref hand.li);
            var owner = player.ownerIdText;
            for (var k = 0; k < ids.Count; k++)
            {
                // A for loop shares one k among its closures, so each step needs its own copies.
                // Deferred steps reading k itself would all see ids.Count.
                var cardId = ids[k];
                var position = k;
                Next(() =>
                {
                    var card = _gm.sourceDeck.GetCard(cardId);
                    // An unknown card is logged and left out; the hand's closing step still runs,
                    // so the countdown is not held up.
                    if (card == null)
                    {
                        Log.Error("Card was null");
                        return;
                    }

                    RestoredHands.Place(player, hand, ui, card, position, owner);
                });
            }

            // Queued after the hand's card steps, so the value, alerts and bet below are worked
            // out from the cards already placed.
            Next(() =>
            {
                hand.UpdateHandInfo();
                ui?.RaiseCardAttached(hand.cards.Count, null);
                if (hand.isStand)
                {
                    hand.UpdateCardsCount(hand.hi.v.ToString(CultureInfo.InvariantCulture), false);
                }
                else
                {
                    hand.UpdateCardsCount(player.isDealer, true);
                }

                if (!string.IsNullOrEmpty(hand.ms))
                {
                    if (hand.ms == "Split")
                    {
                        hand.HideAlert();
                    }
                    else
                    {
                        hand.Alert(hand.ms);
                    }
                }

                if (hand.hi.bt)
                {
                    ui?.ShowBurstAlert(hand);
                }

                if (!player.isDealer && ui != null)
                {
                    if (hand.isWin)
                    {
                        if (hand.hi.b)
                        {
                            ui.ShowBlackjackAlert(hand, hand.isOpen);
                        }
                        else
                        {
                            ui.ShowWinAlert(hand, hand.isOpen);
                        }
                    }

                    if (!hand.isOpen)
                    {
                        ui.HideBet(true);
                    }
                    else
                    {
                        // Until insurance is settled the label includes the side bet of half the
                        // stake: a bet of 100 shows 150, and 100 again once isInsuranceChecked is
                        // set.
                        ui.ShowBetAs(hand.isInsured && !hand.isInsuranceChecked ? ChipMath.Add(hand.bet, hand.bet / 2) : hand.bet, false);
                    }
                }

                // The blackjack counts only if the saved achievement round lies behind the saved
                // round: 4 against 5 counts it, 5 against 5 means it was already counted.
                if (player.isLocal && hand.hi.b && hand.isWin && _data.bjAchvId < _data.rnd)
                {
                    dealer.UpdateBlackjackAchievement(player);
                }

                // Last on purpose: for the final hand this call runs Finish, which expects
                // finished hands.
                callback();
            });
        }

        private void OnParseUIHand(Player player, Hand hand)
        {
            var ui = hand.ui as UIHand;
            // A missing view or message box is only logged, so the hand still reports and the
            // resume goes on.
            if (ui == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "OnParseUIHand, {0}, hand {1}, ui = null", player.playerName, hand.id));
            }
            else if (!ui.hasMessageBox)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "OnParseUIHand, {0}, hand {1}, ui.messageBox = null", player.playerName, hand.id));
            }

            var hands = player.pData.handList;
            if (!player.isLocal && !player.isDealer && hands.Count > 1 && ui != null)
            {
                if (!ui.hasIcon)
                {
                    ui.CreateIcon(player, hand.id);
                }

                ui.uiHandIcon?.UpdateIcon(hand.cards.ToList(), hand);
                player.uiHandIconListParent?.SetActive(true);
                hand.SetFocus(hand.inFocus, hands.Count);
            }

            // Focus waits for the player's last hand, so that no SetFocus call for an earlier hand
            // comes after it. An ahi of -1 means no hand is acting.
            if (hands.Count > 0 && hand == hands[hands.Count - 1] && !player.isDealer && player.pData.ahi != -1)
            {
                Log.Info($"{player.playerName} Hand in focus {player.pData.ahi}");
                hands.Find(h => h.i == player.pData.ahi)?.SetFocus(true, hands.Count);
            }

            _pending--;
            if (_pending <= 0)
            {
                Finish();
            }
        }

        // ----- the turn -----

        private void Finish()
        {
            if (_finished)
            {
                return;
            }

            _finished = true;
            _gm.round = _data.rnd;
            var dealerPlayer = Player.DEALER;
            if (_data.bjChk && dealerPlayer?.baseHand != null)
            {
                dealer.isBlackJackChecked = true;
                var dealerHand = dealerPlayer.baseHand;
                var cards = dealerHand.cards.ToList();
                // The dealer's second card is turned up only when the snapshot says the blackjack
                // check has been made; a one-card hand has nothing to turn.
                if (cards.Count > 1)
                {
                    cards[1].SetFaceUp();
                }

                dealerHand.UpdateCardsCount(true, false);
                if (dealerHand.hi.b)
                {
                    (dealerHand.ui as UIHand)?.ShowBlackjackAlert(dealerHand, dealerHand.isOpen);
                }
            }

            // The buttons stay locked until ResumeTurn restores the saved list a step later.
            _gm.localPlayerManager?.ShowEventButtonsAsLocked(null);
            var current = Player.Get(_data.CurrentPlayer(_gm.playersList.ConvertAll(p => p?.pData)));
            Next(() => ResumeTurn(current));
        }

        private void ResumeTurn(Player? current)
        {
            // This check comes before the turn mode is looked at, so a round without a running
            // turn also needs a current player, although ResumeDealtRound is not given one.
            if (current == null)
            {
                Log.Error("ParseGameData: Current player is null");
                _onFailed("the saved turn's player is not at the table");
                return;
            }

            var controls = _gm.localPlayerManager;
            controls?.ParseLastLocalEventList(_data.ResumeButtonList(), (BJButton)_data.llEvt);
            Game.localPlayerScrollRectAnchoredXPosition = _data.localScrollViewXPos;
            var scroll = Player.LOCAL?.view.localHandScroll;
            scroll?.SetContentX(_data.localScrollViewXPos);
            Game.GameState = GameState.Ingame;
            DialogBox.instance?.HideLoadingScreen();
            // With no turn mode saved, the dealer picks up the dealt round from the turn id alone;
            // otherwise the player and mode are passed as well.
            if ((TurnMode)_data.tMd == TurnMode.None)
            {
                dealer.ResumeDealtRound(_data.tId);
            }
            else
            {
                dealer.ResumeTurn(current, (TurnMode)_data.tMd, _data.tId);
            }

            _onResumed?.Invoke();
        }
    }
}
