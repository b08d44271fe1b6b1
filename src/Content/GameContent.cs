using RingToss.Engine;

namespace RingToss.Content;

/// <summary>Registers everything the game loads by name: scenes now, models, panels, sounds as they are made.</summary>
public static class GameContent
{
    public const string StartScene = "Start";

    public static void Register(World world)
    {
        world.Scenes.Register(StartScene, StartSceneBuilder.Build);
        world.Scenes.Register("Game", GameSceneBuilder.Build);
        Audio.SoundLibrary.Register(world);
        UI.UiContent.Register(world);
        Models.FieldContent.Register(world);
    }
}
