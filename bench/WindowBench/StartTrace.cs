/*
 * Prints a timeline of the game's start, run in this process with the real window host. Run
 * reports the set-up steps, then adds an instance as the last draw pass and hands control to the
 * host's loop. From then on Draw is called once a frame, reports the slow ones with their phases,
 * and asks the host to quit when the start overlay is ready, which lets Run return.
 */
using System.Diagnostics;
using RingToss.Content;
using RingToss.Engine;
using RingToss.Engine.RaylibHost;

namespace RingToss.WindowBench;

/// <summary>
/// Where a cold start's time goes, seen from inside: the game set up as the executable does it, with the time since
/// the process started at each step (window, content, every long frame and its phases) up to the start overlay.
/// </summary>
public sealed class StartTrace : IDrawPass
{
    private static double SinceStart => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    /// <summary>
    /// Set when the instance is created, just before the loop starts, so the first frame's time
    /// counts from there.
    /// </summary>
    private long _last = Stopwatch.GetTimestamp();
    private int _frame;

    public static void Run(string dataHome)
    {
        Console.WriteLine($"   {SinceStart,6:F0} ms  main entered");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
        using var host = new RaylibHost(540, 960, "Ring Toss");
        Console.WriteLine($"   {SinceStart,6:F0} ms  window open");
        GameContent.Register(host.World);
        Console.WriteLine($"   {SinceStart,6:F0} ms  content registered");
        host.World.Scenes.Load(GameContent.StartScene);
        Console.WriteLine($"   {SinceStart,6:F0} ms  start scene asked for");
        host.Passes.Add(new StartTrace());
        host.Run();
    }

    void IDrawPass.Draw(World world)
    {
        var now = Stopwatch.GetTimestamp();
        var ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
        _frame++;
        var s = world.Stats;
        var scene = world.ActiveScene.Name;
        // 30 ms is nearly two frames at 60 fps; the first two frames are printed however short
        // they are.
        if (ms > 30 || _frame <= 2)
            Console.WriteLine($"   {SinceStart,6:F0} ms  frame {_frame} took {ms:F0} ms (scene {scene}; input {s.Input:F0}, posted work {s.PostedWork:F0}, assets {s.Assets:F0}, first-frame {s.FirstFrame:F0}, fixed {s.FixedSteps:F0}, routines {s.Routines:F0}, updates {s.Updates:F0}, systems {s.Systems:F0} ({Slowest(s)}), GUI {s.Gui:F0}, destruction {s.Destruction:F0}, scene switch {s.SceneSwitch:F0}, draw {s.Draw:F0})");
        if (UIMgr.GetUI<UI_GamePanel>() is { Start.ActiveInHierarchy: true } && PlayerControl.Instance is { CirqueInfoList.Count: > 0 })
        {
            Console.WriteLine($"   {SinceStart,6:F0} ms  start overlay up at frame {_frame}");
            world.Platform.RequestQuit();
        }
    }

    private static string Slowest(FrameStats s)
    {
        // Starts at 0 with a strict comparison, so "none" remains when no system took measurable
        // time, and the earlier one wins a tie.
        var slowest = new SystemTime("none", 0);
        foreach (var t in s.SystemTimes) if (t.Ms > slowest.Ms) slowest = t;
        return $"slowest {slowest.Name} {slowest.Ms:F0}";
    }
}
