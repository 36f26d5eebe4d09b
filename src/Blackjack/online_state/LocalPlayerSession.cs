using System;
using System.Globalization;
using System.Linq;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// Where the local player last sat, under which actor number and with how many chips, for the whole run; on
    /// entering a room it tells a return to that room (a rejoin) from a fresh start.
    /// </summary>
    public class LocalPlayerSession
    {
        public enum ActorType
        {
            NewActor = 0,
            SameActor = 1,
        }

        public struct Session
        {
            public string? roomName;
            public int actorNumber;
            public bool isRejoined;
            public int chips;
            public string? achievements;
            public ActorType actorType;

            public Session(string? name, int actorNumber, int chips, string? achievements, ActorType actorType, bool isPreviousRoom)
            {
                roomName = name;
                this.actorNumber = actorNumber;
                this.chips = chips;
                this.achievements = achievements;
                this.actorType = actorType;
                isRejoined = isPreviousRoom;
            }
        }

        public Session CurrentSession;
        public Session PreviousSession;

        /// <summary>Runs when a session starts that is not a rejoin (pending reward requests and saved achievement sessions go).</summary>
        public static Action? onFreshSession
        {
            get => Engine.Scenes.WorldContext.Current.Get<Hooks>().onFreshSession;
            set => Engine.Scenes.WorldContext.Current.Get<Hooks>().onFreshSession = value;
        }

        private sealed class Hooks
        {
            public Action? onFreshSession;
        }

        public int Claims => Math.Max(CurrentSession.chips - PreviousSession.chips, 0);

        public void UpdateSession(int chips, string? achievements)
        {
            CurrentSession.chips = chips;
            CurrentSession.achievements = achievements;
        }

        public void UpdatePreviousSessionChips(int chips) => PreviousSession.chips = chips;

        public void UpdatePreviousSession(int chips) => PreviousSession.chips = chips;

        /// <summary>Starts the session of a fresh entry into a room (not during the reconnect chain).</summary>
        public void StartSession(RoomPlayer? p, Members? m)
        {
            var room = m?.currentRoom;
            if (p == null || m == null || room == null || m.punGameState > PUNGameStates.OnCreateRoom || m.rejoiningRoom)
            {
                return;
            }

            var record = new PlayerCustomProperty { actorNumber = p.ActorNumber };
            PlayerCP.DecodeNickName(record, p.NickName);
            var rejoin = false;
            if (!string.IsNullOrEmpty(CurrentSession.roomName) && CurrentSession.roomName == room.Name)
            {
                PreviousSession = CurrentSession;
                rejoin = true;
            }
            else
            {
                // The same user under an older actor: the server's backend id decides, not a nickname.
                var older = room.Players.Values.Where(o => o.ActorNumber < p.ActorNumber && !string.IsNullOrEmpty(o.UserId) && o.UserId == p.UserId).LastOrDefault();
                var profiles = m.roomCP?.mPunProfiles;
                if (older != null)
                {
                    var profile = profiles == null ? null : Array.Find(profiles, x => x != null && x.actorNumber == older.ActorNumber);
                    var chips = profile?.chips ?? m.playerCP.CP(older.ActorNumber)?.chips ?? 0;
                    PreviousSession = new Session(room.Name, older.ActorNumber, chips, profile?.achievementsSteps ?? string.Empty, ActorType.NewActor, false);
                    rejoin = true;
                }
                else
                {
                    var own = profiles == null ? null : Array.Find(profiles, x => x != null && x.actorNumber == p.ActorNumber);
                    if (own != null)
                    {
                        PreviousSession = new Session(room.Name, own.actorNumber, own.chips, own.achievementsSteps, ActorType.NewActor, false);
                        rejoin = true;
                    }
                }
            }

            CurrentSession = new Session(room.Name, p.ActorNumber, record.chips, null, ActorType.NewActor, rejoin);
            if (!rejoin)
            {
                Log.Info("LocalPlayerSession.StartSession: isRejoined FALSE");
                // Actor numbers repeat from room to room: an old room's reward record would refuse a new one.
                RewardsUpdateHandler.ClearList();
                BJAchievements.savedSessions.Clear();
                onFreshSession?.Invoke();
                return;
            }

            CurrentSession.actorType = PreviousSession.actorNumber == CurrentSession.actorNumber ? ActorType.SameActor : ActorType.NewActor;
            Log.Info(Game.StripTags(string.Format(CultureInfo.InvariantCulture,
                "<color=cyan>LocalPlayerSession.StartSession: isRejoined TRUE. ActorType:{0}, (Prev#an{1}, Curr#an{2}, Prev#chips{3}, Curr#chips{4})</color>",
                CurrentSession.actorType, PreviousSession.actorNumber, CurrentSession.actorNumber, PreviousSession.chips, CurrentSession.chips)));
        }
    }
}
