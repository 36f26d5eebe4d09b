using System.Collections.Generic;
using BlackjackUI;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    [Collection(GameStaticsCollection.Name)]
    public sealed class LabelTests
    {
        private sealed class Texts : ILocalisationProvider
        {
            public IReadOnlyDictionary<string, string> Load(string languageCode) => languageCode switch
            {
                "en" => new Dictionary<string, string> { ["SETTINGS"] = "Settings" },
                "fr" => new Dictionary<string, string> { ["SETTINGS"] = "Paramètres" },
                _ => null,
            };
        }

        private static (UILocalizedText Label, Text Text) Make(ShellScope s, bool keepsOwnText, bool scales)
        {
            var node = s.Root.CreateChild("Label");
            var text = node.AddComponent(new Text { Value = "Own" });
            node.AddComponent(new UIText { style = UIStyles.GetText(UIStyleNames.TextButton), overrideLocalization = keepsOwnText, scaleNonEnglishTexts = scales });
            return (node.AddComponent(new UILocalizedText(LKeys.SETTINGS)), text);
        }

        [Theory]
        [InlineData(false, true, "Settings", "Paramètres", 26f, 21f)]
        [InlineData(false, false, "Settings", "Paramètres", 26f, 26f)]
        [InlineData(true, true, "Own", "Own", 26f, 21f)]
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
            Assert.Equal(1280, scaler.canvasScaler.ReferenceResolution.X);
        }
    }
}
