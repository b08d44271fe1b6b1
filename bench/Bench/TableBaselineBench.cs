/*
 * Times the plain reading and parsing of the packaged tables, as a reference for the game's own
 * loader. Run makes one first pass and then a series of later ones through Once, and records them
 * under the same keys, first-ms and later-ms, that the tables benchmark uses, which lets the goals
 * table divide one by the other.
 */
using System.Diagnostics;
using System.Text.Json;

namespace RingToss.Bench;

/// <summary>
/// The baseline for table loading: the nine packaged JSON files read and parsed with System.Text.Json alone, every
/// row and field visited, all on one thread. Run together with <c>tables</c> for the ratio.
/// </summary>
public sealed class TableBaselineBench : IBenchmark
{
    public string Name => "tables-bare";
    public string Goal => "reference for tables: read and parse the nine files, no game code";

    private const int Runs = 30;

    public IEnumerable<string> Run()
    {
        var config = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "LocalData", "Config");
        var files = Directory.GetFiles(config, "*.json").OrderBy(f => f).ToArray();
        // Taken before the repeated passes, which would otherwise have compiled Once already.
        var cold = Once(files, out var rows);
        var warm = Measure.Samples(Runs, () => Once(files, out _));
        yield return $"{files.Length} files, {rows} rows: first {cold:F2} ms, later median {Measure.Median(warm):F2} ms";
        yield return Results.Figures(("first-ms", cold), ("later-ms", Measure.Median(warm)));
    }

    private static double Once(string[] files, out int rows)
    {
        var t0 = Stopwatch.GetTimestamp();
        rows = 0;
        var fields = 0;
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            // The rows are the elements of a root array or the property values of a root object;
            // each row must itself be an object.
            var items = doc.RootElement.ValueKind == JsonValueKind.Array
                ? doc.RootElement.EnumerateArray().ToList()
                : doc.RootElement.EnumerateObject().Select(p => p.Value).ToList();
            foreach (var row in items)
            {
                rows++;
                // GetString makes the pass pay for decoding every string value.
                foreach (var f in row.EnumerateObject()) fields += f.Value.ValueKind == JsonValueKind.String ? f.Value.GetString()!.Length : 1;
            }
        }
        _ = fields;
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }
}
