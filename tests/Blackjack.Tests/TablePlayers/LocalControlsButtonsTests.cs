/*
 * Tests the row of action buttons of the local player: which buttons a phase shows, what a press
 * raises, and how the row locks, is saved and comes back. BuildSet turns a phase name into a list
 * of button events, Show puts that list on the row, and Click sends a press; results are read as
 * texts from Shown and Actions, as sprites or as log entries. Online tests also set
 * LocalPlayerManager.state before the press, because it decides whether the press counts.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Ui;

namespace Blackjack.Tests.TablePlayers
{
    public sealed class LocalControlsButtonsTests
    {
        /// <summary>
        /// The set is built from the table as it stands, so chips and hands have to be changed
        /// before PlayEvents is called. The caller still has to show the returned list.
        /// </summary>
        private static List<BJEvent> BuildSet(LocalControlsTable t, string phase)
        {
            var c = t.Controls;
            switch (phase)
            {
                case "Default":
                    return c.Default();
                case "Deal":
                    return c.DealEvents();
                case "Insurance":
                    return c.InsuranceEvents();
                case "OnHit":
                    return c.OnHitEvents();
                case "PlayPair":
                    return c.PlayEvents(t.DealtHand(2000, pair: true));
                case "PlayShortOfChips":
                    // 1000 chips cannot match the bet of 2000: the pair loses its Split button and
                    // Double is greyed.
                    t.Local.chips = 1000;
                    return c.PlayEvents(t.DealtHand(2000, pair: true));
                case "PlaySixHands":
                    var hand = t.DealtHand(2000, pair: true);
                    // Five more hands beside the dealt one make six, where Split is not offered
                    // although the pair and the chips would allow it.
                    for (var i = 1; i < 6; i++)
                    {
                        t.Local.pData.hl.Add(new Hand(2000, i));
                    }

                    return c.PlayEvents(hand);
                // Any other name lands here, so a misspelt phase gives the empty row and not an
                // error.
                default:
                    return c.Disable();
            }
        }

        /// <summary>
        /// A greyed button is listed with (Inactive) and a hidden one is left out. With 3000 chips
        /// the bet phase lacks MaxBet, since the maximum bet is 5000.
        /// </summary>
        [Theory]
        [InlineData("Default", 24000, "MinBet(Inactive) MaxBet(Inactive)")]
        [InlineData("Deal", 24000, "MinBet MaxBet")]
        [InlineData("Deal", 3000, "MinBet")]
        [InlineData("Insurance", 24000, "Surrender(Inactive) Insurance Double(Inactive) Cancel")]
        [InlineData("OnHit", 24000, "Surrender(Inactive) Double(Inactive) Hit Stand")]
        [InlineData("PlayPair", 24000, "Surrender Split Double Hit Stand")]
        [InlineData("PlayShortOfChips", 24000, "Surrender Double(Inactive) Hit Stand")]
        [InlineData("PlaySixHands", 24000, "Surrender(Inactive) Double Hit Stand")]
        [InlineData("Disable", 24000, "")]
        public void EachPhaseShowsItsButtons(string phase, int chips, string expected)
        {
            using var t = new LocalControlsTable(chips: chips);
            t.Show(BuildSet(t, phase));
            Assert.Equal(expected, t.Shown());
        }

        /// <summary>
        /// The expected text is the action, the player's name and, for the two bets, the amount:
        /// 500 for MinBet and 5000 for MaxBet.
        /// </summary>
        [Theory]
        [InlineData("Deal", BJButton.MinBet, "Bet You 500")]
        [InlineData("Deal", BJButton.MaxBet, "Bet You 5000")]
        [InlineData("Insurance", BJButton.Insurance, "Insure You")]
        [InlineData("Insurance", BJButton.Cancel, "CancelInsure You")]
        [InlineData("OnHit", BJButton.Hit, "Hit You")]
        [InlineData("OnHit", BJButton.Stand, "Stand You")]
        [InlineData("PlayPair", BJButton.Split, "Split You")]
        [InlineData("PlayPair", BJButton.Double, "Double You")]
        [InlineData("PlayPair", BJButton.Surrender, "Surrender You")]
        public void APressRaisesItsActionEventThroughThePointerPathAndLocksTheRow(string phase, BJButton button, string expected)
        {
            using var t = new LocalControlsTable();
            t.Show(BuildSet(t, phase));

            t.Click(button);

            Assert.Equal(new[] { expected }, t.Actions);
            // The first press must leave no active button in the row; the pressed one turns gold
            // and is kept as lastEvent.
            Assert.DoesNotContain(t.Controls.localPlayerEvents, b => b.buttonState == BJButtonState.Active);
            Assert.Equal(button, t.Controls.lastEvent);
            Assert.Same(ArtLibrary.Get(ArtLibrary.ButtonGoldName), t.Button(button).buttonSprite.Sprite);

            // The locked row takes no second press.
            t.Click(button);
            Assert.Single(t.Actions);
        }

        [Fact]
        public void ALockRightAfterTheRowShowsKeepsTheLockedLook()
        {
            using var t = new LocalControlsTable();
            // The row is shown and locked with no frame in between. Whatever the showing still
            // does in later frames must not paint over the lock, and the 0.2 s below give it time
            // to try.
            t.Controls.ShowBJEventButtons(t.Controls.PlayEvents(t.DealtHand(2000, pair: false)));
            t.Controls.ShowEventButtonsAsLocked(t.Button(BJButton.Hit));
            t.Host.RunFor(0.2);

            Assert.Same(ArtLibrary.Get(ArtLibrary.ButtonGoldName), t.Button(BJButton.Hit).buttonSprite.Sprite);
            Assert.Same(ArtLibrary.Get(ArtLibrary.ButtonTranslucentName), t.Button(BJButton.Stand).buttonSprite.Sprite);
        }

        // The looks that say "not now": greyed glass, grey, and the gold of the last press.
        private static readonly string[] NotNowLooks = { ArtLibrary.ButtonTranslucentName, ArtLibrary.ButtonGreyName, ArtLibrary.ButtonGoldName };

        [Theory]
        [InlineData("Deal")]
        [InlineData("Insurance")]
        [InlineData("OnHit")]
        [InlineData("PlayPair")]
        public void EveryPressableButtonWearsAColourOfItsOwnAndEveryGreyedOneTheGlass(string phase)
        {
            using var t = new LocalControlsTable();
            t.Show(BuildSet(t, phase));

            // Hidden buttons are passed over. An active one must wear the look that
            // ActionButtonLooks gives its event, and none of the three looks above.
            foreach (var b in t.Controls.localPlayerEvents.Where(b => b.isVisible))
            {
                var sprite = b.buttonSprite.Sprite.Name;
                if (b.buttonState == BJButtonState.Active)
                {
                    Assert.DoesNotContain(sprite, NotNowLooks);
                    Assert.Equal(ActionButtonLooks.SpriteNameOf(ActionButtonLooks.StyleNameOf(b.bjEvent)), sprite);
                }
                else
                {
                    Assert.Equal(ArtLibrary.ButtonTranslucentName, sprite);
                }
            }
        }

        [Fact]
        public void AButtonShownAgainWearsItsOwnLookFromItsFirstFrame()
        {
            using var t = new LocalControlsTable();
            t.Show(t.Controls.PlayEvents(t.DealtHand(2000, pair: false)));
            // The press turns Stand gold before the row is hidden, so a look left over from the
            // last use would show up in the asserts below.
            t.Click(BJButton.Stand);
            Assert.Same(ArtLibrary.Get(ArtLibrary.ButtonGoldName), t.Button(BJButton.Stand).buttonSprite.Sprite);
            t.Show(t.Controls.Disable());

            // No frame passes between showing the row and looking at it.
            t.Controls.ShowBJEventButtons(t.Controls.PlayEvents(t.DealtHand(2000, pair: false)));
            Assert.Same(ArtLibrary.Get(ArtLibrary.ButtonBlueName), t.Button(BJButton.Stand).buttonSprite.Sprite);
            Assert.Same(ArtLibrary.Get(ArtLibrary.ButtonGreenName), t.Button(BJButton.Hit).buttonSprite.Sprite);
        }

        [Fact]
        public void HiddenOrGreyedButtonsTakeNoClick()
        {
            using var t = new LocalControlsTable();
            t.Show(t.Controls.OnHitEvents());

            var greyed = new[] { BJButton.Surrender, BJButton.Double };
            var hidden = new[] { BJButton.Split, BJButton.MinBet, BJButton.Insurance, BJButton.Cancel };
            foreach (var b in greyed)
            {
                Assert.True(t.Button(b).isVisible);
                Assert.False(t.Button(b).isInteractable);
            }

            foreach (var b in hidden)
            {
                var node = t.Button(b).Node;
                Assert.False(node.ActiveInHierarchy);
                // The pointer is tried at the centre of the hidden button's rectangle; something
                // else may be found there, but not this button.
                Assert.NotSame(t.Button(b), t.World.Events.TopmostHandler<IPointerDownHandler>(node.ScreenRect.Center));
            }

            foreach (var b in greyed)
            {
                t.Click(b);
            }

            Assert.Empty(t.Actions);
        }

        /// <summary>
        /// A row brings about a press that comes too late or to the wrong place. No action may be
        /// raised, and the logged text shows that the press was refused for the expected reason.
        /// </summary>
        [Theory]
        [InlineData("stale handler", "pressed while Hidden")]
        [InlineData("shown but not in the set", "outside its phase")]
        [InlineData("wrong handler", "reached the Stand handler")]
        [InlineData("click lands as the row changes", "dropped")]
        [InlineData("no local player", "no local player")]
        public void APressThatNoLongerFitsTheStateIsIgnoredAndLogged(string situation, string logged)
        {
            using var t = new LocalControlsTable();
            var hit = t.Button(BJButton.Hit);
            switch (situation)
            {
                case "stale handler":
                    t.Show(t.Controls.DealEvents());
                    // The bet phase hides Hit, and the handler is called directly, past the
                    // button's own checks.
                    t.Controls.OnHitEvent(hit);
                    break;
                case "shown but not in the set":
                    t.Show(t.Controls.DealEvents());
                    // Hit is forced on screen and active though the shown set does not hold it, so
                    // the refusal has to come from the set and not from the button's state.
                    t.Controls._hitStandTableLayoutGroup.Node.SetActive(true);
                    hit.UpdateButtonState(BJButtonState.Active);
                    hit.TriggerClick();
                    break;
                case "wrong handler":
                    t.Show(t.Controls.OnHitEvents());
                    // Hit is active and in the set but is passed to the handler for Stand, so the
                    // handler has to compare the button with its own event.
                    t.Controls.OnStandEvent(hit);
                    break;
                case "click lands as the row changes":
                    t.Show(t.Controls.OnHitEvents());
                    // The row changes to the bet phase right after the click and before time runs
                    // on, so the press arrives when Hit no longer belongs to the row.
                    t.Host.Click(hit.Node);
                    t.Controls.ShowBJEventButtons(t.Controls.DealEvents());
                    t.Host.RunFor(0.3);
                    break;
                case "no local player":
                    t.Show(t.Controls.OnHitEvents());
                    // Without players a press that is otherwise valid has nobody to act for.
                    t.Table.playersList.Clear();
                    t.Click(BJButton.Hit);
                    break;
            }

            Assert.Empty(t.Actions);
            Assert.True(t.Logged(LogLevel.Warning, logged), "expected a warning with: " + logged);
        }

        /// <summary>
        /// A turn action needs the local turn and more than one count left: 2 passes and 1 is
        /// refused. In the last row 20 counts do not help, because it is not the local turn.
        /// </summary>
        [Theory]
        [InlineData(true, 20, BJButton.Hit, "Hit You")]
        [InlineData(true, 2, BJButton.Stand, "Stand You")]
        [InlineData(true, 1, BJButton.Hit, null)]
        [InlineData(false, 20, BJButton.Hit, null)]
        public void OnlineTurnActionsNeedTheLocalTurnWithASecondLeft(bool localTurn, int countsLeft, BJButton button, string expected)
        {
            using var t = new LocalControlsTable(PlayModes.OnlineRandom);
            LocalPlayerManager.state = new FakeControlsState { isLocalTurn = localTurn, turnCountsLeft = countsLeft };
            t.Show(t.Controls.OnHitEvents());

            t.Click(button);

            if (expected == null)
            {
                Assert.Empty(t.Actions);
                // The warning differs by cause, so the test can tell which of the two checks
                // refused the press.
                Assert.True(t.Logged(LogLevel.Warning, localTurn ? "turn counts left" : "outside the local player's turn"));
            }
            else
            {
                Assert.Equal(new[] { expected }, t.Actions);
            }
        }

        [Fact]
        public void AnOnlineBetOutsideTheDealingWindowRaisesNothingAndLogsAnError()
        {
            using var t = new LocalControlsTable(PlayModes.OnlineRandom);
            // With isInDealingMode false the bet is refused; the phase of 9 is set so that it can
            // be found again in the logged text.
            LocalPlayerManager.state = new FakeControlsState { isInDealingMode = false, latestStatePhase = 9 };
            t.Show(t.Controls.DealEvents());

            t.Click(BJButton.MaxBet);

            Assert.Empty(t.Actions);
            Assert.True(t.Logged(LogLevel.Error, "OnMaxBetEvent, could not place bet. IsInDealingMode false, _isRoundStarted True, gameData.punGameState 9"));
        }

        [Fact]
        public void TheSavedButtonListTravelsAsNumbersAndComesBackLocked()
        {
            using var t = new LocalControlsTable();
            t.Show(t.Controls.PlayEvents(t.DealtHand(2000, pair: true)));
            var saved = t.Controls.LastLocalEventList();
            // The ids stand in row order: the same five come back below as Surrender, Split,
            // Double, Hit and Stand.
            Assert.Equal(new[] { 6, 7, 2, 4, 5 }, saved);

            t.Show(t.Controls.Disable());
            Assert.Empty(t.Controls.LastLocalEventList());

            // The buttons were active when saved but come back inactive. Split is passed as the
            // last press, so it is gold while Hit wears the glass.
            t.Controls.ParseLastLocalEventList(saved, BJButton.Split);
            t.Host.RunFor(0.3);
            Assert.Equal("Surrender(Inactive) Split(Inactive) Double(Inactive) Hit(Inactive) Stand(Inactive)", t.Shown());
            Assert.Same(ArtLibrary.Get(ArtLibrary.ButtonGoldName), t.Button(BJButton.Split).buttonSprite.Sprite);
            Assert.Same(ArtLibrary.Get(ArtLibrary.ButtonTranslucentName), t.Button(BJButton.Hit).buttonSprite.Sprite);

            t.Controls.ParseLastLocalEventList(new int[0], BJButton.None);
            Assert.Equal(string.Empty, t.Shown());
        }

        /// <summary>
        /// With nothing cached a default list without Hit (4) is returned. For a bet set, 1 is
        /// present when the chips reach the maximum of 5000, and 2 and 5 are added on restoring,
        /// since the bet row has neither Double nor Stand.
        /// </summary>
        [Theory]
        [InlineData("nothing cached", 24000, new[] { 6, 7, 2, 5 }, BJButton.None)]
        [InlineData("bet set, chips below the maximum", 3000, new[] { 0, 2, 5 }, BJButton.MinBet)]
        [InlineData("bet set, chips for the maximum", 24000, new[] { 0, 1, 2, 5 }, BJButton.MinBet)]
        [InlineData("play set", 24000, new[] { 6, 7, 2, 4, 5 }, BJButton.Hit)]
        public void TheCachedSetIsRestoredFromThePause(string cached, int chips, int[] expected, BJButton expectedLast)
        {
            using var t = new LocalControlsTable(chips: chips);
            LocalPlayerManager.state = new FakeControlsState { currentTurnId = 7 };
            if (cached != "nothing cached")
            {
                t.Show(cached == "play set" ? t.Controls.PlayEvents(t.DealtHand(2000, pair: true)) : t.Controls.DealEvents());
                t.Click(cached == "play set" ? BJButton.Hit : BJButton.MinBet);
                // Saving follows the click, so the cache holds the pressed button besides the
                // list, together with turn id 7 from the state above.
                LocalPlayerManager.SavedLocalBJEventController();
                Assert.Equal(7, LocalPlayerManager.cached_bjEventCotroller.turnId);
            }

            LocalPlayerManager.GetLoclEventsList(out var list, out var last);
            Assert.Equal(expected, list);
            Assert.Equal(expectedLast, last);

            // The cache was rewritten in place: a second restore gives the same ids.
            LocalPlayerManager.GetLoclEventsList(out var again, out _);
            Assert.Equal(list, again);
        }
    }
}
