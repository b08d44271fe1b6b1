using Raylib_cs;
using RingToss.Engine.Rendering;
using EngineColor = RingToss.Engine.Color;

namespace RingToss.Engine.RaylibHost.Rendering;

/// <summary>
/// A camera's background (the scene's sky gradient, or a colour) drawn over the whole view before its meshes, without
/// depth test, depth writes or blending (it is opaque): one plain write per pixel, which also stands for the frame's
/// colour clear. Drawn first rather than behind the meshes with the depth test, it costs the pixels the meshes then
/// cover again, but the rasteriser can fill it while the meshes are still being sent.
/// </summary>
internal sealed class Background : IDisposable
{
    // Positions come in clip space already (x, y in -1..1), at the far plane.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private Shader _shader;

    /// <summary>
    /// Draws the background of <paramref name="camera"/>, if it has one; false if it has none. Call inside the
    /// camera's 3D mode.
    /// </summary>
    public bool Draw(RenderEnvironment env, Camera camera)
    {
        switch (camera.Clear)
        {
            case CameraClear.Nothing:
                return false;
            case CameraClear.Sky when env.Sky?.Gradient is { } gradient && gradient.Stops.Count > 1:
                Begin();
                // One vertical band per pair of stops; stop 0 is the bottom of the view.
                var stops = gradient.Stops;
                if (stops[0].Position > 0) Band(0, stops[0].Position, stops[0].Color, stops[0].Color);
                for (var i = 1; i < stops.Count; i++) Band(stops[i - 1].Position, stops[i].Position, stops[i - 1].Color, stops[i].Color);
                if (stops[^1].Position < 1) Band(stops[^1].Position, 1, stops[^1].Color, stops[^1].Color);
                End();
                return true;
            case CameraClear.Sky when env.Sky is { } sky:
                Begin();
                Band(0, 1, sky.BaseColor, sky.BaseColor);
                End();
                return true;
            default:
                Begin();
                Band(0, 1, camera.Background, camera.Background);
                End();
                return true;
        }
    }

    private void Begin()
    {
        if (_shader.Id == 0) _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void End()
    {
        Rlgl.End();
        Raylib.EndShaderMode();   // draws the bands
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableColorBlend();
    }

    // A band from height `from` to `to` of the view (0 bottom, 1 top), its colour blended from bottom to top.
    private static void Band(float from, float to, EngineColor bottom, EngineColor top)
    {
        from = Math.Clamp(from, 0, 1);
        to = Math.Clamp(to, 0, 1);
        if (to <= from) return;
        float y0 = from * 2 - 1, y1 = to * 2 - 1;
        Vertex(-1, y0, bottom);
        Vertex(1, y0, bottom);
        Vertex(1, y1, top);
        Vertex(-1, y1, top);
    }

    private static void Vertex(float x, float y, EngineColor c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, 255);
        Rlgl.Vertex3f(x, y, 0);
    }

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
