using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Scenes;
using Engine.Timing;

namespace Blackjack.Foundation;

/// <summary>
/// The app's one sound service: background music, named effects as overlapping one-shots, and the music, effects
/// and voice switches of the settings store kept in step with the sources. The first instance survives scene
/// loads; later copies destroy their node. Without a sound device everything simply stays silent.
/// </summary>
public sealed class SoundManager : PersistentSingleton<SoundManager>
{
    private static Fields S => WorldContext.Current.Get<Fields>();

    /// <summary>The fields behind the static facade, one set per world.</summary>
    private sealed class Fields
    {
        public Action<bool>? onMusicToggleEvent;
        public Action<bool>? onFXToggleEvent;
        public Func<AudioClip?>? backgroundMusicProvider = SoundLibrary.BackgroundMusic;
    }


    private readonly Dictionary<AudioClips, AudioClip?> _audioClipsMap = new();
    private float _musicVolume = 0.35f;
    private float _sfxVolume = 1f;
    private AudioSource? _musicSource;
    private AudioSource? _sfxSource;
    private AudioSource? _sfxVoiceSource;

    /// <summary>Raised with true when music is muted, false when unmuted.</summary>
    public static event Action<bool> onMusicToggleEvent
    {
        add => S.onMusicToggleEvent += value;
        remove => S.onMusicToggleEvent -= value;
    }

    /// <summary>Raised with true when effects (or voice) are muted, false when unmuted.</summary>
    public static event Action<bool> onFXToggleEvent
    {
        add => S.onFXToggleEvent += value;
        remove => S.onFXToggleEvent -= value;
    }

    /// <summary>The current skin's background music; the skin configuration replaces the built-in loop.</summary>
    public static Func<AudioClip?>? BackgroundMusicProvider
    {
        get => S.backgroundMusicProvider;
        set => S.backgroundMusicProvider = value;
    }

    /// <summary>Scene setting, applied when the component is created.</summary>
    public float MusicVolume { get => _musicVolume; init => _musicVolume = value; }

    /// <summary>Scene setting, applied when the component is created.</summary>
    public float SfxVolume { get => _sfxVolume; init => _sfxVolume = value; }

    internal AudioSource? MusicSource => _musicSource;

    internal AudioSource? SfxSource => _sfxSource;

    /// <summary>Where clips come from on their first request.</summary>
    internal Func<AudioClips, AudioClip?>? ClipLoader { get; set; } = SoundLibrary.Load;

    protected override void AwakeInstance()
    {
        _musicSource = Node.AddComponent<AudioSource>();
        _sfxSource = Node.AddComponent<AudioSource>();
        _sfxVoiceSource = Node.AddComponent<AudioSource>();
        _musicSource.Volume = _musicVolume;
        _musicSource.Loop = true;
        _musicSource.IgnoreListenerVolume = true;
        _sfxSource.Volume = _sfxVolume;
    }

    protected override void Start()
    {
        if (isDuplicate)
        {
            return;
        }

        if (PlayerPreference.isMusicEnabled)
        {
            PlayBGMusic();
        }
    }

    // ---- effects ---------------------------------------------------------------------------------------------

    public void PlayOneShot(AudioClips clipName, float volume = 1f) => PlayOneShot(LoadAudioClipWithName(clipName), volume);

    /// <summary>Overlaps whatever the effects source plays; nothing while the effects switch is off.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (_sfxSource == null || clip == null || !PlayerPreference.isSFXEnabled)
        {
            return;
        }

