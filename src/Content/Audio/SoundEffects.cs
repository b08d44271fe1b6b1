namespace RingToss.Content.Audio;

/// <summary>The game's short effects, each a fraction of a second, built from tones and a little filtered noise.</summary>
internal static class SoundEffects
{
    private static readonly float[] Soft = [1f, 0.25f, 0.08f];
    private static readonly float[] Bell = [1f, 0.55f, 0.35f, 0.2f, 0.12f];
    private static readonly float[] BellRatios = [1f, 2f, 3.01f, 4.18f, 5.43f];
    private static readonly float[] Brass = [1f, 0.6f, 0.42f, 0.3f, 0.2f, 0.12f];

    /// <summary>The release: a soft, dull tick.</summary>
    public static float[] Click()
    {
        var s = new Synth(0.07f);
        var rng = new Random(11);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Synth.SampleRate;
            low += 0.25f * ((float)(rng.NextDouble() * 2 - 1) - low);      // one-pole low-pass: a thud, not a hiss
            s.Samples[i] = low * MathF.Exp(-t / 0.005f) * 0.9f;
        }
        s.Tone(0, 1400f, 0.05f, 0.5f, 0.001f, 0.008f, Soft);
        s.Tone(0, 700f, 0.06f, 0.3f, 0.001f, 0.014f, Soft);
        return s.FadeEdges(0.0015f, 0.01f).Normalize(0.55f).Samples;
    }

    /// <summary>The landing: a plucked string (a delay line whose averaging softens each round).</summary>
    public static float[] Goal()
    {
        var s = new Synth(0.6f);
        var rng = new Random(5);
        var period = (int)Math.Round(Synth.SampleRate / Synth.Note(72));   // C5
        var line = new float[period];
        var prev = 0f;
        for (var i = 0; i < period; i++)
        {
            prev += 0.5f * ((float)(rng.NextDouble() * 2 - 1) - prev);      // a soft pick: darker than white noise
            line[i] = prev;
        }
        var mean = line.Average();
        for (var i = 0; i < period; i++) line[i] -= mean;   // no offset: the string would otherwise ring around a DC level
        for (var i = 0; i < s.Length; i++)
        {
            var j = i % period;
            var next = line[(j + 1) % period];
            var v = line[j];
            line[j] = 0.996f * 0.5f * (v + next);
            s.Samples[i] = v;
        }
        s.Tone(0, Synth.Note(72), 0.55f, 0.35f, 0.004f, 0.18f, Soft);       // body under the string
        s.Tone(0, Synth.Note(79), 0.35f, 0.12f, 0.004f, 0.1f, Soft);
        return s.FadeEdges(0.002f, 0.04f).Normalize(0.6f).Samples;
    }

    /// <summary>The perfect: two bright bell strokes a fifth apart.</summary>
    public static float[] Perfect()
    {
        var s = new Synth(0.9f);
        s.Tone(0, Synth.Note(88), 0.85f, 0.6f, 0.002f, 0.3f, Bell, BellRatios);       // E6
        s.Tone(0.07, Synth.Note(95), 0.8f, 0.5f, 0.002f, 0.28f, Bell, BellRatios);    // B6
        return s.FadeEdges(0.002f, 0.05f).Normalize(0.6f).Samples;
    }

    /// <summary>The win shine: a quick rising run up the pentatonic scale, sparkling at the top.</summary>
    public static float[] Shine()
    {
        var s = new Synth(0.8f);
        int[] run = [84, 86, 88, 91, 93, 96];   // C6 D6 E6 G6 A6 C7
        for (var i = 0; i < run.Length; i++)
        {
            var at = i * 0.055;
            s.Tone(at, Synth.Note(run[i]), 0.8f - (float)at, 0.35f + 0.05f * i, 0.003f, 0.16f, Soft, vibratoDepth: 0.003f, vibratoRate: 7f);
        }
        s.Tone(0.33, Synth.Note(103), 0.45f, 0.18f, 0.01f, 0.12f, Soft);   // G7 glint
        return s.FadeEdges(0.002f, 0.05f).Normalize(0.6f).Samples;
    }

    /// <summary>The gift opening: three rising notes into a held major chord.</summary>
    public static float[] OpenGift()
    {
        var s = new Synth(1.4f);
        int[] lead = [67, 72, 76];   // G4 C5 E5
        for (var i = 0; i < lead.Length; i++)
            s.Tone(i * 0.12, Synth.Note(lead[i]), 0.2f, 0.5f, 0.015f, 0.18f, Brass);
        foreach (var n in new[] { 72, 76, 79, 84 })   // C major, C5 to C6
            s.Tone(0.38, Synth.Note(n), 1f, 0.4f, 0.02f, 0.5f, Brass, vibratoDepth: 0.004f);
        return s.FadeEdges(0.002f, 0.08f).Normalize(0.7f).Samples;
    }

    /// <summary>The boss beaten: a bright fanfare, two quick pickups into a rising major arpeggio and a held chord.</summary>
    public static float[] BossClear()
    {
        var s = new Synth(1.5f);
        int[] run = [72, 72, 76, 79, 84];   // C5 C5 E5 G5 C6
        double[] at = [0, 0.09, 0.18, 0.27, 0.38];
        for (var i = 0; i < run.Length; i++)
            s.Tone(at[i], Synth.Note(run[i]), i == run.Length - 1 ? 0.3f : 0.11f, 0.5f, 0.006f, 0.1f, Brass);
        foreach (var n in new[] { 76, 79, 84, 88 })   // E5 G5 C6 E6 held
            s.Tone(0.52, Synth.Note(n), 0.9f, 0.35f, 0.015f, 0.45f, Brass, vibratoDepth: 0.004f);
        s.Tone(0.52, Synth.Note(100), 0.6f, 0.2f, 0.002f, 0.3f, Bell, BellRatios);   // E7 sparkle on top
        return s.FadeEdges(0.002f, 0.08f).Normalize(0.7f).Samples;
    }
}
