/*
 * Exercises colour parsing, touch listeners, outline mesh effects, widget naming and the small
 * image and button helpers. Tests that need a world create a UiHost and dispose it at the end, so
 * each gets a fresh run. The touch tests share a screen-filling, undrawn target and send real taps
 * through the host, while the mesh tests fill UiMesh objects directly and compare vertices and
 * lines.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.UI;

public class HexToColorTests
{
    [Theory]
    [InlineData("FDA0A0FF", 253, 160, 160, 255)]
    [InlineData("fda0a0ff", 253, 160, 160, 255)]
    [InlineData("00000000", 0, 0, 0, 0)]
    [InlineData("12345678AB", 0x12, 0x34, 0x56, 0x78)]   // characters after the eighth are ignored
    [InlineData("FD A0 A0", 0xFD, 0x0A, 0x00, 0xA0)]      // blanks around a pair
    public void Each_pair_of_digits_is_one_channel_over_255(string hex, int r, int g, int b, int a)
    {
        // Pairs go by position, blanks included: "FD A0 A0" splits into "FD", " A", "0 " and "A0",
        // which read as 253, 10, 0 and 160.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), Util.HexToColor(hex));
    }
}

public class TouchListenerTests
{
    /// <summary>
    /// Returns a host that has already run one frame with the touch area in place. The caller owns
    /// the host and must dispose it.
    /// </summary>
    private static (UiHost Ui, SceneObject Target) Overlay()
    {
        var ui = new UiHost();
        var layer = ui.Manager.fCommonTrans;
        var target = new SceneObject("Overlay", layer);
        target.AddComponent<LayoutRect>().Fill();
        target.AddComponent<Empty4Raycast>();
        ui.Host.Step();
        return (ui, target);
    }

    [Fact]
    public void A_tap_calls_only_the_last_click_handler_set()
    {
        var (ui, target) = Overlay();
        // The host comes out of a tuple, so this second variable exists to have it disposed when
        // the test ends.
        using var _ = ui;
        var calls = new List<string>();
        var listener = EventTriggerListener.Get(target);
        listener.onClick = () => calls.Add("first");
        // Handlers are assigned, not added, so this one replaces "first".
        listener.onClick = () => calls.Add("second");
        listener.onDown = () => calls.Add("down");
        listener.onUp = () => calls.Add("up");

        ui.Host.Tap(new Vector2(300, 300));

        // Asking again for the same object must return the listener it already has; a second
        // listener would not hold the handlers set above.
        Assert.Same(listener, EventTriggerListener.Get(target));
        // The release is reported before the click, and "first" is missing because its handler was
        // replaced.
        Assert.Equal(new[] { "down", "up", "second" }, calls);
    }

    [Fact]
    public void A_tap_without_a_click_handler_does_nothing()
    {
        var (ui, target) = Overlay();
        using var _ = ui;
        // Called for its effect of putting a listener on the target; its handlers stay unset, so
        // the tap must cope with their absence.
        EventTriggerListener.Get(target);
        ui.Host.Tap(new Vector2(300, 300));
        // Shows that the tap point does lie over a widget, so the quiet result does not come from
        // a tap that missed.
        Assert.True(UiEventSystem.Of(ui.World).IsOverWidget(new Vector2(300, 300)));
    }

    [Fact]
    public void An_invisible_touch_area_takes_touches_and_draws_nothing()
    {
        var (ui, target) = Overlay();
        using var _ = ui;
        Assert.Same(target, UiEventSystem.Of(ui.World).Raycast(new Vector2(500, 900))?.SceneObject);
        // The host's only added widget is the touch area, so a single quad here would mean that it
        // draws something.
        Assert.Equal(0, ui.Draw().QuadCount);
    }
}

public class MeshEffectTests
{
    [Fact]
    public void A_single_outline_draws_one_copy_beneath_at_its_distance()
    {
        using var ui = new UiHost();
        var o = new SceneObject("Label", ui.Manager.fCommonTrans);
        o.AddComponent<LayoutRect>().Pin(new Vector2(0.5f), new Vector2(600, 100), Vector2.Zero);
        var image = o.AddComponent<Image>();
        var text = new SceneObject("Text", o.Transform).AddComponent<Text>();
        text.Rect.Fill();
        text.Value = "Combo x3";
        // The text line is captured before any outline is attached, as the baseline for the
        // comparison below.
        var plain = new UiMesh();
        text.PopulateMesh(plain);
        var plainLine = plain.Lines.Single();

        var outline = image.AddComponent<SingleOutline>();
        outline.EffectDistance = new Vector2(1, -1);
        text.AddComponent<SingleOutline>().EffectDistance = new Vector2(1, -1);
        var quads = new UiMesh();
        image.PopulateMesh(quads);
        var lines = new UiMesh();
        text.PopulateMesh(lines);

        // One image quad has four vertices, so the copy makes eight. The copy comes first, at 0 to
        // 3, and is therefore drawn beneath the original at 4 to 7.
        Assert.Equal(8, quads.Vertices.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(quads.Vertices[i + 4].Position + new Vector2(1, -1), quads.Vertices[i].Position);
            Assert.Equal(outline.EffectColor.R, quads.Vertices[i].Color.R);
        }
        Assert.Equal(2, lines.Lines.Count);
        Assert.Equal(plainLine.Position + new Vector2(1, -1), lines.Lines[0].Position);
        Assert.Equal(plainLine, lines.Lines[1]);

        outline.Enabled = false;
        // The mesh still holds eight vertices from the earlier call. Ending with four shows both
        // that a disabled outline adds nothing and that populating replaces old content instead of
        // appending to it.
        image.PopulateMesh(quads);
        Assert.Equal(4, quads.Vertices.Count);
    }
}

public class UIMarkTests
{
    [Fact]
    public void A_mark_is_named_by_its_custom_name_else_by_the_first_widget_kind_on_its_object()
    {
        using var ui = new UiHost();
        var o = new SceneObject("Widget");
        var mark = o.AddComponent<UIMark>();
        // With no widget on the object, the name falls back to "Transform"; a bare LayoutRect
        // gives "LayoutRect", as checked at the end.
        Assert.Equal("Transform", mark.ComponentName);
        o.AddComponent<Image>();
        Assert.Equal("Image", mark.ComponentName);
        // Button outranks Image although it is added later, so the name follows a ranking and is
        // worked out again on each read.
        o.AddComponent<Button>();
        Assert.Equal("Button", mark.ComponentName);
        mark.CustomComponentName = "StartButton";
        Assert.Equal("StartButton", mark.ComponentName);
        Assert.Equal(UIMarkType.DefaultTessalElement, mark.GetUIMarkType());

        var plain = new SceneObject("Rect");
        plain.AddComponent<LayoutRect>();
        Assert.Equal("LayoutRect", plain.AddComponent<UIMark>().ComponentName);
    }

    // Each kind added to an object that holds every later kind of the list names it: the order is the rules'.
    public static TheoryData<int> Kinds() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };

    /// <summary>
    /// Array position is the expected rank, highest first. Kinds supplies the indexes, so a change
    /// in the number of entries must be matched there.
    /// </summary>
    private static readonly (string Name, Action<SceneObject> Add)[] Order =
    {
        ("ScrollView", o => o.AddComponent<ScrollView>()),
        ("InputField", o => o.AddComponent<InputField>()),
        ("Button", o => o.AddComponent<Button>()),
        ("Text", o => o.AddComponent<Text>()),
        ("RawImage", o => o.AddComponent<RawImage>()),
        ("Toggle", o => o.AddComponent<Toggle>()),
        ("Slider", o => o.AddComponent<Slider>()),
        ("ScrollBar", o => o.AddComponent<ScrollBar>()),
        ("Image", o => o.AddComponent<Image>()),
        ("ToggleGroup", o => o.AddComponent<ToggleGroup>()),
        ("Animator", o => o.AddComponent<RingToss.Engine.Animation.Animator>()),
        ("Canvas", o => o.AddComponent<Canvas>()),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_twelve_widget_kinds_name_a_mark_in_the_rules_order(int kind)
    {
        using var ui = new UiHost();
        var o = new SceneObject("Widget");
        o.AddComponent<LayoutRect>();
        var mark = o.AddComponent<UIMark>();
        // Adds from the lowest rank up to the kind under test, which therefore goes on last. For
        // kind 9 the object gets Canvas, Animator, then ToggleGroup, and the mark must read
        // "ToggleGroup".
        for (var i = Order.Length - 1; i >= kind; i--) Order[i].Add(o);
        Assert.Equal(Order[kind].Name, mark.ComponentName);
    }
}

public class WidgetConvenienceTests
{
    [Fact]
    public void Tint_helpers_change_how_an_image_draws_and_leave_its_colour()
    {
        using var ui = new UiHost();
        var image = new SceneObject("Image").AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.5f);

        Assert.Same(image, image.ColorHide());
        Assert.Equal(new Color(1, 0, 0, 0), image.Tint);
        image.ColorShow();
        // ColorShow sets the tint's alpha to 1 and does not bring back the 0.5 of Color, which
        // stays as it was set.
        Assert.Equal(new Color(1, 0, 0, 1), image.Tint);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
        ImageExtension.FillAmount(image, 0.25f);
        Assert.Equal(0.25f, image.FillAmount);
    }

    [Fact]
    public void Adding_a_listener_gracefully_replaces_the_handlers_added_before()
    {
        using var ui = new UiHost();
        var button = new SceneObject("Button").AddComponent<Button>();
        var calls = new List<string>();
        button.Clicked.Add(() => calls.Add("old"));

        // Each call clears what came before, including the handler of the previous graceful call
        // and the "old" one added directly, so one press reaches "newer" alone.
        button.AddListenerGracefully(() => calls.Add("new")).AddListenerGracefully(() => calls.Add("newer"));
        button.Press();

        Assert.Equal(new[] { "newer" }, calls);
        Assert.False(button.DisableInteract().IsInteractable());
        // The helpers return the button, which is what lets these calls be chained.
        Assert.Equal(Transition.None, button.EnableInteract().CancalAllTransitions().Transition);
    }
}
