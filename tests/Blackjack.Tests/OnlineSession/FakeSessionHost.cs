/*
 * Stands in for an online session so that Members can be tested without servers. The constructor
 * builds a room from the given players and hands itself to a new Members, which then reads the
 * room, the clock and the foreground flag through the interface. Calls worth checking are written
 * to lists; the rest do nothing. A test sets the fields, calls Rebuild when the player table is
 * needed, and can make a decoded room table with Table.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Timing;
using RoomService.Client;
using RoomService.Client.Wire;
using GameData = Blackjack.OnlineState.GameData;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>A session without a network: a room made of players given by the test, and records of what was asked.</summary>
    internal sealed class FakeSessionHost : IMembersHost
    {
        /// <summary>
        /// With no arguments the room holds one player, actor 1, who is both the local player and
        /// the master client. Pass a master other than localActor to test the view of an ordinary
        /// player.
        /// </summary>
        public FakeSessionHost(int localActor = 1, int master = 1, params PlayerInfo[] players)
        {
            var snapshot = new RoomSnapshot { Name = "bj1234", MasterClient = master, LocalActor = localActor, MaxPlayers = 5 };
            snapshot.Players.AddRange(players.Length > 0 ? players : new[] { Player(1, "u1", "One") });
            // Room has to be set before Members is made, because Members is given this host and
            // may read the room from it.
            Room = new RoomView(snapshot, 1);
            m = new Members(this);
        }

        /// <summary>
        /// Describes one player as the room server would. Without a nickname one is encoded from
        /// the user id and name, so it can be decoded again; pass your own text to test a bad one.
        /// </summary>
        public static PlayerInfo Player(int actor, string userId, string name, bool inactive = false, string nickname = null, Dictionary<string, RoomValue> properties = null) => new()
        {
            Actor = actor,
            UserId = userId,
            DisplayName = name,
            Nickname = nickname ?? PlayerCP.EncodeNickName(1, userId, 1000, true, name),
            IsInactive = inactive,
            Properties = properties ?? new Dictionary<string, RoomValue>(),
        };

        /// <summary>A player property table as a client writes it: every value zipped.</summary>
        public static Dictionary<string, RoomValue> Props(bool bg, int ps = 1) => new()
        {
            ["bg"] = RoomValue.Of(Compression.Zip(bg)),
            ["ps"] = RoomValue.Of(Compression.Zip(ps)),
            ["bb"] = RoomValue.Of(Compression.Zip("-")),
            ["ob"] = RoomValue.Of(Compression.Zip("-")),
            ["cb"] = RoomValue.Of(Compression.Zip(0)),
        };

        public Members m { get; }

        public RoomView Room { get; }

        /// <summary>
        /// Can be changed by a test at any time; InForeground reads it afresh on each call.
        /// </summary>
        public bool foreground = true;

        /// <summary>
        /// The server clock. It stands still until a test moves it, so time limits can be checked
        /// exactly.
        /// </summary>
        public int now = 100_000;

        public RecordingTable Recorder { get; } = new();

        public List<int> MasterRequests { get; } = new();

        public List<GameData> LatestStates { get; } = new();

        public bool InForeground => foreground;

        public bool isOnline => true;

        public int localActorNumber => Room.LocalActor;

        public RoomView currentRoom => Room;

        public int serverTime => now;

        /// <summary>
        /// Worked out from the room on each read, so it follows a change of master client there.
        /// </summary>
        public bool isMasterClient => Room.MasterClientId == Room.LocalActor;

        public IOnlineTable table => Recorder;

        public IReadOnlyDictionary<string, object> RoomTable() => null;

        public void OnLatestStateReceived(GameData state) => LatestStates.Add(state);

        public void OnGetBetList(BetList betList)
        {
        }

        public void LoadGamePlay()
        {
        }

        public void RunStatusUpdater(float delay)
        {
        }

        public void SetLocalPlayerProperties(IReadOnlyDictionary<string, object> values)
        {
        }

        public void SendRewardRequest(string token)
        {
        }

        public List<(int Reward, int Chips, int TokenId, int Round)> AchievementRewards { get; } = new();

        public void SendAchievementReward(int reward, int currentChips, int tokenId, int round) => AchievementRewards.Add((reward, currentChips, tokenId, round));

        /// <summary>
        /// The action is neither run nor kept, and the caller gets null in place of a handle.
        /// Nothing that depends on a delay happens in this host.
        /// </summary>
        public ScheduledCall Delay(float seconds, Action action) => null;

        /// <summary>
        /// Records the request and reports success, but the room keeps its master client. A test
        /// that needs the handover has to make it itself.
        /// </summary>
        public bool RequestMasterClient(int actorNumber)
        {
            MasterRequests.Add(actorNumber);
            return true;
        }

        public void InvokeCancellationsBeforeMinimize()
        {
        }

        /// <summary>
        /// Reads the players of the room into the cached player table again. Call it after the
        /// room's players change, or the cache keeps showing the old ones.
        /// </summary>
        public void Rebuild() => m.playerCP.CachePlayersCP(Room.Players.Values.ToList());

        /// <summary>A decoded room table: the master's write of the given keys over the creation defaults.</summary>
        public static RoomCP Table(int? time, int sender, int round, int phase, int dealTick = 10, bool started = true, bool dealt = false, Turn? turn = null, string profiles = "")
        {
            var t = new Dictionary<string, object>();
            RoomCP.Put(t, "C0", 1);
            RoomCP.Put(t, "C1", -1);
            // Without a time the key is left out altogether, which is how a table that carries no
            // update time is made.
            if (time.HasValue)
            {
                RoomCP.Put(t, "C2", time.Value);
            }

            RoomCP.Put(t, "C3", started ? 1 : 0);
            // A dash is written where there is no turn, so the key is present in either case.
            RoomCP.Put(t, "C4", turn.HasValue ? turn.Value.Encode() : "-");
            RoomCP.Put(t, "C5", GameData.Encode(null, time ?? 0, sender, phase));
            RoomCP.Put(t, "C6", dealTick);
            RoomCP.Put(t, "C7", dealt ? 1 : 0);
            RoomCP.Put(t, "C8", profiles);
            RoomCP.Put(t, "C9", "-");
            RoomCP.Put(t, "RN", round);
            RoomCP.Put(t, "BT", "-");
            // The sender is written as a player's id, with -1 for the AI part.
            RoomCP.Put(t, "SN", UniId.Encode(sender, -1));
            var rcp = new RoomCP();
            // Decoding has to succeed here, so a wrong argument fails at once and not later in the
            // test that uses the table.
            Assert.True(rcp.TryCache(t, null));
            return rcp;
        }
    }
}
