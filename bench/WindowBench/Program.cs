/*
 * Dispatches the first command-line argument to one benchmark and turns its outcome into the exit
 * code: 0 when it ran to its end, 1 for an unknown mode or a benchmark that could not be measured.
 * Frame and Fill play the game inside this process through PlayWindow, while Start and PlayMemory
 * launch it as a separate process and observe it from outside. Order matters between two modes: a
 * standard Frame run saves the field at snapshotPath, and Start needs it there, because it
 * relaunches this program as bare-serve to draw that field for comparison. These four functions
 * play in throwaway data folders, print a report and hand their figures to Record.
 */
using System.Diagnostics;
using RingToss.Bench;
using RingToss.WindowBench;

// Window benchmarks, on an Xvfb display started with -fbdir (see bench/README.md):
//   WindowBench frame            the game in its window with 30 rings on the field, then the bare loop; saves the field
//   WindowBench start [runs] [EXE [NAME]]
//                                cold start (first presented and first interactive frame) and peak memory of the real
//                                executable (the JIT build, or EXE, e.g. the native binary, recorded as start-NAME)
//                                and of a bare Raylib process
//   WindowBench memory [runs]    peak memory of the real executable after 40 rings played by the game's rules
//   WindowBench start-trace      where a cold start's time goes, from inside the process
//   WindowBench bare-serve FILE  (child) a bare window drawing a saved field until killed
var mode = args.Length > 0 ? args[0] : "";
// The name is fixed, unlike those of the random data folders, so that a later invocation can find
// the field.
var snapshotPath = Path.Combine(Path.GetTempPath(), "ringtoss-bench-field.bin");
// Frame, fill and start-trace run the game in this process, so its log lines would otherwise mix
// with the printed report.
RingToss.Engine.Log.EchoToConsole = false;

switch (mode)
{
    // The child side of Start: args[1] is the snapshot path, and the process ends when its parent
    // kills it.
    case "bare-serve":
        BareLoop.Serve(FieldSnapshot.Load(args[1]));
        return 0;
    // Width and height count only as a pair: "frame 60 800" has three arguments, so it runs 60
    // rings at the default 540×960.
    case "frame":
        // frame [rings on the field] [width height]: other than 30 rings at 540×960 is a point of the scaling table.
        return Frame(args.Length > 1 ? int.Parse(args[1]) : 30, args.Length > 3 ? int.Parse(args[2]) : 540, args.Length > 3 ? int.Parse(args[3]) : 960);
    // Rounds is the fifth argument, so setting it means giving rings, width and height too.
    // Without it each variant gets 10 rounds.
    case "fill":
        // fill [rings width height [rounds]]: the uncapped frame with each part of the drawing left out in turn.
        return Fill(args.Length > 1 ? int.Parse(args[1]) : 30, args.Length > 3 ? int.Parse(args[2]) : 540, args.Length > 3 ? int.Parse(args[3]) : 960, args.Length > 4 ? int.Parse(args[4]) : 10);
    case "start-trace":
        var traceData = Directory.CreateTempSubdirectory("ringtoss-bench-trace-").FullName;
        StartTrace.Run(traceData);
        Directory.Delete(traceData, true);
        return 0;
    case "start":
        // The path is made absolute here because Start launches the executable with another
        // working directory, where a relative path could point elsewhere.
        return Start(args.Length > 1 ? int.Parse(args[1]) : 7, args.Length > 2 ? Path.GetFullPath(args[2]) : null, args.Length > 3 ? args[3] : "native");
    case "memory":
        return PlayMemory(args.Length > 1 ? int.Parse(args[1]) : 3, args.Length > 2 ? Path.GetFullPath(args[2]) : null, args.Length > 3 ? args[3] : "native");
    default:
        Console.WriteLine("usage: WindowBench frame [rings width height] | start [runs] [EXE [NAME]] | memory [runs] [EXE [NAME]] | start-trace");
        return 1;
}

