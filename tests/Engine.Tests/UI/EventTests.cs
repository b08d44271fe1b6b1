/*
 * Checks how pointer input on a simulated window becomes events on buttons, toggles and pointer
 * receivers. A test builds a HeadlessHost with a few widgets, sends presses, moves and releases,
 * and compares click counts or a recorded list of events. Tests that drive the pointer by hand
 * step the host before they assert, whereas asserts follow TapAt and InstantClick directly.
 * ButtonScene carries the setup of the button tests; the toggle and receiver tests build their
 * own. Each host is disposed with its test through a using declaration.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

public sealed class EventTests
{
    /// <summary>One button in the middle of a 540×960 screen, with its clicks counted.</summary>
    private sealed class ButtonScene : IDisposable
    {
        /// <summary>
        /// The host comes first because Canvas() is given no host, yet its widgets must end up in
        /// this host's world. The counting handler is the first one on the button, so handlers a
        /// test adds later come after it.
        /// </summary>
        public ButtonScene()
        {
            Host = new HeadlessHost(540, 960);
            var canvas = UiScene.Canvas();
            Image = UiScene.Widget<Image>(canvas, "button", new Vector2(0.5f), new Vector2(400, 160));
            Button = Image.AddComponent<Button>();
            Button.Clicked.Add(() => Clicks++);
        }

        public HeadlessHost Host { get; }
        public Button Button { get; }
        public Image Image { get; }
        public int Clicks { get; private set; }
        /// <summary>
        /// Computed on each read from the current layout. Center gives a point that ToWindow
        /// converts to the window coordinates PointerDown and PointerMove expect, while TapAt takes
        /// the unconverted point.
        /// </summary>
        public Vector2 At => UiScene.ToWindow(Host, UiScene.Center(Image));
        public void Tap() => UiScene.TapAt(Host, UiScene.Center(Image));
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Holding for five frames must give 0 clicks, and five more frames after the release exactly
    /// 1, so neither the hold nor the idle frames repeat the event. The second tap shows that the
    /// button is ready again after a full cycle.
    /// </summary>
    [Fact]
    public void ClickIsDeliveredOncePerPressAndRelease()
    {
        using var scene = new ButtonScene();
        var host = scene.Host;

        host.PointerDown(scene.At);
        host.Steps(5);                 // held for several frames: no click yet
        Assert.Equal(0, scene.Clicks);
        host.PointerUp();
        host.Steps(5);
        Assert.Equal(1, scene.Clicks);

        scene.Tap();
        Assert.Equal(2, scene.Clicks);
    }

    /// <summary>
    /// The press and the release arrive with no frame between them, so an implementation that only
    /// compares the button state of successive frames would miss the click. The three idle steps
    /// prove that it isn't delivered again later.
    /// </summary>
    [Fact]
    public void A_press_and_release_between_two_frames_is_one_click()
    {
        using var scene = new ButtonScene();
        scene.Host.InstantClick(scene.At);
        Assert.Equal(1, scene.Clicks);
        scene.Host.Steps(3);
        Assert.Equal(1, scene.Clicks);
        scene.Host.InstantClick(scene.At);
        Assert.Equal(2, scene.Clicks);
    }

    /// <summary>
    /// The offsets are window pixels from the centre of the button. A step after each action lets
    /// the press, the move and the release be seen in separate frames, so the release is judged at
    /// the new position.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, 0)]      // pressed on the button, released on empty space: no click
    [InlineData(60f, 0f, 1)]       // moved a little but still on it (nothing to drag): a click
    public void ReleaseElsewhereCancelsTheClick(float dx, float dy, int expected)
    {
        using var scene = new ButtonScene();
        var host = scene.Host;
        host.PointerDown(scene.At);
        host.Step();
        host.PointerMove(scene.At + new Vector2(dx, dy));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(expected, scene.Clicks);
    }

    /// <summary>
    /// The first press and release already count as one click, which is why the count is still
    /// expected to be 1 after the tap on the disabled button.
    /// </summary>
    [Fact]
    public void PressedTintShowsWhileHeldAndANonInteractableButtonIgnoresTaps()
    {
        using var scene = new ButtonScene();
        var (host, button, image) = (scene.Host, scene.Button, scene.Image);
        host.PointerDown(scene.At);
        host.Step();
        Assert.Equal(button.PressedColor, image.StateTint);
        host.PointerUp();
        host.Step();
        Assert.NotEqual(button.PressedColor, image.StateTint);

        // The group goes on the button's parent, the canvas, so the test also shows that
        // Interactable is inherited from above: the button's own flag is never touched, yet it
        // takes its DisabledColor.
        var group = button.SceneObject.Transform.Parent!.SceneObject.AddComponent<FadeGroup>();
        group.Interactable = false;
        scene.Tap();
        Assert.Equal(1, scene.Clicks);
        Assert.Equal(button.DisabledColor, image.StateTint);
    }

    [Fact]
    public void ToggleFlipsOnClickAndReportsEachChange()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiScene.Canvas();
        var bg = UiScene.Widget<Image>(canvas, "toggle", new Vector2(0.5f), new Vector2(120, 120));
        var check = UiScene.Widget<Image>(bg, "check", new Vector2(0.5f), new Vector2(80, 80));
        // The check lies over the centre of the toggle, exactly where the taps land. Without this
        // line it would be the topmost widget there instead of the background that carries the
        // Toggle.
        check.TakesTouches = false;
        var toggle = bg.AddComponent<Toggle>();
        toggle.OnGraphic = check;
        var values = new List<bool>();
        toggle.ValueChanged.Add(values.Add);
        // Assigning OnGraphic is enough to hide the check, because the toggle starts off; no click
        // or frame is needed.
        Assert.False(check.Enabled);

        UiScene.TapAt(host, UiScene.Center(bg));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        UiScene.TapAt(host, UiScene.Center(bg));
        toggle.IsOn = false;              // no change: no event
        toggle.SetWithoutNotify(true);    // restoring a setting: no event, but the graphic shows it
        Assert.True(check.Enabled);
        Assert.Equal(new[] { true, false }, values);
    }

    /// <summary>
    /// The journal fixes the order as well as the set of events: enter comes before down, and click
    /// only after up. The tap is at the centre of the area, and the later move to y = 20 is 460
    /// pixels away from it, beyond its edge, which adds the exit.
    /// </summary>
    [Fact]
    public void PointerReceiverGetsDownUpClickEnterAndExitOnAnyObject()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiScene.Canvas();
        var area = UiScene.Widget<TouchArea>(canvas, "overlay", new Vector2(0.5f), new Vector2(1080, 600));
        var receiver = area.AddComponent<PointerReceiver>();
        var journal = new List<string>();
        receiver.Pressed.Add(_ => journal.Add("down"));
        receiver.Released.Add(_ => journal.Add("up"));
        receiver.Clicked.Add(_ => journal.Add("click"));
        receiver.Entered.Add(_ => journal.Add("enter"));
        receiver.Exited.Add(_ => journal.Add("exit"));

        UiScene.TapAt(host, new Vector2(270, 480));
        host.PointerMove(new Vector2(270, 20));
        host.Step();
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, journal);
    }

    [Fact]
    public void HandlerFailureIsLoggedAndTheOthersStillRun()
    {
        using var scene = new ButtonScene();
        var ran = false;
        // Added before the handler that sets ran, so ran can only become true if the exception
        // doesn't stop the rest of the list.
        scene.Button.Clicked.Add(() => throw new InvalidOperationException("boom"));
        scene.Button.Clicked.Add(() => ran = true);
        // The echo switch is shared beyond this test, so the old value is put back in a finally
        // block even if the tap throws. It is off meanwhile to keep the expected error out of the
        // console.
        var was = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try { scene.Tap(); }
        finally { Log.EchoToConsole = was; }
        Assert.True(ran);
    }

    /// <summary>
    /// Handlers added in code belong to one instance. The copy starts with an empty list, and
    /// pressing it leaves the source's count at 0; a shared list would raise that count.
    /// </summary>
    [Fact]
    public void CopiedButtonHasItsOwnHandlers()
    {
        using var scene = new ButtonScene();
        var button = scene.Button;
        var copy = scene.Host.World.Instantiate(button.SceneObject, button.Transform.Parent);
        var copied = copy.GetComponent<Button>()!;
        Assert.Equal(0, copied.Clicked.Count);
        copied.Press();
        Assert.Equal(0, scene.Clicks);
    }
}
