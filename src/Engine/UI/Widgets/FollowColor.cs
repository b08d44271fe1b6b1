namespace RingToss.Engine.UI;

/// <summary>Keeps a graphic in the colour of another, fully opaque; a transparent source gives the fallback.</summary>
public sealed class FollowColor : Component
{
    public Graphic? Source;
    public Color Fallback = Color.White;

    protected override void OnFrame()
    {
        var target = GetComponent<Graphic>();
        if (target is null || Source is null) return;
        var c = Source.Color;
        target.Color = c.A < 0.01f ? Fallback : c with { A = 1f };
    }
}
