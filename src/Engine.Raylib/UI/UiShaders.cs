using System.Numerics;
using Raylib_cs;
using RingToss.Engine.UI;

namespace RingToss.Engine.RaylibHost;

/// <summary>Compiles each UI shader once and sets a material's parameters and the host's own uniforms before drawing with it.</summary>
internal sealed class UiShaders
{
    private readonly Dictionary<UiShader, Shader?> _shaders = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts drawing with the material's shader; false when it draws plainly (no source, or it did not compile).</summary>
    public bool Begin(UiMaterial material, Vector2 screenSize, float canvasScale)
    {
        if (!_shaders.TryGetValue(material.Shader, out var shader))
        {
            shader = null;
            if (material.Shader.FragmentSource is { } source)
            {
                var s = Raylib.LoadShaderFromMemory(null, source);
                if (s.Id == 0) Log.Warning($"UI: shader '{material.Shader.Name}' did not compile; drawing without it.");
                else shader = s;
            }
            _shaders[material.Shader] = shader;
        }
        if (shader is not { } sh) return false;
        Raylib.BeginShaderMode(sh);
        Set(sh, "uiScreenSize", screenSize);
        SetFloat(sh, "uiCanvasScale", canvasScale);
        foreach (var (name, value) in material.Values)
        {
            if (value.IsFloat) SetFloat(sh, name, value.Value.X);
            else
            {
                var loc = Raylib.GetShaderLocation(sh, name);
                if (loc >= 0) Raylib.SetShaderValue(sh, loc, value.Value, ShaderUniformDataType.Vec4);
            }
        }
        return true;
    }

    private static void Set(Shader sh, string name, Vector2 v)
    {
        var loc = Raylib.GetShaderLocation(sh, name);
        if (loc >= 0) Raylib.SetShaderValue(sh, loc, v, ShaderUniformDataType.Vec2);
    }

    private static void SetFloat(Shader sh, string name, float v)
    {
        var loc = Raylib.GetShaderLocation(sh, name);
        if (loc >= 0) Raylib.SetShaderValue(sh, loc, v, ShaderUniformDataType.Float);
    }
}
