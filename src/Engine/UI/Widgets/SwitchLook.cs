using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>A slide switch's look: the pill takes the on or off colour and the knob sits right while on, left while off.</summary>
public sealed class SwitchLook : Component
{
    public Toggle Toggle = null!;
    public Image Knob = null!;
    public Color OnColor = Color.White;
    public Color OffColor = Color.White;
    public float Travel = 45f;

    protected override void OnFrame()
    {
        var on = Toggle.IsOn;
        if (GetComponent<Image>() is { } back) back.Color = on ? OnColor : OffColor;
        Knob.Rect.AnchoredPosition = new Vector2(on ? Travel : -Travel, 0);
    }
}
