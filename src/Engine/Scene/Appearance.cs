namespace RingToss.Engine;

/// <summary>Something whose colour animations and tweens can drive (a mesh renderer's tint, an image's colour).</summary>
public interface IColored
{
    Color Color { get; set; }
}

/// <summary>Something with an opacity that fades act on (a widget, a fade group).</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