        _sfxSource.IgnoreListenerVolume = true;
        _sfxSource.PlayOneShot(clip, volume);
    }

    /// <summary>Plays after a delay of game time; the switch is read when it is due, and the call dies with the node.</summary>
    public void PlayDelayedOneShot(AudioClips clipName, float delay, float volume = 1f)
    {
        if (!HasWorld)
        {
            return;
        }

        World.Tweens.DelayedCall(delay, () =>
        {
            if (!IsDestroyed)
            {
                PlayOneShot(LoadAudioClipWithName(clipName), volume);
            }
        }).SetLink(Node);
    }

    public void PlaySound(AudioClips clipName, float volume = 1f) => PlaySound(LoadAudioClipWithName(clipName), volume);

    /// <summary>Replaces what the effects source plays; the volume also scales later one-shots.</summary>
    public void PlaySound(AudioClip? clip, float volume = 1f)
    {
        if (_sfxSource == null || clip == null || !PlayerPreference.isSFXEnabled)
        {
            return;
        }

        PlayOn(_sfxSource, clip, volume);
    }

    public void PlayVoiceSFX(AudioClips clipName, float volume = 1f) => PlayVoiceSFX(LoadAudioClipWithName(clipName), volume);

    public void PlayVoiceSFX(AudioClip? clip, float volume = 1f)
    {
        if (_sfxVoiceSource == null || clip == null || !PlayerPreference.isVoiceSFXEnabled)
        {
            return;
        }

        PlayOn(_sfxVoiceSource, clip, volume);
    }

    public void PlayDelayedVoiceSFX(AudioClips clipName, float delay, float volume = 1f)
    {
        if (!HasWorld)
        {
            return;
        }

        World.Tweens.DelayedCall(delay, () =>
        {
            if (!IsDestroyed)
            {
                PlayVoiceSFX(LoadAudioClipWithName(clipName), volume);
            }
        }).SetLink(Node);
    }

    /// <summary>Plays at once, then again after each wait, <paramref name="count"/> times in all.</summary>
    public void PlayOneShotRepeated(AudioClips clipName, int count, float delayBetweenLoop, float volume = 1f)
    {
        if (IsActiveAndEnabled)
        {
            StartCoroutine(PlayRepeated(clipName, count, delayBetweenLoop, volume));
        }
    }

    /// <summary>Loads a clip on its first request only; a name without a clip stays without one.</summary>
    public AudioClip? LoadAudioClipWithName(AudioClips clipName)
    {
        if (_audioClipsMap.TryGetValue(clipName, out var clip))
        {
            return clip;
        }

        clip = ClipLoader?.Invoke(clipName);
        _audioClipsMap[clipName] = clip;
        return clip;
    }

    public void StopAllVoiceSFX() => _sfxVoiceSource?.Stop();

    // ---- music -----------------------------------------------------------------------------------------------

    public void PlayBGMusic()
    {
        if (_musicSource == null)
        {
            return;
        }

        _musicSource.Clip = BackgroundMusicProvider?.Invoke();
        if (PlayerPreference.isMusicEnabled)
        {
            _musicSource.Play();
        }
    }

    public void PauseBGMusic() => _musicSource?.Pause();

    public void ResumeBGMusic()
    {
        if (_musicSource != null && PlayerPreference.isMusicEnabled)
        {
            _musicSource.Play();
        }
    }

    // ---- switches --------------------------------------------------------------------------------------------

    public void ToggleMusic()
    {
        if (PlayerPreference.isMusicEnabled)
        {
            MuteMusic();
        }
        else
        {
            UnMuteMusic();
        }
    }

    /// <summary>Mutes without stopping, so unmuting carries on where the music is.</summary>
    public void MuteMusic()
    {
        PlayerPreference.isMusicEnabled = false;
        if (_musicSource != null)
        {
            _musicSource.Mute = true;
        }

        S.onMusicToggleEvent?.Invoke(true);
    }

    public void UnMuteMusic()
    {
        PlayerPreference.isMusicEnabled = true;
        if (_musicSource != null)
        {
            _musicSource.Mute = false;
            if (!IsMusicPlaying())
            {
                PlayBGMusic();
            }
        }

        S.onMusicToggleEvent?.Invoke(false);
    }

    public void ToggleFX()
    {
        if (PlayerPreference.isSFXEnabled)
        {
            MuteSFX();
        }
        else
        {
            UnMuteSFX();
        }
    }

    public void MuteSFX()
    {
        if (_sfxSource != null)
        {
            _sfxSource.Mute = true;
        }

        PlayerPreference.isSFXEnabled = false;
        S.onFXToggleEvent?.Invoke(true);
    }

    public void UnMuteSFX()
    {
        if (_sfxSource != null)
        {
            _sfxSource.Mute = false;
        }

        PlayerPreference.isSFXEnabled = true;
        S.onFXToggleEvent?.Invoke(false);
    }

    public void ToggleVoiceFX()
    {
        if (PlayerPreference.isVoiceSFXEnabled)
        {
            MuteVoiceSFX();
        }
        else
        {
            UnMuteVoiceSFX();
        }
    }

    public void MuteVoiceSFX()
    {
        if (_sfxVoiceSource != null)
        {
            _sfxVoiceSource.Mute = true;
        }

        PlayerPreference.isVoiceSFXEnabled = false;
        S.onFXToggleEvent?.Invoke(true);
    }

    public void UnMuteVoiceSFX()
    {
        if (_sfxVoiceSource != null)
        {
            _sfxVoiceSource.Mute = false;
        }

        PlayerPreference.isVoiceSFXEnabled = true;
        S.onFXToggleEvent?.Invoke(false);
    }

    /// <summary>Forgets the instance and the handlers (between tests).</summary>
    internal static new void ResetInstance()
    {
        PersistentSingleton<SoundManager>.ResetInstance();
        WorldContext.Current.Set<Fields>(null);
    }

    private static void PlayOn(AudioSource source, AudioClip clip, float volume)
    {
        source.Volume = volume;
        source.IgnoreListenerVolume = true;
        source.Clip = clip;
        source.Play();
    }

    // A silent device never reports a voice as playing; there a started source counts as playing.
    private bool IsMusicPlaying() => HasWorld && _musicSource != null && (World.Audio.Output.IsAvailable ? _musicSource.IsPlaying : _musicSource.IsStarted);

    private IEnumerator PlayRepeated(AudioClips clipName, int count, float delay, float volume)
    {
        for (var i = 0; i < count; i++)
        {
            PlayOneShot(clipName, volume);
            yield return new WaitForSeconds(delay);
        }
    }
}
