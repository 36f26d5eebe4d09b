/*
 * Keeps the online roster, the seat indexes and the room's published profiles in step.
 * CreateOnlinePlayers takes the roster lock and BuildOnlineTable merges the published profiles
 * with the people in the room, seats the result, puts placed bets back and passes on to the room
 * write. Joins that meet a held lock wait in a queue, which is drained when the lock is released.
 * The rest of the code relies on a player's id being its index in _playersList, with the seat
 * fields holding those same indexes and -1 for a side seat nobody has.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.GameController
{
    /// <summary>
    /// The online roster: the seat map from the local player's place in the profile order, the roster lock with its
    /// join queue, the invite buttons with the room's capacity, the seat profiles the master client publishes and the
    /// whole rebuild of the table from the room.
    /// </summary>
    public partial class GameManager
    {
        /// <summary>
        /// Used both to schedule and to cancel the delayed call, so a rebuild can drop a pending
        /// one before it seats the table again.
        /// </summary>
        public const string RegisterInviteEventsInvoke = "RegisterInviteEvents";

        /// <summary>
        /// Joins waiting for the roster lock, in arrival order. An item stays at the head while it
        /// is being seated and leaves only when it is settled or the whole queue is dropped.
        /// </summary>
        private readonly Queue<NewPlayerItem> _newPlayerItemsQueue = new Queue<NewPlayerItem>();

        /// <summary>While a running round is rebuilt: players who left with a stake in it, seated all the same.</summary>
        private HashSet<int> _keptLeavers = new HashSet<int>();

        /// <summary>While a running round is rebuilt: the AIs let go with a stake in it (by AI id), seated all the same.</summary>
        private HashSet<int> _keptAiLeavers = new HashSet<int>();
        /// <summary>
        /// The roster lock, a plain flag and not a counter: one release frees it, however often it
        /// was set.
        /// </summary>
        private bool _isEditingPlayerList;

        /// <summary>The server's identity (room-token user) of each human actor this table has seated.</summary>
        private readonly Dictionary<int, string> _actorIdentity = new Dictionary<int, string>();

        public bool isEditingPlayerList => _isEditingPlayerList;

        public int queuedJoins => _newPlayerItemsQueue.Count;

        // ----- the online seat map -----

        private static readonly Dictionary<(int seats, int local), (int rb, int lb, int lt, int rt)> OnlineSides = new Dictionary<(int, int), (int, int, int, int)>
        {
            // The key is the seat count with the dealer included and the local player's index; the
            // values are the indexes for right bottom, left bottom, left top and right top. With
            // (5, 1) the local player is 1 and the dealer 4, so 0 sits right bottom, 2 left
            // bottom, 3 left top, and right top stays free. A table of two has no entry because
            // nobody sits at the sides.
            [(3, 0)] = (-1, 1, -1, -1),
            [(3, 1)] = (0, -1, -1, -1),
            [(4, 0)] = (2, 1, -1, -1),
            [(4, 1)] = (0, 2, -1, -1),
            [(4, 2)] = (1, 0, -1, -1),
            [(5, 0)] = (3, 1, 2, -1),
            [(5, 1)] = (0, 2, 3, -1),
            [(5, 2)] = (1, 3, -1, 0),
            [(5, 3)] = (2, -1, 0, 1),
            [(6, 0)] = (4, 1, 2, 3),
            [(6, 1)] = (0, 2, 3, 4),
            [(6, 2)] = (1, 3, 4, 0),
            [(6, 3)] = (2, 4, 0, 1),
            [(6, 4)] = (3, 0, 1, 2),
        };

        /// <summary>The seat map of an online table in profile order: the others follow the local player round the table.</summary>
        public void ArrangeOnlinePlayerSeats(int totalseats, int localPlayerIdIndex, int dealerId, List<int>? list = null)
        {
            _totalSeats = totalseats;
            // The sides are cleared before the lookup, so a combination missing from the table
            // leaves them all at -1 instead of keeping indexes of the former roster.
            _rightBottom = _leftBottom = _leftTop = _rightTop = -1;
            _bottom = localPlayerIdIndex;
            _top = dealerId;
            if (OnlineSides.TryGetValue((totalseats, localPlayerIdIndex), out var sides))
            {
                (_rightBottom, _leftBottom, _leftTop, _rightTop) = sides;
            }

            // The list serves the log line only and has no influence on the seat map.
            if (list != null)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "ArrangeOnlinePlayerSeats: rb {0}, lb {1}, lt {2}, rt {3}, list {4}", _rightBottom, _leftBottom, _leftTop, _rightTop, string.Join(",", list)));
            }
        }

        // ----- the roster lock and the join queue -----

        public void SetPlayerListModifyLock(bool status)
        {
            _isEditingPlayerList = status;
            if (!status)
            {
                // Releasing the lock seats waiting joins before this method returns, so the roster
                // may have grown by the time the caller goes on.
                InsertQueuedPlayer();
            }
        }

        /// <summary>Seats the queued joins in arrival order while the roster is free.</summary>
        public void InsertQueuedPlayer()
        {
            // Takes one queued join per pass and reads the connection, the lock and the queue anew
            // each time, because an insertion can change all of them and can drain the queue
            // itself before it returns.
            while (true)
            {
                var pun = PUN;
                if (pun == null || !pun.InForeground)
                {
                    // Without a foreground connection the waiting joins are dropped, not kept for
                    // later.
                    _newPlayerItemsQueue.Clear();
                    return;
                }

                if (_isEditingPlayerList || _newPlayerItemsQueue.Count == 0)
                {
                    return;
                }

                // The item is only looked at here. If it cannot be seated yet it must stay first,
                // so that the arrival order holds for the next drain.
                var item = _newPlayerItemsQueue.Peek();
                var status = GetNewPlayerStatusFromLocalList(item);
                if (item.isAI)
                {
                    if (!status.isNewPlayerExistInPlayerList)
                    {
                        Log.Info("CallPlayerInsertQueue, InsertNewOnlinePlayer, IsAI");
                        // StillAtHead needs the count from before the insertion: the item must
                        // still be first and the queue must not have grown. Otherwise the pass
                        // starts over with whatever is first by then.
                        var before = _newPlayerItemsQueue.Count;
                        InsertNewOnlinePlayer(null, true, BJEventTrigger.ProcessRPC, item.ai);
                        if (!StillAtHead(item, before))
                        {
                            continue;
                        }

                        // A join that could not be seated now stays for the next release of the lock.
                        if (_isEditingPlayerList || !GetNewPlayerStatusFromLocalList(item).isNewPlayerExistInPlayerList)
                        {
                            return;
                        }
                    }
                }
                else if (status.isOldInstanceExistInPlayerList && status.player != null && item.realPlayer != null)
                {
                    Log.Info("CallPlayerInsertQueue, ConnectWithOldProfile");
                    // The person is still on the roster under a former actor number, so that entry
                    // is tied to the new number and no second seat is taken.
                    ConnectWithOldProfile(status.player.actorNumber, item.realPlayer.ActorNumber);
                }
                else if (!status.isNewPlayerExistInPlayerList && item.realPlayer != null)
                {
                    // The person may have left while the join was waiting, so the room is asked
                    // again. Somebody gone or inactive is logged and then taken off the queue
                    // below without a seat.
                    var inRoom = pun.RoomPlayerOf(item.realPlayer.ActorNumber);
                    if (inRoom != null && !inRoom.IsInactive)
                    {
                        Log.Info("CallPlayerInsertQueue, InsertNewOnlinePlayer");
                        var before = _newPlayerItemsQueue.Count;
                        InsertNewOnlinePlayer(inRoom, false, BJEventTrigger.SendRPC, null);
                        if (!StillAtHead(item, before))
                        {
                            continue;
                        }

                        // Same rule as for an AI: with the lock taken again or the player still
                        // not on the roster, the item stays queued and the drain ends, which also
                        // keeps the loop from spinning on it.
                        if (_isEditingPlayerList || !GetNewPlayerStatusFromLocalList(item).isNewPlayerExistInPlayerList)
                        {
                            return;
                        }
                    }
                    else
                    {
                        Log.Error(string.Format(CultureInfo.InvariantCulture, "CallPlayerInsertQueue: ignored inserting new player {0}(an:{1}), isExistInLocalListList false, isExistInPhotonList false", item.realPlayer.NickName, item.realPlayer.ActorNumber));
                    }
                }

                // Reached when the join is settled: seated now, already on the roster, tied to its
                // former entry, or no longer in the room. The head is compared once more so that a
                // different item is not removed in its place.
                if (_newPlayerItemsQueue.Count > 0 && _newPlayerItemsQueue.Peek().Equals(item))
                {
                    _newPlayerItemsQueue.Dequeue();
                }
            }
        }

        /// <summary>The insertion's own drain may already have taken the item off the queue.</summary>
        private bool StillAtHead(NewPlayerItem item, int countBefore) => _newPlayerItemsQueue.Count > 0 && _newPlayerItemsQueue.Count <= countBefore && _newPlayerItemsQueue.Peek().Equals(item);

        private void Enqueue(NewPlayerItem item, string what)
        {
            // A join is queued once. A repeated one is logged and ignored, as judged by the
            // equality of NewPlayerItem.
            if (_newPlayerItemsQueue.Contains(item))
            {
                Log.Error("InsertNewOnlinePlayer, _isEditingPlayerList = true, item ALREADY QUEUED: " + what + " ");
                return;
            }

            _newPlayerItemsQueue.Enqueue(item);
        }

        // ----- invite buttons and the room's capacity -----

        public void RegisterInviteEvents()
        {
            // A direct call makes the scheduled one needless, so that is cancelled first.
            CancelInvoke(RegisterInviteEventsInvoke);
            var pun = PUN;
            if (pun != null && pun.isMasterClient)
            {
                // Every AI other than the dealer takes one place away from the people the room may
                // hold: with two AIs seated the limit becomes 3. Only the master client sets it.
                pun.SetMaxPlayers(5 - _playersList.Count(p => p != null && p.isAi && !p.isDealer));
            }

            foreach (var seat in new[] { SeatId.RightBottom, SeatId.LeftBottom, SeatId.LeftTop, SeatId.RightTop })
            {
                if (PlayerIndexAt(seat) == -1)
                {
                    _seats.GetSeat(seat)?.RegisterInvitePlayerEvent();
                }
            }

            // In any state but OnStartGame the active and win marks of the seated players are
            // switched off; the dealer is left out.
            if (TableContext.punGameState != (int)PUNGameStates.OnStartGame)
            {
                foreach (var seat in _seats.list)
                {
                    var p = seat?.player;
                    if (p == null || p.isDealer)
                    {
                        continue;
                    }

                    p.activeIndicator?.SetActive(false);
                    p.activeIndicatorFlash?.Node.SetActive(false);
                    p.handWinGlowFlash?.Node.SetActive(false);
                }
            }
        }

        // ----- the seat profiles of the roster -----

        /// <summary>The seat profiles of the current roster, in the order the master client publishes them.</summary>
        public PunProfile[] PunProfiles()
        {
            // Turns the roster into the profiles that are sent to the room. Besides reading the
            // players it can change one: an outdated reward token is removed from the local player
            // as well as from the profile.
            var list = new List<PunProfile>();
            var lastAiId = -1;
            var pun = PUN;
            foreach (var p in _playersList)
            {
                if (p == null)
                {
                    continue;
                }

                // The dealer is set up as an AI too, so it has to be excluded wherever only AI
                // opponents are meant.
                if (p.isAi && !p.isDealer)
                {
                    if (p.aiId == lastAiId)
                    {
                        // A repeated id is only reported; the profile is still added to the list.
                        Log.Error("ALERT!!!! PunProfiles, multiple ai players with same id found");
                    }

                    lastAiId = p.aiId;
                }

                var token = p.rewardToken;
                if (p.isLocal && !string.IsNullOrEmpty(token) && pun != null && IsStaleRewardToken(pun, token))
                {
                    p.rewardToken = string.Empty;
                    token = string.Empty;
                }

                // An empty token is sent as null, so a profile has a single form for "no token".
                var profile = new PunProfile(p.actorNumber, p.playerName, p.pictureId, p.isDealer, p.isAi, p.isLocal, p.chips, string.IsNullOrEmpty(token) ? null : token,
                    p.precedingActorNum, p.aiId, p.isQuit, p.BaseBet, p.OptionalBet);
                list.Add(profile);
                Log.Info("Sending Profile___[" + p.id.ToString(CultureInfo.InvariantCulture) + "]___: " + Game.StripTags(profile.ToString()));
            }

            return PunProfile.OptimizedList(list, true).ToArray();
        }

        /// <summary>
        /// A token is outdated only if two things hold: its id is below the reward handler's
        /// current id, and the room was updated after the token's time. For handler id 4 and a room
        /// update at 150, a token with id 3 and time 100 is outdated, while one with time 150 is
        /// kept because the comparison is strict. Without a handler, a token time or a room update
        /// time, the token is kept.
        /// </summary>
        private static bool IsStaleRewardToken(VNTPhotonManager pun, string token)
        {
            var handler = pun.m.localRewards;
            if (handler == null)
            {
                return false;
            }

            var (_, id, timestamp) = RewardsUpdateHandler.DecodeToken(token);
            var updated = pun.m.roomCP.lastUpdateTime;
            return id < handler.id && timestamp != 0 && updated.HasValue && timestamp < updated.Value;
        }

        /// <summary>
        /// The text form of the profiles, which WriteRosterToRoom stores under the room's profile
        /// key.
        /// </summary>
        public string PunProfilesText() => PunProfile.ConvertToStr(PunProfiles());

        // ----- the whole rebuild -----

        /// <summary>
        /// Rebuilds the table from the room's seat profiles merged with the room's players. Holds the roster lock while
        /// it runs and releases it (draining the join queue) on every way out, the chip-claim wait included.
        /// </summary>
        public void CreateOnlinePlayers(RoomPlayer[] latestList, PunProfile[]? ppList, bool isLocalJoinedRoom, PunProfile? newAIProfile, bool replaceBetPanels,
            bool IsSentFakeGameStateUpdateToRoomCP, Action? OnInsertNewPlayer, RewardsUpdateHandler.SendCustomUpdate? IgnoreUpdatingPunProfile)
        {
            // Without a room or a network there is nothing to rebuild from. This exit comes before
            // the lock is taken, so the queue is not touched either.
            var pun = PUN;
            if (pun == null || !pun.env.internetReachable || !pun.InRoom)
            {
                return;
            }

            var m = pun.m;
            Log.Info("CreateOnlinePlayers (roomCP.punGameState: " + m.roomCP.gameData.punGameState.ToString(CultureInfo.InvariantCulture) + "): isLocalJoinedRoom " + isLocalJoinedRoom);
            if (m.roomCP.gameData.punGameState > (int)PUNGameStates.OnStartDealing)
            {
                // Seats rebuilt from the room while its round runs hold the chips of the room's last profile write,
                // which can lag the round's settlement: the next round opens from the master client's table.
                onlineRound?.MarkOutOfStep();
            }

            // Joins that arrive from here on see the lock and are queued; seating one in the
            // middle would shift the indexes the rebuild is assigning.
            _isEditingPlayerList = true;
            try
            {
                BuildOnlineTable(pun, latestList ?? Array.Empty<RoomPlayer>(), ppList, isLocalJoinedRoom, newAIProfile, replaceBetPanels, IsSentFakeGameStateUpdateToRoomCP, OnInsertNewPlayer, IgnoreUpdatingPunProfile);
            }
            catch (Exception e)
            {
                // The error is logged and goes no further, so the caller sees a normal return. The
                // roster then stays as far as the rebuild had come.
                Log.Error("CreateOnlinePlayers: " + e.Message + "\n" + e);
            }
            finally
            {
                // Whatever the rebuild did, joins that arrived meanwhile are not left waiting for a release that never comes.
                SetPlayerListModifyLock(false);
            }
        }

        /// <summary>
        /// Runs in a fixed order: collect the profiles in a work list, settle which one is local,
        /// save placed bets, seat the list, put the bets back, then tell the room. Early returns
        /// near the end belong to a client that has just joined.
        /// </summary>
        private void BuildOnlineTable(VNTPhotonManager pun, RoomPlayer[] latestList, PunProfile[]? ppList, bool isLocalJoinedRoom, PunProfile? newAIProfile, bool replaceBetPanels,
            bool isFake, Action? onInsert, RewardsUpdateHandler.SendCustomUpdate? ignoreUpdatingPunProfile)
        {
            var m = pun.m;
            if (!isFake && m.punGameState >= PUNGameStates.OnStartNewRound)
            {
                ShowProfileRefreshes(true);
            }

            if (isLocalJoinedRoom)
            {
                ShowProfileRefreshes(false);
            }

            CancelInvoke(RegisterInviteEventsInvoke);
            // The room list is preferred; the connection's own player and actor number fill in
            // when the list does not contain the local player.
            var localRoomPlayer = Array.Find(latestList, p => p.IsLocal) ?? pun.LocalPlayer;
            var localActor = localRoomPlayer?.ActorNumber ?? pun.localActorNumber;
            // A first figure of people plus dealer. ArrangeOnlinePlayerSeats replaces it with the
            // length of the merged list, which also counts AIs and kept leavers.
            _totalSeats = latestList.Length + 1;

            var work = new List<PunProfile>();
            if (ppList != null && ppList.Length > 0)
            {
                // Newcomers are people in the room without a published profile, quitters are
                // published entries no longer backed by the room. If the profiles list actors 1, 2
                // and 3 and the room holds 1, 3 and 4, then 4 is new and 2 goes. An AI goes when
                // it is flagged as quit. Leavers kept for the running round are not counted as
                // quitters.
                var newActors = latestList.Where(p => !Array.Exists(ppList, pp => pp != null && pp.actorNumber == p.ActorNumber)).ToList();
                var quitters = ppList.Where(pp => pp != null && ((pp.isAI && pp.isQuit && !_keptAiLeavers.Contains(pp.aiId))
                    || (!pp.isAI && !pp.isDealer && !_keptLeavers.Contains(pp.actorNumber) && !Array.Exists(latestList, p => p.ActorNumber == pp.actorNumber)))).ToList();
                work.AddRange(ppList.Where(pp => pp != null));
                Log.Info(string.Format(CultureInfo.InvariantCulture, "CreateOnlinePlayers, quitPlayers count {0}, latestList count {1}, punProfiles count {2}", quitters.Count, latestList.Length, ppList.Length));
                foreach (var q in quitters)
                {
                    Log.Info("CreateOnlinePlayers, quitPlayer " + q.actorNumber.ToString(CultureInfo.InvariantCulture));
                    work.Remove(q);
                }

                foreach (var actor in newActors)
                {
                    // A kept leaver's seat stays taken until the round is over: a newcomer past the table's seats waits for it.
                    if (_keptLeavers.Count > 0 && work.Count(pp => !pp.isDealer) >= Game.MaxSeats)
                    {
                        // The limit counts everyone but the dealer, kept leavers included, and
                        // applies only while there are kept human leavers.
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "CreateOnlinePlayers, an#{0} is seated after the round: the table is full", actor.ActorNumber));
                        continue;
                    }

                    var cp = m.playerCP.Get(actor);
                    // A newcomer whose player properties carry no name yet is logged and left out
                    // of this rebuild.
                    if (cp != null && !string.IsNullOrEmpty(cp.name))
                    {
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "CreateOnlinePlayers, new player an#{0}, {1}, achievements {2}", actor.ActorNumber, cp.name, string.Empty));
                        // The two -1 values stand for no preceding actor and no AI id; a newcomer
                        // also starts without a reward token and with empty bets.
                        work.Add(new PunProfile(actor.ActorNumber, cp.name, cp.avatar ?? 0, false, false, actor.ActorNumber == localActor, cp.chips, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty));
                    }
                    else
                    {
                        Log.Error(string.Format(CultureInfo.InvariantCulture, "CreateOnlinePlayers, adding new Player failed, an#{0}. Nickname was not updated. ", actor.ActorNumber));
                    }
                }

                if (newAIProfile != null)
                {
                    if (work.Exists(pp => pp.isAI && !pp.isDealer && pp.aiId == newAIProfile.aiId))
                    {
                        Log.Error(string.Format(CultureInfo.InvariantCulture, "CreateOnlinePlayers, {0} with aiId#{1} already exist in punProfiles", newAIProfile.name, newAIProfile.aiId));
                        // The AI is already in the list, so it must not be added twice. Clearing
                        // the variable also matters later: WriteRosterToRoom skips the profile
                        // update when it is given a new AI.
                        newAIProfile = null;
                    }
                    else
                    {
                        work.Add(newAIProfile);
                    }
                }

                Log.Info("CreateOnlinePlayers, created from PhotonNetwork.PlayerList. profiles list count " + work.Count.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                // With no published profiles the table is made of the people in the room and one
                // dealer entry. A new AI handed in by the caller is not seated on this path.
                foreach (var p in latestList)
                {
                    work.Add(new PunProfile(p.ActorNumber, pun.GetPlayerName(p), pun.GetPhotoId(p), false, false, p.ActorNumber == localActor, pun.GetChips(p), null, -1, -1, false, BetEvent.Empty, BetEvent.Empty));
                }

                work.Add(new PunProfile(-1, PlayerData.DealerName, 0, true, false, false, 0, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty));
                newAIProfile = null;
                Log.Info("CreateOnlinePlayers, created using latestList");
            }

            // SeatProfiles needs a local entry: without one it would fall back to index 0 and
            // treat that profile as the local player's. The entry added here takes its name,
            // picture and chips from this device.
            if (!work.Exists(pp => pp.actorNumber == localActor && !pp.isAI))
            {
                Log.Error("Alert!!! CreateOnlinePlayers, local Pun profile was null, added from playerCP");
                work.Add(new PunProfile(localActor, PlayerData.TrimName(pun.env.playerName), pun.env.avatarIndex, false, false, true, pun.env.totalCoins, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty));
            }

            // Only this client's own profile is the local one, whatever the published list says.
            foreach (var pp in work)
            {
                if (!pp.isAI && pp.actorNumber == localActor)
                {
                    pp.SetAsLocal();
                }
                else
                {
                    pp.SetAsNotLocal();
                }
            }

            // Worked out while the list still has the room's chip figures. It stays 0 for a client
            // that is not just joining.
            var claim = 0;
            if (isLocalJoinedRoom)
            {
                claim = LocalRejoinClaim(pun, localRoomPlayer, localActor, work);
            }

            // SeatProfiles takes the last entry as the dealer. People and AIs may have been added
            // behind the dealer above, so the list has to be put in order before it is seated.
            work = PunProfile.OptimizedList(work, false);
            AIRemoveInvokeHandler.GiveWayToPeople(work);
            // Must be read before SeatProfiles, which empties the roster and with it the hands
            // that hold these bets.
            var placed = PlacedBets(m.punGameState);
            if (!isLocalJoinedRoom)
            {
                foreach (var seat in _seats.list)
                {
                    if (seat?.player != null)
                    {
                        Player.ResetUI(seat.player);
                    }
                }
            }

            SeatProfiles(work, localActor);
            PutBackPlacedBets(placed);
            // The roster now matches the room, which settles the change ResetGamePlay had flagged.
            isPlayerListModified = false;
            // The free seats accept invitations at once; the delayed call repeats this and also
            // sets the room's capacity and clears the seat marks.
            RegisterInviteSeats();
            Invoke(RegisterInviteEventsInvoke, RegisterInviteEvents, 1f);

            if (isLocalJoinedRoom)
            {
                pun.SetPUNGameState(PUNGameStates.OnCreateProfile);
                // Two entries are the local player and the dealer, so nobody else is at the table
                // yet.
                pun.env.ShowToast(_playersList.Count == 2 ? "Game created" : "Joined room", 2f);
                pun.SetLocalPlayerProperties(new Dictionary<string, object>
                {
                    [PlayerCP.Key(PP.WENTTO_BG)] = claim > 0,
                    [PlayerCP.Key(PP.PLAY_STATUS)] = (int)PlayStatus.InTable,
                });
                m.canLoadGame = true;
                if (claim > 0)
                {
                    var local = Player.LOCAL;
                    Log.Info("CreateOnlinePlayers: the local player claims " + claim.ToString(CultureInfo.InvariantCulture) + " chips back");
                    // A client with chips to recover asks for them and stops here: the insert
                    // callback and the roster write are skipped, and the profile sent to the room
                    // is not the one with the lower chips.
                    m.localRewards?.RequestUpdate(local?.chips ?? 0, claim, true, false);
                    return;
                }

                if (isFake)
                {
                    // For a joining client this single profile update replaces the steps below,
                    // the insert callback included.
                    pun.UpdatePunProfiles(null, false);
                    return;
                }
            }

            if (replaceBetPanels)
            {
                After(0.5f, () =>
                {
                    // The phase is read when the delay is over and not when it is scheduled, since
                    // the round may have moved on. Bets are placed only in the two opening phases
                    // and while the deal tick is not negative.
                    var phase = pun.m.punGameState;
                    if ((phase == PUNGameStates.OnStartNewRound || phase == PUNGameStates.OnStartDealing) && pun.m.roomCP.dealTick >= 0)
                    {
                        PlaceOthersBetsFromRoomCP();
                    }
                });
            }

            onInsert?.Invoke();

            // The seats are taken: their marks go (an emptied seat showed its mark from the reset).
            CancelInvoke(HideProfileRefreshesInvoke);
            Invoke(HideProfileRefreshesInvoke, () => ShowProfileRefreshes(false), ProfileRefreshHideDelay);
            WriteRosterToRoom(pun, newAIProfile, ignoreUpdatingPunProfile);
        }

        public const string HideProfileRefreshesInvoke = "HideProfileRefreshes";
        public const float ProfileRefreshHideDelay = 0.25f;

        /// <summary>The refresh marks of every seat but the local player's and the dealer's.</summary>
        private void ShowProfileRefreshes(bool show)
        {
            // Goes through the seats and not the roster, so it also works on the players still
            // seated before a rebuild.
            foreach (var seat in _seats.list)
            {
                var p = seat?.player;
                if (p != null && !p.isLocal && !p.isDealer)
                {
                    p.ShowProfileRefresh(show);
                }
            }
        }

        /// <summary>Chips a rejoining local player still has to recover from the master client; 0 when none.</summary>
        private static int LocalRejoinClaim(VNTPhotonManager pun, RoomPlayer? localRoomPlayer, int localActor, List<PunProfile> work)
        {
            // There are two ways back into a room. If the same user left under another actor
            // number, the own profile takes the chips of the new player entry and nothing is
            // claimed. If the session continues as the same actor, the claim is what the session
            // has above the room's profile.
            var m = pun.m;
            var identity = localRoomPlayer?.UserId;
            RoomPlayer? older = null;
            // The user id ties the two actor numbers together; without an id nobody matches. If
            // several former entries match, the last one counts.
            foreach (var p in m.playerCP.WentOutPlayers)
            {
                if (p.ActorNumber != localActor && !string.IsNullOrEmpty(identity) && p.UserId == identity)
                {
                    older = p;
                }
            }

            if (older != null)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "CreateOnlinePlayers, local player ConnectWithOldProfile: old actor number {0}, new {1}", older.ActorNumber, localActor));
                // Works because the caller has marked the local profile before asking for the
                // claim.
                var own = work.Find(pp => pp.isLocal);
                if (own != null)
                {
                    Log.Error("CreateOnlinePlayers, local player ConnectWithOldProfile coins updated from new profile");
                    own.ForceUpdateChips(pun.GetChips(localRoomPlayer), false);
                }

                return 0;
            }

            var session = pun.localSession;
            if (session.CurrentSession.actorType == LocalPlayerSession.ActorType.SameActor && session.Claims >= 1)
            {
                var own = work.Find(pp => pp.actorNumber == localActor && !pp.isAI);
                // With 1200 chips in the session and 900 in the profile the claim is 300. A
                // profile with as many chips or more gives 0, so a claim is never negative.
                if (own != null && own.chips < session.CurrentSession.chips)
                {
                    return session.CurrentSession.chips - own.chips;
                }
            }

            return 0;
        }

        /// <summary>
        /// Seats the ordered list: the local player at the bottom, the last entry as dealer at the
        /// top, the others where the seat map puts them. The former roster is gone as soon as this
        /// starts.
        /// </summary>
        private void SeatProfiles(List<PunProfile> work, int localActor)
        {
            _playersList.Clear();
            var n = work.Count;
            var localIndex = Math.Max(0, work.FindIndex(pp => pp.isLocal));
            // With four entries and the local player at index 1, the dealer is 3, right bottom is
            // 0 and left bottom is 2.
            ArrangeOnlinePlayerSeats(n, localIndex, n - 1);
            for (var i = 0; i < n; i++)
            {
                // Gives the list one place per id before any player is set up. A null still there
                // after the setups shows a seat that failed.
                _playersList.Add(null);
            }

            var pun = PUN;
            var own = work[localIndex];
            // An achievement reward the master client has not put on the room's profile yet stays on the local seat.
            var ownChips = ChipMath.Add(own.chips, pun?.m.localRewards?.announcedChips ?? 0);
            new PlayerData().Setup(_bottom, own.name ?? string.Empty, own.photoId, _seats.Bottom, false, false, true, ownChips, pun?.localPlayFabId ?? string.Empty, own.chipUpdateToken, localActor, -1, own.achievementsSteps, -1, null);
            // The dealer is built from fixed values and not from its profile; it counts as dealer
            // and as AI and has no actor number.
            new PlayerData().Setup(_top, PlayerData.DealerName, 0, _seats.Top, true, true, false, Game.dealerInitialCoins, string.Empty, null, -1, -1, null, -1, null);
            foreach (var seat in new[] { SeatId.RightBottom, SeatId.LeftBottom, SeatId.LeftTop, SeatId.RightTop })
            {
                var id = PlayerIndexAt(seat);
                // Skips a side that nobody has and guards the list access below.
                if (id < 0 || id >= n)
                {
                    continue;
                }

                var pp = work[id];
                var player = new PlayerData().Setup(id, pp.name ?? string.Empty, pp.photoId, _seats.GetSeat(seat), false, pp.isAI, false, pp.chips, pp.playFabId ?? string.Empty, pp.chipUpdateToken, pp.actorNumber, pp.aiId,
                    pp.achievementsSteps, pp.precedingActorNum, null);
                // Noted while the person is in the room, so the identity can still be found by
                // actor number afterwards.
                RememberIdentity(player);
            }

            // A seat that could not be set up leaves no hole: the list keeps id = index.
            if (_playersList.Contains(null))
            {
                Log.Error("CreateOnlinePlayers: a seat could not be set up; the roster closes ranks");
                CloseRanks();
            }
        }

        private readonly record struct PlacedBet(int actorNumber, int aiId, int bet, int chips, int preBetChips, BetEvent evt, bool alertShown);

        /// <summary>Bets placed on the seats before the cards are out, which a rebuild of the seats from the room must keep.</summary>
        private List<PlacedBet> PlacedBets(PUNGameStates phase)
        {
            var placed = new List<PlacedBet>();
            // Outside the span from OnStartNewRound to OnDealingDone, both ends included, nothing
            // is saved, and PutBackPlacedBets then has nothing to do.
            if (phase < PUNGameStates.OnStartNewRound || phase > PUNGameStates.OnDealingDone)
            {
                return placed;
            }

            foreach (var p in _playersList)
            {
                var hand = p?.baseHand;
                // Only a finished bet above zero counts; the dealer and players who quit are left
                // out.
                if (p == null || p.isDealer || p.isQuit || hand == null || !hand.isBetSet || hand.bet <= 0)
                {
                    continue;
                }

                // Keeps the chips before the bet beside the present ones, since the two together
                // tell later whether the bet was already paid.
                placed.Add(new PlacedBet(p.actorNumber, p.aiId, hand.bet, p.chips, p.pData.preBetChips, p.BaseBetInfo.evt, p.BaseBetInfo.IsShownRewardAlert));
            }

            return placed;
        }

        /// <summary>
        /// The room's seat profiles carry no bet of the running bet window (its bets are calls): a seat rebuilt there
        /// takes its placed bet back with the chips the bet was placed from, or it drops out of the bet list.
        /// </summary>
        private void PutBackPlacedBets(List<PlacedBet> placed)
        {
            foreach (var b in placed)
            {
                // Actor number and AI id must both match, because the rebuild may have given the
                // player another index. Somebody no longer seated loses the saved bet.
                var p = _playersList.Find(x => x != null && !x.isDealer && x.actorNumber == b.actorNumber && x.aiId == b.aiId);
                var hand = p?.baseHand;
                // A hand that already has a bet after seating is left alone.
                if (p == null || hand == null || hand.isBetSet)
                {
                    continue;
                }

                if (p.chips != b.chips)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "CreateOnlinePlayers: {0} keeps its bet of {1} with its {2} chips (the room's profile said {3})", p.playerName, b.bet, b.chips, p.chips));
                }

                // The chips from before the rebuild win over the room's figure, because the bet
                // was placed from them.
                p.UpdateChips(b.chips);
                p.pData.preBetChips = b.preBetChips;
                p.BaseBetInfo.evt = b.evt;
                p.BaseBetInfo.IsShownRewardAlert = b.alertShown;
                hand.bet = b.bet;
                hand.isBetSet = true;
                hand.SetAsOpen();
                p.isSetBetDone = true;
                _dealerManager.roundView.ShowBet(hand, b.bet, false);

                // As a finished bet shows it: the chips go with the payment, until then only the label follows.
                var paid = b.preBetChips == ChipMath.Add(b.chips, b.bet);
                // The label shows the same amount either way. With 1000 chips before a bet of 100,
                // a paid bet leaves chips at 900, and 900 plus 100 equals 1000, so 900 is shown as
                // it is. While unpaid the chips are still 1000, the sum of 1100 does not match,
                // and the bet is subtracted for the label only.
                p.AnimateAndShowCoins(paid ? b.chips : ChipMath.Subtract(b.chips, b.bet));
            }
        }

        /// <summary>
        /// AIs and entries without a positive actor number have no server identity. When the room
        /// knows none for an actor, an identity noted earlier stays.
        /// </summary>
        private void RememberIdentity(Player? player)
        {
            var pun = PUN;
            if (player == null || pun == null || player.isAi || player.actorNumber <= 0)
            {
                return;
            }

            var identity = pun.RoomPlayerOf(player.actorNumber)?.UserId;
            if (!string.IsNullOrEmpty(identity))
            {
                _actorIdentity[player.actorNumber] = identity;
            }
        }

        /// <summary>
        /// The part of RegisterInviteEvents that can run at once: it leaves the room's capacity and
        /// the seat marks alone.
        /// </summary>
        private void RegisterInviteSeats()
        {
            foreach (var seat in new[] { SeatId.RightBottom, SeatId.LeftBottom, SeatId.LeftTop, SeatId.RightTop })
            {
                if (PlayerIndexAt(seat) == -1)
                {
                    _seats.GetSeat(seat)?.RegisterInvitePlayerEvent();
                }
            }
        }

        // Written by the master client only, and a state without data always encodes: a null here is a wiring fault.
        private static string OpeningState(VNTPhotonManager pun, int? phase) =>
            pun.GameState(null, null, phase) ?? throw new InvalidOperationException("the opening state is written by the master client only");

        /// <summary>The room writes that follow a rebuild: the opening state of a new room, else the seat profiles.</summary>
        private void WriteRosterToRoom(VNTPhotonManager pun, PunProfile? newAIProfile, RewardsUpdateHandler.SendCustomUpdate? ignoreUpdatingPunProfile)
        {
            // Decides who writes after a rebuild. A room that has not reached OnCreateProfile
            // needs its opening state, a later one only the profiles. A foreground master client
            // writes; if there is none, this client asks for the role and writes once it has it.
            var m = pun.m;
            if (m.roomCP.gameData.punGameState < (int)PUNGameStates.OnCreateProfile)
            {
                if (pun.isMasterClient)
                {
                    var values = new Dictionary<string, object>
                    {
                        [RoomCP.Key(RP.GAME_STATE_c5)] = OpeningState(pun, (int)PUNGameStates.OnStartNewRound),
                        [RoomCP.Key(RP.LAST_UPDATE_TIME_c2)] = pun.serverTime,
                        [RoomCP.Key(RP.PUN_PROFILES_c8)] = PunProfilesText(),
                    };
                    // Only the room's creator adds the start values for the round and the deal;
                    // another master client leaves those keys out.
                    if (m.IsRoomCreater)
                    {
                        values[RoomCP.Key(RP.IS_ROUND_STARTED_c3)] = 1;
                        values[RoomCP.Key(RP.IS_DEALING_DONE_c7)] = 0;
                        values[RoomCP.Key(RP.DEAL_TICK_c6)] = 10;
                    }

                    pun.SetRoomState(values, m.gameDataUpdateTimeStamp, false);
                }
                else if (!m.playerCP.IsMcInFg)
                {
                    // The handler is set before the role is requested, so a quick handover still
                    // finds it. Being assigned, it replaces one left by an earlier rebuild.
                    m.onIBecameMC = (mc, inForeground) =>
                    {
                        // Acts only when the role came to this client and it is in the foreground;
                        // other changes of master client are ignored.
                        if (mc == null || mc.ActorNumber != pun.localActorNumber || !inForeground)
                        {
                            return;
                        }

                        // Checked again because time has passed since the request and the room may
                        // have been opened meanwhile. In that case only the profiles are sent, and
                        // only if this client is missing from them.
                        if (pun.m.roomCP.gameData.punGameState < (int)PUNGameStates.OnCreateProfile)
                        {
                            // A role that moved on again before this ran writes nothing (the state is the master client's).
                            if (pun.GameState(null) is not { } opening)
                            {
                                return;
                            }

                            pun.SetRoomState(new Dictionary<string, object>
                            {
                                [RoomCP.Key(RP.GAME_STATE_c5)] = opening,
                                [RoomCP.Key(RP.LAST_UPDATE_TIME_c2)] = pun.m.gameDataUpdateTimeStamp,
                                [RoomCP.Key(RP.PUN_PROFILES_c8)] = PunProfilesText(),
                            }, 0, false);
                        }
                        else if (!Array.Exists(pun.m.roomCP.mPunProfiles ?? Array.Empty<PunProfile>(), pp => pp != null && pp.actorNumber == pun.localActorNumber))
                        {
                            pun.UpdatePunProfiles(null, false);
                        }
                    };
                    pun.RequestMasterClient(pun.localActorNumber);
                }

                // Also taken when another client is master client in the foreground: this client
                // then writes nothing.
                return;
            }

            // The callback is asked only when there is no new AI; true means the profiles are not
            // to be sent.
            if (newAIProfile != null || (ignoreUpdatingPunProfile != null && ignoreUpdatingPunProfile()))
            {
                return;
            }

            if (pun.isMasterClient && pun.InForeground)
            {
                pun.UpdatePunProfiles(null, false);
                return;
            }

            // Nothing to do for a master client in the background, nor while another one is active
            // in the foreground.
            if (pun.isMasterClient || m.playerCP.IsMcInFg)
            {
                return;
            }

            Log.Info("CreateOnlinePlayers, mc in bg. updates profiles after mc take over");
            m.onIBecameMC = (mc, inForeground) =>
            {
                // The profiles are built when the role arrives, so they show the roster of that
                // moment and not the one from the request.
                if (mc != null && mc.ActorNumber == pun.localActorNumber && inForeground)
                {
                    pun.UpdatePunProfiles(null, false);
                }
            };
            pun.RequestMasterClient(pun.localActorNumber);
        }

        /// <summary>Renumbers the roster after an entry went: ids equal indexes again and the seat map follows the seats.</summary>
        private void CloseRanks()
        {
            _playersList.RemoveAll(p => p == null);
            // Only the side indexes are cleared. Bottom and top are overwritten when the loop
            // meets the players sitting there.
            _rightBottom = _rightTop = _leftTop = _leftBottom = -1;
            for (var i = 0; i < _playersList.Count; i++)
            {
                var p = _playersList[i]!;
                // With entries A, null, B and dealer, the null goes, B moves from id 2 to 1 and
                // the dealer from 3 to 2.
                p.pData.id = i;
                // An empty seat is only reported; the player keeps its entry and index.
                if (p.seat != null && p.seat.isEmpty)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "<color=orange>Seat is empty {0},{1}</color>", p.playerName, p.seatId));
                }

                // The map is read from where the players sit and not from OnlineSides, so nobody
                // changes places on screen when the indexes move up.
                switch (p.seatId)
                {
                    case SeatId.RightTop:
                        _rightTop = i;
                        break;
                    case SeatId.RightBottom:
                        _rightBottom = i;
                        break;
                    case SeatId.Bottom:
                        _bottom = i;
                        break;
                    case SeatId.LeftBottom:
                        _leftBottom = i;
                        break;
                    case SeatId.LeftTop:
                        _leftTop = i;
                        break;
                    case SeatId.Top:
                        _top = i;
                        break;
                }
            }

            // Online a card's owner is its holder's player id text, which renumbering leaves as it is.
            _totalSeats = _playersList.Count;
        }
    }
}
