using System.Numerics;
using RingToss.Content.Materials;
using RingToss.Engine;
using RingToss.Engine.Animation;
using RingToss.Engine.Particles;
using RingToss.Engine.Physics;
using RingToss.Engine.Rendering;

namespace RingToss.Content.Models;

/// <summary>A gift box's colours: the wrapping, the lid with its ribbon, and the pole the rings go on.</summary>
internal sealed record GiftLook(string Name, StickDesign Gift, uint Wrap, uint Ribbon, uint Pole)
{
    public string Path => "Prefab/Model/GiftBox/" + Name;
}

/// <summary>
/// A gift box: the root (with the animator whose trigger "open" opens it) and its first child "Box" holding the
/// wrapped box (lid top at y 14), the pole up to y 44 with the same zones as a stick, "CheckPointDown" at 16.2,
/// the lid that flies off, and a small copy of the gift's stick waiting inside to rise out with sparkles.
/// </summary>
internal static class GiftBoxModel
{
    public const string HolderName = "Box";
    private const float BodyTop = 11.6f;
    private const float W = FieldLayout.GiftBoxWidth / 2;

    private static readonly Lazy<Mesh> BodyMesh = new(() => new MeshKit().Box(new Vector3(2 * W, BodyTop, 2 * W), Matrix4x4.CreateTranslation(0, BodyTop / 2, 0)).Build("GiftBody"));
    private static readonly Lazy<Mesh> LidMesh = new(() => new MeshKit()
        .Box(new Vector3(2 * W + 1.2f, FieldLayout.GiftBoxHeight - BodyTop, 2 * W + 1.2f), Matrix4x4.CreateTranslation(0, (FieldLayout.GiftBoxHeight + BodyTop) / 2, 0)).Build("GiftLid"));
    private static readonly Lazy<Mesh> BodyRibbonMesh = new(BuildBodyRibbon);
    private static readonly Lazy<Mesh> LidRibbonMesh = new(BuildLidRibbon);
    private static readonly Lazy<Mesh> PoleMesh = new(() => new MeshKit()
        .Lathe(StickParts.RoundPole(FieldLayout.PoleRadius, FieldLayout.GiftPoleTipY, BodyTop), 24)
        .Lathe([new(3.2f, FieldLayout.GiftBoxHeight - 0.05f), new(3.0f, FieldLayout.GiftBoxHeight + 0.35f), new(2.2f, FieldLayout.GiftBoxHeight + 0.5f)], 24)
        .Build("GiftPole"));

    public static Template Template(GiftLook look) => new(look.Name, () => Build(look));

    public static SceneObject Build(GiftLook look)
    {
        var root = new SceneObject(look.Name);
        var holder = new SceneObject(HolderName, root.Transform);

        var wrap = FieldMaterials.Accent("Wrap" + look.Name, look.Wrap, 0.35f, 0.22f);
        var ribbon = FieldMaterials.Accent("Ribbon" + look.Name, look.Ribbon, 0.7f, 0.3f);
        var body = StickParts.Part(holder, "Body", BodyMesh.Value, wrap);
        var solid = body.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2 * W, FieldLayout.GiftBoxHeight, 2 * W);
        solid.Centre = new Vector3(0, FieldLayout.GiftBoxHeight / 2, 0);
        solid.Friction = 0.6f;
        StickParts.Part(holder, "BodyRibbon", BodyRibbonMesh.Value, ribbon);
        StickParts.Part(holder, "Pole", PoleMesh.Value, FieldMaterials.Accent("GiftPole" + look.Name, look.Pole, 0.3f, 0.2f));

        var lid = StickParts.Part(holder, "Lid", LidMesh.Value, ribbon);
        StickParts.Part(lid, "LidRibbon", LidRibbonMesh.Value, wrap);

        StickParts.AddPoleAndZones(holder, BodyTop, FieldLayout.GiftPoleTipY, FieldLayout.GiftFirstRingY, FieldLayout.GiftFirstRingY + 6f);
        StickParts.Shadow(holder, "Shadow", 17f, 0.3f, 0f);

        var gift = StickModel.Build(look.Gift, playable: false);
        gift.Name = "Gift";
        gift.Transform.SetParent(holder.Transform, false);
        gift.Transform.LocalPosition = GiftBoxClips.GiftInside;
        gift.Transform.LocalScale = Vector3.Zero;

