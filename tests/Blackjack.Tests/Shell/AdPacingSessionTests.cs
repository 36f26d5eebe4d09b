#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    /// <summary>
    /// A long session as a player plays it, with ads allowed: offline rounds, leaving the table and coming back,
    /// Escape on the menu. Every full-screen ad is seen on the run's own clock; interstitials come only where they may
    /// (between offline rounds, on leaving a table, before the menu's quit question) and never within a minute of
    /// the last one.
    /// </summary>
    public sealed class AdPacingSessionTests
    {
        private static HouseAdView Showing
        {
            get
            {
                var ads = AdsManager.instance;
                return (ads?.adUnitNetwork as HouseAdNetwork)?.showing ?? (ads?.placementNetwork as HouseAdNetwork)?.showing;
            }
        }

        private enum Place
        {
            Table,
            Leaving,
            Menu,
        }

        [Fact]
        public async Task Over_a_long_session_interstitials_come_only_at_their_places_and_at_most_once_a_minute()
        {
            var clock = Game.localClock;
            var epoch = new DateTime(2025, 3, 1, 12, 0, 0);
            try
            {
                await using var s = await MenuScope.StartAsync();
                AdsConsentForm.Store(true);
                s.SignUp();

                // Chips for the whole session; they arrive with the next start (the 2nd launch, which may open with
                // its short launch ad).
                await s.SetCoinsAsync(120_000);
                s.NewRun();
                var world = s.World;
                Game.localClock = () => epoch.AddSeconds(world.Time.UnscaledTimeAsDouble);

                // Every full-screen ad that comes up, with the clock and where the player was.
                var shows = new List<(double At, AdFormat Format, Place Where)>();
                var place = Place.Menu;
                HouseAdView seen = null;
                void Watch()
                {
                    if (Showing is { } view && view != seen)
                    {
                        seen = view;
                        shows.Add((world.Time.UnscaledTimeAsDouble, view.format, place));
                    }

                    world.Scheduler.Delay(0, Watch, null, null, unscaled: true);
                }

                world.Scheduler.Delay(0, Watch, null, null, unscaled: true);
                s.UntilMenu();
                s.Run(3);
                WaitClosingAds(s, () => Showing == null && !DialogBox.showingLoadingScreen && AdsManager.instance.interstitialAdReady, "the launch ad");
                if (s.DialogShowing)
                {
                    s.AnswerDialog();
                }

                var rounds = 0;
                var visits = 0;
                while (world.Time.UnscaledTimeAsDouble < 30 * 60)
                {
                    visits++;
                    place = Place.Table;
                    OpenTable(s);
                    for (var i = 0; i < 5; i++)
                    {
                        PlayOneRound(s);
                        rounds++;
                    }

                    // Now and then the player reads the rules on the pause screen for a while before leaving.
                    place = Place.Leaving;
                    Leave(s, visits % 2 == 0 ? 70 : 0);
                    place = Place.Menu;

                    // Escape on the menu asks whether to quit (an interstitial may come first); the player stays.
                    // Now and then they look around the menu for a minute first.
                    s.Run(visits % 3 == 0 ? 65 : 0);
                    // (A window the menu opened by itself, the day's reward say, goes with the first Escape.)
                    for (var tries = 0; !s.DialogShowing; tries++)
                    {
                        Assert.True(tries < 4, "Escape on the menu never asked whether to quit");
                        WaitClosingAds(s, () => !Game.tweeningUI && !DialogBox.showingLoadingScreen, "the menu to settle");
                        s.Host.PressKey(Key.Escape);
                        var asked = s.World.Time.UnscaledTimeAsDouble + 3;
                        WaitClosingAds(s, () => s.DialogShowing || (Showing == null && !DialogBox.showingLoadingScreen && s.World.Time.UnscaledTimeAsDouble > asked), "the quit question");
                    }

                    s.AnswerDialog(yes: false);
                    s.Run(0.5);
                }

                var interstitials = shows.Where(a => a.Format == AdFormat.Interstitial).ToList();
                Assert.True(rounds >= 30, "rounds: " + rounds);
                var timeline = string.Join(", ", shows.Select(a => a.Format + "@" + a.At.ToString("0") + " " + a.Where));
                Assert.True(interstitials.Count >= 10, "interstitials: " + interstitials.Count);
                Assert.True(shows.Count(a => a.Format == AdFormat.AppOpen) <= 1, "more than one launch ad");

                // Each place had its turn, and none came sooner than a minute after the one before.
                Assert.True(interstitials.Any(a => a.Where == Place.Table), timeline);
                Assert.True(interstitials.Any(a => a.Where == Place.Leaving), timeline);
                Assert.True(interstitials.Any(a => a.Where == Place.Menu), timeline);
                var gaps = interstitials.Zip(interstitials.Skip(1), (a, b) => b.At - a.At).ToList();
                Assert.All(gaps, g => Assert.True(g >= 60, "an interstitial " + g.ToString("0.0") + " s after the one before: " + timeline));

                // At most one a minute over the whole session.
                var minutes = world.Time.UnscaledTimeAsDouble / 60;
                Assert.True(interstitials.Count <= minutes + 1, interstitials.Count + " interstitials in " + minutes.ToString("0") + " minutes");
            }
            finally
            {
                Game.localClock = clock;
            }
        }

        /// <summary>Steps until the condition holds, closing every ad the way a player does once it may be closed.</summary>
        private static void WaitClosingAds(MenuScope s, Func<bool> condition, string what, double seconds = 120)
        {
            var end = s.World.Time.UnscaledTimeAsDouble + seconds;
            while (!condition())
            {
                Assert.True(s.World.Time.UnscaledTimeAsDouble < end, "Timed out waiting for " + what + " (screen " + Game.uiScreen + ", dialog " + s.DialogShowing + " " + s.DialogBody + ", loading " + DialogBox.showingLoadingScreen + ", ad " + Showing?.format + ")");
                if (Showing is { canClose: true } ad)
                {
                    s.Click(ad.closeButton);
                }
                else
                {
                    s.Run(0.25);
                }
            }
        }

        private static void OpenTable(MenuScope s)
        {
            WaitClosingAds(s, () => Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI && Showing == null, "the menu");
            var resume = s.Find("Resume");
            s.Click(resume != null && resume.ActiveInHierarchy ? "Resume" : "PlayOffline");
            WaitClosingAds(s, () => Game.uiScreen == UIScreens.GameplayScreen && s.Hud != null && !Game.tweeningUI, "the table");
            s.Run(0.7);
        }

        /// <summary>Bets the minimum, declines insurance, stands, and waits for the next round.</summary>
        private static void PlayOneRound(MenuScope s)
        {
            var round = GameManager.instance.round;
            // Bets once the chip is on top (no ad and no wait for one over it), as a player would tap it.
            WaitClosingAds(s, () => OnTop(s, s.Find("MinBetButton")), "the bet buttons");
            s.Click("MinBetButton");
            WaitClosingAds(s, () => Offered(BJButton.Cancel) != null || Offered(BJButton.Stand) != null || GameManager.instance.round > round, "the local turn");
            if (Offered(BJButton.Cancel) is { } decline)
            {
                WaitClosingAds(s, () => OnTop(s, decline.Node), "the insurance buttons");
                s.Click(decline.Node);
                WaitClosingAds(s, () => Offered(BJButton.Stand) != null || GameManager.instance.round > round, "the play turn");
            }

            if (Offered(BJButton.Stand) is { } stand)
            {
                WaitClosingAds(s, () => OnTop(s, stand.Node), "the stand button");
                s.Click(stand.Node);
            }

            WaitClosingAds(s, () => GameManager.instance.round > round, "the next round");
        }

        /// <summary>Pause, Leave Table, Quit; the menu comes back (after the interstitial when one is due).</summary>
        private static void Leave(MenuScope s, double pausedSeconds)
        {
            WaitClosingAds(s, () => !Game.tweeningUI && OnTop(s, s.Find("Pause")), "the pause button");
            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            s.Run(pausedSeconds);
            s.Click("LeaveTable");
            s.AnswerDialog(yes: true);
            WaitClosingAds(s, () => Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI && s.Intro != null && Showing == null, "the menu");
            s.Run(1.6);
            if (s.DialogShowing)
            {
                s.AnswerDialog();
            }
        }

        /// <summary>The node is on screen and a tap at its middle reaches it first (nothing lies over it).</summary>
        private static bool OnTop(MenuScope s, Node node)
        {
            if (node == null || !node.ActiveInHierarchy)
            {
                return false;
            }

            var top = s.World.Events.HitTest(node.ScreenRect.Center).FirstOrDefault()?.Node;
            while (top != null && top != node)
            {
                top = top.Parent;
            }

            return top == node;
        }

        private static BlackjackButton Offered(BJButton kind) => LocalPlayerManager.instance?.localPlayerEvents.FirstOrDefault(b =>
            b.bjEvent == kind && b.isInteractable && b.buttonState == BJButtonState.Active);
    }
}
