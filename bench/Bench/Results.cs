/*
 * Keeps one JSON file per benchmark with its recorded runs and a summary worked out from them. A
 * figures line is written by Figures, read back by TryParse and handed to Record, which appends
 * the run and rebuilds the summary from the runs sharing its commit. Summary and Load read only
 * that stored summary, so they return what the last Record left there.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RingToss.Bench;

/// <summary>
/// The history of a benchmark's figures: every run appends its figures, with the commit and the machine's load, to
/// bench/results/&lt;name&gt;.json, and the file's summary gives each figure's median and spread over the runs made at
/// the newest run's commit. The README's table is made from these files (<see cref="Table"/>).
/// </summary>
public static class Results
{
    /// <summary>A line "figures key value key value ..." carries a run's figures.</summary>
    public static bool TryParse(string line, out Dictionary<string, double> figures)
    {
        figures = new Dictionary<string, double>();
        var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // At least one key and value must follow the word, so a benchmark's ordinary text lines
        // are turned down here.
        if (parts.Length < 3 || parts[0] != "figures") return false;
        // A value that is not a number is skipped with its key, a last key without a value is
        // ignored, and a repeated key keeps its last value.
        for (var i = 1; i + 1 < parts.Length; i += 2)
            if (double.TryParse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) figures[parts[i]] = v;
        return figures.Count > 0;
    }

    /// <summary>
    /// Rounds to at most four decimals in the invariant culture, which TryParse also reads with:
    /// the pair first-ms, 12.34567 becomes "figures first-ms 12.3457". A key must hold no spaces,
    /// since TryParse splits at them.
    /// </summary>
    public static string Figures(params (string Key, double Value)[] figures) =>
        "figures " + string.Join(" ", figures.Select(f => f.Key + " " + f.Value.ToString("0.####", CultureInfo.InvariantCulture)));

    public static string Folder => Path.Combine(RepositoryRoot(), "bench", "results");

    public static void Record(string name, string goal, IReadOnlyDictionary<string, double> figures)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name + ".json");
        var root = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path))!.AsObject() : new JsonObject();
        var runs = root["runs"] as JsonArray ?? new JsonArray();
        var run = new JsonObject
        {
            ["utc"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["commit"] = Commit(),
            ["loadAverage"] = LoadAverage(),
            ["figures"] = new JsonObject(figures.Select(f => KeyValuePair.Create(f.Key, (JsonNode?)Math.Round(f.Value, 4)))),
        };
        // Added before the filter below, so the summary counts this run too and is made from at
        // least one.
        runs.Add(run);
        var commit = (string?)run["commit"];
        var same = runs.Select(r => r!.AsObject()).Where(r => (string?)r["commit"] == commit).ToList();
        var summary = new JsonObject
        {
            ["commit"] = commit,
            ["runs"] = same.Count,
            ["loadAverage"] = Spread(same.Select(r => (double)r["loadAverage"]!)),
        };
        // The keys are gathered over all runs of the commit; a figure that some of them lack is
        // summarized over the others, so its own run count can be below the summary's.
        var keys = same.SelectMany(r => r["figures"]!.AsObject().Select(f => f.Key)).Distinct();
        var figs = new JsonObject();
        foreach (var key in keys)
            figs[key] = Spread(same.Select(r => r["figures"]![key]).Where(v => v is not null).Select(v => (double)v!));
        summary["figures"] = figs;
        // A JsonNode can have only one parent, and runs may still belong to root, hence the clone.
        var result = new JsonObject { ["name"] = name, ["goal"] = goal, ["summary"] = summary, ["runs"] = runs.DeepClone() };
        File.WriteAllText(path, result.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    /// <summary>The summary of one figure: median, lowest, highest and the number of runs.</summary>
    public static (double Median, double Min, double Max, int Runs)? Summary(string name, string figure)
    {
        var path = Path.Combine(Folder, name + ".json");
        if (!File.Exists(path)) return null;
        // A missing summary or figure ends the chain in null, just as a missing file does, and the
        // tables show both as not measured.
        var f = JsonNode.Parse(File.ReadAllText(path))?["summary"]?["figures"]?[figure];
        if (f is null) return null;
        return ((double)f["median"]!, (double)f["min"]!, (double)f["max"]!, (int)f["runs"]!);
    }

    public static (double Median, double Min, double Max)? Load(string name)
    {
        var path = Path.Combine(Folder, name + ".json");
        if (!File.Exists(path)) return null;
        var f = JsonNode.Parse(File.ReadAllText(path))?["summary"]?["loadAverage"];
        return f is null ? null : ((double)f["median"]!, (double)f["min"]!, (double)f["max"]!);
    }

    /// <summary>
    /// Sorts the values to get the median; an even count takes the mean of the middle two, so 1, 2,
    /// 4, 8 gives 3. Only the median is rounded, and no values give zeros with a run count of 0.
    /// </summary>
    private static JsonObject Spread(IEnumerable<double> values)
    {
        var v = values.ToArray();
        Array.Sort(v);
        return new JsonObject
        {
            ["median"] = v.Length == 0 ? 0 : Math.Round(v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2, 4),
            ["min"] = v.Length == 0 ? 0 : v[0],
            ["max"] = v.Length == 0 ? 0 : v[^1],
            ["runs"] = v.Length,
        };
    }

    /// <summary>
    /// Takes the first field of /proc/loadavg, the one-minute average. A system without that file
    /// gives -1, so a run can be recorded there as well.
    /// </summary>
    private static double LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return -1; }
    }

    // The commit the benchmark was built from (the build puts it in the informational version), else the checkout's.
    private static string Commit()
    {
        var version = System.Reflection.Assembly.GetEntryAssembly()?
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        // Uses the hash only when at least seven characters follow the plus sign:
        // "1.0.0+abcdef1234" gives "abcdef1".
        if (version?.IndexOf('+') is int plus and >= 0 && version.Length - plus > 7) return version.Substring(plus + 1, 7);
        try
        {
            var psi = new ProcessStartInfo("git", "rev-parse --short HEAD") { WorkingDirectory = RepositoryRoot(), RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(psi)!;
            // Read to the end before waiting: git could block on a full output pipe that nobody
            // empties.
            var s = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 ? s : "unknown";
        }
        catch (System.ComponentModel.Win32Exception) { return "unknown"; }
    }

    /// <summary>
    /// Climbs from the binary's folder to the nearest one holding RingToss.sln, so the working
    /// directory does not matter but the binary must lie inside the checkout.
    /// </summary>
    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "RingToss.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
    }
}
