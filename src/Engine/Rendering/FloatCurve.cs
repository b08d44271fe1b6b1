/*
 * Sorts the keys by time once, at construction, so that Sample can hold the end values outside the
 * keys and otherwise walk forward to the first key at or after t.
 */
namespace RingToss.Engine.Rendering;

/// <summary>A number along 0..1 through keys joined by straight lines (a particle's size over its life).</summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] _keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static FloatCurve Constant(float value) => new((0f, value));
    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Sample(float t)
    {
        // A curve without keys samples as 1.
        if (_keys.Length == 0) return 1f;
        if (float.IsNaN(t) || t <= _keys[0].Time) return _keys[0].Value;
        if (t >= _keys[^1].Time) return _keys[^1].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            var (tb, vb) = _keys[i];
            if (t > tb) continue;
            var (ta, va) = _keys[i - 1];
            // Keys (0, 2) and (0.5, 4) at t = 0.25 give 2 + 2 * 0.25 / 0.5 = 3.
            return tb <= ta ? vb : va + (vb - va) * (t - ta) / (tb - ta);
        }
        return _keys[^1].Value;
    }
}
