#nullable disable
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Whole online rounds with several clients at one room: the master client deals, every client plays the same round.</summary>
    public sealed class OnlineRoundTests
    {
        [Theory]
        [InlineData(2, 2)]
        [InlineData(3, 2)]
        [InlineData(5, 50)]
        public async Task Every_client_shows_the_same_cards_results_and_chips_and_the_chips_add_up_each_round(int players, int rounds)
        {
            await using var net = await OnlineServers.StartAsync();
            // Enough chips that every seat bets in every round (a round nobody bets in is restarted from the room).
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob", "Carol", "Dave", "Erin" }.Take(players).ToArray(), startChips: 200_000);
            var before = table.ChipSum(table.Seats[0]);

            table.RunRounds(rounds);

            // Hands settled and chips at each round's end, round by round: the same on every client, and the chips
            // of the seats and the dealer add up to what they were at the start.
            static int Round(string entry) => int.Parse(entry.Split('|')[0]);
            var first = table.Seats[0];
            Assert.NotEmpty(first.Settled);
            foreach (var seat in table.Seats.Skip(1))
            {
                Assert.Equal(first.Settled.Where(e => Round(e) <= rounds), seat.Settled.Where(e => Round(e) <= rounds));
                Assert.Equal(first.RoundEnds.Take(rounds), seat.RoundEnds.Take(rounds));
            }

            Assert.All(first.RoundEnds.Take(rounds), e => Assert.Equal(before, e.Split('|')[1].Split(' ').Sum(c => int.Parse(c.Split(':')[1]))));

            foreach (var seat in table.Seats)
            {
                Assert.Equal(before, table.ChipSum(seat));
            }

            Assert.True(table.Seats.All(s => s.Table.Problems.Count == 0), table.ErrorsAndRefusals());
        }

        [Fact]
        public async Task An_achievement_reward_won_in_the_settlement_stays_on_the_winners_seat_on_every_client_after_the_round()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" });
            var (alice, bob) = (table.SeatOf("Alice"), table.SeatOf("Bob"));

            // Bob's own client pays him a reward as his hand settles, the way a first win does.
            net.Until(() => bob.In(() => bob.Dealer.phase) == RoundPhase.Settlement, "Bob's settlement");
            bob.In(() =>
            {
                var local = Player.LOCAL;
                var before = local.chips;
                local.UpdateChips(before + 500);
                bob.Dealer.online.AnnounceAchievementReward(500, before, "WinGame");
            });

            table.RunRounds(1);
            net.Until(() => alice.In(() => alice.Dealer.phase) == RoundPhase.Betting && bob.In(() => bob.Dealer.phase) == RoundPhase.Betting, "the next round's bets");
            var wallet = bob.In(() => PlayerProfile.totalCoins);
            Assert.Equal(wallet, bob.In(() => Player.LOCAL.chips));
            Assert.Equal(wallet, alice.In(() => Player.playersList.Single(p => p != null && p.actorNumber == bob.Client.Actor).chips));
        }

        /// <summary>The first played game completes an achievement worth 500; nothing else does.</summary>
        private sealed class FirstGameReward : IAchievementsService
        {
            private bool _paid;

            public int IncrementAchievement(AchievementID id, int count)
            {
                if (id != AchievementID.play1game || _paid)
                {
                    return 0;
                }

                _paid = true;
                return 500;
            }
        }

        [Fact]
        public async Task A_push_after_the_first_game_reward_is_not_a_won_round()
        {
            await using var net = await OnlineServers.StartAsync();

            // Alice 10+7, Bob J+8, the dealer Q+8: Alice loses, Bob pushes on 18.
            var deck = OnlineRoundTable.Rig(OnlineRoundTable.Card(10), OnlineRoundTable.Card(11), OnlineRoundTable.Card(12), OnlineRoundTable.Card(7), OnlineRoundTable.Card(8), OnlineRoundTable.Card(8, 1));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" }, arrangeDeck: deck);
            var bob = table.SeatOf("Bob");
            bob.In(() => TableAchievements.service = new FirstGameReward());

            table.RunRounds(1);
            Assert.Contains(bob.Settled, e => e.Split('|')[1] == "1" && e.Split('|')[3] == "Both");
            Assert.Equal(OnlineRoundTable.StartChips + 500, bob.In(() => Player.LOCAL.chips));
            Assert.Equal(0, bob.In(() => PlayerProfile.gamesWon));
            Assert.Equal(bob.In(() => PlayerProfile.totalCoins), bob.In(() => Player.LOCAL.chips));
        }

        [Fact]
        public async Task A_player_who_does_nothing_declines_insurance_and_stands_when_the_time_runs_out_on_every_client()
        {
            await using var net = await OnlineServers.StartAsync();

            // Alice 7+5, Bob 6+4, the dealer an Ace up and a 6 in the hole: insurance is offered, nobody has a blackjack.
            var deck = OnlineRoundTable.Rig(OnlineRoundTable.Card(7), OnlineRoundTable.Card(6), OnlineRoundTable.Card(1), OnlineRoundTable.Card(5), OnlineRoundTable.Card(4), OnlineRoundTable.Card(6, 1));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" }, arrangeDeck: deck);
            var bob = table.SeatOf("Bob");
            bob.Driver.plan = (p, h, mode) => null;
            var timedOut = new System.Collections.Generic.List<TurnMode>();
            bob.Round.onTurnTimedOut += (p, mode) =>
            {
                if (p.isLocal)
                {
                    timedOut.Add(mode);
                }
            };

            // Alice's table counts Bob's turn down from 20 half seconds.
            var alice = table.SeatOf("Alice");
            var bobSeat = alice.In(() => Player.playersList.First(p => p != null && p.actorNumber == bob.Client.Actor));
            net.Until(() => alice.In(() => alice.Round.IsTiming(bobSeat)), "Bob's turn on Alice's table");
            Assert.Contains(alice.In(() => bobSeat.view.turnCountDownLabel.Value), new[] { "20", "19" });
            net.Until(() => alice.In(() => alice.Round.CountsLeft(bobSeat) < 10), "Bob's turn half gone");
            var left = alice.In(() => alice.Round.CountsLeft(bobSeat));
            Assert.Contains(alice.In(() => bobSeat.view.turnCountDownLabel.Value), new[] { left.ToString(), (left + 1).ToString() });

            table.RunRounds(1);

            Assert.Equal(new[] { TurnMode.Insurance, TurnMode.Play }, timedOut);
            foreach (var seat in table.Seats)
            {
                var bobs = seat.Actions.Select(a => a.Split('|')).Where(a => a[2] == bob.In(() => Player.LOCAL.id).ToString() && a[1] != VNTPhotonManager.OnPlayerBetCall).Select(a => a[1]).ToList();
                Assert.Equal(new[] { VNTPhotonManager.OnPlayerCancelledInsureCall, VNTPhotonManager.OnPlayerStandCall }, bobs);
            }

            Assert.Equal(table.Seats[0].Settled, bob.Settled);
            Assert.Contains(bob.Settled, s => s.Split('|')[2] == OnlineRoundTable.Card(6) + "," + OnlineRoundTable.Card(4));
            Assert.True(table.Seats.All(s => s.Table.Problems.Count == 0), table.ErrorsAndRefusals());
        }

        /// <summary>Alice 10+7, Bob 6+9, Carol 5+10 against the dealer's 5 up and 10 in the hole: no insurance, no blackjack.</summary>
        private static async Task<(OnlineRoundTable table, OnlineRoundTable.Seat alice, OnlineRoundTable.Seat bob, OnlineRoundTable.Seat carol)> ThreeWithoutBlackjackAsync(OnlineServers net)
        {
            var deck = OnlineRoundTable.Rig(OnlineRoundTable.Card(10), OnlineRoundTable.Card(6), OnlineRoundTable.Card(5), OnlineRoundTable.Card(5, 1),
                OnlineRoundTable.Card(7), OnlineRoundTable.Card(9), OnlineRoundTable.Card(10, 1), OnlineRoundTable.Card(10, 2));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob", "Carol" }, arrangeDeck: deck);
            return (table, table.SeatOf("Alice"), table.SeatOf("Bob"), table.SeatOf("Carol"));
        }

        [Fact]
        public async Task A_player_whose_client_does_not_answer_its_turn_is_stood_by_the_master_client_when_its_time_is_up()
        {
            await using var net = await OnlineServers.StartAsync();
            var (table, alice, bob, carol) = await ThreeWithoutBlackjackAsync(net);
            alice.Driver.plan = (p, h, mode) => BJButton.Stand;
            carol.Driver.plan = (p, h, mode) => BJButton.Stand;
            bob.Driver.plan = (p, h, mode) => null;
            var before = table.ChipSum(alice);
            int BobOn(OnlineRoundTable.Seat seat) => seat.In(() => Player.playersList.First(p => p != null && p.actorNumber == bob.Client.Actor).id);
            var bobIds = new[] { alice, carol }.ToDictionary(s => s, BobOn);

            // Bob's client stays in the room but goes silent in his turn (as one does while it rebuilds its table after
            // a reconnect): not even his own timer ends it.
            net.Until(() => bob.In(() => bob.Round.IsTiming(Player.LOCAL)), "Bob's turn on his own table");
            bob.In(() => bob.Round.CancelTurnTimer(Player.LOCAL));

            table.RunRounds(1, new[] { alice, carol });

            foreach (var seat in new[] { alice, carol })
            {
                var bobs = seat.Actions.Select(a => a.Split('|')).Where(a => a[2] == bobIds[seat].ToString() && a[1] != VNTPhotonManager.OnPlayerBetCall).Select(a => a[1]);
                Assert.Equal(new[] { VNTPhotonManager.OnPlayerStandCall }, bobs);
                Assert.Equal(before, table.ChipSum(seat));
                Assert.Empty(seat.Table.Problems);
            }

            Assert.Equal(alice.Settled, carol.Settled);
            Assert.Equal(alice.RoundEnds, carol.RoundEnds);
        }

        [Fact]
        public async Task The_steps_left_from_an_ended_turn_do_not_pass_the_turn_on_again_when_its_seat_leaves()
        {
            await using var net = await OnlineServers.StartAsync();
            var (table, alice, bob, carol) = await ThreeWithoutBlackjackAsync(net);
            alice.Driver.plan = (p, h, mode) => BJButton.Stand;
            bob.Driver.plan = (p, h, mode) => null;
            carol.Driver.plan = (p, h, mode) => null;
            Player SeatOn(OnlineRoundTable.Seat of) => alice.In(() => Player.playersList.First(p => p != null && p.actorNumber == of.Client.Actor));
            var (bobSeat, carolSeat) = (SeatOn(bob), SeatOn(carol));

            // On the master client's table Bob's turn is timed, then, before it has started, the turn goes on to Carol
            // by another way: Bob's timer and the start of his turn stay behind.
            net.Until(() => alice.In(() => alice.Dealer.myTurn.PlayerInfo.actorNumber == bob.Client.Actor && alice.Round.IsTiming(bobSeat)), "Bob's timed turn");
            alice.In(() => alice.Dealer.NextTurn(carolSeat, TurnMode.Play, TurnCountMode.Increment));
            net.Until(() => alice.In(() => alice.Dealer.myTurn.PlayerInfo.actorNumber == carol.Client.Actor && alice.Round.IsTiming(carolSeat)), "Carol's turn");
            var carolsTurn = alice.In(() => alice.Dealer.myTurn);
            Assert.True(alice.In(() => alice.Round.IsTiming(bobSeat)), "the setup leaves Bob's timer behind");

            // Bob leaves: neither may end Carol's turn a second time (a second chain of turns).
            alice.In(() => bobSeat.isQuit = true);
            net.Run(1);

            Assert.True(alice.In(() => alice.Dealer.myTurn.IsIdentical(carolsTurn)), alice.In(() => "the turn moved on to " + alice.Dealer.myTurn));
            Assert.False(alice.In(() => alice.Round.IsTiming(bobSeat)));
        }

        [Fact]
        public async Task A_bet_paid_before_its_chips_have_flown_to_the_table_is_shown_taken_once()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" });
            var alice = table.SeatOf("Alice");
            var bob = table.SeatOf("Bob");
            net.Until(() => alice.Client.m.punGameState == PUNGameStates.OnStartDealing, "the bet window");

            // On Alice's table Bob's bet comes in and the payment follows before its chips have landed.
            var (shown, chips) = alice.In(() =>
            {
                var seat = Player.playersList.First(p => p != null && p.actorNumber == bob.Client.Actor);
                var before = seat.chips;
                alice.Dealer.OnPlayerBet(seat, 1000, BJEventTrigger.ProcessRPC);
                alice.Round.SetAsDealtPlayer(seat, before - 1000, 1000);
                alice.Client.Host.Step(150);
                return (seat.shownCoins, seat.chips);
            });

            Assert.Equal(chips, shown);
        }

        [Fact]
        public async Task When_the_master_client_leaves_in_the_middle_of_a_turn_the_next_master_client_finishes_the_round_and_no_chips_are_lost()
        {
            await using var net = await OnlineServers.StartAsync();
            var (table, alice, bob, carol) = await ThreeWithoutBlackjackAsync(net);
            alice.Driver.plan = (p, h, mode) => BJButton.Stand;
            bob.Driver.plan = (p, h, mode) => null;
            var before = table.ChipSum(bob);
            var bobId = bob.In(() => Player.LOCAL.id);

            // Alice leaves while Bob's turn runs: the room hands the master client's role on.
            net.Until(() => alice.In(() => alice.Dealer.myTurn.PlayerInfo.actorNumber == bob.Client.Actor && Player.ACTIVE_PLAYER?.id == bobId), "Bob's turn");
            Assert.True(alice.In(() => Player.LOCAL.baseHand.bet) > 0);
            alice.In(() => alice.Client.Session.Disconnect(null, false));

            table.RunRounds(1, new[] { bob, carol });

            Assert.True(bob.In(() => bob.Client.Session.isMasterClient) || carol.In(() => carol.Client.Session.isMasterClient));
            Assert.Equal(bob.Settled, carol.Settled);
            Assert.Equal(bob.RoundEnds, carol.RoundEnds);
            Assert.Equal(2, bob.Settled.Count);
            foreach (var seat in new[] { bob, carol })
            {
                // Alice's stake goes to the dealer; nobody's chips are lost.
                Assert.Equal(before, table.ChipSum(seat));
                Assert.Empty(seat.Table.Problems);
            }

            Assert.Contains(bob.Actions, a => a.Contains(VNTPhotonManager.OnPlayerStandCall + "|" + bobId));
        }

        [Fact]
        public async Task A_player_who_leaves_with_insurance_on_the_table_leaves_it_to_the_dealer_and_no_chips_are_lost()
        {
            await using var net = await OnlineServers.StartAsync();

            // Alice 7+5, Bob 8+4, Carol 9+3, the dealer an Ace up and a 6 in the hole: insurance offered, no blackjack.
            var c = (System.Func<int, int, int>)OnlineRoundTable.Card;
            var deck = OnlineRoundTable.Rig(c(7, 0), c(8, 0), c(9, 0), c(1, 0), c(5, 0), c(4, 0), c(3, 0), c(6, 0));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob", "Carol" }, arrangeDeck: deck);
            var (alice, bob, carol) = (table.SeatOf("Alice"), table.SeatOf("Bob"), table.SeatOf("Carol"));
            foreach (var seat in table.Seats)
            {
                seat.Driver.plan = (p, h, mode) => mode == TurnMode.Insurance ? (seat == bob ? BJButton.Insurance : BJButton.Cancel) : BJButton.Stand;
            }

            var before = table.ChipSum(alice);
            var bobSeat = alice.In(() => Player.playersList.First(p => p != null && p.actorNumber == bob.Client.Actor));

            // Bob's insurance is on the table; he leaves before it is settled.
            net.Until(() => alice.In(() => bobSeat.baseHand.isInsured && alice.Dealer.myTurn.PlayerInfo.actorNumber == carol.Client.Actor), "Bob insured, Carol's insurance turn");
            bob.In(() => bob.Client.Session.Disconnect(null, false));

            table.RunRounds(1, new[] { alice, carol });

            Assert.Equal(alice.Settled, carol.Settled);
            Assert.Equal(alice.RoundEnds, carol.RoundEnds);
            foreach (var seat in new[] { alice, carol })
            {
                Assert.Equal(before, table.ChipSum(seat));
            }
        }

        public static TheoryData<string, int, int> AiHands => new()
        {
            // A blackjack ends the AI's turn at once; its timer must end with it, not act in Bob's long turn.
            { "blackjack", OnlineRoundTable.Card(1), OnlineRoundTable.Card(13) },
            { "eleven", OnlineRoundTable.Card(5, 1), OnlineRoundTable.Card(6, 1) },
            { "sixteen", OnlineRoundTable.Card(10), OnlineRoundTable.Card(6, 2) },
        };

        [Theory]
        [MemberData(nameof(AiHands))]
        public async Task An_AI_seat_is_played_by_the_master_client_within_its_own_turn_only(string hand, int first, int second)
        {
            await using var net = await OnlineServers.StartAsync();

            // Robo, Alice 7+8 and Bob 6+9 against the dealer's 5 up; Bob does nothing and lets his ten seconds run out.
            var deck = OnlineRoundTable.Rig(first, OnlineRoundTable.Card(7), OnlineRoundTable.Card(6), OnlineRoundTable.Card(5),
                second, OnlineRoundTable.Card(8), OnlineRoundTable.Card(9), OnlineRoundTable.Card(9, 1));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" }, withAi: true, arrangeDeck: deck);
            var bob = table.SeatOf("Bob");
            bob.Driver.plan = (p, h, mode) => null;
            var before = table.ChipSum(bob);

            table.RunRounds(1);

            var robo = table.Seats.Select(s => s.Settled.First(x => x.Split('|')[1] == "0")).Distinct().Single();
            Assert.StartsWith(first + "," + second, robo.Split('|')[2]);
            foreach (var seat in table.Seats)
            {
                Assert.Equal(table.Seats[0].Settled, seat.Settled);
                Assert.Equal(table.Seats[0].RoundEnds, seat.RoundEnds);
                Assert.Equal(before, table.ChipSum(seat));
                Assert.Empty(seat.StaleActions);
                Assert.Empty(seat.Table.Problems);
            }

            var roboActions = table.Seats[1].Actions.Where(a => a.Split('|')[2] == "0" && a.Split('|')[1] != VNTPhotonManager.OnPlayerBetCall).ToList();
            if (hand == "blackjack")
            {
                Assert.Empty(roboActions);
            }
            else
            {
                Assert.NotEmpty(roboActions);
            }
        }

        [Theory]
        [InlineData(PUNGameStates.OnStartDealing, 1)]
        [InlineData(PUNGameStates.OnRoundOver, 2)]
        public async Task When_the_master_client_leaves_between_turns_the_next_one_carries_the_round_on(PUNGameStates leaveAt, int rounds)
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob", "Carol" });
            var (alice, bob, carol) = (table.SeatOf("Alice"), table.SeatOf("Bob"), table.SeatOf("Carol"));
            if (leaveAt == PUNGameStates.OnRoundOver)
            {
                table.RunRounds(1);
            }

            net.Until(() => bob.Client.m.punGameState == leaveAt && alice.Client.m.punGameState == leaveAt, "the table at " + leaveAt);
            alice.In(() => alice.Client.Session.Disconnect(null, false));

            table.RunRounds(rounds, new[] { bob, carol });

            Assert.Equal(bob.Settled, carol.Settled);
            Assert.Equal(bob.RoundEnds, carol.RoundEnds);
            Assert.Contains(bob.Settled, x => x.Split('|')[0] == (rounds + 1).ToString());
            Assert.Equal(table.ChipSum(bob), table.ChipSum(carol));
            Assert.Empty(bob.Table.Problems);
            Assert.Empty(carol.Table.Problems);
        }

        [Fact]
        public async Task A_client_that_falls_behind_applies_each_call_in_the_turn_it_was_made_in()
        {
            await using var net = await OnlineServers.StartAsync();

            // Alice 2+3 hits three times (2, 2, 3) and stands on 12... then busts on the ten; Bob 10+9 stands.
            var c = (System.Func<int, int, int>)OnlineRoundTable.Card;
            var deck = OnlineRoundTable.Rig(c(2, 0), c(10, 0), c(5, 0), c(3, 0), c(9, 0), c(10, 1), c(2, 1), c(2, 2), c(3, 1), c(10, 2));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" }, arrangeDeck: deck);
            var (alice, bob) = (table.SeatOf("Alice"), table.SeatOf("Bob"));
            alice.Driver.plan = (p, h, mode) => h.hi.v < 14 ? BJButton.Hit : BJButton.Stand;

            // Bob's table stops while Alice plays on: the room's turns and Alice's calls wait in Bob's queue.
            bool AlicePlays(OnlineRoundTable.Seat seat) => seat.In(() => seat.Dealer.currentTurnMode == TurnMode.Play && Player.ACTIVE_PLAYER?.actorNumber == alice.Client.Actor);
            net.Until(() => AlicePlays(alice) && AlicePlays(bob), "Alice's first play turn on both tables");
            for (var i = 0; i < 700; i++)
            {
                alice.Client.Host.Step();
            }

            table.RunRounds(1);

            Assert.True(bob.Round.heldCount > 0, "no call came before its turn on Bob's table");
            Assert.Equal(alice.Settled, bob.Settled);
            Assert.Equal(alice.RoundEnds, bob.RoundEnds);
            Assert.Equal(table.ChipSum(alice), table.ChipSum(bob));
            Assert.Empty(bob.Table.Problems);
        }

        [Theory]
        [InlineData("Alice", false)]
        [InlineData("Alice", true)]
        [InlineData("Bob", true)]
        public async Task A_client_whose_deal_differs_from_the_master_clients_list_adopts_it_and_ends_the_round_as_every_other_client(string missedBy, bool paidInProfile)
        {
            await using var net = await OnlineServers.StartAsync();

            // Alice 10+2 hits, Bob 10+9 stands, Carol 5+6, the dealer 5 up and 10 in the hole. A client that had
            // dealt Carol and gave her cards back out of order would draw another card for Alice's hit.
            var c = (System.Func<int, int, int>)OnlineRoundTable.Card;
            var deck = OnlineRoundTable.Rig(c(10, 0), c(10, 1), c(5, 0), c(5, 1), c(2, 0), c(9, 0), c(6, 0), c(10, 2));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob", "Carol" }, arrangeDeck: deck);
            var (alice, carol) = (table.SeatOf("Alice"), table.SeatOf("Carol"));
            var before = table.ChipSum(alice);

            // Alice is the master client: when she misses Carol's payment, Bob and Carol dealt a bettor the room
            // does not confirm; when Bob misses it, he has to deal a confirmed player himself.
            var missing = table.SeatOf(missedBy);
            var carolThere = missing.In(() => Player.playersList.First(p => p != null && p.actorNumber == carol.Client.Actor));
            net.Until(() => missing.Round.possibleBets.list.Count == 3 && missing.Client.m.punGameState == PUNGameStates.OnDealingDone, "the payment window on " + missedBy + "'s table");
            missing.In(() => carolThere.isQuit = true);
            net.Until(() => missing.Client.m.punGameState >= PUNGameStates.OnPrepareDistributeCards, "the end of the payment window on " + missedBy + "'s table");

            // A payment the master client's window missed still deals its bettor once her seat profile shows it paid;
            // one it never sees leaves her out of the round.
            if (!paidInProfile)
            {
                net.Until(() => missing.Client.m.punGameState >= PUNGameStates.OnDistributionDone, "the end of the deal on " + missedBy + "'s table");
            }

            missing.In(() => carolThere.isQuit = false);

            table.RunRounds(1);

            var carolId = alice.In(() => carolThere.id);
            var carolPlays = paidInProfile;
            foreach (var seat in table.Seats)
            {
                Assert.Equal(alice.Settled, seat.Settled);
                Assert.Equal(alice.RoundEnds, seat.RoundEnds);
                Assert.Equal(before, table.ChipSum(seat));
                Assert.Empty(seat.Table.Problems);
            }

            Assert.Equal(carolPlays, alice.Settled.Exists(x => x.Split('|')[1] == carolId.ToString()));
            if (!carolPlays)
            {
                // Carol's cards lie unused in the master client's deck, the first of them on top: Alice's hit draws it.
                var aliceId = alice.In(() => Player.LOCAL.id).ToString();
                Assert.Contains(alice.Settled, x => x.Split('|')[1] == aliceId && x.Split('|')[2].StartsWith(c(10, 0) + "," + c(2, 0) + "," + c(5, 0)));
                Assert.Contains(" " + carolId + ":" + OnlineRoundTable.StartChips, alice.RoundEnds[0]);
                Assert.Equal(OnlineRoundTable.StartChips, carol.In(() => PlayerProfile.totalCoins));
            }
        }

        [Fact]
        public async Task A_client_whose_deal_differs_from_the_master_clients_list_is_refreshed_from_the_room()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" });
            var bob = table.SeatOf("Bob");
            net.Until(() => bob.In(() => bob.Client.m.roomCP.absentBets.round == bob.Gm.round && bob.Client.m.punGameState == PUNGameStates.OnStartGame), "the master client's list of the dealt");

            Assert.True(bob.In(() => bob.Round.CheckDealtAgainstRoom()));
            Assert.Empty(bob.Table.Problems);

            // Bob's table loses Alice from its deal: it no longer follows the room's round.
            bob.In(() => Player.playersList.First(p => p != null && p.actorNumber == table.SeatOf("Alice").Client.Actor).baseHand.isBetSet = false);
            Assert.False(bob.In(() => bob.Round.CheckDealtAgainstRoom()));
            Assert.Contains("GetUpdateFromLatestState", bob.Table.Problems);
        }
    }
}
