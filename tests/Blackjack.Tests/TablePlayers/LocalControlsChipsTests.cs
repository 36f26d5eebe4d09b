/*
 * Exercises the local player's chip betting panel on a headless table: which chips it offers, what
 * a tap or drag does, and when it accepts input. A test builds its own LocalControlsTable, shows a
 * set of events, then sends pointer input or calls the controls directly, and reads the outcome
 * from the recorded actions, button states and node positions. Tests that click or drag a chip
 * node first let ChipScrollDuration pass. The controls read static state such as
 * LocalPlayerManager.state and TableContext.session, so the order of building the table, setting
 * those and showing the events matters.
 */
#nullable disable
using System.Globalization;
using System.Linq;
using Engine.Core;

namespace Blackjack.Tests.TablePlayers
{
    public sealed class LocalControlsChipsTests
    {
        [Theory]
        [InlineData(500)]
        [InlineData(1500)]
        [InlineData(3000)]
        public void AChipTapBetsTheChipValueAndLocksThePanel(int value)
        {
            using var t = new LocalControlsTable();
            t.Show(t.Controls.DealEvents());
            t.Host.RunFor(LocalPlayerManager.ChipScrollDuration);

            t.Click(t.Chip(value).Node);

            Assert.Equal(new[] { "Bet You " + value }, t.Actions);
            Assert.False(t.Controls.chipPanelTakesTaps);
            Assert.DoesNotContain(t.Controls.localPlayerEvents, b => b.buttonState == BJButtonState.Active);

            // The panel stays in view but takes no second tap.
            t.Click(t.Chip(value).Node);
            Assert.Single(t.Actions);
        }

        [Fact]
        public void DraggingThePanelScrollsTheChipsWithoutBetting()
        {
            using var t = new LocalControlsTable();
            t.Show(t.Controls.DealEvents());
            t.Host.RunFor(LocalPlayerManager.ChipScrollDuration);
            var content = t.Controls._chipButtonsParent;
            var scroll = t.Controls._chipButtonsScrollRect;
            var from = t.Chip(3000).Node.ScreenRect.Center;

            // Ending at exactly -300 needs a row that starts at 0 and moves one layout unit per
            // pointer unit.
            t.Host.Drag(from, from - new System.Numerics.Vector2(300, 0));
            Assert.Equal(-300, content.AnchoredPosition.X, 1);

            // Far past the end it stops with the last chip at the panel's edge.
            t.Host.Drag(from, from - new System.Numerics.Vector2(3000, 0));
            // The start point was measured before the first drag, so this drag begins at the same
            // screen point over a row that has already moved; asking for 3000 more must clamp at
            // MinX.
            Assert.Equal(scroll.MinX, content.AnchoredPosition.X, 1);
            Assert.True(t.Chip(5000).Node.ScreenRect.Right <= scroll.viewport.ScreenRect.Right + 1);
            // Both drags began on the 3000 chip, so an empty list shows that releasing a drag is
            // not taken as a tap.
            Assert.Empty(t.Actions);
        }

        [Fact]
        public void OnlyChipsThePlayerCanCoverAreShown()
        {
            // 2400 lies between two chip values: 2000 can be covered and 2500 cannot, so the row
            // must end at 2000.
            using var t = new LocalControlsTable(chips: 2400);
            t.Show(t.Controls.DealEvents());

            var shown = t.Controls.chipButtons.Where(c => c.Node.ActiveInHierarchy).Select(c => c.value);
            Assert.Equal(new[] { 500, 1000, 1500, 2000 }, shown);
        }

        [Fact]
        public void ChipsShownAgainWithMoreChipsLookTappable()
        {
            using var t = new LocalControlsTable(chips: 1000);
            t.Show(t.Controls.DealEvents());
            t.Show(t.Controls.Disable());
            // With 1000 only the 500 and 1000 chips can be covered. Raising the balance while the
            // panel is disabled means the next show must work out the row afresh, and 6000 covers
            // all ten values up to 5000.
            t.Local.chips = 6000;

            t.Show(t.Controls.DealEvents());

            var shown = t.Controls.chipButtons.Where(c => c.Node.ActiveInHierarchy).ToList();
            Assert.Equal(10, shown.Count);
            // Compares the tint actually applied to the image, so a chip that kept its disabled
            // look from the earlier Disable set fails here even if its button state is right.
            Assert.All(shown, c => Assert.Equal(c.button.NormalColor, c.Node.GetComponent<Engine.Ui.Image>().StateTint));

            // After a tap the locked chips look locked.
            t.Host.RunFor(LocalPlayerManager.ChipScrollDuration);
            t.Click(t.Chip(1000).Node);
            // Looks at the 500 chip although 1000 was tapped, because one tap must lock the whole
            // row.
            Assert.Equal(t.Chip(500).button.DisabledColor, t.Chip(500).Node.GetComponent<Engine.Ui.Image>().StateTint);
        }

