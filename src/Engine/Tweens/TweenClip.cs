using System.Numerics;
using Engine.Ui;

namespace Engine.Tweens;

/// <summary>How a clip sequence plays: once and stop on its last frame, or over and over.</summary>
public enum ClipLoop
{
    Once = 0,
    Loop = 1,
}

/// <summary>
/// A vector-animation clip drawn by our code: named sequences, each a length and a set of tracks that pose the
/// clip's pieces at a moment of the sequence. A pose depends on the moment only, so the first and last frames
/// can be shown without playing.
/// </summary>
public sealed class TweenClip
{
    private readonly Dictionary<string, ClipSequence> _sequences = new(StringComparer.Ordinal);

    public TweenClip(string name)
    {
        Name = name ?? string.Empty;
    }

    public string Name { get; }

    public IEnumerable<string> SequenceNames => _sequences.Keys;

    /// <summary>Adds (or replaces) a sequence of the given length in seconds.</summary>
    public ClipSequence Add(string name, float seconds)
    {
        var sequence = new ClipSequence(name, seconds);
        _sequences[name] = sequence;
        return sequence;
    }

    public ClipSequence? Find(string? name) => name != null && _sequences.TryGetValue(name, out var s) ? s : null;
}

/// <summary>One named sequence of a clip: tracks of keyed values over its length.</summary>
public sealed class ClipSequence
{
    private readonly List<Action<float>> _tracks = new();

    internal ClipSequence(string name, float seconds)
    {
        Name = name;
        Seconds = Math.Max(0.001f, seconds);
    }

    public string Name { get; }

    public float Seconds { get; }

    /// <summary>
    /// A value keyed at moments (seconds from the sequence start, in order); between two keys it eases with the
    /// later key's ease, before the first and after the last it holds.
    /// </summary>
    public ClipSequence Track(Action<float> apply, params (float At, float Value, Ease Ease)[] keys)
    {
        if (keys.Length == 0)
        {
            return this;
        }

        _tracks.Add(t => apply(Evaluate(keys, t)));
        return this;
    }

    public ClipSequence Track(Action<float> apply, params (float At, float Value)[] keys) =>
        Track(apply, keys.Select(k => (k.At, k.Value, Ease.InOutSine)).ToArray());

    public ClipSequence Alpha(Graphic graphic, params (float At, float Value)[] keys) => Track(v => graphic.Alpha = v, keys);

    public ClipSequence Scale(Scenes.Node node, params (float At, float Value, Ease Ease)[] keys) => Track(v => node.LocalScale = new Vector2(v, v), keys);

    public ClipSequence Rotate(Scenes.Node node, params (float At, float Value, Ease Ease)[] keys) => Track(v => node.LocalRotation = v, keys);

    public ClipSequence MoveY(Scenes.Node node, params (float At, float Value, Ease Ease)[] keys) =>
        Track(v => node.AnchoredPosition = new Vector2(node.AnchoredPosition.X, v), keys);

    /// <summary>Any other change at each moment (for pieces that follow a formula rather than keys).</summary>
    public ClipSequence Custom(Action<float> poseAtSeconds)
    {
        _tracks.Add(poseAtSeconds);
        return this;
    }

    /// <summary>Poses every track at that moment (clamped to the sequence).</summary>
    public void Pose(float seconds)
    {
        var t = Math.Clamp(seconds, 0, Seconds);
        foreach (var track in _tracks)
        {
            track(t);
        }
    }

    internal static float Evaluate((float At, float Value, Ease Ease)[] keys, float t)
    {
        if (t <= keys[0].At)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].At)
            {
                var (a, b) = (keys[i - 1], keys[i]);
                var span = b.At - a.At;
                var p = span <= 0 ? 1f : (t - a.At) / span;
                return a.Value + ((b.Value - a.Value) * Easing.Apply(b.Ease, p));
            }
        }

        return keys[^1].Value;
    }
}
