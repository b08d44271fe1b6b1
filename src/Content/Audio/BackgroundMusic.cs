namespace RingToss.Content.Audio;

/// <summary>
/// The background loop: 16 bars at 96 beats a minute (40 s) in C major, a soft pad on I–vi–IV–V, a round bass and
/// an unhurried pentatonic melody of plucked notes. Rendered into a circular buffer, so every tail that runs past
/// the end sounds at the start: the loop point has no seam.
/// </summary>
internal static class BackgroundMusic
{
    public const int Bars = 16;
    public const double BeatSeconds = 60.0 / 96.0;
    public const double LoopSeconds = Bars * 4 * BeatSeconds;

    private static readonly float[] Pluck = [1f, 0.3f, 0.1f, 0.04f];
    private static readonly float[] Bass = [1f, 0.2f, 0.05f];

    // Chords of two bars each (root, third, fifth as MIDI notes around middle C): C, Am, F, G, C, Am, F, G.
    private static readonly int[][] Chords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]];
    // C major pentatonic from C5 up two octaves: the melody never strikes a note that clashes with the pad.
    private static readonly int[] Scale = [72, 74, 76, 79, 81, 84, 86, 88];
    // Rhythms of one bar, in eighth notes (0 rests): each bar takes one, so the tune breathes.
    private static readonly int[][] Rhythms = [[1, 0, 1, 0, 1, 0, 0, 0], [1, 0, 0, 1, 0, 0, 1, 0], [1, 1, 0, 0, 1, 0, 0, 0], [0, 0, 1, 0, 1, 0, 1, 0], [1, 0, 0, 0, 0, 0, 0, 0]];

    // The notes are written down first, then rendered by a few workers into one buffer, each worker owning a
    // stretch of it and playing the notes that sound there, in score order: the result is the same for any count.
    // (A buffer per worker, summed, was four 7 MB arrays of garbage on the large-object heap at every start.)
    private const int Workers = 4;

    private readonly record struct Note(double Start, double Seconds, Action<Synth> Play);

    public static float[] Render()
    {
        var notes = Score();
        var frames = Synth.Frames(LoopSeconds);
        var samples = new float[frames];
        Parallel.For(0, Workers, w =>
        {
            var part = new Synth(samples, circular: true, frames * w / Workers, frames * (w + 1) / Workers);
            foreach (var n in notes)
                if (part.Reaches(Synth.Frames(n.Start), Synth.Frames(n.Seconds) + 1)) n.Play(part);
        });
        return new Synth(samples, circular: true, 0, frames).Normalize(0.32f).Samples;   // about -24 dB RMS: under the effects
    }

    private static List<Note> Score()
    {
        var s = new List<Note>();
        var bar = 4 * BeatSeconds;
        for (var b = 0; b < Bars; b += 2)
        {
            var chord = Chords[b / 2 % Chords.Length];
            var at = b * bar;
            foreach (var n in chord)
                s.Add(new(at, 2 * bar + 1.6f, x => x.Swell(at, Synth.Note(n + 12), (float)(2 * bar), 0.12f, 1.2f, 1.6f, 4f)));
            for (var beat = 0; beat < 8; beat += 2)   // bass on beats 1 and 3 of both bars
            {
                var root = chord[0] - 12 + (beat == 6 ? 7 : 0);   // a fifth leading into the next chord
                var when = at + beat * BeatSeconds;
                s.Add(new(when, 1.3f, x => x.Tone(when, Synth.Note(root), 1.3f, 0.28f, 0.012f, 0.5f, Bass)));
            }
        }

        var rng = new Random(2024);
        var degree = 2;
        for (var b = 0; b < Bars; b++)
        {
            var rhythm = b % 4 == 3 ? Rhythms[4] : Rhythms[rng.Next(Rhythms.Length - 1)];   // every fourth bar rests on one note
            for (var e = 0; e < 8; e++)
            {
                if (rhythm[e] == 0) continue;
                degree = Math.Clamp(degree + rng.Next(-2, 3), 0, Scale.Length - 1);
                var at = b * bar + e * BeatSeconds / 2;
                var loud = e == 0 ? 0.26f : 0.2f;
                var note = Scale[degree];
                s.Add(new(at, 1.6f, x => x.Tone(at, Synth.Note(note), 1.6f, loud, 0.006f, 0.45f, Pluck)));
            }
        }
        // A high sparkle now and then, an octave above the melody's note.
        for (var b = 1; b < Bars; b += 4)
        {
            var when = b * bar + 3 * BeatSeconds;
            var note = Scale[rng.Next(Scale.Length)] + 12;
            s.Add(new(when, 1.2f, x => x.Tone(when, Synth.Note(note), 1.2f, 0.07f, 0.004f, 0.35f, Pluck)));
        }
        return s;
    }
}
