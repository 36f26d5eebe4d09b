/*
 * Turns the room's player list into one decoded record per player, plus arrays and flags derived
 * from those records. OnPlayerCPUpdate logs its caller and runs CachePlayersCP, which has Build
 * fill a separate result, publishes it to the properties, offers the new bets to the holder's
 * profiles and then raises updateReady. Build gets each record from Record and derives the arrays
 * from one another, so their order matters. The lookups have two sources: CP, Get and the arrays
 * answer from the last rebuild, while LocalPlayer, MasterClient and Player read the holder's
 * current room.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.OnlineState
{
    // Every client's decoded copy of all room players' nicknames and properties, rebuilt whole on each change.
    public partial class PlayerCP
    {
        /// <summary>
        /// Shared empty array, so the player arrays can be read and counted before the first
        /// rebuild without a null check.
        /// </summary>
        private static readonly RoomPlayer[] None = Array.Empty<RoomPlayer>();

        /// <summary>
        /// Null when constructed without a holder: room is then null, nothing is merged into
        /// profiles and updateReady is not set, while decoding and grouping still work.
        /// </summary>
        private readonly Members? _holder;
        /// <summary>
        /// Replaced as a whole at each rebuild and not edited afterwards, so a caller that keeps
        /// RefusedActors keeps the old set and must ask again.
        /// </summary>
        private HashSet<int> _refused = new HashSet<int>();

        public PlayerCP()
        {
        }

        public PlayerCP(Members holder)
        {
            ArgumentNullException.ThrowIfNull(holder);
            _holder = holder;
        }

        public List<PlayerCustomProperty> list { get; private set; } = new List<PlayerCustomProperty>();

        public RoomPlayer[] PlayersList { get; private set; } = None;

        /// <summary>
        /// One player per backend id, ordered by actor number; players without an id together count
        /// as one.
        /// </summary>
        public RoomPlayer[] UniquePlayerList { get; private set; } = None;

        public RoomPlayer[] UniquePlayersUpdated { get; private set; } = None;

        public RoomPlayer[] UniquePlayersNotUpdated { get; private set; } = None;

        public RoomPlayer[] PlayersWaiting { get; private set; } = None;

        public RoomPlayer[] PlayersInFg { get; private set; } = None;

        /// <summary>
        /// Players dropped from UniquePlayerList because a higher actor number has the same backend
        /// id, not players who have left the room.
        /// </summary>
        public RoomPlayer[] WentOutPlayers { get; private set; } = None;

        public RoomPlayer[] ActivePlayersList { get; private set; } = None;

        /// <summary>
        /// Both this and IsMcInFg are false until the first rebuild; after it exactly one of them
        /// is true.
        /// </summary>
        public bool IsMcInBg { get; private set; }

        public bool IsMcInFg { get; private set; }

        public bool IsLocalInBg { get; private set; }

        /// <summary>
        /// Not the negation of IsLocalInBg: both are false when the local player is absent from the
        /// list, or is inactive without being away.
        /// </summary>
        public bool IsLocalInFg { get; private set; }

        /// <summary>Actors whose nickname claims a backend id other than the one the room server knows them by: no seat.</summary>
        public IReadOnlyCollection<int> RefusedActors => _refused;

        public bool IsRefused(int actorNumber) => _refused.Contains(actorNumber);

        private RoomView? room => _holder?.currentRoom;

        /// <summary>
        /// Rebuilds the cache from the room's player list. Everything is built aside and swapped in at the end, so a
        /// failure keeps the previous cache whole.
        /// </summary>
        public void CachePlayersCP(IReadOnlyList<RoomPlayer>? players)
        {
            Built built;
            try
            {
                built = Build(players ?? None, room);
            }
            catch (Exception e)
            {
                Log.Error("CachePlayersCP: the rebuild failed; the previous player cache stays. " + e.Message + "\n" + e);
                return;
            }

            list = built.records;
            _refused = built.refused;
            PlayersList = built.players;
            UniquePlayerList = built.unique;
            UniquePlayersUpdated = built.updated;
            UniquePlayersNotUpdated = built.notUpdated;
            PlayersInFg = built.inFg;
            PlayersWaiting = built.waiting;
            WentOutPlayers = built.wentOut;
            ActivePlayersList = built.active;
            IsMcInBg = built.mcInBg;
            IsMcInFg = !built.mcInBg;
            IsLocalInBg = built.localInBg;
            IsLocalInFg = built.localInFg;

            // Must follow the swap, since the merge reads list; updateReady is raised last so that
            // it covers the profiles as well as the cache.
            MergeIntoProfiles();
            if (_holder != null)
            {
                _holder.updateReady = true;
            }
        }

        /// <summary>The entry the session calls whenever the room's players may have changed.</summary>
        public void OnPlayerCPUpdate(IReadOnlyList<RoomPlayer>? players, string? memberName, int sourceLineNumber)
        {
            Log.Info("OnPlayerCPUpdate: Called member " + memberName + " at Ln " + sourceLineNumber.ToString(CultureInfo.InvariantCulture));
            CachePlayersCP(players);
        }

        private void MergeIntoProfiles()
        {
            var holder = _holder;
            var profiles = holder?.roomCP.mPunProfiles;
            if (holder == null || list.Count == 0 || profiles == null || profiles.Length == 0)
            {
                return;
            }

            // Declared outside the loop and passed by ref, so what SyncChipUpdates sets for one
            // record is seen by the next.
            var canParse = false;
            foreach (var record in list)
            {
                var profile = Array.Find(profiles, p => p != null && p.actorNumber == record.actorNumber);
                if (profile == null)
                {
                    continue;
                }

                if (profile.UpdateNewBaseBet(record.baseBetEvent))
                {
                    Log.Info(Game.StripTags(string.Format(CultureInfo.InvariantCulture, "<color=orange>{0}(an#{1}) has updated BetEvent ({2}).</color>", profile.name, record.actorNumber, profile.baseBetEvent)));
                }

                if (profile.UpdateNewOptionalBet(record.optionalBetEvent))
                {
                    Log.Info(Game.StripTags(string.Format(CultureInfo.InvariantCulture, "\n<color=orange>{0}(an#{1}) has updated BetEvent ({2}).</color>", profile.name, record.actorNumber, profile.optionalBetEvent)));
                }

                // UpdateBetability stands first so that it runs even when canBet is false; the
                // second test only limits the log to players who may bet.
                if (profile.UpdateBetability(record.canBet) && record.canBet)
                {
                    Log.Info(Game.StripTags(string.Format(CultureInfo.InvariantCulture, "\n<color=orange>{0}(an#{1}) can set bet {2}.</color>", profile.name, record.actorNumber, profile.canBet)));
                }

                holder.SyncChipUpdates(profile, record, ref canParse);
            }
        }

        private sealed class Built
        {
            public required List<PlayerCustomProperty> records;
            public required HashSet<int> refused;
            public required RoomPlayer[] players;
            public RoomPlayer[] unique = None;
            public RoomPlayer[] updated = None;
            public RoomPlayer[] notUpdated = None;
            public RoomPlayer[] inFg = None;
            public RoomPlayer[] waiting = None;
            public RoomPlayer[] wentOut = None;
            public RoomPlayer[] active = None;
            public bool mcInBg;
            public bool localInBg;
            public bool localInFg;
        }

        private static Built Build(IReadOnlyList<RoomPlayer> players, RoomView? room)
        {
            // ToArray takes a snapshot, so the arrays keep this rebuild's membership if the source
            // list changes later; the RoomPlayer objects are still shared with it.
            var built = new Built { records = new List<PlayerCustomProperty>(), refused = new HashSet<int>(), players = players.ToArray() };
            foreach (var player in built.players)
            {
                built.records.Add(Record(player, built.refused));
            }

            // Searches the finished records, so the loop above must run first; null if none
            // matches, as for a master who is not in players.
            PlayerCustomProperty? RecordOf(RoomPlayer p) => built.records.Find(r => r.actorNumber == p.ActorNumber);

            // The highest actor number wins a backend id: with actors 3 and 7 both on id A, 7
            // stays and 3 ends up in wentOut. An empty id is a group key too, so of actors 4 and 5
            // without ids only 5 remains.
            built.unique = built.players
                .GroupBy(p => RecordOf(p)?.playFabId ?? string.Empty, StringComparer.Ordinal)
                .Select(g => g.OrderByDescending(p => p.ActorNumber).First())
                .OrderBy(p => p.ActorNumber)
                .ToArray();
            built.updated = built.unique.Where(p => !string.IsNullOrEmpty(RecordOf(p)?.playFabId)).ToArray();
            // Holds at most one player, because the grouping left a single one for the empty id.
            built.notUpdated = built.unique.Where(p => string.IsNullOrEmpty(RecordOf(p)?.playFabId)).ToArray();
            // A record starts with inBg true, so a player whose table lacks "bg" is not counted
            // here until a false or null value has been read.
            built.inFg = built.updated.Where(p => !p.IsInactive && RecordOf(p) is { inBg: false }).ToArray();
            built.waiting = built.inFg.Where(p => RecordOf(p)?.playStatus == (int)PlayStatus.Waiting).ToArray();
            built.wentOut = built.players.Where(p => Array.TrueForAll(built.unique, u => u.ActorNumber != p.ActorNumber)).ToArray();
            // Taken from unique, not updated, so an active player without a backend id can be
            // included, unlike in inFg.
            built.active = built.unique.Where(p => !p.IsInactive).ToArray();

            var master = room?.MasterClient;
            var masterRecord = master == null ? null : RecordOf(master);
            // A master with a record is judged by inBg alone, even if inactive; without a record
            // IsInactive decides. No master gives false, which CachePlayersCP turns into IsMcInFg
            // true.
            built.mcInBg = masterRecord != null ? masterRecord.inBg : master != null && master.IsInactive;
            var local = room == null ? null : built.players.FirstOrDefault(p => p.ActorNumber == room.LocalActor);
            var localRecord = local == null ? null : RecordOf(local);
            built.localInBg = localRecord != null && localRecord.inBg;
            built.localInFg = local != null && !local.IsInactive && !built.localInBg;
            return built;
        }

        /// <summary>
        /// One player's record. Who a player is comes from the room server (its verified backend id and name); the
        /// nickname supplies the rest, and a nickname that claims someone else's id marks the player refused.
        /// </summary>
        private static PlayerCustomProperty Record(RoomPlayer player, HashSet<int> refused)
        {
            var record = new PlayerCustomProperty { actorNumber = player.ActorNumber };
            // Decoded first because the room server's id and name below overwrite it. After an
            // unreadable nickname the record keeps avatar -1, 0 chips and empty texts.
            DecodeNickName(record, player.NickName);
            if (!string.IsNullOrEmpty(player.UserId))
            {
                // Must precede UpdatePlayfabId, which would erase the claim. Nickname
                // "2,A1,500,0,Ann" from a player with UserId "B2" is refused and its record
                // carries B2; an empty claim is not refused.
                if (!string.IsNullOrEmpty(record.playFabId) && record.playFabId != player.UserId)
                {
                    Log.Error("PlayerCP: actor " + player.ActorNumber.ToString(CultureInfo.InvariantCulture)
                        + " claims another player's backend id in its nickname; its seat is refused");
                    refused.Add(player.ActorNumber);
                }

                record.UpdatePlayfabId(player.UserId);
            }

            if (!string.IsNullOrWhiteSpace(player.DisplayName))
            {
                record.UpdateName(PlayerData.TrimName(player.DisplayName));
            }

            foreach (var pair in player.CustomProperties)
            {
                // The result is ignored: an unreadable value is logged by the record and leaves
                // that field at its starting value.
                record.SetProperty(pair.Key, pair.Value.ToObject());
            }

            return record;
        }

        // ----- lookups -----

        public PlayerCustomProperty? CP(int actorNumber) => list.Find(r => r.actorNumber == actorNumber);

        /// <summary>
        /// The index follows the order of the player list given to the last rebuild, not the actor
        /// number.
        /// </summary>
        public PlayerCustomProperty? CPByIndex(int index) => index >= 0 && index < list.Count ? list[index] : null;

        public PlayerCustomProperty? Get(RoomPlayer? player) => player == null ? null : CP(player.ActorNumber);

        public PlayerCustomProperty? GetLocal() => room == null ? null : CP(room.LocalActor);

        public bool IsNull => list == null || list.Count == 0;

        public RoomPlayer? LocalPlayer => room?.Players.GetValueOrDefault(room.LocalActor);

        public RoomPlayer? MasterClient => room?.MasterClient;

        /// <summary>
        /// Asks the room now, so it can find a player the cache does not hold yet, for whom CP
        /// returns null.
        /// </summary>
        public RoomPlayer? Player(int actorNumber) => room?.Players.GetValueOrDefault(actorNumber);

        public int UniquePlayerCount => UniquePlayerList.Length;

        public bool HasUniquePlayer(int actorNumber) => Array.Exists(UniquePlayerList, p => p.ActorNumber == actorNumber);

        /// <summary>Missing, inactive, without a record, or away.</summary>
        public bool IsPlayerInBgOrInactive(RoomPlayer? player)
        {
            if (player == null || player.IsInactive)
            {
                return true;
            }

            var record = Get(player);
            return record == null || record.inBg;
        }

        public bool IsPlayerInBgOrInactive(int actorNumber)
        {
            // Searches the last rebuild, so a player who joined after it counts as away until the
            // next one.
            var player = Array.Find(PlayersList, p => p.ActorNumber == actorNumber);
            return player == null || IsPlayerInBgOrInactive(player);
        }
    }
}
