namespace RingToss.Engine.Audio;

/// <summary>
/// Sound as PCM: interleaved float samples in -1..1, a channel count and a sample rate. Its length is known from
/// the data alone, so game code can time things by it without a sound device.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 to 8 channels.");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "1 kHz to 384 kHz.");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        // A trailing partial frame cannot be played; leave it out rather than misalign the channels.
        var whole = samples.Length - samples.Length % channels;
        _samples = whole == samples.Length ? samples : samples[..whole];
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;
    /// <summary>Seconds of sound.</summary>
    public float Length => (float)FrameCount / SampleRate;
    /// <summary>The interleaved samples (left, right, left, ... for stereo).</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
