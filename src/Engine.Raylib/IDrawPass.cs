using RingToss.Engine;

namespace RingToss.Engine.RaylibHost;

/// <summary>One stage of drawing a frame (3D scene, UI canvas, immediate-mode GUI), run in the host's order.</summary>
public interface IDrawPass
{
    void Draw(World world);
}
