namespace RingToss.Engine.Rendering;

/// <summary>How a surface reacts to the scene's light.</summary>
public enum Shading
{
    /// <summary>Per-pixel directional and ambient light with a specular and rim highlight.</summary>
    Lit,
    /// <summary>Its own colour as it is (effects, flat backdrops).</summary>
    Unlit,
    /// <summary>Lit, then drawn in shades of grey (locked or disabled things).</summary>
    Grayscale,
}

/// <summary>
/// The look of a surface, shared by every renderer that uses it (a theme's ring colour, a stick colour, a sky).
/// Changing a shared material changes all of them; <see cref="Clone"/> makes one of your own. A material with a
/// <see cref="Gradient"/> is a sky: set as the scene's sky it fills the background from bottom (0) to top (1).
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }
    /// <summary>Surface colour; its opacity below 1 makes the surface see-through.</summary>
    public Color BaseColor { get; set; } = Color.White;
    /// <summary>Optional image multiplied with the base colour, over the mesh's texture coordinates.</summary>
    public PixelImage? Texture { get; set; }
    /// <summary>Light the surface gives off itself, added after lighting (black for none).</summary>
    public Color Emissive { get; set; } = Color.Black;
    /// <summary>Drawn in the back-to-front pass with blending, even when fully opaque (for fading it later).</summary>
    public bool Transparent { get; set; }
    public Shading Shading { get; set; } = Shading.Lit;
    /// <summary>0 matte .. 1 glossy: strength and tightness of the specular highlight.</summary>
    public float Gloss { get; set; } = 0.5f;
    /// <summary>Strength of the soft highlight along the silhouette, facing away from the camera.</summary>
    public float Rim { get; set; } = 0.25f;
    /// <summary>Both faces are drawn (flat cards, open shapes); otherwise back faces are culled.</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Sky colours from the bottom of the view (0) to its top (1).</summary>
    public ColorGradient? Gradient { get; set; }

    /// <summary>Whether drawing with this tint needs the blended pass.</summary>
    public bool IsTransparentWith(Color tint) => Transparent || BaseColor.A * tint.A < 0.999f;

    /// <summary>The colour of the sky at a height in the view, 0 at the bottom and 1 at the top.</summary>
    public Color SampleSky(float height) => Gradient?.Sample(height) ?? BaseColor;

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        BaseColor = BaseColor, Texture = Texture, Emissive = Emissive, Transparent = Transparent, Shading = Shading,
        Gloss = Gloss, Rim = Rim, DoubleSided = DoubleSided, Gradient = Gradient,
    };

    /// <summary>A lit solid colour: glossy for rings and plastic, low gloss for matte wood or paint.</summary>
    public static Material Solid(string name, Color color, float gloss = 0.5f, float rim = 0.25f) =>
        new(name) { BaseColor = color, Gloss = gloss, Rim = rim };

    /// <summary>A sky from bottom to top through evenly spaced colours (two or three make a soft gradient).</summary>
    public static Material Sky(string name, params Color[] bottomToTop) =>
        new(name) { Shading = Shading.Unlit, BaseColor = bottomToTop.Length > 0 ? bottomToTop[0] : Color.White, Gradient = ColorGradient.Even(bottomToTop) };

    public override string ToString() => $"Material({Name})";
}
