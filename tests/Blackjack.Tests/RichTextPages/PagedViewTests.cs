/*
 * Drives the paged text windows through the real menu, with clicks and pointer drags, and checks
 * the page number, label, buttons, dots and sliding copies. A test starts a MenuScope, signs up,
 * opens a window and waits until its view is initialized, then turns pages and lets each move
 * settle before it reads any state. The later tests put their own markup into the open rules page
 * through its builder and initialize the view again, to reach one-page texts, shifted headings and
 * the texts of each language.
 */
#nullable disable
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.RichTextPages
{
    /// <summary>The game-rules and how-to-play windows turn their pages by button and by swipe.</summary>
    public sealed class PagedViewTests
    {
        /// <summary>
        /// Waits in order: first for the window to be active with no UI tween running, then for the
        /// view to have its pages, then a short run more. A window that does not exist yet counts
        /// as not open. It also serves to reopen the window after a close.
        /// </summary>
        private static TMPTextPageUIController OpenRules(MenuScope s)
        {
            s.Click("Rules");
            s.Until(() => s.Window(UIWindows.GameRulesWindow)?.IsActive == true && !Game.tweeningUI, "the rules window");
            var view = s.Window(UIWindows.GameRulesWindow).Node.GetComponentInChildren<TMPTextPageUIController>();
            s.Until(() => view.isInitialized, "the pages");
            s.Run(0.3);
            return view;
        }

        private static string Label(TMPTextPageUIController view) => view._pageNumLabel.Value;

        /// <summary>
        /// A page turn takes several frames, so assertions on page or position hold only once both
        /// the drag and the glide are over.
        /// </summary>
        private static void Settle(MenuScope s, TMPTextPageUIController view) => s.Until(() => !view.isTweening && !view.isDragging, "the page to settle");

        /// <summary>A swipe through the pointer path: press on the page, drag sideways, release.</summary>
        private static void Swipe(MenuScope s, TMPTextPageUIController view, float dx, float dy = 0)
        {
            // The start point comes from the parent because the page node itself moves while it is
            // dragged. A negative dx swipes left, which turns forward.
            var from = view.Node.Parent.ScreenRect.Center;
            s.Host.Drag(from, from + new Vector2(dx, dy), 10);
            Settle(s, view);
        }

        [Fact]
        public async Task The_rules_pages_stay_hidden_until_the_window_has_been_laid_out_once()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var window = s.Window(UIWindows.GameRulesWindow);
            var viewport = window.Node.FindDeep("Viewport");
            s.Host.Click(s.Find("Rules"));
            s.Until(() => window.Node.ActiveSelf, "the rules window to come up", 100);

            // The wait has to end on the very frame the window becomes active, since one step
            // later the viewport is already shown.
            Assert.False(viewport.ActiveSelf);
            s.Host.Step();
            Assert.True(viewport.ActiveSelf);
            var view = window.Node.GetComponentInChildren<TMPTextPageUIController>();
            s.Until(() => view.isInitialized, "the pages");
            Assert.True(view.tmpText.PageCount >= 3);
        }

        [Fact]
        public async Task The_rules_pages_turn_by_button_and_by_swipe_with_the_page_label_right()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var view = OpenRules(s);
            var text = view.tmpText;
            var pages = text.PageCount;
            Assert.True(pages >= 3, $"{pages} pages");
            // The page count comes first and the current page second, so page 1 of 5 reads (5/1).
            Assert.Equal($"({pages}/1)", Label(view));
            // An alpha of 0.4 marks a button with no page to go to, and 1 a usable one.
            Assert.Equal((0.4f, 1f), (view._prevButtonCanvasGroup.Alpha, view._nextButtonCanvasGroup.Alpha));

            s.Click(view._nextButton.Node);
            Settle(s, view);
            // The view's own page number and the page the text displays are separate values, and
            // they must agree after each turn.
            Assert.Equal((2, 2), (view.currentpage, text.PageToDisplay));
            // The count is read afresh here, so a change since the pages variable was taken does
            // not break the label check.
            Assert.Equal($"({text.PageCount}/2)", Label(view));
            Assert.Equal(0f, view.Node.AnchoredPosition.X, 2);
            Assert.Equal((1f, 1f), (view._prevButtonCanvasGroup.Alpha, view._nextButtonCanvasGroup.Alpha));
            // Dots are indexed from 0, so page 2 lights pageToggles[1] and no other.
            Assert.Single(view.pageToggles, t => t.IsOn);
            Assert.True(view.pageToggles[1].IsOn);

            s.Click(view._prevButton.Node);
            Settle(s, view);
            Assert.Equal((1, 1), (view.currentpage, text.PageToDisplay));

            // While a finger drags the page, its neighbours ride along on both sides.
            var at = view.Node.Parent.ScreenRect.Center;
            // The drag is done by hand here, frame by frame, because Swipe returns only after the
            // release and the neighbours have to be checked while the pointer is down.
            s.World.Input.SetPointer(at, true);
            s.Host.Step();
            for (var i = 1; i <= 6; i++)
            {
                // Six moves of 30 bring the pointer 180 to the left of where it was pressed.
                s.World.Input.SetPointer(at - new Vector2(30 * i, 0), true);
                s.Host.Step();
            }

            Assert.True(view.isDragging);
            var x = view.Node.AnchoredPosition.X;
            Assert.True(x < -100, $"page at {x}");
            // Neighbours sit one page width plus the margin away: with a width of 600, a margin of
            // 20 and the page at -150, they would be at 470 and -770.
            var span = view.Node.LocalRect.Width + view.margin;
            Assert.True(view.rightSlide.Node.ActiveSelf && view.leftSlide.Node.ActiveSelf);
            Assert.Equal(x + span, view.rightSlide.Node.AnchoredPosition.X, 2);
            Assert.Equal(x - span, view.leftSlide.Node.AnchoredPosition.X, 2);
            // On page 1 the right copy shows page 2, while the left one has no page before it and
            // stays at 1.
            Assert.Equal((2, 1), (view.rightSlide.PageToDisplay, view.leftSlide.PageToDisplay));
            // Released where the last move left it, so the distance of 180 alone decides that the
            // page turns.
            s.World.Input.SetPointer(at - new Vector2(180, 0), false);
            s.Host.Step();
            Settle(s, view);
            Assert.Equal(2, view.currentpage);
            s.Click(view._prevButton.Node);
            Settle(s, view);
            Assert.Equal(1, view.currentpage);

            // A swipe to the left turns forward, one to the right back; the copies are put away afterwards.
            Swipe(s, view, -300);
            Assert.Equal((2, 2), (view.currentpage, text.PageToDisplay));
            Assert.Equal($"({text.PageCount}/2)", Label(view));
            Assert.All(view.slideObjects, o => Assert.False(o.ActiveSelf));
            Swipe(s, view, 300);
            Assert.Equal(1, view.currentpage);

            // Right on page 1, mostly vertical, or too short: the page glides back and stays.
            Swipe(s, view, 300);
            Swipe(s, view, -60, 240);
            Swipe(s, view, -2);
            Assert.Equal((1, 1), (view.currentpage, text.PageToDisplay));
            Assert.Equal(0f, view.Node.AnchoredPosition.X, 2);

            // To the last page by button; next there keeps it, and the next button is dimmed.
            for (var i = 0; i < text.PageCount + 1; i++)
            {
                // The loop clicks two times more than needed from page 1: with 3 pages it makes 4
                // clicks, two to reach page 3 and two that must leave it there.
                s.Click(view._nextButton.Node);
                Settle(s, view);
            }

            Assert.Equal(text.PageCount, view.currentpage);
            Assert.Equal($"({text.PageCount}/{text.PageCount})", Label(view));
            Assert.Equal((1f, 0.4f), (view._prevButtonCanvasGroup.Alpha, view._nextButtonCanvasGroup.Alpha));

            // Reopening starts on page 1 again.
            s.Click(s.Window(UIWindows.GameRulesWindow).Node.FindDeep("CloseButton"));
            // A window that is gone counts as closed too, and the tween must end before the menu
            // is clicked again.
            s.Until(() => s.Window(UIWindows.GameRulesWindow)?.IsActive != true && !Game.tweeningUI, "the rules window to close");
            OpenRules(s);
            // The view object from before the close is checked, so reopening has to reset that
            // same instance.
            Assert.Equal((1, 1), (view.currentpage, text.PageToDisplay));
            Assert.Equal($"({text.PageCount}/1)", Label(view));
            Assert.True(view.pageToggles[0].IsOn);
        }

        [Fact]
        public async Task The_how_to_play_pages_turn_while_the_offline_pause_stops_the_clock()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            s.Click("PlayOffline");
            s.UntilTable();
            var hud = s.Hud.Node;
            s.Click(hud.FindDeep("Pause"));
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            s.Click(hud.FindDeep("HowToPlay"));
            var window = s.Window(UIWindows.HowToPlayWindow);
            s.Until(() => window.IsActive && !Game.tweeningUI, "How to Play");
            // With a time scale of 0, a page glide that ran on scaled time would make no progress
            // and Settle would not be reached in the turns below.
            Assert.Equal(0f, s.World.Time.TimeScale);
            var view = window.Node.GetComponentInChildren<TMPTextPageUIController>();
            s.Until(() => view.isInitialized, "the pages");
            Assert.True(view.tmpText.PageCount >= 2);

            Swipe(s, view, -300);
            Assert.Equal(2, view.currentpage);
            Swipe(s, view, 300);
            Assert.Equal(1, view.currentpage);
            s.Click(view._nextButton.Node);
            Settle(s, view);
            Assert.Equal((2, 2), (view.currentpage, view.tmpText.PageToDisplay));
            Assert.Equal($"({view.tmpText.PageCount}/2)", Label(view));
        }

        [Fact]
        public async Task A_text_of_one_page_dims_both_buttons_keeps_its_page_and_takes_no_swipe()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var view = OpenRules(s);
            // UpdateText replaces only the styled text; Initialize then makes the view count its
            // pages and set up its label, buttons and dots again.
            view.tMPRTStyleBuilder.UpdateText("<h2>Short</h2>\nOne line.");
            view.Initialize();
            s.Run(0.3);
            Assert.Equal(1, view.tmpText.PageCount);
            Assert.Equal("(1/1)", Label(view));
            Assert.Equal((0.4f, 0.4f), (view._prevButtonCanvasGroup.Alpha, view._nextButtonCanvasGroup.Alpha));
            Assert.Single(view.pageToggles);

            s.Click(view._nextButton.Node);
            Settle(s, view);
            var from = view.Node.Parent.ScreenRect.Center;
            // Drag is called directly because Swipe settles before it returns, and settling waits
            // for isDragging to be false, which would leave the next assertion nothing to prove.
            s.Host.Drag(from, from - new Vector2(300, 0), 10);
            Assert.False(view.isDragging);
            Settle(s, view);
            Assert.Equal((1, 1), (view.currentpage, view.tmpText.PageToDisplay));
            Assert.Equal(0f, view.Node.AnchoredPosition.X, 2);
        }

        [Fact]
        public async Task A_heading_pushed_off_the_first_page_opens_the_second_and_gets_its_page_dot()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var view = OpenRules(s);
            var text = view.tmpText;
            var builder = view.tMPRTStyleBuilder;

            // Enough short paragraphs that the second heading is the last line of page 1.
            string markup = null;
            // The number of lines that fit is searched for rather than fixed, so the test does not
            // depend on the page height. The search stops at the first fit or after 39 lines.
            for (var k = 1; k < 40 && markup == null; k++)
            {
                var candidate = "<h2>First</h2>\n" + string.Join("\n", Enumerable.Range(1, k).Select(i => "Line " + i)) + "\n<h2>Second</h2>\nAfter one\nAfter two";
                builder.UpdateText(candidate);
                var info = text.TextInfo;
                var page = info.Pages[0];
                // The page's range can include the line break after its last line, which must go
                // before the ending is compared.
                var last = info.ParsedText.Substring(page.FirstCharacterIndex, page.LastCharacterIndex - page.FirstCharacterIndex + 1).TrimEnd('\n');
                if (last.EndsWith("Second", System.StringComparison.Ordinal))
                {
                    markup = candidate;
                }
            }

            // Fails here if no count put the heading last on page 1, instead of letting the checks
            // below pass or fail on the wrong text.
            Assert.NotNull(markup);
            view.Initialize();
            // The layout is read again because Initialize has changed the text by shifting the
            // heading; the old info describes the earlier pages.
            var shifted = text.TextInfo;
            var second = shifted.Pages[1];
            // Breaks added in front of the heading may fall at the top of page 2, so they are
            // skipped.
            Assert.StartsWith("Second", shifted.ParsedText.Substring(second.FirstCharacterIndex).TrimStart('\n'));
            s.Host.Step();
            Assert.Equal(text.PageCount, view.pageToggles.Count);
            // The parent's children are counted as well as the list, so a dot left over from the
            // longer or shorter rules text would show.
            Assert.Equal(text.PageCount, view.toggleParent.Children.Count);
        }

        [Fact]
        public async Task Every_language_cuts_its_pages_without_gaps_and_headings_never_end_a_page()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var view = OpenRules(s);
            var text = view.tmpText;
            var builder = view.tMPRTStyleBuilder;
            // For each language the rules come first and the how-to-play text second; the check
            // below relies on this order.
            foreach (var (language, key) in System.Enum.GetValues<LanguageCode>().SelectMany(l => new[] { (l, LKeys.RULESPAGE), (l, LKeys.HOWTOPLAYPAGE) }))
            {
                LocalizationService.SetLanguage(language);
                if (key == LKeys.RULESPAGE)
                {
                    // From the second language on, the builder still holds the how-to-play text of
                    // the language before, so equality shows that the language change itself put
                    // the rules back.
                    Assert.Equal(Game.GetLocTxt(key), builder.content); // the open page follows the language
                }

                builder.UpdateText(Game.GetLocTxt(key));
                view.Initialize();
                // PageCount is read on each pass because a shifted heading can push text onto a
                // further page, which then needs its own check. No callback is needed here, so
                // null is passed.
                for (var page = 1; page <= text.PageCount; page++)
                {
                    TMPRTBasicStyleBuilder.ShiftHeadingToNextPage(text, page, builder, null);
                }

                var info = text.TextInfo;
                Assert.Equal(0, info.Pages[0].FirstCharacterIndex);
                // Together with the first index of 0 and the check in the loop, this proves that
                // the pages cover the whole text: if one ends at 119, the next begins at 120.
                Assert.Equal(info.ParsedText.Length - 1, info.Pages[^1].LastCharacterIndex);
                for (var i = 1; i < info.Pages.Count; i++)
                {
                    Assert.Equal(info.Pages[i - 1].LastCharacterIndex + 1, info.Pages[i].FirstCharacterIndex);
                    var last = info.Lines[info.Pages[i - 1].FirstLine + info.Pages[i - 1].LineCount - 1];
                    // A run counts as a heading only if it is both bold and larger than 26, so
                    // large plain text or small bold text may end a page.
                    Assert.DoesNotContain(last.Runs, r => r.Bold && r.Size > 26); // no heading is left at a page's foot
                }
            }
        }
    }
}
