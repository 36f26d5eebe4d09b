using System;
using System.Globalization;
using System.Linq;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.GameController
{
    /// <summary>Late joins of an online table: humans, a human back under a new actor, and AI players.</summary>
    public partial class GameManager
    {
        /// <summary>Highest chips (excluded) and lowest chips of a new online AI, in steps of 100.</summary>
        public const int OnlineAIMinChips = 4500;
        public const int OnlineAIChipsBound = 52500;

        /// <summary>A remote human is ready in the room.</summary>
        public void InsertNewOnlinePlayer(RoomPlayer photonPlayer) => InsertNewOnlinePlayer(photonPlayer, false, BJEventTrigger.SendRPC, null);

        /// <summary>An AI the room announced.</summary>
        public void InsertNewOnlinePlayer(PunProfile aiProfile)
        {
            if (aiProfile == null)
            {
                return;
            }

            InsertNewOnlinePlayer(null, true, BJEventTrigger.ProcessRPC, PlayerData.EncodeAsAiRPCString(aiProfile.aiId, aiProfile.name ?? string.Empty, aiProfile.photoId, aiProfile.chips, aiProfile.precedingActorNum));
        }

        /// <summary>The server's identity of a seated human: the one the room server stamped when it was seated.</summary>
        private string? IdentityOfSeated(Player p)
        {
            if (_actorIdentity.TryGetValue(p.actorNumber, out var known))
            {
                return known;
            }

            return PUN?.ServerIdentityOf(p.actorNumber);
        }

        public NewPlayerItem.NewPlayerStatus GetNewPlayerStatusFromLocalList(NewPlayerItem item)
        {
            if (item.isAI)
            {
                if (string.IsNullOrEmpty(item.ai))
                {
                    Log.Error("GetNewPlayerStatusFromLocalList, ai rcpData was null");
                    return NewPlayerItem.NewPlayerStatus.Empty;
                }

                var record = PlayerData.DecodeAiRPCString(item.ai);
                var seated = record == null ? null : _playersList.Find(p => p != null && p.isAi && !p.isDealer && p.aiId == record.aId);
                return seated == null ? NewPlayerItem.NewPlayerStatus.Empty : new NewPlayerItem.NewPlayerStatus(true, true, false, seated);
            }

            var joiner = item.realPlayer;
            if (joiner == null)
            {
                return NewPlayerItem.NewPlayerStatus.Empty;
            }

            var same = _playersList.Find(p => p != null && !p.isAi && p.actorNumber == joiner.ActorNumber);
            if (same != null)
            {
                return new NewPlayerItem.NewPlayerStatus(true, false, false, same);
            }

            // The same person under an older actor: known by the identity the room server gives both actors, never by
            // the backend id a nickname claims.
            var identity = joiner.UserId;
            var old = string.IsNullOrEmpty(identity) ? null : _playersList.Find(p => p != null && !p.isAi && !p.isDealer && !p.isLocal && p.actorNumber > 0
                && p.actorNumber < joiner.ActorNumber && IdentityOfSeated(p) == identity);
            return old == null ? NewPlayerItem.NewPlayerStatus.Empty : new NewPlayerItem.NewPlayerStatus(false, false, true, old);
        }

        /// <summary>Seats a late joiner: rebuilt with the table before the deal, on the next free seat after it, queued while the roster is busy.</summary>
        public void InsertNewOnlinePlayer(RoomPlayer? photonPlayer, bool isAI, BJEventTrigger evt, string? rpcData)
        {
            Log.Info("InsertNewOnlinePlayer");
            var pun = PUN;
            if (pun == null || !pun.InRoom)
            {
                return;
            }

            var item = new NewPlayerItem(photonPlayer, rpcData, isAI);
            if (!isAI || (evt == BJEventTrigger.ProcessRPC && !string.IsNullOrEmpty(rpcData)))
            {
                var status = GetNewPlayerStatusFromLocalList(item);
                if (status.isOldInstanceExistInPlayerList && status.player != null && photonPlayer != null)
                {
                    ConnectWithOldProfile(status.player.actorNumber, photonPlayer.ActorNumber);
                    return;
                }

                if (status.isNewPlayerExistInPlayerList)
                {
                    Log.Info("InsertNewOnlinePlayer, Player already inserted");
                    return;
                }

                isPlayerListModified = true;
                if (_isEditingPlayerList)
                {
                    Enqueue(item, isAI ? rpcData ?? string.Empty : photonPlayer?.NickName ?? string.Empty);
                    return;
                }
            }

            var seat = _seats.GetNextEmptySeat();
            if (seat == null)
            {
                Log.Info("InsertNewOnlinePlayer: no free seat; the join is queued");
            }

            if (isAI && evt == BJEventTrigger.SendRPC)
            {
                CreateOnlineAI(pun);
                return;
            }

            PlayerData? record = null;
            PunProfile? aiProfile = null;
            if (isAI)
            {
                record = PlayerData.DecodeAiRPCString(rpcData);
                if (record == null)
                {
                    return;
                }

                if (_playersList.Exists(p => p != null && p.isAi && !p.isDealer && p.aiId == record.aId))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "InsertNewOnlinePlayer, ai player already exit in the playerList: {0}, (aiId#{1})", record.playerName, record.aId));
                    return;
                }

                aiProfile = new PunProfile(-1, record.playerName, record.pictureId, false, true, false, record.chips, null, record.precedingActorNum, record.aId, false, BetEvent.Empty, BetEvent.Empty);
            }
            else if (photonPlayer == null)
            {
                return;
            }

            if (!isAI && Game.isOnline_Private)
            {
                TableContext.Current.onFriendsInRoomChanged?.Invoke();
            }

            var m = pun.m;
            if (m.roomCP.gameData.punGameState <= (int)PUNGameStates.OnStartDealing)
            {
                // The AI the room announced is in the room's profiles already: it joins the rebuild from there.
                var profiles = m.roomCP.mPunProfiles;
                var newAI = aiProfile != null && profiles != null && Array.Exists(profiles, p => p != null && p.isAI && !p.isDealer && p.aiId == aiProfile.aiId) ? null : aiProfile;
                CreateOnlinePlayers(m.playerCP.UniquePlayerList, profiles, false, newAI, true, false, () => OnInsertNewOnlinePlayer(photonPlayer, isAI, record), null);
                return;
            }

            var seatedDirectly = false;
            if (_playersList.Count <= 5 && seat != null)
            {
                seatedDirectly = true;
                _isEditingPlayerList = true;
                isPlayerListModified = true;
                try
                {
                    Player? seated;
                    if (isAI)
                    {
                        seated = new PlayerData().Setup(_playersList.Count, record!.playerName, record.pictureId, seat, false, true, false, record.chips, string.Empty, null, -1, record.aId, null,
                            record.precedingActorNum, OnSetupNewOnlinePlayerData);
                    }
                    else
                    {
                        seated = new PlayerData().Setup(_playersList.Count, pun.GetPlayerName(photonPlayer!), pun.GetPhotoId(photonPlayer), seat, false, false, false, pun.GetChips(photonPlayer),
                            pun.GetPlayFabId(photonPlayer) ?? string.Empty, null, photonPlayer!.ActorNumber, -1, null, -1, OnSetupNewOnlinePlayerData);
                        RememberIdentity(seated);
                    }
                }
                catch (Exception e)
                {
                    Log.Error("InsertNewOnlinePlayer: " + e.Message + "\n" + e);
                }
            }
            else
            {
                if (!_newPlayerItemsQueue.Contains(item))
                {
                    _newPlayerItemsQueue.Enqueue(item);
                }

                MakeRoomForQueuedJoin(pun);
            }

            if (!seatedDirectly && !GetNewPlayerStatusFromLocalList(item).isNewPlayerExistInPlayerList)
            {
                // Still queued: the table is full until a leaver's seat is free.
                return;
            }

            var entry = OnInsertNewOnlinePlayer(photonPlayer, isAI, record);
            if (entry == null)
            {
                // A seating that failed must not keep the roster locked; a full table's join stays queued for the removals.
                if (seatedDirectly)
                {
                    SetPlayerListModifyLock(false);
                }

                return;
            }

            if (!isAI)
            {
                pun.UpdatePunProfiles(null, false);
            }

            SetPlayerListModifyLock(false);
        }

        /// <summary>A full table: the entries the room no longer holds go, the last removal seating the queued join.</summary>
        private void MakeRoomForQueuedJoin(VNTPhotonManager pun)
        {
            const string cannot = "ALERT!!!! ERROR... CANNOT PLACE NEW ONLINE PLAYER. PLAYERS LIST COUNT IS ALREADY 6";
            try
            {
                var profiles = pun.m.roomCP.mPunProfiles ?? Array.Empty<PunProfile>();
                var leavers = _playersList.Where(p => p != null && !p.isDealer && !p.isLocal)
                    .Where(p =>
                    {
                        var pp = Array.Find(profiles, x => x != null && x.aiId == p!.aiId && x.actorNumber == p.actorNumber);
                        return pp == null || pp.isQuit;
                    }).ToList();

                // A leaver whose stake is on the table keeps its seat until the round is over (its stake then goes to
                // the dealer); the join waits for that round's end, as a mid-round join does anyway. A rebuild of the
                // running round seats such a leaver before its hand and bet are back, so it is known by the rebuild's mark.
                var phase = pun.m.punGameState;
                var running = phase >= PUNGameStates.OnDealingDone && phase < PUNGameStates.OnRoundOver;
                var removable = leavers.Where(p => !(p!.isAi ? _keptAiLeavers.Contains(p.aiId) : _keptLeavers.Contains(p.actorNumber))
                    && (!running || p.baseHand == null || !p.baseHand.isBetSet)).ToList();
                if (removable.Count == 0)
                {
                    if (leavers.Count > 0 || running || _keptLeavers.Count > 0 || _keptAiLeavers.Count > 0)
                    {
                        Log.Info("InsertNewOnlinePlayer: the table is full until the round is over; the join waits for it");
                        return;
                    }

                    Log.Error(cannot);
                    return;
                }

                for (var i = 0; i < removable.Count; i++)
                {
                    var p = removable[i]!;
                    if (p.isQuit && p.quitLock)
                    {
                        Log.Error("ALERT!!!! InsertNewOnlinePlayer ERROR... PLAYERS LIST COUNT IS ALREADY 6. Removing ai with quitLock = true flag: " + p.playerName);
                    }

                    RemoveOnlinePlayer(p.actorNumber, p.aiId, i < removable.Count - 1);
                }
            }
            catch (Exception e)
            {
                Log.Error(cannot + " " + e.Message);
            }
        }

        /// <summary>The master client makes a new AI's profile and publishes it; every client seats it from the room.</summary>
        private void CreateOnlineAI(VNTPhotonManager pun)
        {
            if (_playersList.Count >= 6)
            {
                Log.Error("Insert new ai Plyaer ingored. players count is 6");
                return;
            }

            var seatedAIs = _playersList.Count(p => p != null && p.isAi && !p.isDealer);
            pun.SetMaxPlayers(4 - seatedAIs);
            var (name, avatar) = Blackjack.Services.Names.RandomName.GetRandomProfile(Blackjack.Services.Names.TextCase.TitleCase);
            if (string.IsNullOrEmpty(name))
            {
                name = "Player " + (seatedAIs + 1).ToString(CultureInfo.InvariantCulture);
            }

            var r = World.Random.Range(OnlineAIMinChips, OnlineAIChipsBound);
            var chips = 100 * (r / 100);
            var unique = pun.m.playerCP.UniquePlayerList;
            var preceding = unique.Length > 0 ? unique[^1].ActorNumber : pun.localActorNumber;
            var aiId = pun.m.roomCP.lastAIId + 1;
            if (_playersList.Exists(p => p != null && p.isAi && !p.isDealer && p.aiId == aiId))
            {
                var raised = _playersList.Where(p => p != null && p.aiId >= 0).Max(p => p!.aiId) + 1;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ALERT!!!! InsertNewOnlinePlayer, aiId for new player ({0}) already exist . Increased to {1}", aiId, raised));
                aiId = raised;
            }

            var profile = new PunProfile(-1, PlayerData.TrimName(name), avatar, false, true, false, chips, null, preceding, aiId, false, BetEvent.Empty, BetEvent.Empty);
            pun.UpdatePunProfiles(profile, false);
        }

        /// <summary>The directly seated joiner takes the dealer's id; the dealer moves to the end and the map grows by its seat.</summary>
        public void OnSetupNewOnlinePlayerData(Player player)
        {
            var id = player.id;
            var dealer = _playersList.Count > 0 ? _playersList[^1] : null;
            _playersList.Insert(Math.Max(0, _playersList.Count - 1), player);
            if (dealer != null)
            {
                player.pData.id = dealer.id;
                dealer.pData.id = id;
            }

            for (var i = 0; i < _playersList.Count; i++)
            {
                _playersList[i]!.pData.id = i;
            }

            _top = _playersList.Count - 1;
            _totalSeats++;
            switch (player.seatId)
            {
                case SeatId.RightTop:
                    _rightTop = player.id;
                    break;
                case SeatId.RightBottom:
                    _rightBottom = player.id;
                    break;
                case SeatId.LeftBottom:
                    _leftBottom = player.id;
                    break;
                case SeatId.LeftTop:
                    _leftTop = player.id;
                    break;
            }

            if (!player.isAi)
            {
                _AIRemoveInovokeHandler.DelayedInvokeRemoveAI();
            }

            Log.Info("OnSetupNewOnlinePlayerData: " + string.Join(" | ", _playersList.Select(p => p == null ? "-" : string.Format(CultureInfo.InvariantCulture,
                "{0} {1} an#{2} {3} dl {4} ai {5} lc {6} aId {7} cn {8}", p.id, p.playerName, p.actorNumber, p.seatId, p.isDealer, p.isAi, p.isLocal, p.aiId, p.chips))));
        }

        /// <summary>After a join: the joiner sits this round out unless the bet window is still open for it.</summary>
        public Player? OnInsertNewOnlinePlayer(RoomPlayer? photonPlayer, bool isAI, PlayerData? rpc)
        {
            var pun = PUN;
            Player? entry = isAI && rpc != null
                ? _playersList.Find(p => p != null && p.isAi && !p.isDealer && p.aiId == rpc.aId)
                : photonPlayer == null ? null : _playersList.Find(p => p != null && !p.isAi && p.actorNumber == photonPlayer.ActorNumber);
            if (entry == null || pun == null)
            {
                Log.Error("Alert!! OnCreateNewOnlinePlayer, new player is null");
                return null;
            }

            var hand = entry.baseHand;
            hand?.SetAsClosed();
            if (hand != null)
            {
                hand.isBetSet = false;
            }

            var room = pun.m.roomCP;

            // A person or an AI that sits down between rounds (the last one swept, the next one's bet window not yet
            // open) bets in the next round like the others: nothing opens a remote seat's hand again when that window opens.
            var betweenRounds = pun.m.punGameState == PUNGameStates.OnRoundOver
                || (pun.m.punGameState == PUNGameStates.OnStartNewRound && room.IsInDealingMode);
            if (hand != null && betweenRounds)
            {
                hand.SetAsOpen();
            }

            if (hand != null && room.IsInDealingMode && pun.m.punGameState == PUNGameStates.OnStartDealing)
            {
                if (!isAI)
                {
                    hand.SetAsOpen();
                }
                else if (room.dealTick > Game.playerAutoBetCancelTime)
                {
                    hand.SetAsOpen();
                    if (room.dealTick >= 4)
                    {
                        var delay = World.Random.Range(1, room.dealTick);
                        var aiId = entry.aiId;
                        After(delay, () => PlaceNewAIBet(aiId));
                    }
                }
            }

            Log.Info("OnInsertNewPlayer isBaseHandOpen ? " + (hand != null && hand.isOpen));
            return entry;
        }

        private void PlaceNewAIBet(int aiId)
        {
            var pun = PUN;
            if (pun == null || !pun.isMasterClient)
            {
                return;
            }

            var ai = _playersList.Find(p => p != null && p.isAi && !p.isDealer && p.aiId == aiId);
            if (ai == null || ai.baseHand == null || ai.baseHand.isBetSet)
            {
                // Gone again, or its bet already down from the bet window's own AI bets: both are ordinary.
                if (ai == null || ai.baseHand is { isBetSet: true })
                {
                    Log.Info("StartDeal: ai player was null. Couldn't place bet");
                }
                else
                {
                    Log.Error("StartDeal: ai player was null. Couldn't place bet");
                }

                return;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "OnCreateNewOnlinePlayer trying to call onPlayerBet after delay  {0}(#an {1}, #aiId {2}) bet set", ai.playerName, ai.actorNumber, ai.aiId));
            var room = pun.m.roomCP;
            if (!room.IsInDealingMode || room.dealTick < 1 || _dealerManager.isDealTimeout || pun.m.punGameState != PUNGameStates.OnStartDealing || ai.isBaseBetTriggered || ai.baseHand.isBetSet)
            {
                return;
            }

            ai.RaiseBet(ai.RandomBetAmount(0), BJEventTrigger.SendRPC);
        }

        /// <summary>A human back under a new actor keeps the old seat; its chips rise to the new nickname's when those are higher.</summary>
        public void ConnectWithOldProfile(int oldActorNumber, int newActorNumber)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "ConnectWithOldProfile oldActorNumber {0}, newActorNumber {1}", oldActorNumber, newActorNumber));
            var pun = PUN;
            var entry = _playersList.Find(p => p != null && !p.isAi && p.actorNumber == oldActorNumber);
            if (entry == null || pun == null)
            {
                return;
            }

            // The room server must vouch that both actors are the same user; a nickname's claim is not enough.
            var oldIdentity = IdentityOfSeated(entry);
            var newIdentity = pun.ServerIdentityOf(newActorNumber);
            if (string.IsNullOrEmpty(newIdentity) || newIdentity != oldIdentity)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ConnectWithOldProfile: an#{0} is not the user of an#{1}; refused", newActorNumber, oldActorNumber));
                return;
            }

            var cp = pun.m.playerCP.CP(newActorNumber);
            if (cp != null && entry.chips < cp.chips)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "ConnectWithOldProfile coins updated from new profile {0}, {1}", entry.chips, cp.chips));
                var gain = cp.chips - entry.chips;
                entry.pData.chips = cp.chips;
                entry.AnimateAndShowCoins(0);
                if (!entry.isLocal)
                {
                    entry.ShowAchievementAnimation(gain);
                }
            }

            entry.pData.actorNumber = newActorNumber;
            entry.isQuit = false;
            _actorIdentity.Remove(oldActorNumber);
            _actorIdentity[newActorNumber] = newIdentity;
            if (entry.seat != null)
            {
                entry.seat.isEmpty = false;
            }

            pun.UpdatePunProfiles(null, false);
        }

        /// <summary>Shows the base bets other players have placed already, from the room's seat profiles.</summary>
        public void PlaceOthersBetsFromRoomCP()
        {
            var pun = PUN;
            if (pun == null)
            {
                return;
            }

            foreach (var p in _playersList.ToList())
            {
                if (p == null || p.isLocal || p.isDealer || p.baseHand == null || p.baseHand.isBetSet)
                {
                    continue;
                }

                var profile = pun.m.roomCP.Profile(p);
                if (profile != null && profile.isBaseBetSet)
                {
                    _dealerManager.OnPlayerBet(p, profile.baseBetEvent.bet, BJEventTrigger.ProcessRPC);
                }
            }
        }
    }
}
