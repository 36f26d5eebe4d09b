using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using BlackjackUI;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    /// <summary>
    /// The menus and the HUD in every shipped language, walked as a player does: every label shows the language's
    /// text where the language has its own, and every text fits its rect as the headless measurer lays it out.
    /// </summary>
    [Collection(GameStaticsCollection.Name)]
    public sealed class LocalisedMenusTests
    {
        private static readonly ITextMeasurer Measurer = new ApproximateTextMeasurer();

        public static TheoryData<LanguageCode> Languages => new(Enum.GetValues<LanguageCode>());

        [Theory]
        [MemberData(nameof(Languages))]
        public async Task Every_label_of_the_menu_the_settings_and_the_hud_is_in_the_language_and_fits(LanguageCode language)
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var check = new LabelCheck(language);

            OpenSettings(s);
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
                s.Until(() => s.Window(window)?.IsActive == true && !Game.tweeningUI, button);
                s.Run(1.2);
                check.Look(s, "menu, " + window);
                s.Click(s.Window(window).Node.FindDeep("CloseButton"));
                s.Until(() => s.Window(window)?.IsActive != true && !Game.tweeningUI, button + " closed");
            }

            s.Click("PlayOffline");
            s.UntilTable();
            check.Look(s, "table", withTable: true);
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

            Assert.True(check.Looked > 150, $"only {check.Looked} labels looked at");
            Assert.True(check.Problems.Count == 0, string.Join("\n", check.Problems));
        }

        [Fact]
        public async Task Labels_come_back_to_their_english_sizes_after_a_round_of_languages()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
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
            var changed = labels.Where((t, i) => t.FontSize != english[i]).Select(t => $"{t.Node.Name} '{t.Value}' {t.FontSize}").ToList();
            Assert.Empty(changed);
            Assert.Equal(MainMenuKit.ButtonLabelInset.X, s.Find("SettingsLang_en").Find("Label").OffsetMin.X);
            Assert.True(s.Find("SettingsLang_en").Find("Label").GetComponent<Text>().BestFit);
        }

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
            private readonly HashSet<string> _shownTexts;

            public LabelCheck(LanguageCode language)
            {
                _language = language;
                var provider = new JsonLocalisationProvider();
                _english = provider.Load("en");
                _shown = provider.Load(language.ToString());
                _shownTexts = new HashSet<string>(_shown.Values, StringComparer.Ordinal);
            }

            public List<string> Problems { get; } = new();

            public int Looked { get; private set; }

            public void Look(MenuScope s, string view, bool withTable = false)
            {
                foreach (var root in s.World.Roots.Where(r => !r.IsDestroyed && (withTable || r.Name != Game.GAMESCENENAME)))
                {
                    foreach (var text in root.GetComponentsInChildren<Text>())
                    {
                        var plain = text.PlainText;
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
                if (_language == LanguageCode.en || _shownTexts.Contains(plain))
                {
                    return null;
                }

                foreach (var (key, english) in _english)
                {
                    if (_shown[key] == english)
                    {
                        continue;
                    }

                    // Labels such as "Level 3" start with a key's text.
                    if (plain == english || plain.StartsWith(english + " ", StringComparison.Ordinal) || plain.StartsWith(english + ":", StringComparison.Ordinal))
                    {
                        return key;
                    }
                }

                return null;
            }

            private static string Overflow(Text text)
            {
                var quad = Graphic.QuadOf(text.Node);
                var scale = Graphic.ScreenScaleOf(text.Node);
                var layout = text.Layout(Measurer, quad.Width, quad.Height, scale);
                if (layout.MaxWidth > quad.Width + 1 || layout.Height > quad.Height + 1)
                {
                    return $"overflows: {layout.MaxWidth:0}x{layout.Height:0} in {quad.Width:0}x{quad.Height:0}";
                }

                // A button's label keeps clear of the button's rounded ends.
                var button = text.Node.Parent;
                if (button?.GetComponent<UIButton>() != null && text.Node.Name == "Label")
                {
                    var room = (Graphic.QuadOf(button).Width - layout.MaxWidth) / 2;
                    if (room < (MainMenuKit.ButtonLabelInset.X * scale) - 1)
                    {
                        return $"comes within {room:0} of its button's edge";
                    }
                }

                return null;
            }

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
