namespace Engine.Audio;

/// <summary>The host's sound device. Without a device the host passes the silent one.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }

    /// <summary>Starts a voice; returns a handle (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPaused(int voice, bool paused);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame (for looping and clean-up).</summary>
    void Update();
}

/// <summary>Plays nothing but remembers what was asked, so tests can check sounds.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<(string Clip, float Volume)> _played = new();

    public bool IsAvailable => false;

    public IReadOnlyList<(string Clip, float Volume)> Played => _played;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        _played.Add((clip.Name, volume));
        return 0;
    }

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void Update()
    {
    }

    public void Clear() => _played.Clear();
}
