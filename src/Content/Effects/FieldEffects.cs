/*
 * Builds the three landing effects in code and registers them as templates, so loading a path runs
 * a builder that returns a small scene tree. The meshes, sprite, material and animation
 * controllers are static and shared between instances, while the objects and components are made
 * anew by each builder run. Animation clips find their targets by child name, with an empty name
 * for the root, so the names in a builder and in its clip must agree. An effect's lifetime and its
 * clip length are set in separate places and have to be kept in step.
 */
using System.Numerics;
using RingToss.Content.Materials;
using RingToss.Content.Models;
using RingToss.Content.UI;
using RingToss.Engine;
using RingToss.Engine.Animation;
using RingToss.Engine.Particles;
using RingToss.Engine.Rendering;
using RingToss.Engine.UI;

namespace RingToss.Content.Effects;

/// <summary>
/// The landing effects: "Effect/FX_CircleAni", a ripple spreading over the platform from the stack's foot;
/// "Effect/FX_Perfect", a burst of stars at the tip; "Effect/UI_Perfect", the banner that slams in and drifts
/// away. Each removes itself when it is over: the particle effects when their last particle dies, the banner on
/// a timer.
/// </summary>
public static class FieldEffects
{
    public const string RipplePath = "Effect/FX_CircleAni";
    public const string StarBurstPath = "Effect/FX_Perfect";
    public const string BannerPath = "Effect/UI_Perfect";

    public static void Register(AssetRegistry assets)
    {
        // The builders are passed as delegates, and the Lazy assets they use are made when a
        // builder first reads them, not here.
        assets.Register(RipplePath, new Template("FX_CircleAni", Ripple));
        assets.Register(StarBurstPath, new Template("FX_Perfect", StarBurst));
        assets.Register(BannerPath, new Template("UI_Perfect", Banner));
    }

    /// <summary>
    /// The outer edge of the profile has radius 1, so a wave's X and Z scale is its outer radius: a
    /// scale of 17 gives a ring 17 across the radius.
    /// </summary>
    private static readonly Lazy<Mesh> WaveMesh = new(() => new MeshKit()
        .Lathe([new(0.86f, 0f), new(0.93f, 0.05f), new(1f, 0f), new(0.93f, -0.03f)], 48).Build("RippleWave"));

    /// <summary>
    /// One material serves both waves of every ripple, so the fade goes through each renderer's
    /// Color and leaves the material untouched.
    /// </summary>
    private static readonly Material WaveMaterial = new("Effect/RippleWave")
    {
        Shading = Shading.Unlit, BaseColor = Color.White, Transparent = true, DoubleSided = true,
    };

    private static SceneObject Ripple()
    {
        var root = new SceneObject("FX_CircleAni");
        var anchor = root.AddComponent<AnchorToNamed>();
        anchor.Target = ModelParts.StackPoint;
        // Takes FirstRingY back off the stack point and leaves 0.35. At the clip's Y scale of 6
        // the mesh dips 0.03 × 6 = 0.18, so its underside stays 0.17 above that level.
        anchor.Offset = new Vector3(0, 0.35f - FieldLayout.FirstRingY, 0);

        foreach (var name in new[] { "Wave", "Wave2" })
        {
            var wave = new SceneObject(name, root.Transform);
            var r = wave.AddComponent<MeshRenderer>();
            r.Mesh = WaveMesh.Value;
            r.Material = WaveMaterial;
            // Starts invisible; the clip's Tint tracks set the alpha from here on.
            r.Color = Color.White.WithAlpha(0f);
            wave.Transform.LocalScale = new Vector3(5f, 5f, 5f);
        }
        root.AddComponent<Animator>().Controller = RippleController.Value;

        var fx = root.AddComponent<ParticleEffect>();
        fx.Duration = 0.1f;
        fx.Bursts = [new ParticleBurst(0f, 28)];
        fx.Shape = EmissionShape.Circle;
        fx.ShapeRadius = 4f;
        fx.Speed = new ValueRange(14f, 18f);
        fx.Drag = 2.5f;
        fx.BaseVelocity = new Vector3(0, 2f, 0);
        // The longest life, 0.75 s, equals the ripple clip's length. The end of the particles
        // removes the whole root, so shorter lives would cut the second wave off in mid-fade.
        fx.Lifetime = new ValueRange(0.55f, 0.75f);
        fx.StartSize = new ValueRange(0.8f, 1.2f);
        fx.Additive = true;
        fx.ColorOverLife = ColorGradient.Fade(new Color(1f, 1f, 0.92f), 0.9f, 0f);
        fx.SizeOverLife = FloatCurve.Linear(1f, 0.4f);
        fx.WhenDone = EffectEnd.Destroy;
        return root;
    }

