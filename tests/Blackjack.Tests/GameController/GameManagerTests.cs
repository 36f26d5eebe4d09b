/*
 * Runs the table controller GameManager through whole rounds on a DealerTable fixture, which rigs
 * the cards, presses buttons and steps the host until a condition holds. The resume tests build
 * two tables one after the other over the same settings store and statics, so what the first saves
 * under gameData is what the second starts from. The first table has to be disposed before the
 * second is created. The other tests cover the seat map, refusal of a second controller, a bot
 * seated mid-round, a reward paid during play and leaving without chips.
 */
#nullable disable
using System;
using System.Linq;
using Engine.Core;
using Engine.Storage;
using Engine.Scenes;

namespace Blackjack.Tests.GameController
{
    /// <summary>The table controller: seat map, a second copy, save and resume, AI players and the played-games count.</summary>
    public sealed class GameManagerTests
    {
        /// <summary>
        /// Each array has one entry per place, in the order named below, holding the index of the
        /// player seated there or -1 for an empty place. Indexes rise along that order and the
        /// dealer, at Top, has the last one: with three seats the bot at RightTop is 0, the local
        /// player at Bottom is 1 and the dealer is 2.
        /// </summary>
        public static TheoryData<int, int[]> SeatMaps => new()
        {
            // RightTop, RightBottom, Bottom, LeftBottom, LeftTop, Top
            { 2, new[] { -1, -1, 0, -1, -1, 1 } },
            { 3, new[] { 0, -1, 1, -1, -1, 2 } },
            { 4, new[] { 0, -1, 1, -1, 2, 3 } },
            { 5, new[] { 0, 1, 2, -1, 3, 4 } },
            { 6, new[] { 0, 1, 2, 3, 4, 5 } },
        };

        /// <summary>
        /// Enum.GetValues returns the places sorted by their numeric value, so the order of the
        /// SeatId values decides which array position belongs to which place.
        /// </summary>
        private static int[] Map(GameManager gm) => Enum.GetValues<SeatId>().Select(gm.PlayerIndexAt).ToArray();

        [Theory]
        [MemberData(nameof(SeatMaps))]
        public void A_table_of_two_to_six_seats_gets_its_seat_map(int seats, int[] map)
        {
            using var t = new DealerTable(seats);
            Assert.Equal(seats, t.Gm.totalSeats);
            Assert.Equal(map, Map(t.Gm));
            Assert.Equal(seats, Player.playersList.Count);
        }

        [Theory]
        [InlineData(1)]
        [InlineData(7)]
        [InlineData(0)]
        [InlineData(-3)]
        public void A_seat_count_outside_two_to_six_is_refused(int count)
        {
            using var t = new DealerTable(4);
            Game.GameState = GameState.Init;
            // Taken before the refused assignment, so that a count applied only in part would show
            // up as a changed map.
            var before = Map(t.Gm);
            t.Gm.totalSeats = count;
            Assert.Equal(4, t.Gm.totalSeats);
            Assert.Equal(before, Map(t.Gm));
            Assert.True(t.Logged(LogLevel.Error, "refused"));
        }

        [Fact]
        public void A_table_controller_without_its_scene_parts_fails_when_it_is_set_up()
        {
            using var statics = new GameStaticsScope();
            var world = new World();
            // Set-up runs inside AddComponent, so the exception surfaces here without a frame
            // being stepped. The null check after it makes sure the failed controller has not
            // stayed registered as the instance.
            var e = Assert.Throws<InvalidOperationException>(() => world.CreateRoot("Table").AddComponent(new GameManager()));
            Assert.Contains("needs its dealer", e.Message);
            Assert.Null(GameManager.instance);
        }

