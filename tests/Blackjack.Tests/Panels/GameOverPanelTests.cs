/*
 * Checks the game-over panel in a headless world: which of its two child screens becomes active,
 * how the matching clip passes from a part played once to a looping part, and which achievement
 * steps are reported. Each test opens a Scope, which builds the world, host, panel, both clips and
 * a recording achievements service, and runs one step. The test then calls Init with the outcome
 * and moves simulated time on through Host. The service sits in a static field, so the Scope has
 * to be disposed before another test relies on that field.
 */
#nullable disable
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweens;

namespace Blackjack.Tests.Panels
{
    public sealed class GameOverPanelTests
    {
        private sealed class CountingAchievements : IAchievementsService
        {
            /// <summary>
            /// Keeps the calls in arrival order, so a test can check order and repeats as well as
            /// totals.
            /// </summary>
            public readonly List<(AchievementID Id, int Count)> steps = new();

            public int IncrementAchievement(AchievementID id, int count)
            {
                steps.Add((id, count));
                return 0;
            }
        }

        private sealed class Scope : System.IDisposable
        {
            /// <summary>
            /// A field initialiser runs before the constructor body, so the statics scope is in
            /// place before the world is built and the static service is set. Dispose undoes the
            /// two in reverse order.
            /// </summary>
            private readonly GameStaticsScope _statics = new GameStaticsScope();

            public Scope()
            {
                World = new World(new WorldOptions { Seed = 3, Log = Log.Shared });
                Host = new HeadlessHost(World, 0.05);
                var root = World.CreateRoot("Hud");
                var panel = root.CreateChild("Panel");
                var won = panel.CreateChild("Win");
                var lost = panel.CreateChild("Lose");
                Panel = panel.AddComponent(new UIGameOverPanel { winAnimationScreen = won, looseAnimationScreen = lost, winAnimation = GameOverClips.BuildWin(won), loseAnimation = GameOverClips.BuildLose(lost) });
                // The Achievements property has its own initialiser, so it already holds the
                // recorder here.
                TableAchievements.service = Achievements;
                Host.Step();
            }

            public World World { get; }

            public HeadlessHost Host { get; }

            public UIGameOverPanel Panel { get; }

            public CountingAchievements Achievements { get; } = new CountingAchievements();

            public void Dispose()
            {
                TableAchievements.service = null;
                _statics.Dispose();
            }
        }

        /// <summary>
        /// Each row gives the outcome, the names of the once part and the loop part, and the length
        /// of the once part in seconds.
        /// </summary>
        public static TheoryData<bool, string, string, float> Outcomes => new()
        {
            { true, GameOverClips.WinOnce, GameOverClips.WinLoop, GameOverClips.WinOnceSeconds },
            { false, GameOverClips.LostOnce, GameOverClips.LostLoop, GameOverClips.LostOnceSeconds },
        };

        [Theory]
        [MemberData(nameof(Outcomes))]
        public void The_outcome_shows_its_view_plays_its_first_part_once_and_then_loops_for_good(bool won, string once, string loop, float onceSeconds)
        {
            using var s = new Scope();
            Assert.False(s.Panel.winAnimationScreen.ActiveSelf);
            Assert.False(s.Panel.looseAnimationScreen.ActiveSelf);

            s.Panel.Init(won);
            var clip = won ? s.Panel.winAnimation : s.Panel.loseAnimation;
            Assert.Equal((won, !won), (s.Panel.winAnimationScreen.ActiveSelf, s.Panel.looseAnimationScreen.ActiveSelf));
            Assert.Equal((once, ClipLoop.Once, true), (clip.Sequence, clip.Loop, clip.IsPlaying));

            // With steps of 0.05 s, this stops about four steps before the once part ends. The
            // next run of 0.4 s lands about as far beyond the end, so rounding of single steps
            // cannot change the result.
            s.Host.RunFor(onceSeconds - 0.2);
            Assert.Equal(once, clip.Sequence);

            s.Host.RunFor(0.4);
            Assert.Equal((loop, ClipLoop.Loop, true), (clip.Sequence, clip.Loop, clip.IsPlaying));

            s.Host.RunFor(10);
            Assert.Equal(loop, clip.Sequence);
            Assert.True(clip.IsPlaying);
        }

        [Fact]
        public void A_win_advances_the_three_win_achievements_once_each_and_a_loss_none()
        {
            using var s = new Scope();
            // The loss comes first on the same panel, so the list is still empty when the win
            // starts and the exact comparison below covers the win alone.
            s.Panel.Init(false);
            Assert.Empty(s.Achievements.steps);

            s.Panel.Init(true);
            // The comparison is by sequence: a different order, a repeated call or a count other
            // than 1 fails it.
            Assert.Equal(new[] { (AchievementID.win1game, 1), (AchievementID.win10games, 1), (AchievementID.win20games, 1) }, s.Achievements.steps);
        }

        [Fact]
        public void The_win_title_ends_its_first_part_at_rest_and_the_loop_starts_where_it_ended()
        {
            using var s = new Scope();
            s.Panel.Init(true);
            var title = s.Panel.winAnimationScreen.Find("Title");
            // Stops just after the changeover, so the title's scale is read near the start of the
            // loop. A jump between the two parts would show as a scale outside one percent of 1.
            s.Host.RunFor(GameOverClips.WinOnceSeconds + 0.02);
            Assert.Equal(GameOverClips.WinLoop, s.Panel.winAnimation.Sequence);
            Assert.InRange(title.LocalScale.X, 0.99f, 1.01f);
        }

        [Fact]
        public void Preparing_the_screen_again_starts_the_first_part_over_and_hiding_it_stops_the_clip_without_looping()
        {
            using var s = new Scope();
            s.Panel.Init(false);
            // Runs a second past the once part, so the clip is already looping when Init is called
            // again.
            s.Host.RunFor(GameOverClips.LostOnceSeconds + 1);
            s.Panel.Init(false);
            Assert.Equal(GameOverClips.LostOnce, s.Panel.loseAnimation.Sequence);
            // No step has run since Init, so a time near zero means the sequence was rewound, not
            // merely renamed.
            Assert.True(s.Panel.loseAnimation.SequenceTime < 0.01f);

            s.Host.RunFor(0.5);
            s.Panel.looseAnimationScreen.SetActive(false);
            // Time goes on while the screen is hidden. The sequence must still be the once part
            // afterwards, which shows that stopping the clip did not count as finishing it.
            s.Host.RunFor(3);
            Assert.False(s.Panel.loseAnimation.IsPlaying);
            Assert.Equal(GameOverClips.LostOnce, s.Panel.loseAnimation.Sequence);
        }
    }
}
