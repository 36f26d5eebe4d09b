/*
 * Takes players who left an online table out of the local roster. HandlePlayerQuit receives a
 * departed member or a list of AIs; up to OnDealingDone it rebuilds the roster from the room's
 * data, and later it hands each leaver to HandlePlayerRemove. That method picks the moment from
 * the bet, the phase and quitLock, waiting on the seat's removal timer if needed, and
 * ShowQuitAlert then delays the call to RemoveOnlinePlayer. Leavers are carried across these waits
 * as a UniId and looked up again, because the roster can change meanwhile.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.GameController
{
    /// <summary>Players leaving an online table: rebuilt away before the cards are out, taken off carefully after.</summary>
    public partial class GameManager
    {
        /// <summary>
        /// Upper limit for waiting on the card distribution; the timer's ticks end the wait sooner
        /// once the phase reaches OnDistributionDone.
        /// </summary>
        public const float QuitWhileDistributingSeconds = 10f;
        /// <summary>
        /// Upper limit for waiting on quitLock; when it runs out, the leaver is removed although
        /// the lock is still set.
        /// </summary>
        public const float QuitWhileLockedSeconds = 15f;

        /// <summary>Closes a leaver's hands at a removal timer's timeout; tests replace it to make it fail.</summary>
        internal Action<Player> closeLeaverHands = CloseHands;

        /// <summary>The quitting AIs the room announced.</summary>
        public void HandlePlayerQuit(PunProfile[] profiles)
        {
            if (profiles == null || profiles.Length == 0)
            {
                return;
            }

            // Matches seats to announced profiles by aiId, passing over the dealer, and builds the
            // list at once so that later roster changes cannot alter it.
            var players = _playersList.Where(p => p != null && p.isAi && !p.isDealer && Array.Exists(profiles, pp => pp != null && pp.aiId == p.aiId)).Select(p => p!).ToList();
            foreach (var p in players)
            {
                p.isQuit = true;
            }

            HandlePlayerQuit(null, players);
        }

        /// <summary>A remote member left the room for good (with the member), or the room took AIs off (with the list).</summary>
        public void HandlePlayerQuit(RoomPlayer? onlinePlayer, List<Player>? players)
        {
            // Set ahead of the checks below, so the roster counts as modified even when this call
            // returns without removing anyone.
            isPlayerListModified = true;
            Log.Info("HandlePlayerQuit Invoked");
            var pun = PUN;
            // Quits are acted on here only in the foreground, from OnStartNewRound onwards and
            // while the local player is in the table. The comparisons rely on the declared order
            // of PUNGameStates, so reordering its values changes which path a leaver takes.
            if (pun == null || !pun.InForeground || pun.m.punGameState < PUNGameStates.OnStartNewRound || !pun.isLocalInTable)
            {
                return;
            }

            if (onlinePlayer != null)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerQuit onlinePlayer actor number {0}, Nickname: {1}", onlinePlayer.ActorNumber, onlinePlayer.NickName));
                var seated = _playersList.Find(p => p != null && !p.isAi && p.actorNumber == onlinePlayer.ActorNumber);
                // A given member replaces whatever list was passed in; if no seat carries its
                // actor number, the list stays empty and the method ends below.
                players = new List<Player>();
                if (seated != null)
                {
                    seated.isQuit = true;
                    players.Add(seated);
                }
                else
                {
                    Log.Info("HandlePlayerQuit Online player = null");
                }
            }

            if (players == null || players.Count == 0)
            {
                return;
            }

            // The master client alone lowers the room's limit, by one, since a departed member
            // yields at most one seat. Looking at the first entry is enough because a list holds
            // either AIs or that one human. AIs leave the limit alone.
            if (pun.isMasterClient && !players[0].isAi)
            {
                pun.SetMaxPlayers(pun.MaxPlayers - 1);
            }

            var phase = pun.m.punGameState;
            // Up to this phase the roster can simply be built anew; after it, seats are taken off
            // one by one.
            if (phase <= PUNGameStates.OnDealingDone)
            {
                Log.Info("HandlePlayerQuit CreateOnlinePlayers " + phase);
                // Works on a copy, so removing entries below leaves the room's own profile array
                // untouched.
                var profiles = new List<PunProfile>(pun.m.roomCP.mPunProfiles ?? Array.Empty<PunProfile>());
                // Only AI leavers are struck from the profiles. For a human the profiles go on
                // unchanged, and the members are taken from UniquePlayerList.
                if (players[0].isAi)
                {
                    foreach (var p in players)
                    {
                        var pp = profiles.Find(x => x != null && x.isAI && !x.isDealer && x.aiId == p.aiId);
                        if (pp == null)
                        {
                            Log.Info("HandlePlayerQuit player with Aid " + p.aiId.ToString(CultureInfo.InvariantCulture) + " not found");
                            // An AI already missing from the profiles is no obstacle: the rebuild
                            // leaves it out anyway.
                            continue;
                        }

                        Log.Info("HandlePlayerQuit, the player to be removed id " + p.playerName);
                        profiles.Remove(pp);
                    }
                }

                Log.Info("HandlePlayerQuit, punList.count " + profiles.Count.ToString(CultureInfo.InvariantCulture));
                CreateOnlinePlayers(pun.m.playerCP.UniquePlayerList, profiles.ToArray(), false, null, true, false, null, null);
                return;
            }

            foreach (var p in players)
            {
                HandlePlayerRemove(p);
            }
        }

        /// <summary>Takes one leaver off once its hands allow it: at once, after the distribution, or once the dealer lets go of it.</summary>
        public void HandlePlayerRemove(Player player)
        {
            // Taken now, so that the delayed callbacks can find out whether the leaver still has a
            // seat when they run.
            var id = new UniId(player.actorNumber, player.aiId);
            // Without a room connection the phase counts as PreConnect, which matches none of the
            // distribution checks below.
            var phase = PUN?.m.punGameState ?? PUNGameStates.PreConnect;
            void Remove()
            {
                // The roster can be rebuilt from the room while the quit alert shows, and the rebuild leaves the
                // leaver out: its seat is gone already, which is what the removal was for.
                if (id.Player() == null)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerRemove: {0} is off the table already", player.playerName));
                    return;
                }

                RemoveOnlinePlayer(id.actorNumber, id.aiId, false);
            }

            // A leaver without a set bet has nothing at stake, so it goes after a 2 second alert
            // whatever the phase.
            if (player.baseHand == null || !player.baseHand.isBetSet)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerQuit, RemoveOnlinePlayer: {0}, isBetSet = false, {1}", player.playerName, phase));
                ShowQuitAlert(id, 2f, Remove);
                return;
            }

            // Taking a seat off mid-round renumbers the seats under the dealer's round on this client alone; the
            // leaver's hands play out (its turns time out) and the round's end seats the room's players again.
            if (onlineRound != null && phase >= PUNGameStates.OnPrepareDistributeCards && phase <= PUNGameStates.OnStartGame)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerQuit {0}: seated until the round is over, {1}", player.playerName, phase));
                // This calls the seat's own alert, not the method below that takes a callback, so
                // the message appears and no removal is scheduled.
                player.ShowQuitAlert(player.playerName + " left", 2f);
                return;
            }

            var timer = player.playerRemovalTimer;
            // Reached with a set bet and no onlineRound. The cards are still going out, so the
            // removal waits for the distribution to end.
            if (phase == PUNGameStates.OnPrepareDistributeCards)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerQuit {0}, removal timer started, {1}", player.playerName, phase));
                // With no timer on the seat there is nothing to wait with, so the alert's 3
                // seconds are the whole delay.
                if (timer == null)
                {
                    ShowQuitAlert(id, 3f, Remove);
                    return;
                }

                timer.Node.SetActive(true);
                TimerElapsed.Start(timer, QuitWhileDistributingSeconds, (minutes, seconds) =>
                {
                    // Checked on the timer's ticks, reading the phase afresh. If the distribution
                    // ends after 4 seconds, the next tick starts the 2 second alert and the seat
                    // goes at about 6 seconds; if it has not ended by 10, the timeout handler
                    // takes over.
                    if ((PUN?.m.punGameState ?? PUNGameStates.PreConnect) >= PUNGameStates.OnDistributionDone)
                    {
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerQuit {0}, timer achieved. {1}", player.playerName, PUN?.m.punGameState));
                        // Cancelled before the alert, so the timeout does not follow with a second
                        // alert for the same leaver.
                        timer.Cancel();
                        timer.Node.SetActive(false);
                        ShowQuitAlert(id, 2f, Remove);
                    }
                }, () => OnDistributingQuitTimeout(id, Remove));
                return;
            }

            if (!player.quitLock)
            {
                // A hand counts when it holds cards and is still valid. Without one the removal is
                // final after the alert; with one, quitLock is looked at again first.
                var hasValidHand = player.pData.handList.Exists(h => h.cards.Count > 0 && h.isValid);
                if (!hasValidHand)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerQuit, HandlePlayerRemove, player did not had valid hands. {0}, {1}", player.playerName, phase));
                    ShowQuitAlert(id, 2f, Remove);
                    return;
                }

                Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerQuit, HandlePlayerRemove, UNKNONWN STATE. {0}, {1}", player.playerName, phase));
                ShowQuitAlert(id, 2f, () =>
                {
                    // The lock can be taken during the 2 seconds of the alert, so the seat is
                    // looked up and tested again before it is removed.
                    var again = id.Player();
                    if (again == null)
                    {
                        Log.Info("HandlePlayerQuit, HandlePlayerRemove: off the table already, " + id);
                    }
                    else if (!again.quitLock)
                    {
                        Remove();
                    }
                    else
                    {
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerQuit, HandlePlayerRemove, {0}, quitLock == true (after quitAlert message). recalling HandlePlayerRemove(), {1}", again.playerName, PUN?.m.punGameState));
                        // Runs the whole decision again with the current phase, so a leaver locked
                        // meanwhile normally ends up in the timed wait below.
                        HandlePlayerRemove(again);
                    }
                });
                return;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerRemove, playerRemovalTimer on start, {0}, quitLock {1}", player.playerName, player.quitLock));
            // Without a timer the lock cannot be watched, so the leaver goes after 3 seconds even
            // though it is locked.
            if (timer == null)
            {
                ShowQuitAlert(id, 3f, Remove);
                return;
            }

            timer.Node.SetActive(true);
            TimerElapsed.Start(timer, QuitWhileLockedSeconds, (minutes, seconds) =>
            {
                // The seat goes 2 seconds after the first tick that finds the lock released:
                // released at 5 seconds, it is gone at about 7.
                if (!player.quitLock)
                {
                    timer.Cancel();
                    ShowQuitAlert(id, 2f, Remove);
                }
            }, () =>
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "HandlePlayerRemove, playerRemovalTimer ontimeout, {0}, quitLock {1}", player.playerName, player.quitLock));
                // The wait is over with the lock still set; the leaver is removed all the same,
                // and its hands are not closed first as they are after a distribution timeout.
                ShowQuitAlert(id, 3f, Remove);
            });
        }

        /// <summary>The cards did not finish going out in time: the leaver's hands are given up and it goes all the same.</summary>
        private void OnDistributingQuitTimeout(UniId id, Action remove)
        {
            // Looked up again, as up to 10 seconds have passed. If the seat is gone, no hands are
            // closed, and the removal later just logs that.
            var player = id.Player();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "HandlePlayerQuit {0}, removal timer timeout. did not removed. but hand is set to closed, {1}", player?.playerName, PUN?.m.punGameState));
            try
            {
                if (player != null)
                {
                    // Goes through the replaceable delegate rather than calling CloseHands
                    // directly, so a replacement that throws exercises the catch and finally
                    // below.
                    closeLeaverHands(player);
                }
            }
            catch (Exception e)
            {
                Log.Error("HandlePlayerQuit: closing the leaver's hands failed: " + e.Message);
            }
            finally
            {
                // A leaver whose hands could not be closed must still leave, or its seat stays taken for good.
                ShowQuitAlert(id, 3f, remove);
            }
        }

        private static void CloseHands(Player player)
        {
            // Covers all of the player's hands, so one who split leaves none open.
            foreach (var hand in player.pData.handList)
            {
                hand.isSurrendered = true;
                hand.SetAsClosed();
            }
        }

        /// <summary>"name left" at the leaver's seat, its bets off the table, then the callback.</summary>
        public void ShowQuitAlert(UniId id, float alertDuration, Action callback)
        {
            // A leaver that is already gone gets no message, but the callback still runs after the
            // same delay and must cope with the missing seat.
            var player = id.Player();
            if (player != null)
            {
                player.ShowQuitAlert(player.playerName + " left", alertDuration);
            }

            // The callback waits at least 0.4 seconds: a duration of 0.1 becomes 0.4, while 2
            // stays 2.
            After(Math.Max(alertDuration, 0.4f), callback);
        }

        /// <summary>Takes one player out of the roster; unless told to keep it, the roster lock is released and the queue drained.</summary>
        public void RemoveOnlinePlayer(int actorNumber, int aiId, bool setPlayerListEditLock)
        {
            // Marks the roster as being edited before it is touched; the finally block releases it
            // again unless the caller asked to keep the lock.
            _isEditingPlayerList = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "RemoveOnlinePlayer an#{0}, aiId#{1}, Invoked", actorNumber, aiId));
            isPlayerListModified = true;
            try
            {
                Player? player = null;
                // The AI id decides first, so a human must be passed with a negative aiId and a
                // positive actorNumber. With aiId -1 and actorNumber 0 nobody is looked up, and
                // the error branch is taken.
                if (aiId >= 0)
                {
                    // The dealer is left out of the match, so an AI id can never take the dealer
                    // off the table.
                    player = _playersList.Find(p => p != null && !p.isDealer && p.aiId == aiId);
                }
                else if (actorNumber > 0)
                {
                    player = _playersList.Find(p => p != null && p.actorNumber == actorNumber);
                }

                if (player != null)
                {
                    Log.Info("RemoveOnlinePlayer " + player.playerName + ", Invoked");

                    // Emptying a seat clears the acting seat; a seat without a stake can go in the turns, and the
                    // turn then running is still its player's (its decision would be dropped as out of turn).
                    var acting = Player.ACTIVE_PLAYER;
                    _playersList.Remove(player);
                    // Cards are collected from the player's hands before the seat's display is
                    // reset and the player removed.
                    ReturnCardsToDealer(player);
                    Player.ResetUI(player);
                    player.ShowProfileRefresh(false);
                    Player.Remove(player);
                    _actorIdentity.Remove(player.actorNumber);
                    CloseRanks();
                    // The acting seat is put back only if it belongs to someone else who still
                    // exists; when the leaver itself was acting, it is not restored.
                    if (acting != null && acting != player && !acting.IsDestroyed)
                    {
                        Player.ACTIVE_PLAYER = acting;
                    }
                }
                else
                {
                    Log.Error("RemoveOnlinePlayer null online player");
                }

                // Runs whether or not a player was found, as does the profile update after it.
                RegisterInviteEvents();
                Log.Info("RemoveOnlinePlayer, player removed successfull");
                PUN?.UpdatePunProfiles(null, false);
            }
            catch (Exception e)
            {
                // The exception ends here, so a failed removal does not reach the delayed callback
                // that started it; steps after the failure are skipped.
                Log.Error("RemoveOnlinePlayer: " + e.Message + "\n" + e);
            }
            finally
            {
                // A caller passing true keeps the lock and has to release it itself, for instance
                // after removing several players in a row.
                if (!setPlayerListEditLock)
                {
                    SetPlayerListModifyLock(false);
                }
            }
        }

        private void ReturnCardsToDealer(Player player)
        {
            var deckParent = _dealerManager.deckParent;
            foreach (var hand in player.pData.handList)
            {
                // Iterates over a copy, so the loop stays valid even if the hand's card list
                // changes while cards are handed back.
                foreach (var card in hand.cards.ToList())
                {
                    // The owner is cleared first, so no card goes to the used pile still marked as
                    // the leaver's.
                    card.SetOwner(UniId.EncodeNull());
                    // The visual move to the deck needs both a card view and a deck parent;
                    // without either, the card still joins usedCards below.
                    if (card.view is CardView view && deckParent != null)
                    {
                        view.Node.SetParent(deckParent);
                        view.Node.AnchoredPosition = System.Numerics.Vector2.Zero;
                        view.Node.SetAsLastSibling();
                    }

                    _dealerManager.usedCards.Add(card);
                }
            }
        }
    }
}