        [Fact]
        public void A_second_table_controller_goes_without_touching_the_running_table()
        {
            using var t = new DealerTable();
            // Kept so the check below can tell whether the copy added or replaced a quit handler;
            // the copy would otherwise save or tear down the wrong table.
            var quit = Game.HandleBeforeQuit;
            var copy = t.World.CreateRoot("SecondController").AddComponent(new GameManager { _dealerManager = t.Dealer, _seats = t.Gm.seats });
            t.Host.Step();
            Assert.Same(t.Gm, GameManager.instance);
            Assert.Same(t.Gm, TableContext.current);
            Assert.Equal(quit, Game.HandleBeforeQuit);
            // A missing AI manager shows that the copy gave up before doing its own set-up; it is
            // gone after a single host step.
            Assert.Null(copy.aiManager);
            Assert.True(copy.IsDestroyed);

            // The running table plays on.
            t.Rig(10, 10, 10, 7);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Stand);
            t.RunToRoundEnd();
        }

        [Fact]
        public void A_game_left_mid_round_resumes_at_the_same_turn()
        {
            using var statics = new GameStaticsScope();
            // The store outlives both tables, which is how the saved game gets from the first to
            // the second.
            var settings = SettingsStore.InMemory(Log.Shared);
            int[] localCards;
            int[] dealerCards;
            int chips;
            int deckCount;
            using (var first = new DealerTable(seats: 3, settings: settings, statics: statics))
            {
                first.Rig(9, 10, 10, 5, 2, 7, 10);
                first.Press(BJButton.MinBet);
                Assert.True(first.RunUntil(() => first.IsOffered(BJButton.Stand)));
                // Copied into arrays because the first table is disposed before these cards are
                // compared.
                localCards = first.Local.baseHand.li.ToArray();
                dealerCards = first.DealerSeat.baseHand.li.ToArray();
                chips = first.Local.chips;
                deckCount = first.Dealer.deck.Count;

                // Leaving the table saves the game.
                Game.HandleBeforeQuit();
                Assert.False(string.IsNullOrEmpty(settings.GetString("gameData")));
            }

            using var second = new DealerTable(seats: 3, coins: -1, settings: settings, statics: statics);
            // No bet is pressed on this table: reaching the Stand offer at all means the saved
            // turn was taken up again.
            Assert.True(second.RunUntil(() => second.IsOffered(BJButton.Stand)));
            Assert.Equal(localCards, second.Local.baseHand.li.ToArray());
            Assert.Equal(dealerCards, second.DealerSeat.baseHand.li.ToArray());
            Assert.Equal(chips, second.Local.chips);
            Assert.Equal(deckCount, second.Dealer.deck.Count);
            Assert.Equal(1, second.Gm.round);

            // The right-top AI had played before the saved turn; the round plays to its end from here.
            second.Press(BJButton.Stand);
            second.RunToRoundEnd();
            // Once the resumed round is over the saved text has been emptied, so the same round
            // cannot be resumed a second time.
            Assert.Equal(string.Empty, settings.GetString("gameData"));
        }

        [Fact]
        public void A_resumed_game_takes_the_coins_won_meanwhile_and_its_push_is_no_win()
        {
            using var statics = new GameStaticsScope();
            var settings = SettingsStore.InMemory(Log.Shared);
            int chips;
            int bet;
            using (var first = new DealerTable(settings: settings, statics: statics))
            {
                // 20 against the dealer's 20.
                first.Rig(10, 10, 10, 10);
                first.Press(BJButton.MinBet);
                Assert.True(first.RunUntil(() => first.IsOffered(BJButton.Stand)));
                chips = first.Local.chips;
                // With 10000 coins and a bet of 500, chips is 9500 here. The reward lifts it to
                // 10000 on resuming, and the push returns the bet for a final 10500, in the chips
                // and in the profile alike.
                bet = first.Local.baseHand.bet;
                Game.HandleBeforeQuit();
            }

            // A reward paid while the game waits (in the menu).
            PlayerProfile.AddCoins(500);
            // Read before the resumed round is played, so that the push can be shown to leave it
            // unchanged.
            var won = PlayerProfile.gamesWon;

            using var second = new DealerTable(coins: -1, settings: settings, statics: statics);
            Assert.True(second.RunUntil(() => second.IsOffered(BJButton.Stand)));
            Assert.Equal(chips + 500, second.Local.chips);
            second.Press(BJButton.Stand);
            second.RunToRoundEnd();

            // The push hands the bet back onto the coins the reward left, and counts no game won.
            Assert.Equal(chips + 500 + bet, second.Local.chips);
            Assert.Equal(chips + 500 + bet, PlayerProfile.totalCoins);
            Assert.Equal(won, PlayerProfile.gamesWon);
        }

