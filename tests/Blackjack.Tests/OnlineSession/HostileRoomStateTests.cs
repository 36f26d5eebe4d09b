/*
 * Puts unusable values into a live room and checks that only those are refused. Alice, the master
 * client, writes them through the raw client, so the room server stores them and passes them on.
 * One test stamps a table ahead of the server clock and then sends a proper one; the other damages
 * a single key and lets Carol join afterwards, when she has to read the whole stored table.
 * Refusals are found by their text in the receiver's Refused list.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using RoomService.Client;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Room tables a hostile or broken writer leaves in the room: the table goes on, and a later joiner still gets in.</summary>
    public sealed class HostileRoomStateTests
    {
        /// <summary>
        /// Ten minutes ahead, in milliseconds, is far beyond the limit; the second case is only
        /// 1000 past the allowed skew and tests its edge.
        /// </summary>
        [Theory]
        [InlineData(10 * 60 * 1000)]
        [InlineData(RoomCP.UpdateTimeSkew + 1000)]
        public async Task A_table_stamped_ahead_of_the_server_clock_is_refused_and_the_next_honest_one_is_taken(int ahead)
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await RecoveryTests.TableAsync(net, "Alice", "Bob");
            var (alice, bob) = (table[0], table[1]);
            // Kept so that the test can show the refused table left Bob's update time as it was.
            var before = bob.m.roomCP.lastUpdateTime;

            _ = alice.Session.client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue>
            {
                ["C2"] = RoomValue.Of(Compression.Zip(alice.Session.serverTime + ahead)),
                ["RN"] = RoomValue.Of(Compression.Zip(bob.m.roomCP.round)),
            });
            net.Until(() => bob.Refused.Any(r => r.Contains("ahead of the server clock")), "Bob to refuse the table");
            // Had the early stamp been kept, every honest table up to that time would look older
            // and be dropped.
            Assert.Equal(before, bob.m.roomCP.lastUpdateTime);

            // The master client's next table, honestly stamped, is the one the table follows.
            var honest = alice.Session.serverTime + 50;
            _ = alice.Session.client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue>
            {
                ["C2"] = RoomValue.Of(Compression.Zip(honest)),
                ["C6"] = RoomValue.Of(Compression.Zip(7)),
            });
            net.Until(() => bob.m.roomCP.lastUpdateTime == honest, "Bob to take the honest table");
            // The deal tick came in the same write as the stamp, so it shows that the values were
            // taken along with the time.
            Assert.Equal(7, bob.m.roomCP.dealTick);
        }

        /// <summary>
        /// One bad value for each key. The texts are zipped before they are written and fail when
        /// they are read; the number 17 is stored unzipped and fails a step earlier.
        /// </summary>
        public static TheoryData<string, object> BadValues => new()
        {
            { "C4", "12~9~x~y" },
            { "C5", "-__x__1__11" },
            { "C8", "#|#|#" },
            { "BT", "5,-1,1000@soon" },
            { "C6", 17 },
        };

        [Theory]
        [MemberData(nameof(BadValues))]
        public async Task A_bad_stored_value_is_refused_alone_and_does_not_keep_a_joiner_out(string key, object bad)
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await RecoveryTests.TableAsync(net, "Alice", "Bob");
            var alice = table[0];
            // Read before the bad write, to compare with what Carol makes of the room later.
            var round = alice.m.roomCP.round;

            // Not zipped (the bare number) or not readable once unzipped (the texts).
            var value = bad is string text ? RoomValue.Of(Compression.Zip(text)) : RoomValue.Of((int)bad);
            var written = false;
            _ = alice.Session.client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { [key] = value })
                .ContinueWith(t => written = t.Result.Success);
            // The value has to be stored before Carol joins, so that she meets it in the table she
            // is given on entry.
            net.Until(() => written, "the bad value in the room");

            var carol = await net.ClientAsync("Carol");
            carol.Start();
            // Being in the room is not enough; her cache must have entries too, or the checks
            // below would look at an empty table.
            net.Until(() => carol.InRoomAt(PUNGameStates.OnJoinedRoom) && carol.m.roomCP.cachedProperties.Count > 0, "Carol at the table");
            // The refusal names the key, so it is known to be about this value and no other.
            Assert.Contains(carol.Refused, r => r.Contains("room property " + key));
            // The round and the update time match Alice's, so the good values stored beside the
            // bad one were still taken.
            Assert.Equal(round, carol.m.roomCP.round);
            Assert.Equal(alice.m.roomCP.lastUpdateTime, carol.m.roomCP.lastUpdateTime);
            Assert.Empty(carol.Env.Dialogs);
        }
    }
}
