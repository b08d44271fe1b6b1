/*
 * Shows one playing field or gift box at a time and lets the keyboard switch, drop and open. Build
 * sets up physics, assets, camera and light once, then picks the first view from the command line.
 * ShowField and ShowGift both start with Clear, which replaces the root object that holds the
 * model and its rings, so nothing carries over between views. The Keys component calls back into
 * the demo each frame, and Opener uses it to reach the same Open step after a delay.
 */
using System.Globalization;
using System.Numerics;
using RingToss.Content.Materials;
using RingToss.Content.Models;
using RingToss.Engine;
using RingToss.Engine.Animation;
using RingToss.Engine.Physics;
using RingToss.Engine.RaylibHost;
using RingToss.Engine.Rendering;

namespace RingToss.Demo;

/// <summary>
/// The playing field as the game frames it: a stick on its platform with a stack of rings and a waiting ring with
/// its aiming guide, under a theme's sky. N shows the next stick, ring and theme; G a gift box, O opens it;
/// Space drops the waiting ring. "--combo=K" starts at the K-th field, "--gift=K" with the K-th gift box,
/// "--open=S" opens it after S seconds.
/// </summary>
public sealed class FieldDemo : IDemo
{
    public string Name => "field";

    /// <summary>
    /// Theme is an index into FieldMaterials.Themes and Stacked is the number of rings already on
    /// the stick. Scale widens the ring body in X and Y.
    /// </summary>
    private static readonly (string Stick, string Ring, int Theme, int Stacked, float Scale)[] Fields =
    [
        ("Stick_Pole", "Ring_Classic", 0, 5, 1.0f),
        ("Stick_CandyStripe", "Ring_Star", 6, 4, 1.0f),
        ("Stick_Cactus", "Ring_Thick", 1, 6, 0.92f),
        ("Stick_Lighthouse", "Ring_Square", 3, 3, 1.0f),
        ("Stick_Totem", "Ring_Thin", 4, 7, 1.2f),
        ("Stick_Rocket", "Ring_Classic", 9, 4, 0.85f),
        ("Stick_Bamboo", "Ring_Star", 2, 5, 1.0f),
        ("Stick_Pencil", "Ring_Thick", 5, 4, 0.92f),
        ("Stick_Crystal", "Ring_Classic", 8, 6, 1.0f),
        ("Stick_Spring", "Ring_Thin", 7, 5, 1.0f),
        ("Stick_Antenna", "Ring_Square", 2, 4, 1.0f),
        ("Stick_Obelisk", "Ring_Star", 0, 5, 0.85f),
        ("Stick_Twist", "Ring_Classic", 6, 6, 1.2f),
        ("Stick_RingedPole", "Ring_Thick", 4, 3, 1.0f),
    ];

    private World _world = null!;
    /// <summary>
    /// Root of the current view. Models and rings are parented to it, so destroying it removes the
    /// whole view.
    /// </summary>
    private SceneObject? _field;
    private int _index;
    /// <summary>
    /// Index of the gift box shown last, or -1 when the next press of G should start from the first
    /// box.
    /// </summary>
    private int _gift = -1;

    public void Build(RaylibHost host)
    {
        _world = host.World;
        FieldContent.ApplyPhysics(_world);
        FieldContent.Register(_world);
        RenderEnvironment.Of(_world).Ambient = new Color(0.56f, 0.56f, 0.6f);

        // As the game scene frames the field: in front, a little above, looking slightly down.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.Far = 1000f;
        camera.Transform.Position = new Vector3(0, 62f, -104f);
        camera.LookAt(new Vector3(0, 38f, 0));

        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.Rotation = Camera.LookRotation(new Vector3(-0.4f, -1f, 0.6f), Vector3.UnitY);
        sun.Intensity = 1.05f;

        // Counts from zero and wraps over the 14 fields: 1 gives Stick_CandyStripe, and 15 gives
        // it again.
        _index = IntOption("--combo", 0) % Fields.Length;
        // Counts from one, unlike the field option: "--gift=1" becomes index 0, while a missing
        // option becomes -1 and a field is shown instead.
        _gift = IntOption("--gift", 0) - 1;
        if (_gift >= 0) ShowGift(_gift); else ShowField(_index);
        new SceneObject("FieldDemoKeys").AddComponent<Keys>().Demo = this;
        // The fallback of -1 means no opener at all, whereas "--open=0" is accepted and opens on
        // the opener's first frame.
        if (FloatOption("--open", -1f) is var open and >= 0) new SceneObject("Opener").AddComponent<Opener>().Delay = open;
    }

