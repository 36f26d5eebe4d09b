/*
 * Exercises the developer samples, partly as plain classes (decks, cards, the blend formula,
 * messages) and partly as whole scenes played on a headless host. The scene tests build a
 * SampleWorld, which loads one named sample and runs two steps. They then press its nodes by name
 * or position and read the outcome from component state, node geometry, stored settings or
 * captured log entries. Log and preference store are shared static state, so each scene test holds
 * its world in a using declaration until its last assertion. Animated results are read only after
 * the host has run for enough simulated time.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Blackjack.DevTools.Samples;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Blackjack.Tests.DevTools
{
    /// <summary>The developer samples in their scenes, pressed through the pointer like their buttons would be.</summary>
    public sealed class SampleTests
    {
        /// <summary>One sample scene in a world of its own, on the headless host.</summary>
        private sealed class SampleWorld : IDisposable
        {
            /// <summary>
            /// As a field initializer this runs before the constructor body, so the capture is
            /// already in place when the world is built and the sample writes its first messages.
            /// </summary>
            private readonly GameStaticsScope _statics = new GameStaticsScope();

            /// <summary>
            /// The order matters: the settings must exist before the world that receives them, and
            /// the static preference store must point at them before the sample starts and may read
            /// it. The two closing steps let the scene settle before a test presses anything. An
            /// unknown sample name fails the assertion here, not later in the test.
            /// </summary>
            public SampleWorld(string sample)
            {
                Settings = SettingsStore.InMemory(Log.Shared);
                World = new World(new WorldOptions { Seed = 5, Log = Log.Shared, Settings = Settings });
                PlayerPreference.Store = Settings;
                Host = new HeadlessHost(World);
                Assert.True(SampleScenes.Start(World, sample));
                Host.Step(2);
            }

            public World World { get; }

            public HeadlessHost Host { get; }

            public SettingsStore Settings { get; }

            /// <summary>
            /// Builds a new list on each read, so a test that keeps the result holds a snapshot and
            /// must read the property again to see later messages.
            /// </summary>
            public List<string> Infos => _statics.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();

            public bool Logged(LogLevel level, string fragment) => _statics.Logged(level, fragment);

            /// <summary>
            /// Searches the roots in order and clicks the match from the first root that has one. A
            /// name found under no root makes First throw, so a misspelt button fails the test
            /// instead of passing silently.
            /// </summary>
            public void Click(string name) => Host.Click(World.Roots.ToArray().Select(r => r.FindDeep(name)).First(n => n != null));

            public void Dispose() => _statics.Dispose();
        }

        /// <summary>
        /// Fixes the layout that the other deck code can index into: suits follow each other from
        /// Club to Spade, each running from Two to Ace, so index 0 is Club_Two and index 51 is
        /// Spade_Ace. Indices 52 and -1 lie just outside and must give null, not an exception.
        /// </summary>
        [Fact]
        public void A_deck_holds_its_cards_in_suit_and_rank_order_and_answers_out_of_range_with_none()
        {
            var deck = new Blackjack.DevTools.Samples.Deck(1, false);
            Assert.Equal(52, deck.RemainingCards);
            Assert.Equal("Club_Two", deck.cards[0].StylizedName);
            Assert.Equal("Spade_Ace", deck.cards[51].StylizedName);
            Assert.Same(deck.cards[51], deck.GetCard(51));
            Assert.Null(deck.GetCard(52));
            Assert.Null(deck.GetCard(-1));

            // With the second argument true each deck gains one joker at its end: 2 x 53 = 106
            // cards, with the jokers at 52 and 105. IsFromDeck(1) must then match exactly one
            // deck's 53 cards.
            var shoe = new Blackjack.DevTools.Samples.Deck(2, true);
            Assert.Equal(106, shoe.RemainingCards);
            Assert.Equal(new[] { 52, 105 }, shoe.cards.Select((c, i) => (c, i)).Where(x => x.c.suit == Blackjack.DevTools.Samples.CardSuit.Jocker).Select(x => x.i));
            Assert.Equal(53, shoe.cards.Count(c => c.IsFromDeck(1)));

            // Sorting puts rank before suit; an empty deck has no random card, a card put back is at the end.
            deck.Shuffle();
            // The shuffle before it makes the sort do real work, since a new deck is ordered by
            // suit first. Afterwards the four Twos come first, in suit order.
            deck.SortAscending();
            Assert.Equal(new[] { "Club_Two", "Diamond_Two", "Heart_Two", "Spade_Two" }, deck.cards.Take(4).Select(c => c.StylizedName));
            Assert.Equal("Heart_Ace", new Blackjack.DevTools.Samples.Card(CardRank.Ace, Blackjack.DevTools.Samples.CardSuit.Heart).StylizedName);
            var empty = new Blackjack.DevTools.Samples.Deck(0);
            Assert.True(empty.isDeckEmpty);
            Assert.Null(empty.GetRandomCard());
            // Returning null must be harmless. With one real card returned after it, the random
            // draw has a single possible answer and can be checked without a seed.
            empty.ReturnCardToDeck(null);
            empty.ReturnCardToDeck(deck.cards[0]);
            Assert.Same(deck.cards[0], empty.GetRandomCard());
            // The curve is sampled at i / 4 for i from 0 to 3, so the start is included and the
            // end value 1 is not.
            Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, MathUtils.GenerateCurveArray(x => x, 4));
        }

        /// <summary>
        /// Follows one deck through its whole life in a single scene: the steps build on each
        /// other, so card 51 stays the flown card throughout and reordering them would break the
        /// later index checks.
        /// </summary>
        [Fact]
        public void The_card_sample_stacks_a_deck_face_down_and_a_tap_sends_the_top_card_out_until_none_is_left()
        {
            using var s = new SampleWorld("cards");
            var sample = s.World.FindFirst<CardGameSample>();
            Assert.Equal(52, sample.cards.Count);
            // The index counts the cards still in the pile, so the top card sits at topIndex - 1:
            // 52 means card 51 is on top. Just that card's node is active at the start.
            Assert.Equal(52, sample.topIndex);
            Assert.All(sample.cards, c => Assert.True(c.isFaceDown));
            Assert.Equal(new[] { 51 }, Shown(sample));
            Assert.Equal("Spade_Ace", sample.cards[51].Node.Name);

            // A tap on the table: the next card shows and the top one flies to the tap.
            var table = sample.Node;
            var tap = table.ScreenRect.Center + new Vector2(200, 0);
            s.Host.Click(tap);
            Assert.Equal(51, sample.topIndex);
            // Card 51 has left but stays visible, and card 50 is switched on as the new top of the
            // pile.
            Assert.Equal(new[] { 50, 51 }, Shown(sample));
            s.Host.RunFor(3);
            // The flight is checked after three simulated seconds, with 1.5 units of tolerance for
            // its end position.
            Assert.InRange(Vector2.Distance(sample.cards[51].Node.ScreenRect.Center, tap), 0, 1.5f);

            // A click on the flown card turns it face up; a click on the table beside it sends the next one.
            s.Host.Click(sample.cards[51].Node);
            s.Host.RunFor(1);
            Assert.False(sample.cards[51].isFaceDown);
            // The unchanged index proves that a click on a card is not also taken as a tap on the
            // table, which would have sent card 50 out.
            Assert.Equal(51, sample.topIndex);

            // A drag carries the card along and leaves it exactly under the pointer, face up still.
            var from = sample.cards[51].Node.ScreenRect.Center;
            var to = from + new Vector2(-150, 120);
            // Press and release both land on the card here, yet it must not turn over: a drag may
            // not count as a click. The plain click further down does turn it back, showing the
            // card still reacts.
            s.Host.Drag(from, to);
            s.Host.RunFor(1);
            Assert.InRange(Vector2.Distance(sample.cards[51].Node.ScreenRect.Center, to), 0, 1.5f);
            Assert.False(sample.cards[51].isFaceDown);
            Assert.False(sample.cards[51].isDragging);
            s.Host.Click(sample.cards[51].Node);
            s.Host.RunFor(1);
            Assert.True(sample.cards[51].isFaceDown);

            // Only 51 cards are left, so 60 calls run past the end by nine. The index must stop at
            // 0 instead of going negative.
            for (var i = 0; i < 60; i++)
            {
                sample.TweenSingleCardToTouchPos(tap);
            }

            Assert.Equal(0, sample.topIndex);
            // The extra call uses a different position on purpose: if an empty pile still recorded
            // requests, lastRequest would change.
            var last = sample.lastRequest;
            sample.TweenSingleCardToTouchPos(tap + new Vector2(-300, 0));
            Assert.Equal(last, sample.lastRequest);

            // The blast moves every card by whole units of -400 to 399.
            s.Host.RunFor(3);
            // Taken after the last flights have had three seconds to finish, so that the
            // differences below come from the blast and not from cards still moving.
            var before = sample.cards.Select(c => c.Node.AnchoredPosition).ToArray();
            s.Click("BlastButton");
            var offsets = sample.cards.Select((c, i) => c.Node.AnchoredPosition - before[i]).ToArray();
            Assert.All(offsets, o => Assert.True(o.X >= -400 && o.X <= 399 && o.Y >= -400 && o.Y <= 399 && o.X == MathF.Round(o.X) && o.Y == MathF.Round(o.Y), o.ToString()));
            // One offset shared by the whole deck would give a count of 1. Independent draws from
            // 800 x 800 values rarely collide, so more than 40 different offsets among 52 cards
            // leaves ample room for chance.
            Assert.True(offsets.Distinct().Count() > 40);
        }

        /// <summary>
        /// Gives the indices, in ascending order, of the cards whose own active flag is set; the
        /// state of parent nodes is not considered.
        /// </summary>
        private static int[] Shown(CardGameSample sample) =>
            sample.cards.Select((c, i) => (c, i)).Where(x => x.c.Node.ActiveSelf).Select(x => x.i).ToArray();

        [Fact]
        public void The_probability_check_picks_by_weight_and_refuses_a_text_that_is_not_weights()
        {
            using var s = new SampleWorld("debugger");
            var debugger = s.World.FindFirst<ScriptDebugger>();
            Assert.Equal("50, 40, 10", debugger.probabilitySequence);
            s.Click("ProbabilityButton");
            Assert.Equal(ScriptDebugger.Picks, s.Infos.Count(m => m.StartsWith("Probability of ")));
            // The log line pairs the weight with its index, and the index is zero based: three
            // weights give 0 to 2.
            Assert.Matches(@"^Probability of (50|40|10), \([012]\)$", s.Infos.Last());

            // Counts the picks of 300 runs per index. The ranges below centre on 1500, 1200 and
            // 300, which are 50, 40 and 10 percent of 3000 picks, so they hold only while one run
            // makes ten picks; a change to ScriptDebugger.Picks needs new ranges.
            var counts = new int[3];
            for (var i = 0; i < 300; i++)
            {
                foreach (var pick in debugger.ProbabilityTester())
                {
                    counts[pick]++;
                }
            }

            Assert.InRange(counts[0], 1350, 1650);
            Assert.InRange(counts[1], 1050, 1350);
            Assert.InRange(counts[2], 200, 400);

            // The weights list offers a broken text: it is refused with its reason and nothing is picked.
            var weights = s.World.Roots.First().FindDeep("Weights");
            // The first click opens the list, and the item is then looked up in that open list and
            // clicked like a player would.
            s.Host.Click(weights);
            s.Host.Click(weights.GetComponent<Engine.Ui.Dropdown>().List.Find("Item3"));
            Assert.Equal("5, x", debugger.probabilitySequence);
            // A refusal shows as an empty result plus an error entry naming the bad part, not as
            // an exception, although the 5 before it would parse.
            Assert.Empty(debugger.ProbabilityTester());
            Assert.True(s.Logged(LogLevel.Error, "\"x\" is not a weight"));
        }

        /// <summary>
        /// Covers two situations in turn: a fresh store without a saved game, which must give a
        /// warning, and then a store holding a real one.
        /// </summary>
        [Fact]
        public void The_size_check_measures_room_values_and_marks_what_the_room_cannot_carry()
        {
            using var s = new SampleWorld("debugger");
            s.Click("SizeButton");
            var lines = s.Infos;
            Assert.Contains("5", lines);
            Assert.Contains(lines, l => l.StartsWith("CardData(object): n/a, CardData(Json):") && l.Contains(", CardData(zipped object): "));
            Assert.True(s.Logged(LogLevel.Warning, "no saved offline game"));
            // The expected text is computed with the same Compression calls the sample can use, so
            // this checks what is reported, not a fixed byte count. The byte and char lines show
            // the n/a form for values that cannot be measured.
            Assert.Contains("int " + Compression.GetObjectSize(1) + ", zipped size: " + Compression.GetObjectSize(Compression.Zip(1)), lines);
            Assert.Contains("byte n/a, zipped size: n/a", lines);
            Assert.Contains("char n/a, zipped size: n/a", lines);
            Assert.Equal(2, lines.Count(l => l.StartsWith("bigNumberStr ")));
            Assert.Equal(2, lines.Count(l => l.StartsWith("_bigStr ")));
            Assert.Contains(lines, l => l.StartsWith("str " + Compression.GetObjectSize("1") + ", zipped size: ") && l.Contains(", zipped size (object): "));

            // With a saved offline game its forms are measured too.
            using var t = new Dealer.DealerTable(statics: null);
            t.Rig(10, 9, 6, 8);
            t.Press(BJButton.MinBet);
            // Waiting until Stand is offered puts the round in the middle of the player's turn, so
            // the save holds a hand in progress.
            Assert.True(t.RunUntil(() => t.IsOffered(BJButton.Stand)));
            Game.GameState = GameState.Ingame;
            t.Gm.SaveGameData();
            // Parsing the stored text first separates a bad save from a bad measurement; the
            // reason from TryParse becomes the failure message.
            Assert.True(GameDataOffline.TryParse(PlayerPreference.gameData, out _, out var why), why);
            // The debugger is created without a node and called directly, so this part needs
            // neither its scene nor its button.
            var debugger = new ScriptDebugger();
            debugger.ObjectSizeAnalizer();
            Assert.True(t.Logged(LogLevel.Info, "GameData(object): n/a, GameData(zipped object): "));
        }

        /// <summary>
        /// The deactivation in between is essential, because activating an object that is already
        /// active does not wake it again. No message may appear before the first press, so the
        /// object has to start inactive.
        /// </summary>
        [Fact]
        public void The_load_test_speaks_each_time_its_object_wakes()
        {
            using var s = new SampleWorld("delayload");
            Assert.DoesNotContain("DelayLoadTest loaded", s.Infos);
            s.Click("ActivateButton");
            s.Click("DeactivateButton");
            s.Click("ActivateButton");
            Assert.Equal(2, s.Infos.Count(m => m == "DelayLoadTest loaded"));
        }

        [Fact]
        public void A_timed_reward_claim_adds_its_amount_to_the_stored_counter_while_the_sample_listens()
        {
            using var s = new SampleWorld("timedrewards");
            s.Click("Claim1");
            s.Click("Claim2");
            // The total is 500 + 2500 on a store that starts empty.
            Assert.Equal(3000, s.Settings.GetInt(IntegrationTimedRewards.RewardKey));
            var infos = s.Infos;
            // Each claim reports the reward name first and then the amount, in claim order; the
            // filter drops unrelated log lines but keeps that order.
            Assert.Equal(new[] { "coins", "500", "coins", "2500" }, infos.Where(m => m == "coins" || m == "500" || m == "2500"));

            // Without the listener a claim adds nothing; a claim of a reward that does not exist is refused.
            s.World.FindFirst<IntegrationTimedRewards>().Node.SetActive(false);
            s.Click("Claim0");
            // The unknown reward is claimed directly on the timer. The total still being 3000
            // covers both this refusal and the unheard Claim0 before it.
            TimedRewards.GetInstance(0).ClaimPrize(7);
            Assert.Equal(3000, s.Settings.GetInt(IntegrationTimedRewards.RewardKey));
            Assert.True(s.Logged(LogLevel.Warning, "no reward 7"));
        }

        /// <summary>
        /// The angle is 170 times the blend, with the blend limited to 1: 0.5 gives 85, while 2
        /// gives 170 and not 340.
        /// </summary>
        public static TheoryData<float, float> Blends => new() { { 0f, 0f }, { 0.5f, 85f }, { 1f, 170f }, { 2f, 170f } };

        [Theory]
        [MemberData(nameof(Blends))]
        public void The_rotation_test_turns_to_the_blend_of_its_two_rotations(float blend, float degrees)
        {
            Assert.InRange(LerpTest.BlendedAngle(Vector3.Zero, new Vector3(0, 0, 170), blend), degrees - 0.01f, degrees + 0.01f);
        }

        [Fact]
        public void The_rotation_scene_turns_its_card_by_the_pressed_blend()
        {
            using var s = new SampleWorld("lerp");
            s.Click("Lerp2");
            // Lets one frame pass between the press and the reading, so a turn applied during the
            // update is seen. The expected 85 is the half blend of 170 degrees.
            s.Host.Step();
            Assert.InRange(s.World.Roots.First().FindDeep("Target").LocalRotation, 84.99f, 85.01f);
        }

        [Fact]
        public void The_sample_messages_name_their_player()
        {
            Assert.Equal("PUNMoveMessage Player id 3", new Blackjack.DevTools.Samples.PUNMoveMessage(3).ToString());
            var profile = new PlayerProfileCC();
            var join = new Blackjack.DevTools.Samples.PUNOnJoinGameMessage(2, profile);
            Assert.Equal(2, join.playerID);
            // The message must carry the same profile object it was given, not an equal copy.
            Assert.Same(profile, join.PlayerProfileCC);
        }
    }
}