int Frame(int rings, int width, int height)
{
    // This is shared static state that PlayWindow reads to decide when the field is full, so it
    // has to be set before PlayWindow.Run.
    PlayScenario.OnField = rings;
    var standard = rings == 30 && width == 540 && height == 960;
    var data = Directory.CreateTempSubdirectory("ringtoss-bench-window-").FullName;
    try
    {
        // The in-process game keeps its data under this program's own folder name.
        PlayScenario.Write(Path.Combine(data, RingToss.Engine.PlatformServices.AppFolderName), Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "LocalData", "Config"));
        // The data folder becomes XDG_DATA_HOME inside Run, so the configuration written above
        // must already be in place. Run returns only after the game has quit and its window host
        // is disposed, which keeps the bare loop below from competing with it.
        var game = PlayWindow.Run(data, width, height);
        // Field is captured only after the 300 capped frames, so it stays null when the recorder's
        // time limit ends the run earlier.
        if (game.Field is null)
        {
            Console.WriteLine($"   the game never reached {PlayScenario.OnField} rings on the field {Measure.Verdict(false)}");
            return 1;
        }
        // Start compares at 540×960, so a run of another size or ring count must not replace the
        // saved field.
        if (standard) game.Field.Save(snapshotPath);
        var bare = BareLoop.Run(game.Field, PlayWindow.Frames, PlayWindow.Frames, width, height);
        var n = game.Interval.Count;
        // Both lists get their entry in the same recorded frame, so pairing them by index adds the
        // update and draw time of one frame.
        var cpu = game.Update.Zip(game.Draw, (u, d) => u + d).ToArray();
        var cpuFast = game.UpdateUncapped.Zip(game.DrawUncapped, (u, d) => u + d).ToArray();
        // Taken from the median interval, so a few long frames do not move it: 16.67 ms gives 60
        // fps, and the verdict's limit of 59 fps is about 16.95 ms. Long frames show up in the
        // held share instead.
        var fps = 1000 / Measure.Median(game.Interval.ToArray());
        // A frame counts as held below 1000 / 50 = 20 ms, which leaves about 3.3 ms of jitter over
        // the 16.7 ms of a 60 fps frame. With 300 frames, the verdict needs at least 286 of them,
        // since 285 is exactly 0.95 and the test is strict.
        var held = game.Interval.Count(i => i < 1000.0 / 50) / (double)n;
        var bareHeld = bare.Interval.Count(i => i < 1000.0 / 50) / (double)bare.Interval.Length;
        var gameCpu = Measure.Median(cpu);
        var bareCpu = Measure.Median(bare.Cpu);
        var gameWhole = Measure.Median(game.Uncapped.ToArray());
        var bareWhole = Measure.Median(bare.UncappedInterval);
        Console.WriteLine($"== frame, {rings} rings at {width}×{height} (goal: 30 rings on the field, under 2 ms CPU a frame, 60 fps held)");
        Console.WriteLine($"   field: {game.MinRings}-{game.MaxRings} rings after {game.SecondsToField:F1} s of play, {game.Field.Items.Count} meshes ({game.Field.Triangles} triangles) in {game.Field.Views.Count} view(s), {game.Field.UiQuads} UI quads, {game.Field.UiTextLines} text lines; up to {game.AwakeBodies} bodies awake");
        Console.WriteLine($"   at the 60 fps cap: median interval {Measure.Median(game.Interval.ToArray()):F2} ms ({fps:F1} fps), {held:P0} of frames under 20 ms {Measure.Verdict(fps > 59 && held > 0.95)}; bare loop {Measure.Median(bare.Interval):F2} ms, {bareHeld:P0} under 20 ms");
        Console.WriteLine($"   CPU a frame (update + draw calls): median {gameCpu:F3} ms, p99 {Measure.Percentile(cpu, 0.99):F3} ms {Measure.Verdict(gameCpu < 2)}; bare loop {bareCpu:F3} ms; ratio {gameCpu / bareCpu:F1}");
        Console.WriteLine($"     update median {Measure.Median(game.Update.ToArray()):F3} ms, draw calls median {Measure.Median(game.Draw.ToArray()):F3} ms");
        Console.WriteLine($"     mean ms a frame: {game.Phases.Describe()}");
        // The sums are divided by the number of capped frames, not by the physics steps, so the
        // physics figure is a cost per frame even when a frame ran several steps or none.
        Console.WriteLine($"     of the fixed steps, physics {game.Physics / n:F3} over {game.PhysicsSteps} steps; drawing: scene pass {game.ScenePass / n:F3}, UI + GUI passes {game.UiPass / n:F3}");
        var allocated = game.Allocated.ToArray();
        // The verdict looks at the median, so it passes as long as more than half of the frames
        // allocate nothing; the mean beside it reveals occasional large allocations.
        Console.WriteLine($"   allocated per frame (main thread, whole frame): median {Measure.Median(allocated):F0} B, mean {allocated.Average():F0} B; {allocated.Count(b => b == 0)} of {allocated.Length} frames allocate nothing {Measure.Verdict(Measure.Median(allocated) == 0)}");
        Console.WriteLine($"   uncapped whole frame (presenting included): median {gameWhole:F2} ms ({1000 / gameWhole:F0} fps), CPU {Measure.Median(cpuFast):F3} ms; bare loop {bareWhole:F2} ms ({1000 / bareWhole:F0} fps), CPU {Measure.Median(bare.Cpu):F3} ms; ratio {gameWhole / bareWhole:F2}");
        // Game and bare frames alternate in one window here, so drift in the machine's speed
        // touches both sides, unlike the two separate runs compared above.
        var turnsGame = Measure.Median(game.TurnsGame.ToArray());
        var turnsBare = Measure.Median(game.TurnsBare.ToArray());
        Console.WriteLine($"   the same by turns in the game's window ({game.TurnsGame.Count} frames each, blocks of the game's frames and the bare loop's drawing alternating, the world's frame taken off the bare ones): game {turnsGame:F2} ms, bare loop {turnsBare:F2} ms; ratio {turnsGame / turnsBare:F2}");
        // ScenePass is a sum in milliseconds over the capped frames. For example, 300 ms over 300
        // frames with 50 meshes is 1 ms a frame and 0.02 ms a mesh, printed as 20 µs. The lower
        // bound of 1 avoids dividing by zero on a field without meshes.
        var scenePerMesh = game.ScenePass / n / Math.Max(1, game.Field.Items.Count);
        Console.WriteLine($"   scene pass per mesh {scenePerMesh * 1000:F1} µs; bare loop's draw per mesh {bare.DrawPerMesh * 1000:F1} µs; ratio {scenePerMesh / bare.DrawPerMesh:F2}");
        var turnsGameMesh = Measure.Median(game.TurnsGameMesh.ToArray());
        var turnsBareMesh = Measure.Median(game.TurnsBareMesh.ToArray());
        Console.WriteLine($"   the same by turns in the game's window (medians of {game.TurnsGameMesh.Count} and {game.TurnsBareMesh.Count} frames): scene pass per mesh {turnsGameMesh * 1000:F1} µs, bare loop's draw per mesh {turnsBareMesh * 1000:F1} µs; ratio {turnsGameMesh / turnsBareMesh:F2}");
        // Other sizes are recorded under their own name, such as frame-60-540x960, so the scaling
        // points stay apart from the standard result.
        Record(standard ? "frame" : $"frame-{rings}-{width}x{height}", $"{rings} rings at {width}×{height} on the field: CPU and whole frame against the bare loop, 60 fps held, no allocation per steady frame",
            ("cpu-ms", gameCpu), ("bare-cpu-ms", bareCpu), ("cpu-ratio", gameCpu / bareCpu), ("fps", fps), ("held", held),
            ("whole-ms", gameWhole), ("bare-whole-ms", bareWhole), ("whole-ratio", gameWhole / bareWhole),
            ("turns-whole-ms", turnsGame), ("turns-bare-whole-ms", turnsBare), ("turns-whole-ratio", turnsGame / turnsBare),
            ("scene-per-mesh-ratio", scenePerMesh / bare.DrawPerMesh), ("turns-scene-per-mesh-ratio", turnsGameMesh / turnsBareMesh), ("alloc-median-b", Measure.Median(allocated)));
        return 0;
    }
    finally
    {
        // Clean-up is best effort: a folder that cannot be removed must not replace the
        // benchmark's result with an exception.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

int Fill(int rings, int width, int height, int rounds)
{
    PlayScenario.OnField = rings;
    var data = Directory.CreateTempSubdirectory("ringtoss-bench-fill-").FullName;
    try
    {
        PlayScenario.Write(Path.Combine(data, RingToss.Engine.PlatformServices.AppFolderName), Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "LocalData", "Config"));
        // A positive round count makes PlayWindow create its FillParts and measure them after the
        // uncapped frames and the turns; with 0 Parts stays null and the check below reports
        // failure.
        var game = PlayWindow.Run(data, width, height, rounds);
        // Parts exists from the beginning of the run, so its presence alone proves nothing.
        // Variant 0 without frames means the run ended before the parts were measured.
        if (game.Parts is not { } parts || parts.Count(0) == 0)
        {
            Console.WriteLine($"   the game never reached {PlayScenario.OnField} rings on the field {Measure.Verdict(false)}");
            return 1;
        }
        // Variant 0 is the frame with nothing left out, the base for the shares below.
        var all = parts.Median(0);
        Console.WriteLine($"== fill, {rings} rings at {width}×{height}: the uncapped whole frame with one part left out at a time ({parts.Rounds} rounds of every variant in turn)");
        Console.WriteLine($"   uncapped whole frame before the parts: median {Measure.Median(game.Uncapped.ToArray()):F2} ms; UI quads cover {game.UiCover:F2} screens; particles drawn {parts.Particles / (double)parts.ParticleFrames:F1} a frame");
        var figures = new List<(string, double)> { ("all-ms", all), ("ui-cover", game.UiCover) };
        for (var v = 0; v < FillParts.Names.Length; v++)
        {
            // The share is the time saved by leaving the part out: if the whole frame takes 10 ms
            // and the variant 7 ms, it is 30%. Noise can make it negative, and the shares need not
            // add up to 100%.
            var m = parts.Median(v);
            Console.WriteLine($"   {FillParts.Names[v],-13} median {m,6:F2} ms (quartiles {parts.Low(v):F2}-{parts.High(v):F2}, {parts.Count(v)} frames), update {parts.Update(v):F2} ms{(v == 0 ? "" : $"  share {(all - m) / all,6:P0}")}");
            // Spaces become hyphens to form the key. Names must remain distinct after that,
            // because Record rejects duplicate keys.
            if (v > 0) figures.Add((FillParts.Names[v].Replace(' ', '-') + "-share", (all - m) / all));
        }
        Record($"fill-{rings}-{width}x{height}", "where the uncapped frame's time goes: each part's share (the frame without it, against the whole)", figures.ToArray());
        return 0;
    }
    finally
    {
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

int Start(int runs, string? executable, string name)
{
    var fbdir = Environment.GetEnvironmentVariable("BENCH_FBDIR") ?? "";
    // The window's pixels are read from this framebuffer file, so the run stops early when the
    // display does not provide it.
    if (!File.Exists(Path.Combine(fbdir, "Xvfb_screen0")))
    {
        Console.WriteLine("Set BENCH_FBDIR to the -fbdir folder of the Xvfb on DISPLAY.");
        return 1;
    }
    if (!File.Exists(snapshotPath))
    {
        Console.WriteLine("No saved field: run `WindowBench frame` first.");
        return 1;
    }
    var exe = executable ?? GameExecutable();
    // GameExecutable throws by itself when the build is missing, so this check serves a path given
    // on the command line.
    if (!File.Exists(exe))
    {
        Console.WriteLine($"No executable at {exe}.");
        return 1;
    }
    var resultName = executable is null ? "start" : $"start-{name}";
    using var fb = new Framebuffer(fbdir);
    var game = new List<ColdStart.Result>();
    var bare = new List<ColdStart.Result>();
    for (var i = 0; i < runs; i++)
    {
        // A new folder for each run keeps anything the game stored in an earlier one from
        // shortening or changing this start.
        var data = Directory.CreateTempSubdirectory("ringtoss-bench-start-").FullName;
        var psi = new ProcessStartInfo(exe) { WorkingDirectory = Path.GetDirectoryName(exe)!, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["XDG_DATA_HOME"] = data;
        // A fixed locale keeps the runs independent of the caller's language settings.
        psi.Environment["LANG"] = "en_US.UTF-8";
        // The start overlay's tip bar, "Tap to toss the ring!", in window pixels of the 540×960 window.
        game.Add(ColdStart.Measure(fb, psi, (54, 640, 486, 700), (270, 670), (540, 960)));
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }

        var self = Path.Combine(AppContext.BaseDirectory, "WindowBench");
        var bpsi = new ProcessStartInfo(self, ["bare-serve", snapshotPath]) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The bare window has nothing to click, so the tap is null and the whole window is the
        // region. For the game the tap (270, 670) is the centre of its region: (54 + 486) / 2 and
        // (640 + 700) / 2.
        bare.Add(ColdStart.Measure(fb, bpsi, (0, 0, 540, 960), null, (540, 960)));
        Console.WriteLine($"   run {i + 1}: game first frame {game[^1].FirstPresentedMs:F0} ms, interactive {game[^1].FirstFrameMs:F0} ms (tap answered: {game[^1].AnsweredTap}), {game[^1].PeakMb:F0} MB; bare {bare[^1].FirstFrameMs:F0} ms, {bare[^1].PeakMb:F0} MB");
        // Recorded inside the loop with this run's own figures; the medians computed after the
        // loop are only printed.
        Record(resultName, "first presented frame under 400 ms and first interactive frame under 1.0 s (native), 1.5 s (JIT); peak memory at the start overlay under 150 MB (native), 180 MB (JIT)",
            ("first-frame-ms", game[^1].FirstPresentedMs), ("start-ms", game[^1].FirstFrameMs), ("bare-start-ms", bare[^1].FirstFrameMs),
            ("first-frame-ratio", game[^1].FirstPresentedMs / bare[^1].FirstFrameMs), ("start-ratio", game[^1].FirstFrameMs / bare[^1].FirstFrameMs),
            ("mem-mb", game[^1].PeakMb), ("bare-mem-mb", bare[^1].PeakMb), ("mem-ratio", game[^1].PeakMb / bare[^1].PeakMb));
    }
    var p = Measure.Median(game.Select(r => r.FirstPresentedMs).ToArray());
    var g = Measure.Median(game.Select(r => r.FirstFrameMs).ToArray());
    var b = Measure.Median(bare.Select(r => r.FirstFrameMs).ToArray());
    var gm = Measure.Median(game.Select(r => r.PeakMb).ToArray());
    var bm = Measure.Median(bare.Select(r => r.PeakMb).ToArray());
    Console.WriteLine($"== start of {exe}");
    Console.WriteLine($"   first presented frame: median {p:F0} ms over {runs} runs (min {game.Min(r => r.FirstPresentedMs):F0}, max {game.Max(r => r.FirstPresentedMs):F0}); bare loop {b:F0} ms");
    Console.WriteLine($"   first interactive frame:");
    Console.WriteLine($"   median {g:F0} ms over {runs} runs (min {game.Min(r => r.FirstFrameMs):F0}, max {game.Max(r => r.FirstFrameMs):F0}), overlay answered its tap in {game.Count(r => r.AnsweredTap)}/{runs} {Measure.Verdict(g < 1500)}; bare loop {b:F0} ms; ratio {g / b:F1}");
    Console.WriteLine($"== memory at the start overlay (5 s after start; goal: under 180 MB)");
    Console.WriteLine($"   VmHWM median {gm:F0} MB {Measure.Verdict(gm < 180)}; bare loop {bm:F0} MB; ratio {gm / bm:F2}");
    // Other work on the machine stretches start times, so the load is printed to help judge the
    // figures.
    Console.WriteLine($"   load average {File.ReadAllText("/proc/loadavg").Trim()}");
    return 0;
}

// The real executable on the benchmark's field, by the game's own rules (no rings kept back): click the overlay,
// drop 40 rings 0.6 s apart, then read the peak resident memory.
int PlayMemory(int runs, string? executable, string name)
{
    var exe = executable ?? GameExecutable();
    var resultName = executable is null ? "memory" : $"memory-{name}";
    var peaks = new List<double>();
    for (var i = 0; i < runs; i++)
    {
        var data = Directory.CreateTempSubdirectory("ringtoss-bench-memory-").FullName;
        PlayScenario.Write(Path.Combine(data, "RingToss"), Path.Combine(Path.GetDirectoryName(exe)!, "StreamingAssets", "LocalData", "Config"));
        var psi = new ProcessStartInfo(exe) { WorkingDirectory = Path.GetDirectoryName(exe)!, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["XDG_DATA_HOME"] = data;
        psi.Environment["LANG"] = "en_US.UTF-8";
        using var process = Process.Start(psi)!;
        // Both redirected streams are drained in the background; otherwise the game could block
        // once a pipe's buffer fills.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        string? window = null;
        // Polls until the window is visible: up to 200 tries with 50 ms between them, so at least
        // 10 s before giving up. Of several matches the first is used.
        for (var t = 0; t < 200 && window is null; t++)
        {
            var (code, output) = Tools.Run("xdotool", "search --onlyvisible --name \"^Ring Toss$\"");
            if (code == 0 && output.Trim().Length > 0) window = output.Trim().Split('\n')[0];
            else Thread.Sleep(50);
        }
        Thread.Sleep(2500);   // past the loading panel, onto the start overlay
        Tools.Run("xdotool", $"mousemove --window {window} 270 670 mousedown 1 sleep 0.05 mouseup 1");
        // Tools.Run waits for xdotool, so the key's 0.05 s hold adds to the 0.6 s pause: 40 drops
        // take at least 26 s.
        for (var k = 0; k < PlayScenario.Rings; k++)
        {
            Thread.Sleep((int)(PlayScenario.DropEvery * 1000));
            Tools.Run("xdotool", $"keydown --window {window} space sleep 0.05 keyup --window {window} space");
        }
        Thread.Sleep(2000);
        // VmHWM is a high-water mark, so one reading at the end covers the whole run. It has to
        // come before the kill, since PeakMb returns 0 once the process is gone.
        peaks.Add(Tools.PeakMb(process.Id));
        try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        // Waits for the exit, at most 5 s, so that the game no longer writes into the folder
        // deleted next.
        process.WaitForExit(5000);
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Console.WriteLine($"   run {i + 1}: {peaks[^1]:F0} MB");
        Record(resultName, "peak memory after 40 rings played by the game's rules under 150 MB (native), 180 MB (JIT)", ("mem-mb", peaks[^1]));
    }
    var median = Measure.Median(peaks.ToArray());
    Console.WriteLine($"== memory after 40 rings (goal: under 180 MB)");
    Console.WriteLine($"   VmHWM median {median:F0} MB over {runs} runs {Measure.Verdict(median < 180)}");
    return 0;
}

static string GameExecutable()
{
    // Climbs from the output folder to the one holding RingToss.sln, so it works from any build
    // folder inside the repository; at the file system's root Parent is null and the loop ends.
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "RingToss.sln"))) dir = dir.Parent;
    if (dir is null) throw new InvalidOperationException("Repository root not found.");
    var exe = Path.Combine(dir.FullName, "src", "RingToss", "bin", "Release", "net10.0", "RingToss");
    if (!File.Exists(exe)) throw new InvalidOperationException("Build the game first: dotnet build -c Release src/RingToss");
    return exe;
}

// ToDictionary throws on a repeated key, so the keys of one call must be unique.
static void Record(string name, string goal, params (string Key, double Value)[] figures) =>
    Results.Record(name, goal, figures.ToDictionary(f => f.Key, f => f.Value));
