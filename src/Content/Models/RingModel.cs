using System.Collections.Concurrent;
using System.Numerics;
using RingToss.Content.Materials;
using RingToss.Engine;
using RingToss.Engine.Animation;
using RingToss.Engine.Particles;
using RingToss.Engine.Physics;
using RingToss.Engine.Rendering;

namespace RingToss.Content.Models;

/// <summary>
/// Builds a ring model: a root at the origin; "cirque", lying flat (its local Z turned up), with the rigid body,
/// the mesh and, below it, "Colliders" (boxes round the rim), the markers "PerfactPoint" (at the centre) and
/// "GoalPoint" (a flat square nearly filling the hole), the aiming guide "Dashed" (dots and a landing mark that
/// <see cref="AimGuide"/> places every frame), the win
/// glow "RingAni" (inactive until the win sequence) and "StackTop", the landing zone a stacked ring offers the next.
/// </summary>
internal static class RingModel
{
    public const string StackTopName = "StackTop";

    /// <summary>How far the aiming guide reaches below the waiting ring.</summary>
    public const float GuideLength = 18f;
    public const float GoalPointThickness = 0.6f;
    /// <summary>
    /// "GoalPoint" is a square a little inside the hole's edge: it covers every place where the pole's axis can be
    /// while the pole is inside the hole (at least a pole radius in from the rim, at every ring size), so a ring
    /// around the pole always meets the zones round the axis; its corners stay short of where the axis can be when
    /// the pole is outside the ring.
    /// </summary>
    public const float GoalPointInset = 1f;

    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new();

    public static Mesh MeshOf(RingShape shape) =>
        Meshes.GetOrAdd(shape.Name, _ => new MeshKit().Sweep(shape.CentreLine, shape.Section).Build(shape.Name));

    public static Template Template(RingShape shape) => new(shape.Name, () => Build(shape));

    public static SceneObject Build(RingShape shape)
    {
        var root = new SceneObject(shape.Name);
        var body = new SceneObject(ModelParts.Body, root.Transform);
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 270f * MathF.PI / 180f);

        var rb = body.AddComponent<RigidBody>();
        rb.Mass = 1f;
        rb.Friction = 0.05f;
        rb.Restitution = 0.05f;
        rb.AngularDamping = 1.5f;
        rb.LinearDamping = 0.05f;

        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshOf(shape);
        renderer.Material = FieldMaterials.DefaultRing;

