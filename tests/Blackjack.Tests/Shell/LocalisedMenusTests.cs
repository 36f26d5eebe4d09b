/*
 * Walks the menu scene, the table and the ad flow with clicks and key presses, once for each
 * LanguageCode value, and hands the views on the way to a LabelCheck. The check collects problems
 * instead of failing at the first, so one run names all the wrong labels it met. The tests assert
 * at the end that the list is empty and that enough labels were seen. Each step starts from the
 * screen the last one left, so the order matters and the walks wait for windows, dialogs and
 * tweens. Another test compares font sizes before and after a round of languages.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    /// <summary>
    /// The menus and the HUD in every shipped language, walked as a player does: every label shows the language's
    /// text where the language has its own, and every text fits its rect as the headless measurer lays it out.
    /// </summary>
    public sealed class LocalisedMenusTests
    {
        private static readonly ITextMeasurer Measurer = new ApproximateTextMeasurer();

        /// <summary>
        /// Taken from the enum, so a language added there is walked without a change here.
        /// </summary>
        public static TheoryData<LanguageCode> Languages => new(Enum.GetValues<LanguageCode>());

        [Theory]
        [MemberData(nameof(Languages))]
        public async Task Every_label_of_the_menu_the_settings_and_the_hud_is_in_the_language_and_fits(LanguageCode language)
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            // One check serves the whole walk; its count and its problems add up over all the
            // views.
            var check = new LabelCheck(language);

            OpenSettings(s);
            // The button's name ends in the enum name, for example SettingsLang_de.
            s.Click("SettingsLang_" + language);
            s.Run(0.3);
            check.Look(s, "settings");
            s.Host.PressKey(Key.Escape);
            s.Until(() => Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI, "the menu");
            s.Run(0.7);

            var carousel = s.Intro.Node.GetComponentInChildren<MainMenuTransitionController>();
            foreach (var card in new[] { carousel._onlinePanel, carousel._onlinePrivatePanel, carousel._offlinePanel })
            {
                s.Click(card.Find("Spine"));
                s.Run(0.7);
                check.Look(s, "menu, " + card.Name);
            }

            foreach (var (button, window) in new[] { ("Rules", UIWindows.GameRulesWindow), ("Friends", UIWindows.FriendsWindow), ("Profile", UIWindows.ProfileWindow) })
            {
                s.Click(button);
                // The window may not exist yet; comparing with true turns that null into "not
                // open" and keeps waiting. The wait for closing uses "!= true", so a window that
                // is gone altogether counts as closed.
                s.Until(() => s.Window(window)?.IsActive == true && !Game.tweeningUI, button);
                s.Run(1.2);
                check.Look(s, "menu, " + window);
                if (window == UIWindows.FriendsWindow)
                {
                    // A new player follows nobody: the window says so in a dialog whose OK closes it.
                    s.Settle();
                    s.Run(0.7);
                    Assert.True(s.DialogShowing, "the no-friends notice");
                    check.Look(s, "menu, no friends");
                    s.AnswerDialog();
                }
                else
                {
                    // These windows have a close button, while the friends window goes away with
                    // the answer to its notice. The wait below serves both ways.
                    s.Click(s.Window(window).Node.FindDeep("CloseButton"));
                }

                s.Until(() => s.Window(window)?.IsActive != true && !Game.tweeningUI, button + " closed");
            }

            s.Click("PlayOffline");
            s.UntilTable();
            // This is the only look that includes the table's own scene. The later looks leave it
            // out and check the pause screen and its windows.
            check.Look(s, "table", withTable: true);
            // Buttons are searched for beneath the HUD from here on, because a name such as
            // "Rules" is used on the menu as well.
            var hud = s.Hud.Node;
            s.Click(hud.FindDeep("Pause"));
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            check.Look(s, "pause");
            foreach (var (button, window) in new[] { ("Rules", UIWindows.GameRulesWindow), ("HowToPlay", UIWindows.HowToPlayWindow) })
            {
                s.Click(hud.FindDeep(button));
                s.Until(() => s.Window(window)?.IsActive == true && !Game.tweeningUI, button);
                s.Run(0.7);
                check.Look(s, "pause, " + window);
                s.Click(s.Window(window).Node.FindDeep("CloseButton"));
                s.Until(() => s.Window(window)?.IsActive != true && !Game.tweeningUI, button + " closed");
            }

            // Guards against a walk that passes because it saw almost nothing. A label visible in
            // three views counts three times.
            Assert.True(check.Looked > 150, $"only {check.Looked} labels looked at");
            Assert.True(check.Problems.Count == 0, string.Join("\n", check.Problems));
        }

        /// <summary>
        /// A player without chips who had refused ads goes through the ads in the language: the coin check's notice,
        /// the consent form, the coin check's ad offer, a rewarded house ad running and done, the chips dialogs, the
        /// free-chips button's offer, and the interstitial before the quit dialog with its loading texts.
        /// </summary>
        [Theory]
        [MemberData(nameof(Languages))]
        public async Task Every_label_of_the_consent_form_the_house_ads_and_the_chips_dialogs_is_in_the_language_and_fits(LanguageCode language)
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            OpenSettings(s);
            s.Click("SettingsLang_" + language);
            s.Host.PressKey(Key.Escape);
            // Without chips, the offline button leads to the coin check instead of the table. The
            // game is then run again so that the menu starts with the empty balance.
            await s.SetCoinsAsync(0);
            s.NewRun();
            s.UntilMenu();
            var check = new LabelCheck(language);
            // Read after NewRun, so that it is the ad manager of the run being walked.
            var ads = AdsManager.instance;
            var form = (AdsConsentForm)ads.consent;

            s.Click("PlayOffline");
            // Nothing is awaited here: the coin check's dialog has to be up as soon as the click
            // returns.
            Assert.True(s.DialogShowing);
            check.Look(s, "coin check, no ad");
            s.AnswerDialog();
            // Waits for the notice to go as well as for the form to come, so the look covers the
            // form without the dialog over it.
            s.Until(() => form.isShowing && !s.DialogShowing, "the consent form");
            check.Look(s, "consent form");
            s.Click(form.allowButton.Node);

            // An ad has to be ready before the second press, or the coin check would have none to
            // offer.
            s.Until(() => ads.rewardVideoReady, "a rewarded ad");
            s.Click("PlayOffline");
            check.Look(s, "coin check, ad offer");
            s.AnswerDialog(yes: true);
            WatchAd(s, check, AdFormat.Rewarded, "coin check");
            s.Until(() => s.DialogShowing, "the chips dialog");
            check.Look(s, "coin check, chips dialog");
            s.AnswerDialog();
            s.Settle();

            // Waiting for the button's ready look, and not only for the ad, makes sure its label
            // for that state is on screen when it is checked.
            s.Until(() => ads.rewardVideoReady && s.Intro._freeChipsAnimation.isReadyLook, "another rewarded ad");
            check.Look(s, "menu with an ad ready");
            s.Click("FreeChips");
            check.Look(s, "free chips offer");
            s.AnswerDialog(yes: true);
            WatchAd(s, check, AdFormat.Rewarded, "free chips");
            s.Until(() => s.DialogShowing, "the free chips dialog");
            check.Look(s, "free chips dialog");
            s.AnswerDialog();
            s.Settle();

            // The back key on the bare menu puts an interstitial before the quit dialog, with a wait on each side.
            s.Until(() => ShellAds.canShowQuitInterstitial, "an interstitial");
            s.Host.PressKey(Key.Escape);
            s.Run(0.6);
            // Confirms that the wait before the ad is really up; otherwise the look below could
            // pass on the bare menu.
            Assert.True(DialogBox.showingLoadingScreen);
            check.Look(s, "quit, loading the ad");
            s.Until(() => ShowingAd != null, "the interstitial");
            WatchAd(s, check, AdFormat.Interstitial, "quit");
            s.Until(() => s.DialogShowing, "the quit dialog");
            check.Look(s, "quit dialog");

            Assert.True(check.Looked > 60, $"only {check.Looked} labels looked at");
            Assert.True(check.Problems.Count == 0, string.Join("\n", check.Problems));
        }

        /// <summary>
        /// Either network may be the one running a house ad, so the ad unit network is asked first
        /// and the placement network second. The result is null when there is no manager, when a
        /// network is of another kind, or when no ad is up, which lets callers poll it.
        /// </summary>
        private static HouseAdView ShowingAd
        {
            get
            {
                var ads = AdsManager.instance;
                return (ads?.adUnitNetwork as HouseAdNetwork)?.showing ?? (ads?.placementNetwork as HouseAdNetwork)?.showing;
            }
        }

        /// <summary>Looks at the ad on the screen while it runs and once it is done, then closes it.</summary>
        private static void WatchAd(MenuScope s, LabelCheck check, AdFormat format, string view)
        {
            s.Until(() => ShowingAd != null, "the " + format + " ad");
            // Held in a local so that the running look, the finished look and the closing click
            // all concern the same ad.
            var ad = ShowingAd;
            Assert.Equal(format, ad.format);
            s.Run(1.5);
            // The ad must still be running after 1.5 seconds, or the "running" look would see the
            // labels of a finished ad.
            Assert.False(ad.finished);
            check.Look(s, view + ", " + format + " ad running");
            s.Until(() => ad.finished, "the end of the ad");
            s.Run(0.3);
            check.Look(s, view + ", " + format + " ad done");
            s.Click(ad.closeButton);
        }

        [Fact]
        public async Task Labels_come_back_to_their_english_sizes_after_a_round_of_languages()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            // Inactive labels are included, because most screens are hidden at this point. The
            // array is kept, so the sizes taken now can be matched by index with the same Text
            // objects later.
            var labels = s.World.Roots.Single(r => r.Name == Game.INTROSCENENAME).GetComponentsInChildren<Text>(true).ToArray();
            var english = labels.Select(t => t.FontSize).ToArray();

            // The screens go out and come back in between, as they do when a player looks at the menu in each language.
            foreach (var language in new[] { LanguageCode.de, LanguageCode.fr, LanguageCode.en })
            {
                OpenSettings(s);
                s.Click("SettingsLang_" + language);
                s.Host.PressKey(Key.Escape);
                s.Until(() => Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI, "the menu");
            }

            OpenSettings(s);
            // Each entry gives the node name, text and present size, so a failed assertion shows
            // which labels changed.
            var changed = labels.Where((t, i) => t.FontSize != english[i]).Select(t => $"{t.Node.Name} '{t.Value}' {t.FontSize}").ToList();
            Assert.Empty(changed);
            // The font size alone would not show a label that had lost its inset or its best-fit
            // setting, so a language button is checked for both.
            Assert.Equal(MainMenuKit.ButtonLabelInset.X, s.Find("SettingsLang_en").Find("Label").OffsetMin.X);
            Assert.True(s.Find("SettingsLang_en").Find("Label").GetComponent<Text>().BestFit);
        }

        /// <summary>
        /// Must be called from the menu, where the Settings button is. It returns only when the
        /// screen has changed and its tween is over, so the language buttons can be clicked at
        /// once.
        /// </summary>
        private static void OpenSettings(MenuScope s)
        {
            s.Click("Settings");
            s.Until(() => Game.uiScreen == UIScreens.SettingsScreen && !Game.tweeningUI, "the settings");
            s.Run(0.3);
        }

        /// <summary>Looks at every label on screen outside the table and notes the ones that are wrong.</summary>
        internal sealed class LabelCheck
        {
            private readonly LanguageCode _language;
            private readonly IReadOnlyDictionary<string, string> _english;
            private readonly IReadOnlyDictionary<string, string> _shown;
            /// <summary>
            /// Shared by the checks of all languages, which works because a pattern depends only on
            /// the English text that is its key.
            /// </summary>
            private static readonly Dictionary<string, Regex> _filled = new(StringComparer.Ordinal);
            private readonly HashSet<string> _shownTexts;

            public LabelCheck(LanguageCode language)
            {
                _language = language;
                var provider = new JsonLocalisationProvider();
                _english = provider.Load("en");
                _shown = provider.Load(language.ToString());
                // Case is ignored because some titles show their text in capitals.
                _shownTexts = new HashSet<string>(_shown.Values, StringComparer.OrdinalIgnoreCase);
            }

            public List<string> Problems { get; } = new();

            public int Looked { get; private set; }

            /// <summary>
            /// May be called any number of times. The view name is used only in the problem
            /// messages, to tell where on the walk a label was seen.
            /// </summary>
            public void Look(MenuScope s, string view, bool withTable = false)
            {
                foreach (var root in s.World.Roots.Where(r => !r.IsDestroyed && (withTable || r.Name != Game.GAMESCENENAME)))
                {
                    foreach (var text in root.GetComponentsInChildren<Text>())
                    {
                        var plain = text.PlainText;
                        // Disabled, hidden and blank texts are skipped before the count, so Looked
                        // holds only labels a player could read.
                        if (!text.Enabled || !text.Node.ActiveInHierarchy || plain.Trim().Length == 0)
                        {
                            continue;
                        }

                        Looked++;
                        var where = $"{_language}, {view}: {Path(text.Node)} '{plain}'";
                        var untranslated = Untranslated(plain);
                        if (untranslated != null)
                        {
                            Problems.Add($"{where} is the English text of {untranslated}");
                        }

                        // Runs whatever the translation check found, so one label can add two
                        // problems.
                        var overflow = Overflow(text);
                        if (overflow != null)
                        {
                            Problems.Add($"{where} {overflow}");
                        }
                    }
                }
            }

            /// <summary>The key whose English text the label shows although the language has its own; else null.</summary>
            private string Untranslated(string plain)
            {
                // A text found among the language's own values passes at once, even if some key
                // has the same words in English.
                if (_language == LanguageCode.en || _shownTexts.Contains(plain))
                {
                    return null;
                }

                foreach (var (key, english) in _english)
                {
                    // Where the language's text equals the English one, there is nothing to tell
                    // apart, so the key is passed over. The lookup expects each English key in the
                    // language's table too.
                    if (_shown[key] == english)
                    {
                        continue;
                    }

                    // Labels such as "Level 3" start with a key's text; dialog titles show it in capitals.
                    if (string.Equals(plain, english, StringComparison.OrdinalIgnoreCase)
                        || plain.StartsWith(english + " ", StringComparison.Ordinal)
                        || plain.StartsWith(english + ":", StringComparison.Ordinal)
                        || Filled(english).IsMatch(plain))
                    {
                        return key;
                    }
                }

                return null;
            }

            /// <summary>A text with "{0}" or "__" in it, as it reads once the game has put its value in.</summary>
            private static Regex Filled(string english)
            {
                if (!_filled.TryGetValue(english, out var pattern))
                {
                    // The text is escaped first, so the pattern looks for the escaped form of a
                    // hole: "Win {0} chips" becomes "Win\ \{0}\ chips", and then "Win\ .+?\
                    // chips", which matches "Win 50 chips". Each hole needs at least one
                    // character.
                    var holes = Regex.Replace(Regex.Escape(english), @"\\\{\d+}|__", ".+?");
                    // A text without holes gets "(?!)", which matches nothing, and is left to the
                    // plain comparisons in Untranslated. The other patterns are tied to the start
                    // only, so a label with more text after the match still counts.
                    pattern = holes == Regex.Escape(english) ? new Regex("(?!)") : new Regex("^" + holes, RegexOptions.IgnoreCase);
                    _filled[english] = pattern;
                }

                return pattern;
            }

            private static string Overflow(Text text)
            {
                // The layout gets the node's screen scale along with its quad, so the measured
                // text and the rect can be compared directly.
                var quad = Graphic.QuadOf(text.Node);
                var scale = Graphic.ScreenScaleOf(text.Node);
                var layout = text.Layout(Measurer, quad.Width, quad.Height, scale);

                // A paged text fits when every page does.
                var height = text.OverflowMode == TextOverflowMode.Page ? layout.Pages.Select(p => p.Height).DefaultIfEmpty(0).Max() : layout.Height;
                // One unit of slack is allowed: in a rect 100 wide, a text of 100.8 passes and one
                // of 102 is reported.
                if (layout.MaxWidth > quad.Width + 1 || height > quad.Height + 1)
                {
                    return $"overflows: {layout.MaxWidth:0}x{height:0} in {quad.Width:0}x{quad.Height:0}";
                }

                // A button's label keeps clear of the button's rounded ends.
                var button = text.Node.Parent;
                if (button?.GetComponent<UIButton>() != null && text.Node.Name == "Label")
                {
                    // Half the spare width is the room on each side of a centred label: a button
                    // 200 wide with a text of 150 leaves 25.
                    var room = (Graphic.QuadOf(button).Width - layout.MaxWidth) / 2;
                    // The inset is multiplied by the screen scale because the room is measured on
                    // screen; one unit of slack applies here too.
                    if (room < (MainMenuKit.ButtonLabelInset.X * scale) - 1)
                    {
                        return $"comes within {room:0} of its button's edge";
                    }
                }

                return null;
            }

            /// <summary>
            /// Climbs from the label to its root, so the names come leaf first and are reversed to
            /// read from the root down.
            /// </summary>
            private static string Path(Node node)
            {
                var names = new List<string>();
                for (var n = node; n != null; n = n.Parent)
                {
                    names.Add(n.Name);
                }

                names.Reverse();
                return string.Join("/", names);
            }
        }
    }
}
