#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Chips that come from outside the round's bets: a rewarded ad at the table, and the wallet beside the seat.</summary>
    public sealed partial class OnlineTablePlayTests
    {
        /// <summary>The ad network: a rewarded video that is always ready and always watched to its end.</summary>
        private sealed class WatchedAds : ITableAds
        {
            /// <summary>
            /// Counts the videos asked for, which lets a test prove that a second one was not
            /// started.
            /// </summary>
            public int shown;

            public bool interstitialAdReady => false;

            /// <summary>
            /// Closes at once, so a caller that waits for the callback goes straight on.
            /// </summary>
            public void ShowInterstitial(bool forceLoad, Action onClosed) => onClosed?.Invoke();

            public bool rewardVideoReady => true;

            /// <summary>The ad stays on screen until <see cref="Close"/>; else it is watched to its end at once.</summary>
            public bool held;

            /// <summary>
            /// Callback of the video now on screen, null when there is none.
            /// </summary>
            private Action<bool, int> _onClosed;

            /// <summary>
            /// The callback is stored before Close can run, since Close takes it from the field.
            /// With held unset, the reward is reported before this method returns.
            /// </summary>
            public void ShowRewardVideo(Action<bool, int> onClosed)
            {
                shown++;
                _onClosed = onClosed;
                if (!held)
                {
                    Close();
                }
            }

            /// <summary>
            /// Reports the video as watched, with the game's reward. The field is emptied before
            /// the call, so a callback that starts another video keeps its own callback, and a
            /// second Close without a video does nothing.
            /// </summary>
            public void Close()
            {
                var onClosed = _onClosed;
                _onClosed = null;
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

        /// <summary>The achievements as the game pays them: the first won game completes once with 500, into the wallet.</summary>
        private sealed class FirstGamesPay : IAchievementsService
        {
            /// <summary>
            /// Achievements already paid. Ids other than win1game do not enter it, so Paid speaks
            /// of the first won game alone.
            /// </summary>
            private readonly HashSet<AchievementID> _paid = new();

            public bool Paid => _paid.Count > 0;

            public int IncrementAchievement(AchievementID id, int count)
            {
                // Add returns false for an id already in the set, so the first call for win1game
                // pays 500 and later ones give 0. The id is tested first, which keeps other
                // achievements out of the set.
                if (id != AchievementID.win1game || !_paid.Add(id))
                {
                    return 0;
                }

                // The wallet is raised here and the same amount returned, so the caller learns
                // what was paid.
                PlayerProfile.AddCoins(500);
                return 500;
            }
        }

        /// <summary>
        /// Chips of one human player as a given table shows them. AI seats are skipped even if the
        /// actor number matches. The -1 for a missing table or seat stays distinct from a seated
        /// player with 0 chips.
        /// </summary>
        private static int ChipsOf(Seat on, int actor) =>
            on.In(() => on.Client.Table?.playersList.FirstOrDefault(p => p != null && !p.isAi && p.actorNumber == actor)?.chips ?? -1);

        private static int Wallet(Seat on) => on.In(() => PlayerProfile.totalCoins);

        /// <summary>
        /// Gives -1 while the world has no local player, so callers can tell that from an empty
        /// seat balance.
        /// </summary>
        private static int LocalChips(Seat on) => on.In(() => Player.LOCAL?.chips ?? -1);

        /// <summary>Waits for the table's dialog on the player's table, then clicks its OK button through the pointer.</summary>
        private static void PressOk(OnlineServers net, List<Seat> seats, Seat who, string what)
        {
            // Returns the button's node when it can be pressed, else null. The alpha limit of 0.99
            // accepts a fade that ends just short of 1.
            Engine.Scenes.Node Shown() => who.In(() =>
            {
                // A person presses what the dialog shows: its button, once it has faded in.
                var box = (DialogBox.instance as InSceneDialogBox)?.dialog;
                return box != null && box.isShowingDialog && box.okBtn.Node.ActiveInHierarchy && box.dialogScreenCanvasGroup.Alpha >= 0.99f ? box.okBtn.Node : null;
            });
            net.Until(() =>
            {
                seats.ForEach(Observe);
                return Shown() != null;
            }, what);

            // The node is looked up again at the click and not kept from the wait.
            who.In(() => who.Client.Host.Click(Shown()));
            // Runs time on after the click, so that what it sets off is under way before the
            // caller looks for the next dialog.
            net.Run(0.6);
        }

        /// <summary>
        /// One case has the master client earn the reward, the other an ordinary player, since the
        /// chips have to reach the room from either role.
        /// </summary>
        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public async Task A_rewarded_ad_watched_at_the_table_keeps_its_chips_on_every_table_also_after_the_master_client_leaves(bool byTheMasterClient)
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                // The one who comes without chips is offered the ad at the first deal: the master client (Alice), or Bob.
                var ads = new WatchedAds();
                // The watcher comes with 0 coins and the others with enough to bet, so the offer
                // is due at his table. Alice is seated first in both cases.
                var alice = await SitAsync(net, "Alice", null, coins: byTheMasterClient ? 0 : 20000);
                seats.Add(alice);
                if (byTheMasterClient)
                {
                    alice.In(() => GameManager.ads = ads);
                }

                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                var clock = alice.Client.Session.serverClock;
                var carol = await SitAsync(net, "Carol", clock);
                seats.Add(carol);
                net.Until(() => carol.In(() => carol.Client.Session.InRoom && carol.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Carol at the table");
                var bob = await SitAsync(net, "Bob", clock, coins: byTheMasterClient ? 20000 : 0);
                seats.Add(bob);
                if (!byTheMasterClient)
                {
                    bob.In(() => GameManager.ads = ads);
                }

                // Waits just for the room and an actor number, not for a table state as with the
                // others, so that the offer to a player without chips is not waited past.
                net.Until(() => bob.In(() => bob.Client.Session.InRoom && bob.Client.Session.localActorNumber > 0), "Bob in the room");

                var watcher = byTheMasterClient ? alice : bob;
                var actor = watcher.In(() => watcher.Client.Session.localActorNumber);
                var reward = Game.gamePlayVideoAdRewardChips;
                // Handed to the waits as a function, so the chips are read when the text is asked
                // for and not when the wait begins.
                string Shown() => string.Join(", ", seats.Select(s => s.Name + " " + ChipsOf(s, actor))) + "\n" + Problems();

                // Watch, then OK on the chips, as a person presses them.
                PressOk(net, seats, watcher, "the out-of-chips offer");
                // The first OK started the video, which closed at once as held is not set; the
                // second dialog confirms the chips.
                Assert.Equal(1, ads.shown);
                PressOk(net, seats, watcher, "the chips-updated dialog");
                // The watcher came with 0, so his seat has to show exactly the reward: less means
                // it was lost, more that it was paid twice.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => ChipsOf(s, actor) == reward);
                }, "the reward on every table", then: Shown);

                // The watcher plays the rounds after it with those chips, the same on every table, its wallet beside its seat.
                var mine = actor + "/-1|";
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return watcher.settled.Values.Any(l => l.Any(h => h.StartsWith(mine, StringComparison.Ordinal)));
                }, "a hand of the watcher's settled", then: Shown);
                // The round in which the watcher first had a hand settled. With round 4 here,
                // rounds 4 and 5 are compared on every table.
                var played = watcher.settled.Keys.First(r => watcher.settled[r].Any(h => h.StartsWith(mine, StringComparison.Ordinal)));
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(played + 1));
                }, "the round after the watcher's first");
                foreach (var r in new[] { played, played + 1 })
                {
                    Assert.All(seats, s => Assert.Equal(watcher.chipsAtEnd[r], s.chipsAtEnd[r]));
                }

                // The bets have moved the chips since the reward, so this shows that the wallet
                // followed the seat through play and not just at the payment.
                Assert.Equal(LocalChips(watcher), Wallet(watcher));
                Assert.True(LocalChips(watcher) > 0, "the watcher has chips to play with");

                // The master client leaves (Alice, or whom she handed the role to for her reward): another takes its role
                // with the same chips for the watcher.
                var master = seats.Single(s => s.In(() => s.Client.Session.isMasterClient));
                // The steps below follow the watcher after the master client has gone, so the two
                // must be different players, also when the watcher began as master.
                Assert.NotSame(watcher, master);
                master.In(() => master.Client.Session.LeaveRoom(true));
                // The leaving seat may have no table any more, which counts as round 0 and leaves
                // the maximum to the others.
                var left = seats.Max(s => s.In(() => s.Client.Table?.round ?? 0));
                var staying = seats.Where(s => s != master).ToList();
                // Two rounds past the leave: the first may still be under way when the role
                // changes hands, the second is played under the new master client.
                net.Until(() =>
                {
                    staying.ForEach(Observe);
                    return staying.All(s => s.chipsAtEnd.ContainsKey(left + 2));
                }, "two rounds after the master client left", then: Shown);
                // The role must have passed to exactly one of those who stayed.
                Assert.Single(staying, s => s.In(() => s.Client.Session.isMasterClient));
                Assert.All(staying, s => Assert.Equal(watcher.chipsAtEnd[left + 2], s.chipsAtEnd[left + 2]));
                Assert.All(staying, s => Assert.Equal(ChipsOf(watcher, actor), ChipsOf(s, actor)));
                Assert.Equal(LocalChips(watcher), Wallet(watcher));
            }
            finally
            {
                Dispose(seats);
            }
        }
        /// <summary>
        /// The video is held open over a whole deal, the moment at which a player without chips
        /// would be offered one. Closing it later has to bring the reward once.
        /// </summary>
        [Fact]
        public async Task A_round_dealt_while_the_reward_ad_is_on_screen_offers_no_second_ad_and_the_chips_arrive()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var ads = new WatchedAds { held = true };
                var alice = await SitAsync(net, "Alice", null);
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock, coins: 0);
                seats.Add(bob);
                bob.In(() => GameManager.ads = ads);
                net.Until(() => bob.In(() => bob.Client.Session.InRoom && bob.Client.Session.localActorNumber > 0), "Bob in the room");
                var actor = bob.In(() => bob.Client.Session.localActorNumber);
                // Tells the offer by its title, since the chips-updated dialog uses the same box
                // and would otherwise count as an offer.
                bool OfferShown() => bob.In(() =>
                {
                    var box = (DialogBox.instance as InSceneDialogBox)?.dialog;
                    return box != null && box.isShowingDialog && box.dialogTitleText.Value == TableWords.Text(LKeys.NOTENOUGHCHIPS, "Not enough Chips");
                });

                // Bob watches; the ad is still on screen when the room deals the next round, which finds him without chips.
                PressOk(net, seats, bob, "the out-of-chips offer");
                Assert.Equal(1, ads.shown);
                // Read while the video is open, so a higher number later proves that a new round
                // began under it.
                var round = bob.In(() => bob.Client.Table?.round ?? 0);
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    // A state past OnStartDealing means the bet window of the new round is over,
                    // so an offer due at its deal would have had its chance to show.
                    return bob.In(() => (bob.Client.Table?.round ?? 0) > round && bob.Client.m.punGameState > PUNGameStates.OnStartDealing);
                }, "the next round dealt while the ad is on screen");
                Assert.False(OfferShown(), "a second out-of-chips offer under the ad");

                // Ends the held video; its callback runs inside Bob's world, as the game's own
                // would.
                bob.In(ads.Close);
                PressOk(net, seats, bob, "the chips-updated dialog");
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => ChipsOf(s, actor) == Game.gamePlayVideoAdRewardChips);
                }, "the reward on every table", then: () => string.Join(", ", seats.Select(s => s.Name + " " + ChipsOf(s, actor))));
                // Gives a late offer time to appear, since the check right after it would miss one
                // that is still to come.
                net.Run(3);
                Assert.False(OfferShown(), "an out-of-chips offer after the chips came");
                Assert.Equal(1, ads.shown);
                // Bob came with 0 coins, so the wallet has to hold one reward and no more.
                Assert.Equal(Game.gamePlayVideoAdRewardChips, Wallet(bob));
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Compares wallet and seat at every look during the rounds, because a difference in
        /// mid-round could be gone again by the end of it.
        /// </summary>
        [Fact]
        public async Task The_local_players_wallet_shows_its_seats_chips_at_every_change_through_online_rounds()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null);
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
                seats.Add(bob);
                // Each world gets its own service, so a won game's 500 can come up on both tables
                // within these rounds.
                seats.ForEach(s => s.In(() => TableAchievements.service = new FirstGamesPay()));

                // Every frame of the bets, payments, turns and settlements (with a won game's reward in them).
                var apart = new List<string>();
                net.Until(() =>
                {
                    foreach (var s in seats)
                    {
                        Observe(s);
                        var seat = LocalChips(s);
                        var wallet = Wallet(s);
                        // Skips looks without a local player, where LocalChips gives -1.
                        // Differences are collected and not asserted here, so a failure can list
                        // the states they occurred in.
                        if (seat >= 0 && wallet != seat)
                        {
                            apart.Add(s.Name + " wallet " + wallet + " seat " + seat + " in " + s.In(() => s.Client.m.punGameState) + " of round " + s.In(() => s.Client.Table?.round ?? 0));
                        }
                    }

                    return seats.All(s => s.chipsAtEnd.Count >= 3);
                }, "three rounds on both tables");
                // One difference can repeat over many looks, so equal lines are merged and at most
                // 20 are shown.
                Assert.True(apart.Count == 0, string.Join("\n", apart.Distinct().Take(20)));
                // Guards the test's reach: if no reward had come in these rounds, the comparison
                // above would say nothing about one.
                Assert.True(Logged("SendAchievementRPC") >= 1, "a won game's reward came with the rounds");
            }
            finally
            {
                Dispose(seats);
            }
        }
    }
}
