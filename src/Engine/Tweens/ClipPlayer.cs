using Engine.Scenes;

namespace Engine.Tweens;

/// <summary>
/// Plays one sequence of a <see cref="TweenClip"/> on the world's tweens: once (then it stops on the last frame
/// and raises <see cref="Stopped"/>) or looping. The play dies with the node; disabling the player pauses nothing
/// but ends the play, as a clip player that leaves the screen does.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly object _id = new();
    private float _time;

    private TweenClip? _clip;
    private string _sequence = string.Empty;

    public TweenClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            Restart();
        }
    }

    /// <summary>The sequence to play, by name.</summary>
    public string Sequence
    {
        get => _sequence;
        set
        {
            _sequence = value ?? string.Empty;
            Restart();
        }
    }

    /// <summary>Plays from the first frame whenever the player comes on screen or its clip or sequence changes.</summary>
    public bool AutoPlay { get; set; }

    public ClipLoop Loop { get; set; } = ClipLoop.Once;

    /// <summary>Plays on the real-time clock (through a paused game).</summary>
    public bool Unscaled { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current sequence.</summary>
    public float SequenceTime => _time;

    /// <summary>Raised when a play ends: a sequence played once reached its end, or a play was stopped.</summary>
    public event Action? Stopped;

    /// <summary>Plays the current sequence; rewind starts it from its first frame, otherwise it goes on from where it stands.</summary>
    public void Play(bool rewind = false)
    {
        var sequence = Clip?.Find(Sequence);
        if (sequence == null || !HasWorld)
        {
            return;
        }

        World.Tweens.Kill(_id);
        if (rewind || _time >= sequence.Seconds)
        {
            _time = 0;
        }

        IsPlaying = true;
        sequence.Pose(_time);
        if (Loop == ClipLoop.Loop)
        {
            // From where it stands to the end, then whole turns for ever.
            var first = World.Tweens.To(() => _time, v => Pose(sequence, v), sequence.Seconds, sequence.Seconds - _time).SetEase(Ease.Linear).SetUpdate(Unscaled).SetLink(Node).SetId(_id);
            first.OnComplete(() =>
            {
                _time = 0;
                World.Tweens.To(() => 0f, v => Pose(sequence, v), sequence.Seconds, sequence.Seconds).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(Unscaled).SetLink(Node).SetId(_id);
            });
            return;
        }

        World.Tweens.To(() => _time, v => Pose(sequence, v), sequence.Seconds, sequence.Seconds - _time).SetEase(Ease.Linear).SetUpdate(Unscaled).SetLink(Node).SetId(_id)
            .OnComplete(() =>
            {
                Pose(sequence, sequence.Seconds);
                End();
            });
    }

    /// <summary>Ends the play where it stands.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        if (HasWorld)
        {
            World.Tweens.Kill(_id);
        }

        End();
    }

    public void GoToFirstFrame() => GoTo(0);

    public void GoToLastFrame() => GoTo(float.MaxValue);

    private void GoTo(float seconds)
    {
        var sequence = Clip?.Find(Sequence);
        if (sequence == null)
        {
            return;
        }

        Pose(sequence, Math.Min(seconds, sequence.Seconds));
    }

    private void Pose(ClipSequence sequence, float seconds)
    {
        _time = seconds;
        sequence.Pose(seconds);
    }

    private void End()
    {
        IsPlaying = false;
        Stopped?.Invoke();
    }

    protected internal override void OnEnable() => Restart();

    protected internal override void OnDisable() => Stop();

    private void Restart()
    {
        if (AutoPlay && HasWorld && Enabled && Node.ActiveInHierarchy)
        {
            Play(rewind: true);
        }
    }
}
