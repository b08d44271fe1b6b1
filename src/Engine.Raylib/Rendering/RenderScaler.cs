using System.Numerics;
using Raylib_cs;

namespace RingToss.Engine.RaylibHost.Rendering;

/// <summary>
/// Draws a frame into an off-screen target at the drawing resolution and scales it up over the window, when the
/// drawing resolution is below the window's size (it has the window's aspect, so the picture keeps its shape). At
/// full size it stays out of the way.
/// </summary>
internal sealed class RenderScaler : IDisposable
{
    private RenderTexture2D _target;
    private bool _active;

    /// <summary>Starts drawing into the target when the drawing resolution is below the window's; true if it did.</summary>
    public bool Begin(int drawWidth, int drawHeight, int windowWidth, int windowHeight)
    {
        _active = drawWidth > 0 && drawHeight > 0 && (drawWidth < windowWidth || drawHeight < windowHeight);
        if (!_active) return false;
        if (_target.Id == 0 || _target.Texture.Width != drawWidth || _target.Texture.Height != drawHeight)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(drawWidth, drawHeight);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    public void End(int windowWidth, int windowHeight)
    {
        if (!_active) return;
        Raylib.EndTextureMode();
        var t = _target.Texture;
        // Render targets are stored bottom-up: a negative source height flips them upright.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
        _active = false;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
