/*
 * Checks how RoomCP writes the room's shared state into a keyed table and reads such a table back
 * into fields. Most tests fill a dictionary with Put, WriteOne or WriteAll, hand it to TryCache on
 * a new RoomCP, and then look at the decoded fields and predicates. TryCache also takes the
 * previously installed room, which supplies the value of a refused key and the base for change
 * marks. Refusals and odd changes are logged, and the tests look for them through the shared
 * scope.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using GameData = Blackjack.OnlineState.GameData;

namespace Blackjack.Tests.OnlineState
{
    public sealed class RoomStateTests : IDisposable
    {
        /// <summary>
        /// Two profile records joined by a colon, each with fields ended by dots. The bets inside
        /// them use commas, so the three levels of separators do not clash.
        /// </summary>
        private const string Profiles = "1..3.0.0.1.4500..-1.-1.0.1000,3,,,9,1.0,0,0,,0,0.:-1.Dealer.0.1.1.0.500000..0.-1.0.0,0,0,,0,0.0,0,0,,0,0.";

        private readonly OnlineStateScope _scope = new OnlineStateScope();

        public void Dispose() => _scope.Dispose();

        /// <summary>
        /// Builds a new table on each call, so a test may overwrite a key freely. Ten keys are
        /// given by hand; WriteAll adds C2 from the update time, SN from the sender and C8 from the
        /// profiles, which makes all 13.
        /// </summary>
        private static Dictionary<string, object> FullTable()
        {
            var table = new Dictionary<string, object>();
            RoomCP.Put(table, "C0", 1);
            RoomCP.WriteAll(
                table,
                new Dictionary<string, object>
                {
                    ["C1"] = 2,
                    ["C3"] = 1,
                    ["C4"] = "123456~2~4~2,-1",
                    ["C5"] = "-__123456__1__11",
                    ["C6"] = -1,
                    ["C7"] = 1,
                    ["C9"] = "3,17,40=1,-1:3~17.-1,-1:40~8",
                    ["RN"] = 3,
                    ["BT"] = "5,-1,1000,8000|2,-1,500,3000@123456",
                },
                updateTime: 120000,
                senderIdText: "1,-1",
                profilesText: Profiles);
            return table;
        }

        [Fact]
        public void The_key_set_maps_every_name_to_its_wire_key()
        {
            // Both the keys and their order are pinned, so a new or moved enum value shows up
            // here.
            Assert.Equal(
                new[] { "C0", "C1", "C2", "C3", "C4", "C5", "C6", "C7", "C8", "C9", "RN", "BT", "SN" },
                Enum.GetValues<RP>().Select(RoomCP.Key));
            Assert.Equal(13, RoomCP.RCPKEYS.Count);
        }

        [Fact]
        public void A_written_table_decodes_into_every_field()
        {
            var table = FullTable();

            // C0 travels as a bare int, while the other keys travel as packed bytes. Readers
            // depend on this difference: a packed C0 or a bare C1 is refused further down.
            Assert.IsType<int>(table["C0"]);
            Assert.All(table.Where(p => p.Key != "C0"), p => Assert.IsType<byte[]>(p.Value));

            var room = new RoomCP();
            Assert.True(room.TryCache(table, null));

            Assert.Equal(1, room.playMode);
            Assert.Equal(2, room.lastAIId);
            Assert.Equal(120000, room.lastUpdateTime);
            Assert.True(room.IsRoundStarted);
            // The text "123456~2~4~2,-1" splits at the tildes into three numbers and an id pair;
            // the pair has its own comma.
            Assert.Equal(new Turn(123456, 2, 4, new UniId(2, -1)), room.turn);
            Assert.Equal(new GameData("-", "123456", "1", 11), room.gameData);
            Assert.Equal(-1, room.dealTick);
            Assert.True(room.isDealingDone);
            Assert.Equal(2, room.punProfiles.Length);
            Assert.Equal(Profiles, room.punProfilesText);
            Assert.Equal("3,17,40=1,-1:3~17.-1,-1:40~8", room.deck);
            Assert.Equal(3, room.round);
            // The bets text uses "|" between entries and "@" before its closing number. That form
            // fills betList and leaves absentBets empty.
            Assert.Equal(2, room.betList.list.Count);
            Assert.Empty(room.absentBets.list);
            Assert.Equal(new UniId(1, -1), room.sender);
            // Playing follows from the phase 11 at the end of C5, together with the started and
            // dealt flags set to 1 in C3 and C7.
            Assert.True(room.IsPlaying);
            Assert.True(room.IsDealingSessionCompleted);
            Assert.Equal(table.Values.Sum(v => Compression.GetObjectSize(v)), room.bytesRecieved);
        }

        /// <summary>
        /// Each row replaces one value of a good table. The C0 row is packed where a bare int is
        /// wanted and the C1 row is the reverse; others have the wrong packed type or a text that
        /// does not parse. The C8 row appends a broken third profile to two good ones, which
        /// refuses the whole value.
        /// </summary>
        public static TheoryData<string, object> BadValues => new TheoryData<string, object>
        {
            { "C0", Compression.Zip(1) },
            { "C1", 7 },
            { "C2", Compression.Zip("120000") },
            { "C3", Compression.Zip(true) },
            { "C4", Compression.Zip("1~2") },
            { "C5", Compression.Zip("-__x__1__11") },
            { "C8", Compression.Zip(Profiles + ":1..x") },
            { "C9", Compression.Zip(3) },
            { "RN", Compression.ZipText("3") },
            { "BT", Compression.Zip("5,-1,1000@soon") },
            { "SN", Compression.Zip("1") },
        };

        [Theory]
        [MemberData(nameof(BadValues))]
        public void One_value_that_cannot_be_read_is_refused_alone_and_the_rest_is_taken(string key, object value)
        {
            var table = FullTable();
            table[key] = value;

            var installed = new RoomCP();
            Assert.True(installed.TryCache(FullTable(), null));
            var refused = new List<string>();
            var room = new RoomCP();
            // One bad key does not fail the load: TryCache still returns true and reports the key
            // in the optional list.
            Assert.True(room.TryCache(table, installed, refused));
            Assert.Equal(new[] { key }, refused);
            Assert.True(_scope.LoggedError("room property " + key));

            // The refused key keeps the installed value; every other key is read from the table.
            Assert.Same(installed.cachedProperties[key], room.cachedProperties[key]);
            // The two rooms were loaded against different previous states, so their change marks
            // can differ. The marks are stripped to compare the values alone.
            static string Fields(RoomCP r) => r.ToString(true).Replace("<color=red>*</color>", string.Empty);
            Assert.Equal(Fields(installed), Fields(room));

            // At a join nothing is installed: the key stays empty.
            var joined = new RoomCP();
            Assert.True(joined.TryCache(table, null, refused));
            Assert.False(joined.cachedProperties.ContainsKey(key));
            // With nothing installed there is no older round to fall back on, so a refused RN
            // leaves 0; for the other rows the table's 3 is read.
            Assert.Equal(key == "RN" ? 0 : 3, joined.round);
        }

        [Fact]
        public void Absent_keys_keep_their_values_and_changes_are_marked()
        {
            var installed = new RoomCP();
            Assert.True(installed.TryCache(FullTable(), null));
            var table = new Dictionary<string, object>();
            // A partial update: C6 is written with its time and sender, and null profiles keep C8
            // out of the table.
            RoomCP.WriteOne(table, "C6", 4, updateTime: 125000, senderIdText: "1,-1", profilesText: null);
            RoomCP.Put(table, "RN", 2);

            var next = new RoomCP();
            Assert.True(next.TryCache(table, installed));

            // The order shows how WriteOne works: first the key itself, then C2 and SN. RN comes
            // last from the separate Put, which adds no companions.
            Assert.Equal(new[] { "C6", "C2", "SN", "RN" }, table.Keys);
            Assert.Equal(4, next.dealTick);
            Assert.Equal(125000, next.lastUpdateTime);
            Assert.True(next.IsChanged(RP.DEAL_TICK_c6));
            Assert.Equal("<color=red>*</color>", next.IsNew(RP.DEAL_TICK_c6));
            Assert.False(next.IsChanged(RP.TURN_c4));
            // The table has neither C4 nor C9, and the new room shows the empty turn and "-" for
            // them, although the installed room held a turn and a deck.
            Assert.Equal(Turn.Empty, next.turn);
            Assert.Equal("-", next.deck);
            // A round that goes back from 3 to 2 is logged as an error, but TryCache has still
            // returned true.
            Assert.True(_scope.LoggedError("CacheRound, new(2) round is less than previous(3)"));
        }

        [Fact]
        public void Writes_add_time_sender_and_profiles_as_the_master_client_does()
        {
            var one = new Dictionary<string, object>();
            // Writing C2 itself keeps the given 5 instead of the update time 9, and no SN is
            // added; only the profiles follow.
            RoomCP.WriteOne(one, "C2", 5, updateTime: 9, senderIdText: "1,-1", profilesText: "P");
            Assert.Equal(new[] { "C2", "C8" }, one.Keys);
            Assert.True(Compression.TryUnzipInt32(one["C2"], out var c2));
            Assert.Equal(5, c2);

            var profiles = new Dictionary<string, object>();
            // In the same way a C8 given by the caller wins over the profiles argument "P".
            RoomCP.WriteOne(profiles, "C8", "given", updateTime: 9, senderIdText: "1,-1", profilesText: "P");
            Assert.True(Compression.TryUnzipString(profiles["C8"], out var c8));
            Assert.Equal("given", c8);

            var many = new Dictionary<string, object>();
            // WriteAll fills in C2 only when the caller has not set it, so 77 stays and 9 is
            // unused.
            RoomCP.WriteAll(many, new Dictionary<string, object> { ["C2"] = 77, ["C6"] = 3 }, updateTime: 9, senderIdText: "1,-1", profilesText: null);
            Assert.True(Compression.TryUnzipInt32(many["C2"], out var kept));
            Assert.Equal(77, kept);
            Assert.False(many.ContainsKey("C8"));
            // The sender may come only through its own argument; an SN among the values throws.
            // Put also checks the type, so a text for C0 throws at the writer and never reaches a
            // reader.
            Assert.Throws<ArgumentException>(() => RoomCP.WriteAll(many, new Dictionary<string, object> { ["SN"] = "2,-1" }, 9, "1,-1", null));
            Assert.Throws<ArgumentException>(() => RoomCP.Put(many, "C0", "1"));
        }

        [Fact]
        public void Bets_key_fills_the_list_its_text_names()
        {
            var table = new Dictionary<string, object>();
            // The "#" form names absent bets: after the entry come the round 7 and the confirmed
            // actors 2 and 5. It fills absentBets and leaves betList empty.
            RoomCP.Put(table, "BT", "4,-1,500,2500#7#2,5");
            var absent = new RoomCP();
            Assert.True(absent.TryCache(table, null));
            Assert.Empty(absent.betList.list);
            Assert.Equal(7, absent.absentBets.round);
            Assert.Equal(new[] { 2, 5 }, absent.absentBets.confirmedActors);

            RoomCP.Put(table, "BT", "-");
            var none = new RoomCP();
            Assert.True(none.TryCache(table, null));
            Assert.Empty(none.betList.list);
            Assert.Empty(none.absentBets.list);
        }

        /// <summary>
        /// The phase decides most predicates: 6 and 7 are dealing, 8 and 9 closed, and 8 alone also
        /// timeout. Phase 12 means round over only while C3 is 0, as the last two rows show. Phase
        /// 10 counts as completed even with both flags at 0.
        /// </summary>
        [Theory]
        // round started, dealing done, phase: dealing, closed, timeout, round over, playing, completed
        [InlineData(true, false, 6, true, false, false, false, false, false)]
        [InlineData(true, false, 7, true, false, false, false, false, false)]
        [InlineData(true, true, 8, false, true, true, false, false, true)]
        [InlineData(true, true, 9, false, true, false, false, false, true)]
        [InlineData(false, false, 10, false, false, false, false, false, true)]
        [InlineData(true, true, 11, false, false, false, false, true, true)]
        [InlineData(false, false, 12, false, false, false, true, false, false)]
        [InlineData(true, false, 12, false, false, false, false, false, false)]
        public void State_predicates_read_the_latest_state_phase(bool started, bool dealt, int phase, bool dealing, bool closed, bool timeout, bool over, bool playing, bool completed)
        {
            var table = new Dictionary<string, object>();
            RoomCP.Put(table, "C3", started ? 1 : 0);
            RoomCP.Put(table, "C7", dealt ? 1 : 0);
            RoomCP.Put(table, "C5", GameData.Encode("-", 1, 1, phase));
            var room = new RoomCP();
            Assert.True(room.TryCache(table, null));

            Assert.Equal(
                (dealing, closed, timeout, over, playing, completed),
                (room.IsInDealingMode, room.IsInDealClosedMode, room.IsInDealTimeoutMode, room.IsRoundOver, room.IsPlaying, room.IsDealingSessionCompleted));
        }

        [Fact]
        public void The_deck_text_joins_and_splits_at_the_equals_sign()
        {
            Assert.Equal("1,2,3=1,-1:1~2", RoomCP.JoinDeckAndInitialCards("1,2,3", "1,-1:1~2"));
            Assert.Equal(new[] { "1,2,3", "1,-1:1~2" }, RoomCP.GetSplittedDeck("1,2,3=1,-1:1~2"));
            // Text without an equals sign gives a single element, so a caller must check the
            // length before it reads the initial cards at index 1. The "-" of a new room is such a
            // text.
            Assert.Equal(new[] { "-" }, RoomCP.GetSplittedDeck("-"));
            Assert.Equal(new[] { string.Empty, string.Empty }, RoomCP.GetSplittedDeck("="));
            Assert.Equal("-", new RoomCP().deck);
        }

        [Fact]
        public void The_log_rendering_reads_a_table_and_refuses_one_it_cannot()
        {
            Assert.Contains("round: 3", RoomCP.LogRoomCustomProperties(true, true, FullTable()));

            // The result is null both for an empty table and for one with an unreadable value; the
            // failure is logged and not thrown, so callers must expect null.
            Assert.Null(RoomCP.LogRoomCustomProperties(false, false, new Dictionary<string, object>()));
            Assert.Null(RoomCP.LogRoomCustomProperties(false, false, new Dictionary<string, object> { ["C4"] = 5 }));
            Assert.True(_scope.LoggedError("Exception on LogRoomCustomProperties"));
        }

        [Fact]
        public void Profile_lookups_stay_inside_the_list()
        {
            var table = new Dictionary<string, object>();
            RoomCP.Put(table, "C8", Profiles);
            var room = new RoomCP();
            Assert.True(room.TryCache(table, null));

            Assert.Equal(1, room.ProfileByIndex(0).actorNumber);
            // The list holds two profiles, so 2 is the first index past its end. A negative index
            // and a room without profiles give null as well.
            Assert.Null(room.ProfileByIndex(2));
            Assert.Null(room.ProfileByIndex(-1));
            Assert.Null(new RoomCP().ProfileByIndex(0));
        }
    }
}
