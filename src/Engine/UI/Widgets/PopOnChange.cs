/*
 * Each frame compares the text with the last one seen, restarts the timer on a difference and sets
 * the scale from it.
 */
using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>Gives its text a pop each time the text changes (a countdown's seconds).</summary>
public sealed class PopOnChange : Component
{
    public float Size = 1.25f;
    private string? _last;
    private float _t = 1f;
    private const float Seconds = 0.25f;

    protected override void OnFrame()
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        if (text.Value != _last)
        {
            _last = text.Value;
            _t = 0;
        }
        _t = MathF.Min(1f, _t + World.Clock.UnscaledDelta / Seconds);
        // Falls quickly, then eases out: with Size 1.25, _t 0.5 gives 1.0625 and _t 1 gives 1.
        var s = 1f + (Size - 1f) * (1f - _t) * (1f - _t);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
