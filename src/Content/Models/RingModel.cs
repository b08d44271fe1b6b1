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
/// "GoalPoint" (a flat box filling the hole, its corners on the inner rim), the aiming guide "Dashed", the win
/// glow "RingAni" (inactive until the win sequence) and "StackTop", the landing zone a stacked ring offers the next.
/// </summary>
internal static class RingModel
{
    public const string Body = "cirque";
    public const string CollidersName = "Colliders";
    public const string CentreMarker = "PerfactPoint";
    public const string RimMarker = "GoalPoint";
    public const string GuideName = "Dashed";
    public const string WinName = "RingAni";
    public const string StackTopName = "StackTop";

    /// <summary>How far the aiming guide reaches below the waiting ring.</summary>
    public const float GuideLength = 18f;
    public const float GoalPointThickness = 0.6f;

    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new();

    public static Mesh MeshOf(RingShape shape) =>
        Meshes.GetOrAdd(shape.Name, _ => new MeshKit().Sweep(shape.CentreLine, shape.Section).Build(shape.Name));

    private static readonly Lazy<Mesh> GuideMesh = new(BuildGuideMesh);

    public static Template Template(RingShape shape) => new(shape.Name, () => Build(shape));

    public static SceneObject Build(RingShape shape)
    {
        var root = new SceneObject(shape.Name);
        var body = new SceneObject(Body, root.Transform);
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
        Marker(body, CentreMarker, new Vector3(1f, 1f, 1f));
        var plate = shape.HoleRadius * MathF.Sqrt(2f);
        Marker(body, RimMarker, new Vector3(plate, plate, GoalPointThickness));
        AddGuide(body);
        AddWinGlow(body, shape);
        AddStackTop(body, shape);
        return root;
    }

    private static void AddColliders(SceneObject body, RingShape shape)
    {
        var holder = new SceneObject(CollidersName, body.Transform);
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

    private static void AddGuide(SceneObject body)
    {
        var guide = new SceneObject(GuideName, body.Transform);
        var r = guide.AddComponent<MeshRenderer>();
        r.Mesh = GuideMesh.Value;
        r.Material = FieldMaterials.Guide;
    }

    // Dashes down the hole's axis (local -Z of the lying ring), fading out towards the stick.
    private static Mesh BuildGuideMesh()
    {
        var kit = new MeshKit();
        const int dashes = 7;
        const float dash = 1.8f, radius = 0.45f;
        var toDown = Matrix4x4.CreateRotationX(MathF.PI / 2);
        for (var i = 0; i < dashes; i++)
        {
            var top = -3.2f - i * (GuideLength - 3.2f) / dashes;
            var fade = 1f - i / (float)dashes * 0.7f;
            var prof = new[]
            {
                new Vector2(0, -dash / 2 - radius), new Vector2(radius * 0.7f, -dash / 2 - radius * 0.7f), new Vector2(radius, -dash / 2),
                new Vector2(radius, dash / 2), new Vector2(radius * 0.7f, dash / 2 + radius * 0.7f), new Vector2(0, dash / 2 + radius),
            };
            kit.Lathe(prof, 8, Matrix4x4.CreateTranslation(0, top - dash / 2, 0) * toDown, new Color(1, 1, 1, fade));
        }
        return kit.Build("Dashed");
    }

    // The win: a warm glow swells round the ring and sparkles rise, then the next ring's turn.
    private static void AddWinGlow(SceneObject body, RingShape shape)
    {
        var win = new SceneObject(WinName, body.Transform);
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
        var zone = new SceneObject(StackTopName, body.Transform) { Layer = FieldLayout.IncludingLayer };
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Just above where the next ring's centre comes to rest on this one.
        box.Centre = new Vector3(0, 0, FieldLayout.RingPitch + 0.1f);
        box.Size = new Vector3(shape.OuterRadius * 1.6f, shape.OuterRadius * 1.6f, 3.2f);
        zone.SetActive(false);
        body.AddComponent<StackTopZone>();
    }
}
