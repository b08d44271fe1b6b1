using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

public sealed class EventTests
{
    private static (HeadlessHost Host, Button Button, Image Image) MakeButton()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = UiScene.Canvas();
        var image = UiScene.Widget<Image>(canvas, "button", new Vector2(0.5f), new Vector2(400, 160));
        return (host, image.AddComponent<Button>(), image);
    }

    [Fact]
    public void ClickIsDeliveredOncePerPressAndRelease()
    {
        var (host, button, image) = MakeButton();
        using var _ = host;
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        var at = UiScene.ToWindow(host, UiScene.Center(image));

        host.PointerDown(at);
        host.Steps(5);                 // held for several frames: no click yet
        Assert.Equal(0, clicks);
        host.PointerUp();
        host.Steps(5);
        Assert.Equal(1, clicks);

        UiScene.TapAt(host, UiScene.Center(image));
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(0f, 300f, 0)]      // pressed on the button, released on empty space: no click
    [InlineData(60f, 0f, 1)]       // moved a little but still on it (nothing to drag): a click
    public void ReleaseElsewhereCancelsTheClick(float dx, float dy, int expected)
    {
        var (host, button, image) = MakeButton();
        using var _ = host;
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        var at = UiScene.ToWindow(host, UiScene.Center(image));
        host.PointerDown(at);
        host.Step();
        host.PointerMove(at + new Vector2(dx, dy));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void PressedTintShowsWhileHeldAndANonInteractableButtonIgnoresTaps()
    {
        var (host, button, image) = MakeButton();
        using var _ = host;
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        var at = UiScene.ToWindow(host, UiScene.Center(image));
        host.PointerDown(at);
        host.Step();
        Assert.Equal(button.PressedColor, image.StateTint);
        host.PointerUp();
        host.Step();
        Assert.NotEqual(button.PressedColor, image.StateTint);

        var group = button.SceneObject.Transform.Parent!.SceneObject.AddComponent<FadeGroup>();
        group.Interactable = false;
        UiScene.TapAt(host, UiScene.Center(image));
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, image.StateTint);
    }

    [Fact]
    public void ToggleFlipsOnClickAndReportsEachChange()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiScene.Canvas();
        var bg = UiScene.Widget<Image>(canvas, "toggle", new Vector2(0.5f), new Vector2(120, 120));
        var check = UiScene.Widget<Image>(bg, "check", new Vector2(0.5f), new Vector2(80, 80));
        check.TakesTouches = false;
        var toggle = bg.AddComponent<Toggle>();
        toggle.OnGraphic = check;
        var values = new List<bool>();
        toggle.ValueChanged.Add(values.Add);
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
        var (host, button, image) = MakeButton();
        using var _ = host;
        var ran = false;
        button.Clicked.Add(() => throw new InvalidOperationException("boom"));
        button.Clicked.Add(() => ran = true);
        var was = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try { UiScene.TapAt(host, UiScene.Center(image)); }
        finally { Log.EchoToConsole = was; }
        Assert.True(ran);
    }

    [Fact]
    public void CopiedButtonHasItsOwnHandlers()
    {
        var (host, button, _) = MakeButton();
        using var h = host;
        var original = 0;
        button.Clicked.Add(() => original++);
        var copy = host.World.Instantiate(button.SceneObject, button.Transform.Parent);
        var copied = copy.GetComponent<Button>()!;
        Assert.Equal(0, copied.Clicked.Count);
        copied.Press();
        Assert.Equal(0, original);
    }
}
