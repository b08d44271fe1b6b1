using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Rendering;

namespace RingToss.Content;

/// <summary>The "Game" scene: the playing field's camera, light, gravity and level builder.</summary>
internal static class GameSceneBuilder
{
    public static void Build(World world)
    {
        // Rings fall from about y = 70 to the tip at 48 in well under a second (world units are small).
        Models.FieldContent.ApplyPhysics(world);

        // In front of the stick, a little above, looking slightly down: the ring's hole reads as an ellipse and the
        // stack, the waiting ring and a stick at its far target all stay in view on 9:16 and 3:4 screens.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.Far = 1000f;
        camera.Transform.Position = new Vector3(0, 96f, -100f);
        camera.LookAt(new Vector3(0, 35f, 0));

        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.Rotation = Camera.LookRotation(new Vector3(-0.4f, -1f, 0.6f), Vector3.UnitY);
        sun.Intensity = 1.05f;

        new SceneObject("MapManager").AddComponent<MapManager>();
        DebugConsoleBuilder.Build(world);
    }
}
