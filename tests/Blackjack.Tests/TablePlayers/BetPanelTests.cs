/*
 * Tests the plus and minus controls for the bet, the stake and the number of players, mostly
 * through clicks on the buttons. A test builds a control under the root of a TableFixture, lets
 * the host run a little so that the control is ready, clicks, and then reads the shown text, the
 * stored value and whether the buttons still take presses. TableUiTest.Button makes the bare
 * buttons for the player count.
 */
#nullable disable
namespace Blackjack.Tests.TablePlayers
{
    public sealed class BetPanelTests
    {
        /// <summary>
        /// A click adds the step of 500 if the result fits both the maximum and the chips. 3000
        /// becomes 3500 and plus stays on; 4500 stays, since 5000 is within the maximum but above
        /// the 4800 chips. In the last row adding 500 would overflow int, so the check must not be
        /// misled by a sum that wraps to a negative number.
        /// </summary>
        [Theory]
        [InlineData(4500, 5000, 4800, "$4500", false)] // not enough chips for the next step
        [InlineData(5000, 5000, 9000, "$5000", false)] // the maximum is reached
        [InlineData(3000, 5000, 9000, "$3500", true)]
        [InlineData(int.MaxValue - 100, int.MaxValue, int.MaxValue - 100, "$2147483547", false)] // the step would pass the int limit
        public void Plus_steps_up_within_the_maximum_and_the_chips(int start, int max, int chips, string shown, bool plusStaysOn)
        {
            using var t = new TableFixture().SeatAll(chips: chips);
            var bc = BetController.Build(t.Root);
            bc.Init(start, max, 500);

            t.Host.Step();
            bc.ShowBetPanel();
            t.Host.Step();
            t.Host.Click(bc.increaseButton.Node);

            Assert.Equal(shown, bc.shownAmount);
            Assert.Equal(plusStaysOn, bc.increaseButton.Interactable);
        }

        [Fact]
        public void The_stake_panel_never_steps_past_the_int_limit()
        {
            using var t = new TableFixture();
            // The stake is static and outlives this test, so it is put back in the finally block
            // even when an assert fails.
            var stake = Game.betAmount;
            try
            {
                PlayerPreference.coins = int.MaxValue - 100;
                Game.betAmount = int.MaxValue - 100;
                var ui = BetUI.Build(t.Root);
                t.Host.Step();

                t.Host.Click(ui.increaseButton.Node);

                Assert.Equal(int.MaxValue - 100, Game.betAmount);
                Assert.Equal("$2147483547", ui.shownAmount);
            }
            finally
            {
                Game.betAmount = stake;
            }
        }

        [Fact]
        public void Minus_stops_at_the_minimum_and_a_disabled_button_takes_no_press()
        {
            using var t = new TableFixture().SeatAll(chips: 9000);
            var bc = BetController.Build(t.Root);
            bc.Init(1000, 5000, 500);
            var confirmed = 0;
            bc.onBetConfirmed = amount => confirmed = amount;
            bc.ShowBetPanel();
            t.Host.Step();

            // The bet opens at the minimum of 1000, so minus starts disabled. One plus and one
            // minus bring it back there, and the next press on minus must change nothing.
            Assert.False(bc.decreaseButton.Interactable);
            t.Host.Click(bc.increaseButton.Node);
            t.Host.Click(bc.decreaseButton.Node);
            Assert.Equal("$1000", bc.shownAmount);
            Assert.False(bc.decreaseButton.Interactable);
            t.Host.Click(bc.decreaseButton.Node);
            Assert.Equal("$1000", bc.shownAmount);

            t.Host.Click(bc.confirmButton.Node);
            Assert.Equal(1000, confirmed);
        }

        [Fact]
        public void The_player_count_moves_between_two_and_four()
        {
            using var t = new TableFixture();
            var node = t.Root.CreateChild("PlayersSetup");
            var minus = TableUiTest.Button(node, "Minus");
            var plus = TableUiTest.Button(node, "Plus");
            var label = node.CreateChild("Count").AddComponent(new Engine.Ui.Text());
            // The node is inactive while the component is added and given its buttons and label,
            // and is switched on after that.
            node.SetActive(false);
            var ui = node.AddComponent<PlayersSetupUI>();
            ui.Bind(node, minus, plus, label);
            node.SetActive(true);
            t.Host.Step();

            Assert.Equal("4 Players", ui.shownText);
            Assert.False(plus.Interactable);
            t.Host.Click(minus.Node);
            t.Host.Click(minus.Node);
            Assert.Equal("2 Players", ui.shownText);
            Assert.False(minus.Interactable);
            // This call goes round the disabled button, so the limit of two has to hold in the
            // method as well.
            ui.OnPlayersDecrement();
            Assert.Equal(2, ui.maxPlayers);
            t.Host.Click(plus.Node);
            t.Host.Click(plus.Node);
            Assert.Equal(4, ui.maxPlayers);
            Assert.False(plus.Interactable);
        }

        [Fact]
        public void Selecting_the_button_for_three_players_sets_a_table_of_four()
        {
            using var t = new TableFixture();
            var manager = t.Root.AddComponent<PlayerSlectionManager>();
            var buttons = new System.Collections.Generic.List<NumOfPlayersButton>();
            for (var i = 1; i <= 4; i++)
            {
                var n = t.Root.CreateChild("Players" + i).Place(new System.Numerics.Vector2(0.1f * i, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(60, 60));
                n.AddComponent(new Engine.Ui.Image());
                n.CreateChild("Label").AddComponent(new Engine.Ui.Text());
                buttons.Add(n.AddComponent(new NumOfPlayersButton { players = i }));
            }

            manager.playerButtons = buttons;
            t.Run(0.3f);
            Assert.Equal(2, Game.totalPlayers);

            // Index 2 holds the button with players = 3, and the table size goes from 2 to 4.
            t.Host.Click(buttons[2].Node);
            Assert.Equal(4, Game.totalPlayers);
        }
    }

    internal static class TableUiTest
    {
        public static Engine.Ui.Button Button(Engine.Scenes.Node parent, string name)
        {
            // Plus sits at 0.7 of the width and any other name at 0.3, so that a click on one
            // button does not hit the other.
            var n = parent.CreateChild(name).Place(new System.Numerics.Vector2(name == "Plus" ? 0.7f : 0.3f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(60, 60));
            n.AddComponent(new Engine.Ui.Image());
            return n.AddComponent<Engine.Ui.Button>();
        }
    }
}
