/*
 * Turns the stored summaries into three Markdown tables: goals with verdicts, scaling by ring
 * count and window size, and the share of a frame each part takes. Benchmarks, Scaling and Fill
 * each look their figures up through Results.Summary and return the table as text, with a note in
 * place of a result that has no file or figure. Write puts these texts into the README files
 * through Splice. Nothing is measured here, so the tables are only as new as the last recorded
 * runs.
 */
using System.Globalization;
using System.Text;

namespace RingToss.Bench;

/// <summary>
/// The README's benchmark table and bench/README.md's scaling table, made from bench/results/*.json: each figure is
/// the median of the runs at the newest commit with its spread, its ratio to the bare baseline of the same runs,
/// the goal and the verdict. `Bench table` prints both.
/// </summary>
public static class Table
{
    /// <summary>
    /// One line of the goals table. Result names the results file and Figure the key in it; Meets
    /// judges the median and, for the wording of the verdict, the lowest and highest run. The ratio
    /// column comes from RatioFigure, a ratio recorded in the same file, or else is worked out from
    /// BareFigure in the BareResult file, so BareResult must be set wherever BareFigure is used
    /// without a recorded ratio.
    /// </summary>
    private sealed record Row(string What, string Goal, string Result, string Figure, string Unit, Func<double, bool> Meets,
        string? BareResult = null, string? BareFigure = null, string? RatioFigure = null, string? BareName = null);

