using System.Numerics;
using System.Runtime.InteropServices;

namespace RingToss.Engine.Rendering;

/// <summary>
/// One mesh to draw this frame: its renderer, world matrix, final colour, depth in front of the camera, and its place
/// in the renderer list (which breaks ties between equal depths).
/// </summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, Color Color, float Depth, int Order);

/// <summary>
/// What one camera draws this frame, in order: opaque meshes near to far (hidden pixels are then rejected before
/// shading), then see-through ones far to near so each blends over what lies behind it.
/// </summary>
public sealed class RenderQueue
{
    public List<DrawItem> Opaque { get; } = new();
    public List<DrawItem> Transparent { get; } = new();

    public void Build(Camera camera, ListView<MeshRenderer> renderers)
    {
        Opaque.Clear();
        Transparent.Clear();
        var eye = camera.Transform.Position;
        var forward = Vector3.Normalize(camera.Transform.Forward);
        for (var i = 0; i < renderers.Count; i++)   // the index orders equal depths
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || r.Material is not { } material) continue;
            if (!r.IsActiveAndEnabled || !camera.Draws(r.SceneObject.Layer)) continue;
            var color = material.BaseColor * r.Color;
            if (color.A <= 0.001f) continue;
            var world = r.Transform.LocalToWorld;
            var centre = Vector3.Transform(mesh.Center, world);
            var depth = Vector3.Dot(centre - eye, forward);
            if (depth > camera.Far + Radius(mesh, world)) continue;
            var item = new DrawItem(r, mesh, material, world, color, depth, i);
            if (material.IsTransparentWith(r.Color)) Transparent.Add(item);
            else Opaque.Add(item);
        }
        // Equal depths keep the order the renderers were enabled in, so coplanar items do not flicker frame to frame.
        CollectionsMarshal.AsSpan(Opaque).Sort(NearToFar);
        CollectionsMarshal.AsSpan(Transparent).Sort(FarToNear);
    }

    private static readonly Comparison<DrawItem> NearToFar = static (a, b) =>
    {
        var c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private static readonly Comparison<DrawItem> FarToNear = static (a, b) =>
    {
        var c = (b.Depth - b.Renderer.SortBias).CompareTo(a.Depth - a.Renderer.SortBias);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private static float Radius(Mesh mesh, Matrix4x4 world)
    {
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return half.Length() * scale;
    }
}
