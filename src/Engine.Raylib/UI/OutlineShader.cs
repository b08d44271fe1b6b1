using System.Numerics;
using Raylib_cs;
using RingToss.Engine.UI;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// Draws a text outline (four copies of a line in one colour, each moved by its own offset) as one quad per glyph,
/// grown by the offsets. Each pixel reads the glyph's coverage at the four offsets and blends them as the four copies
/// would have been blended one over the other: alpha 1 − Π(1 − a·cᵢ). A copy only covers its glyph's own quad, so a
/// sample that falls outside it counts as nothing, which keeps neighbour glyphs in the atlas out of the outline.
/// </summary>
internal sealed unsafe class OutlineShader
{
    // The vertex colour carries no colour: rg is where the pixel lies across its grown quad (0 to 1), ba the size in
    // texels of the glyph's own quad in the atlas, before it was grown.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform vec2 copyOffsets[4];
        uniform vec2 grow;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec2 area = fragColor.ba * 255.0 * texel;
            vec2 lo = fragTexCoord - fragColor.rg * (area + 2.0 * grow) + grow;
            vec2 hi = lo + area;
            float clear = 1.0;
            for (int i = 0; i < 4; i++)
            {
                vec2 s = fragTexCoord - copyOffsets[i];
                vec2 inside = step(lo, s) * step(s, hi);
                clear *= 1.0 - outlineColor.a * inside.x * inside.y * texture(texture0, s).a;
            }
            finalColor = vec4(outlineColor.rgb, 1.0 - clear);
        }
        """;

    /// <summary>The largest glyph quad, in atlas texels, that the vertex colour can carry.</summary>
    public const int MaxGlyphTexels = 255;

    private Shader _shader;
    private bool _tried;
    private int _color, _offsets, _grow, _texel;

    /// <summary>Compiles the shader on first use; false when it did not compile (outlines are then drawn as copies).</summary>
    public bool Available
    {
        get
        {
            if (_tried) return _shader.Id != 0;
            _tried = true;
            var s = Raylib.LoadShaderFromMemory(null, FragmentSource);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Warning("UI: the text outline shader did not compile; outlines are drawn as four copies.");
                return false;
            }
            _shader = s;
            _color = Raylib.GetShaderLocation(s, "outlineColor");
            _offsets = Raylib.GetShaderLocation(s, "copyOffsets");
            _grow = Raylib.GetShaderLocation(s, "grow");
            _texel = Raylib.GetShaderLocation(s, "texel");
            return true;
        }
    }

    /// <summary>
    /// Starts drawing outline quads: <paramref name="offsets"/> (four) and <paramref name="grow"/> in texture
    /// coordinates, <paramref name="texel"/> the size of one atlas texel in texture coordinates.
    /// </summary>
    public void Begin(Raylib_cs.Color color, ReadOnlySpan<Vector2> offsets, Vector2 grow, Vector2 texel)
    {
        Raylib.BeginShaderMode(_shader);
        var c = new Vector4(color.R, color.G, color.B, color.A) / 255f;   // as the copies' 8-bit vertex colours
        Raylib.SetShaderValue(_shader, _color, c, ShaderUniformDataType.Vec4);
        fixed (Vector2* o = offsets) Raylib.SetShaderValueV(_shader, _offsets, o, ShaderUniformDataType.Vec2, 4);
        Raylib.SetShaderValue(_shader, _grow, grow, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _texel, texel, ShaderUniformDataType.Vec2);
    }

    public void End() => Raylib.EndShaderMode();

    /// <summary>
    /// One glyph's quad: <paramref name="quad"/> on screen and <paramref name="uv"/> in the atlas, both grown already;
    /// <paramref name="areaWidth"/> × <paramref name="areaHeight"/> the size in texels of the glyph's own quad in the atlas.
    /// </summary>
    public static void Glyph(uint texture, RectF quad, RectF uv, byte areaWidth, byte areaHeight)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Corner(0, 0, uv.X, uv.Y, quad.X, quad.Y, areaWidth, areaHeight);
        Corner(0, 255, uv.X, uv.YMax, quad.X, quad.YMax, areaWidth, areaHeight);
        Corner(255, 255, uv.XMax, uv.YMax, quad.XMax, quad.YMax, areaWidth, areaHeight);
        Corner(255, 0, uv.XMax, uv.Y, quad.XMax, quad.Y, areaWidth, areaHeight);
        Rlgl.End();
    }

    private static void Corner(byte across, byte down, float u, float v, float x, float y, byte areaWidth, byte areaHeight)
    {
        Rlgl.Color4ub(across, down, areaWidth, areaHeight);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }
}
