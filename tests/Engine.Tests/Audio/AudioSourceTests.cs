/*
 * Checks how AudioSource components start, time and end their sounds, without real output. The
 * host's AudioSystem plays into a RecordingAudioDevice, which keeps a record of each playing with
 * its settings and duration. A test makes a clip of silent samples, plays it through a source,
 * advances the host and then compares the source's own state with the device's record. Time moves
 * only through the host's steps, so durations are exact to within a frame.
 */
using RingToss.Engine;
using RingToss.Engine.Audio;

namespace RingToss.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up at each use, so after UseDevice it gives the new device. A test that still needs
    /// the old one must keep its own reference.
    /// </summary>
    private RecordingAudioDevice Recorder => AudioSystem.Of(_host.World).Recorder!;

    /// <summary>
    /// The array holds frames times channels: 0.5 s of mono at 22050 gives 11025 samples. All are
    /// zero, as only the length matters.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int channels = 1, int rate = 22050) =>
        new(name, new float[(int)(seconds * rate) * channels], channels, rate);

    private static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var s = new SceneObject("SoundObj").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// Length is whole frames divided by rate: 88200 samples in 2 channels are 44100 frames, so 1 s
    /// at 44100. Three samples in 2 channels keep one frame, 1 / 8000 s, and the stored array
    /// shrinks to 2.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 44100, 1f)]
    [InlineData(88200, 2, 44100, 1f)]
    [InlineData(11025, 1, 22050, 0.5f)]
    [InlineData(3, 2, 8000, 0.000125f)]   // a trailing half frame is dropped
    public void A_clip_knows_its_length_from_its_samples(int samples, int channels, int rate, float seconds)
    {
        var clip = new AudioClip("c", new float[samples], channels, rate);
        Assert.Equal(seconds, clip.Length, 6);
        Assert.Equal(clip.FrameCount * channels, clip.Samples.Length);
        var pcm = new AudioClip("c", new short[samples], channels, rate);
        Assert.Equal(seconds, pcm.Length, 6);
        Assert.Equal(pcm.FrameCount * channels, pcm.Pcm16.Length);
    }

    [Fact]
    public void A_16_bit_clip_reads_as_floats_and_not_as_float_samples()
    {
        var clip = new AudioClip("c", new short[] { 0, 16384, -32768, 32767 }, 1, 8000);
        Assert.True(clip.IsPcm16);
        // Each value is divided by 32768, so the lowest becomes exactly -1 while the highest,
        // 32767, stays just under 1.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767 / 32768f }, clip.ToFloats());
        Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Throws<InvalidOperationException>(() => new AudioClip("f", new float[4], 1, 8000).Pcm16.Length);
    }

    [Fact]
    public void A_one_shot_plays_for_its_length_and_then_ends()
    {
        var s = Source(Clip("ring_goal", 0.5f));
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.True(Recorder.IsPlaying("ring_goal"));
        _host.RunFor(0.4f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 2);
        _host.RunFor(0.2f);
        Assert.False(s.IsPlaying);
        var record = Recorder.Last("ring_goal")!;
        Assert.False(record.IsPlaying);
        // The end is noticed on a frame, so the recorded duration may run over the clip by up to
        // one step.
        Assert.InRange(record.Duration!.Value, 0.5, 0.5 + HeadlessHost.DefaultStep + 1e-6);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped()
    {
        var s = Source(Clip("ring_bg", 1f), loop: true);
        s.Play();
        _host.RunFor(3.25f);
        Assert.True(s.IsPlaying);
        // Time is the place within the clip and wraps at each pass: 3.25 s into a 1 s loop is
        // 0.25.
        Assert.Equal(0.25f, s.Time, 2);
        s.Stop();
        Assert.False(s.IsPlaying);
        var r = Recorder.Last("ring_bg")!;
        Assert.True(r.Settings.Loop);
        Assert.Equal(3.25, r.Duration!.Value, 2);
    }

    [Fact]
    public void Playing_again_restarts_and_two_sources_of_one_clip_overlap()
    {
        var clip = Clip("ring_goal", 1f);
        var a = Source(clip);
        var b = Source(clip);
        a.Play();
        _host.RunFor(0.5f);
        a.Play();                       // from the start: the first playing ends here
        b.Play();
        // CountOf counts starts, including the one cut short: two from a and one from b. Only two
        // still sound.
        Assert.Equal(3, Recorder.CountOf("ring_goal"));
        Assert.Equal(2, Recorder.Playing.Count());
        Assert.Equal(0.5, Recorder.Played[0].Duration!.Value, 3);
        _host.RunFor(0.9f);
        Assert.True(a.IsPlaying);       // restarted 0.9 s ago: still within its 1 s
        _host.RunFor(0.2f);
        Assert.Empty(Recorder.Playing);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it()
    {
        var a = Source(Clip("a", 5f));
        var b = Source(Clip("b", 5f));
        a.Play();
        b.Play();
        _host.Step();
        a.SceneObject.SetActive(false);
        b.SceneObject.Destroy();
        // Destroy takes effect at the end of a frame, so a step is needed before the source on b
        // is gone.
        _host.Step();
        Assert.False(a.IsPlaying);
        Assert.Empty(Recorder.Playing);
        Assert.Empty(AudioSystem.Of(_host.World).Playing);
    }

    [Fact]
    public void A_paused_source_holds_its_place()
    {
        var s = Source(Clip("c", 1f));
        s.Play();
        _host.RunFor(0.5f);
        s.Pause();
        Assert.True(Recorder.Last("c")!.IsPaused);
        _host.RunFor(2f);
        // A paused source still counts as playing, and the 2 s that pass do not move its time.
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 2);
        s.Resume();
        // 0.5 s before the pause and 0.6 s after it exceed the 1 s clip.
        _host.RunFor(0.6f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The playing time is the clip's length divided by pitch: 1 s at pitch 2 lasts 0.5 s. The
    /// checks sit 0.05 s either side of that.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_changes_how_long_a_one_shot_plays(float pitch, float seconds)
    {
        var s = Source(Clip("c", 1f));
        s.Pitch = pitch;
        s.Play();
        _host.RunFor(seconds - 0.05f);
        Assert.True(s.IsPlaying);
        _host.RunFor(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Sound_keeps_real_time_when_the_game_is_slowed()
    {
        // A scale of zero stops game time altogether, yet the sound must still run out.
        _host.World.Clock.Scale = 0f;
        var s = Source(Clip("c", 0.5f));
        s.Play();
        _host.RunFor(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Settings_reach_the_device_and_inactive_or_clipless_sources_play_nothing()
    {
        var s = Source(Clip("c", 2f));
        s.SpatialBlend = 1f;
        s.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        s.Play();
        // Set after Play, so the change has to reach a sound that is already running; blend and
        // position were set before it.
        s.Volume = 0.25f;
        var r = Recorder.Last("c")!;
        Assert.Equal((0.25f, 1f, new System.Numerics.Vector3(1, 2, 3)), (r.Settings.Volume, r.Settings.SpatialBlend, r.Settings.Position));

        var silent = new SceneObject("x").AddComponent<AudioSource>();
        silent.Play();
        var off = Source(Clip("off", 1f));
        off.SceneObject.SetActive(false);
        off.Play();
        Assert.False(silent.IsPlaying);
        Assert.False(off.IsPlaying);
        Assert.Equal(0, Recorder.CountOf("off"));
    }

    [Fact]
    public void A_source_set_to_play_on_enable_starts_each_time_it_is_switched_on()
    {
        var s = Source(Clip("c", 5f));
        s.PlayOnEnable = true;
        // The source was already enabled when PlayOnEnable was set, so it is switched off and on
        // to get a start. Switching off again ends the first playing, which leaves two starts but
        // one sound.
        s.Enabled = false;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        s.Enabled = true;
        Assert.Equal(2, Recorder.CountOf("c"));
        Assert.Single(Recorder.Playing);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_leaves_the_original_playing()
    {
        var s = Source(Clip("c", 5f));
        s.Play();
        var copy = _host.World.Instantiate(s.SceneObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // Stopping and destroying the copy must not touch the playing that belongs to the source
        // it was copied from.
        copy.Stop();
        copy.SceneObject.Destroy();
        _host.Step();
        Assert.True(s.IsPlaying);
        Assert.True(Recorder.IsPlaying("c"));
    }

    [Fact]
    public void Changing_the_device_stops_what_played_and_closes_the_old_one()
    {
        var s = Source(Clip("c", 5f));
        s.Play();
        var old = Recorder;
        var next = new RecordingAudioDevice();
        AudioSystem.Of(_host.World).UseDevice(next);
        Assert.False(s.IsPlaying);
        Assert.Empty(old.Playing);
        s.Play();
        Assert.Equal(1, next.CountOf("c"));
    }
}
