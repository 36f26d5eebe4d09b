/*
 * Checks how localized and styled labels choose their text and font size when the language
 * changes, and how the root scaler chooses its reference height from the screen ratio. Each test
 * builds its nodes under the root of its own ShellScope, switches language through
 * LocalizationService.SetLanguage and reads the Text component back. The first test also puts a
 * two-language provider into static Game state, so it has to clear it in a finally block. The
 * round-trip test installs no provider and sets overrideLocalization, which leaves the size as the
 * only thing that moves.
 */
#nullable disable
using System.Collections.Generic;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    public sealed class LabelTests
    {
        private sealed class Texts : ILocalisationProvider
        {
            /// <summary>
            /// Only "en" and "fr" have texts; any other code gets null rather than an empty table.
            /// </summary>
            public IReadOnlyDictionary<string, string> Load(string languageCode) => languageCode switch
            {
                "en" => new Dictionary<string, string> { ["SETTINGS"] = "Settings" },
                "fr" => new Dictionary<string, string> { ["SETTINGS"] = "Paramètres" },
                _ => null,
            };
        }

        private static (UILocalizedText Label, Text Text) Make(ShellScope s, bool keepsOwnText, bool scales)
        {
            var node = s.Root.CreateChild("Label").Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(110, 40));
            var text = node.AddComponent(new Text { Value = "Own", Wrap = false });
            // The style component goes on before UILocalizedText, so both of its flags are already
            // set when the localized label is added.
            node.AddComponent(new UIText { style = UIStyles.GetText(UIStyleNames.TextButton), overrideLocalization = keepsOwnText, scaleNonEnglishTexts = scales });
            return (node.AddComponent(new UILocalizedText(LKeys.SETTINGS)), text);
        }

        /// <summary>
        /// The style gives 26 in English. With scaling on, French takes off 5 and gives 21; with
        /// scaling off it stays 26. A label that keeps its own text stays at 26 although scaling is
        /// on, because its text is not translated.
        /// </summary>
        [Theory]
        [InlineData(false, true, "Settings", "Paramètres", 26f, 21f)]
        [InlineData(false, false, "Settings", "Paramètres", 26f, 26f)]
        [InlineData(true, true, "Own", "Own", 26f, 26f)]
        public void A_label_reads_its_text_again_when_the_language_changes_and_sizes_by_the_style(bool keepsOwnText, bool scales, string english, string french, float englishSize, float frenchSize)
        {
            using var s = new ShellScope();
            Game.SetLocalisationProvider(new Texts());
            try
            {
                var (_, text) = Make(s, keepsOwnText, scales);
                Assert.Equal(english, text.Value);
                Assert.Equal(englishSize, text.FontSize);

                LocalizationService.SetLanguage(LanguageCode.fr);
                Assert.Equal(french, text.Value);
                Assert.Equal(frenchSize, text.FontSize);

                LocalizationService.SetLanguage(LanguageCode.en);
                Assert.Equal(english, text.Value);
                Assert.Equal(englishSize, text.FontSize);
            }
            finally
            {
                Game.SetLocalisationProvider(null);
            }
        }

        /// <summary>Sizes of a label through a run of language changes, starting in English.</summary>
        private static float[] SizesThrough(Text text, params LanguageCode[] languages)
        {
            // The first entry is the size before any switch, so five languages give six sizes.
            var sizes = new List<float> { text.FontSize };
            foreach (var language in languages)
            {
                LocalizationService.SetLanguage(language);
                sizes.Add(text.FontSize);
            }

            return sizes.ToArray();
        }

        /// <summary>
        /// Read each array as start, fr, de, en, it, en. The third entry is the one that catches a
        /// repeated shrink: going from fr straight to de must stay at 21, not drop to 16.
        /// </summary>
        public static TheoryData<string, bool, bool, float[]> RoundTrips => new()
        {
            // A plain styled label (no localised text) too long for its rect follows the language too, never
            // shrinking twice; one that fits keeps its size in every language.
            { "a styled label too long for its rect", false, true, new[] { 26f, 21f, 21f, 26f, 21f, 26f } },
            { "a styled label too long, hidden while switching", false, false, new[] { 26f, 21f, 21f, 26f, 21f, 26f } },
            { "fits", false, true, new[] { 26f, 26f, 26f, 26f, 26f, 26f } },

            // A label with the scene's own size keeps that size, less 5 outside English, and gets it back.
            { "scene size", true, true, new[] { 88f, 83f, 83f, 88f, 83f, 88f } },
        };

        [Theory]
        [MemberData(nameof(RoundTrips))]
        public void Switching_languages_back_and_forth_gives_each_label_its_own_size_again(string label, bool sceneSize, bool visible, float[] expected)
        {
            using var s = new ShellScope();
            var node = s.Root.CreateChild("Label").Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(160, 40));
            var text = node.AddComponent(new Text { Value = label, Wrap = false });
            var styled = node.AddComponent(new UIText { style = UIStyles.GetText(UIStyleNames.TextButton), overrideLocalization = true });
            if (sceneSize)
            {
                // Set after the style component is added and before the first switch, so 88 is the
                // size the language changes start from: 88 - 5 = 83.
                text.FontSize = 88;
                styled.overrideFontSize = true;
            }

            // A hidden label goes through all the switches inactive and is shown again only after
            // the sizes are taken. The last assertion then proves that showing it does not change
            // the size once more.
            node.SetActive(visible);

            var sizes = SizesThrough(text, LanguageCode.fr, LanguageCode.de, LanguageCode.en, LanguageCode.it, LanguageCode.en);
            node.SetActive(true);

            Assert.Equal(expected, sizes);
            Assert.Equal(expected[^1], text.FontSize);
        }

        /// <summary>
        /// The height does not simply grow with the ratio: 2.00 expects 760, while the wider 2.16
        /// expects 720 again. In portrait the safe area multiplies the height by 1.125, from 1600
        /// to 1800.
        /// </summary>
        [Theory]
        [InlineData(UIRootScaler.Orientation.Landscape, 1.60f, false, 640)]
        [InlineData(UIRootScaler.Orientation.Landscape, 2.16f, false, 720)]
        [InlineData(UIRootScaler.Orientation.Landscape, 2.00f, false, 760)]
        [InlineData(UIRootScaler.Orientation.Landscape, 1.7777f, false, 720)]
        [InlineData(UIRootScaler.Orientation.portrait, 0.45f, false, 1600)]
        [InlineData(UIRootScaler.Orientation.portrait, 0.45f, true, 1800)]
        public void The_root_height_follows_the_screen_ratio(UIRootScaler.Orientation orientation, float ratio, bool safeArea, float height)
        {
            using var s = new ShellScope();
            // All values are set in the initializer because the resolution is read straight after
            // AddComponent, without running a frame. The uiCam delegate returns the ratio itself,
            // so no window of that shape is needed.
            var scaler = s.Root.AddComponent(new UIRootScaler
            {
                orientation = orientation,
                uiCam = () => ratio,
                Sixteen_X_Ten = 640,
                Sixteen_X_Nine = 720,
                Eighteen_X_Nine = 760,
                Nine_X_Twenty = 1600,
                addSafeAreaMultiplier = safeArea,
            });

            Assert.Equal(height, scaler.canvasScaler.ReferenceResolution.Y);
            // The width is the same 1280 in each row, portrait included; only the height follows
            // the ratio.
            Assert.Equal(1280, scaler.canvasScaler.ReferenceResolution.X);
        }
    }
}