        [Theory]
        [InlineData("not a snapshot")]
        [InlineData("missing current player")]
        [InlineData("a place without a player")]
        [InlineData("no dealer")]
        [InlineData("two local players")]
        [InlineData("negative bet")]
        public void A_saved_game_that_cannot_resume_starts_a_new_one_and_keeps_the_text(string kind)
        {
            using var statics = new GameStaticsScope();
            var settings = SettingsStore.InMemory(Log.Shared);
            var bad = kind;
            // In the first case the kind itself serves as the unreadable saved text. The others
            // need a genuine snapshot, taken from a table that is disposed at the end of this
            // block, with one fault put in.
            if (kind != "not a snapshot")
            {
                using var first = new DealerTable(settings: settings, statics: statics);
                first.Press(BJButton.MinBet);
                Assert.True(first.RunUntil(() => !string.IsNullOrEmpty(first.Gm.snapshotText)));
                var text = first.Gm.snapshotText;
                bad = kind == "missing current player" ? text.Replace("\"tPl\":\"0\"", "\"tPl\":\"9\"") : Tamper(text, kind);
                // Replace returns the text unchanged when it finds nothing, so without this check
                // a changed format would turn the case into a test of a valid save.
                Assert.NotEqual(text, bad);
            }

            PlayerPreference.Store = settings;
            PlayerPreference.RunFirstLaunchSetup();
            // Written after the first-launch set-up, so nothing that set-up stores can replace it.
            // The static copy is then emptied, which leaves the settings store as the only source
            // of the bad text.
            settings.SetString("gameData", bad);
            Game.gameData = string.Empty;
            using var t = new DealerTable(settings: settings, statics: statics);
            t.Press(BJButton.MinBet);
            Assert.Equal(1, t.Gm.round);
            Assert.Equal(string.Empty, settings.GetString("gameData"));
            Assert.Equal(bad, settings.GetString(GameDataOffline.RejectedSnapshotKey));
            // These two faults pass the reading of the text and fail only while the table is
            // rebuilt, which logs an error. The others are turned down earlier with an info line.
            // Either way a new game starts at round 1 and the text moves to the rejected key.
            var rebuildFails = kind is "a place without a player" or "no dealer";
            Assert.True(rebuildFails
                ? t.Logged(LogLevel.Error, "Resuming the saved game failed")
                : t.Logged(LogLevel.Info, "Unable to load previous game state, Starting new game"));
        }

        /// <summary>A saved game of the two-seat table (local player 0, dealer 1) with one fault put in.</summary>
        private static string Tamper(string text, string kind)
        {
            Assert.True(GameDataOffline.TryParse(text, out var data, out var error), error);
            data.TryReadRecords(out var records, out _);
            // Found before the switch, because the two local players case sets a second lc flag
            // and Single would then throw.
            var local = records.Single(r => r.lc);
            switch (kind)
            {
                // Three seats with only two records leave one place that has no player.
                case "a place without a player": data.seat = 3; break;
                // The seat count drops to 1 along with the removed record, so the missing dealer
                // is the only fault and not a count that disagrees with the records.
                case "no dealer": records.RemoveAll(r => r.dl); data.seat = 1; break;
                case "two local players": records.Single(r => r.dl).lc = true; break;
                case "negative bet": local.hl[0].bt = -500; break;
            }

            // The records were read out of pData as separate objects, so changes to them reach the
            // snapshot text only by being written back here.
            data.pData = records.Select(r => r.ToJson()).ToArray();
            return data.ToSnapshotText();
        }

