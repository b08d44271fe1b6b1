/*
 * Checks the stage markers of a level row and the queue of combo pop-ups on a stepped UiHost. The
 * marker tests create an item, apply a state change and compare sprite, tint, size and scale; one
 * more test looks at the sprites' pixels. The pop-up tests share PopUpMgr's static queue, where
 * the oldest entry is active and later ones wait inactive while their tweens already run. A host
 * must be open before a marker or pop-up is made.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.UI;

public class MarkerTests
{
    /// <summary>
    /// The tint of both state changes, for flag and crown alike: full alpha, red near 1, green and
    /// blue 160/255, about 0.63.
    /// </summary>
    private static readonly Color Passed = Util.HexToColor("FDA0A0FF");

    [Theory]
    [InlineData(false, "UI/ui_flag2")]
    [InlineData(true, "UI/ui_boss")]
    public void A_new_marker_shows_its_sprite_at_the_sprites_own_size_under_the_row(bool isBoss, string sprite)
    {
        using var ui = new UiHost();
        var row = new SceneObject("Row").AddComponent<LayoutRect>();
        // A scaled parent shows how the marker is attached: keeping its world scale would leave a
        // local scale of 0.5, while the test expects 1.
        row.Transform.LocalScale = new Vector3(2, 2, 2);

        var item = UI_SmallLevelItem.Create(isBoss, row.Transform)!;

        Assert.Equal(sprite, item.Image.Sprite!.Name);
        // Sprite size is in pixels, so dividing by pixels per unit gives canvas units: 100 pixels
        // at 2 per unit make 50.
        Assert.Equal(item.Image.Sprite.Size / item.Image.Sprite.PixelsPerUnit, item.Image.Rect.Size);
        Assert.Same(row.Transform, item.Transform.Parent);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.Equal(Color.White, item.Image.Color);   // the asset's colour until the stage is passed
    }

    [Fact]
    public void A_passed_stage_turns_its_flag_pink_and_keeps_its_size()
    {
        using var ui = new UiHost();
        var item = UI_SmallLevelItem.Create(false, new SceneObject("Row").Transform)!;
        // Taken before the change because the sprite is swapped from ui_flag2 to ui_flag1, and the
        // swap must not resize the rect.
        var size = item.Image.Rect.Size;

        item.ChangeFlagState();

        Assert.Equal("UI/ui_flag1", item.Image.Sprite!.Name);
        Assert.Equal(Passed, item.Image.Color);
        Assert.Equal(size, item.Image.Rect.Size);
        Assert.Equal(Vector3.One, item.Image.Transform.LocalScale);
    }

    [Fact]
    public void The_reached_boss_stage_tints_its_crown_and_shrinks_it_to_nine_tenths()
    {
        using var ui = new UiHost();
        var item = UI_SmallLevelItem.Create(true, new SceneObject("Row").Transform)!;

        item.ChangeBossState();

        Assert.Equal("UI/ui_boss", item.Image.Sprite!.Name);
        Assert.Equal(Passed, item.Image.Color);
        Assert.Equal(new Vector3(0.9f), item.Image.Transform.LocalScale);
    }

    [Fact]
    public void The_three_marker_sprites_differ_and_have_an_opaque_dark_edge_and_a_clear_corner()
    {
        using var ui = new UiHost();
        var sprites = new[] { "UI/ui_flag1", "UI/ui_flag2", "UI/ui_boss" }.Select(p => ui.World.Assets.Load<Sprite>(p)!).ToArray();

        // Base64 text compares the pixels by content; Distinct on the arrays themselves would
        // compare references and find three even for equal images.
        Assert.Equal(3, sprites.Select(s => Convert.ToBase64String(s.Pixels)).Distinct().Count());
        foreach (var s in sprites)
        {
            Assert.Equal(0, s.GetPixel(0, 0).A8);
            var opaqueDark = 0;
            for (var y = 0; y < s.Height; y++)
            for (var x = 0; x < s.Width; x++)
            {
                var p = s.GetPixel(x, y);
                // Dark means the three channels sum below 1.2 of 3: a grey of 0.3 (0.9) counts, a
                // grey of 0.5 (1.5) does not.
                if (p.A > 0.95f && p.R + p.G + p.B < 1.2f) opaqueDark++;
            }
            // More than one full row of dark pixels is needed, so a 40 pixel wide sprite must have
            // at least 41.
            Assert.True(opaqueDark > s.Width, $"{s.Name} has no outline");
        }
    }
}

public class PopUpQueueTests
{
    private static UiHost NewHost()
    {
        var ui = new UiHost();
        // Read for its effect: the first use builds the UI root with the layer the combos are
        // parented to.
        _ = ui.Manager;
        return ui;
    }

    [Fact]
    public void A_second_combo_waits_for_the_first_then_shows_already_risen_and_faded()
    {
        using var ui = NewHost();
        PopUpMgr.CreateCombo("Combo x2", UILevel.PopUI);
        var first = PopUpMgr.GetPopUpUI<UI_Combo>()!;
        var startY = first.Transform.LocalPosition.Y;
        Assert.Same(ui.Manager.fPopUITrans, first.Transform.Parent);
        Assert.Equal("Combo x2", first.ComboText.Value);

        ui.Host.RunFor(0.5f);
        PopUpMgr.CreateCombo("Combo x3", UILevel.PopUI);
        var second = LastQueued();
        Assert.NotSame(first, second);
        Assert.Same(first, PopUpMgr.GetPopUpUI<UI_Combo>());   // the oldest first
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);

        ui.Host.RunFor(0.5f);
        Assert.False(second.SceneObject.ActiveSelf);   // still waiting while the first is up
        Assert.InRange(first.Transform.LocalPosition.Y, startY + 20, startY + 50);

        Assert.True(ui.Host.RunUntil(() => first.SceneObject.IsDestroyed, 1f));
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Single(PopUpMgr.Queue);
        // Its own tweens ran while it waited: about 1 s of its 1.5 s are gone.
        Assert.InRange(second.Transform.LocalPosition.Y, startY + 40, startY + 50);
        // With 1 s of 1.5 s gone, an even fade would leave 1 - 1/1.5, about 0.33.
        Assert.InRange(second.ComboText.Alpha, 0.3f, 0.45f);

        // The second combo was made 0.5 s after the first and so outlives it by about 0.5 s; 0.7 s
        // leaves some slack.
        Assert.True(ui.Host.RunUntil(() => second.SceneObject.IsDestroyed, 0.7f));
        Assert.Empty(PopUpMgr.Queue);
    }

    /// <summary>
    /// GetPopUpUI returns the oldest match, so the newest has to be taken from the end of the
    /// queue.
    /// </summary>
    private static UI_Combo LastQueued() => PopUpMgr.Queue[^1].GetComponent<UI_Combo>()!;

    [Fact]
    public void Removing_the_shown_pop_up_shows_the_next_at_once()
    {
        using var ui = NewHost();
        PopUpMgr.CreateCombo("a", UILevel.PopUI);
        PopUpMgr.CreateCombo("b", UILevel.PopUI);
        var (a, b) = (PopUpMgr.Queue[0], PopUpMgr.Queue[1]);

        PopUpMgr.RemoveMessage(a);

        // No frame has run since the removal, so a destruction that is only pending counts too.
        Assert.True(a.IsDestroyedOrPending);
        Assert.True(b.ActiveSelf);
        Assert.Equal(new[] { b }, PopUpMgr.Queue);
    }

    [Fact]
    public void Removing_an_object_that_is_not_queued_leaves_it_alone()
    {
        using var ui = NewHost();
        var stranger = new SceneObject("Stranger");
        PopUpMgr.RemoveMessage(stranger);
        // A frame lets a wrongly requested destruction happen, which IsDestroyed would then show.
        ui.Host.Step();

        Assert.False(stranger.IsDestroyed);
        Assert.Null(PopUpMgr.GetPopUpUI<UI_Combo>());
    }
}