        AddSparkles(holder);
        var animator = root.AddComponent<Animator>();
        animator.Controller = GiftBoxClips.Controller;
        return root;
    }

    private static void AddSparkles(SceneObject holder)
    {
        var o = new SceneObject("Sparkles", holder.Transform);
        o.Transform.LocalPosition = new Vector3(0, FieldLayout.GiftBoxHeight, GiftBoxClips.GiftOut.Z * 0.5f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Duration = 1.2f;
        fx.Rate = 40f;
        fx.Bursts = [new ParticleBurst(0f, 30)];
        fx.Shape = EmissionShape.Disc;
        fx.ShapeRadius = 8f;
        fx.Speed = new ValueRange(3f, 9f);
        fx.BaseVelocity = new Vector3(0, 16f, 0);
        fx.Drag = 1.2f;
        fx.Gravity = 6f;
        fx.Lifetime = new ValueRange(0.7f, 1.3f);
        fx.StartSize = new ValueRange(1.4f, 2.6f);
        fx.StartRotation = new ValueRange(0, 360);
        fx.Spin = new ValueRange(-220f, 220f);
        fx.Sprite = ParticleSprite.Star;
        fx.Additive = true;
        fx.ColorOverLife = new ColorGradient(new GradientStop(0, new Color(1f, 0.98f, 0.8f)), new GradientStop(0.5f, new Color(1f, 0.85f, 0.45f)), new GradientStop(1, new Color(1f, 0.6f, 0.7f, 0f)));
        fx.SizeOverLife = new FloatCurve((0, 0.3f), (0.2f, 1f), (1, 0.3f));
        o.SetActive(false);
    }

    // Ribbon bands down the middle of each side of the box, a hair proud of the wrapping.
    private static Mesh BuildBodyRibbon()
    {
        var k = new MeshKit();
        const float band = 3.2f, proud = 0.12f;
        k.Box(new Vector3(band, BodyTop, 2 * W + 2 * proud), Matrix4x4.CreateTranslation(0, BodyTop / 2, 0));
        k.Box(new Vector3(2 * W + 2 * proud, BodyTop, band), Matrix4x4.CreateTranslation(0, BodyTop / 2, 0));
        return k.Build("GiftBodyRibbon");
    }

    // The lid's ribbon and, on the front, a bow (the top stays flat for the rings).
    private static Mesh BuildLidRibbon()
    {
        var k = new MeshKit();
        const float band = 3.2f, proud = 0.12f;
        var h = FieldLayout.GiftBoxHeight - BodyTop;
        var lidW = 2 * W + 1.2f;
        var y = BodyTop + h / 2;
        k.Box(new Vector3(band, h + 2 * proud, lidW + 2 * proud), Matrix4x4.CreateTranslation(0, y, 0));
        k.Box(new Vector3(lidW + 2 * proud, h + 2 * proud, band), Matrix4x4.CreateTranslation(0, y, 0));
        var bow = Matrix4x4.CreateTranslation(0, BodyTop - 1.5f, -W - 0.6f);
        foreach (var side in new[] { -1f, 1f })
            k.Lathe([new(0, 0), new(1.1f, 0.6f), new(1.4f, 2.0f), new(1.0f, 3.2f), new(0, 3.6f)], 12,
                Matrix4x4.CreateScale(1f, 1f, 0.45f) * Matrix4x4.CreateRotationZ(side * 1.15f) * bow);
        k.Sphere(1.0f, 12, 6, Matrix4x4.CreateScale(1f, 1f, 0.6f) * bow);
        foreach (var side in new[] { -1f, 1f })
            k.Box(new Vector3(0.9f, 4.2f, 0.3f), Matrix4x4.CreateTranslation(0, -2.1f, 0) * Matrix4x4.CreateRotationZ(side * 0.35f) * bow);
        return k.Build("GiftLidRibbon");
    }
}

/// <summary>The gift box's animation: at rest until "open"; then the lid flies up with a spin and the gift rises out.</summary>
internal static class GiftBoxClips
{
    public const float OpenLength = 1.4f;
    /// <summary>The gift's copy: a little under half a stick's size, about 20 units tall.</summary>
    public const float GiftScale = 0.42f;

    public static readonly Vector3 GiftInside = new(0, 6f, -3f);
    /// <summary>Where the gift ends: out of the box, in front of it, clear of the stacked rings.</summary>
    public static readonly Vector3 GiftOut = new(0, 1f, -17f);

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("GiftBox").AddTrigger(ModelParts.OpenTrigger);
        var idle = c.AddState("Closed", null);
        var open = c.AddState("Open", OpenClip());
        idle.To(open).WhenTriggered(ModelParts.OpenTrigger);
        return c;
    }

    private static AnimationClip OpenClip()
    {
        var s = Vector3.One * GiftScale;
        var lidTop = new Vector3(0, 0, 0);
        return new AnimationClip("GiftBoxOpen", OpenLength)
            // The lid: a hop up, then away over the back, spinning and shrinking.
            .Position("Box/Lid", (0f, lidTop), (0.12f, new Vector3(0, 3f, 0)), (0.45f, new Vector3(4f, 22f, 14f)), (0.9f, new Vector3(10f, 40f, 34f)))
            .EulerRotation("Box/Lid", (0f, Vector3.Zero), (0.12f, new Vector3(-8, 20, 0)), (0.45f, new Vector3(-30, 260, 10)), (0.9f, new Vector3(-50, 620, 20)))
            .Scale("Box/Lid", (0f, Vector3.One), (0.5f, Vector3.One), (0.9f, Vector3.Zero))
            .Active("Box/Sparkles", (0f, false), (0.15f, true))
            // The gift: out of the box's mouth, up and over the front, landing with a little bounce.
            .Position("Box/Gift", (0f, GiftInside), (0.2f, GiftInside), (0.55f, new Vector3(0, 18f, -9f)), (0.95f, GiftOut + new Vector3(0, 2f, 0)), (1.1f, GiftOut), (1.25f, GiftOut + new Vector3(0, 0.8f, 0)), (OpenLength, GiftOut))
            .Scale("Box/Gift", (0f, Vector3.Zero), (0.2f, Vector3.Zero), (0.55f, s * 0.8f), (0.95f, s * 1.12f), (1.1f, s * 0.95f), (OpenLength, s))
            .EulerRotation("Box/Gift", (0f, new Vector3(0, -180, 0)), (0.95f, Vector3.Zero), (OpenLength, Vector3.Zero));
    }
}
