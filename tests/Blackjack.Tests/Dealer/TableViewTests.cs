/*
 * Plays rounds at the offline table and inspects the nodes on screen: captions, marks left on a
 * hand, the action row, flying bets and toasts. Most checks run inside the condition given to
 * RunUntil, so they look again and again while the round moves on and collect what they find in a
 * list or set that must stay empty. ScreenChecks decides whether a node is shown and whether two
 * boxes overlap. Tests that could pass by seeing nothing also assert that the thing they watch
 * took place.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Dealer
{
    /// <summary>What the player sees at the real offline table: the action row, result labels, and what covers what.</summary>
    public sealed class TableViewTests
    {
        // Draw order at a two-seat table: local, dealer's up-card, local, dealer's hole card, then the draws.
        public static TheoryData<string, int[], BJButton[], string> LocalResults => new()
        {
            { "lost", new[] { 10, 10, 8, 9 }, new[] { BJButton.Stand }, "Lost" },
            { "push", new[] { 10, 10, 9, 9 }, new[] { BJButton.Stand }, "Push" },
            { "win", new[] { 10, 10, 10, 7 }, new[] { BJButton.Stand }, "WIN" },
            { "blackjack", new[] { 11, 9, 10, 8 }, new BJButton[0], "BLACKJACK!" },
            { "bust", new[] { 10, 10, 6, 7, 10 }, new[] { BJButton.Hit }, "BUST" },
            { "surrender", new[] { 10, 10, 6, 7 }, new[] { BJButton.Surrender }, "Surrendered" },
        };

        /// <summary>
        /// Matches the whole caption on an active label under the hand's view and gives null when
        /// there is none, so callers can poll it while they wait.
        /// </summary>
        private static Text ShownLabel(UIHand view, string caption) =>
            view.Node.GetComponentsInChildren<Text>().FirstOrDefault(t => t.Value == caption && t.Node.ActiveInHierarchy);

        [Theory]
        [MemberData(nameof(LocalResults))]
        public void The_local_hand_shows_its_result_where_it_can_be_read(string name, int[] deck, BJButton[] presses, string caption)
        {
            using var t = new DealerTable();
            t.Rig(deck);
            t.Press(BJButton.MinBet);
            foreach (var press in presses)
            {
                t.Press(press);
            }

            var view = (UIHand)t.Local.baseHand.ui;
            Assert.True(t.RunUntil(() => ShownLabel(view, caption) != null, 20000), name + ": no " + caption + " label");

            // Let the bubble finish popping up, then look: the label is on screen, not cut off by the hand row.
            t.Host.Mode = ClockMode.FixedStep;
            t.Host.Step(40);
            // Looked up again, because the label found before the extra steps may have gone or
            // been replaced since.
            var label = ShownLabel(view, caption);
            Assert.NotNull(label);
            // ShownLabel only knows that the node is active; this also compares its box with the
            // clipping containers above it.
            Assert.True(ScreenChecks.IsShown(label.Node), name + ": " + caption + " is clipped away");
            // An empty box can lie inside its clipping containers and pass the check above, so the
            // width is tested too.
            Assert.True(label.Node.ScreenRect.Width > 10, name + ": " + caption + " has no size");
        }

        // Whatever a round left on a hand's view is gone when the next round's hand shows there.
        [Theory]
        [MemberData(nameof(LocalResults))]
        public void The_next_round_shows_a_hand_without_the_last_rounds_marks(string name, int[] deck, BJButton[] presses, string caption)
        {
            using var t = new DealerTable();
            t.Rig(deck);
            t.Press(BJButton.MinBet);
            foreach (var press in presses)
            {
                t.Press(press);
            }

            t.RunToRoundEnd();
            // The marks need to be gone only once the next bet window is open, so the inspection
            // waits for MinBet to be offered.
            Assert.True(t.RunUntil(() => t.IsOffered(BJButton.MinBet), 40000), name + ": no next bet window");
            // The dealer's view carries marks of its own, such as the value badge, so both seats
            // are inspected.
            foreach (var seat in new[] { t.Local, t.DealerSeat })
            {
                var view = (UIHand)seat.baseHand.ui;
                Assert.True(view.Node.ActiveInHierarchy, name);
                Assert.Null(ShownLabel(view, caption));
                Assert.Empty(view.CardNodes());
                Assert.NotNull(view.cardRow.Placeholder);
                var marks = new[] { view.winFlashPanel, view.blackJackFlashPanel, view.burstFlashPanel, view.valueBadge, view.betPanel, view.shadow, view.activeIndicator, view.messageBox.Node };
                // ActiveSelf is false only when the mark itself was switched off; a mark that is
                // merely hidden by an inactive parent would still fail here.
                Assert.All(marks, m => Assert.False(m.ActiveSelf, name + ": " + m.Name + " still shows"));
                Assert.False(view.winClip.IsPlaying || view.blackjackClip.IsPlaying, name);
                // A scale other than one would mean that an animation of the last round left the
                // hand enlarged or shrunk.
                Assert.Equal(System.Numerics.Vector2.One, view.Node.LocalScale);
                // The view must already answer with the seat's present hand and not with the one
                // from the finished round.
                Assert.Same(seat.baseHand, view.GetHand(seat));
            }

            // The round after plays as the first did.
            t.Rig(deck);
            t.Press(BJButton.MinBet);
            foreach (var press in presses)
            {
                t.Press(press);
            }

            // Read from the seat again, so the wait follows the hand of the second round.
            var local = (UIHand)t.Local.baseHand.ui;
            Assert.True(t.RunUntil(() => ShownLabel(local, caption) != null, 20000), name + ": no " + caption + " label in the second round");
        }

        [Theory]
        [InlineData(BJButton.Stand)]
        [InlineData(BJButton.Double)]
        public void The_action_row_leaves_when_the_dealer_plays_and_comes_back_fresh_for_the_next_bet(BJButton lastPress)
        {
            using var t = new DealerTable();
            // One deck serves both rows. Standing on 11 leaves the 2 undrawn, since the dealer's
            // 10 and 7 already stand on 17; doubling takes it.
            t.Rig(5, 10, 6, 7, 2, 10);
            t.Press(BJButton.MinBet);
            t.Press(lastPress);

            // While the dealer plays, pays and counts down, no action button shows and no chip takes a tap.
            Assert.True(t.RunUntil(() => t.Dealer.isBlackJackChecked));
            var seen = new List<string>();
            t.Host.Mode = ClockMode.FixedStep;
            var nextBet = t.RunUntil(() =>
            {
                // Tested before anything is recorded, so the buttons of the new bet window end the
                // run and don't count as leftovers.
                if (t.IsOffered(BJButton.MinBet))
                {
                    return true;
                }

                seen.AddRange(t.Gm.localPlayerManager.localPlayerEvents.Where(b => b.isVisible).Select(b => b.bjEvent + " at " + t.Now.ToString("0.0")));
                if (t.Gm.localPlayerManager.chipPanelTakesTaps)
                {
                    seen.Add("chips at " + t.Now.ToString("0.0"));
                }

                return false;
            }, 4000);

            Assert.True(nextBet, "the next bet window never opened");
            // Shortens the failure message to five different sightings; the result is still empty
            // only if nothing was seen.
            Assert.Empty(seen.Distinct().Take(5));

            // The new row wears its own colours from its first frame, not the gold of the last press.
            var minBet = t.Button(BJButton.MinBet);
            // Compares by reference, which relies on GetSprite handing out the same sprite for a
            // colour each time.
            Assert.Same(ActionButtonLooks.GetSprite(ActionButtonLooks.Green), minBet.buttonSprite.Sprite);
        }

        [Fact]
        public void Nothing_the_table_shows_covers_the_felts_printing_through_a_round()
        {
            using var t = new DealerTable(seats: 6);
            t.Host.Mode = ClockMode.FixedStep;
            var covered = new HashSet<string>();
            var swept = false;
            t.Dealer.onRoundSwept += () => swept = true;
            var localPlayed = false;
            var frame = 0;
            Assert.True(t.RunUntil(() =>
            {
                // Looks on each poll, before any press. The set keeps one entry for a piece and
                // line that overlap over many polls.
                covered.UnionWith(ScreenChecks.CoveredPrint(t.World));

                // A person takes a moment before each press: the bet, then no insurance, then stand.
                if (++frame % 30 == 0)
                {
                    foreach (var b in new[] { BJButton.MinBet, BJButton.Cancel, BJButton.Stand })
                    {
                        // MinBet is pressed only as the first action, so the test never bets on a
                        // further round.
                        if (t.IsOffered(b) && (b != BJButton.MinBet || !localPlayed))
                        {
                            localPlayed = true;
                            t.Host.Click(t.Button(b).Node);
                            // Stops after one click, so the three buttons are tried again only
                            // after another 30 polls.
                            break;
                        }
                    }
                }

                return swept;
            }, 60 * 120), "the round never ended");

            // Guards the result below: a round that passed the local seat by would show none of
            // its cards, badges or bets.
            Assert.True(t.Local.baseHand.cards.Count >= 2, "the local seat was never dealt");
            Assert.Empty(covered);
        }

        public static TheoryData<string, int[], BJButton[]> FlightsIntoTheSpot => new()
        {
            // 5 and 6 double onto 11 with a 2; the dealer's 17 wins.
            { "double", new[] { 5, 10, 6, 7, 2, 10 }, new[] { BJButton.Double } },

            // 20 beats 17: the win flies into the spot on top of the bet.
            { "win", new[] { 10, 10, 10, 7 }, new[] { BJButton.Stand } },
        };

        [Theory]
        [MemberData(nameof(FlightsIntoTheSpot))]
        public void A_flying_amount_never_lies_over_the_amount_of_the_spot_it_lands_on(string name, int[] deck, BJButton[] presses)
        {
            using var t = new DealerTable().RecordSettlements();
            t.Rig(deck);
            t.Press(BJButton.MinBet);
            var view = (UIHand)t.Local.baseHand.ui;
            var overlaps = new List<string>();
            var flights = 0;
            // Set before the presses, so that a flight set off by Double already runs under the
            // same clock as the checks.
            t.Host.Mode = ClockMode.FixedStep;
            foreach (var press in presses)
            {
                t.Press(press);
            }

            Assert.True(t.RunUntil(() =>
            {
                // The roots are searched anew on each poll, because flying amounts come and go
                // during the round.
                foreach (var flyer in t.World.Roots.SelectMany(r => r.GetComponentsInChildren<BetTween>()).Where(f => f.Node.ActiveInHierarchy))
                {
                    // Counts sightings and not separate flights: one amount seen in ten polls adds
                    // 10. It only has to end above zero.
                    flights++;
                    var plate = flyer.Node.Find("Plate") ?? flyer.Node;
                    // Overlap compares boxes alone, so the spot's label must also be on screen for
                    // the pair to count.
                    if (ScreenChecks.IsShown(view.betLabelParent) && ScreenChecks.Overlap(plate.ScreenRect, view.betLabel.Node.ScreenRect))
                    {
                        overlaps.Add(flyer.shownAmount + " over " + view.betLabel.Value + " at " + t.Now.ToString("0.00"));
                    }
                }

                return t.Settled.Count > 0;
            }, 60 * 60), name + ": the hand was never settled");

            Assert.True(flights > 0, name + ": no flight was seen");
            Assert.Empty(overlaps.Take(5));
        }

        // The local seat is "You" whatever its name, long or short; other seats are named in full.
        [Theory]
        [InlineData("Bartholomew Quincy", "You have surrendered")]
        [InlineData("Al", "You have surrendered")]
        public void The_surrender_toast_tells_the_local_player_in_the_second_person(string name, string expected)
        {
            // The name is set before the table loads, so the seat is built with it.
            using var t = new DealerTable(beforeLoad: () => PlayerProfile.playerName = name);
            t.Rig(10, 10, 6, 7);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Surrender);

            var toast = t.Gm.toastMiddle;
            // Accepts any wording that ends this way, so a toast that names the player gets
            // through here and fails on the next line, which reports the actual message.
            Assert.True(t.RunUntil(() => toast.isShowing && toast.message.EndsWith("surrendered"), 2000));
            Assert.True(t.RunUntil(() => toast.message == expected, 600), toast.message);
        }
    }
}
