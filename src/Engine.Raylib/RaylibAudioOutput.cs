/*
 * Turns synthesised clips into Raylib sounds and tracks what is playing by integer voice ids. A
 * clip's samples are loaded once, at its first play, and kept until Dispose; each play adds an
 * alias that shares those samples but has its own volume and position. The host calls Update once
 * a frame, which restarts looping voices and frees the ended ones. Dispose has to run before the
 * audio device closes.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>Plays our synthesised clips through Raylib; one alias per voice so one-shots overlap.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Ids count up from 1 and an ended voice's id is not handed out again, so a late call with it
    /// finds no entry and does nothing.
    /// </summary>
    private int _next = 1;

    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var baseSound = SoundOf(clip);
        var alias = Raylib.LoadSoundAlias(baseSound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        var id = _next++;
        _voices[id] = new Voice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = paused;
            if (paused)
            {
                Raylib.PauseSound(v.Sound);
            }
            else
            {
                Raylib.ResumeSound(v.Sound);
            }
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Paused || Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        List<int>? done = null;
        foreach (var (id, v) in _voices)
        {
            // Raylib reports a paused sound as not playing; without the flag a paused voice would
            // be restarted or freed here.
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            // A loop restarts at the first Update after its end, so a gap of up to a frame can be
            // heard.
            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                (done ??= new List<int>()).Add(id);
            }
        }

        if (done != null)
        {
            // Stop removes from _voices, so it runs only after the walk over that dictionary.
            foreach (var id in done)
            {
                Stop(id);
            }
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s))
        {
            return s;
        }

        // Raylib copies the samples into its own buffer, so the array needs pinning only during
        // the load.
        fixed (short* data = clip.Samples)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }

        _sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose samples they share; ToArray copies the ids because
        // Stop changes the dictionary.
        foreach (var id in _voices.Keys.ToArray())
        {
            Stop(id);
        }

        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        _sounds.Clear();
    }

    private sealed class Voice
    {
        public Voice(Sound sound, bool loop)
        {
            Sound = sound;
            Loop = loop;
        }

        public Sound Sound { get; }

        public bool Loop { get; }

        public bool Paused { get; set; }
    }
}
