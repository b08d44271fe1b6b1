using RingToss.Engine;
using RingToss.Engine.Audio;

namespace RingToss.Content.Audio;

/// <summary>
/// Registers the game's sounds and music at their resource paths. The samples are synthesized once per process and
/// shared by every world's clips (they are never changed). The effects take a few milliseconds and are made on
/// first load; the music (16-bit, about 0.1 s of work) is started in the world's background work once the first
/// frame is on screen, so it neither delays that frame nor stalls the music's first play.
/// </summary>
public static class SoundLibrary
{
    public const string Click = "Sound/ring_click";
    public const string Goal = "Sound/ring_goal";
    public const string Perfect = "Sound/ring_perfact";
    public const string Shine = "Sound/ring_shine";
    public const string OpenGift = "Sound/ring_opengift";
    public const string BossClear = "Sound/ring_bossclear";
    public const string Music = "Music/ring_bg";

    private static readonly (string Path, Lazy<float[]> Samples)[] Sounds =
    [
        (Click, new(SoundEffects.Click)),
        (Goal, new(SoundEffects.Goal)),
        (Perfect, new(SoundEffects.Perfect)),
        (Shine, new(SoundEffects.Shine)),
        (OpenGift, new(SoundEffects.OpenGift)),
        (BossClear, new(SoundEffects.BossClear)),
    ];
    private static readonly BackgroundMusic.Making MusicLoop = new();

    public static IEnumerable<string> Paths => Sounds.Select(s => s.Path).Append(Music);

    public static void Register(World world)
    {
        foreach (var (path, samples) in Sounds)
        {
            var lazy = samples;
            world.Assets.Register(path, () => new AudioClip(NameOf(path), lazy.Value, 1, Synth.SampleRate));
        }
        world.Assets.Register(Music, () => new AudioClip(NameOf(Music), MusicLoop.Result(), 1, Synth.SampleRate));
        // Posted work runs at the start of the next frame and what it posts a frame later: the second frame, after
        // the first one has been presented. A stepped world leaves it to the first play, which makes what is left;
        // a later world finds nothing left to claim.
        world.MainThread.Post(() => world.MainThread.Post(() => world.Background.Prepare("render " + Music, RenderMusic, lowPriority: true)));
    }

    private static void RenderMusic()
    {
        StartTrace.Mark("music synthesis started");
        MusicLoop.Work();
        StartTrace.Mark("music synthesis ended");
    }

    /// <summary>One sound's clip, built now if it was not yet (what a load does), for tests and export.</summary>
    public static AudioClip Build(string path)
    {
        if (path == Music) return new AudioClip(NameOf(Music), MusicLoop.Result(), 1, Synth.SampleRate);
        foreach (var (p, samples) in Sounds)
            if (p == path) return new AudioClip(NameOf(p), samples.Value, 1, Synth.SampleRate);
        throw new ArgumentException($"No sound is made for '{path}'.", nameof(path));
    }

    /// <summary>A fresh synthesis of a sound's samples, bypassing the cache (for measuring).</summary>
    public static Array Synthesize(string path) => path switch
    {
        Click => SoundEffects.Click(),
        Goal => SoundEffects.Goal(),
        Perfect => SoundEffects.Perfect(),
        Shine => SoundEffects.Shine(),
        OpenGift => SoundEffects.OpenGift(),
        BossClear => SoundEffects.BossClear(),
        Music => BackgroundMusic.Render(),
        _ => throw new ArgumentException($"No sound is made for '{path}'.", nameof(path)),
    };

    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
