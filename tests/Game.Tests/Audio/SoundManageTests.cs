/*
 * Drives SoundManage against a headless world and checks what reached a recording audio device.
 * Each test makes its own SoundHost, which builds the shell, hands SoundManage timers that run on
 * a movable clock and registers clips of known length. Tests then set the archive's sound or music
 * switch, call the manager, and compare its player list with the device's record of starts and of
 * clips still playing. Time passes only when a test asks for it through Wait or the host's own
 * stepping, so clip lengths and waits can be compared exactly.
 */
using RingToss.Engine;
using RingToss.Engine.Audio;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Audio;

/// <summary>A shell world with clips of known lengths and the sound manager's timers on a clock the test moves.</summary>
internal sealed class SoundHost : IDisposable
{
    /// <summary>
    /// The timers read this through a closure, so changing the field is enough to move their time.
    /// </summary>
    private DateTime _now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    public SoundHost()
    {
        Shell = new ShellHost();
        // With startTimer false, the tests call Tick themselves; a timer running by itself could
        // fire between two assertions.
        Timers = new TimerManager(() => _now, startTimer: false);
        // The property is static, so each new host replaces the timers that the host before it
        // left there.
        SoundManage.Timers = Timers;
        // The lengths matter to the tests: 0.4 s is short enough to run out within a test, while
        // the music clips outlast every wait made here.
        Register("Sound/ring_goal", 0.4f);
        Register("Sound/ring_shine", 1.0f);
        Register("Music/ring_bg", 30f);
        Register("Music/BackGround_Game", 20f);
        Target = new SceneObject("Target");
    }

    public ShellHost Shell { get; }
    public TimerManager Timers { get; }
    public HeadlessHost Host => Shell.Host;
    public SoundManage Sound => SoundManage.GetInstance();
    public GameCacheInfo Archive => GameAccountCahche.GetInstance().GameCacheInfo;
    public RecordingAudioDevice Device => AudioSystem.Of(Shell.World).Recorder!;
    public SceneObject Target { get; }

    /// <summary>
    /// The clip is named by what follows the first slash, which is the name the device is asked
    /// about: "Sound/ring_goal" becomes "ring_goal". At 8000 samples a second on one channel, 0.4 s
    /// is 3200 samples.
    /// </summary>
    private void Register(string path, float seconds) =>
        Shell.World.Assets.Register(path, new AudioClip(path[(path.IndexOf('/') + 1)..], new float[(int)(seconds * 8000)], 1, 8000));

    /// <summary>Moves the timer clock on and lets the timer service fire what is due.</summary>
    public void Wait(double seconds)
    {
        // The timer clock and the host's time are separate, so both must move by the same amount.
        // Moving only one would leave timers and playback disagreeing about whether a clip is
        // over.
        _now = _now.AddSeconds(seconds);
        Timers.Tick();
        Host.RunFor((float)seconds);
    }

    public void Dispose()
    {
        Shell.Dispose();
    }
}

public class SoundManageTests
{
    /// <summary>
    /// The request is made while sound is off and a frame is run after switching on, so a request
    /// that had been queued would show up in the player list or on the device.
    /// </summary>
    [Fact]
    public void With_sound_off_nothing_plays_and_turning_it_on_does_not_replay_what_was_missed()
    {
        using var s = new SoundHost();
        s.Archive.IsOpenSound = false;
        s.Sound.PlayerSound(s.Target, "ring_goal", false, false);

        s.Sound.OpenOrCloseSound(true);
        s.Host.Step();

        Assert.Empty(s.Sound.soundList);
        Assert.Empty(s.Device.Played);
        Assert.True(s.Archive.IsOpenSound);
    }

