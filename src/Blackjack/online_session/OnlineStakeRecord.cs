using System;
using System.Globalization;
using Engine.Core;

namespace Blackjack.OnlineSession;

/// <summary>
/// The local seat's stake in the running online round (room, actor, round, chips at stake), kept in the settings
/// store with the wallet change that took it: a game killed mid-round never runs its in-memory give-back, so the
/// next run gives the stake back from here unless it takes its seat back in the same round.
/// </summary>
public static class OnlineStakeRecord
{
    public const string Key = "onlineStake";

    /// <summary>The wall clock the record's age is read on.</summary>
    public static Func<DateTime> utcNow = () => DateTime.UtcNow;

    public readonly record struct Kept(string room, int actor, int round, int stake, long keptAtMs, string run);

    // One id per run of the game (per world): a record of this run is this run's own to settle in memory.
    private sealed class Run
    {
        public readonly string id = Guid.NewGuid().ToString("N");
    }

    private static string ThisRun => Engine.Scenes.WorldContext.Current.Get<Run>().id;

    public static bool TryRead(out Kept kept)
    {
        kept = default;
        var text = PlayerPreference.Store.GetString(Key, string.Empty);
        var parts = text.Split('|');
        if (parts.Length != 6
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var actor)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var round)
            || !int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var stake)
            || !long.TryParse(parts[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var at)
            || stake <= 0 || stake > global::Backend.Client.ChipLimits.MaxChange)
        {
            if (text.Length > 0)
            {
                Log.Warning("OnlineStakeRecord: an unreadable record is dropped: " + text);
                PlayerPreference.Store.DeleteKey(Key);
            }

            return false;
        }

        kept = new Kept(parts[0], actor, round, stake, at, parts[5]);
        return true;
    }

    /// <summary>Keeps the stake; the caller's store batch writes it with the wallet change.</summary>
    public static void Keep(string room, int actor, int round, int stake)
    {
        var at = new DateTimeOffset(utcNow()).ToUnixTimeMilliseconds();
        var text = string.Join("|", room.Replace("|", string.Empty, StringComparison.Ordinal), Inv(actor), Inv(round), Inv(stake), at.ToString(CultureInfo.InvariantCulture), ThisRun);
        if (PlayerPreference.Store.GetString(Key, string.Empty) != text)
        {
            PlayerPreference.Store.SetString(Key, text);
            PlayerPreference.Store.Save();
        }
    }

    /// <summary>This client settled the round or gave the stake back: nothing is owed any more.</summary>
    public static void Clear()
    {
        if (PlayerPreference.Store.HasKey(Key))
        {
            PlayerPreference.Store.DeleteKey(Key);
            PlayerPreference.Store.Save();
        }
    }

    /// <summary>A record a run before this one left (the game was killed with a stake down).</summary>
    public static bool TryReadFromEarlierRun(out Kept kept) => TryRead(out kept) && kept.run != ThisRun;

    /// <summary>The seat and the round can never be had again: the stake goes back to the wallet, in the write that clears it.</summary>
    public static int GiveBack(Kept kept, string why)
    {
        using var batch = PlayerPreference.Store.BeginBatch();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "The round {0} in {1} was cut short ({2}): its stake of {3} goes back to the wallet", kept.round, kept.room, why, kept.stake));
        PlayerProfile.AddCoins(kept.stake);
        Clear();
        return kept.stake;
    }

    /// <summary>
    /// At the menu's start: a record older than the room keeps a seat can only be given back (the seat is gone).
    /// A younger one waits for the rejoin of Play Online.
    /// </summary>
    public static int GiveBackIfStale()
    {
        if (!TryReadFromEarlierRun(out var kept))
        {
            return 0;
        }

        var age = new DateTimeOffset(utcNow()).ToUnixTimeMilliseconds() - kept.keptAtMs;
        return age > Game.player_ttl ? GiveBack(kept, "the room no longer keeps the seat") : 0;
    }

    private static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);
}