    /// <summary>
    /// Must run before anything is instantiated for a new view, since models and rings are created
    /// under the new root.
    /// </summary>
    private void Clear()
    {
        _field?.Destroy();
        _field = new SceneObject("MapObj");
    }

    private void ShowField(int index)
    {
        Clear();
        var (stick, ring, theme, stacked, scale) = Fields[index];
        var t = FieldMaterials.Themes[theme];
        RenderEnvironment.Of(_world).Sky = _world.Assets.Load<Material>(FieldMaterials.SkyPath(t));
        var model = _world.Instantiate(_world.Assets.Load<Template>("Prefab/Model/Stick/" + stick)!, _field!.Transform);
        // The stick takes its colour from the theme three places on, wrapping at the end, so theme
        // 0 uses the stick of theme 3 and differs from the sky and ring choice.
        var stickMaterial = FieldMaterials.Themes[(theme + 3) % FieldMaterials.Themes.Length].Stick;
        model.Transform.FindDeep(ModelParts.RecolouredPole)!.SceneObject.GetComponent<MeshRenderer>()!.Material =
            _world.Assets.Load<Material>(FieldMaterials.StickPath(stickMaterial));
        var ringMaterial = _world.Assets.Load<Material>(FieldMaterials.RingPath(t))!;
        Stack(model, ring, scale, stacked, ringMaterial);
        Waiting(ring, scale, ringMaterial, 70f, 5.5f);
        Console.WriteLine($"field {index}: {stick}, {ring} x{scale}, sky {t.Sky}, ring {t.Ring}, stick {stickMaterial}");
    }

    private void ShowGift(int index)
    {
        Clear();
        // Sorted, so that an index does not depend on the order in which the assets were
        // registered.
        var gifts = _world.Assets.Paths.Where(p => p.StartsWith("Prefab/Model/GiftBox/", StringComparison.Ordinal)).Order().ToArray();
        // The index grows with each press of G and is wrapped here and for the theme separately,
        // so boxes and themes cycle at their own lengths.
        var path = gifts[index % gifts.Length];
        var t = FieldMaterials.Themes[index % FieldMaterials.Themes.Length];
        RenderEnvironment.Of(_world).Sky = _world.Assets.Load<Material>(FieldMaterials.SkyPath(t));
        var model = _world.Instantiate(_world.Assets.Load<Template>(path)!, _field!.Transform);
        var ringMaterial = _world.Assets.Load<Material>(FieldMaterials.RingPath(t))!;
        Stack(model, "Ring_Thin", 1.15f, 3, ringMaterial);
        Waiting("Ring_Thin", 1.15f, ringMaterial, 64f, 0f);
        Console.WriteLine($"gift {path}, sky {t.Sky}");
    }

    // Stacked rings as the game leaves them: flat, a little off the axis, without bodies.
    private void Stack(SceneObject model, string ring, float scale, int count, Material material)
    {
        // World height of the lowest ring; the model must contain a stack point.
        var baseY = model.Transform.FindDeep(ModelParts.StackPoint)!.Position.Y;
        for (var i = 0; i < count; i++)
        {
            var r = MakeRing(ring, scale, material);
            // Turns each ring's offset by 2.3 radians, about 132 degrees, from the one below, so
            // neighbours lean different ways. The offset's length grows with the ring scale.
            var a = i * 2.3f;
            var lean = (7.8f * scale - FieldLayout.PoleRadius) * 0.22f;
            r.Transform.Position = new Vector3(MathF.Cos(a) * lean, baseY + i * FieldLayout.RingPitch, MathF.Sin(a) * lean);
            // Without its body a stacked ring is no longer moved by physics and stays exactly
            // where it was placed.
            r.Transform.Find(ModelParts.Body)!.SceneObject.GetComponent<RigidBody>()!.RemoveComponent();
            r.Transform.FindDeep(ModelParts.Guide)!.SceneObject.SetActive(false);
        }
    }