        AddColliders(body, shape);
        Marker(body, ModelParts.CentreMarker, new Vector3(1f, 1f, 1f));
        var plate = 2f * (shape.HoleRadius - GoalPointInset);
        Marker(body, ModelParts.RimMarker, new Vector3(plate, plate, GoalPointThickness));
        AddGuide(body, shape);
        AddWinGlow(body, shape);
        AddStackTop(body, shape);
        return root;
    }

    private static void AddColliders(SceneObject body, RingShape shape)
    {
        var holder = new SceneObject(ModelParts.Colliders, body.Transform);
        var pts = shape.Resample(shape.ColliderSegments);
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var mid = (a + b) / 2;
            var along = b - a;
            var part = new SceneObject($"Rim{i:00}", holder.Transform);
            part.Transform.SetLocalPositionAndRotation(new Vector3(mid, 0),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X)));
            var box = part.AddComponent<BoxCollider>();
            // A little longer than the chord, so the rim has no gaps at its joints.
            box.Size = new Vector3(along.Length() * 1.12f, shape.Width * 0.9f, FieldLayout.RingPitch);
            box.Friction = 0.4f;
        }
    }

    private static void Marker(SceneObject body, string name, Vector3 size)
    {
        var marker = new SceneObject(name, body.Transform);
        marker.Transform.LocalScale = size;
    }

    private static void AddGuide(SceneObject body, RingShape shape)
    {
        var guide = new SceneObject(ModelParts.Guide, body.Transform);
        for (var i = 0; i < GuideDots; i++)
        {
            var dot = new SceneObject($"Dot{i}", guide.Transform);
            var r = dot.AddComponent<MeshRenderer>();
            r.Mesh = GuideDotMesh.Value;
            r.Material = FieldMaterials.Guide;
            // Fading towards the landing, where the mark takes over.
            r.Color = AimGuide.Idle.WithAlpha(0.75f - 0.35f * i / GuideDots);
        }
        var mark = new SceneObject("Mark", guide.Transform);
        var m = mark.AddComponent<MeshRenderer>();
        m.Mesh = GuideMarkMesh.Value;
        m.Material = FieldMaterials.Guide;
        var aim = guide.AddComponent<AimGuide>();
        aim.HoleRadius = shape.HoleRadius;
        aim.PoleRadius = FieldLayout.PoleRadius;
        aim.FallbackDepth = GuideLength;
    }

    private const int GuideDots = 8;

    private static readonly Lazy<Mesh> GuideDotMesh = new(() => new MeshKit().Sphere(0.7f, 10, 6).Build("GuideDot"));

    // The landing mark, lying flat in the ring's plane: a circle of radius 1 (scaled to the landing window) and a
    // dot in the middle for the centre of the hole.
    private static readonly Lazy<Mesh> GuideMarkMesh = new(() =>
    {
        var flat = Matrix4x4.CreateRotationX(MathF.PI / 2);
        var band = new[] { new Vector2(0.86f, -0.04f), new Vector2(1f, -0.04f), new Vector2(1f, 0.04f), new Vector2(0.86f, 0.04f) };
        return new MeshKit()
            .Lathe(band, 40, flat)
            .Lathe([new Vector2(0, -0.04f), new Vector2(0.14f, -0.04f), new Vector2(0.14f, 0.04f), new Vector2(0, 0.04f)], 16, flat)
            .Build("GuideMark");
    });

    // The win: a warm glow swells round the ring and sparkles rise, then the next ring's turn.
    private static void AddWinGlow(SceneObject body, RingShape shape)
    {
        var win = new SceneObject(ModelParts.WinGlow, body.Transform);
        win.SetActive(false);
        var glow = new SceneObject("Glow", win.Transform);
        var gr = glow.AddComponent<MeshRenderer>();
        gr.Mesh = MeshOf(shape);
        gr.Material = FieldMaterials.Glow;
        gr.Color = Color.White.WithAlpha(0f);

        var sparkle = new SceneObject("Sparkle", win.Transform);
        var fx = sparkle.AddComponent<ParticleEffect>();
        fx.Duration = 0.3f;
        fx.Bursts = [new ParticleBurst(0.05f, 14)];
        fx.Shape = EmissionShape.Circle;
        fx.ShapeRadius = shape.OuterRadius - shape.Width / 2;
        fx.Speed = new ValueRange(2f, 6f);
        fx.BaseVelocity = new Vector3(0, 0, 12f);
        fx.Drag = 1.5f;
        fx.Lifetime = new ValueRange(0.5f, 0.8f);
        fx.StartSize = new ValueRange(1.2f, 2.0f);
        fx.Spin = new ValueRange(-200f, 200f);
        fx.Sprite = ParticleSprite.Star;
        fx.Additive = true;
        fx.ColorOverLife = new ColorGradient(new GradientStop(0, new Color(1f, 0.97f, 0.75f)), new GradientStop(1, new Color(1f, 0.8f, 0.4f, 0f)));
        fx.SizeOverLife = new FloatCurve((0, 0.3f), (0.2f, 1f), (1, 0.4f));
        // The circle shape lies in the effect's XZ plane; the ring lies in the body's XY plane.
        sparkle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        var animator = win.AddComponent<Animator>();
        animator.Controller = RingClips.Win;
        win.AddComponent<AnimationEvent>();
    }

    private static void AddStackTop(SceneObject body, RingShape shape)
    {
        var zone = new SceneObject(StackTopName, body.Transform) { Layer = ModelParts.IncludingLayer };
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Just above where the next ring's centre comes to rest on this one.
        box.Centre = new Vector3(0, 0, FieldLayout.RingPitch + 0.1f);
        box.Size = new Vector3(shape.OuterRadius * 1.6f, shape.OuterRadius * 1.6f, 3.2f);
        zone.SetActive(false);
        body.AddComponent<StackTopZone>();
    }
}