        [Fact]
        public void An_AI_player_seated_mid_round_lets_the_round_finish_and_bets_the_next()
        {
            using var t = new DealerTable();
            t.Rig(10, 10, 9, 7);
            t.Press(BJButton.MinBet);
            Assert.True(t.RunUntil(() => t.IsOffered(BJButton.Stand)));

            // The right-top place comes first in seat order, so the local player and the dealer are renumbered.
            t.Gm.InsertOfflineAIPlayer(SeatId.RightTop);
            var ai = Player.playersList[0];
            Assert.True(ai.isAi && ai.seatId == SeatId.RightTop);
            // The local player moves from index 0 to 1 and the dealer from 1 to 2, in the middle
            // of the local player's turn. The new hand stays closed, so the round goes on without
            // the bot.
            Assert.Equal(new[] { 0, -1, 1, -1, -1, 2 }, Map(t.Gm));
            Assert.False(ai.baseHand.isOpen);

            t.Press(BJButton.Stand);
            t.RunToRoundEnd();
            // The bet of 500 left 9500 chips, and the win pays back 1000.
            Assert.Equal(10000 + 500, t.Local.chips);

            // The next round the new player bets with the others.
            Assert.True(t.RunUntil(() => ai.baseHand != null && ai.baseHand.isBetSet));
        }

        private sealed class CompletingAchievements : IAchievementsService
        {
            /// <summary>
            /// Coins still to be paid; 0 means nothing is due, or that the payment has been made.
            /// </summary>
            public int reward;

            public int IncrementAchievement(AchievementID id, int count)
            {
                if (id != AchievementID.play1game || reward == 0)
                {
                    return 0;
                }

                // A completion pays its reward into the wallet and the table keeps the local chips in step.
                PlayerProfile.AddCoins(reward);
                Player.LOCAL.chips += reward;
                // The amount is kept before the field is cleared, so this call returns it while
                // any later call returns 0 and pays nothing.
                var paid = reward;
                reward = 0;
                return paid;
            }
        }

        [Fact]
        public void A_played_games_reward_joins_the_offline_payment_once()
        {
            using var t = new DealerTable();
            TableAchievements.service = new CompletingAchievements { reward = 100 };
            t.Rig(10, 10, 10, 7);
            t.Press(BJButton.MinBet);
            Assert.True(t.RunUntil(() => t.IsOffered(BJButton.Stand)));
            // 10000 plus the reward of 100 minus the bet of 500 is 9600. The service has already
            // paid the 100 and also returns it, so a table that added the returned amount again
            // would show 9700.
            Assert.Equal(10000 + 100 - 500, t.Local.chips);
            Assert.Equal(10000 + 100 - 500, PlayerProfile.totalCoins);
            Assert.Equal(1, PlayerProfile.gamesPlayed);
        }

        [Fact]
        public void Without_chips_and_without_a_reward_the_table_is_left()
        {
            using var t = new DealerTable(coins: 0);
            var left = false;
            // A named local function, so that the same handler can be removed from the static
            // event in the finally block; left in place it would still be called by later tests.
            void OnLeft() => left = true;
            GameManager.onTableLeft += OnLeft;
            try
            {
                var dialog = GameManager.dialog;
                Assert.True(t.RunUntil(() => dialog.isShowingDialog));
                Assert.Equal("Not enough Chips", dialog.dialogTitle.Value);
                t.Host.RunFor(1);
                t.Host.Click(dialog.okBtn.Node);
                Assert.True(t.RunUntil(() => left));
            }
            finally
            {
                GameManager.onTableLeft -= OnLeft;
            }
        }
    }
}
