/*
 * Waits for the intro scene to load, then opens one popup chosen by a word. GameBoot.Start calls
 * Arm before it loads the boot scene, so the handler is in place when the intro arrives.
 */
using Engine.Scenes;

namespace Blackjack.Shell.Navigation
{
    /// <summary>Pops one of the popup layer's views over the intro, for a look at it (BJ_SHELL_DEMO).</summary>
    public static class ShellDemo
    {
        public const float Delay = 0.6f;

        public static void Arm(World world, string demo)
        {
            void OnLoaded(string scene)
            {
                if (scene != Game.INTROSCENENAME)
                {
                    // Other scenes, such as the boot scene, leave the handler waiting.
                    return;
                }

                // Removed at the first intro load, so a later return to the intro shows no second
                // popup.
                world.Scenes.SceneLoaded -= OnLoaded;
                world.Scheduler.Delay(Delay, () => Show(demo), unscaled: true);
            }

            world.Scenes.SceneLoaded += OnLoaded;
        }

        public static void Show(string demo)
        {
            switch (demo)
            {
                case "confirm":
                    DialogBox.Show(Game.GetLocTxt(LKeys.QUIT), Game.GetLocTxt(LKeys.QUITCONFIRMATION), Game.GetLocTxt(LKeys.QUIT), Game.GetLocTxt(LKeys.CANCEL), (_, _) => { }, showCancelButton: true);
                    break;
                case "loading":
                    DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.LOGGINGIN), true, () => { });
                    break;
                case "toast":
                    DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.SHARECOPIED), 30);
                    break;
                default:
                    // "dialog" has no case of its own: it lands here with every unknown word.
                    DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), (_, _) => { });
                    break;
            }
        }
    }
}
