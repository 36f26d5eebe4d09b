/*
 * Starts the shell through GameBoot in a ShellScope and steps its simulated time, following the
 * way from the boot scene to the intro scene. Boot creates the app root and its services at once,
 * then waits for the load delay before the intro replaces the boot scene. The app root has to
 * survive that change and any later reload. Two further tests cover thermal throttling of
 * rendering and the log filter of a shipped build.
 */
#nullable disable
using System.Linq;

namespace Blackjack.Tests.Shell
{
    public sealed class BootTests
    {
        [Fact]
        public void Boot_brings_up_the_app_root_and_loads_the_intro_after_one_second()
        {
            using var s = new ShellScope();
            GameBoot.Start(s.World);

            // No frame has run yet, so the singletons, the launch count and the scene
            // registrations must all be done inside GameBoot.Start itself.
            Assert.NotNull(Blackjack.Shell.Navigation.AppManager.instance);
            Assert.NotNull(SoundManager.instance);
            Assert.NotNull(PlayFabManager.instance);
            Assert.NotNull(AdaptivePerformanceController.instance);
            Assert.Equal(1, PlayerPreference.launchCount);
            Assert.True(s.World.Scenes.IsRegistered(Game.GAMESCENENAME));
            Assert.True(s.World.Scenes.IsRegistered(Game.GAMESCENEHUDNAME));

            // The two runs bracket the default delay of one second: at 0.95 s only the boot scene
            // is loaded, at 1.05 s only the intro, which also shows that the boot scene is
            // unloaded and not kept beside it.
            s.Run(0.95);
            Assert.Equal(new[] { ShellScenes.BootSceneName }, s.World.Scenes.LoadedScenes);
            s.Run(0.1);
            Assert.Equal(new[] { Game.INTROSCENENAME }, s.World.Scenes.LoadedScenes);

            // The app root outlived the boot scene; the intro's popup layer is the facade's.
            Assert.False(Blackjack.Shell.Navigation.AppManager.instance.IsDestroyed);
            Assert.NotNull(DialogBox.current);
        }

        [Fact]
        public void Loading_scenes_again_counts_no_further_launch_and_keeps_one_app_root()
        {
            using var s = new ShellScope();
            GameBoot.Start(s.World);
            var app = Blackjack.Shell.Navigation.AppManager.instance;
            s.Run(1.1);

            // Going back to the boot scene makes it run its wait again, so the following 1.1 s is
            // needed to end in the intro. This second pass must neither count a launch nor leave
            // another app root behind.
            s.World.Scenes.LoadNow(Game.INTROSCENENAME);
            s.World.Scenes.LoadNow(ShellScenes.BootSceneName);
            s.Run(1.1);

            Assert.Equal(1, PlayerPreference.launchCount);
            Assert.Same(app, Blackjack.Shell.Navigation.AppManager.instance);
            // Destroyed roots are filtered out, so a duplicate that removes itself during the
            // reload does not fail the check.
            Assert.Single(s.World.Roots, r => r.Name == "AppRoot" && !r.IsDestroyed);
            Assert.Equal(new[] { Game.INTROSCENENAME }, s.World.Scenes.LoadedScenes);
        }

        [Fact]
        public void Without_a_wait_the_intro_is_requested_on_the_first_frame()
        {
            using var s = new ShellScope();
            // With a delay of 0 one host step is enough; no simulated second has to pass.
            GameBoot.Start(s.World, new GameBootOptions { loadDelay = 0 });

            s.Host.Step();

            Assert.Equal(new[] { Game.INTROSCENENAME }, s.World.Scenes.LoadedScenes);
        }

        [Fact]
        public void A_throttling_warning_thins_out_rendering_until_it_clears()
        {
            using var s = new ShellScope();
            var perf = s.Root.AddComponent(new AdaptivePerformanceController());
            Assert.Equal(60, perf.targetFrameRate);

            // The interval is how many frames go by per rendered one: at 60 frames a second, 3
            // means 20 rendered images and 2 means 30. Each level sets its own value, so easing
            // from Throttling to ThrottlingImminent goes from 3 to 2, and NoWarning restores 1.
            // The component and the screen must agree, since the pacer sees only the screen.
            perf.OnThermalEvent(ThermalWarningLevel.Throttling);
            Assert.Equal(3, perf.renderFrameInterval);
            Assert.Equal(3, s.World.Screen.RenderFrameInterval); // what the window's pacer reads
            perf.OnThermalEvent(ThermalWarningLevel.ThrottlingImminent);
            Assert.Equal(2, s.World.Screen.RenderFrameInterval);
            perf.OnThermalEvent(ThermalWarningLevel.NoWarning);
            Assert.Equal(1, perf.renderFrameInterval);
            Assert.Equal(1, s.World.Screen.RenderFrameInterval);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void A_shipped_build_drops_the_information_lines_and_keeps_warnings_and_errors(bool shipped)
        {
            using var s = new ShellScope();
            // The flag is static and is set before boot in both rows, so neither row depends on
            // the value the other left behind.
            Blackjack.Shell.Navigation.AppManager.isShippedBuild = shipped;
            GameBoot.Start(s.World);

            Engine.Core.Log.Info("an information line");
            Engine.Core.Log.Warning("a warning line");
            Engine.Core.Log.Error("an error line");

            // Only the information line depends on the flag; warnings and errors must be logged in
            // either build.
            Assert.Equal(!shipped, s.Logged(Engine.Core.LogLevel.Info, "an information line"));
            Assert.True(s.Logged(Engine.Core.LogLevel.Warning, "a warning line"));
            Assert.True(s.Logged(Engine.Core.LogLevel.Error, "an error line"));
        }
    }
}
