/*
 * Exercises an Animator together with the clips, states and transitions it plays, including
 * controller replacement, copying and bad paths. Each test builds clips in code, puts them into an
 * AnimatorController, assigns that to an Animator and advances a HeadlessHost by chosen frame
 * lengths. Events are observed through EventLog, whose methods the clips address by name, so its
 * list shows both how often and in what order they ran. Poses are read back from transforms,
 * Swatch colours and active flags. Scene objects are made without passing a world, yet the host's
 * steps drive them, so the host is built first, as a field.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Animation;
using RingToss.Engine.Tests.Core;
using RingToss.Engine.Tests.Tweens;

namespace RingToss.Engine.Tests.Animation;

/// <summary>Records the animation-event handlers called on its object.</summary>
public sealed class EventLog : Component
{
    /// <summary>
    /// Grows in call order and is not cleared by these tests, so a later assertion lists the
    /// earlier calls as well.
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>
    /// No C# code calls these private handlers: clips reach them through the name string given to
    /// AddEvent. Renaming one breaks the events that use that string.
    /// </summary>
    private void PlayNextAnimation() => Calls.Add("PlayNextAnimation");
    private void OpenBox() => Calls.Add("OpenBox");
    private void ShowUI() => Calls.Add("ShowUI");
    private void Tick() => Calls.Add("Tick");
    private void Say(string word) => Calls.Add("Say:" + word);
    public Action<string>? Extra { get; set; }
    /// <summary>
    /// The call is recorded before Extra runs, so "Hook" is in the list even when Extra replaces
    /// the controller in the middle of the clip.
    /// </summary>
    private void Hook() { Calls.Add("Hook"); Extra?.Invoke("Hook"); }
}

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>A ring with "cirque/RingAni" (inactive, animated) and a glow mesh under it, as ring models have.</summary>
    private (SceneObject Ani, Animator Animator, EventLog Log, Swatch Glow) MakeRing(AnimatorController controller)
    {
        var ring = new SceneObject("Ring");
        var cirque = new SceneObject("cirque", ring.Transform);
        var ani = new SceneObject("RingAni", cirque.Transform);
        // Track paths start at the object that holds the Animator, so the glow has to be a direct
        // child of RingAni for "Glow" to find it.
        var glow = new SceneObject("Glow", ani.Transform).AddComponent<Swatch>();
        // Switched off before the Animator is added, so that assigning a controller does not start
        // the clip. The test decides when play begins.
        ani.SetActive(false);
        var animator = ani.AddComponent<Animator>();
        animator.Controller = controller;
        return (ani, animator, ani.AddComponent<EventLog>(), glow);
    }

    /// <summary>
    /// Builds a one-state controller whose clip ends at 1 s, where the last keys and the event
    /// coincide. The empty path in the scale track means the animator's own object, which swells to
    /// 1.2 at 0.5 s and returns to 1.
    /// </summary>
    private static AnimatorController WinController(string name = "RingAni", string endHandler = "PlayNextAnimation")
    {
        var clip = new AnimationClip("RingWin")
            .Tint("Glow", (0f, new Color(1, 1, 1, 0)), (1f, new Color(1, 0.9f, 0.2f, 1)))
            .Scale("", (0f, Vector3.One), (0.5f, new Vector3(1.2f)), (1f, Vector3.One))
            .AddEvent(1f, endHandler);
        var c = new AnimatorController(name);
        c.AddState("Win", clip);
        return c;
    }

    /// <summary>
    /// The same result is expected at three frame lengths: many small frames, frames that land
    /// exactly on the 1 s end, and one 5 s frame that jumps over every key and the event at once.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(5f)]     // one frame longer than the whole clip
    public void Activating_the_animated_object_plays_its_clip_and_the_end_event_runs_once(float dt)
    {
        var (ani, animator, log, glow) = MakeRing(WinController());
        _host.Steps(3, dt);
        Assert.Empty(log.Calls);          // inactive: nothing plays

        ani.SetActive(true);
        _host.RunFor(3f, dt);
        Assert.Equal(["PlayNextAnimation"], log.Calls);
        Assert.True(animator.IsStateFinished);
        // The clip does not loop, so the pose of its last keys is held after the end instead of
        // going back to the start.
        Assert.Equal(new Color(1, 0.9f, 0.2f, 1), glow.Color);
        Assert.Equal(Vector3.One, ani.Transform.LocalScale);
    }

    [Fact]
    public void A_trigger_takes_the_transition_plays_the_clip_and_calls_its_handler_once()
    {
        var lidOff = new AnimationClip("Open")
            .Position("Lid", (0f, Vector3.Zero), (0.5f, new Vector3(0, 6, 0)))
            .Active("Gift", (0f, false), (0.25f, true))
            .AddEvent(0.5f, "OpenBox");
        // Loops every 2 s, so the 3 s run below passes a loop point and shows that Idle does not
        // leave by itself: its one transition waits for the trigger.
        var idle = new AnimationClip("Idle", loop: true).EulerRotation("Lid", (0f, Vector3.Zero), (2f, new Vector3(0, 360, 0)));
        var c = new AnimatorController("GiftBox").AddTrigger("open");
        var idleState = c.AddState("Idle", idle);
        var openState = c.AddState("Open", lidOff);
        // The transition has only the trigger as its condition and no exit time, so it can be
        // taken at any point of the idle loop.
        idleState.To(openState).WhenTriggered("open");

        var box = new SceneObject("GiftBox");
        var lid = new SceneObject("Lid", box.Transform);
        var gift = new SceneObject("Gift", box.Transform);
        var animator = box.AddComponent<Animator>();
        animator.Controller = c;
        var log = box.AddComponent<EventLog>();

        _host.RunFor(3f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Empty(log.Calls);

        animator.SetTrigger("open");
        _host.Step();
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.False(animator.GetBool("open"));     // used up by the transition
        // Gift was created active. Finding it off after one frame shows that Open's first key was
        // applied in the same frame as the transition; it comes on only at 0.25 s.
        Assert.False(gift.ActiveSelf);

        _host.RunFor(2f);
        Assert.Equal(["OpenBox"], log.Calls);
        Assert.Equal(new Vector3(0, 6, 0), lid.Transform.LocalPosition);
        Assert.True(gift.ActiveSelf);
    }

    [Fact]
    public void Replacing_the_controller_restarts_at_the_new_default_state()
    {
        var openBox = new AnimatorController("RingAniOpenBox");
        openBox.AddState("WinOpen", new AnimationClip("RingWinOpen").AddEvent(0.4f, "OpenBox").AddEvent(0.8f, "ShowUI"));
        var (ani, animator, log, _) = MakeRing(WinController());

        // The last ring: its controller is replaced while it is still inactive, then it is switched on.
        animator.Controller = openBox;
        ani.SetActive(true);
        // Read before any step: activation itself enters the default state, which here is the only
        // one added.
        Assert.Equal("WinOpen", animator.CurrentStateName);
        _host.RunFor(2f);
        Assert.Equal(["OpenBox", "ShowUI"], log.Calls);

        // Replaced while playing: starts over at the new default state.
        animator.Controller = WinController("Other", "Tick");
        Assert.Equal("Win", animator.CurrentStateName);
        // Also read before a step. The assignment alone resets the time, though the old state had
        // been running for 2 s.
        Assert.Equal(0f, animator.StateTime);
        _host.RunFor(2f);
        Assert.Equal(["OpenBox", "ShowUI", "Tick"], log.Calls);
    }

    /// <summary>
    /// Keys are red 0 at 0 s, 0.5 at 1 s and 1 at 2 s. At 1.5 s Linear is halfway between the last
    /// two, 0.75, while Step keeps the value of the key already passed, 0.5.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0.5f, 0.25f)]
    [InlineData(Interpolation.Linear, 1.5f, 0.75f)]
    [InlineData(Interpolation.Step, 0.5f, 0f)]
    [InlineData(Interpolation.Step, 1.5f, 0.5f)]
    [InlineData(Interpolation.Linear, 9f, 1f)]    // held at the last key
    public void Colour_tracks_sample_by_their_interpolation(Interpolation interpolation, float time, float expectedRed)
    {
        var track = new ColorTrack("Glow",
            [new(0f, new Color(0, 0, 0)), new(1f, new Color(0.5f, 0, 0)), new(2f, new Color(1, 0, 0))], interpolation);
        // The explicit length of 10 s keeps the clip running at 9 s, so that case tests holding
        // the last key and not the end of the clip.
        var clip = new AnimationClip("c", length: 10f).Add(track);
        var c = new AnimatorController("c");
        c.AddState("s", clip);
        var o = new SceneObject("o");
        var glow = new SceneObject("Glow", o.Transform).AddComponent<Swatch>();
        o.AddComponent<Animator>().Controller = c;
        _host.RunFor(time, 0.25f);
        Assert.Equal(expectedRed, glow.Color.R, 4);
        // Sampling the track directly must agree with what the animator wrote to the Swatch.
        Assert.Equal(expectedRed, track.Sample(time).R, 4);
    }

    [Fact]
    public void Activation_tracks_switch_children_on_and_off_and_rotations_blend()
    {
        var clip = new AnimationClip("Blink")
            .Active("Lamp", (0f, false), (0.5f, true), (1f, false))
            .EulerRotation("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
            .Rotation("Head", (0f, Quaternion.Identity), (1f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)));
        var c = new AnimatorController("Blink");
        c.AddState("s", clip);
        var o = new SceneObject("o");
        var lamp = new SceneObject("Lamp", o.Transform);
        var arm = new SceneObject("Arm", o.Transform);
        var head = new SceneObject("Head", o.Transform);
        o.AddComponent<Animator>().Controller = c;

        Assert.False(lamp.ActiveSelf);   // the first pose shows at once
        // Four steps of 0.125 s land exactly on 0.5 s. A key counts from its own time on, so the
        // lamp is lit here, and both rotations are halfway: 45 degrees.
        _host.RunFor(0.5f, 0.125f);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Y, 3);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared, with 1 meaning equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, head.Transform.LocalRotation)) > 0.9999f);
        _host.RunFor(0.5f, 0.125f);
        Assert.False(lamp.ActiveSelf);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(3.5f)]   // frames longer than the clip still run each pass's event once
    public void A_looping_clip_runs_its_event_once_per_pass(float dt)
    {
        var c = new AnimatorController("loop");
        c.AddState("s", new AnimationClip("Pulse", length: 1f, loop: true).AddEvent(0.5f, "Tick").AddEvent(0f, "Hook"));
        var o = new SceneObject("o");
        var log = o.AddComponent<EventLog>();
        o.AddComponent<Animator>().Controller = c;
        // At 3.5 s per frame, two frames cover seven passes. "Tick" falls at 0.5, 1.5, up to 6.5,
        // seven times; "Hook" also runs at the very start and at the 7 s boundary, which makes
        // eight.
        _host.RunFor(7f, dt);
        Assert.Equal(7, log.Calls.Count(x => x == "Tick"));
        Assert.Equal(8, log.Calls.Count(x => x == "Hook"));   // at 0, 1, ..., 7
    }

    [Fact]
    public void An_exit_time_transition_hands_the_rest_of_the_frame_to_the_next_state()
    {
        var c = new AnimatorController("chain").AddBool("again");
        // The event sits exactly on the end of A, where the transition leaves it, so it must run
        // before B starts. The order "Tick", "Hook" checks this.
        var a = c.AddState("A", new AnimationClip("a", length: 1f).AddEvent(1f, "Tick"));
        var b = c.AddState("B", new AnimationClip("b", length: 1f).AddEvent(0f, "Hook"), speed: 2f);
        a.To(b);                                        // no conditions: at the end of A
        b.To(a).WhenTrue("again").AfterExitTime(0.5f);
        var o = new SceneObject("o");
        var log = o.AddComponent<EventLog>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = c;

        _host.Step(1.25f);
        Assert.Equal("B", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.StateTime, 4);       // 0.25 s left over, at B's double speed
        Assert.Equal(["Tick", "Hook"], log.Calls);

        // B already stands at 0.5 but stayed there because "again" was false. Once it is true, the
        // next frame takes B past its exit time with the condition met.
        animator.SetBool("again", true);
        _host.Step(0.125f);                              // B reaches half its clip: back to A
        Assert.Equal("A", animator.CurrentStateName);
        Assert.True(animator.GetBool("again"));          // bools stay as they are set
    }

    /// <summary>
    /// The first clip's handler swaps the controller at 0.2 s inside a single 5 s frame. "OpenBox"
    /// at 0.5 s is not logged in that frame, so the remaining time is not handed to the new
    /// controller, unlike a transition between states. It runs only with the next step.
    /// </summary>
    [Fact]
    public void An_event_handler_that_replaces_the_controller_stops_the_old_clip_there()
    {
        var next = new AnimatorController("next");
        next.AddState("n", new AnimationClip("n", length: 1f).AddEvent(0.5f, "OpenBox"));
        var c = new AnimatorController("first");
        c.AddState("f", new AnimationClip("f").AddEvent(0.2f, "Hook").AddEvent(0.4f, "Tick"));
        var o = new SceneObject("o");
        var log = o.AddComponent<EventLog>();
        var animator = o.AddComponent<Animator>();
        log.Extra = _ => animator.Controller = next;
        animator.Controller = c;
        _host.Step(5f);
        Assert.Equal(["Hook"], log.Calls);               // "Tick" belonged to the replaced clip
        Assert.Equal("n", animator.CurrentStateName);
        _host.Step(1f);
        Assert.Equal(["Hook", "OpenBox"], log.Calls);
    }

    [Fact]
    public void Event_arguments_reach_the_handler()
    {
        var c = new AnimatorController("say");
        c.AddState("s", new AnimationClip("s").AddEvent(0.1f, "Say", "hello"));
        var o = new SceneObject("o");
        var log = o.AddComponent<EventLog>();
        o.AddComponent<Animator>().Controller = c;
        _host.RunFor(0.5f);
        Assert.Equal(["Say:hello"], log.Calls);
    }

    [Fact]
    public void A_copy_of_an_animated_object_plays_on_its_own_children()
    {
        var (ani, _, log, glow) = MakeRing(WinController());
        // From RingAni up through cirque to Ring, so the whole model is copied.
        var ring = ani.Transform.Parent!.Parent!.SceneObject;
        var copy = _host.World.Instantiate(ring);
        var copyAni = copy.Transform.Find("cirque/RingAni")!.SceneObject;
        var copyGlow = copyAni.Transform.Find("Glow")!.SceneObject.GetComponent<Swatch>()!;
        // Only the copy is switched on. If its tracks or events were still bound to the source
        // objects, the first glow would change colour or the first log would fill.
        copyAni.SetActive(true);
        _host.RunFor(2f);
        Assert.Equal(new Color(1, 0.9f, 0.2f, 1), copyGlow.Color);
        Assert.Equal(Color.White, glow.Color);           // the original stays as it was
        Assert.Empty(log.Calls);
        Assert.Equal(["PlayNextAnimation"], copyAni.GetComponent<EventLog>()!.Calls);
    }

    [Fact]
    public void Bad_paths_and_parameters_are_reported_and_the_rest_still_plays()
    {
        // One track has no target, one has a target without anything to tint, and one is valid.
        // Only the last can change the object, and it must do so despite the others.
        var clip = new AnimationClip("c")
            .Position("Missing/Child", (0f, Vector3.Zero), (1f, Vector3.One))
            .Tint("Plain", (0f, Color.Black), (1f, Color.White))
            .Scale("", (0f, Vector3.One), (1f, new Vector3(2)));
        var c = new AnimatorController("c");
        c.AddState("s", clip);
        var o = new SceneObject("o");
        _ = new SceneObject("Plain", o.Transform);      // nothing coloured on it
        // Capturing starts before the controller is assigned, so reports made during the
        // assignment are caught too.
        using var log = new LogCapture();
        var animator = o.AddComponent<Animator>();
        animator.Controller = c;
        animator.SetTrigger("nope");
        _host.RunFor(1f);
        Assert.Equal(new Vector3(2), o.Transform.LocalScale);
        Assert.Contains(log.Entries, e => e.Message.Contains("'Missing/Child'"));
        Assert.Contains(log.Entries, e => e.Message.Contains("'Plain'") && e.Message.Contains("nothing coloured"));
        Assert.Contains(log.Entries, e => e.Message.Contains("'nope'"));
        // Bad paths and names are reported below error level and without an exception.
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void Controllers_reject_conditions_on_parameters_they_do_not_have()
    {
        var c = new AnimatorController("c").AddBool("flag");
        // A state may have no clip; these exist only to carry transitions.
        var a = c.AddState("a", null);
        var b = c.AddState("b", null);
        // "flag" exists but is a bool, so a trigger condition on it is refused just like one on an
        // unknown name. The last case refuses a second state called "a".
        Assert.Throws<ArgumentException>(() => a.To(b).WhenTriggered("flag"));
        Assert.Throws<ArgumentException>(() => a.To(b).WhenTrue("missing"));
        Assert.Throws<ArgumentException>(() => c.AddState("a", null));
    }
}
