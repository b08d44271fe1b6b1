using RingToss.Content;
using RingToss.Content.Audio;
using RingToss.Engine;
using RingToss.Engine.Audio;

namespace RingToss.Game.Tests.Content;

public sealed class SoundLibraryTests
{
    public static TheoryData<string, float, float> Sounds => new()
    {
        { "Sound/ring_click", 0.03f, 0.2f },
        { "Sound/ring_goal", 0.2f, 1f },
        { "Sound/ring_perfact", 0.3f, 1.5f },
        { "Sound/ring_shine", 0.3f, 1.5f },
        { "Sound/ring_opengift", 0.5f, 2f },
        { "Sound/ring_bossclear", 0.8f, 2f },
        { "Music/ring_bg", 30f, 90f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_loads_by_its_path_at_a_fitting_length_and_level(string path, float minSeconds, float maxSeconds)
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        var clip = host.World.Assets.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], clip.Name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);

        var samples = clip.ToFloats();
        var peak = 0f;
        double sum = 0;
        foreach (var s in samples) { peak = Math.Max(peak, Math.Abs(s)); sum += s; }
        Assert.InRange(peak, 0.2f, 0.9f);                        // audible, and clear of clipping
        Assert.InRange(sum / samples.Length, -0.003, 0.003);     // no offset to thump when it starts
    }

    [Theory]
    [InlineData("Sound/ring_click")]
    [InlineData("Sound/ring_goal")]
    [InlineData("Sound/ring_perfact")]
    [InlineData("Sound/ring_shine")]
    [InlineData("Sound/ring_opengift")]
    [InlineData("Sound/ring_bossclear")]
    public void Effects_fade_in_and_out_so_they_do_not_click(string path)
    {
        var s = SoundLibrary.Build(path).Samples;
        Assert.True(Math.Abs(s[0]) < 1e-3f && Math.Abs(s[^1]) < 1e-3f, $"{path} starts at {s[0]} and ends at {s[^1]}");
        // The last 5 ms are quiet: a tail cut off mid-note would click.
        var tail = s[^220..];
        foreach (var v in tail) Assert.True(Math.Abs(v) < 0.05f, $"{path} is still loud at its end ({v})");
    }

    [Fact]
    public void The_music_is_kept_in_16_bits_at_its_level()
    {
        var clip = SoundLibrary.Build(SoundLibrary.Music);
        Assert.True(clip.IsPcm16);
        // Made stretch by stretch, each at its own scale, then levelled together: the loudest sample lands on the level.
        Assert.Equal(0.32f, clip.ToFloats().Max(Math.Abs), 3);
    }

    [Fact]
    public void The_music_made_by_several_threads_at_once_is_the_music_made_by_one()
    {
        var alone = BackgroundMusic.Render();
        var making = new BackgroundMusic.Making();
        var workers = Enumerable.Range(0, 3).Select(_ => new Thread(making.Work)).ToList();
        workers.ForEach(t => t.Start());
        var shared = making.Result();   // helps with what is left, then waits for the stretches under way
        workers.ForEach(t => t.Join());
        Assert.Equal(alone, shared);
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var s = SoundLibrary.Build(SoundLibrary.Music).ToFloats();
        var n = s.Length;
        // Step and bend at the loop point (last sample to first) against the same measures across the loop's body.
        double meanStep = 0, meanBend = 0, maxStep = 0;
        for (var i = 2; i < n; i++)
        {
            var step = Math.Abs(s[i] - s[i - 1]);
            meanStep += step;
            maxStep = Math.Max(maxStep, step);
            meanBend += Math.Abs(s[i] - 2 * s[i - 1] + s[i - 2]);
        }
        meanStep /= n - 2;
        meanBend /= n - 2;
        var seamStep = Math.Abs(s[0] - s[n - 1]);
        var seamSlope = Math.Abs((s[1] - s[0]) - (s[n - 1] - s[n - 2]));
        var seamBend = Math.Abs(s[0] - 2 * s[n - 1] + s[n - 2]);
        Assert.True(seamStep <= 4 * meanStep, $"the loop jumps by {seamStep} (typical step {meanStep})");
        Assert.True(seamSlope <= 4 * meanBend && seamBend <= 4 * meanBend, $"the slope breaks at the loop ({seamSlope}, {seamBend}; typical {meanBend})");
        Assert.True(maxStep < 0.1, "the body itself has a jump");
    }

    [Fact]
    public void The_music_is_soft_enough_to_sit_under_the_effects()
    {
        static double Rms(ReadOnlySpan<float> s)
        {
            double sum = 0;
            foreach (var v in s) sum += v * v;
            return Math.Sqrt(sum / s.Length);
        }
        var music = Rms(SoundLibrary.Build(SoundLibrary.Music).ToFloats());
        Assert.InRange(music, 0.03, 0.1);    // about -24 dB: present but quiet
        foreach (var path in SoundLibrary.Paths.Where(p => p != SoundLibrary.Music))
        {
            var s = SoundLibrary.Build(path).ToFloats();
            // The onset (first 20 ms) is what cuts through; a click is over before a longer window fills.
            Assert.True(Rms(s[..882]) > music, $"{path} would be lost under the music");
        }
    }
}
