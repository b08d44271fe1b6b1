using System.Numerics;
using RingToss.Content.Materials;
using RingToss.Engine;
using RingToss.Engine.Physics;
using RingToss.Engine.Rendering;

namespace RingToss.Content.Models;

/// <summary>
/// What every stick and gift box shares: the pole's solid capsule, the three landing zones, the stacking point
/// "CheckPointDown", the cream platform with its soft shadow, and shaped pole profiles.
/// </summary>
internal static class StickParts
{
    /// <summary>
    /// The physical pole (a capsule whose round top is the tip) and the zones round it. The "Including" zone on the
    /// platform catches the first ring; later rings settle on the stack, whose top ring offers its own zone.
    /// </summary>
    public static void AddPoleAndZones(SceneObject holder, float baseY, float tipY, float firstRingY, float addScoreBottom)
    {
        var pole = new SceneObject("PoleCollider", holder.Transform);
        var capsule = pole.AddComponent<CapsuleCollider>();
        capsule.Radius = FieldLayout.PoleRadius;
        capsule.Height = tipY - baseY;
        capsule.Centre = new Vector3(0, (tipY + baseY) / 2, 0);
        capsule.Friction = 0.05f;

        var check = new SceneObject(ModelParts.StackPoint, holder.Transform);
        check.Transform.LocalPosition = new Vector3(0, firstRingY, 0);

        var perfectBottom = tipY + FieldLayout.PerfectGap;
        Zone(holder, ModelParts.PerfectLayer, FieldLayout.PerfectRadius, perfectBottom, perfectBottom + FieldLayout.PerfectThickness);
        Zone(holder, ModelParts.AddScoreLayer, FieldLayout.AddScoreRadius, addScoreBottom, tipY - FieldLayout.AddScoreTopBelowTip);
        var includingBottom = firstRingY - FieldLayout.RingHalfThickness;
        Zone(holder, ModelParts.IncludingLayer, FieldLayout.IncludingRadius, includingBottom, firstRingY + FieldLayout.IncludingTopAboveFirstRing);
    }

    private static void Zone(SceneObject holder, string layer, float radius, float bottom, float top)
    {
        var zone = new SceneObject(layer, holder.Transform) { Layer = layer };
        var c = zone.AddComponent<CylinderCollider>();
        c.IsTrigger = true;
        c.Radius = radius;
        c.Height = top - bottom;
        c.Centre = new Vector3(0, (top + bottom) / 2, 0);
    }

    /// <summary>A renderer on its own child object.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    private static readonly Lazy<Mesh> PlatformMesh = new(() => new MeshKit().Lathe(
        [new(0, 0), new(6.9f, 0), new(7.35f, -0.15f), new(FieldLayout.PlatformRadius, -0.6f), new(FieldLayout.PlatformRadius, -1.5f), new(7.1f, -2f), new(0, -2f)],
        40, paint: p => p.Y > -0.05f ? Color.White : new Color(0.9f, 0.86f, 0.8f)).Build("Platform"));

    // The wide lower step that carries the props of decorated sticks, clear of the rings.
    private static readonly Lazy<Mesh> TierMesh = new(() => new MeshKit().Lathe(
        [new(0, -1f), new(15f, -1f), new(15.5f, -1.4f), new(15.5f, -2f), new(15f, -2.4f), new(0, -2.4f)], 48).Build("PlatformTier"));

    /// <summary>The platform (top at y 0) with a collider, and the soft shadows under it and round the pole's foot.</summary>
    public static void AddPlatform(SceneObject holder, bool wide, bool solid)
    {
        var platform = Part(holder, "Platform", PlatformMesh.Value, FieldMaterials.Platform);
        if (solid)
        {
            var c = platform.AddComponent<CylinderCollider>();
            c.Radius = FieldLayout.PlatformRadius;
            c.Height = FieldLayout.PlatformHeight;
            c.Centre = new Vector3(0, -FieldLayout.PlatformHeight / 2, 0);
            c.Friction = 0.6f;
        }
        if (wide) Part(holder, "Tier", TierMesh.Value, FieldMaterials.PlatformEdge);
        // Shadows lie on fixed heights of the field; the gift's small copy rises out of its box without them.
        if (!solid) return;
        Shadow(holder, "Shadow", wide ? 20f : 12.5f, 0.5f, wide ? -2.4f : -2f);
        Shadow(holder, "FootShadow", 6.5f, 0.3f, 0.02f);
    }

    public static void Shadow(SceneObject parent, string name, float radius, float opacity, float groundY)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = new Vector3(0, groundY, 0);
        var s = o.AddComponent<BlobShadow>();
        s.Radius = radius;
        s.Opacity = opacity;
        s.GroundHeight = groundY;
        s.FadeHeight = 0;
    }

    // ---- profiles (radius, height) -------------------------------------------------------------------------

    /// <summary>A straight pole of <paramref name="r"/> from below the platform to a round cap ending at <paramref name="tip"/>.</summary>
    public static Vector2[] RoundPole(float r, float tip, float bottom = -1f, int capSteps = 5)
    {
        var pts = new List<Vector2> { new(r, bottom) };
        for (var k = 0; k <= capSteps; k++)
        {
            var a = MathF.PI / 2 * k / capSteps;
            pts.Add(new Vector2(MathF.Cos(a) * r, tip - r + MathF.Sin(a) * r));
        }
        return pts.ToArray();
    }

    /// <summary>A straight pole with rows every <paramref name="step"/> units (for shapes that vary along it).</summary>
    public static Vector2[] Rows(float r, float from, float to, float step)
    {
        var n = Math.Max(1, (int)MathF.Ceiling((to - from) / step));
        return Enumerable.Range(0, n + 1).Select(k => new Vector2(r, from + (to - from) * k / n)).ToArray();
    }

    /// <summary>A cone (or frustum) from radius <paramref name="r0"/> at <paramref name="y0"/> to <paramref name="r1"/> at <paramref name="y1"/>, closed at both ends.</summary>
    public static Vector2[] Frustum(float r0, float y0, float r1, float y1) =>
        [new(0, y0), new(r0, y0), new(r0, y0), new(r1, y1), new(r1, y1), new(0, y1)];
}
