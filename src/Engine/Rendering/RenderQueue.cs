using System.Numerics;

namespace RingToss.Engine.Rendering;

/// <summary>One mesh to draw this frame: its renderer, world matrix, final colour and depth in front of the camera.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, Color Color, float Depth);

/// <summary>
/// What one camera draws this frame, in order: opaque meshes near to far (hidden pixels are then rejected before
/// shading), then see-through ones far to near so each blends over what lies behind it.
/// </summary>
public sealed class RenderQueue
{
    public List<DrawItem> Opaque { get; } = new();
    public List<DrawItem> Transparent { get; } = new();

    public void Build(Camera camera, IReadOnlyList<MeshRenderer> renderers)
    {
        Opaque.Clear();
        Transparent.Clear();
        var eye = camera.Transform.Position;
        var forward = Vector3.Normalize(camera.Transform.Forward);
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || r.Material is not { } material) continue;
            if (!r.IsActiveAndEnabled || !camera.Draws(r.SceneObject.Layer)) continue;
            var color = material.BaseColor * r.Color;
            if (color.A <= 0.001f) continue;
            var world = r.Transform.LocalToWorld;
            var centre = Vector3.Transform(mesh.Center, world);
            var depth = Vector3.Dot(centre - eye, forward);
            if (depth > camera.Far + Radius(mesh, world)) continue;
            var item = new DrawItem(r, mesh, material, world, color, depth);
            if (material.IsTransparentWith(r.Color)) Transparent.Add(item);
            else Opaque.Add(item);
        }
        SortStable(Opaque, static (a, b) => a.Depth.CompareTo(b.Depth));
        SortStable(Transparent, static (a, b) => (b.Depth - b.Renderer.SortBias).CompareTo(a.Depth - a.Renderer.SortBias));
    }

    private static float Radius(Mesh mesh, Matrix4x4 world)
    {
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return half.Length() * scale;
    }

    // Equal depths keep the order the renderers were enabled in, so coplanar items do not flicker frame to frame.
    private static void SortStable(List<DrawItem> list, Comparison<DrawItem> compare)
    {
        if (list.Count < 2) return;
        var indexed = list.Select((item, i) => (item, i)).ToArray();
        Array.Sort(indexed, (a, b) => { var c = compare(a.item, b.item); return c != 0 ? c : a.i.CompareTo(b.i); });
        for (var i = 0; i < indexed.Length; i++) list[i] = indexed[i].item;
    }
}
