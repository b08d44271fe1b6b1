using System.Numerics;
using Raylib_cs;
using RingToss.Engine.UI;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// Compiles each UI shader once and sets a material's parameters and the host's own uniforms before drawing with it.
/// Uniform locations are looked up once per shader and name (a look-up by name costs a driver call and a string copy).
/// </summary>
internal sealed class UiShaders
{
    private sealed class Compiled(Shader shader)
    {
        public readonly Shader Shader = shader;
        public readonly int ScreenSize = Raylib.GetShaderLocation(shader, "uiScreenSize");
        public readonly int CanvasScale = Raylib.GetShaderLocation(shader, "uiCanvasScale");
        public readonly Dictionary<string, int> Locations = new();

        public int Location(string name)
        {
            if (!Locations.TryGetValue(name, out var loc)) Locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
            return loc;
        }
    }

    private readonly Dictionary<UiShader, Compiled?> _shaders = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts drawing with the material's shader; false when it draws plainly (no source, or it did not compile).</summary>
    public bool Begin(UiMaterial material, Vector2 screenSize, float canvasScale)
    {
        if (!_shaders.TryGetValue(material.Shader, out var compiled))
        {
            compiled = null;
            if (material.Shader.FragmentSource is { } source)
            {
                var s = Raylib.LoadShaderFromMemory(null, source);
                if (s.Id == 0) Log.Warning($"UI: shader '{material.Shader.Name}' did not compile; drawing without it.");
                else compiled = new Compiled(s);
            }
            _shaders[material.Shader] = compiled;
        }
        if (compiled is null) return false;
        var sh = compiled.Shader;
        Raylib.BeginShaderMode(sh);
        if (compiled.ScreenSize >= 0) Raylib.SetShaderValue(sh, compiled.ScreenSize, screenSize, ShaderUniformDataType.Vec2);
        if (compiled.CanvasScale >= 0) Raylib.SetShaderValue(sh, compiled.CanvasScale, canvasScale, ShaderUniformDataType.Float);
        foreach (var (name, value) in material)
        {
            var loc = compiled.Location(name);
            if (loc < 0) continue;
            if (value.IsFloat) Raylib.SetShaderValue(sh, loc, value.Value.X, ShaderUniformDataType.Float);
            else Raylib.SetShaderValue(sh, loc, value.Value, ShaderUniformDataType.Vec4);
        }
        return true;
    }
}