    private SceneObject Waiting(string ring, float scale, Material material, float height, float x)
    {
        var r = MakeRing(ring, scale, material);
        // Drop finds the ring by this name, so the two must match.
        r.Name = "WaitingRing";
        r.Transform.Position = new Vector3(x, height, 0);
        var body = r.Transform.Find(ModelParts.Body)!;
        // With gravity off and the colliders inactive, the ring hangs in place until Drop reverses
        // both.
        body.SceneObject.GetComponent<RigidBody>()!.UseGravity = false;
        body.Find(ModelParts.Colliders)!.SceneObject.SetActive(false);
        return r;
    }

    private SceneObject MakeRing(string ring, float scale, Material material)
    {
        var r = _world.Instantiate(_world.Assets.Load<Template>("Prefab/Model/Ring/" + ring)!, _field!.Transform);
        var body = r.Transform.Find(ModelParts.Body)!;
        // Only the body child is scaled, and its Z stays at 1; the root keeps its own scale and is
        // what callers position.
        body.LocalScale = new Vector3(scale, scale, 1);
        body.SceneObject.GetComponent<MeshRenderer>()!.Material = material;
        return r;
    }

    private void Drop()
    {
        var waiting = _field?.Transform.Find("WaitingRing");
        // Nothing waits once the ring has been dropped, because the rename below hides it from
        // this search, so further presses of Space do nothing.
        if (waiting is null) return;
        var body = waiting.Find(ModelParts.Body)!;
        body.Find(ModelParts.Colliders)!.SceneObject.SetActive(true);
        body.Find(ModelParts.Guide)!.SceneObject.SetActive(false);
        body.SceneObject.GetComponent<RigidBody>()!.UseGravity = true;
        waiting.SceneObject.Name = "Dropped";
    }

    /// <summary>
    /// Does nothing when the current view has no Animator.
    /// </summary>
    private void Open() => _field?.GetComponentInChildren<Animator>()?.SetTrigger("open");

    private sealed class Keys : Component
    {
        public FieldDemo Demo = null!;

        protected override void OnFrame()
        {
            var input = World.Input;
            // Resets the gift index so that G starts over at the first box. G leaves the field
            // index alone, so N goes on from the last field shown.
            if (input.KeyPressed(Key.N)) { Demo._index = (Demo._index + 1) % Fields.Length; Demo._gift = -1; Demo.ShowField(Demo._index); }
            if (input.KeyPressed(Key.G)) { Demo._gift++; Demo.ShowGift(Demo._gift); }
            if (input.KeyPressed(Key.O)) Demo.Open();
            if (input.KeyPressed(Key.Space)) Demo.Drop();
        }
    }

    private sealed class Opener : Component
    {
        public float Delay;
        private float _t;

        protected override void OnFrame()
        {
            _t += World.Clock.Delta;
            if (_t < Delay) return;
            // Reaches the demo through Keys, which Build adds before the opener.
            World.FindFirst<Keys>()?.Demo.Open();
            // Makes the opening happen once; otherwise the trigger would be set again on each
            // later frame.
            Enabled = false;
        }
    }

    /// <summary>
    /// Returns the text after the equals sign of the first match, or null when there is none. For
    /// "--gift=3" the name is 6 characters long, so the slice starts at 7 and yields "3".
    /// </summary>
    private static string? Option(string name) =>
        Environment.GetCommandLineArgs().FirstOrDefault(a => a.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..];

    private static int IntOption(string name, int fallback) => int.TryParse(Option(name), out var v) ? v : fallback;

    /// <summary>
    /// Parsed with the invariant culture, so "1.5" means the same on any system. Missing or
    /// unreadable text gives the fallback.
    /// </summary>
    private static float FloatOption(string name, float fallback) =>
        float.TryParse(Option(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
