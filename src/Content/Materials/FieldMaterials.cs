using RingToss.Engine;
using RingToss.Engine.Rendering;
using RingToss.Engine.UI;

namespace RingToss.Content.Materials;

/// <summary>
/// The playing field's materials: the ten colour themes (a gradient sky, a glossy ring colour, a matte stick
/// colour), the three metallic boss sticks, the fixed accents of the models, and the grey widget material.
/// </summary>
public static class FieldMaterials
{
    public const string GrayPath = "Shader/Gray";

    /// <summary>One theme row: sky top, middle and bottom; ring; stick.</summary>
    public sealed record Theme(string Sky, uint SkyTop, uint SkyMiddle, uint SkyBottom, string Ring, uint RingColor, string Stick, uint StickColor);

    public static readonly Theme[] Themes =
    [
        new("Sky_PeachDawn", 0xFFF4E8, 0xFFE0C8, 0xFFC9A6, "Ring_Royal", 0x2F5BEA, "Stick_Sage", 0x8DB596),
        new("Sky_MintMorning", 0xF0FFF7, 0xD2F5E3, 0xAEE9CB, "Ring_Cherry", 0xC41E3A, "Stick_Pebble", 0xA8A092),
        new("Sky_LavenderMist", 0xF8F3FF, 0xE6DAFF, 0xCFBDFA, "Ring_Emerald", 0x0A7A50, "Stick_Slate", 0x8A98AD),
        new("Sky_SkyBlue", 0xF2F9FF, 0xD4EBFF, 0xAFD8FF, "Ring_Tangerine", 0xC2410C, "Stick_Sand", 0xD9B98C),
        new("Sky_LemonSorbet", 0xFFFEF0, 0xFFF6C4, 0xFFE996, "Ring_Violet", 0x6A2FE0, "Stick_Fern", 0x93B48B),
        new("Sky_RoseGarden", 0xFFF3F7, 0xFFDDE8, 0xFFC4D6, "Ring_Teal", 0x00796B, "Stick_Driftwood", 0xB39A7A),
        new("Sky_Seafoam", 0xF0FFFD, 0xCFF6F1, 0xA6E9E1, "Ring_Magenta", 0xC2185B, "Stick_Lilac", 0xA99CC4),
        new("Sky_ApricotGlow", 0xFFF6EC, 0xFFDDC2, 0xFFC7A3, "Ring_Indigo", 0x3A2BB8, "Stick_Stone", 0xA3AEBF),
        new("Sky_Glacier", 0xF5FBFF, 0xDDF0FA, 0xBFE2F2, "Ring_Berry", 0xA3127F, "Stick_Clay", 0xC9A27E),
        new("Sky_CandyCloud", 0xFFF6FB, 0xF2E0FF, 0xD6E9FF, "Ring_Chocolate", 0x7A3E1D, "Stick_Peach", 0xE3AE8A),
    ];

    public static readonly (string Name, uint Color)[] BossSticks =
        [("Stick_Boss_Gold", 0xE8B33A), ("Stick_Boss_Chrome", 0xC9D1D9), ("Stick_Boss_RoseGold", 0xE6A38C)];

    /// <summary>
    /// The pole colour of each stick when it is worn from the album: the colour it has in its gift picture.
    /// Registered at "Materials/Stick/Skin_" + the design's name.
    /// </summary>
    public static readonly (string Design, uint Color)[] WornSticks =
    [
        ("Stick_Pole", 0xC4824C), ("Stick_RingedPole", 0x96A0BA), ("Stick_CandyStripe", 0xFFF4F4), ("Stick_Bamboo", 0x6EBE50),
        ("Stick_Cactus", 0x46A860), ("Stick_Totem", 0xD67846), ("Stick_Pencil", 0xFFD24A), ("Stick_Lighthouse", 0xFBF7EF),
        ("Stick_Rocket", 0xEDEFFF), ("Stick_Crystal", 0x9FE3F5), ("Stick_Twist", 0xC4A7F5), ("Stick_Antenna", 0x96A0B4),
        ("Stick_Obelisk", 0xE2D6BE), ("Stick_Spring", 0xFF8A7A),
    ];

