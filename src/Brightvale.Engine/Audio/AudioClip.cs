namespace Brightvale.Engine;

/// <summary>
/// A sound as floating-point samples (-1..1), interleaved by channel. Clips are made by the game's code
/// (synthesized) and played through audio sources.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
        Length = (double)FrameCount / sampleRate;
    }

    /// <summary>
    /// Makes a clip from samples interleaved by channel. The clip keeps the array: do not change it afterwards.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips have one or two channels.");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"A clip needs at least one whole frame of {channels} sample(s); got {samples.Length} samples.", nameof(samples));
        return new AudioClip(name, samples, sampleRate, channels);
    }

    /// <summary>Samples interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => _samples;
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public double Length { get; }
}
