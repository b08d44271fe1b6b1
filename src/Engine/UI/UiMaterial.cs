using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// A way of drawing widgets: a name and, for custom looks, a GLSL 330 fragment shader that the window host compiles
/// once. The shader gets the host's usual inputs (fragTexCoord, fragColor, texture0) and two uniforms the host
/// sets: uiScreenSize (drawing pixels) and uiCanvasScale. Without a source the host draws plainly.
/// </summary>
public sealed class UiShader(string name, string? fragmentSource = null)
{
    public string Name { get; } = name;
    public string? FragmentSource { get; } = fragmentSource;

    /// <summary>Draws the texture as it is.</summary>
    public static UiShader Default { get; } = new("UI/Default");

    /// <summary>Draws in grey (luminance), keeping the tint's opacity; for locked items.</summary>
    public static UiShader Grayscale { get; } = new("UI/Grayscale", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """);

    public override string ToString() => $"UiShader({Name})";
}

/// <summary>
/// A shader with parameter values, shared by the widgets that use it (an asset such as "Shader/Gray").
/// Parameters are uniforms of the shader, set by name.
/// </summary>
public sealed class UiMaterial(UiShader shader, string? name = null)
{
    private readonly Dictionary<string, MaterialValue> _values = new();

    public UiShader Shader { get; } = shader;
    public string Name { get; } = name ?? shader.Name;
    public IReadOnlyDictionary<string, MaterialValue> Values => _values;
    /// <summary>
    /// Walks the parameters (<c>foreach (var (name, value) in material)</c>) without allocating, for the host's
    /// per-frame draw: a foreach over <see cref="Values"/> boxes its enumerator.
    /// </summary>
    public Dictionary<string, MaterialValue>.Enumerator GetEnumerator() => _values.GetEnumerator();
    /// <summary>Bumped whenever a parameter changes.</summary>
    public int Version { get; private set; }

    public static UiMaterial Grayscale() => new(UiShader.Grayscale, "Shader/Gray");

    public void SetFloat(string name, float value)
    {
        _values[name] = new MaterialValue(new Vector4(value, 0, 0, 0), true);
        Version++;
    }

    public void SetVector(string name, Vector4 value)
    {
        _values[name] = new MaterialValue(value, false);
        Version++;
    }

    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v.Value.X : 0f;
    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) ? v.Value : Vector4.Zero;
    public bool HasValue(string name) => _values.ContainsKey(name);

    public override string ToString() => $"UiMaterial({Name})";
}

/// <summary>A material parameter: a float uniform, or a vec4 one.</summary>
public readonly record struct MaterialValue(Vector4 Value, bool IsFloat);
