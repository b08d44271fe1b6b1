using System.Numerics;
using Raylib_cs;
using RingToss.Engine.UI;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// Draws the world's canvases over the 3D scene: textured quads in batches, text lines, and clip rectangles as
/// scissors. Quads of consecutive widgets with the same texture and shader go into one draw call: the texture is
/// only unbound once, at the end (unbinding it makes Raylib draw what it has gathered so far). Quads that cover what
/// is under them completely (an opaque sprite, opaque colours, no shader) are drawn without blending: the software
/// driver then need not read back the pixels they cover.
/// </summary>
public sealed class UiPass : IDrawPass
{
    private readonly UiRenderer _renderer = new();
    private readonly UiDrawList _list = new();
    private readonly SpriteTextures _textures = new();
    private readonly UiShaders _shaders = new();
    private readonly RaylibFonts _fonts;
    private readonly Stack<RectF> _clips = new();

    internal UiPass(RaylibFonts fonts) => _fonts = fonts;

    public void Draw(World world)
    {
        _renderer.Build(world, _list);
        if (_list.Commands.Count == 0) return;
        var screen = new Vector2(world.Platform.ScreenWidth, world.Platform.ScreenHeight);
        var scale = _list.CanvasScales.Count > 0 ? _list.CanvasScales[0] : 1f;
        var vertices = _list.Vertices;
        UiMaterial? shaderOn = null;
        var blending = true;
        _clips.Clear();
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var cmd in _list.Commands)
            {
                switch (cmd.Kind)
                {
                    case UiDrawKind.Quads:
                        if (cmd.Material != shaderOn)
                        {
                            if (shaderOn is not null) Raylib.EndShaderMode();
                            shaderOn = cmd.Material is not null && _shaders.Begin(cmd.Material, screen, scale) ? cmd.Material : null;
                        }
                        var quads = vertices.Slice(cmd.First, cmd.Count * 4);
                        var texture = _textures.Get(cmd.Sprite!, out var spriteOpaque);
                        var opaque = shaderOn is null && cmd.Material is null && spriteOpaque && Opaque(quads);
                        if (opaque == blending) blending = Blend(!opaque);
                        DrawQuads(quads, texture);
                        break;
                    case UiDrawKind.Text:
                        if (shaderOn is not null) { Raylib.EndShaderMode(); shaderOn = null; }
                        if (!blending) blending = Blend(true);
                        _fonts.Draw(_list.Lines[cmd.First]);
                        break;
                    case UiDrawKind.PushClip:
                        _clips.Push(cmd.Clip);
                        Scissor(cmd.Clip);
                        break;
                    case UiDrawKind.PopClip:
                        _clips.Pop();
                        Raylib.EndScissorMode();
                        if (_clips.Count > 0) Scissor(_clips.Peek());
                        break;
                }
            }
        }
        finally
        {
            if (shaderOn is not null) Raylib.EndShaderMode();
            if (_clips.Count > 0) Raylib.EndScissorMode();
            // The quads wind clockwise on screen: draw them before culling comes back on, not at the end of the frame.
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.EnableBackfaceCulling();
        }
    }

    // Draws what is gathered under the blending it was gathered for, then switches.
    private static bool Blend(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        return on;
    }

    private static bool Opaque(ReadOnlySpan<UiVertex> v)
    {
        foreach (var x in v)
            if (x.Color.A8 != 255) return false;
        return true;
    }

    private static void Scissor(RectF r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static void DrawQuads(ReadOnlySpan<UiVertex> v, Texture2D texture)
    {
        for (var q = 0; q + 3 < v.Length; q += 4)
        {
            // Per quad: a full batch is drawn and restarted with the default texture. Same texture: no new draw call.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var k = 0; k < 4; k++)
            {
                var x = v[q + k];
                Rlgl.Color4ub(x.Color.R8, x.Color.G8, x.Color.B8, x.Color.A8);
                Rlgl.TexCoord2f(x.Uv.X, x.Uv.Y);
                Rlgl.Vertex2f(x.Position.X, x.Position.Y);
            }
            Rlgl.End();
        }
    }
}
