using RingToss.Engine;

namespace RingToss.Engine.RaylibHost;

/// <summary>One stage of drawing a frame (3D scene, UI canvas, immediate-mode GUI), run in the host's order.</summary>
public interface IDrawPass
{
    void Draw(World world);

    /// <summary>
    /// True when this pass, drawn first, will cover every pixel of the frame with opaque colour, so the host clears
    /// only depth and stencil before it (a colour clear costs a software driver a write of every pixel).
    /// </summary>
    bool PaintsEveryPixel(World world) => false;
}