        [Theory]
        [InlineData(500, "0.5K")]
        [InlineData(2500, "2.5K")]
        [InlineData(5000, "5K")]
        public void ChipLabelsAreThousandsWhateverTheNumberFormat(int value, string label)
        {
            var culture = CultureInfo.CurrentCulture;
            // InvariantCulture is read-only, so its separator can only be changed on a clone. With
            // a comma separator, culture-dependent formatting would turn 500 into "0,5K".
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            try
            {
                // The table is built after the culture switch because its constructor creates the
                // chips, and with them their labels.
                using var t = new LocalControlsTable();
                Assert.Equal(label, t.Chip(value).label.Value);
            }
            finally
            {
                // Restored in finally so that a failed assertion does not leave the comma culture
                // set for code that runs later on this thread.
                CultureInfo.CurrentCulture = culture;
            }
        }

        /// <summary>
        /// The first case is the baseline where nothing overrules the switch; the other two turn on
        /// one condition each, showing that either alone keeps the panel on.
        /// </summary>
        [Theory]
        [InlineData(false, false, false)]
        [InlineData(true, false, true)]
        [InlineData(false, true, true)]
        public void SwitchingThePanelOffIsOverruledWhileBetsAreOpen(bool dealPanelOpen, bool onlineStartDealing, bool staysOn)
        {
            using var t = new LocalControlsTable(onlineStartDealing ? PlayModes.OnlineRandom : PlayModes.Offline);
            LocalPlayerManager.state = new FakeControlsState { dealPanelEnabled = dealPanelOpen };
            if (onlineStartDealing)
            {
                TableContext.session = new PhaseSession((int)PUNGameStates.OnStartDealing);
            }

            t.Show(t.Controls.DealEvents());
            t.Controls.SwitchChipButtons(false);

            Assert.Equal(staysOn, t.Controls.chipPanelTakesTaps);
        }

        [Fact]
        public void ATapOnTheSwitchedOffPanelIsIgnoredAndLogged()
        {
            using var t = new LocalControlsTable();
            t.Show(t.Controls.DealEvents());
            t.Show(t.Controls.Disable());

            // Calls the handler directly instead of clicking, so the refusal has to come from the
            // handler's own check and not from the pointer failing to reach a disabled panel.
            t.Chip(1000).OnClick(1000);

            Assert.Empty(t.Actions);
            Assert.True(t.Logged(LogLevel.Warning, "chip panel is off"));
        }

        [Fact]
        public void AnOnlineTapOutsideTheBettingWindowLocksTheRowAndBetsNothing()
        {
            using var t = new LocalControlsTable(PlayModes.OnlineRandom);
            var state = new FakeControlsState { isInDealingMode = true };
            LocalPlayerManager.state = state;
            t.Show(t.Controls.DealEvents());
            t.Host.RunFor(LocalPlayerManager.ChipScrollDuration);
            // The controls hold this same state object, so the betting window closes after the
            // chips are already on screen, just before the tap.
            state.isInDealingMode = false;

            t.Click(t.Chip(1000).Node);

            Assert.Empty(t.Actions);
            Assert.Equal(BJButtonState.Inactive, t.Button(BJButton.MinBet).buttonState);
        }

        [Fact]
        public void SettingTheChipsUpAgainReplacesTheRow()
        {
            using var t = new LocalControlsTable();
            // The table's constructor has already built the row once, so this is the second build;
            // adding instead of replacing would give 20 chips.
            t.Controls.InitChipButtonsScroll();
            t.Host.RunFor(1);

            Assert.Equal(10, t.Controls.chipButtons.Count);
            // Destroyed nodes are filtered out, so the count does not depend on when the old row
            // leaves the child list.
            Assert.Equal(10, t.View.localPlayerManager._chipButtonsParent.Children.Count(c => !c.IsDestroyed));
            Assert.Equal(new[] { 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000 }, t.Controls.chipButtons.Select(c => c.value));
        }

        [Fact]
        public void TheChipTutorialEndsOnATap()
        {
            using var t = new LocalControlsTable();
            t.Show(t.Controls.DealEvents());
            t.Controls.ChipSelectionTutorial();
            t.Host.RunFor(0.5);
            Assert.True(t.Controls.chipTutorialButtonPanel.ActiveSelf);
            Assert.True(t.Controls.tutorialHand.ActiveSelf);

            // Clicks the tutorial's own panel, not a chip; the empty action list below shows that
            // the tap does not also place a bet.
            t.Click(t.Controls.chipTutorialButtonPanel);

            Assert.False(t.Controls.chipTutorialButtonPanel.ActiveSelf);
            Assert.False(t.Controls.tutorialHand.ActiveSelf);
            Assert.Empty(t.Actions);
        }

        /// <summary>A session that only reports a phase, in the foreground.</summary>
        private sealed class PhaseSession : ITableSession
        {
            public PhaseSession(int phase) => punGameState = phase;

            public bool inForeground => true;

            public bool isNotMinimized => true;

            public bool isMasterClient => false;

            public int punGameState { get; private set; }

            public void SetPUNGameState(int phase) => punGameState = phase;

            public string EncodeOwnerId(Player player) => string.Empty;

            public Player ResolveOwner(string ownerId) => null;

            /// <summary>
            /// Reports that the room has no bets: both outputs are defaults and the result is
            /// false.
            /// </summary>
            public bool TryGetRoomBets(Player player, out Blackjack.TablePlayers.Chips.BetEvent baseBet, out Blackjack.TablePlayers.Chips.BetEvent optionalBet)
            {
                baseBet = default;
                optionalBet = default;
                return false;
            }

            public void UpdateLocalSession(int chips, string achievementSteps)
            {
            }
        }
    }
}
