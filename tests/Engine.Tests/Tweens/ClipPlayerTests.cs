/*
 * Checks how ClipPlayer plays, loops, stops, resumes and restarts a sequence. Make builds a clip
 * whose tracks write to one captured number, so a test reads the current pose as a value while it
 * advances the host and counts Stopped events.
 */
#nullable disable
using Engine.Hosting;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class ClipPlayerTests
{
    /// <summary>
    /// Both sequences write the same number: "rise" gives 10 times the elapsed seconds and "hold"
    /// stays at 5. Value is a closure, so it returns the latest pose, not the one at creation.
    /// </summary>
    private static (TestWorld World, ClipPlayer Player, Func<float> Value) Make(ClockMode mode = ClockMode.FixedStep)
    {
        var t = new TestWorld(mode, 0.1);
        var value = 0f;
        var clip = new TweenClip("test");
        clip.Add("rise", 1f).Track(v => value = v, (0f, 0f, Ease.Linear), (1f, 10f, Ease.Linear));
        clip.Add("hold", 0.5f).Track(v => value = v, (0f, 5f, Ease.Linear), (0.5f, 5f, Ease.Linear));
        var player = t.Root.CreateChild("Clip").AddComponent(new ClipPlayer { Clip = clip, Sequence = "rise" });
        return (t, player, () => value);
    }

    [Theory]
    [InlineData(ClockMode.FixedStep)]
    [InlineData(ClockMode.NextDeadline)]
    public void A_sequence_played_once_poses_along_its_keys_stops_on_its_last_frame_and_says_so_once(ClockMode mode)
    {
        var (t, player, value) = Make(mode);
        var stops = 0;
        player.Stopped += () => stops++;

        player.Play(rewind: true);
        t.Host.RunFor(0.5);
        if (mode == ClockMode.FixedStep)
        {
            Assert.Equal(5f, value(), 1);
        }

        // Runs well past the 1 second length, so a second Stopped event or a pose beyond the last
        // key would show.
        t.Host.RunFor(2);
        Assert.Equal(10f, value(), 3);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_looping_sequence_turns_over_and_never_stops_by_itself()
    {
        var (t, player, value) = Make();
        var stops = 0;
        player.Stopped += () => stops++;
        player.Loop = ClipLoop.Loop;

        player.Play(rewind: true);
        // After two full turns about 0.5 to 0.6 seconds of the third have passed, a pose of
        // roughly 5 to 6; the range allows for frame rounding.
        t.Host.RunFor(2.55);
        Assert.True(player.IsPlaying);
        Assert.Equal(0, stops);
        Assert.InRange(value(), 4.5f, 6.5f);

        player.Stop();
        Assert.Equal(1, stops);
        var at = value();
        t.Host.RunFor(1);
        Assert.Equal(at, value());
    }

    [Fact]
    public void First_and_last_frames_pose_without_playing_and_an_unknown_sequence_changes_nothing()
    {
        var (_, player, value) = Make();
        player.GoToLastFrame();
        Assert.Equal(10f, value());
        player.GoToFirstFrame();
        Assert.Equal(0f, value());

        // An unknown name makes both calls do nothing, so the pose stays at the 0 set by
        // GoToFirstFrame.
        player.Sequence = "missing";
        player.GoToLastFrame();
        player.Play(true);
        Assert.Equal(0f, value());
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_play_without_rewind_goes_on_from_where_it_stands_and_a_finished_one_starts_over()
    {
        var (t, player, value) = Make();
        player.Play(true);
        t.Host.RunFor(0.3);
        player.Stop();
        // Goes on from 0.3, so another 0.3 seconds gives 0.6 and a pose of 6; a restart would give
        // 3.
        player.Play();
        t.Host.RunFor(0.3);
        Assert.Equal(6f, value(), 1);

        t.Host.RunFor(1);
        // The sequence has finished by now, so Play rewinds and poses the first key at once,
        // before any frame runs.
        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, value(), 3);
    }

    [Fact]
    public void Disabling_the_player_ends_its_play()
    {
        var (t, player, _) = Make();
        var stops = 0;
        player.Stopped += () => stops++;
        player.Play(true);
        t.Host.Step();
        player.Node.SetActive(false);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void An_auto_playing_player_starts_over_when_shown_and_when_its_sequence_changes()
    {
        var (t, player, value) = Make();
        player.AutoPlay = true;
        // The player was already active when AutoPlay was set, so the node is hidden and shown to
        // trigger the start.
        player.Node.SetActive(false);
        player.Node.SetActive(true);
        Assert.True(player.IsPlaying);

        t.Host.RunFor(0.5);
        player.Sequence = "hold";
        Assert.True(player.IsPlaying);
        Assert.Equal(5f, value(), 3);
        // "rise" also stands near 5 after 0.5 seconds, so the time of zero is what proves that
        // "hold" began afresh.
        Assert.Equal(0f, player.SequenceTime, 3);

        player.Node.SetActive(false);
        Assert.False(player.IsPlaying);
    }
}
