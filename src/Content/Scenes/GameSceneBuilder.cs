using RingToss.Engine;

namespace RingToss.Content;

/// <summary>The "Game" scene: the playing field's camera, light and level builder.</summary>
internal static class GameSceneBuilder
{
    public static void Build(World world)
    {
        _ = new SceneObject("Game");
        DebugConsoleBuilder.Build(world);
    }
}