    /// <summary>
    /// Counts on the device are starts since the beginning of the test, while soundList holds
    /// players; the two part company as soon as a player is reused.
    /// </summary>
    [Fact]
    public void Overlapping_effects_get_their_own_players_and_an_idle_player_is_reused()
    {
        using var s = new SoundHost();
        s.Sound.PlayerSound(s.Target, "ring_goal", false, false);
        // The first clip still has 0.3 s to run here, so the second request cannot take its
        // player.
        s.Wait(0.1);
        s.Sound.PlayerSound(s.Target, "ring_goal", false, false);
        Assert.Equal(2, s.Sound.soundList.Count);
        Assert.Equal(2, s.Device.CountOf("ring_goal"));

        s.Wait(0.5);   // both clips (0.4 s) are over
        Assert.All(s.Sound.soundList, p => Assert.False(p.isPlaying));
        s.Sound.PlayerSound(s.Target, "ring_goal", false, false);

        // The third start adds no player: the first idle one in the list takes it and the second
        // stays idle.
        Assert.Equal(2, s.Sound.soundList.Count);
        Assert.True(s.Sound.soundList[0].isPlaying);
        Assert.False(s.Sound.soundList[1].isPlaying);
        Assert.Equal(3, s.Device.CountOf("ring_goal"));
        // The last argument was false, which shows on the device as a spatial blend of 0; the loop
        // test passes true and expects 1.
        Assert.Equal(0f, s.Device.Last("ring_goal")!.Settings.SpatialBlend);
    }

    /// <summary>
    /// A loop is recognised by its name together with its loop flag, both when it is asked for
    /// again and when it is stopped.
    /// </summary>
    [Fact]
    public void A_running_loop_is_not_started_twice_and_a_stopped_loop_restarts_on_the_same_player()
    {
        using var s = new SoundHost();
        s.Sound.PlayerSound(s.Target, "ring_shine", true, true);
        s.Wait(3);   // far beyond the clip's length: a loop stays busy
        s.Sound.PlayerSound(s.Target, "ring_shine", true, true);
        Assert.Single(s.Sound.soundList);
        Assert.Equal(1, s.Device.CountOf("ring_shine"));
        Assert.Equal(1f, s.Device.Last("ring_shine")!.Settings.SpatialBlend);
        Assert.True(s.Device.Last("ring_shine")!.Settings.Loop);

        s.Sound.StopOneSound("ring_shine", false);   // a one-shot of that name: not this loop
        Assert.True(s.Device.IsPlaying("ring_shine"));
        s.Sound.StopOneSound("ring_shine", true);
        Assert.False(s.Device.IsPlaying("ring_shine"));

        // After the stop the same request does start the clip, giving a second start on the one
        // existing player.
        s.Sound.PlayerSound(s.Target, "ring_shine", true, true);
        Assert.Single(s.Sound.soundList);
        Assert.Equal(2, s.Device.CountOf("ring_shine"));
    }

    /// <summary>
    /// No time passes between the switch and the assertions, so the stop has to happen inside the
    /// call. A one-shot and a loop are both running, to cover both kinds.
    /// </summary>
    [Fact]
    public void Switching_sound_off_stops_every_effect_at_once()
    {
        using var s = new SoundHost();
        s.Sound.PlayerSound(s.Target, "ring_goal", false, false);
        s.Sound.PlayerSound(s.Target, "ring_shine", true, false);

        s.Sound.OpenOrCloseSound(false);

        Assert.Empty(s.Device.Playing);
        Assert.All(s.Sound.soundList, p => Assert.False(p.isPlaying));
        Assert.False(s.Archive.IsOpenSound);
    }

    /// <summary>
    /// The player is created before the clip turns out to be missing, so the list holds one entry.
    /// It must not count as busy, and the logged error has to name the full path that was looked
    /// up.
    /// </summary>
    [Fact]
    public void An_effect_whose_clip_is_missing_leaves_its_player_idle()
    {
        using var s = new SoundHost();
        using var log = new LogCapture();
        s.Sound.PlayerSound(s.Target, "ring_nothing", false, false);

        Assert.False(Assert.Single(s.Sound.soundList).isPlaying);
        Assert.Empty(s.Device.Played);
        Assert.Contains(log.Errors, e => e.Contains("Sound/ring_nothing"));
    }

