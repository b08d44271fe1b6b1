using System.Numerics;
using Raylib_cs;
using RingToss.Engine.Rendering;
using Material = RingToss.Engine.Rendering.Material;

namespace RingToss.Engine.RaylibHost.Rendering;

/// <summary>
/// The 3D scene's shader (GLSL 330, runs under Mesa's software driver): per-pixel wrapped diffuse light with a
/// sky-tinted ambient, a Blinn-Phong highlight scaled by the material's gloss, and a soft rim highlight. One source,
/// compiled on first use into a program per shading, textured or not and vertex-coloured or not, so each vertex and
/// pixel runs only what its surface needs (the software driver shades every pixel on the CPU: a texture look-up or a
/// branch not taken still costs).
/// </summary>
internal sealed class SceneShader : IDisposable
{
    // Both sources follow the program's #version and #defines.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        out vec3 fragView;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        #ifdef VERTEX_COLOURS
        out vec4 fragColor;
        #endif
        void main()
        {
            // The direction to the eye, made unit length here rather than at every pixel (a normalisation is about a
            // tenth of a lit pixel's work under a software driver). Across one triangle it turns by a few degrees at
            // most, and the slightly short vector it interpolates to moves the highlight and rim by under one level of
            // 255 even on a stick's side, four units tall in one triangle.
            fragView = normalize(viewPos - vec3(matModel * vec4(vertexPosition, 1.0)));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef VERTEX_COLOURS
            fragColor = vertexColor;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Uniforms that hold for the whole scene or surface come worked out from the CPU (the light's direction
    // normalised, the shininess, the rim's colour), not per pixel.
    private const string FragmentSource = """
        in vec3 fragView;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        #ifdef VERTEX_COLOURS
        in vec4 fragColor;
        #else
        const vec4 fragColor = vec4(1.0);
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;       // unit vector towards the light
        uniform vec3 lightColor;
        uniform vec3 ambientSky;    // ambient from above
        uniform vec3 ambientGround; // ambient from below
        uniform vec3 emissive;
        uniform float shininess;
        uniform float specular;     // the highlight's strength (from the gloss)
        uniform vec3 rimColor;      // the rim's strength and tint
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 rgb = base.rgb;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = fragView;
            float ndl = dot(n, toLight);
            float wrap = 0.35;
            float diffuse = max((ndl + wrap) / (1.0 + wrap), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(toLight + v);
            // x^s as exp2(s log2 x), with ln x taken as 2(x - 1)/(x + 1): within half a level of 255 of pow for every
            // x and every s >= 6, and one transcendental a pixel instead of two.
            float nh = max(dot(n, h), 0.0);
            float highlight = ndl >= 0.0 ? exp2(shininess * 2.8853901 * (nh - 1.0) / (nh + 1.0)) * specular : 0.0;
            float facing = 1.0 - max(dot(n, v), 0.0);
            rgb = rgb * (ambient + lightColor * diffuse) + lightColor * highlight + rimColor * (facing * facing * facing);
        #endif
            rgb += emissive;
        #ifdef GREY
            rgb = vec3(dot(rgb, vec3(0.299, 0.587, 0.114)));
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly Program?[] _programs = new Program?[12];
    private Vector3 _toLight, _lightColor, _ambient, _viewPos;

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        _toLight = lightDirection.LengthSquared() > 0 ? -Vector3.Normalize(lightDirection) : Vector3.UnitY;
        _lightColor = lightColor;
        _ambient = ambient;
        _viewPos = viewPosition;
        foreach (var p in _programs) p?.SetScene(this);
    }

    /// <summary>
    /// The program for a surface, its uniforms set; compiled the first time it is asked for. A mesh's vertex colours
    /// are read only by the programs for meshes that have them: most have none, and an interpolated value costs the
    /// software driver work at every triangle and pixel even when it is the same white everywhere.
    /// </summary>
    public Shader For(Material m, bool vertexColours) => For(m.Shading, m.Texture is not null, vertexColours, m.Emissive, m.Gloss, m.Rim);

    public Shader For(Shading shading, bool textured, bool vertexColours, Color emissive, float gloss, float rim)
    {
        var index = ((int)shading * 2 + (textured ? 1 : 0)) * 2 + (vertexColours ? 1 : 0);
        var program = _programs[index];
        if (program is null)
        {
            _programs[index] = program = new Program(shading, textured, vertexColours);
            program.SetScene(this);
        }
        program.SetSurface(new Vector3(emissive.R, emissive.G, emissive.B) * emissive.A, Math.Clamp(gloss, 0f, 1f), Math.Max(0f, rim), _lightColor);
        return program.Shader;
    }

    public void Dispose()
    {
        foreach (var p in _programs) if (p is not null) Raylib.UnloadShader(p.Shader);
        Array.Clear(_programs);
    }

    private sealed unsafe class Program
    {
        private readonly int _toLight, _lightColor, _ambientSky, _ambientGround, _viewPos, _emissive, _shininess, _specular, _rimColor;
        // The surface last uploaded: most meshes in a row share one, and a uniform keeps its value in the program.
        private (Vector3 Emissive, float Gloss, float Rim, Vector3 Light)? _surface;

        public Program(Shading shading, bool textured, bool vertexColours)
        {
            var defines = "#version 330\n" + (shading != Shading.Unlit ? "#define LIT\n" : "") + (shading == Shading.Grayscale ? "#define GREY\n" : "")
                + (textured ? "#define TEXTURED\n" : "") + (vertexColours ? "#define VERTEX_COLOURS\n" : "");
            Shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
            if (!Raylib.IsShaderValid(Shader)) Log.Error("The scene shader did not compile; the 3D scene draws with the default shader.");
            _toLight = Loc("toLight");
            _lightColor = Loc("lightColor");
            _ambientSky = Loc("ambientSky");
            _ambientGround = Loc("ambientGround");
            _viewPos = Loc("viewPos");
            _emissive = Loc("emissive");
            _shininess = Loc("shininess");
            _specular = Loc("specular");
            _rimColor = Loc("rimColor");
        }

        public Shader Shader { get; }

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        public void SetScene(SceneShader s)
        {
            Use();
            Set(_toLight, s._toLight);
            Set(_lightColor, s._lightColor);
            // Light from above is a little brighter and cooler than light bounced from below.
            Set(_ambientSky, s._ambient * 1.1f);
            Set(_ambientGround, s._ambient * 0.75f);
            Set(_viewPos, s._viewPos);
        }

        public void SetSurface(Vector3 emissive, float gloss, float rim, Vector3 light)
        {
            var surface = (emissive, gloss, rim, light);
            if (_surface == surface) return;
            var last = _surface;
            _surface = surface;
            Use();
            if (last?.Emissive != emissive) Set(_emissive, emissive);
            if (last?.Gloss != gloss)
            {
                Set(_shininess, 6f + (90f - 6f) * gloss);
                Set(_specular, gloss * 0.9f);
            }
            if (last?.Rim != rim || last?.Light != light) Set(_rimColor, rim * (new Vector3(0.6f) + 0.4f * light));
        }

        // Uniforms go to the program in use, and this one stays in use: a run of mesh draws binds a program only
        // when it changes, so a program's uniforms are set while it is the one in use or before it is bound again.
        private void Use() => Rlgl.EnableShader(Shader.Id);

        private void Set(int loc, Vector3 v)
        {
            if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
        }

        private void Set(int loc, float v)
        {
            if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
        }
    }
}
