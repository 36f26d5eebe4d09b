using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.GameController
{
    /// <summary>
    /// Rebuilds an online table in the middle of a round from the master client's snapshot: the seats the room lists
    /// take the snapshot's records (hands, bets, chips), the round deck and every hand's cards come back, and the
    /// turn the snapshot was taken at runs on. All of it happens at once, so no call of the room can come in between.
    /// </summary>
    public sealed class OnlineTableRestore
    {
        private readonly GameManager _gm;
        private readonly GameDataOnline _data;

        public OnlineTableRestore(GameManager gm, GameDataOnline data)
        {
            _gm = gm;
            _data = data;
        }

        private DealerManager dealer => _gm.dealerManager;

        /// <summary>Takes the records onto the seated players; false (logged) when the snapshot does not fit the table.</summary>
        public bool Run()
        {
            Log.Info("ParseSavedGameData");
            _gm.round = _data.rnd;
            if (!_data.TryReadRecords(out var records, out var error))
            {
                Log.Error("ParseGameState: " + error);
                return false;
            }

            var taken = 0;
            foreach (var record in records)
            {
                if (record == null)
                {
                    continue;
                }

                if (TakeRecord(record))
                {
                    taken++;
                    continue;
                }

                // A seat dealt into the round that the room no longer lists (its player left mid-round) still plays on
                // the other tables until the round ends: without it this table's turns and payouts would differ.
                if (record.handList.Exists(h => h.isBetSet || h.li.Count > 0))
                {
                    Log.Warning("ParseGameState: " + record.nm + " plays the round but has no seat here; the table sits the round out");
                    return false;
                }
            }

            if (taken == 0 || Player.DEALER?.baseHand == null)
            {
                Log.Error("ParseGameState: no seat of the table took a record of the snapshot");
                return false;
            }

            if (_data.dk.Length > 0)
            {
                dealer.ReplaceDeck(_data.dk);
            }

            foreach (var player in Player.playersWithCards)
            {
                foreach (var hand in player.pData.handList)
                {
                    if (!hand.isOpen && !hand.isSurrendered && hand.li.Count == 0)
                    {
                        continue;
                    }

                    RebuildHand(player, hand);
                }

                FocusHands(player);
            }

            // A seat that sits the round out took an empty closed hand from its record: it keeps its place's view,
            // without a bet, as the seats the round passed by have it on the other tables.
            foreach (var player in Player.playersList)
            {
                if (player?.baseHand is { ui: null } idle && player.uiHandList.Count > 0)
                {
                    var view = player.uiHandList[0];
                    idle.AttachUI(view);
                    view.HideBet(true);
                }
            }

            if (_data.bjChk && Player.DEALER?.baseHand is { } dealerHand)
            {
                dealer.isBlackJackChecked = true;
                var cards = dealerHand.cards.ToList();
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

            _gm.localPlayerManager?.ShowEventButtonsAsLocked(null);
            return true;
        }

        /// <summary>The seat the record belongs to (the local player, the dealer, an AI or another person) takes it.</summary>
        private bool TakeRecord(PlayerData record)
        {
            var localId = Player.LOCAL?.pData.playFabId ?? string.Empty;
            Player? occupant;
            if (record.dl)
            {
                occupant = Player.DEALER;
            }
            else if (record.ai)
            {
                occupant = Seated(p => p.isAi && !p.isDealer && p.aiId == record.aId);
            }
            else
            {
                // By actor number, which a seat keeps in its room; a player back under a new actor number by its backend id.
                occupant = Seated(p => !p.isAi && !p.isDealer && p.actorNumber == record.an)
                    ?? (string.IsNullOrEmpty(record.pfi) ? null : Seated(p => !p.isAi && !p.isDealer && p.pData.playFabId == record.pfi));
            }

            if (occupant == null)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "ParseGameState: {0} (an {1}, aiId {2}) has no seat at this table; its record is left out", record.nm, record.an, record.aId));
                return false;
            }

            if (occupant.isLocal || (!record.ai && !string.IsNullOrEmpty(localId) && record.pfi == localId))
            {
                record.SetAsLocal();
            }
            else
            {
                record.SetAsNotLocal();
            }

            record.sId = (int)occupant.seatId;
            record._i = occupant.id;
            if (occupant.actorNumber > record.an)
            {
                record.an = occupant.actorNumber;
            }

            var chips = record.cn;
            Player.ReplaceData(occupant, record);

            // The master client's chips of the round are the table's: a seat rebuilt from the room's older profiles
            // would otherwise keep what it held before its bet.
            if (occupant.pData.chips != chips && string.IsNullOrEmpty(occupant.rewardToken))
            {
                occupant.pData.chips = chips;
                occupant.AnimateAndShowCoins(0);
            }

            occupant.actingHand = record.ahi >= 0 ? record.handList.Find(h => h.i == record.ahi) : null;
            return true;
        }

        private static Player? Seated(Predicate<Player> match) => Player.playersList.Find(p => p != null && match(p));

        private void RebuildHand(Player player, Hand hand)
        {
            var ui = RestoredHands.ViewFor(player, hand);
            var ids = new List<int>(hand.li);
            hand.cards.Clear(ref hand.li);
            var owner = player.ownerIdText;
            for (var k = 0; k < ids.Count; k++)
            {
                var card = _gm.sourceDeck.GetCard(ids[k]);
                if (card == null)
                {
                    Log.Error("ParseGameState: card " + ids[k].ToString(CultureInfo.InvariantCulture) + " of " + player.playerName + " is not in the deck");
                    continue;
                }

                dealer.deck.Remove(card);
                RestoredHands.Place(player, hand, ui, card, k, owner);
            }

            ui?.cardRow?.Layout();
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

            if (!string.IsNullOrEmpty(hand.ms) && hand.ms != "Split")
            {
                hand.Alert(hand.ms);
            }

            if (hand.hi.bt)
            {
                ui?.ShowBurstAlert(hand);
            }

            if (!player.isDealer && ui != null)
            {
                if (!hand.isOpen)
                {
                    ui.HideBet(true);
                }
                else
                {
                    ui.ShowBetAs(hand.isInsured && !hand.isInsuranceChecked ? ChipMath.Add(hand.bet, hand.bet / 2) : hand.bet, false);
                }
            }
        }

        /// <summary>Split hands of the others show as icons; the acting hand is in focus.</summary>
        private static void FocusHands(Player player)
        {
            var hands = player.pData.handList;
            if (player.isDealer || hands.Count == 0)
            {
                return;
            }

            if (!player.isLocal && hands.Count > 1)
            {
                foreach (var hand in hands)
                {
                    if (hand.ui is UIHand ui)
                    {
                        if (!ui.hasIcon)
                        {
                            ui.CreateIcon(player, hand.id);
                        }

                        ui.uiHandIcon?.UpdateIcon(hand.cards.ToList(), hand);
                        hand.SetFocus(hand.inFocus, hands.Count);
                    }
                }

                player.uiHandIconListParent?.SetActive(true);
            }

            if (player.pData.ahi != -1)
            {
                hands.Find(h => h.i == player.pData.ahi)?.SetFocus(true, hands.Count);
            }
        }
    }
}