    /// <summary>
    /// The order here is the order in the table. A goal of "—" gives no verdict, whatever Meets
    /// says. Where the goal limits the ratio to the bare run, Meets accepts any value and the limit
    /// is held in RatioGoals under "Result/RatioFigure"; changing such a goal means changing both
    /// the text here and the number there.
    /// </summary>
    private static readonly Row[] Rows =
    [
        new("`core`: 500 objects × 3 components and a mesh renderer each, frame + the camera's draw list", "no allocation a frame", "core", "bytes-per-frame", "B", v => v == 0),
        new("`core`: the same, median frame", "< 0.2 ms", "core", "median-ms", "ms", v => v < 0.2),
        new("`play` (headless, 30 rings): allocation in a frame, median (frames that make, release or land a ring allocate)", "0 B", "play", "alloc-median-b", "B", v => v == 0),
        new("`frame` (window, 30 rings): allocation in a frame, median", "0 B", "frame", "alloc-median-b", "B", v => v == 0),
        new("`play`: CPU frame, world frame + draw lists", "< 1.5 ms", "play", "cpu-ms", "ms", v => v < 1.5),
        new("`play`: Jitter passes per fixed step", "—", "play", "passes-per-step", "", _ => true),
        new("`physics-ratio`: step of the same settled 40-ring pile, engine against bare Jitter2", "≤ 1.1 ×", "physics-ratio", "engine-ms", "ms", _ => true, "physics-ratio", "bare-ms", "ratio"),
        new("`physics`: 40 rings in contact, awake", "< 1 ms", "physics", "awake-ms", "ms", v => v < 1),
        new("`frame`: scene pass CPU per mesh against the bare loop's mesh draws, 540×960", "≤ 1.0 ×", "frame", "scene-per-mesh-ratio", "×", v => v <= 1.0),
        new("`frame`: the same, game and bare loop by turns in one window (uncapped), 540×960", "≤ 1.0 ×", "frame", "turns-scene-per-mesh-ratio", "×", v => v <= 1.0),
        new("`frame`: scene pass CPU per mesh against the bare loop's mesh draws, 1080×1920", "≤ 1.0 ×", "frame-30-1080x1920", "scene-per-mesh-ratio", "×", v => v <= 1.0),
        new("`frame`: the same, by turns in one window (uncapped), 1080×1920", "≤ 1.0 ×", "frame-30-1080x1920", "turns-scene-per-mesh-ratio", "×", v => v <= 1.0),
        new("`frame`: CPU a frame (update + draw calls)", "—", "frame", "cpu-ms", "ms", _ => true, "frame", "bare-cpu-ms", "cpu-ratio"),
        new("`frame`: whole uncapped frame at 540×960", "≤ 1.25 ×", "frame", "whole-ms", "ms", _ => true, "frame", "bare-whole-ms", "whole-ratio"),
        new("`frame`: whole uncapped frame at 1080×1920", "≤ 1.25 ×", "frame-30-1080x1920", "whole-ms", "ms", _ => true, "frame-30-1080x1920", "bare-whole-ms", "whole-ratio"),
        new("`frame`: whole uncapped frame at 540×960, game and bare loop by turns in one window", "≤ 1.25 ×", "frame", "turns-whole-ms", "ms", _ => true, "frame", "turns-bare-whole-ms", "turns-whole-ratio"),
        new("`frame`: whole uncapped frame at 1080×1920, game and bare loop by turns in one window", "≤ 1.25 ×", "frame-30-1080x1920", "turns-whole-ms", "ms", _ => true, "frame-30-1080x1920", "turns-bare-whole-ms", "turns-whole-ratio"),
        new("`frame`: frame rate at the 60 fps cap, 540×960", "60 fps held", "frame", "fps", "fps", v => v > 59),
        new("`frame`: frame rate at the 60 fps cap, 1080×1920", "60 fps held", "frame-30-1080x1920", "fps", "fps", v => v > 59),
        new("`start` (JIT build): peak memory (VmHWM) at the start overlay", "< 180 MB", "start", "mem-mb", "MB", v => v < 180, "start", "bare-mem-mb", "mem-ratio"),
        new("`memory` (JIT build): peak memory after 40 rings played by the game's rules", "< 180 MB", "memory", "mem-mb", "MB", v => v < 180, "start", "bare-mem-mb"),
        new("`start` (JIT build): cold start to the first presented frame", "—", "start", "first-frame-ms", "ms", _ => true, "start", "bare-start-ms", "first-frame-ratio"),
        new("`start` (JIT build): cold start to the first interactive frame", "< 1.5 s", "start", "start-ms", "ms", v => v < 1500, "start", "bare-start-ms", "start-ratio"),
        new("`start` (native binary): cold start to the first presented frame", "< 400 ms", "start-native", "first-frame-ms", "ms", v => v < 400, "start-native", "bare-start-ms", "first-frame-ratio"),
        new("`start` (native binary): cold start to the first interactive frame", "< 1.0 s", "start-native", "start-ms", "ms", v => v < 1000, "start-native", "bare-start-ms", "start-ratio"),
        new("`start` (native binary): peak memory (VmHWM) at the start overlay", "< 150 MB", "start-native", "mem-mb", "MB", v => v < 150, "start-native", "bare-mem-mb", "mem-ratio"),
        new("`memory` (native binary): peak memory after 40 rings", "< 150 MB", "memory-native", "mem-mb", "MB", v => v < 150, "start-native", "bare-mem-mb"),
        new("`tables`: first table load, main-thread time", "< 30 ms", "tables", "first-ms", "ms", v => v < 30, "tables-bare", "first-ms"),
        new("`tables`: methods compiled on the main thread during the first load (does not depend on load)", "—", "tables", "first-jitted", "", _ => true),
        new("`tables`: later loads", "—", "tables", "later-ms", "ms", _ => true, "tables-bare", "later-ms"),
    ];

    // Goals that are ratios: checked on the ratio's median.
    private static readonly Dictionary<string, double> RatioGoals = new()
    {
        ["physics-ratio/ratio"] = 1.1, ["frame/whole-ratio"] = 1.25, ["frame-30-1080x1920/whole-ratio"] = 1.25,
        ["frame/turns-whole-ratio"] = 1.25, ["frame-30-1080x1920/turns-whole-ratio"] = 1.25,
    };

