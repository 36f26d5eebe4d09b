/*
 * Asks for loading screens by their English texts and compares what is shown with the text
 * expected in the language. One test drives the shared popup layer through DialogBox; the other
 * builds the table's own dialog in a bare World and runs past its time-out. Both install the
 * shipped translations and set the language through PlayerPreference. The second also swaps the
 * preference store and a static callback by hand, and must undo both in its finally block.
 */
#nullable disable
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Blackjack.Tests.Shell
{
    /// <summary>
    /// The loading screens are asked for in English and show the player's language; the table's time-out still
    /// knows its waiting texts when they are shown translated.
    /// </summary>
    public sealed class LoadingScreenLanguageTests
    {
        /// <summary>
        /// The Portuguese row holds a text with no translation, which must appear as it was asked
        /// for. The English row must come through unchanged.
        /// </summary>
        [Theory]
        [InlineData(LanguageCode.de, "Loading Ad..", "Werbung wird geladen..", Blackjack.TablePlayers.Screens.Dialog.PleaseWaitTitle, "Bitte warten..")]
        [InlineData(LanguageCode.fr, "Please wait.. Resuming game.", "Veuillez patienter.. Reprise de la partie.", "Loading Ad..", "Chargement de la pub..")]
        [InlineData(LanguageCode.it, AdsManager.ShowingAdText, "Pubblicità in corso", "Please wait..", "Attendere prego..")]
        [InlineData(LanguageCode.pt, "Fetching the leaderboard", "Fetching the leaderboard", "Loading Ad..", "Carregando anúncio..")]
        [InlineData(LanguageCode.en, "Loading Ad..", "Loading Ad..", "Please wait..", "Please wait..")]
        public void The_popup_layer_shows_the_known_loading_texts_in_the_language_also_when_the_text_changes(LanguageCode language, string first, string firstShown, string then, string thenShown)
        {
            using var s = new ShellScope();
            JsonLocalisationProvider.Install();
            // The language is chosen before the popup layer is first used, so the first loading
            // screen already appears in it.
            PlayerPreference.defaultSelectedLangCode = language;
            _ = s.Popups;

            DialogBox.ShowLoadingScreen(first);
            s.Run(0.6);
            Assert.Equal(firstShown, s.View.loadingText.Value);

            // The quit path changes the text of the screen that is up.
            DialogBox.ShowLoadingScreen(then);
            s.Run(0.1);
            Assert.Equal(thenShown, s.View.loadingText.Value);
        }

        /// <summary>
        /// Only the two waiting texts of the table's dialog start the time-out. The ad text is
        /// translated in the same way but must not send the player to the menu.
        /// </summary>
        [Theory]
        [InlineData(Blackjack.TablePlayers.Screens.Dialog.PleaseWaitTitle, "Bitte warten..", true)]
        [InlineData(Blackjack.TablePlayers.Screens.Dialog.ParsingTitle, "Neuester Stand empfangen.\nDaten werden gelesen", true)]
        [InlineData("Loading Ad..", "Werbung wird geladen..", false)]
        public void The_tables_waiting_texts_arm_its_time_out_when_shown_in_another_language(string status, string shown, bool timesOut)
        {
            using var statics = new GameStaticsScope();
            var previousStore = PlayerPreference.Store;
            // The store is swapped before any preference is set, so what this test saves stays in
            // memory.
            PlayerPreference.Store = Engine.Storage.SettingsStore.InMemory();
            PlayerPreference.defaultSelectedLangCode = LanguageCode.de;
            var world = new World(new WorldOptions { Seed = 2, Log = Log.Shared });

            // The shipped texts, as the game's start installs them.
            JsonLocalisationProvider.Install();
            var host = new HeadlessHost(world) { Mode = ClockMode.NextDeadline };
            var root = world.CreateRoot("Root", "Test");
            root.AddComponent(new Engine.Ui.CanvasScaler());
            var dialog = Blackjack.TablePlayers.Screens.TableScreensBuilder.BuildDialog(root);
            var backToMenu = 0;
            Blackjack.TablePlayers.Screens.Dialog.continueToMainMenu = () => backToMenu++;
            try
            {
                dialog.ShowLoadingScreen(status);
                Assert.Equal(shown, dialog.loadingTitle.Value);
                // The dialog keeps the text it was asked for beside the translated title, so the
                // status can still be recognised in any language.
                Assert.Equal(status, dialog.loadingStatus);

                // This runs one second past the limit. By then a waiting text must have called the
                // menu callback exactly once and given way to the lost-connection title, while the
                // ad text still stands.
                host.RunFor(Game.loadingScreenTimeout + 1);
                Assert.Equal(timesOut ? 1 : 0, backToMenu);
                Assert.Equal(timesOut ? "Deine Verbindung wurde getrennt" : shown, dialog.loadingTitle.Value);
            }
            finally
            {
                Blackjack.TablePlayers.Screens.Dialog.continueToMainMenu = null;
                PlayerPreference.Store = previousStore;
            }
        }
    }
}
