/*
 * Tests the sound manager and the clip library by comparing calls with what the silent audio
 * output recorded. A typical test sets the stored preferences, adds the manager under the scope's
 * root, steps the headless host so that start-up work happens, and then reads the ordered list of
 * played clips. The toggle tests also listen to the manager's static events. The last two tests
 * need no manager: they inspect the length and sample values of the library's sounds directly.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Audio;
using Engine.Scenes;

namespace Blackjack.Tests.Foundation
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so no two cases
    /// share a scope.
    /// </summary>
    public class SoundManagerTests : IDisposable
    {
        private readonly FoundationScope _scope = new();

        public void Dispose() => _scope.Dispose();

        /// <summary>
        /// Built from the enum itself, so a newly added clip name gets its own test case without a
        /// change here.
        /// </summary>
        public static IEnumerable<object[]> AllClips => Enum.GetValues<AudioClips>().Select(c => new object[] { c });

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void One_shots_follow_the_effects_switch_and_leave_the_music_alone(bool effectsOn)
        {
            PlayerPreference.isSFXEnabled = effectsOn;
            PlayerPreference.isMusicEnabled = true;
            var sound = AddSound();
            _scope.Host.Step();

            sound.PlayOneShot(AudioClips.CoinJingle, 0.5f);

            // The order matters: the music has started by the end of the step above, so it comes
            // before the effect.
            var expected = new List<(string, float)> { (SoundLibrary.BackgroundMusicName, sound.MusicVolume) };
            if (effectsOn)
            {
                expected.Add(("CoinJingle", 0.5f));
            }

            Assert.Equal(expected, _scope.Output.Played);
            Assert.True(sound.MusicSource.IsStarted);
            Assert.False(sound.MusicSource.Mute);
        }

        [Fact]
        public void Toggle_music_starts_the_idle_music_then_mutes_it_without_stopping()
        {
            PlayerPreference.isMusicEnabled = false;
            var sound = AddSound();
            var events = new List<bool>();
            SoundManager.onMusicToggleEvent += events.Add;
            _scope.Host.Step();
            Assert.Empty(_scope.Output.Played);

            sound.ToggleMusic();

            Assert.True(PlayerPreference.isMusicEnabled);
            Assert.False(sound.MusicSource.Mute);
            Assert.Equal(new[] { SoundLibrary.BackgroundMusicName }, _scope.Output.Played.Select(p => p.Clip));

            sound.ToggleMusic();

            Assert.False(PlayerPreference.isMusicEnabled);
            Assert.True(sound.MusicSource.Mute);
            Assert.True(sound.MusicSource.IsStarted);
            Assert.Single(_scope.Output.Played);
            // The event reports the muted state, the opposite of the stored preference: switching
            // music on sends false, switching it off sends true.
            Assert.Equal(new[] { false, true }, events);
        }

        [Fact]
        public void Effects_switch_is_stored_and_announced()
        {
            PlayerPreference.isSFXEnabled = true;
            var sound = AddSound();
            var events = new List<bool>();
            SoundManager.onFXToggleEvent += events.Add;

            sound.ToggleFX();
            sound.PlayOneShot(AudioClips.ButtonTap, 1f);
            // Read between the two toggles, because the second one switches the preference back.
            var offStored = PlayerPreference.isSFXEnabled;
            sound.ToggleFX();
            sound.PlayOneShot(AudioClips.ButtonTap, 1f);

            Assert.False(offStored);
            Assert.True(PlayerPreference.isSFXEnabled);
            Assert.Equal(new[] { true, false }, events);
            // One entry for two calls: the play requested while effects were off is dropped, not
            // postponed.
            Assert.Equal(new[] { "ButtonTap" }, _scope.Output.Played.Select(p => p.Clip));
        }

        [Fact]
        public void Clips_load_once_per_name_even_when_missing()
        {
            var sound = AddSound();
            var loads = new List<AudioClips>();
            // Wraps the real loader to count the loads that get past the manager's cache.
            sound.ClipLoader = name =>
            {
                loads.Add(name);
                return SoundLibrary.Load(name);
            };
            // An enum variable can hold a number that has no named member, which gives a clip the
            // library cannot supply.
            var missing = (AudioClips)99;

            var first = sound.LoadAudioClipWithName(AudioClips.CardDrop);
            var second = sound.LoadAudioClipWithName(AudioClips.CardDrop);
            var none = sound.LoadAudioClipWithName(missing);
            sound.PlayOneShot(missing, 1f);

            Assert.NotNull(first);
            Assert.Same(first, second);
            Assert.Null(none);
            // Four requests lead to two loads. The repeated request for the missing clip does not
            // load again, so a null result must be remembered as well.
            Assert.Equal(new[] { AudioClips.CardDrop, missing }, loads);
        }

        [Fact]
        public void A_later_copy_destroys_itself_and_the_first_survives_scene_loads()
        {
            var first = AddSound();
            // Gives the first manager a frame of its own, so the copy is clearly the later one.
            _scope.Host.Step();

            var copyNode = _scope.Root.CreateChild("SoundCopy");
            copyNode.AddComponent<SoundManager>();
            _scope.Host.Step();

            _scope.World.Scenes.Register("Next", _ => new Node("NextRoot"));
            _scope.World.Scenes.LoadNow("Next");

            Assert.True(copyNode.IsDestroyed);
            Assert.Same(first, SoundManager.instance);
            Assert.False(first.Node.IsDestroyed);
            // The manager was created under this root, which the scene load destroys, so it can
            // survive only by having left that hierarchy.
            Assert.True(_scope.Root.IsDestroyed);
        }

        [Theory]
        [InlineData("nothing", true)]
        [InlineData("effects off", false)] // the switch is read when the play is due
        [InlineData("sound destroyed", false)]
        public void Delayed_one_shot_plays_after_its_delay_on_the_game_clock(string meanwhile, bool plays)
        {
            PlayerPreference.isSFXEnabled = true;
            var sound = AddSound();
            _scope.Host.Step();
            var start = _scope.World.Time.TimeAsDouble;

            sound.PlayDelayedOneShot(AudioClips.CashRegister, 0.2f, 1f);
            // The change below must happen while the play is still pending, so these five steps
            // have to take less time than the 0.2 s delay.
            _scope.Host.Step(5);
            if (meanwhile == "effects off")
            {
                sound.MuteSFX();
            }
            else if (meanwhile == "sound destroyed")
            {
                sound.Node.Destroy();
            }

            double? playedAt = null;
            // Stops at the first step that shows the clip. In the cases that expect silence the
            // loop runs out and playedAt stays null.
            for (var i = 0; i < 30 && playedAt == null; i++)
            {
                _scope.Host.Step();
                if (_scope.Output.Played.Any(p => p.Clip == "CashRegister"))
                {
                    playedAt = _scope.World.Time.TimeAsDouble - start;
                }
            }

            Assert.Equal(plays, playedAt != null);
            if (plays)
            {
                // Sound can start only on a step, so it may come up to one step late but not
                // early. The 1e-6 absorbs rounding in the summed clock.
                Assert.InRange(playedAt.Value, 0.2 - 1e-6, 0.2 + FoundationScope.Step + 1e-6);
            }
        }

        [Theory]
        [MemberData(nameof(AllClips))]
        public void Every_clip_name_has_a_short_audible_sound(AudioClips clip)
        {
            var sound = SoundLibrary.Load(clip);

            Assert.NotNull(sound);
            Assert.Equal(clip.ToString(), sound.Name);
            Assert.InRange(sound.Length, 0.01f, 1.5f);
            // Widened to int first, because Math.Abs throws on the smallest short. The peak has to
            // exceed 32767 / 20 = 1638.
            Assert.True(sound.Samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 20);
        }

        [Fact]
        public void Background_music_is_a_soft_loop_of_a_few_seconds()
        {
            var music = SoundLibrary.BackgroundMusic();
            var peak = music.Samples.Max(s => Math.Abs((int)s));
            const int edge = 64;

            // The library must hand out one shared instance instead of building the loop anew on
            // each call.
            Assert.Same(music, SoundLibrary.BackgroundMusic());
            Assert.InRange(music.Length, 2f, 8f);
            // In numbers, the peak lies between 1638 and 16383: audible, but at most half of full
            // scale.
            Assert.InRange(peak, short.MaxValue / 20, short.MaxValue / 2);

            // Both ends near silence, so the loop joins without a click.
            Assert.All(music.Samples.Take(edge).Concat(music.Samples.TakeLast(edge)), s => Assert.True(Math.Abs((int)s) < peak / 10));
        }

        /// <summary>
        /// Leaves the preferences alone, so a test that depends on them sets them before calling
        /// this.
        /// </summary>
        private SoundManager AddSound() => _scope.Root.CreateChild("Sound").AddComponent<SoundManager>();
    }
}
