using System.Collections.Concurrent;
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Particles;
using RingToss.Engine.Rendering;

/// <summary>
/// Puts the worn ring look on a new ring: a pattern painted round its mesh (any ring shape), the gold metal, or a
/// trail while it falls. The shape, its colliders and its markers are the stage's own, so every look plays alike.
/// </summary>
public static class RingDress
{
    private static readonly ConcurrentDictionary<(string Mesh, int Look), Mesh> Painted = new();

    /// <summary>White glossy plastic, so the painted colours show as they are.</summary>
    private static readonly Material PatternMaterial = Material.Solid("Ring/Look/Pattern", Color.White, gloss: 0.82f, rim: 0.38f);

    private static readonly Material GoldMaterial = new("Ring/Look/Gold")
    {
        BaseColor = RingLook.GoldColour, Gloss = 0.95f, Rim = 0.55f, Emissive = Color.Lerp(Color.Black, RingLook.GoldColour, 0.14f),
    };

    public static void Apply(RingLook look, SceneObject cirque, MeshRenderer renderer)
    {
        switch (look.Pattern)
        {
            case RingPattern.CandyStripes or RingPattern.Rainbow when renderer.Mesh is { } mesh:
                renderer.Mesh = Painted.GetOrAdd((mesh.Name, look.Id), _ => Paint(mesh, look));
                renderer.Material = PatternMaterial;
                break;
            case RingPattern.Gold:
                renderer.Material = GoldMaterial;
                break;
            case RingPattern.Comet:
                AddTrail(cirque, renderer.Material?.BaseColor ?? Color.White);
                break;
        }
    }

    // The ring lies in its mesh's XY plane: the angle round it is the angle of a vertex about the mesh's centre.
    private static Mesh Paint(Mesh mesh, RingLook look)
    {
        var positions = mesh.Positions;
        var colours = new Color[positions.Length];
        var centre = mesh.Center;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i] - centre;
            colours[i] = look.ColourAt(MathF.Atan2(p.Y, p.X)) ?? Color.White;
        }
        return new Mesh(mesh.Name + "/" + look.Pattern, positions.ToArray(), mesh.Normals.ToArray(), mesh.Uvs.ToArray(), mesh.Indices.ToArray(), colours);
    }

    private static void AddTrail(SceneObject cirque, Color colour)
    {
        var trail = new SceneObject("Trail", cirque.Transform);
        var fx = trail.AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.PlayOnEnable = false;
        fx.Duration = 1f;
        fx.Rate = 70;
        fx.MaxParticles = 96;
        fx.Shape = EmissionShape.Circle;
        fx.ShapeRadius = 2.5f;
        fx.Speed = new ValueRange(0f, 0.6f);
        fx.Lifetime = new ValueRange(0.35f, 0.55f);
        fx.StartSize = new ValueRange(1.1f, 1.8f);
        fx.Sprite = ParticleSprite.Soft;
        fx.Additive = true;
        var light = Color.Lerp(colour, Color.White, 0.55f);
        fx.ColorOverLife = new ColorGradient(new GradientStop(0, light.WithAlpha(0.9f)), new GradientStop(1, colour.WithAlpha(0f)));
        fx.SizeOverLife = new FloatCurve((0, 1f), (1, 0.2f));
        // The circle shape lies in the effect's XZ plane; the ring lies in its body's XY plane.
        trail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        trail.AddComponent<RingTrail>();
    }
}

/// <summary>The comet look's trail: it streams while its ring falls and stops once the ring has landed or gone.</summary>
public sealed class RingTrail : Component
{
    private CirqueInfo? _ring;

    protected override void OnCreate() => _ring = SceneObject.Transform.Parent?.SceneObject.GetComponent<CirqueInfo>();

    protected override void OnFrame()
    {
        var fx = GetComponent<ParticleEffect>();
        if (fx is null) return;
        var falling = _ring is { IsDestroyed: false, IsFall: true } ring && ring.CurAwardState is not (AwardState.AddScore or AwardState.Over);
        if (falling && !fx.IsEmitting) fx.Play();
        else if (!falling && fx.IsEmitting) fx.Stop();
    }
}
