/*
 * Tests that the panel and its AIDebub record stay in step: typed texts and toggles go in through
 * the panel, and the record, the shown texts and the enabled nodes are read back. Open builds the
 * panel over a given record in a fresh world and returns both. The tests enter the world's context
 * again, because Open has left it by the time it returns.
 */
#nullable disable
using System.Linq;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Blackjack.Tests.TablePlayers
{
    /// <summary>The developers' panel of the online AI switches, built in a world of its own.</summary>
    public sealed class AIDebugPanelTests
    {
        private static (World World, AIDebugPanel Panel) Open(AIDebub record)
        {
            var world = new World(new WorldOptions { Seed = 3, Log = new Log { WriteToConsole = false } });
            AIDebugPanel panel = null;
            using (world.Context.Enter())
            {
                // The panel is made inside the scene builder and handed out through the captured
                // variable, so it stays null until the scene is built.
                world.Scenes.Register("Panel", w =>
                {
                    var root = new Node("Panel");
                    panel = AIDebugPanel.Build(root, record);
                    return root;
                });
                world.Scenes.LoadNow("Panel");
                new HeadlessHost(world, 0.01).Step();
            }

            return (world, panel);
        }

        /// <summary>
        /// Numbers below 1 are raised to 1 and numbers above 4 lowered to 4; a text that is no
        /// number gives 1. So "7" stores 4 and the field is rewritten to "4".
        /// </summary>
        [Theory]
        [InlineData("0", 1)]
        [InlineData("1", 1)]
        [InlineData("-3", 1)]
        [InlineData("3", 3)]
        [InlineData("7", 4)]
        [InlineData("abc", 1)]
        public void The_bots_count_is_kept_between_one_and_four(string typed, int stored)
        {
            var record = new AIDebub();
            var (world, panel) = Open(record);
            using (world.Context.Enter())
            {
                panel.EndEditAiCount(typed);
                Assert.Equal(stored, record.initaialAiCount);
                Assert.Equal(stored.ToString(), panel.aiCount.text);
            }
        }

        /// <summary>
        /// Seconds are capped at 60 and multiplied by 1000: "90" becomes 60, stored as 60000 and
        /// shown as "60". A text that is no number counts as 0 here, while the bots count turns it
        /// into 1.
        /// </summary>
        [Theory]
        [InlineData("90", 60000, "60")]
        [InlineData("20", 20000, "20")]
        [InlineData("abc", 0, "0")]
        public void The_room_time_to_live_is_typed_in_seconds_up_to_a_minute_and_kept_in_milliseconds(string typed, int stored, string shown)
        {
            var record = new AIDebub();
            var (world, panel) = Open(record);
            using (world.Context.Enter())
            {
                panel.EndEditRoomTtl(typed);
                Assert.Equal(stored, record.roomTtl);
                Assert.Equal(shown, panel.rTtl.text);
            }
        }

        [Fact]
        public void The_state_switches_exclude_each_other_and_debugging_off_greys_out_all_but_itself()
        {
            var record = new AIDebub { isDebugging = true };
            var (world, panel) = Open(record);
            using (world.Context.Enter())
            {
                // Dealing goes on first so that the in-game switch has something to undo:
                // afterwards initDealingState is false again, initDealEndState has come on, and
                // both of their toggles are greyed.
                panel.toggle_DealingState.IsOn = true;
                panel.toggle_IngameState.IsOn = true;
                Assert.True(record.initInGameState);
                Assert.True(record.initDealEndState);
                Assert.False(record.initDealingState);
                Assert.False(AIDebugPanel.IsEnabled(panel.toggle_DealingState.Node));
                Assert.False(AIDebugPanel.IsEnabled(panel.toggle_DealEndState.Node));

                panel.onlyRealPlaeyrsToggle.IsOn = true;
                Assert.True(record.onlyRealPlayers);
                Assert.False(AIDebugPanel.IsEnabled(panel.aiCount.Node));
                Assert.True(AIDebugPanel.IsEnabled(panel.rTtl.Node));

                panel.isDebuggingToggle.IsOn = false;
                Assert.False(record.isDebugging);
                // The debugging toggle has to stay enabled, or debugging could not be switched on
                // again from the panel.
                Assert.True(AIDebugPanel.IsEnabled(panel.isDebuggingToggle.Node));
                Assert.All(new[] { panel.onlyRealPlaeyrsToggle.Node, panel.inject_AI.Node, panel.rTtl.Node }, n => Assert.False(AIDebugPanel.IsEnabled(n)));
            }
        }

        [Fact]
        public void A_new_record_opens_with_debugging_off_and_the_others_greyed_and_a_copy_changes_on_its_own()
        {
            var record = new AIDebub();
            var (world, panel) = Open(record);
            using (world.Context.Enter())
            {
                Assert.Equal("60", panel.rTtl.text);
                Assert.Equal("3", panel.aiCount.text);
                Assert.False(AIDebugPanel.IsEnabled(panel.inject_AI.Node));
                // The copy is taken before the toggle changes the record; a Clone that returned
                // the same object would show injectAI true in both.
                var copy = (AIDebub)record.Clone();
                panel.inject_AI.IsOn = true;
                Assert.True(record.injectAI);
                Assert.False(copy.injectAI);
            }
        }
    }
}
