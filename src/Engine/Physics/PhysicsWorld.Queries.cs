using System.Numerics;

namespace RingToss.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Whether the oriented box (centre, half extents, rotation; world space) overlaps or touches any enabled collider
    /// on <paramref name="layer"/> (triggers included; null: every layer). The test is exact against the colliders'
    /// current shapes (from their transforms now, not as of the last step); see <see cref="OverlapMath"/>.
    /// </summary>
    public bool OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, string? layer)
    {
        var list = Candidates(layer);
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i].Geometry;
            if (OverlapMath.BoxOverlaps(centre, halfExtents, rotation, in g)) return true;
        }
        return false;
    }

    /// <summary>Like <see cref="OverlapBox(Vector3, Vector3, Quaternion, string)"/>, filling <paramref name="results"/> (cleared first) with every collider found; returns their number.</summary>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, string? layer, List<Collider> results)
    {
        results.Clear();
        var list = Candidates(layer);
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i].Geometry;
            if (OverlapMath.BoxOverlaps(centre, halfExtents, rotation, in g)) results.Add(list[i]);
        }
        return results.Count;
    }

    /// <summary>Every collider the box overlaps on the layer, in a new list.</summary>
    public List<Collider> OverlapBoxAll(Vector3 centre, Vector3 halfExtents, Quaternion rotation, string? layer)
    {
        var results = new List<Collider>();
        OverlapBox(centre, halfExtents, rotation, layer, results);
        return results;
    }

    /// <summary>The box a marker object stands for: centred on it, half its world scale, its world rotation.</summary>
    public bool OverlapBox(Transform marker, string? layer) =>
        OverlapBox(marker.Position, Vector3.Abs(marker.LossyScale) * 0.5f, marker.Rotation, layer);

    /// <summary>The enabled colliders of a layer (null: all).</summary>
    public IReadOnlyList<Collider> CollidersOn(string? layer) => Candidates(layer);

    private List<Collider> Candidates(string? layer)
    {
        if (_layerStamp != World.LayerStamp) RefileLayers();
        if (layer is null) return _colliders;
        return _byLayer.TryGetValue(layer, out var list) ? list : Empty;
    }

    private static readonly List<Collider> Empty = new();
}
