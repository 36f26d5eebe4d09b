using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Core;

namespace Blackjack.OnlineState
{
    public partial class PunProfile
    {
        /// <summary>
        /// Cleans and orders a profile list in place and returns it (or a new list when a profile object was listed
        /// twice). A reader (not broadcasting) first keeps one profile per backend id, the newest instance, and
        /// corrects the local marks. Then: humans by actor number, each AI seat after the human it follows, the
        /// dealer last.
        /// </summary>
        public static List<PunProfile> OptimizedList(List<PunProfile>? list, bool IsBroadcasting)
        {
            if (list == null)
            {
                return new List<PunProfile>();
            }

            if (!IsBroadcasting)
            {
                RemoveOlderInstances(list);
                MarkLocal(list);
            }

            var sorted = list.OrderBy(p => p._actorNum).ToList();
            list.Clear();
            list.AddRange(sorted);

            var aiSeats = list.Where(p => p._isAI && !p._isDealer).OrderBy(p => p._aiId).ToList();
            list.RemoveAll(p => p._isAI && !p._isDealer);
            foreach (var ai in aiSeats)
            {
                list.Insert(InsertionIndex(list, ai), ai);
            }

            var dealer = list.FindIndex(p => p._isDealer);
            if (dealer >= 0)
            {
                var d = list[dealer];
                list.RemoveAt(dealer);
                list.Add(d);
            }

            var distinct = new List<PunProfile>(list.Count);
            var seen = new HashSet<PunProfile>(ReferenceEqualityComparer.Instance);
            foreach (var p in list)
            {
                if (seen.Add(p))
                {
                    distinct.Add(p);
                }
            }

            if (distinct.Count == list.Count)
            {
                return list;
            }

            Game.LogInfo(string.Format(CultureInfo.InvariantCulture, "PunProfile, OptimizeList: {0} duplicate profiles found and will be removed", list.Count - distinct.Count));
            return distinct;
        }

        /// <summary>
        /// A player who came back under a new actor number is listed once per instance. Of every group of
        /// profiles with the same non-empty backend id only the one with the highest actor number (the current
        /// instance) stays; AI seats, the dealer and players who left have no backend id and all stay.
        /// </summary>
        private static void RemoveOlderInstances(List<PunProfile> list)
        {
            var localId = RoomContext.current?.localPlayFabId;
            var groups = list
                .Where(p => !string.IsNullOrEmpty(p.playFabId))
                .GroupBy(p => p.playFabId)
                .Where(g => g.Count() > 1)
                .ToList();
            foreach (var group in groups)
            {
                var keep = group.OrderByDescending(p => p._actorNum).First();
                foreach (var older in group.Where(p => !ReferenceEquals(p, keep)).OrderBy(p => p._actorNum).ToList())
                {
                    if (!string.IsNullOrEmpty(localId) && group.Key == localId)
                    {
                        Log.Info(Game.StripTags(string.Format(CultureInfo.InvariantCulture, "<color=green><size=20>PunProfiles: DUPLICATE ENTRY (LOCALPLAYER AN{0}) REMOVED.</size></color>", older._actorNum)));
                    }
                    else
                    {
                        Log.Info("PunProfile, OptimizeList, removed duplicate punProfile " + older);
                    }

                    list.RemoveAll(p => ReferenceEquals(p, older));
                }
            }
        }

        /// <summary>The writer marked its own profile local; on this client only the local actor's profile is.</summary>
        private static void MarkLocal(List<PunProfile> list)
        {
            var room = RoomContext.current;
            if (room == null)
            {
                return;
            }

            var localActor = room.localActorNumber;
            foreach (var p in list)
            {
                if (p._isLocal && p._actorNum != localActor)
                {
                    p.SetAsNotLocal();
                }
            }

            var own = list.Find(p => p._actorNum == localActor);
            own?.SetAsLocal();
        }

        /// <summary>
        /// Where an AI seat goes: after the last profile whose actor number is at most the one it follows (or after
        /// the last AI seat already placed behind that profile); with no such profile after the last AI seat, or
        /// at the front.
        /// </summary>
        private static int InsertionIndex(List<PunProfile> list, PunProfile ai)
        {
            var anchor = list.FindLastIndex(p => p._actorNum <= ai._precedingActorNum);
            if (anchor >= 0)
            {
                var anchorActor = list[anchor]._actorNum;
                var follower = list.FindLastIndex(p => p._isAI && !p._isDealer && p._precedingActorNum == anchorActor);
                return (follower >= 0 ? follower : anchor) + 1;
            }

            var lastAi = list.FindLastIndex(p => p._isAI && !p._isDealer);
            return lastAi >= 0 ? lastAi + 1 : 0;
        }
    }
}
