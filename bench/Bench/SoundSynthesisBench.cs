using RingToss.Content.Audio;

namespace RingToss.Bench;

/// <summary>Synthesizing the game's sounds: each effect, and the 40 s music loop, made afresh (not from the cache).</summary>
public sealed class SoundSynthesisBench : IBenchmark
{
    public string Name => "sounds";
    public string Goal => "each effect under 50 ms, the music loop under 200 ms";

    private const int Runs = 7;

    public IEnumerable<string> Run()
    {
        var figures = new List<(string, double)>();
        foreach (var path in SoundLibrary.Paths)
        {
            SoundLibrary.Synthesize(path);   // warm up the code
            var samples = Measure.Samples(Runs, () => SoundLibrary.Synthesize(path));
            var median = Measure.Median(samples);
            var limit = path == SoundLibrary.Music ? 200 : 50;
            yield return $"{path}: median {median:F1} ms (max {samples.Max():F1} ms) {Measure.Verdict(median < limit)}";
            figures.Add((path[(path.LastIndexOf('/') + 1)..] + "-ms", median));
        }
        yield return Results.Figures(figures.ToArray());
    }
}
