using RingToss.Engine;

/// <summary>Restarts the game's music once an ad has closed.</summary>
internal static class AdsMusic
{
    public static void Play(World world, string musicName)
    {
        // The sound manager lives on its own persistent object; asked by name so the ads keep no hold on it.
        world.Find("S_SoundManage")?.SendMessage("PlayMusic", musicName);
    }
}
