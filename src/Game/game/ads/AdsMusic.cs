using RingToss.Engine;

/// <summary>Restarts the game's music once an ad has closed.</summary>
internal static class AdsMusic
{
    public static void Play(World world, string musicName)
    {
        _ = world;
        SoundManage.GetInstance().PlayMusic(musicName);
    }
}
