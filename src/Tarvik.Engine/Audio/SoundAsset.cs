namespace Tarvik.Engine.Audio;

/// <summary>A sound ready to play: mono 16-bit samples synthesised from data at load.</summary>
public sealed class SoundAsset
{
    public SoundAsset(string name, short[] samples, int sampleRate, bool isMusic = false)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        IsMusic = isMusic;
    }

    /// <summary>A piece of music rather than an effect: the music volume scales it.</summary>
    public bool IsMusic { get; }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Host-side cache (the device's sound object), set by the audio output on first play.</summary>
    public object? DeviceData { get; set; }

    public float DurationSeconds => Samples.Length / (float)SampleRate;
}
