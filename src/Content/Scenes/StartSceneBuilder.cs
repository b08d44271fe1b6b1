using RingToss.Engine;

namespace RingToss.Content;

/// <summary>The first scene: only the entry object that starts loading the game.</summary>
internal static class StartSceneBuilder
{
    public static void Build(World world)
    {
        new SceneObject("Start").AddComponent<StartGame>();
    }
}
