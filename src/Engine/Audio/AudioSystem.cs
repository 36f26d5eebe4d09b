namespace Engine.Audio;

/// <summary>The world's access to the sound device and the listener volume.</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioOutput output) => Output = output;

    public IAudioOutput Output { get; }

    public float ListenerVolume { get; set; } = 1f;
}
