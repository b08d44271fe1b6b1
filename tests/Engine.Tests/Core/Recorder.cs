/*
 * Turns engine callbacks into strings such as "r:create", so that a test can compare their order
 * as a plain list.
 */
using RingToss.Engine;

namespace RingToss.Engine.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a list of its own; assign one list to several recorders to see their order
    /// relative to each other, told apart by Tag.
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "r";

    private void Note(string what) => Journal.Add($"{Tag}:{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnabled() => Note("enable");
    protected override void OnDisabled() => Note("disable");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrame() => Note("frame");
    protected override void OnFixedStep() => Note("fixed");
    protected override void OnDestroyed() => Note("destroy");
    protected override void OnPause(bool paused) => Note(paused ? "pause" : "resume");
    protected override void OnQuit() => Note("quit");
}
