namespace RingToss.Engine.UI;

/// <summary>
/// A whole texture (or the part <see cref="UvRect"/> names, in 0..1 of its width and height, from its top-left)
/// stretched over the rectangle and tinted by the colour: no slicing or filling, for pictures made at run time.
/// </summary>
public sealed class RawImage : Graphic
{
    public Sprite? Source { get; set; }
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    public override Sprite Texture => Source ?? Sprite.White;

    protected override void BuildMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        mesh.AddQuad(r, UvRect, Color);
    }
}