    /// <summary>
    /// Each row is filled independently, so a benchmark that has not been run leaves its own line
    /// unmeasured and the rest of the table intact.
    /// </summary>
    public static string Benchmarks()
    {
        var sb = new StringBuilder();
        sb.AppendLine("| benchmark | goal | figure: median (runs: spread) | ratio to bare: median (spread) | verdict |");
        sb.AppendLine("|---|---|---|---|---|");
        foreach (var r in Rows)
        {
            var f = Results.Summary(r.Result, r.Figure);
            // Still writes all five columns, so the Markdown table keeps its shape.
            if (f is not { } v) { sb.AppendLine($"| {r.What} | {r.Goal} | not measured | | |"); continue; }
            // A row without a unit would leave two spaces before the bracket; the replacement
            // closes that gap.
            var figure = $"{Num(v.Median)} {r.Unit} ({v.Runs} runs: {Num(v.Min)} to {Num(v.Max)})".Replace("  ", " ");
            var ratio = "—";
            bool? ratioMeets = null;
            // A recorded ratio is preferred because it has a spread of its own. The fallback below
            // divides two medians, which may come from different files, so it can show only one
            // number; it is left out when the bare median is not above zero, which also avoids
            // dividing by zero.
            if (r.RatioFigure is { } rf && Results.Summary(r.Result, rf) is { } q)
            {
                ratio = $"{q.Median:F2} × ({q.Min:F2} to {q.Max:F2})";
                // Only a ratio listed in RatioGoals decides the verdict; any other is shown for
                // information and ratioMeets stays null.
                if (RatioGoals.TryGetValue($"{r.Result}/{rf}", out var limit)) ratioMeets = q.Median <= limit;
            }
            else if (r.BareFigure is { } bf && Results.Summary(r.BareResult!, bf) is { } b && b.Median > 0)
                ratio = $"{v.Median / b.Median:F2} × (bare {Num(b.Median)} {r.Unit})";
            // A ratio verdict goes first and looks at the median alone, so it is plainly met or
            // missed. Otherwise the spread matters: with a goal under 0.2 ms, a median of 0.18 in
            // a spread of 0.15 to 0.25 is met at the median but not in every run, while a median
            // of 0.22 with a lowest run of 0.19 is missed at the median but met in some runs.
            var meets = ratioMeets ?? (r.Goal == "—" ? (bool?)null : r.Meets(v.Median));
            // The worst run is the highest time but the lowest frame rate: both ends are checked.
        var verdict = meets switch
            {
                null => "—",
                true when ratioMeets is null && !(r.Meets(v.Min) && r.Meets(v.Max)) => "met at the median, not in every run",
                true => "met",
                false when ratioMeets is null && (r.Meets(v.Min) || r.Meets(v.Max)) => "missed at the median (met in some runs)",
                false => "missed",
            };
            sb.AppendLine($"| {r.What} | {r.Goal} | {figure} | {ratio} | {verdict} |");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Builds one line per ring count, with four cells for each window size after the ring count.
    /// The header's nine columns follow the order of the sizes in the inner loop, so the two must
    /// change together.
    /// </summary>
    public static string Scaling()
    {
        var sb = new StringBuilder();
        sb.AppendLine("| rings | 540×960: game / bare whole frame | ratio | by turns | fps at the cap | 1080×1920: game / bare whole frame | ratio | by turns | fps at the cap |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var rings in new[] { 10, 20, 30, 40, 60 })
        {
            sb.Append($"| {rings} ");
            foreach (var size in new[] { "540x960", "1080x1920" })
            {
                // The run with 30 rings at 540x960 is stored under the plain name "frame", which
                // the goals table also uses; the others carry both numbers, as in
                // "frame-30-1080x1920".
                var name = rings == 30 && size == "540x960" ? "frame" : $"frame-{rings}-{size}";
                if (Results.Summary(name, "whole-ms") is not { } g || Results.Summary(name, "bare-whole-ms") is not { } b)
                {
                    // Opens four cells, as many as a measured size does; the bar that closes the
                    // last one is added after the loop over sizes.
                    sb.Append("| not measured | | | ");
                    continue;
                }
                // Both figures must have been recorded along with whole-ms: taking Value of a
                // missing one throws instead of leaving a blank cell.
                var ratio = Results.Summary(name, "whole-ratio")!.Value;
                var fps = Results.Summary(name, "fps")!.Value;
                // Runs from before the by-turns measurement have no such figure.
                var turns = Results.Summary(name, "turns-whole-ratio") is { } t ? $"{t.Median:F2} × ({t.Min:F2} to {t.Max:F2})" : "—";
                sb.Append($"| {Num(g.Median)} / {Num(b.Median)} ms ({g.Runs} runs) | {ratio.Median:F2} × ({ratio.Min:F2} to {ratio.Max:F2}) | {turns} | {fps.Median:F1} ");
            }
            sb.AppendLine("|");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The rows of the fill table in order: Key is the figure's name in the fill results and must
    /// match it exactly, What is the label shown. The parts overlap, as the UI's texts also belong
    /// to the UI, so the shares are not meant to be added up.
    /// </summary>
    private static readonly (string Key, string What)[] FillParts =
    [
        ("no-sky-share", "the sky gradient"), ("no-shadows-share", "the blob shadows"), ("no-particles-share", "the particles"),
        ("no-UI-share", "the UI (canvas and GUI passes)"), ("plain-shader-share", "the scene shader against Raylib's plain one"),
        ("no-3D-scene-share", "the whole 3D scene pass"), ("nothing-share", "every pass (what is left: clearing, presenting, the world's frame)"),
        ("as-bare-share", "what the bare loop does not draw (sky, shadows, UI, scene shader)"),
        ("no-text-effects-share", "the UI's outlines and drop shadows"), ("no-texts-share", "the UI's texts (with their effects)"),
        ("no-images-share", "the UI's images (every graphic but texts)"),
    ];

    /// <summary>Each part's share of the uncapped frame (<c>WindowBench fill</c>), at both window sizes.</summary>
    public static string Fill()
    {
        var sb = new StringBuilder();
        sb.AppendLine("| part left out | 540×960: share of the frame, median (spread) | 1080×1920: share of the frame, median (spread) |");
        sb.AppendLine("|---|---|---|");
        // Must stay in the order of the header's columns; the sizes also form the names of the
        // results files, such as "fill-30-540x960".
        var sizes = new[] { "540x960", "1080x1920" };
        sb.Append("| none: the whole frame ");
        foreach (var size in sizes)
            sb.Append(Results.Summary($"fill-30-{size}", "all-ms") is { } a ? $"| {Num(a.Median)} ms ({a.Runs} runs: {Num(a.Min)} to {Num(a.Max)}) " : "| not measured ");
        sb.AppendLine("|");
        foreach (var (key, what) in FillParts)
        {
            // The P0 format multiplies by 100, so a stored share of 0.12 is shown as 12 percent.
            sb.Append($"| {what} ");
            foreach (var size in sizes)
                sb.Append(Results.Summary($"fill-30-{size}", key) is { } f ? $"| {f.Median:P0} ({f.Min:P0} to {f.Max:P0}) " : "| not measured ");
            sb.AppendLine("|");
        }
        return sb.ToString();
    }

    /// <summary>Puts the tables between their markers in README.md and bench/README.md.</summary>
    public static void Write()
    {
        var root = Results.RepositoryRoot();
        // The three calls run one after another, each reading its file afresh, so the fill table
        // goes into the text that already has the new scaling table. If markers are missing in a
        // later call, the tables written before it stay.
        Splice(Path.Combine(root, "README.md"), "benchmarks", Benchmarks());
        Splice(Path.Combine(root, "bench", "README.md"), "scaling", Scaling());
        Splice(Path.Combine(root, "bench", "README.md"), "fill", Fill());
    }

    /// <summary>
    /// Replaces whatever stands between the two markers and keeps the markers themselves, so it can
    /// be run again and again; text typed by hand between them is lost.
    /// </summary>
    private static void Splice(string file, string marker, string table)
    {
        var text = File.ReadAllText(file);
        // The README must contain both markers character for character, so rewording one here
        // means editing it there too.
        string begin = $"<!-- {marker}: made by `Bench table --write` from bench/results -->", end = $"<!-- /{marker} -->";
        int a = text.IndexOf(begin, StringComparison.Ordinal), b = text.IndexOf(end, StringComparison.Ordinal);
        // A missing end marker gives b = -1 and so fails the second test, as does an end marker
        // placed before the begin marker. The throw comes before the write, leaving the file as it
        // was.
        if (a < 0 || b < a) throw new InvalidOperationException($"{file} has no {marker} markers.");
        // The table's own last line break puts the end marker at the start of a line.
        File.WriteAllText(file, text[..(a + begin.Length)] + "\n" + table + text[b..]);
    }

    /// <summary>
    /// Shows fewer decimals as the size grows, whatever the machine's culture: 152.37 gives "152",
    /// 15.237 gives "15.2" and 0.1234 gives "0.123". The branch is picked before rounding, so 99.96
    /// gives "100.0".
    /// </summary>
    private static string Num(double v) => Math.Abs(v) >= 100 ? v.ToString("F0", CultureInfo.InvariantCulture)
        : Math.Abs(v) >= 10 ? v.ToString("F1", CultureInfo.InvariantCulture)
        : v == Math.Round(v) ? v.ToString("F0", CultureInfo.InvariantCulture)
        : v.ToString("0.###", CultureInfo.InvariantCulture);
}
