/*
 * These tests check the geometry and text lines that UI graphics produce, at two levels. MeshOf
 * asks one graphic for its mesh, in canvas units and with its enabled effects applied, while
 * UiRenderer.Build turns the host's whole world into a draw list in drawing pixels. A test creates
 * the host first and then builds its canvas and widgets through UiScene, which places them in that
 * host's world. Effect order, fade groups and clip areas are checked through the order and values
 * of the output.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

public sealed class DrawTests
{
    /// <summary>
    /// Fills an empty mesh, so vertex and line counts belong to this graphic alone.
    /// </summary>
    private static UiMesh MeshOf(Graphic g)
    {
        var mesh = new UiMesh();
        g.PopulateMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// Vertex 0 is the bottom-left corner and vertex 2 the one opposite, so the two give the whole
    /// extent. From the right, 25 % of 400 is 100, which leaves 300 to 400; the texture is cut in
    /// the same proportion so that it is not squeezed.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false, 0f, 240f, 0f, 0.6f)]     // 60 % from the left: the left 240 of 400 units, the left 60 % of the texture
    [InlineData(0.25f, true, 300f, 400f, 0.75f, 1f)]  // 25 % from the right
    [InlineData(1f, false, 0f, 400f, 0f, 1f)]
    public void HorizontalFillCutsTheQuadAndItsTexture(float amount, bool fromEnd, float x0, float x1, float u0, float u1)
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var bar = UiScene.Widget<Image>(canvas, "bar", new Vector2(0.5f), new Vector2(400, 40));
        // With the pivot at zero the mesh starts at X = 0, so positions read directly as distances
        // from the left edge.
        bar.Rect.Pivot = Vector2.Zero;
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = amount;
        bar.FillFromEnd = fromEnd;
        var v = MeshOf(bar).Vertices;
        Assert.Equal(4, v.Count);
        Assert.Equal(x0, v[0].Position.X, 3);
        Assert.Equal(x1, v[2].Position.X, 3);
        Assert.Equal(u0, v[0].Uv.X, 3);
        Assert.Equal(u1, v[2].Uv.X, 3);
    }

    /// <summary>
    /// Out-of-range amounts are clamped when set, as reading the property back shows. An amount of
    /// 0 must give no vertices at all, not a quad of zero width.
    /// </summary>
    [Fact]
    public void EmptyFillDrawsNothingAndFillAmountIsClamped()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var bar = UiScene.Widget<Image>(canvas, "bar", new Vector2(0.5f), new Vector2(400, 40));
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = -1;
        Assert.Equal(0, bar.FillAmount);
        Assert.Empty(MeshOf(bar).Vertices);
        bar.FillAmount = 3;
        Assert.Equal(1, bar.FillAmount);
    }

    /// <summary>
    /// Nine slices of four vertices each. The corners keep the sprite's 20-unit border whatever the
    /// panel's size, so on a width of 400 the columns are 0 to 20, 20 to 380 and 380 to 400.
    /// </summary>
    [Fact]
    public void SlicedSpriteKeepsItsCornersAndFilledSlicedBarCutsThroughTheSlices()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var panel = UiScene.Widget<Image>(canvas, "panel", new Vector2(0.5f), new Vector2(400, 100));
        panel.Rect.Pivot = Vector2.Zero;
        panel.Sprite = SpriteFactory.RoundedRect(64, 64, 20, Color.White);
        panel.Kind = ImageKind.Sliced;
        var v = MeshOf(panel).Vertices;
        Assert.Equal(9 * 4, v.Count);
        Assert.Equal(20, v[2].Position.X, 3);          // first corner is 20 units wide, as the sprite's border
        Assert.Equal(20f / 64, v[2].Uv.X, 3);

        panel.Fill = FillMethod.Horizontal;
        panel.FillAmount = 0.5f;
        v = MeshOf(panel).Vertices;
        // Half of 400 cuts at 200, inside the middle column: that column is shortened and the
        // right one is dropped, leaving 2 columns × 3 rows.
        Assert.Equal(6 * 4, v.Count);                  // the right column of slices is cut away
        Assert.Equal(200, v.Max(x => x.Position.X), 3);
    }

    /// <summary>
    /// The 96-pixel sprite gives 96 units and replaces the size of 10 that the widget was created
    /// with.
    /// </summary>
    [Fact]
    public void NativeSizeComesFromTheSprite()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var icon = UiScene.Widget<Image>(canvas, "icon", new Vector2(0.5f), new Vector2(10, 10));
        icon.Sprite = SpriteFactory.Circle(96, Color.White);
        icon.SetNativeSize();
        Assert.Equal(new Vector2(96, 96), icon.Rect.Size);
    }

    /// <summary>
    /// Opacities multiply down the hierarchy: a gets 0.5 from the outer group, and b gets its own
    /// 0.8 × 0.5 × 0.5 = 0.2. A graphic with alpha 0 adds no command.
    /// </summary>
    [Fact]
    public void DrawListFollowsHierarchyOrderAndMultipliesFadeGroups()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var panel = new SceneObject("panel", canvas.Transform);
        panel.AddComponent<LayoutRect>().Fill();
        var outer = panel.AddComponent<FadeGroup>();
        outer.Alpha = 0.5f;
        var a = UiScene.Widget<Image>(outer, "a", new Vector2(0.5f), new Vector2(100, 100));
        a.Sprite = SpriteFactory.Circle(8, Color.White);
        var inner = new SceneObject("inner", panel.Transform);
        inner.AddComponent<LayoutRect>().Fill();
        inner.AddComponent<FadeGroup>().Alpha = 0.5f;
        var b = UiScene.Widget<Image>(inner.GetComponent<FadeGroup>()!, "b", new Vector2(0.5f), new Vector2(100, 100));
        b.Color = new Color(1, 0, 0, 0.8f);
        var hidden = UiScene.Widget<Image>(canvas, "hidden", new Vector2(0.5f), new Vector2(100, 100));
        hidden.Alpha = 0;

        var list = new UiDrawList();
        new UiRenderer().Build(host.World, list);
        var quads = list.Commands.Where(c => c.Kind == UiDrawKind.Quads).ToList();
        Assert.Equal(2, quads.Count);
        Assert.Same(a.Sprite, quads[0].Sprite);
        // An image without a sprite is drawn with the shared white one, so its colour shows
        // unchanged.
        Assert.Same(Sprite.White, quads[1].Sprite);
        Assert.Equal(0.5f, list.Vertices[0].Color.A, 3);
        // Each quad has four vertices, so index 4 is the first one of b.
        Assert.Equal(0.8f * 0.25f, list.Vertices[4].Color.A, 3);
        // Drawing pixels: Y down, so the quad's first (bottom-left) corner has the larger Y.
        Assert.Equal(960 + 50, list.Vertices[0].Position.Y, 2);
    }

    /// <summary>
    /// For a text, Alpha and Color.A are one value: setting the alpha shows up in the colour, and
    /// assigning a colour without an alpha sets the opacity back to 1. A fade and a tint on the
    /// same text therefore affect each other.
    /// </summary>
    [Fact]
    public void TweensDriveGraphicsAndGroupsThroughTheSharedContracts()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var text = UiScene.Widget<Text>(canvas, "t", new Vector2(0.5f), new Vector2(100, 100));
        IFadable fade = text;
        fade.Alpha = 0.3f;
        IColored colored = text;
        Assert.Equal(0.3f, colored.Color.A, 3);
        colored.Color = new Color(1, 0, 0);
        Assert.Equal(1f, fade.Alpha);
        IFadable group = canvas.AddComponent<FadeGroup>();
        // A group clamps its alpha, so a tween that overshoots cannot brighten its children.
        group.Alpha = 2;
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// Effects put their copies ahead of the source in the list, since what comes first is drawn
    /// beneath. A copy takes the effect's colour but multiplies its opacity by the source's.
    /// </summary>
    [Fact]
    public void ShadowAndOutlineCopyTheMeshBeneathItInTheEffectColour()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var text = UiScene.Widget<Text>(canvas, "t", new Vector2(0.5f), new Vector2(600, 100));
        text.Value = "Score";
        text.Color = new Color(1, 1, 1, 0.5f);
        var shadow = text.AddComponent<ShadowEffect>();
        shadow.EffectDistance = new Vector2(1, -1);
        shadow.EffectColor = Color.Black;
        var lines = MeshOf(text).Lines;
        Assert.Equal(2, lines.Count);
        Assert.Equal(lines[1].Position + new Vector2(1, -1), lines[0].Position);
        Assert.Equal(new Color(0, 0, 0, 0.5f), lines[0].Color);   // follows the text's own opacity
        Assert.Equal(text.Color, lines[1].Color);                   // the text itself stays last, on top

        // A disabled effect must add nothing, which is why the next count is two lines and not
        // more.
        shadow.Enabled = false;
        var outline = text.AddComponent<OutlineEffect>();
        outline.EffectDistance = new Vector2(3, -2);
        lines = MeshOf(text).Lines;
        Assert.Equal(2, lines.Count);                               // one outline line stands for the four copies
        // The outline stores the size of its distance without the sign, so (3, -2) becomes (3, 2),
        // and the line sits at the text's own position. The text's opacity of 0.5 has already been
        // multiplied into the 0.4.
        Assert.Equal(new UiTextLine(text.Value, lines[1].Position, lines[1].Size, new Color(0, 0, 0, 0.4f), false, new Vector2(3, 2)), lines[0]);
        Assert.False(lines[1].IsOutline);

        var image = UiScene.Widget<Image>(canvas, "i", new Vector2(0.5f), new Vector2(100, 100));
        image.AddComponent<ShadowEffect>();
        // Four vertices of the image and four of its shadow.
        Assert.Equal(8, MeshOf(image).Vertices.Count);
        image.AddComponent<OutlineEffect>();
        var quads = MeshOf(image).Vertices;
        // The outline is applied after the shadow and surrounds both quads: 8 vertices × (4 copies
        // + the source) = 40.
        Assert.Equal(40, quads.Count);                              // an image's outline stays four copies of its quads
        // The last 8 vertices are the source, shadow then image, so ^4 is the image's first
        // corner. The copy before them has the same layout, which puts the same corner at ^12.
        Assert.Equal(quads[^4].Position + new Vector2(-2, -2), quads[^12].Position);   // the last copy, of the shadow and the image
    }

    /// <summary>
    /// An outline on text is one line instead of four copies, so stacking effects must give the
    /// same picture as real copies would. The three cases fix the exact order, colour and offset of
    /// the lines for each combination.
    /// </summary>
    [Fact]
    public void OutlineLinesComposeWithOtherEffectsAsTheirCopiesWould()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var shadowColor = new Color(0, 0, 0.5f, 0.5f);
        var shade = new Vector2(4, -8);
        var outline = new Color(0.5f, 0, 0, 1f);
        var n = 0;
        // Effects apply in the order they sit on the object, each to everything drawn so far: (outline line?, colour,
        // place against the text), beneath first.
        (bool, Color, Vector2)[] Lines(params string[] effects)
        {
            // Each call gets a new text, so effects from one case cannot add to the next.
            var text = UiScene.Widget<Text>(canvas, $"t{n++}", new Vector2(0.5f), new Vector2(600, 100));
            text.Value = "Score";
            foreach (var e in effects)
            {
                if (e == "shadow")
                {
                    var s = text.AddComponent<ShadowEffect>();
                    (s.EffectColor, s.EffectDistance) = (shadowColor, shade);
                }
                else
                {
                    var o = text.AddComponent<OutlineEffect>();
                    (o.EffectColor, o.EffectDistance) = (outline, new Vector2(5, 5));
                }
            }
            var lines = MeshOf(text).Lines;
            // Shadow copies and repeated outlines must carry the outline's width along unchanged.
            Assert.All(lines.Where(l => l.IsOutline), l => Assert.Equal(new Vector2(5, 5), l.Outline));
            // The text itself comes last, so subtracting its position leaves just the offsets that
            // the effects added.
            return lines.Select(l => (l.IsOutline, l.Color, l.Position - lines[^1].Position)).ToArray();
        }

        // The outline goes round the shadow too, at the shadow's opacity; its copies all take the outline's colour,
        // so the order they were blended in never mattered.
        Assert.Equal([(true, outline with { A = 0.5f }, shade), (true, outline, Vector2.Zero), (false, shadowColor, shade), (false, Color.White, Vector2.Zero)],
            Lines("shadow", "outline"));
        // The shadow copies the outline line with the text.
        Assert.Equal([(true, shadowColor, shade), (false, shadowColor, shade), (true, outline, Vector2.Zero), (false, Color.White, Vector2.Zero)],
            Lines("outline", "shadow"));
        // An outline round an outline line is four copies of it.
        Assert.Equal([(true, outline, new Vector2(5, 5)), (true, outline, new Vector2(-5, 5)), (true, outline, new Vector2(5, -5)), (true, outline, new Vector2(-5, -5)),
                (true, outline, Vector2.Zero), (true, outline, Vector2.Zero), (false, Color.White, Vector2.Zero)],
            Lines("outline", "outline"));
    }

    /// <summary>
    /// The widths are set in canvas units and must shrink with the canvas: (6, 4) × 0.5 = (3, 2).
    /// The outline takes a text command of its own at the same position, and the plain text is
    /// recognised by a width of zero.
    /// </summary>
    [Fact]
    public void TheDrawListCarriesTheOutlineInDrawingPixels()
    {
        using var host = new HeadlessHost(540, 960);   // half the reference size: the canvas scales by 0.5
        var canvas = UiScene.Canvas();
        var text = UiScene.Widget<Text>(canvas, "t", new Vector2(0.5f), new Vector2(600, 100));
        text.Value = "Score";
        text.AddComponent<OutlineEffect>().EffectDistance = new Vector2(6, 4);
        var list = new UiDrawList();
        new UiRenderer().Build(host.World, list);
        Assert.Equal(2, list.Commands.Count(c => c.Kind == UiDrawKind.Text));
        Assert.Equal(new Vector2(3, 2), list.Lines[0].Outline);
        Assert.Equal(list.Lines[1].Position, list.Lines[0].Position);
        Assert.Equal(Vector2.Zero, list.Lines[1].Outline);
    }

    /// <summary>
    /// The view is 200 units wide, so a child 900 units from its centre lies wholly outside and is
    /// not counted; the view itself and the inside child make 2.
    /// </summary>
    [Fact]
    public void ClipAreaBracketsItsChildrenAndCullsWhatIsOutside()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var view = UiScene.Widget<Image>(canvas, "view", new Vector2(0.5f), new Vector2(200, 200));
        view.AddComponent<ClipArea>();
        UiScene.Widget<Image>(view, "inside", new Vector2(0.5f), new Vector2(50, 50));
        UiScene.Widget<Image>(view, "far", new Vector2(0.5f), new Vector2(50, 50), new Vector2(0, 900));
        var list = new UiDrawList();
        var renderer = new UiRenderer();
        renderer.Build(host.World, list);
        Assert.Equal(2, renderer.GraphicCount);
        // Quads are skipped here because a clip area brackets its children, so the view's own
        // image may be drawn before the clip begins.
        Assert.Equal(UiDrawKind.PushClip, list.Commands.First(c => c.Kind != UiDrawKind.Quads).Kind);
        // The pop has to close the list, or the clip would stay in force for whatever is drawn
        // next.
        Assert.Equal(UiDrawKind.PopClip, list.Commands[^1].Kind);
        // Centred on 1080 × 1920, the corner is 540 - 100 = 440 across and 960 - 100 = 860 down,
        // in drawing pixels.
        Assert.Equal(new RectF(440, 860, 200, 200), list.Commands.First(c => c.Kind == UiDrawKind.PushClip).Clip);
    }
}
