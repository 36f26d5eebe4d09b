using Engine.Scenes;

namespace Blackjack.DevTools
{
    /// <summary>
    /// The offline table with its deal-rigging screen open (the program's --scene debug-rig). The "open" look
    /// turns the dealer's row on with a blackjack and opens its first-card list, to show the controls in use.
    /// </summary>
    public static class DebugRigPreview
    {
        public static void Start(World world, bool open)
        {
            Game.totalPlayers = 5;
            GameSceneSetup.autoPlayLocalSeat = false;
            GameSceneBuilder.Register(world);
            world.Scenes.LoadNow(GameSceneBuilder.SceneName);
            world.Scheduler.Delay(0.2f, () =>
            {
                var rig = GameManager.instance?.debugHackManager;
                if (rig == null)
                {
                    return;
                }

                rig.ShowDebugSettingsScreen();
                if (!open)
                {
                    return;
                }

                rig.dealer.isFakeEnabled = true;
                rig.dealer.card1 = 0;
                rig.dealer.card2 = 10;
                rig.ai.isFakeEnabled = true;
                rig.ai.player = 1;
                rig.ai.card1 = 8;
                rig.ai.card2 = 8;
                world.Scheduler.Delay(1f, () => rig.localPlayer._card1?.Show());
            });
        }
    }
}