    private static SceneObject StarBurst()
    {
        var root = new SceneObject("FX_Perfect");
        var anchor = root.AddComponent<AnchorToNamed>();
        anchor.Target = ModelParts.PerfectLayer;

        var fx = root.AddComponent<ParticleEffect>();
        fx.Duration = 0.2f;
        // Both bursts must start within the 0.2 s duration. The last star can die at 0.08 + 1.0 =
        // 1.08 s, which is when the root goes at the latest.
        fx.Bursts = [new ParticleBurst(0f, 30), new ParticleBurst(0.08f, 12)];
        fx.Shape = EmissionShape.Sphere;
        fx.ShapeRadius = 1.5f;
        fx.Speed = new ValueRange(16f, 34f);
        fx.BaseVelocity = new Vector3(0, 6f, 0);
        fx.Gravity = 30f;
        fx.Drag = 2.2f;
        fx.Lifetime = new ValueRange(0.6f, 1.0f);
        fx.StartSize = new ValueRange(2.0f, 3.6f);
        fx.StartRotation = new ValueRange(0, 360);
        fx.Spin = new ValueRange(-260f, 260f);
        fx.Sprite = ParticleSprite.Star;
        fx.Additive = true;
        fx.ColorOverLife = new ColorGradient(new GradientStop(0, new Color(1f, 0.97f, 0.65f)), new GradientStop(0.55f, new Color(1f, 0.8f, 0.3f)), new GradientStop(1, new Color(1f, 0.5f, 0.4f, 0f)));
        fx.SizeOverLife = new FloatCurve((0, 0.3f), (0.12f, 1f), (1, 0.25f));
        fx.WhenDone = EffectEnd.Destroy;

        // A quick flash of light where the ring went over.
        var flash = new SceneObject("Flash", root.Transform);
        var fl = flash.AddComponent<ParticleEffect>();
        fl.Duration = 0.05f;
        fl.Bursts = [new ParticleBurst(0f, 1)];
        fl.Speed = 0f;
        // Over before the shortest star life of 0.6 s, so the flash needs no ending of its own and
        // goes with the root.
        fl.Lifetime = 0.35f;
        fl.StartSize = 16f;
        fl.Additive = true;
        fl.ColorOverLife = ColorGradient.Fade(new Color(1f, 0.95f, 0.75f), 0.9f, 0f);
        fl.SizeOverLife = FloatCurve.Linear(0.5f, 1.3f);
        return root;
    }

    /// <summary>
    /// Sets the clip length, its last scale and opacity keys, and the removal timer together. Keep
    /// it above 0.6, the time of the opacity key before the last, or the keys fall out of order.
    /// </summary>
    public const float BannerSeconds = 1.0f;

    // The canvas is never narrower than 1080 units: at its largest the banner's glow (780 wide) stays inside the
    // window at any shape, where a slam from 2.3 times had spilled over both edges of a portrait window.
    public const float BannerMaxScale = 1.3f;

    private static readonly Lazy<Sprite> GlowSprite = new(() => SpriteFactory.RoundedRect(64, 64, 30, Color.White, name: "UI/PerfectGlow"));

    // Big bold gold-on-ink letters that slam in over their size, settle, swell a little and fade.
    private static SceneObject Banner()
    {
        var rect = WidgetKit.Element("UI_Perfect", new Vector2(900, 300));
        var root = rect.SceneObject;
        root.Layer = "UI";
        // Lets touches through to whatever lies under the banner while it shows.
        root.AddComponent<FadeGroup>().BlocksTouches = false;

        var glow = WidgetKit.Image(rect, "Glow", null, new Color(1f, 0.92f, 0.55f, 0.35f));
        glow.Sprite = GlowSprite.Value;
        // Slicing keeps the 30-pixel corners round and stretches only the 4-pixel middle (64 − 2 ×
        // 30) over the glow's 780 by 160.
        glow.Kind = ImageKind.Sliced;
        glow.GetComponent<LayoutRect>()!.Fill(60, 70, 60, 70);

        // The clip's Tint track takes over this color: white through the slam, then back to this
        // same gold at 0.3 s. Change both together.
        var text = WidgetKit.Label(rect, "Label", "Perfect!", 150, new Color(1f, 0.86f, 0.3f), bold: true, wrap: false);
        WidgetKit.Outline(text, 7f, WidgetKit.Ink);
        WidgetKit.Shadow(text, 10f);

        root.AddComponent<Animator>().Controller = BannerController.Value;
        root.AddComponent<TimedDestroy>().Seconds = BannerSeconds;
        return root;
    }

    /// <summary>
    /// Y scale stays at 6, so the rings spread without growing taller. The second holds its size
    /// for 0.15 s while it fades in, then both take 0.6 s to spread.
    /// </summary>
    private static readonly Lazy<AnimatorController> RippleController = new(() => Once(new AnimationClip("Ripple", 0.75f)
        .Scale("Wave", (0f, new Vector3(5f, 6f, 5f)), (0.6f, new Vector3(17f, 6f, 17f)))
        .Tint("Wave", (0f, Color.White.WithAlpha(0.95f)), (0.6f, Color.White.WithAlpha(0f)))
        .Scale("Wave2", (0f, new Vector3(4f, 6f, 4f)), (0.15f, new Vector3(4f, 6f, 4f)), (0.75f, new Vector3(13f, 6f, 13f)))
        .Tint("Wave2", (0f, Color.White.WithAlpha(0f)), (0.15f, Color.White.WithAlpha(0.7f)), (0.75f, Color.White.WithAlpha(0f)))));

    /// <summary>
    /// Scale undershoots to 0.9, rebounds to 1.04 and rests at 1 by 0.26 s, then creeps to 1.08
    /// while the opacity falls from 0.6 s on.
    /// </summary>
    private static readonly Lazy<AnimatorController> BannerController = new(() => Once(new AnimationClip("PerfectBanner", BannerSeconds)
        .Scale("", (0f, new Vector3(BannerMaxScale)), (0.12f, new Vector3(0.9f)), (0.2f, new Vector3(1.04f)), (0.26f, Vector3.One), (BannerSeconds, new Vector3(1.08f)))
        .Opacity("", (0f, 0f), (0.06f, 1f), (0.6f, 1f), (BannerSeconds, 0f))
        .Tint("Label", (0f, Color.White), (0.12f, Color.White), (0.3f, new Color(1f, 0.86f, 0.3f)))));

    /// <summary>
    /// Makes the clip the controller's only state, with no transition to another.
    /// </summary>
    private static AnimatorController Once(AnimationClip clip)
    {
        var c = new AnimatorController(clip.Name);
        c.AddState("Play", clip);
        return c;
    }
}
