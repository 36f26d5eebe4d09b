/*
 * Checks the rules by which a client accepts, applies or refuses shared room state, using a
 * FakeSessionHost in place of a network. Tables from the room first pass IsValidUpdate, which
 * compares them with the installed one; Decide then says what an accepted table does to the local
 * round. OnRoomCPUpdate is driven with raw property maps to check ordering and the writer's
 * identity. The remaining tests rebuild the player cache from a fake room and check presence,
 * identity, status snapshots and the chips players report.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using RoomService.Client;
using GameData = Blackjack.OnlineState.GameData;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>The session state's rules without a network: which room tables win, what the receipt does with them, the player cache and the snapshots.</summary>
    public sealed class RoomStateRulesTests : IDisposable
    {
        /// <summary>
        /// xUnit creates a new instance of the class for each test case and disposes it afterwards,
        /// so the scope covers exactly one case. It also gives tests access to what was logged.
        /// </summary>
        private readonly GameStaticsScope _statics = new GameStaticsScope(PlayModes.OnlineRandom);

        public void Dispose() => _statics.Dispose();

        /// <summary>
        /// Later and earlier are judged by mode before number: SettleTurn, numbered 1, counts as
        /// later than PlayTurn2, because settlements follow play. Within the same mode the higher
        /// number is later.
        /// </summary>
        private static readonly Turn PlayTurn3 = new Turn(0, (int)TurnMode.Play, 3, new UniId(2, -1));
        private static readonly Turn PlayTurn2 = new Turn(0, (int)TurnMode.Play, 2, new UniId(2, -1));
        private static readonly Turn SettleTurn = new Turn(0, (int)TurnMode.Settlements, 1, new UniId(2, -1));
        private static readonly Turn NoTurn = new Turn(0, (int)TurnMode.None, 0, new UniId(-1, -1));

        /// <summary>
        /// Each row holds a reason, the installed table, the received one and whether it is
        /// accepted. The first four Table arguments are time, sender, round and phase. An older
        /// table can still win by being further along: time 4000 beats 5000 with phase 9 against 7.
        /// The deal tick counts down, so 5 is later than 7. The property builds new tables on each
        /// read, so rows share no state between reads.
        /// </summary>
        public static TheoryData<string, RoomCP, RoomCP, bool> Tables => new()
        {
            { "a fresh room takes anything", FakeSessionHost.Table(0, 1, 0, 3), FakeSessionHost.Table(500, 2, 1, 6), true },
            { "a time of 0 over a real one", FakeSessionHost.Table(5000, 2, 1, 6), FakeSessionHost.Table(0, 2, 1, 6), false },
            { "no sender", FakeSessionHost.Table(5000, 2, 1, 6), FakeSessionHost.Table(6000, 0, 1, 6), false },
            { "the same time and sender again", FakeSessionHost.Table(5000, 2, 1, 6), FakeSessionHost.Table(5000, 2, 1, 6), false },
            { "the same time from another sender", FakeSessionHost.Table(5000, 2, 1, 6), FakeSessionHost.Table(5000, 3, 1, 6), true },
            { "older but of a newer round", FakeSessionHost.Table(5000, 2, 1, 12), FakeSessionHost.Table(4000, 2, 2, 6), true },
            { "older, same round, later phase", FakeSessionHost.Table(5000, 2, 1, 7), FakeSessionHost.Table(4000, 2, 1, 9), true },
            { "older, same round, earlier phase", FakeSessionHost.Table(5000, 2, 1, 9), FakeSessionHost.Table(4000, 2, 1, 7), false },
            { "older, dealing, a later tick", FakeSessionHost.Table(5000, 2, 1, 6, dealTick: 7), FakeSessionHost.Table(4000, 2, 1, 6, dealTick: 5), true },
            { "older, dealing, an earlier tick", FakeSessionHost.Table(5000, 2, 1, 6, dealTick: 5), FakeSessionHost.Table(4000, 2, 1, 6, dealTick: 7), false },
            { "older, playing, a later turn", FakeSessionHost.Table(5000, 2, 1, 11, turn: PlayTurn2), FakeSessionHost.Table(4000, 2, 1, 11, turn: PlayTurn3), true },
            { "older, playing, an earlier turn", FakeSessionHost.Table(5000, 2, 1, 11, turn: PlayTurn3), FakeSessionHost.Table(4000, 2, 1, 11, turn: PlayTurn2), false },
            { "older, round over, turn mode none", FakeSessionHost.Table(5000, 2, 1, 12, started: false, turn: SettleTurn), FakeSessionHost.Table(4000, 2, 1, 12, started: false, turn: NoTurn), true },
            { "newer but of an older round", FakeSessionHost.Table(5000, 2, 2, 6), FakeSessionHost.Table(6000, 2, 1, 6), false },
            { "no time while the room has one", FakeSessionHost.Table(5000, 2, 1, 6), FakeSessionHost.Table(null, 2, 1, 6), true },
        };

        [Theory]
        [MemberData(nameof(Tables))]
        public void A_received_table_wins_by_time_and_where_times_do_not_decide_by_round_phase_tick_and_turn(string why, RoomCP installed, RoomCP received, bool accepted)
        {
            var host = new FakeSessionHost(localActor: 1, master: 2);
            host.m.InstallRoomCP(installed);
            host.Recorder.round = 1;
            // The row's reason is passed as the assertion message, so a failing case names the
            // rule that broke.
            Assert.True(accepted == RoomCP.IsValidUpdate(host.m, received, false, 1), why);
        }

        [Fact]
        public void The_local_players_own_older_tables_are_refused_below_its_watermark()
        {
            var host = new FakeSessionHost(localActor: 1, master: 1);
            host.m.InstallRoomCP(FakeSessionHost.Table(5000, 1, 1, 6));
            Assert.True(RoomCP.IsValidUpdate(host.m, FakeSessionHost.Table(6000, 1, 1, 7), true, 1));
            // Accepting the local player's own table of time 6000 sets the watermark to 5999, one
            // below it, so that same table is not itself below the mark when the room sends it
            // back.
            Assert.Equal(5999, host.m.localRoomCPCacheLastUpdateTimestamp);
            // Time 5500 and phase 8 both beat the installed 5000 and phase 6, so only the
            // watermark can be the cause of this refusal.
            Assert.False(RoomCP.IsValidUpdate(host.m, FakeSessionHost.Table(5500, 1, 1, 8), false, 1));
        }

        /// <summary>
        /// R and L are the room's and the local phase. A newer room round decides first: it ends
        /// the round at R 12 and parses at R 11, even when L is 12. Within one round, R 12 against
        /// L 11 depends on the turns: a room turn that is later than mine, or none at all, ends the
        /// round, while an earlier one or a pending next turn leaves it alone. At R 11, L 7 parses
        /// but L 10 does not. A state the local player sent changes nothing.
        /// </summary>
        public static TheoryData<int, int, int, int, bool, bool, Turn, Turn, RoomStateAction> Decisions => new()
        {
            // R, L, room round, local round, sender is local, next turn pending, room turn, my turn
            { 12, 11, 1, 1, true, false, PlayTurn3, PlayTurn2, RoomStateAction.None },
            { 12, 11, 2, 1, false, false, PlayTurn3, PlayTurn2, RoomStateAction.EndRound },
            { 12, 12, 1, 1, false, false, PlayTurn3, PlayTurn2, RoomStateAction.None },
            { 12, 9, 1, 1, false, false, PlayTurn3, PlayTurn2, RoomStateAction.EndRound },
            { 12, 11, 1, 1, false, true, PlayTurn3, PlayTurn2, RoomStateAction.None },
            { 12, 11, 1, 1, false, false, NoTurn, PlayTurn2, RoomStateAction.EndRound },
            { 12, 11, 1, 1, false, false, PlayTurn3, PlayTurn2, RoomStateAction.EndRound },
            { 12, 11, 1, 1, false, false, PlayTurn2, PlayTurn3, RoomStateAction.None },
            { 12, 11, 1, 1, false, false, SettleTurn, PlayTurn2, RoomStateAction.EndRound },
            { 12, 11, 1, 1, false, false, PlayTurn2, SettleTurn, RoomStateAction.None },
            { 11, 12, 2, 1, false, false, PlayTurn3, PlayTurn2, RoomStateAction.ParseState },
            { 11, 12, 1, 1, false, false, PlayTurn3, PlayTurn2, RoomStateAction.None },
            { 11, 10, 1, 1, false, false, PlayTurn3, PlayTurn2, RoomStateAction.None },
            { 11, 7, 1, 1, true, false, PlayTurn3, PlayTurn2, RoomStateAction.None },
            { 11, 7, 1, 1, false, false, PlayTurn3, PlayTurn2, RoomStateAction.ParseState },
            { 11, 9, 1, 1, false, false, new Turn(0, 2, 0, new UniId(2, -1)), PlayTurn2, RoomStateAction.None },
            { 11, 9, 1, 1, false, false, PlayTurn3, PlayTurn2, RoomStateAction.ParseState },
            { 8, 9, 1, 1, false, false, PlayTurn3, PlayTurn2, RoomStateAction.None },
        };

        [Theory]
        [MemberData(nameof(Decisions))]
        public void Outside_the_bet_window_an_accepted_state_ends_the_round_parses_or_is_left(int r, int l, int roomRound, int localRound, bool senderIsLocal, bool pending, Turn roomTurn, Turn myTurn, RoomStateAction expected)
        {
            Assert.Equal(expected, RoomCP.Decide(r, l, roomRound, localRound, senderIsLocal, pending, roomTurn, myTurn));
        }

        /// <summary>
        /// Builds the property map in the form OnRoomCPUpdate receives. Only C5, C6 and RN follow
        /// the arguments; the rest are fixed fillers. Time and sender go in twice, inside C5 and as
        /// WriteAll's own arguments, and must agree. The sender is only what the table claims: the
        /// actor the server vouches for is passed to OnRoomCPUpdate separately.
        /// </summary>
        private static Dictionary<string, object> RawTable(int time, int sender, int round, int phase, int dealTick)
        {
            var t = new Dictionary<string, object>();
            RoomCP.WriteAll(t, new Dictionary<string, object>
            {
                ["C0"] = 1, ["C1"] = -1, ["C3"] = 1, ["C4"] = "-", ["C5"] = GameData.Encode(null, time, sender, phase), ["C6"] = dealTick,
                ["C7"] = 0, ["C8"] = string.Empty, ["C9"] = "-", ["RN"] = round, ["BT"] = "-",
            }, time, UniId.Encode(sender, -1), null);
            return t;
        }

        [Fact]
        public void A_table_that_arrives_while_one_is_taken_in_waits_until_that_one_is_done()
        {
            var host = new FakeSessionHost(localActor: 1, master: 1);
            host.m.punGameState = PUNGameStates.OnStartNewRound;
            var seen = new List<int>();
            // Called from inside OnRoomCPUpdate while the first table is still being taken in,
            // which lets the test deliver a second one at just that moment.
            host.m.onGameCountDownUpdate = tick =>
            {
                seen.Add(tick);
                if (tick == 9)
                {
                    // The master's own write from inside the reconciliation (its local echo).
                    RoomCP.OnRoomCPUpdate(host.m, RawTable(6000, 1, 1, 6, 8), true, 1);
                    // The nested call must return with its table merely queued. Taken in at once,
                    // it would already have set the tick to 8 and added a second entry to seen,
                    // changing the state under the outer call.
                    Assert.Equal(9, host.m.roomCP.dealTick);
                    Assert.Single(seen);
                }
            };

            RoomCP.OnRoomCPUpdate(host.m, RawTable(5000, 1, 1, 6, 9), false, 1);
            // No wait is needed: the outer call works through the queued table before it returns,
            // in order of arrival, so 9 comes before 8.
            Assert.Equal(new[] { 9, 8 }, seen);
            Assert.Equal(8, host.m.roomCP.dealTick);
        }

        [Fact]
        public void A_table_whose_writer_is_not_the_master_client_is_refused_and_a_claimed_writer_gives_way_to_the_stamped_one()
        {
            var host = new FakeSessionHost(localActor: 2, master: 1, FakeSessionHost.Player(1, "u1", "One"), FakeSessionHost.Player(2, "u2", "Two"), FakeSessionHost.Player(3, "u3", "Three"));
            var refused = new List<string>();
            host.m.onRefused += refused.Add;
            host.m.punGameState = PUNGameStates.OnJoinedRoom;

            // The last argument is the writer stamped by the server. Actor 3 is not the master
            // client, actor 1 is, so the table is dropped and nothing is cached.
            RoomCP.OnRoomCPUpdate(host.m, RawTable(5000, 3, 1, 6, 9), false, 3);
            Assert.Empty(host.m.roomCP.cachedProperties);
            Assert.Contains(refused, r => r.Contains("not the master client"));

            RoomCP.OnRoomCPUpdate(host.m, RawTable(5000, 3, 1, 6, 9), false, 1);
            // Here the table still claims actor 3 but is stamped with actor 1, so it is accepted
            // under the stamped name. The mismatch is reported through onRefused as well, so a
            // report there does not always mean that the table was dropped.
            Assert.Equal(1, host.m.roomCP.sender.actorNumber);
            Assert.Contains(refused, r => r.Contains("names actor 3"));
        }

        [Fact]
        public void A_rebuild_of_the_player_cache_that_fails_keeps_the_previous_cache_whole()
        {
            var host = new FakeSessionHost(1, 1, FakeSessionHost.Player(1, "u1", "One", properties: FakeSessionHost.Props(false)), FakeSessionHost.Player(2, "u2", "Two", properties: FakeSessionHost.Props(false)));
            host.Rebuild();
            var cache = host.m.playerCP;
            var records = cache.list;
            var inFg = cache.PlayersInFg;
            Assert.Equal(2, inFg.Length);
            // Cleared beforehand so the last check can tell whether the failed rebuild announced
            // an update.
            host.m.updateReady = false;

            // The first entry is valid and the second null, so the rebuild fails partway. The new
            // lists must be completed before they replace the old ones; filling the old ones in
            // place would leave a cache holding only one player.
            cache.CachePlayersCP(new RoomPlayer[] { host.Room.Players[1], null });

            // Compares references, not contents: the very same list and array must still be in
            // use.
            Assert.Same(records, cache.list);
            Assert.Same(inFg, cache.PlayersInFg);
            Assert.Equal(2, cache.UniquePlayerCount);
            Assert.False(host.m.updateReady);
        }

        [Fact]
        public void A_nickname_that_claims_another_players_backend_id_is_refused_a_seat_and_the_server_identity_stands()
        {
            // Actor 2 really is u2, but its nickname encodes the id and name of actor 1. The
            // record must keep what the server says, and only the claimant is refused.
            var host = new FakeSessionHost(1, 1, FakeSessionHost.Player(1, "u1", "One"), FakeSessionHost.Player(2, "u2", "Two", nickname: PlayerCP.EncodeNickName(4, "u1", 999999, true, "One")));
            host.Rebuild();
            var record = host.m.playerCP.CP(2);
            Assert.Equal("u2", record.playFabId);
            Assert.Equal("Two", record.name);
            Assert.True(host.m.playerCP.IsRefused(2));
            Assert.False(host.m.playerCP.IsRefused(1));
            // Uniqueness goes by the server's id, so the false claim does not merge the two
            // players into one.
            Assert.Equal(2, host.m.playerCP.UniquePlayerCount);
        }

        [Fact]
        public void Presence_counts_the_foreground_players_and_who_is_away()
        {
            // Actor 2, the master client, is away, and actor 3 is inactive although its properties
            // say foreground. Actors 1 and 4 share the id u1: the later one counts as the player
            // and the earlier one as gone out. That leaves actor 4 alone in the foreground.
            var host = new FakeSessionHost(1, 2,
                FakeSessionHost.Player(1, "u1", "One", properties: FakeSessionHost.Props(false)),
                FakeSessionHost.Player(2, "u2", "Two", properties: FakeSessionHost.Props(true)),
                FakeSessionHost.Player(3, "u3", "Three", inactive: true, properties: FakeSessionHost.Props(false)),
                FakeSessionHost.Player(4, "u1", "One", properties: FakeSessionHost.Props(false)));
            host.Rebuild();
            var cp = host.m.playerCP;
            Assert.Equal(new[] { 2, 3, 4 }, cp.UniquePlayerList.Select(p => p.ActorNumber));
            Assert.Equal(new[] { 1 }, cp.WentOutPlayers.Select(p => p.ActorNumber));
            Assert.Equal(new[] { 4 }, cp.PlayersInFg.Select(p => p.ActorNumber));
            Assert.True(cp.IsMcInBg);
            Assert.True(cp.OnePlayerInFg_isNotMc);
            Assert.True(cp.IsPlayerInBgOrInactive(3));
        }

        [Fact]
        public void A_status_snapshot_that_cannot_be_taken_says_so_and_a_good_one_is_valid()
        {
            var host = new FakeSessionHost(1, 1, FakeSessionHost.Player(1, "u1", "One", properties: FakeSessionHost.Props(false)));
            // Taken before the first Rebuild, when the player cache is not yet filled. The failure
            // comes back as an invalid status with a logged error, not as an exception.
            Assert.False(GameStatus.Update(host.m).isValid);
            Assert.True(_statics.Logged(Engine.Core.LogLevel.Error, "GameStatus.Update failed"));

            host.Rebuild();
            var status = GameStatus.Update(host.m);
            Assert.True(status.isValid);
            Assert.True(status.OnlyLocalPlayer);
            Assert.Equal(status, GameStatus.Update(host.m));
            host.Rebuild();
            // The room's players are the same as before, yet the snapshots differ: equality also
            // depends on which build of the cache was read, so a rebuild alone makes an older
            // status stale.
            Assert.NotEqual(status, GameStatus.Update(host.m));
        }

        /// <summary>
        /// The seat starts with 1000 chips, and a refused report leaves it there. Bet down to 800
        /// is accepted as it stands, and with 1500 in rewards it becomes 800 + 1500 = 2300. Refused
        /// are 50000, more than the seat had before betting, rewards of 999999, and a negative
        /// amount.
        /// </summary>
        [Theory]
        [InlineData(800, 0, 800)]
        [InlineData(800, 1500, 2300)]
        [InlineData(50000, 0, 1000)]
        [InlineData(800, 999999, 1000)]
        [InlineData(-5, 0, 1000)]
        public void Chips_a_player_reports_after_a_turn_bet_are_taken_only_when_the_seat_can_have_them(int chipsAfter, int rewards, int expected)
        {
            var host = new FakeSessionHost(1, 1, FakeSessionHost.Player(1, "u1", "One"), FakeSessionHost.Player(2, "u2", "Two"));
            var turn = new Turn(0, (int)TurnMode.Play, 4, new UniId(2, -1));
            var profile = new PunProfile(2, "Two", 1, false, false, false, 1000, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty);
            host.m.InstallRoomCP(FakeSessionHost.Table(5000, 1, 3, 11, turn: turn, profiles: PunProfile.ConvertToStr(new List<PunProfile> { profile })));
            // The profile went into the table as text, so the seat is the decoded copy held by
            // roomCP, and that copy is what the sync changes.
            var seat = host.m.roomCP.mPunProfiles[0];
            var record = new PlayerCustomProperty { actorNumber = 2 };
            // The event's first value is the chips left after the bet, not the stake. Its 3 and 4
            // match the installed table's round 3 and turn 4, tying the report to the turn being
            // played.
            Assert.True(record.SetSubBetEvent(Compression.Zip(new BetEvent(chipsAfter, 3, 4, rewards, BJButton.Double, true).Encode())));
            var refused = 0;
            host.m.onRefused += _ => refused++;
            var parse = false;

            host.m.SyncChipUpdates(seat, record, ref parse);

            Assert.Equal(expected, seat.chips);
            // An expected value of 1000 doubles as the sign of a refusal, so a new row whose
            // accepted result is also 1000 would be misjudged here.
            Assert.Equal(expected == 1000 ? 1 : 0, refused);
        }
    }
}
