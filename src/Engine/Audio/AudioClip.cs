namespace RingToss.Engine.Audio;

/// <summary>
/// Sound as PCM: interleaved samples, a channel count and a sample rate. The samples are 32-bit floats in -1..1, or
/// 16-bit integers for long clips (music), which take half the memory. Its length is known from the data alone, so
/// game code can time things by it without a sound device.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _floats;
    private readonly short[]? _pcm16;

    public AudioClip(string name, float[] samples, int channels, int sampleRate) : this(name, channels, sampleRate, (samples ?? throw new ArgumentNullException(nameof(samples))).Length)
    {
        _floats = Whole(samples, channels);
    }

    public AudioClip(string name, short[] pcm16, int channels, int sampleRate) : this(name, channels, sampleRate, (pcm16 ?? throw new ArgumentNullException(nameof(pcm16))).Length)
    {
        _pcm16 = Whole(pcm16, channels);
    }

    private AudioClip(string name, int channels, int sampleRate, int sampleCount)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 to 8 channels.");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "1 kHz to 384 kHz.");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = sampleCount / channels;
    }

    // A trailing partial frame cannot be played; leave it out rather than misalign the channels.
    private static T[] Whole<T>(T[] samples, int channels) =>
        samples.Length % channels == 0 ? samples : samples[..(samples.Length - samples.Length % channels)];

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }
    /// <summary>Seconds of sound.</summary>
    public float Length => (float)FrameCount / SampleRate;
    /// <summary>True when the samples are 16-bit integers (<see cref="Pcm16"/>), false for floats (<see cref="Samples"/>).</summary>
    public bool IsPcm16 => _pcm16 is not null;

    /// <summary>The interleaved float samples (left, right, left, ... for stereo) of a float clip.</summary>
    public ReadOnlySpan<float> Samples => _floats ?? throw new InvalidOperationException($"{Name} holds 16-bit samples: read Pcm16.");

    /// <summary>The interleaved 16-bit samples of a 16-bit clip.</summary>
    public ReadOnlySpan<short> Pcm16 => _pcm16 ?? throw new InvalidOperationException($"{Name} holds float samples: read Samples.");

    /// <summary>The samples as floats in -1..1 whatever they are stored as: a copy, for tools and checks.</summary>
    public float[] ToFloats()
    {
        if (_floats is not null) return (float[])_floats.Clone();
        var floats = new float[_pcm16!.Length];
        for (var i = 0; i < floats.Length; i++) floats[i] = _pcm16[i] / 32768f;
        return floats;
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {Channels} ch, {SampleRate} Hz{(IsPcm16 ? ", 16-bit" : "")})";
}
