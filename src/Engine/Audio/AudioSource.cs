/*
 * Drives one main voice, started by Play, and overlapping one-shot voices through the device in
 * World.Audio.Output. The device hands out integer handles where 0 means no voice, so pausing,
 * muting and stopping skip the device while _voice is 0. Pause, UnPause and Stop touch the main
 * voice alone; the handles of one-shots are kept so that OnDestroy can stop them.
 */
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>Plays a clip (looping or not) and overlapping one-shots through the world's sound device.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private readonly List<int> _oneShots = new();
    private bool _paused;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool IgnoreListenerVolume { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (HasWorld && _voice != 0)
            {
                World.Audio.Output.SetVolume(_voice, EffectiveVolume(1f));
            }
        }
    }

    /// <summary>
    /// A paused voice counts as playing without asking the device.
    /// </summary>
    public bool IsPlaying => HasWorld && _voice != 0 && (_paused || World.Audio.Output.IsPlaying(_voice));

    /// <summary>Whether Play was called and not stopped; true on silent devices too.</summary>
    public bool IsStarted { get; private set; }

    public void Play()
    {
        if (!HasWorld || Clip == null)
        {
            return;
        }

        // Must come before _voice is overwritten, or the old voice's handle would be lost and it
        // could no longer be stopped.
        Stop();
        _voice = World.Audio.Output.Play(Clip, EffectiveVolume(1f), Loop);
        _paused = false;
        IsStarted = true;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!HasWorld || clip == null || _mute)
        {
            return;
        }

        var v = World.Audio.Output.Play(clip, EffectiveVolume(volumeScale), false);
        if (v != 0)
        {
            _oneShots.Add(v);
        }
    }

    public void Pause()
    {
        if (HasWorld && _voice != 0)
        {
            World.Audio.Output.SetPaused(_voice, true);
            _paused = true;
        }
    }

    public void UnPause()
    {
        if (HasWorld && _voice != 0 && _paused)
        {
            World.Audio.Output.SetPaused(_voice, false);
            _paused = false;
        }
    }

    public void Stop()
    {
        if (HasWorld && _voice != 0)
        {
            World.Audio.Output.Stop(_voice);
        }

        // Reset outside the check, so the state clears even without a world or a voice.
        _voice = 0;
        _paused = false;
        IsStarted = false;
    }

    /// <summary>
    /// Callers check HasWorld first, since the listener volume is read from World. With Volume 0.8,
    /// scale 0.5 and listener 0.5 the result is 0.2.
    /// </summary>
    private float EffectiveVolume(float scale)
    {
        if (_mute)
        {
            return 0;
        }

        var listener = IgnoreListenerVolume ? 1f : World.Audio.ListenerVolume;
        return Math.Clamp(Volume * scale * listener, 0, 1);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        foreach (var v in _oneShots)
        {
            if (HasWorld)
            {
                World.Audio.Output.Stop(v);
            }
        }
    }
}
