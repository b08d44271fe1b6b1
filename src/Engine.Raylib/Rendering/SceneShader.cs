using System.Numerics;
using Raylib_cs;
using RingToss.Engine.Rendering;
using Material = RingToss.Engine.Rendering.Material;

namespace RingToss.Engine.RaylibHost.Rendering;

/// <summary>
/// The one shader of the 3D scene (GLSL 330, runs under Mesa's software driver): per-pixel wrapped diffuse light
/// with a sky-tinted ambient, a Blinn-Phong highlight scaled by the material's gloss, and a soft rim highlight.
/// Unlit and grey-scale materials use the same program, switched by a uniform.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // direction the light travels
        uniform vec3 lightColor;
        uniform vec3 ambientSky;    // ambient from above
        uniform vec3 ambientGround; // ambient from below
        uniform vec3 viewPos;
        uniform vec3 emissive;
        uniform int shading;        // 0 lit, 1 unlit, 2 grey
        uniform float gloss;
        uniform float rim;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (shading != 1)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -normalize(lightDir);
                vec3 v = normalize(viewPos - fragPosition);
                float wrap = 0.35;
                float diffuse = max((dot(n, l) + wrap) / (1.0 + wrap), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 h = normalize(l + v);
                float shininess = mix(6.0, 90.0, gloss);
                float specular = pow(max(dot(n, h), 0.0), shininess) * gloss * 0.9 * step(0.0, dot(n, l));
                float edge = pow(1.0 - max(dot(n, v), 0.0), 3.0) * rim;
                rgb = rgb * (ambient + lightColor * diffuse) + lightColor * specular + vec3(edge) * (0.6 + 0.4 * lightColor);
            }
            rgb += emissive;
            if (shading == 2) rgb = vec3(dot(rgb, vec3(0.299, 0.587, 0.114)));
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _viewPos, _emissive, _shading, _gloss, _rim;

    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) Log.Error("The scene shader did not compile; the 3D scene draws with the default shader.");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _viewPos = Loc("viewPos");
        _emissive = Loc("emissive");
        _shading = Loc("shading");
        _gloss = Loc("gloss");
        _rim = Loc("rim");
    }

    public Shader Shader { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        Set(_lightDir, lightDirection);
        Set(_lightColor, lightColor);
        // Light from above is a little brighter and cooler than light bounced from below.
        Set(_ambientSky, ambient * 1.1f);
        Set(_ambientGround, ambient * 0.75f);
        Set(_viewPos, viewPosition);
    }

    public void SetSurface(Material m) => SetSurface(m.Shading, m.Emissive, m.Gloss, m.Rim);

    // The surface last uploaded: most meshes in a row share one, and a uniform keeps its value in the program.
    private (Shading Shading, Vector3 Emissive, float Gloss, float Rim)? _surface;

    public void SetSurface(Shading shading, Color emissive, float gloss, float rim)
    {
        var surface = (shading, new Vector3(emissive.R, emissive.G, emissive.B) * emissive.A, Math.Clamp(gloss, 0f, 1f), Math.Max(0f, rim));
        if (_surface == surface) return;
        var last = _surface;
        _surface = surface;
        if (last?.Emissive != surface.Item2) Set(_emissive, surface.Item2);
        if (last?.Shading != shading) Raylib.SetShaderValue(Shader, _shading, (int)shading, ShaderUniformDataType.Int);
        if (last?.Gloss != surface.Item3) Raylib.SetShaderValue(Shader, _gloss, surface.Item3, ShaderUniformDataType.Float);
        if (last?.Rim != surface.Item4) Raylib.SetShaderValue(Shader, _rim, surface.Item4, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
