/*
 * Judges a decoded room table against the installed one through a chain of early returns, where
 * the first rule that decides ends the check. IsValidUpdate returns a verdict and installs
 * nothing, but it can clear the new record's time, seed the local write timestamp on Members, and
 * make the table controller quit the game. It hands a table with an older time to
 * OlderButAccepted, which looks for progress in the game, and one with an equal time from another
 * sender to SameTable. The sender is read from the record during the check, so OverrideSender
 * affects the verdict only when called before it.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.OnlineState
{
    // Whether a received room table may replace the installed one: its update time, then sender, round, phase,
    // deal tick and turn where the times alone do not decide.
    public partial class RoomCP
    {
        /// <summary>How far a table's update time may run ahead of this client's reading of the server clock.</summary>
        public const int UpdateTimeSkew = 2000;

        /// <summary>Drops an update time that cannot be trusted; the table then has no time order.</summary>
        internal void ForgetUpdateTime() => _lastUpdateTime = null;

        /// <summary>Takes the writer the room server stamped in place of the one the table names for itself.</summary>
        internal void OverrideSender(int actorNumber) => _sender = new UniId(actorNumber, -1);

        /// <summary>
        /// True to accept <paramref name="newRcp"/> (already decoded) over the installed record of <paramref name="m"/>.
        /// <paramref name="tableRound"/> is the table controller's round.
        /// </summary>
        public static bool IsValidUpdate(Members m, RoomCP newRcp, bool isLocalUpdate, int tableRound)
        {
            var current = m.roomCP;
            var newTime = newRcp.lastUpdateTime;
            var curTime = current.lastUpdateTime;
            var curIsZero = curTime.HasValue && curTime.Value == 0;
            // Zero is refused once the installed table has a non-zero time or none at all; a
            // missing new time is not zero and passes on.
            if (!curIsZero && newTime.HasValue && newTime.Value == 0)
            {
                return false;
            }

            // A stamp from the future would outrank every honest table after it and freeze the room's state.
            var now = m.host.serverTime;
            // With the server clock at 10000, a time of 12000 passes and 12001 is refused. A clock
            // reading of 0 skips the test.
            if (newTime.HasValue && now != 0 && ServerTime.Elapsed(now, newTime.Value) > UpdateTimeSkew)
            {
                var ahead = string.Format(CultureInfo.InvariantCulture, "IsValidUpdate({0})?: the update time is {1} ms ahead of the server clock ({2})",
                    newTime.Value, ServerTime.Elapsed(now, newTime.Value), now);
                if (!curIsZero && current.cachedProperties.Count > 0)
                {
                    m.Refuse(ahead + "; the table is refused");
                    return false;
                }

                // A first table (a join) is still taken, without its time, so the next honest one orders after it.
                m.Refuse(ahead + "; the first table is taken without it");
                // This clears the record's field, while the local newTime keeps the rejected
                // value. That is harmless only because the condition above, when false, makes the
                // next test return true before newTime is read again.
                newRcp.ForgetUpdateTime();
            }

            // With nothing installed, or an installed time of zero, there is nothing to order
            // against, so the table is taken before its sender or round is looked at.
            if (curIsZero || current.cachedProperties.Count == 0)
            {
                return true;
            }

            var sender = newRcp.sender.actorNumber;
            if (sender <= 0)
            {
                Log.Error("Ignoring RoomCP update. sender is invalid");
                return false;
            }

            var local = m.localActorNumber;
            if (sender == local)
            {
                // The first table seen from this client seeds the timestamp one below its own
                // time, so it does not count as old: 5000 stores 4999, and 5000 is not before
                // 4999. The seed stays even if a later rule refuses the table.
                if (!m.localRoomCPCacheLastUpdateTimestamp.HasValue && newTime.HasValue)
                {
                    m.localRoomCPCacheLastUpdateTimestamp = newTime.Value - 1;
                }

                // The client's own tables are also held to this timestamp, apart from the
                // installed table's time. isLocalUpdate only appears in the log text and does not
                // affect the verdict.
                if (newTime.HasValue && m.localRoomCPCacheLastUpdateTimestamp.HasValue && ServerTime.IsBefore(newTime.Value, m.localRoomCPCacheLastUpdateTimestamp.Value))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "IsValidUpdate({0})?: Ignoring RoomCP update. old update, sender LOCAL PLAYER. isLocalUpdate {1}.", newTime.Value, isLocalUpdate));
                    return false;
                }
            }

            var timeText = newTime.HasValue ? WireNumber.Write(newTime.Value) : "none";
            var curText = curTime.HasValue ? WireNumber.Write(curTime.Value) : "none";
            // Two missing times compare equal here, so a second table without a time from the same
            // sender is refused as old.
            if (newTime == curTime)
            {
                if (sender == current.sender.actorNumber)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "IsValidUpdate({0})?: Ignoring RoomCP update. old update, sender an#{1}.", timeText, sender));
                    return false;
                }

                if (SameTable(newRcp.cachedProperties, current.cachedProperties))
                {
                    return false;
                }

                // Execution goes on after this log: equal times are neither before nor after each
                // other, so differing tables from two senders end in acceptance.
                Log.Error("IsValidUpdate(" + timeText + ")?: found update with different senders but same timestamp");
            }

            if (newTime.HasValue && curTime.HasValue && ServerTime.IsBefore(newTime.Value, curTime.Value))
            {
                var why = OlderButAccepted(newRcp, current, tableRound);
                if (why != null)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "IsValidUpdate({0})?: newRCP.lastUpdateTime({1}) is less than m.roomCP.lastUpdateTime({2}). {3}", timeText, timeText, curText, why));
                    return true;
                }

                Log.Info(string.Format(CultureInfo.InvariantCulture, "IsValidUpdate({0})?: Ignoring old update. newRCP.lastUpdateTime {1}. PUN.m.roomCP.lastUpdateTime {2}.", timeText, timeText, curText));
                return false;
            }

            // A later time does not excuse a lower round: with round 5 installed, a newer table
            // for round 4 is refused. If this client wrote it while in the foreground, the game is
            // quit as well.
            if (newTime.HasValue && curTime.HasValue && ServerTime.IsAfter(newTime.Value, curTime.Value) && newRcp.round < current.round)
            {
                if (sender == local && m.host.InForeground)
                {
                    m.host.table?.QuitGameOnUnknownError("Network Error", "Disconnected.\nPlease try again.");
                }

                Log.Info(string.Format(CultureInfo.InvariantCulture, "IsValidUpdate({0})?: Ignoring NEW update. newRCP.lastUpdateTime {1}. PUN.m.roomCP.lastUpdateTime {2}. {3}", timeText, timeText, curText, "IGNORE_CASE: Round is older than existing"));
                return false;
            }

            // Reached by a newer time whose round is not lower, by equal times from different
            // senders with differing values, and when either time is missing, in which case the
            // round is not compared.
            return true;
        }

        /// <summary>Why an older table still wins, or null when it does not.</summary>
        private static string? OlderButAccepted(RoomCP n, RoomCP c, int tableRound)
        {
            if (n.round > c.round)
            {
                return "IGNORE_CASE: Round is newer than existing";
            }

            // The new round is now at most the installed one. It must match the table controller's
            // round, so with round 5 installed, a table for round 4 is considered further only
            // while the controller is at 4.
            if (n.round != tableRound)
            {
                return null;
            }

            var np = n.gameData.punGameState;
            var cp = c.gameData.punGameState;
            // Phases compare by their numeric enum values, so the order of PUNGameStates carries
            // meaning here and renumbering it would change which table wins.
            if (np > cp)
            {
                return "IGNORE_CASE: punGameState is newer than existing";
            }

            if (np != cp)
            {
                return null;
            }

            switch ((PUNGameStates)np)
            {
                case PUNGameStates.OnStartNewRound:
                    if (n.IsInDealingMode && c.IsInDealingMode)
                    {
                        // The tick counts down as dealing proceeds, so the lower one is further
                        // along: 3 replaces 5, while an equal tick leaves the installed table in
                        // place.
                        return n.dealTick < c.dealTick ? "IGNORE_CASE: deal tick is is newer than existing" : null;
                    }

                    return n.IsInDealingMode && !c.IsInDealingMode ? "IGNORE_CASE: new state IsInDealingMode = true. existing IsInDealingMode = false." : null;
                case PUNGameStates.OnStartGame:
                    if (n.turn == c.turn)
                    {
                        return null;
                    }

                    // Turn ids are compared only within one mode; across modes the numeric order
                    // of TurnMode decides, whatever the ids are.
                    if (n.turn.Mode == c.turn.Mode)
                    {
                        return n.turn.Id > c.turn.Id ? "IGNORE_CASE: OnStartGame, new state turn id is newer than existing." : null;
                    }

                    return n.turn.Mode > c.turn.Mode ? "IGNORE_CASE: OnStartGame, new state turn mode is newer than existing." : null;
                case PUNGameStates.OnRoundOver:
                    if (n.turn == c.turn)
                    {
                        return null;
                    }

                    if (n.turn.Mode == c.turn.Mode)
                    {
                        return n.turn.Id > c.turn.Id ? "IGNORE_CASE: OnRoundOver, new state turn id is newer than existing." : null;
                    }

                    // The modes differ here, so the installed one is not None. At round over, a
                    // turn with no mode wins whatever its numeric value, which is why this comes
                    // before the numeric comparison.
                    if (n.turn.Mode == TurnMode.None)
                    {
                        return "IGNORE_CASE: OnRoundOver, new state turn mode (TurnMode.None) is newer than existing.";
                    }

                    return n.turn.Mode > c.turn.Mode ? "IGNORE_CASE: OnRoundOver, new state turn mode is newer than existing." : null;
                default:
                    // In the remaining phases nothing but time orders two tables of the same
                    // phase, so the older one loses.
                    return null;
            }
        }

        // The same table object offered twice: every key holds the very same value object.
        private static bool SameTable(Dictionary<string, object?> a, Dictionary<string, object?> b)
        {
            if (a.Count != b.Count)
            {
                return false;
            }

            // With equal counts, finding each key of one table in the other proves the key sets
            // match, so one pass is enough. Values compare by reference: equal content held in
            // separately created objects counts as different.
            foreach (var pair in a)
            {
                if (!b.TryGetValue(pair.Key, out var other) || !ReferenceEquals(pair.Value, other))
                {
                    return false;
                }
            }

            return true;
        }
    }
}