    public static string SkyPath(Theme t) => "Materials/Sky/" + t.Sky;
    public static string RingPath(Theme t) => "Materials/Ring/" + t.Ring;
    public static string StickPath(string name) => "Materials/Stick/" + name;

    public static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Material Sky(Theme t) => Material.Sky(SkyPath(t), Hex(t.SkyBottom), Hex(t.SkyMiddle), Hex(t.SkyTop));

    /// <summary>Deep glossy plastic with a soft light along the edge.</summary>
    public static Material Ring(string path, Color color) => Material.Solid(path, color, gloss: 0.82f, rim: 0.38f);

    /// <summary>Matte painted wood: a broad, faint highlight.</summary>
    public static Material Stick(string path, Color color) => Material.Solid(path, color, gloss: 0.12f, rim: 0.14f);

    /// <summary>Light metal: a tight bright highlight, a stronger edge and a touch of its own glow.</summary>
    public static Material Metal(string path, Color color) => new(path)
    {
        BaseColor = color, Gloss = 0.95f, Rim = 0.55f, Emissive = Color.Lerp(Color.Black, color, 0.12f),
    };

    public static void Register(AssetRegistry assets)
    {
        foreach (var t in Themes)
        {
            var theme = t;
            assets.Register(SkyPath(theme), () => Sky(theme));
            assets.Register(RingPath(theme), () => Ring(RingPath(theme), Hex(theme.RingColor)));
            assets.Register(StickPath(theme.Stick), () => Stick(StickPath(theme.Stick), Hex(theme.StickColor)));
        }
        foreach (var (name, color) in BossSticks)
        {
            var (n, c) = (name, color);
            assets.Register(StickPath(n), () => Metal(StickPath(n), Hex(c)));
        }
        foreach (var (design, color) in WornSticks)
        {
            var (d, c) = (design, color);
            assets.Register(StickPath("Skin_" + d), () => Stick(StickPath("Skin_" + d), Hex(c)));
        }
        assets.Register(GrayPath, UiMaterial.Grayscale);
    }

    // ---- shared fixed materials of the models ----------------------------------------------------------

    /// <summary>What a ring wears until the game gives it the stage's colour.</summary>
    public static readonly Material DefaultRing = Ring("Ring/Default", Hex(0x2F5BEA));
    public static readonly Material DefaultStick = Stick("Stick/Default", Hex(0x8DB596));

    /// <summary>The aiming guide: plain white dashes that fade towards the stick.</summary>
    public static readonly Material Guide = new("Ring/Guide") { Shading = Shading.Unlit, BaseColor = Color.White.WithAlpha(0.95f), Transparent = true };

    /// <summary>The win glow over a ring: warm light, see-through.</summary>
    public static readonly Material Glow = new("Ring/Glow")
    {
        Shading = Shading.Unlit, BaseColor = new Color(1f, 0.95f, 0.7f), Transparent = true,
    };

    /// <summary>The platform under every stick: soft cream, matte.</summary>
    public static readonly Material Platform = Material.Solid("Stick/Platform", Hex(0xFBF5EC), gloss: 0.15f, rim: 0.2f);
    public static readonly Material PlatformEdge = Material.Solid("Stick/PlatformEdge", Hex(0xE9DCCB), gloss: 0.1f, rim: 0.15f);

    /// <summary>Accent colours of the models (bands, faces, flames, lamps): fixed, whatever the theme.</summary>
    public static Material Accent(string name, uint rgb, float gloss = 0.35f, float rim = 0.2f) =>
        Accents.GetOrAdd(name, _ => Material.Solid("Accent/" + name, Hex(rgb), gloss, rim));

    /// <summary>A glowing accent (a lamp, a flame).</summary>
    public static Material Light(string name, uint rgb, float glow = 0.55f) =>
        Accents.GetOrAdd(name, _ => new Material("Accent/" + name) { BaseColor = Hex(rgb), Gloss = 0.5f, Rim = 0.3f, Emissive = Color.Lerp(Color.Black, Hex(rgb), glow) });

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Material> Accents = new();
}
