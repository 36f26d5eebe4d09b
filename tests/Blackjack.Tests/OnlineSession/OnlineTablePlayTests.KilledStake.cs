#nullable disable
using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>
    /// A player who is not the master client has his game killed in the turns with his stake down (no quit step: his
    /// world stops and his connection goes), then starts the game again on the same settings file.
    /// </summary>
    public sealed partial class OnlineTablePlayTests
    {
        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public async Task A_game_killed_with_its_stake_down_plays_the_round_on_in_time_or_gets_the_stake_back_once(bool backInTime)
        {
            var roomClock = new AheadClock();
            await using var net = await OnlineServers.StartAsync(roomClock: roomClock);
            var seats = new System.Collections.Generic.List<Seat>();
            var folder = Path.Combine(Path.GetTempPath(), "bj-killstake-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var alice = await SitAsync(net, "Alice", null);
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock, settingsFile: Path.Combine(folder, "settings.json"));
                net.Until(() =>
                {
                    Observe(alice);
                    Observe(bob);
                    return bob.In(() => bob.Client.Session.InRoom && bob.Client.m.punGameState >= PUNGameStates.OnStartNewRound);
                }, "Bob at the table");
                var round = InTurnsOfNextRound(net, bob, alice, bob);
                var (actor, room, stake, wallet, seat) = bob.In(() => (bob.Client.Session.localActorNumber, bob.Client.Session.currentRoom.Name,
                    Player.LOCAL.pData.handList.Sum(h => h.bet), PlayerProfile.totalCoins, Player.LOCAL.chips));
                Assert.True(stake > 0, "Bob's stake is down");
                Assert.Equal(seat, wallet);

                // Killed: nothing more of Bob's world runs, not even its quit step.
                net.Hold(bob.Client.Host);
                await bob.Client.Session.client.DisposeAsync();
                net.Until(() => alice.In(() => alice.Client.Session.currentRoom.Players.TryGetValue(actor, out var p) && p.IsInactive), "Bob's seat inactive in the room");

                if (backInTime)
                {
                    var again = await SitAsync(net, "Bob", alice.Client.Session.serverClock, again: bob);
                    seats.Add(again);
                    net.Until(() => again.In(() => again.Client.Session.InRoom && again.Client.m.punGameState >= PUNGameStates.OnPrepareDistributeCards), "Bob at the table again");
                    Assert.Equal((actor, room), again.In(() => (again.Client.Session.localActorNumber, again.Client.Session.currentRoom.Name)));
                    Assert.Equal(wallet, again.In(() => PlayerProfile.totalCoins));

                    // The round goes on with the stake on the table and settles it once: the wallet ends where the seat does.
                    AssertSameRound(net, round, alice, again);
                    again.In(() =>
                    {
                        Assert.False(OnlineStakeRecord.TryRead(out _), "the settled round's stake is still kept");
                        Assert.Equal(Player.LOCAL.chips, PlayerProfile.totalCoins);
                    });
                    return;
                }

                // Back only after the round is over and the room has let the old seat go.
                net.Until(() =>
                {
                    Observe(alice);
                    return alice.chipsAtEnd.ContainsKey(round);
                }, "the round over on Alice's table");
                roomClock.Ahead = TimeSpan.FromMilliseconds(Game.player_ttl + 1000);

                // The room looks at its seats' time-to-live again when someone comes in.
                seats.Add(await SitAsync(net, "Carol", alice.Client.Session.serverClock));
                net.Until(() => alice.In(() => !alice.Client.Session.currentRoom.Players.ContainsKey(actor)), "Bob's old seat gone from the room");
                var late = await SitAsync(net, "Bob", alice.Client.Session.serverClock, again: bob);
                seats.Add(late);
                net.Until(() => late.In(() => late.Client.Session.InRoom), "Bob in a room again");
                Assert.NotEqual((actor, room), late.In(() => (late.Client.Session.localActorNumber, late.Client.Session.currentRoom.Name)));
                Assert.Equal(wallet + stake, late.In(() => PlayerProfile.totalCoins));
                Assert.False(late.In(() => OnlineStakeRecord.TryRead(out _)), "the given-back stake is still kept");

                // The room takes the seat at the chips given back, and the next menu gives nothing more.
                net.Until(() => late.In(() => Player.LOCAL != null), "Bob seated again");
                Assert.Equal((wallet + stake, wallet + stake), late.In(() => (Player.LOCAL.chips, PlayerProfile.totalCoins)));
                Assert.Equal(0, late.In(() => OnlineStakeRecord.GiveBackIfStale()));
            }
            finally
            {
                Dispose(seats);
                try
                {
                    Directory.Delete(folder, true);
                }
                catch (IOException)
                {
                    // A leftover temp folder is not a test failure.
                }
            }
        }
    }
}
