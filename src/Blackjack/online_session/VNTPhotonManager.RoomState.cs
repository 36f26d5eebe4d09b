using System;
using System.Collections.Generic;
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.OnlineSession;

// The master client's room writes, the receipt of room tables, and the latest state.
public sealed partial class VNTPhotonManager
{
    /// <summary>
    /// The master client's write of room keys: the values zipped ("C0" raw), the update time under "C2", its own id
    /// under "SN" and, from the profile phase on, the table's seat profiles under "C8"; the whole table is sent. Alone in
    /// the room the table also goes straight into the receipt (the local echo).
    /// </summary>

    public bool SetRoomState(IReadOnlyDictionary<string, object> values, int updateTime, bool sendInBackground)
    {
        if (!isMasterClient || !(InForeground || sendInBackground))
        {
            return false;
        }

        Log.Info("RoomCP.Set: update time " + updateTime.ToString(CultureInfo.InvariantCulture));
        var profiles = m.punGameState > PUNGameStates.OnJoinedRoom ? table_PunProfilesText() : null;
        var changes = new Dictionary<string, object?>();
        values = StampAfterLastWrite(values, ref updateTime);
        RoomCP.WriteAll(changes, values, updateTime, UniId.Encode(localActorNumber, -1), profiles);

        // Only the keys written travel: the server keeps the rest in its order, so a write made before the previous
        // one came back cannot undo it with stale values.
        var sent = ToRoomValues(changes);
        Request(c => c.SetRoomPropertiesAsync(sent));
        var table = roomCustomProperties;
        foreach (var pair in changes)
        {
            table[pair.Key] = pair.Value;
        }

        if (m.isCachingRoomCPLocally && m.punGameState > PUNGameStates.OnJoinedRoom && m.roomCP.gameData.punGameState > (int)PUNGameStates.OnJoinedRoom)
        {
            Log.Info("Pun.isCachingRoomCPLocally true");
            RoomCP.OnRoomCPUpdate(m, new Dictionary<string, object?>(table), true, localActorNumber, "Set");
        }

        return true;
    }

    public bool SetRoomState(string key, object value, int updateTime, bool sendInBackground) =>
        SetRoomState(new Dictionary<string, object> { [key] = value }, updateTime, sendInBackground);

    private string? table_PunProfilesText() => table?.PunProfilesText();

    /// <summary>A room table the server delivered: the writer is the one the server stamped.</summary>
    private void OnRoomPropertiesUpdate(int writer, IReadOnlyDictionary<string, RoomValue> changed)
    {
        ReceiveRoomTable(writer);
    }

    /// <summary>Hands the room's whole table to the receipt.</summary>
    public void ReceiveRoomTable(int writer = 0, [CallerMemberName] string? member = null, [CallerLineNumber] int line = 0)
    {
        RoomCP.OnRoomCPUpdate(m, RoomTable(), false, writer, member, line);
    }

    // ----- the latest state -----

    /// <summary>The latest-state text of this master client, or null on any other client.</summary>
    public string? GameState(string? data, Action? broadcastRpcCallback = null, int? overridePunGameStateTo = null)
    {
        if (!isMasterClient)
        {
            return null;
        }

        var text = CreateGameStateObject(data, overridePunGameStateTo);
        broadcastRpcCallback?.Invoke();
        return text;
    }

    private string? CreateGameStateObject(string? data, int? overridePunGameStateTo)
    {
        var now = serverTime;
        m.gameDataUpdateTimeStamp = now;
        m.latestStateSenderId = localActorNumber;
        var phase = overridePunGameStateTo ?? (int)m.punGameState;
        var text = Blackjack.OnlineState.GameData.Encode(data, now, localActorNumber, phase);
        if (text != null && Blackjack.OnlineState.GameData.TryDecode(text, out var state))
        {
            m.lastSentState = state;
        }

        Log.Info("Lateststate sending " + text);
        return text;
    }

    public void OnLatestStateReceived(Blackjack.OnlineState.GameData newState)
    {
        m.latestStateSenderId = newState.senderId;
        m.gameDataUpdateTimeStamp = newState.timeStamp;
        m.CachedLatestState = newState;
        if (!newState.isEmpty)
        {
            Log.Info("LatestState received: broadcastTime:" + newState.timeStamp.ToString(CultureInfo.InvariantCulture));
            if (!m.lastParsedState.isEmpty && m.lastParsedState.timeStamp < newState.timeStamp)
            {
                m.CanReparseState = true;
            }

            if (newState != m.lastParsedState)
            {
                m.onExpectingNewState?.Invoke(newState);
            }
        }

        if (InForeground && newState.punGameState >= (int)PUNGameStates.OnStartGame)
        {
            m.onRecievedNexTurn?.Invoke(m.roomCP.round, m.roomCP.turn, newState);
        }
    }

    public Blackjack.OnlineState.GameData? FindLatestState(int senderId, int timeStamp)
    {
        foreach (var candidate in new[] { m.CachedLatestState, m.roomCP.gameData })
        {
            if (!candidate.isNull && candidate.timeStamp == timeStamp && candidate.senderId == senderId)
            {
                return candidate;
            }
        }

        return null;
    }

    public Blackjack.OnlineState.GameData GetLatestStateFromRoomCP() => m.roomCP.gameData;
}