    /// <summary>
    /// The music has one source, a child of the manager named after the first clip. Asking for the
    /// same clip rewinds it, and asking for another swaps the clip on that same source.
    /// </summary>
    [Fact]
    public void Playing_the_music_that_plays_restarts_it_and_other_music_reuses_the_source()
    {
        using var s = new SoundHost();
        s.Sound.PlayMusic("ring_bg");
        var music = s.Sound.Music!;
        Assert.Same(s.Sound.Transform, music.Transform.Parent);
        Assert.Equal("ring_bg", music.SceneObject.Name);
        // Two seconds in, the playing position is well past zero, so the later check for time 0
        // can only pass through a real restart.
        s.Host.RunFor(2);

        s.Sound.PlayMusic("ring_bg");
        Assert.Equal(2, s.Device.CountOf("ring_bg"));
        Assert.Equal(0f, music.Time);
        Assert.True(music.Loop);

        s.Sound.PlayMusic("BackGround_Game");
        Assert.Same(music, s.Sound.Music);
        Assert.False(s.Device.IsPlaying("ring_bg"));
        Assert.True(s.Device.IsPlaying("BackGround_Game"));
    }

    /// <summary>
    /// No source exists because the only request came while music was off. Opening the music then
    /// has nothing to resume and does not remember the refused name.
    /// </summary>
    [Fact]
    public void With_music_off_nothing_is_made_and_opening_it_only_stores_the_switch()
    {
        using var s = new SoundHost();
        s.Archive.IsOpenMusic = false;
        s.Sound.PlayMusic("ring_bg");
        Assert.Null(s.Sound.Music);

        s.Sound.OpenOrCloseMusic(true);

        Assert.Null(s.Sound.Music);
        Assert.Empty(s.Device.Played);
        Assert.True(s.Archive.IsOpenMusic);
    }

    /// <summary>
    /// Unlike the case where nothing had been played, a source exists here, so opening the music
    /// starts its clip again; the count of 2 shows a new start.
    /// </summary>
    [Fact]
    public void Closing_and_opening_the_music_stops_it_and_plays_it_from_the_start()
    {
        using var s = new SoundHost();
        s.Sound.PlayMusic("ring_bg");
        s.Sound.OpenOrCloseMusic(false);
        Assert.False(s.Device.IsPlaying("ring_bg"));
        Assert.False(s.Archive.IsOpenMusic);

        s.Sound.OpenOrCloseMusic(true);
        Assert.True(s.Device.IsPlaying("ring_bg"));
        Assert.Equal(2, s.Device.CountOf("ring_bg"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_assets_own_source_is_enabled_only_while_sound_is_on(bool soundOn)
    {
        using var s = new SoundHost();
        // The switch is set before the template is instantiated, because the source's state is
        // checked straight after with no frame run in between.
        s.Archive.IsOpenSound = soundOn;
        var template = new Template("Chime", () =>
        {
            var o = new SceneObject("Chime");
            var source = o.AddComponent<AudioSource>();
            o.AddComponent<SoundAssist>().SoundSource = source;
            return o;
        });

        var chime = s.Shell.World.Instantiate(template);

        Assert.Equal(soundOn, chime.GetComponent<AudioSource>()!.Enabled);
    }

    [Fact]
    public void An_asset_can_play_the_map_effect()
    {
        using var s = new SoundHost();
        // The clip is registered here because only this test needs it; 800 samples at 8000 a
        // second last 0.1 s, and nothing moves the time before the check.
        s.Shell.World.Assets.Register("Sound/Map", new AudioClip("Map", new float[800], 1, 8000));
        s.Target.AddComponent<PlayOneSound>().PlayeSound();
        Assert.True(s.Device.IsPlaying("Map"));
    }
}
