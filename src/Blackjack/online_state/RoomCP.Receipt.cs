/*
 * Brings a client's table in line with the shared room state, one update at a time. OnRoomCPUpdate
 * queues each update and drains the queue through Receive, which builds a new record beside the
 * installed one, checks its writer and content, derives what changed between the two, and only
 * then swaps it in. Reconcile compares the room's phase and round with the local ones and either
 * handles the case itself or lets Decide pick an action for Apply to carry out. The shared state
 * lives on Members: the installed record, the queue with its busy flag, and the pending callbacks.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.OnlineState
{
    /// <summary>What the receipt decides to do with the table after an accepted room state outside the bet window.</summary>
    public enum RoomStateAction
    {
        /// <summary>
        /// Also the starting point for Reconcile's watch case, which can turn this answer into
        /// ParseState when the room plays on in the same round.
        /// </summary>
        None = 0,
        EndRound = 1,
        /// <summary>
        /// Apply drops this action when the room's game data is empty or equals the state parsed
        /// last.
        /// </summary>
        ParseState = 2,
        /// <summary>
        /// Decide never returns this value; Reconcile puts it in place of ParseState when there is
        /// no game data to parse yet.
        /// </summary>
        WaitForState = 3,
    }

    // The one path through which a client takes in the shared table state: decode, validate, install, reconcile.
    public partial class RoomCP
    {
        /// <summary>
        /// Number of properties in a complete room table. An update with any other count, say 3
        /// changed keys, is replaced in Receive by the room's whole table, so that decoding does
        /// not start from a fragment.
        /// </summary>
        public const int KeyCount = 13;

        /// <summary>
        /// One queued call of OnRoomCPUpdate. It keeps the arguments as they were on arrival,
        /// because the update may be processed only after another one has finished.
        /// </summary>
        internal readonly struct PendingUpdate
        {
            public PendingUpdate(IReadOnlyDictionary<string, object?>? table, bool isLocal, int writer, string caller)
            {
                this.table = table;
                this.isLocal = isLocal;
                this.writer = writer;
                this.caller = caller;
            }

            /// <summary>
            /// May be null; Receive then falls back on the room's whole table if that has entries.
            /// </summary>
            public readonly IReadOnlyDictionary<string, object?>? table;
            public readonly bool isLocal;
            /// <summary>
            /// Zero or less turns off both writer checks in Receive, as no single writer stands
            /// behind a read of the whole table.
            /// </summary>
            public readonly int writer;
            public readonly string caller;
        }

        /// <summary>
        /// Takes in a room table. <paramref name="writerActor"/> is the writer the room server stamped (0 for a read of
        /// the room's whole table, the local actor for its own echo). An update that arrives while one is being taken
        /// in (the master's own echo from inside the reconciliation) waits until that one is done.
        /// </summary>
        public static void OnRoomCPUpdate(Members? m, IReadOnlyDictionary<string, object?>? table, bool isLocalUpdate, int writerActor, string? memberName = null, int line = 0)
        {
            // Without Members there is neither a queue nor a record to update, so the call is
            // dropped.
            if (m == null)
            {
                return;
            }

            // Queued before the busy flag is tested, so a nested call leaves its update for the
            // outer loop, and updates are taken in the order they arrived.
            m.pendingRoomUpdates.Enqueue(new PendingUpdate(table, isLocalUpdate, writerActor, memberName + " Ln " + line.ToString(CultureInfo.InvariantCulture)));
            if (m.receivingRoomUpdate)
            {
                Log.Info("OnRoomCPUpdate: an update arrived while one is taken in; it follows after");
                return;
            }

            m.receivingRoomUpdate = true;
            try
            {
                // The count is read again on each pass, which picks up updates that Receive itself
                // caused to be queued.
                while (m.pendingRoomUpdates.Count > 0)
                {
                    Receive(m, m.pendingRoomUpdates.Dequeue());
                }
            }
            finally
            {
                // Cleared even when an exception escapes; a flag left set would make each later
                // call queue its update and return without processing it.
                m.receivingRoomUpdate = false;
            }
        }

        /// <summary>
        /// Processes one update. The installed record stays in place until the new one has passed
        /// the checks, so a refused or unreadable update leaves the previous table data in force.
        /// Exceptions inside the try are logged here, which lets the caller's loop go on to the
        /// next update.
        /// </summary>
        private static void Receive(Members m, PendingUpdate u)
        {
            // Held in a local because UpdateRoomCP later replaces m.roomCP, while the comparison
            // and the isUpdating flag concern the record that was installed at the start.
            var installed = m.roomCP;
            installed.isUpdating = true;
            Log.Info("OnRoomCPUpdate: called by " + u.caller);
            try
            {
                var table = u.table;
                // The whole table wins if the update is null, does not have 13 entries, or, for a
                // remote update, differs from it in count. With 13 entries in the update and 14 in
                // the room, a remote update is replaced but a local echo is kept. An empty or null
                // whole table never replaces anything.
                var whole = m.host.RoomTable();
                if (whole != null && whole.Count > 0 && (table == null || table.Count != KeyCount || (whole.Count != table.Count && !u.isLocal)))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "RoomCP Update: Missing properties: changed {0} & existing {1} is Equal ? {2}. Expected keys count {3}. ({4})",
                        table?.Count ?? 0, whole?.Count ?? 0, (table?.Count ?? 0) == (whole?.Count ?? 0), KeyCount, u.caller));
                    table = whole;
                }

                var room = m.currentRoom;
                // Runs before decoding, so a table from the wrong writer never reaches the record.
                // Local echoes are exempt, and so is an update that arrives while there is no
                // current room.
                if (u.writer > 0 && !u.isLocal && room != null && u.writer != room.MasterClientId)
                {
                    m.Refuse("OnRoomCPUpdate: a room table written by actor " + u.writer.ToString(CultureInfo.InvariantCulture) + ", who is not the master client, is refused");
                    installed.isUpdating = false;
                    return;
                }

                // The installed record is passed along as the source for properties that cannot be
                // read; their keys are collected in refused and reported below. A false result
                // ends the update with nothing installed.
                var fresh = new RoomCP { isLocalCopy = u.isLocal };
                var refused = new List<string>();
                if (!fresh.TryCache(table, installed, refused))
                {
                    installed.isUpdating = false;
                    return;
                }

                foreach (var key in refused)
                {
                    m.Refuse("OnRoomCPUpdate: room property " + key + " cannot be read; the record keeps what it held for it");
                }

                if (u.writer > 0 && fresh.sender.actorNumber != u.writer)
                {
                    m.Refuse(string.Format(CultureInfo.InvariantCulture, "OnRoomCPUpdate: the table names actor {0} as its writer; the room server says {1}; the server's word is taken",
                        fresh.sender.actorNumber, u.writer));
                    // Must come before validation and installation, since SyncRewardedChipUpdates
                    // later reads this sender to tell whether the local client wrote the update.
                    fresh.OverrideSender(u.writer);
                }

                // With no table present the record's own round is used, so the validation compares
                // that round with itself.
                var tableRound = m.host.table?.round ?? fresh.round;
                if (!IsValidUpdate(m, fresh, u.isLocal, tableRound))
                {
                    installed.isUpdating = false;
                    return;
                }

                // Needs the old and the new record side by side, so it has to run before
                // UpdateRoomCP makes the new one current.
                DeriveLists(m, fresh, installed, u.writer > 0);
                installed.isUpdating = false;
                m.updateReady = true;
                Log.Info(fresh.ToString(true));
                // From here m.roomCP is the new record; Reconcile and the methods it calls read it
                // from there and not from a parameter.
                m.UpdateRoomCP(fresh);
                Reconcile(m);
                // Read after Reconcile and passed to the host only when it differs from the cached
                // state, so a repeated state is not announced again.
                var latest = m.roomCP.gameData;
                if (!latest.isNull && latest != m.CachedLatestState)
                {
                    m.host.OnLatestStateReceived(latest);
                }
            }
            catch (Exception e)
            {
                Log.Error("OnRoomCPUpdate: " + e.Message + "\n" + e);
            }
        }

        /// <param name="written">A write as the room server pushed it; else a read of the whole table (a join, a
        /// reconnect), between which and the last one this client saw AIs may have come and gone.</param>
        private static void DeriveLists(Members m, RoomCP fresh, RoomCP installed, bool written)
        {
            // Fills the fields of the new record that describe a change rather than a state: the
            // added AI, the AIs that have just quit and the profiles with a fresh reward. A
            // missing profile list on either side skips the comparisons that need it.
            var profiles = fresh.mPunProfiles;
            // Only a rising id counts as an arrival. If it goes from 4 to 6 in one step, only the
            // profile with aiId 6 is looked up.
            if (fresh.lastAIId > installed.lastAIId)
            {
                fresh.newlyAddedAI = profiles == null ? null : Array.Find(profiles, p => p != null && p.isAI && !p.isDealer && p.aiId == fresh.lastAIId);
                if (fresh.newlyAddedAI == null)
                {
                    // One write carries a new AI's id and its profile together: only there is a missing profile a fault.
                    if (written)
                    {
                        Log.Error("UpdateRoomCP: lastAIID got increased. but profile not found");
                    }
                    else
                    {
                        Log.Info("UpdateRoomCP: the room's last AI has left it already");
                    }
                }
            }

            var old = installed.mPunProfiles;
            if (profiles != null && profiles.Length > 0 && old != null && old.Length > 0)
            {
                // These counts, with the dealer left out, serve only the log lines below; the
                // quitting list is worked out separately.
                var newCount = Array.FindAll(profiles, p => p != null && p.isAI && !p.isDealer).Length;
                var oldCount = Array.FindAll(old, p => p != null && p.isAI && !p.isDealer).Length;
                // An AI seat that comes or goes is the master client's ordinary work, no fault.
                if (newCount > oldCount)
                {
                    Log.Info("UpdateRoomCP: ALERT new AI List length is more than existing list!!");
                }
                else if (newCount < oldCount)
                {
                    Log.Info("UpdateRoomCP: ALERT new AI List length is less than existing list!!");
                }

                // Lists an AI only on the update where its quit flag turns on: the old record must
                // hold the same aiId without the flag. The next update finds the flag set in both
                // records and does not report the AI again.
                fresh.quittingAIList = Array.FindAll(profiles, p => p != null && p.isAI && !p.isDealer && p.isQuit
                    && Array.Exists(old, o => o != null && o.isAI && o.aiId == p.aiId && !o.isQuit));
            }

            // Rewards are not collected for a first record with no predecessor, nor without an
            // update time to match the tokens against.
            if (profiles == null || old == null || !fresh.lastUpdateTime.HasValue)
            {
                return;
            }

            var rewarded = new List<PunProfile>();
            foreach (var p in profiles)
            {
                if (p == null || string.IsNullOrEmpty(p.chipUpdateToken))
                {
                    continue;
                }

                var (_, _, time) = RewardsUpdateHandler.DecodeToken(p.chipUpdateToken);
                // A token stays in the profile after the write that brought it, so its time tells
                // new from old. A token stamped 5000 counts in the update of time 5000, but not
                // when the update of time 5200 still carries it.
                if (time == fresh.lastUpdateTime.Value)
                {
                    rewarded.Add(p);
                }
                else if (m.host.InForeground && p.actorNumber == m.localActorNumber && ServerTime.IsBefore(time, fresh.lastUpdateTime.Value))
                {
                    // The room has moved past the write that carried the local player's token, so
                    // the seat stops holding it.
                    var local = Player.LOCAL;
                    if (local != null)
                    {
                        local.rewardToken = string.Empty;
                    }
                }
            }

            // Left unset when nothing matched; SyncRewardedChipUpdates takes null as nothing to
            // do.
            if (rewarded.Count > 0)
            {
                fresh.rewardedProfiles = rewarded.ToArray();
            }
        }

        /// <summary>
        /// Brings the local game in line with the record just installed. The order matters: a
        /// pending chip request takes the whole update for itself, then come the background and
        /// loading cases, then seats and rewards, then the betting phases, and only what remains
        /// goes to Decide.
        /// </summary>
        private static void Reconcile(Members m)
        {
            var host = m.host;
            var table = host.table;
            var rcp = m.roomCP;
            var r = rcp.gameData.punGameState;
            var l = (int)m.punGameState;
            // Falls back on the record's round when there is no table, which makes the two rounds
            // equal in the comparisons below.
            var localRound = table?.round ?? rcp.round;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "OnRoomCPUpdate: inFg {0}, isMC {1}, L {2}, R {3}", host.InForeground, host.isMasterClient, l, r));

            var rewards = m.localRewards;
            var own = rcp.mPunProfiles == null ? null : Array.Find(rcp.mPunProfiles, p => p != null && !p.isAI && p.actorNumber == m.localActorNumber);
            // Runs ahead of the early returns, so announced achievement chips are struck off in
            // the background and during a pending request too.
            rewards?.NoteRoomProfile(own?.chipUpdateToken, rcp.round, r);
            if (rewards != null && rewards.isRequestingChipUpdate)
            {
                // Both the room and the local client must have reached phase 5 before an
                // acknowledgement is looked for; otherwise the request stays pending.
                if (r >= 5 && l >= 5)
                {
                    var mine = rcp.mPunProfiles == null ? null : Array.Find(rcp.mPunProfiles, p => p != null && p.actorNumber == m.localActorNumber);
                    if (mine != null && !string.IsNullOrEmpty(mine.chipUpdateToken))
                    {
                        Log.Info("rewardedProfiles token: " + mine.chipUpdateToken);
                        // Copied before the call because VerifyACK sets rewards to 0 before it
                        // invokes the callback, which would then add nothing to pbc.
                        var pending = rewards.rewards;
                        rewards.VerifyACK(mine.chipUpdateToken, mine.chips, ok =>
                        {
                            m.isMinimized = true;
                            if (!ok)
                            {
                                return;
                            }

                            // The room holds the reward now: the local seat takes the room's figure, the wallet with it.
                            var local = Player.LOCAL;
                            if (local != null)
                            {
                                local.pData.pbc = ChipMath.Add(local.pData.pbc, pending);
                                local.rewardToken = mine.chipUpdateToken ?? string.Empty;
                                // Sets the room's total instead of adding the reward, so the seat
                                // ends on the room's figure even if its local count had drifted.
                                local.UpdateChips(mine.chips);
                                local.isRequestingChipUpdate = false;
                            }

                            // With the dialog still open the status updater is not started from
                            // here.
                            if (rewards.isDialogClosed)
                            {
                                Log.Info("Calling intentional ApplicationPause (FALSE)");
                                host.RunStatusUpdater(0f);
                            }
                        });
                    }
                }

                // Reached whether or not the acknowledgement succeeded: while a request was
                // pending on entry, this update changes no seats, rounds or turns.
                return;
            }

            if (!host.InForeground)
            {
                return;
            }

            // The room is at phase 6 or later while this client is still at 5, and the room
            // already lists its profile. Loading waits for canLoadGame, and the rest of the update
            // is skipped either way.
            if (r >= 6 && l == 5 && rcp.mPunProfiles != null && Array.Exists(rcp.mPunProfiles, p => p != null && p.actorNumber == m.localActorNumber))
            {
                if (m.canLoadGame)
                {
                    Log.Info("OnCreateProfile: Loading gameplay");
                    host.LoadGamePlay();
                }

                return;
            }

            // Below phase 6 the steps that follow, which change seats and rounds, do not apply.
            if (l < 6)
            {
                return;
            }

            if (rcp.newlyAddedAI != null)
            {
                // Guards against seating the same AI twice, since the local list may already hold
                // it when the record names it as new.
                if (Player.playersList.Exists(p => p != null && p.aiId == rcp.newlyAddedAI.aiId && p.isAi))
                {
                    Log.Error("UpdateRoomCP: new Ai player already inserted to player list");
                }
                else
                {
                    table?.InsertNewOnlinePlayer(rcp.newlyAddedAI);
                }
            }

            if (rcp.quittingAIList != null && rcp.quittingAIList.Length > 0)
            {
                table?.HandlePlayerQuit(rcp.quittingAIList);
            }

            // Comes after the seat changes, so rewards are applied to the updated player list, and
            // before the phase branches, which may return.
            SyncRewardedChipUpdates(m);

            if (rcp.IsInDealingMode)
            {
                // The local round only moves forward here; a room round equal to or below it
                // leaves it alone.
                if (table != null && table.round < rcp.round)
                {
                    table.round = rcp.round;
                }

                // Phases 6 and 7 follow the countdown, 12 starts the awaited new round, and 9 to
                // 11 mean the client is still in play while the room deals anew, so its table is
                // reset and started over. Phase 8 needs nothing here.
                if (l == 6 || l == 7)
                {
                    m.onExpectingNewState = null;
                    m.onGameCountDownUpdate?.Invoke(rcp.dealTick);
                }
                else if (l == 12)
                {
                    m.onExpectingNewRound?.Invoke();
                }
                else if (l >= 9 && l <= 11)
                {
                    Log.Error("Case#475: There is a chance of overlapping the new state with the old state; the round starts again");
                    table?.ShowRefreshingScreen(0.4f);
                    table?.ResetGamePlay();
                    table?.StartNewRoundOnline();
                }

                return;
            }

            // The bet list is all this phase brings, so the decision table is not consulted.
            if (rcp.IsInDealTimeoutMode)
            {
                host.OnGetBetList(rcp.betList);
                return;
            }

            // Taken from the game data's own sender id, which is separate from the record's writer
            // used for rewards.
            var senderIsLocal = rcp.gameData.senderId == m.localActorNumber;
            if (r == 11 && l >= 6 && l <= 9 && !senderIsLocal && host.isMasterClient)
            {
                Log.Error("UNHANDLED CASE: isMasterClient = true. L " + l.ToString(CultureInfo.InvariantCulture) + ", R " + r.ToString(CultureInfo.InvariantCulture));
            }

            var myTurn = table?.myTurn ?? Turn.Empty;
            var action = Decide(r, l, rcp.round, localRound, senderIsLocal, m.onRecievedNexTurn != null, rcp.turn, myTurn);
            // Decide answers None for equal rounds at local phase 12. If the room's turn still
            // differs from the local one, the room is playing on in that same round, and this
            // client may watch it when the table allows it and there is data to parse.
            if (r == 11 && l == 12 && action == RoomStateAction.None && rcp.round == localRound && rcp.turn != myTurn)
            {
                if (table != null && table.CanWatchRound(localRound) && !rcp.gameData.isEmpty)
                {
                    // A client that sat this round out (it came in while the cards were out) watches it from here.
                    action = RoomStateAction.ParseState;
                }
                else
                {
                    // The room plays on a round this client has ended or sits out: its turns are not this client's.
                    Log.Info(".  UNHANDLED STATE " + rcp.turn + " / " + myTurn);
                }
            }

            // Phase 12 is left out: there ParseState stays, and Apply drops it because the data is
            // empty.
            if (action == RoomStateAction.ParseState && rcp.gameData.isEmpty && r == 11 && l != 12)
            {
                action = RoomStateAction.WaitForState;
            }

            // A client with no stake of its own down loses nothing when the room ends the round before it did and
            // simply follows: the room ended it before the cards went out (no seat bet or paid), or this client only
            // watched the round and fell behind (its clock held by a full-screen ad).
            var nothingAtStake = r == 12 && rcp.round == localRound && l >= 6 && l <= 11 && Player.LOCAL?.baseHand is not { isBetSet: true };
            Apply(m, action, nothingAtStake);
        }

        /// <summary>The decision table for an accepted room state outside the bet window (R the room's phase, L the local one).</summary>
        public static RoomStateAction Decide(int r, int l, int roomRound, int localRound, bool senderIsLocal, bool nextTurnPending, Turn roomTurn, Turn myTurn)
        {
            // The room has ended its round. For the same round at local phase 11 the turns decide:
            // a client that is level or ahead finishes by itself, one that is behind is ended.
            if (r == 12)
            {
                if (senderIsLocal)
                {
                    return RoomStateAction.None;
                }

                if (roomRound != localRound)
                {
                    return RoomStateAction.EndRound;
                }

                if (l == 12)
                {
                    return RoomStateAction.None;
                }

                if (l != 11)
                {
                    return RoomStateAction.EndRound;
                }

                // A next turn is already waiting to be handled locally, so the client is left to
                // play on to the end.
                if (nextTurnPending)
                {
                    return RoomStateAction.None;
                }

                var roomMode = (int)roomTurn.Mode;
                var myMode = (int)myTurn.Mode;
                if (roomMode < 0)
                {
                    return RoomStateAction.EndRound;
                }

                // Within one mode the turn ids are compared. With local id 3 and room id 5 the
                // client is behind and its round ends, except in Settlements, where it may finish.
                // With local id 5 and room id 5 nothing happens.
                if (roomMode == myMode)
                {
                    if (myTurn.Id >= roomTurn.Id)
                    {
                        return RoomStateAction.None;
                    }

                    return myMode == (int)TurnMode.Settlements ? RoomStateAction.None : RoomStateAction.EndRound;
                }

                // Modes are ordered by their number: room mode 2 against local mode 1 ends the
                // round, while the reverse leaves the client alone.
                return roomMode > myMode ? RoomStateAction.EndRound : RoomStateAction.None;
            }

            // Only room phases 11 and 12 lead to an action.
            if (r != 11)
            {
                return RoomStateAction.None;
            }

            // At local phase 12 a different room round is parsed. An equal one gives None, which
            // Reconcile examines further.
            if (l == 12)
            {
                return roomRound != localRound ? RoomStateAction.ParseState : RoomStateAction.None;
            }

            // Local phases 10 and 11 are left alone during the room's play, and so is a client
            // that sent the state itself.
            if (l < 6 || l > 9 || senderIsLocal)
            {
                return RoomStateAction.None;
            }

            if (roomRound != localRound || l == 6 || l == 7)
            {
                return RoomStateAction.ParseState;
            }

            // Only phases 8 and 9 in the same round get here. They have time until the room's
            // first turn: turn id 0 gives None, id 1 gives ParseState.
            return roomTurn.Id >= 1 ? RoomStateAction.ParseState : RoomStateAction.None;
        }

        /// <summary>
        /// Carries out the action. Ending and parsing both stop local work first, so that it cannot
        /// run on into the changed table; waiting leaves that work untouched.
        /// </summary>
        private static void Apply(Members m, RoomStateAction action, bool nothingAtStake)
        {
            var table = m.host.table;
            var rcp = m.roomCP;
            switch (action)
            {
                case RoomStateAction.EndRound:
                    // Affects only the log level; the round is ended the same way in both cases.
                    if (nothingAtStake)
                    {
                        Log.Info("OnRoomCPUpdate: the room ended the round, with nothing of this seat at stake; ending the local round");
                    }
                    else
                    {
                        Log.Error("OnRoomCPUpdate: the room's round is over; ending the local round");
                    }

                    StopForRefresh(m);
                    table?.OnRoundOver();
                    break;
                case RoomStateAction.ParseState:
                    // Equality with the last parsed state keeps a repeated update from
                    // interrupting the table to rebuild what it already shows.
                    if (rcp.gameData.isEmpty || rcp.gameData == m.lastParsedState)
                    {
                        break;
                    }

                    // A client that sits the round out watches it; one that fell behind catches up.
                    if ((int)m.punGameState == (int)PUNGameStates.OnRoundOver)
                    {
                        Log.Info("OnRoomCPUpdate: parsing the room's latest state");
                    }
                    else
                    {
                        Log.Warning("OnRoomCPUpdate: parsing the room's latest state");
                    }

                    StopForRefresh(m);
                    m.isMinimized = true;
                    table?.ParseGameState(rcp.gameData, false, () => { });
                    break;
                case RoomStateAction.WaitForState:
                    Log.Error("OnRoomCPUpdate: Waiting for game state. ");
                    table?.GetUpdateFromLatestState(0f);
                    break;
            }
        }

        private static void StopForRefresh(Members m)
        {
            // The waiting callbacks are dropped before the running work is cancelled, so none of
            // them is left to continue the old round once the table is refreshed.
            m.onRecievedNexTurn = null;
            m.onIBecameMC = null;
            m.onExpectingNewState = null;
            m.host.InvokeCancellationsBeforeMinimize();
            var table = m.host.table;
            table?.StopRunningWork();
            table?.ShowRefreshingScreen(0.4f);
        }

        /// <summary>Applies the rewarded chips the installed record announces.</summary>
        public static void SyncRewardedChipUpdates(Members m)
        {
            var rcp = m.roomCP;
            // Skipped in the background. A record whose update brought no fresh token has no
            // rewarded profiles and ends here too.
            if (!m.host.InForeground || rcp.rewardedProfiles == null || !rcp.lastUpdateTime.HasValue)
            {
                return;
            }

            // Chooses between two ways of crediting: true sets each rewarded seat to the room's
            // total, false adds the reward to the local count. Only adding has to skip the
            // rewardee and the writer, who would otherwise count the reward twice.
            var everyone = m.host.table?.canOverwriteChipsWithRewardedChipUpdate ?? false;
            var senderIsMe = rcp.sender.actorNumber == m.localActorNumber;
            foreach (var profile in rcp.rewardedProfiles)
            {
                // The rewardee took its chips through the reward's own handshake, and the master client as it wrote
                // them: the room's record coming back to either has nothing new for it.
                var rewardeeIsMe = profile.actorNumber == m.localActorNumber;
                if (!everyone && rewardeeIsMe)
                {
                    Log.Info("SyncRewardedChipUpdates: Rewardee is myslef, ignored");
                    continue;
                }

                if (!everyone && senderIsMe)
                {
                    Log.Info("SyncRewardedChipUpdates: Sender is myself, ignored");
                    continue;
                }

                var (chips, id, time) = RewardsUpdateHandler.DecodeToken(profile.chipUpdateToken);
                if (time != rcp.lastUpdateTime.Value)
                {
                    continue;
                }

                var player = profile.player;
                // The call also records the id when it is new. With 5001 on record, 5002 is stored
                // and gives NotUpdated, 5001 gives Updated and 5000 gives OldUpdate. Because this
                // happens before the null check on player, a reward for a missing player is marked
                // as handled as well.
                var status = RewardsUpdateHandler.GetRewardUpdateStatus(profile.actorNumber, new RewardsUpdateHandler.UpdateInfo(id, everyone, m.localActorNumber));
                if (status == RewardsUpdateHandler.UpdateInfo.Status.OldUpdate)
                {
                    Log.Error("SyncRewardedChipUpdates: UpdateSyncStatus = OldUpdate. Ignored. (" + profile.name + ", " + profile.chipUpdateToken + ")");
                    continue;
                }

                // A repeated id is harmless when totals are overwritten, so it is turned away only
                // when the reward would be added.
                if (status == RewardsUpdateHandler.UpdateInfo.Status.Updated && !everyone)
                {
                    Log.Error("SyncRewardedChipUpdates: " + profile.name + "'s rewarded chips already updated: " + profile.chipUpdateToken + ", " + status);
                    continue;
                }

                if (player == null)
                {
                    continue;
                }

                Log.Info("SyncRewardedChipUpdates: " + profile.name + " " + profile.chipUpdateToken);
                // For a room total of 600 with a reward of 100, overwriting gives 600 whatever the
                // seat held. Adding turns a local 450 into 550, which preserves a local difference
                // such as a stake already taken off.
                if (everyone)
                {
                    Log.Info("SyncRewardedChipUpdates: UpdateForEveryone.");
                    player.rewardToken = profile.chipUpdateToken ?? string.Empty;
                    player.UpdateChips(profile.chips);
                    player.pData.pbc = profile.chips;
                }
                else
                {
                    player.pData.pbc += chips;
                    player.rewardToken = profile.chipUpdateToken ?? string.Empty;
                    player.UpdateChips(player.chips + chips);
                }

                // An overwrite may repeat a reward already seen; the animation plays only the
                // first time its id turns up.
                if (status == RewardsUpdateHandler.UpdateInfo.Status.NotUpdated)
                {
                    player.ShowAchievementAnimation(chips);
                }
            }
        }
    }
}
