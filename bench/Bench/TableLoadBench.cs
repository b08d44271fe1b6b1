using System.Diagnostics;
using RingToss.Engine;

namespace RingToss.Bench;

/// <summary>
/// Start-up's table load: the nine shipped tables from the package next to the binary, counting only the time the
/// frames take on the main thread (the file reads themselves run off it), from the game cache's creation to the
/// ninth table. The first load in the process pays for compiling the table code.
/// </summary>
public sealed class TableLoadBench : IBenchmark
{
    public string Name => "tables";
    public string Goal => "loading the nine real tables under 30 ms of main-thread time the first time";

    private const int Runs = 30;

    public IEnumerable<string> Run()
    {
        var package = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        if (!File.Exists(Path.Combine(package, "LocalData", "Config", "Level.json")))
        {
            yield return $"no tables under {package} {Measure.Verdict(false)}";
            yield break;
        }
        var root = Path.Combine(Path.GetTempPath(), "ringtoss-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            WarmUpEngine(Path.Combine(package, "LocalData", "Config", "Position.json"));
            // Methods compiled on this thread during the first load: a count that does not depend on the machine's load.
            var jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var cold = LoadOnce(package, Path.Combine(root, "cold"), out var frames, out var rows);
            jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
            var jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds;
            var warm = new double[Runs];
            for (var i = 0; i < Runs; i++) warm[i] = LoadOnce(package, Path.Combine(root, "run" + i), out _, out _);
            var median = Measure.Median(warm);
            yield return $"first load {cold:F2} ms over {frames} frames, {rows} rows {Measure.Verdict(cold < 30)}; {jitted} methods compiled on the main thread meanwhile ({jitMs:F1} ms)";
            yield return $"later loads median {median:F2} ms (max {warm.Max():F2} ms) {Measure.Verdict(median < 50)}";
            yield return Results.Figures(("first-ms", cold), ("later-ms", median), ("first-jitted", jitted), ("first-jit-ms", jitMs));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private sealed class Fetcher : Component
    {
        public string Url = "";
        public bool Done;
        protected override void OnFirstFrame() => StartRoutine(Fetch());
        private System.Collections.IEnumerator Fetch()
        {
            yield return FileFetcher.Get(Url);
            Done = true;
        }
    }

    // By the time the game cache is made the start scene has been running for a while: the frame loop, routines
    // and the file fetcher are warm. The table code itself stays cold for the first load.
    private static void WarmUpEngine(string anyFile)
    {
        using var host = new HeadlessHost(background: BackgroundMode.ThreadPool);
        var fetcher = new SceneObject("warm-up").AddComponent<Fetcher>();
        fetcher.Url = "file://" + anyFile;
        for (var i = 0; i < 1000 && !fetcher.Done; i++) { host.Step(); Thread.Sleep(1); }
        host.Steps(100);
    }

    /// <summary>Main-thread milliseconds from creating the game cache until all nine tables are counted.</summary>
    private static double LoadOnce(string package, string dataFolder, out int frames, out int rows)
    {
        using var host = new HeadlessHost(platform: new PlatformServices
        {
            Kind = RuntimePlatform.LinuxPlayer,
            StreamingAssetsPath = package,
            PersistentDataPath = dataFolder,
        }, background: BackgroundMode.ThreadPool);   // as in the window: the reads are not main-thread time
        // Only the tables are measured: the game cache's first frame would also start the (desktop) ad and analytics
        // services, which is start-up work of its own.
        ConstData.IsUseSDK = false;
        // The run's loaded-table counter; a load adds nine to it.
        var target = LoadSystemFile.Instance.Index + 9;
        var mainThread = 0L;
        var t0 = Stopwatch.GetTimestamp();
        var cache = GameCache.GetInstance();
        mainThread += Stopwatch.GetTimestamp() - t0;
        frames = 0;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (LoadSystemFile.Instance.Index < target && cache.IsLoadingConfig && DateTime.UtcNow < deadline)
        {
            t0 = Stopwatch.GetTimestamp();
            host.Step();
            mainThread += Stopwatch.GetTimestamp() - t0;
            frames++;
            // Between frames the reads finish on the thread pool; that wait is not main-thread time.
            Thread.Sleep(1);
        }
        if (LoadSystemFile.Instance.Index < target)
            throw new InvalidOperationException("The tables did not load: " + cache.LastLoadFailure);
        rows = cache.CircleNumData.Count + cache.DotweenData.Count + cache.LevelData.Count + cache.ModelData.Count
            + cache.PositionData.Count + cache.ColorData.Count + cache.GiftData.Count + cache.TipsData.Count
            + cache.GiftLevelData.Count;
        return mainThread * 1000.0 / Stopwatch.Frequency;
    }
}
