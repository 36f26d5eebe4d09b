namespace Engine.Audio;

/// <summary>Mono 16-bit samples made by our own synthesiser.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The host's loaded sound; hosts own its lifetime.</summary>
    public object? HostHandle { get; set; }
}
