using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Core;
using RoomService.Client;
using RoomService.Client.Wire;

namespace Blackjack.OnlineSession;

// The master client's writes of the roster: the seat profiles, a new AI, the AIs that leave, the room's capacity.
public sealed partial class VNTPhotonManager
{
    private int? _lastRoomWriteTime;

    /// <summary>
    /// Two writes of this master client in the same server millisecond would read as one update, and every receiver
    /// (this client too) would drop the second: each write is stamped strictly after the one before, and after the
    /// room's own last update, which the receivers hold.
    /// </summary>
    private IReadOnlyDictionary<string, object> StampAfterLastWrite(IReadOnlyDictionary<string, object> values, ref int updateTime)
    {
        var key = RoomCP.Key(RP.LAST_UPDATE_TIME_c2);
        var given = values.TryGetValue(key, out var raw) && raw is int;
        var time = NextRoomWriteTime(given && raw is int t ? t : updateTime);
        _lastRoomWriteTime = time;
        updateTime = time;
        if (!given)
        {
            return values;
        }

        var copy = new Dictionary<string, object>(values, StringComparer.Ordinal) { [key] = time };
        return copy;
    }

    /// <summary>
    /// The update time a room write made now with this time would carry. A reward token stamped with it names the
    /// write that brings it, so every receiver finds the rewarded seat by that time.
    /// </summary>
    public int NextRoomWriteTime(int time)
    {
        var floor = _lastRoomWriteTime;
        var room = m.roomCP.lastUpdateTime;
        if (room.HasValue && (!floor.HasValue || Blackjack.OnlineState.ServerTime.IsAfter(room.Value, floor.Value)))
        {
            floor = room;
        }

        return floor.HasValue && !Blackjack.OnlineState.ServerTime.IsAfter(time, floor.Value) ? Blackjack.OnlineState.ServerTime.Add(floor.Value, 1) : time;
    }

    /// <summary>The table's seat profiles as the master client publishes them now, decoded; empty without a table.</summary>
    private List<PunProfile> TableProfiles()
    {
        var text = table?.PunProfilesText();
        if (string.IsNullOrEmpty(text) || !PunProfile.TryConvertToProfiles(text, out var profiles))
        {
            return new List<PunProfile>();
        }

        return profiles.Where(p => p != null).ToList();
    }

    /// <summary>
    /// The master client publishes the table's seat profiles ("C8"); with a new AI its profile is added and its AI id
    /// written as the room's last AI id ("C1"), which tells every client to seat it.
    /// </summary>
    public bool UpdatePunProfiles(PunProfile? newAI, bool sendInBackground)
    {
        if (!isMasterClient || !InRoom)
        {
            return false;
        }

        var profiles = TableProfiles();
        var values = new Dictionary<string, object>();
        if (newAI != null)
        {
            if (profiles.Exists(p => p.isAI && !p.isDealer && p.aiId == newAI.aiId))
            {
                Log.Error("UpdatePunProfiles: aiId#" + newAI.aiId.ToString(CultureInfo.InvariantCulture) + " is seated already");
                return false;
            }

            profiles.Add(newAI);
            profiles = PunProfile.OptimizedList(profiles, true);
            values[RoomCP.Key(RP.LAST_AI_ID_c1)] = newAI.aiId;
        }

        values[RoomCP.Key(RP.PUN_PROFILES_c8)] = PunProfile.ConvertToStr(profiles);
        return SetRoomState(values, serverTime, sendInBackground);
    }

    /// <summary>The master client marks these AIs as leaving and publishes them; every client then takes them off.</summary>
    public bool Update_QuitAIList(IReadOnlyCollection<int> aiIds)
    {
        if (!isMasterClient || aiIds == null || aiIds.Count == 0)
        {
            return false;
        }

        foreach (var p in Blackjack.TablePlayers.Seats.Player.playersList)
        {
            if (p != null && p.isAi && !p.isDealer && aiIds.Contains(p.aiId))
            {
                p.isQuit = true;
            }
        }

        Log.Info("Update_QuitAIList: " + string.Join(",", aiIds));
        return SetRoomState(RoomCP.Key(RP.PUN_PROFILES_c8), PunProfile.ConvertToStr(TableProfiles()), serverTime, false);
    }

    /// <summary>The room's capacity; only the master client changes it, and never below the players already in.</summary>
    public void SetMaxPlayers(int maxPlayers)
    {
        var room = currentRoom;
        if (!isMasterClient || room == null)
        {
            return;
        }

        var capacity = Math.Max(Math.Max(maxPlayers, 1), room.PlayerCount);
        if (capacity == room.MaxPlayers)
        {
            return;
        }

        Log.Info("SetMaxPlayers: " + capacity.ToString(CultureInfo.InvariantCulture));
        Request(c => c.SetRoomOptionsAsync(new RoomOptionsChange { MaxPlayers = capacity }));
    }

    /// <summary>The server's identity (room-token user) of an actor of the room, inactive ones included; null when unknown.</summary>
    public string? ServerIdentityOf(int actorNumber)
    {
        var p = RoomPlayerOf(actorNumber);
        if (p != null)
        {
            return p.UserId;
        }

        foreach (var w in m.playerCP.WentOutPlayers)
        {
            if (w.ActorNumber == actorNumber)
            {
                return w.UserId;
            }
        }

        return null;
    }
}
