using System.Runtime.CompilerServices;

namespace RingToss.Content.Audio;

/// <summary>
/// Small building blocks for synthesized sound: a table sine, note frequencies, and a mono sample buffer that notes
/// are mixed into. A circular buffer wraps what runs past its end round to its start, which is how a music loop
/// gets no seam: every tail that would be cut at the loop point sounds at the top of the next pass instead.
/// The sample loops are compiled optimised at once: made at start-up, they would otherwise run as first-tier code.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 44100;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildTable();

    public Synth(float seconds, bool circular = false) : this((int)Math.Round(seconds * SampleRate), circular) { }

    public Synth(int frames, bool circular) : this(frames, circular, 0, frames) { }

    /// <summary>
    /// One stretch of a longer piece: frames [<paramref name="from"/>, <paramref name="to"/>) of a piece
    /// <paramref name="frames"/> long, kept in a buffer of its own (frame <paramref name="from"/> at index 0); what
    /// falls outside it is dropped. A long piece is made stretch by stretch, never whole in floats.
    /// </summary>
    public Synth(int frames, bool circular, int from, int to)
    {
        Samples = new float[to - from];
        Circular = circular;
        _length = frames;
        _from = from;
        _to = to;
    }

    private readonly int _length, _from, _to;

    /// <summary>The frames this synth holds: the whole piece, or its stretch.</summary>
    public float[] Samples { get; }
    public bool Circular { get; }
    /// <summary>Frames in the whole piece.</summary>
    public int Length => _length;

    private static float[] BuildTable()
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>Sine of a phase given in cycles (any value; only the fraction counts).</summary>
    public static float Sine(double cycles)
    {
        var f = cycles - Math.Floor(cycles);
        var x = f * TableSize;
        var i = (int)x;
        var frac = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static int Frames(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds a value at a frame; outside the buffer it is dropped, or wrapped round for a circular one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(int frame, float value)
    {
        if ((uint)frame >= (uint)_length)
        {
            if (!Circular) return;
            frame %= _length;
            if (frame < 0) frame += _length;
        }
        if (frame >= _from && frame < _to) Samples[frame - _from] += value;
    }

    /// <summary>Whether a sound over [<paramref name="first"/>, first + <paramref name="count"/>) writes any frame this view owns.</summary>
    public bool Reaches(int first, int count)
    {
        var n = _length;
        if (!Circular) return first < _to && first + count > _from;
        for (var shift = -n; shift <= n; shift += n)
            if (first + shift < _to && first + count + shift > _from) return true;
        return count >= n;
    }

    /// <summary>Sine of a phase in 0..1 (one cycle), the fast path for oscillators that keep their phase wrapped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SineWrapped(float phase)
    {
        var x = phase * TableSize;
        var i = (int)x;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * (x - i);
    }

    /// <summary>
    /// A tone of harmonics (amplitudes <paramref name="partials"/>, ratio k+1 for entry k unless <paramref name="ratios"/>
    /// gives them) under an attack and an exponential decay, higher partials dying faster. Ends with a short fade.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(double start, float frequency, float seconds, float amplitude, float attack, float decay,
        float[] partials, float[]? ratios = null, float vibratoDepth = 0f, float vibratoRate = 5f)
    {
        var first = Frames(start);
        var count = Frames(seconds);
        var fade = Math.Min(Frames(0.02), count / 2);
        var attackFrames = Math.Max(1, Frames(attack));
        for (var p = 0; p < partials.Length; p++)
        {
            var ratio = ratios?[p] ?? p + 1;
            var f = frequency * ratio;
            if (f >= SampleRate / 2f) continue;   // above the limit it would fold back as noise
            var a = amplitude * partials[p];
            // The decay as a per-sample factor: one multiply instead of an exponential per sample.
            var fall = MathF.Exp(-1f / ((decay / (1f + 0.6f * p)) * SampleRate));
            var inc = f / SampleRate;
            var phase = 0f;
            var level = 1f;
            for (var i = 0; i < count; i++)
            {
                var env = i < attackFrames ? (float)i / attackFrames : (level *= fall);
                if (env < 1e-3f && i > attackFrames) break;   // -60 dB: inaudible under the rest from here on
                if (i >= count - fade) env *= (float)(count - i) / fade;
                var step = inc;
                if (vibratoDepth > 0)
                {
                    var t = (float)i / SampleRate;
                    step *= 1f + vibratoDepth * Sine(t * vibratoRate) * Math.Min(1f, t * 4f);
                }
                phase += step;
                if (phase >= 1f) phase -= 1f;
                Add(first + i, a * env * SineWrapped(phase));
            }
        }
    }

    /// <summary>A held tone: slow attack, a plateau, a slow release; for pads.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Swell(double start, float frequency, float seconds, float amplitude, float attack, float release, float detuneCents)
    {
        var first = Frames(start);
        var count = Frames(seconds + release);
        var hold = Frames(seconds);
        var attackFrames = Math.Max(1, Frames(attack));
        var detune = MathF.Pow(2f, detuneCents / 1200f);
        float i1 = frequency * detune / SampleRate, i2 = frequency / detune / SampleRate, i3 = frequency * 2 / SampleRate;
        float p1 = 0, p2 = 0, p3 = 0;
        for (var i = 0; i < count; i++)
        {
            var env = 1f;
            if (i < attackFrames) env = 0.5f - 0.5f * SineWrapped(0.25f + 0.5f * i / attackFrames);      // raised cosine
            else if (i >= hold) env = 0.5f + 0.5f * SineWrapped(0.25f + 0.5f * (i - hold) / (count - hold));
            if ((p1 += i1) >= 1f) p1 -= 1f;
            if ((p2 += i2) >= 1f) p2 -= 1f;
            if ((p3 += i3) >= 1f) p3 -= 1f;
            Add(first + i, amplitude * env * (0.45f * SineWrapped(p1) + 0.45f * SineWrapped(p2) + 0.1f * SineWrapped(p3)));
        }
    }

    /// <summary>Scales so the loudest sample has magnitude <paramref name="peak"/>.</summary>
    public Synth Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return this;
        var k = peak / max;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= k;
        return this;
    }

    /// <summary>Short linear fades at both ends so a one-shot starts and stops without a click.</summary>
    public Synth FadeEdges(float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        var n = Samples.Length;
        var fin = Math.Min(Frames(inSeconds), n / 2);
        var fout = Math.Min(Frames(outSeconds), n / 2);
        for (var i = 0; i < fin; i++) Samples[i] *= (float)i / fin;
        for (var i = 0; i < fout; i++) Samples[n - 1 - i] *= (float)i / fout;
        return this;
    }
}
