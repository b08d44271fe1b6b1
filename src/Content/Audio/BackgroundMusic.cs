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

    // The notes are written down first, then rendered stretch by stretch, each stretch playing the notes that sound
    // there, in score order, into a small float buffer of its own that goes into the 16-bit loop at its own full
    // scale; the loop is then brought to its level in one pass. The whole piece is never held in floats (7 MB), and
    // the result is the same whoever renders which stretch.
    private const int Stretches = 16;
    private const float Level = 0.32f;   // peak; about -24 dB RMS: under the effects

    private readonly record struct Note(double Start, double Seconds, Action<Synth> Play);

    /// <summary>The loop as 16-bit mono samples at <see cref="Synth.SampleRate"/>, made on this thread.</summary>
    public static short[] Render() => new Making().Result();

    /// <summary>
    /// The loop being made. Any thread can work on it: each claims the next stretch not yet taken. A thread that
    /// needs the loop before it is done works through what is left itself and then waits only for the stretches
    /// already under way, so a slow background worker never holds up the one that plays the music.
    /// </summary>
    public sealed class Making
    {
        private readonly List<Note> _notes = Score();
        private readonly int _frames = Synth.Frames(LoopSeconds);
        private readonly short[] _loop;
        private readonly float[] _peaks = new float[Stretches];
        private readonly ManualResetEventSlim _done = new();
        private int _claimed, _finished;

        public Making() => _loop = new short[_frames];

        /// <summary>Renders stretches until none is left to claim.</summary>
        public void Work()
        {
            for (int k; (k = Interlocked.Increment(ref _claimed) - 1) < Stretches;)
            {
                RenderStretch(k);
                if (Interlocked.Increment(ref _finished) == Stretches) BringToLevel();
            }
        }

        /// <summary>The finished loop: helps with what is left, then waits for the rest.</summary>
        public short[] Result()
        {
            Work();
            _done.Wait();
            return _loop;
        }

        private void RenderStretch(int k)
        {
            var (from, to) = Stretch(k, _frames);
            var part = new Synth(_frames, circular: true, from, to);
            foreach (var n in _notes)
                if (part.Reaches(Synth.Frames(n.Start), Synth.Frames(n.Seconds) + 1)) n.Play(part);
            var peak = 0f;
            foreach (var v in part.Samples) peak = Math.Max(peak, Math.Abs(v));
            _peaks[k] = peak;
            var scale = peak > 0 ? short.MaxValue / peak : 0f;
            for (var i = 0; i < part.Samples.Length; i++) _loop[from + i] = (short)MathF.Round(part.Samples[i] * scale);
        }

        private void BringToLevel()
        {
            var loudest = _peaks.Max();
            for (var k = 0; k < Stretches && loudest > 0; k++)
            {
                var (from, to) = Stretch(k, _frames);
                var gain = _peaks[k] / loudest * BackgroundMusic.Level;
                for (var i = from; i < to; i++) _loop[i] = (short)MathF.Round(_loop[i] * gain);
            }
            _done.Set();
        }
    }

    private static (int From, int To) Stretch(int k, int frames) => (frames * k / Stretches, frames * (k + 1) / Stretches);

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
