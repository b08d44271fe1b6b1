using System.Diagnostics;

namespace RingToss.Engine;

public sealed partial class World
{
    private readonly List<Component> _frameList = new();
    private readonly List<Component> _fixedList = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _guiList = new();
    private bool _listsDirty;

    /// <summary>Raised after each fixed step's physics, for hosts and tools that watch the simulation.</summary>
    public event Action? AfterFixedStep;

    /// <summary>
    /// Raised once a frame after its updates, systems and GUI, before destruction: the last word on what the frame
    /// draws, for checks that must see everything the frame's updates did.
    /// </summary>
    public event Action? LateFrame;

    /// <summary>
    /// One frame, in a fixed order: input, posted main-thread work, completion of assets loaded in the background,
    /// first-frame callbacks, fixed steps (callbacks, then physics), routines, frame updates, frame systems (tweens,
    /// animators, particles, ...), the immediate-mode GUI, <see cref="LateFrame"/>, destruction, and last a pending
    /// scene switch. <see cref="Stats"/> times each of them.
    /// </summary>
    public void Frame(float dt)
    {
        using var current = MakeCurrent();
        Clock.Advance(dt);
        var t0 = Stopwatch.GetTimestamp();
        Input.Commit();
        var t1 = Stopwatch.GetTimestamp();
        MainThread.Drain();
        var t2 = Stopwatch.GetTimestamp();
        Assets.CompletePending();
        var t3 = Stopwatch.GetTimestamp();
        RunFirstFrames();
        var t4 = Stopwatch.GetTimestamp();

        var steps = Clock.TakeFixedSteps();
        for (var s = 0; s < steps; s++)
        {
            var count = _fixedList.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _fixedList[i];
                if (c.Live && c.Started) Invoke(c, static (x, _) => x.CallFixedStep(), false);
            }
            // By index: a system made during a step (first use of tweens, animators, ...) joins from the next one.
            for (int k = 0, m = _fixedSystems.Count; k < m; k++) _fixedSystems[k].FixedStep(Clock.FixedDelta);
            AfterFixedStep?.Invoke();
        }
        var t5 = Stopwatch.GetTimestamp();

        Routines.Run();
        var t6 = Stopwatch.GetTimestamp();

        var n = _frameList.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _frameList[i];
            if (c.Live && c.Started) Invoke(c, static (x, _) => x.CallFrame(), false);
        }
        var t7 = Stopwatch.GetTimestamp();

        var before = t7;
        for (int k = 0, m = _frameSystems.Count; k < m; k++)
        {
            _frameSystems[k].Advance(Clock.Delta, Clock.UnscaledDelta);
            var after = Stopwatch.GetTimestamp();
            Stats.SetSystem(k, FrameStats.Ms(before, after));
            before = after;
        }
        RunImmediateGui();
        LateFrame?.Invoke();
        var t8 = Stopwatch.GetTimestamp();

        ProcessDestruction();
        CompactLists();
        var t9 = Stopwatch.GetTimestamp();
        Scenes.Advance();
        var t10 = Stopwatch.GetTimestamp();

        Stats.Input = FrameStats.Ms(t0, t1);
        Stats.PostedWork = FrameStats.Ms(t1, t2);
        Stats.Assets = FrameStats.Ms(t2, t3);
        Stats.FirstFrame = FrameStats.Ms(t3, t4);
        Stats.FixedSteps = FrameStats.Ms(t4, t5);
        Stats.FixedStepsRun = steps;
        Stats.Routines = FrameStats.Ms(t5, t6);
        Stats.Updates = FrameStats.Ms(t6, t7);
        Stats.Gui = FrameStats.Ms(before, t8);
        Stats.Destruction = FrameStats.Ms(t8, t9);
        Stats.SceneSwitch = FrameStats.Ms(t9, t10);
    }

    private void RunFirstFrames()
    {
        // Components enabled during a first-frame callback get theirs in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.Started || !c.Live) continue;
            c.Started = true;
            if (c.Mask.Has(CallbackFlags.FirstFrame)) Invoke(c, static (x, _) => x.CallFirstFrame(), false);
        }
        // Keep those that were inactive at their turn; they start when they are next live.
        _startQueue.RemoveAll(static c =>
        {
            if (!c.Started && !c.IsDestroyed) return false;
            c.InStartQueue = false;
            return true;
        });
    }

    private void RunImmediateGui()
    {
        // A GUI system made by the first GUI call of a frame starts its frame itself; index loops let the list grow.
        for (var i = 0; i < _guiSystems.Count; i++) _guiSystems[i].BeginGui();
        var n = _guiList.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _guiList[i];
            if (c.Live && c.Started) Invoke(c, static (x, _) => x.CallImmediateGui(), false);
        }
        for (var i = 0; i < _guiSystems.Count; i++) _guiSystems[i].EndGui();
    }

    private void CompactLists()
    {
        if (!_listsDirty) return;
        _frameList.RemoveAll(static c => { if (c.Live) return false; c.InFrameList = false; return true; });
        _fixedList.RemoveAll(static c => { if (c.Live) return false; c.InFixedList = false; return true; });
        _guiList.RemoveAll(static c => { if (c.Live) return false; c.InGuiList = false; return true; });
        _listsDirty = false;
    }

    private void Register(Component c)
    {
        if (c.Mask.Has(CallbackFlags.Frame) && !c.InFrameList) { c.InFrameList = true; _frameList.Add(c); }
        if (c.Mask.Has(CallbackFlags.Fixed) && !c.InFixedList) { c.InFixedList = true; _fixedList.Add(c); }
        if (c.Mask.Has(CallbackFlags.Gui) && !c.InGuiList) { c.InGuiList = true; _guiList.Add(c); }
        if (!c.Started && !c.InStartQueue) { c.InStartQueue = true; _startQueue.Add(c); }
    }
}
