using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Vantry;
using Vantry.Pun;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Chips that come from outside the round's bets: a rewarded ad at the table, and the wallet beside the seat.</summary>
    public sealed partial class OnlineTablePlayTests
    {
        /// <summary>The ad network: a rewarded video that is always ready and always watched to its end.</summary>
        private sealed class WatchedAds : ITableAds
        {
            public int shown;

            public bool interstitialAdReady => false;

            public void ShowInterstitial(bool forceLoad, Action onClosed) => onClosed?.Invoke();

            public bool rewardVideoReady => true;

            public void ShowRewardVideo(Action<bool, int> onClosed)
            {
                shown++;
                onClosed?.Invoke(true, Game.gamePlayVideoAdRewardChips);
            }

            public bool isBannerShowing => false;

            public void ShowBanner()
            {
            }

            public void HideBanner()
            {
            }
        }

        private static int ChipsOf(Seat on, int actor) =>
            on.In(() => on.Client.Table?.playersList.FirstOrDefault(p => p != null && !p.isAi && p.actorNumber == actor)?.chips ?? -1);

        private static int Wallet(Seat on) => on.In(() => PlayerProfile.totalCoins);

        private static int LocalChips(Seat on) => on.In(() => Player.LOCAL?.chips ?? -1);

        /// <summary>Waits for the table's dialog on the player's table, then clicks its OK button through the pointer.</summary>
        private static void PressOk(OnlineServers net, List<Seat> seats, Seat who, string what)
        {
            Engine.Scenes.Node Shown() => who.In(() =>
            {
                var box = (DialogBox.instance as InSceneDialogBox)?.dialog;
                return box != null && box.isShowingDialog && box.okBtn.Node.ActiveInHierarchy ? box.okBtn.Node : null;
            });
            net.Until(() =>
            {
                seats.ForEach(Observe);
                return Shown() != null;
            }, what);

            // The dialog fades in before it takes a press.
            net.Run(0.6);
            who.In(() => who.Client.Host.Click(Shown()));
            net.Run(0.6);
        }

        [Fact]
        public async Task A_rewarded_ad_watched_at_the_table_by_a_player_who_is_not_the_master_client_keeps_its_chips_on_every_table_also_after_the_master_client_leaves()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null);
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                var clock = alice.Client.Session.serverClock;
                var carol = await SitAsync(net, "Carol", clock);
                seats.Add(carol);
                net.Until(() => carol.In(() => carol.Client.Session.InRoom && carol.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Carol at the table");

                // Bob comes without chips: at his first deal the table offers him the ad.
                var bob = await SitAsync(net, "Bob", clock, coins: 0);
                seats.Add(bob);
                var ads = new WatchedAds();
                bob.In(() => GameManager.ads = ads);
                net.Until(() => bob.In(() => bob.Client.Session.InRoom && bob.Client.Session.localActorNumber > 0), "Bob in the room");
                var bobActor = bob.In(() => bob.Client.Session.localActorNumber);
                var reward = Game.gamePlayVideoAdRewardChips;

                // Watch, then OK on the chips he got, as a person presses them.
                PressOk(net, seats, bob, "the out-of-chips offer");
                Assert.Equal(1, ads.shown);
                PressOk(net, seats, bob, "the chips-updated dialog");
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => ChipsOf(s, bobActor) == reward);
                }, "Bob's reward on every table", then: () => string.Join(", ", seats.Select(s => s.Name + " " + ChipsOf(s, bobActor))) + "\n" + Problems());

                // Bob plays the rounds after it with those chips, seen the same on every table, his wallet beside his seat.
                var me = bobActor + "/-1|";
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return bob.settled.Values.Any(l => l.Any(h => h.StartsWith(me, StringComparison.Ordinal)));
                }, "a hand of Bob's settled", then: () => string.Join(", ", seats.Select(s => s.Name + " " + ChipsOf(s, bobActor))) + "\n" + Problems());
                var played = bob.settled.Keys.First(r => bob.settled[r].Any(h => h.StartsWith(me, StringComparison.Ordinal)));
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(played + 1));
                }, "the round after Bob's first");
                foreach (var r in new[] { played, played + 1 })
                {
                    Assert.Equal(alice.chipsAtEnd[r], bob.chipsAtEnd[r]);
                    Assert.Equal(alice.chipsAtEnd[r], carol.chipsAtEnd[r]);
                }

                Assert.Equal(LocalChips(bob), Wallet(bob));
                Assert.True(LocalChips(bob) > 0, "Bob has chips to play with");

                // The master client leaves: Carol takes its role with the same chips for Bob.
                alice.In(() => alice.Client.Session.LeaveRoom(true));
                var left = seats.Max(s => s.In(() => s.Client.Table?.round ?? 0));
                seats.Remove(alice);
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(left + 2));
                }, "two rounds after the master client left", then: () => string.Join(", ", seats.Select(s => s.Name + " " + ChipsOf(s, bobActor))) + "\n" + Problems());
                Assert.True(carol.In(() => carol.Client.Session.isMasterClient));
                Assert.Equal(carol.chipsAtEnd[left + 2], bob.chipsAtEnd[left + 2]);
                Assert.Equal(ChipsOf(carol, bobActor), ChipsOf(bob, bobActor));
                Assert.Equal(LocalChips(bob), Wallet(bob));
                seats.Add(alice);
            }
            finally
            {
                Dispose(seats);
            }
        }
    }
}
