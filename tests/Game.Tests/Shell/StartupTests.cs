/*
 * Checks the way from the start scene into the game, and what the game saves or restores around
 * it. The loading tests share a helper that builds a world without packaged tables, then set the
 * table index to 9 by hand to choose the frame in which loading completes. They step fixed frames
 * and compare the reported progress values and the order of events. Other tests run the registered
 * start scene, send the host to the background, or place an archived screen size before the first
 * frame. A second class covers small scene components and the pad check.
 */
using RingToss.Content;
using RingToss.Engine;

namespace RingToss.Game.Tests.Shell;

public class StartupTests
{
    private const float Dt = 0.125f;   // exact in binary, so progress sums are exact

    /// <summary>
    /// The payload holds boxed floats, so the cast must be to float. Rounding hides the float
    /// error: 0.3f widens to 0.30000001192 and is compared as 0.3.
    /// </summary>
    private static IEnumerable<double> Rounded(List<object> progress) => progress.Select(p => Math.Round((float)p, 4));

    [Fact]
    public void The_start_scene_loads_the_tables_and_switches_to_the_Game_scene()
    {
        using var shell = new ShellHost();
        shell.WriteEmptyTables();
        var loaded = 0;
        // Has to be added before the scene loads, or events sent during loading would be missed.
        MsgMgr.AddListener(UIEventID.FinshLoadConfig, _ => loaded++);
        GameContent.Register(shell.World);
        shell.World.Scenes.Load(GameContent.StartScene);

        Assert.True(shell.StepUntil(() => shell.World.ActiveScene.Name == "Game"));

        // A lower bound only, since every poll after completion sends the event again and the
        // number of polls depends on the frames.
        Assert.True(loaded >= 1);
        Assert.Equal(9, LoadSystemFile.Instance.Index);
        var cache = shell.World.Find("S_GameCache");
        var loader = shell.World.Find("S_LoadSceneHelper");
        Assert.True(cache is { IsPersistent: true });
        Assert.True(loader is { IsPersistent: true });
        // Inactive objects are searched too, so the start scene's component must be gone and not
        // just switched off.
        Assert.Empty(shell.World.FindAll<StartGame>(includeInactive: true));
        Assert.Equal(60, shell.World.Platform.TargetFrameRate);
        Assert.True(shell.World.Platform.NeverSleep);
        Assert.False(LoadSceneHelper.GetInstance().IsLoading);

        // A few more frames show that the switch is final and nothing loads another scene
        // afterwards.
        shell.Host.Steps(5);
        Assert.Equal("Game", shell.World.ActiveScene.Name);
    }

    /// <summary>
    /// Builds the world, hooks the two loading events to lists and places a starter component.
    /// Nothing runs until the first step, so a test may still change the starter. The caller owns
    /// the returned shell and must dispose it.
    /// </summary>
    private static (ShellHost Shell, List<object> Progress, List<string> Events) LoadingGame(bool isLoadFile)
    {
        // No packaged tables: the loader never counts any, so a test decides when loading is complete.
        var shell = new ShellHost();
        shell.World.Scenes.Register("Game", _ => new SceneObject("GameRoot"));
        var progress = new List<object>();
        var events = new List<string>();
        MsgMgr.AddListener(UIEventID.Load_Process, m => progress.Add(m.Params![0]));
        MsgMgr.AddListener(UIEventID.FinshLoadConfig, _ => events.Add("loaded"));
        // Its first-frame method runs in a later step, so the fields set after AddComponent are in
        // place in time.
        var starter = new SceneObject("Start").AddComponent<Starter>();
        starter.IsLoadFile = isLoadFile;
        starter.Events = events;
        return (shell, progress, events);
    }

    /// <summary>
    /// Starts a scene load in its first frame, as a game component would, and records when the load
    /// calls back.
    /// </summary>
    private sealed class Starter : Component
    {
        public bool IsLoadFile;
        public bool Fail;
        public List<string> Events = null!;
        protected override void OnFirstFrame() =>
            LoadSceneHelper.GetInstance().LoadScene(SceneName.Game, Callback, IsLoadFile, 0);

        private void Callback()
        {
            // Throws before the event is added, so a failed callback leaves no "callback" entry.
            if (Fail) throw new InvalidOperationException("no game panel");
            Events.Add("callback");
        }
    }

    [Fact]
    public void Quick_tables_add_the_frame_time_twice_or_jump_to_the_scene_progress()
    {
        var (shell, progress, events) = LoadingGame(isLoadFile: true);
        // Takes over the shell from the helper so that its world and temporary folders go away at
        // the end of the test.
        using var _ = shell;
        shell.Host.Step(Dt);                        // the load starts; the scene load reaches 0.3
        GameCache.GetInstance();                    // made early so the test can complete its tables
        // Nine is the number of tables the loader waits for; from here on the completion poll
        // returns true.
        LoadSystemFile.Instance.Index = 9;

        shell.Host.Steps(4, Dt);

        // 0 + 0.125 -> jump to 0.3; 0.425 -> jump to 0.6; 0.725 + 0.125 = 0.85; 0.975 + 0.125 >= 1.
        Assert.Equal(new[] { 0, 0.3, 0.6, 0.85 }, Rounded(progress));
        // Each of the four frames polls the finished tables once and so sends "loaded" once. The
        // last one passes 1, runs the callback and reports no further progress.
        Assert.Equal(new[] { "loaded", "loaded", "loaded", "loaded", "callback" }, events);
        Assert.Equal("Game", shell.World.ActiveScene.Name);
    }

    [Fact]
    public void Slow_tables_push_the_progress_past_one_and_the_load_ends_in_the_frame_they_complete()
    {
        var (shell, progress, events) = LoadingGame(isLoadFile: true);
        using var _ = shell;
        shell.Host.Steps(12, Dt);
        // After 12 frames the progress is 1.25, but passing 1 ends nothing while the tables are
        // incomplete.
        Assert.Empty(events);
        Assert.Equal(10 * Dt, (float)progress[^1]);   // grows without bound while waiting
        Assert.Equal("Untitled", shell.World.ActiveScene.Name);

        LoadSystemFile.Instance.Index = 9;
        shell.Host.Step(Dt);

        // One poll is enough here because the progress is already past 1, so "loaded" and the
        // callback fall in the same frame.
        Assert.Equal(new[] { "loaded", "callback" }, events);
        Assert.Equal("Game", shell.World.ActiveScene.Name);
        Assert.False(LoadSceneHelper.GetInstance().IsLoading);
    }

    [Fact]
    public void Without_the_table_phase_the_last_stretch_grows_at_one_unit_per_second()
    {
        var (shell, progress, events) = LoadingGame(isLoadFile: false);
        using var _ = shell;
        shell.Host.Steps(7, Dt);

        // 0.3, 0.6 by the scene load; then 0.6 + 0.125 per frame (0.725, 0.85, 0.975, 1.1).
        Assert.Equal(new[] { 0, 0.3, 0.6, 0.725, 0.85, 0.975 }, Rounded(progress));
        // No "loaded" entry: with the table phase off, the tables are not polled, and their
        // missing files do not hold up the load.
        Assert.Equal(new[] { "callback" }, events);
        Assert.Equal("Game", shell.World.ActiveScene.Name);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_load_still_finishes()
    {
        var (shell, _, events) = LoadingGame(isLoadFile: false);
        using var _s = shell;
        using var logs = new LogCapture();
        // Set before the first step, so the callback sees it when the load gets that far.
        shell.World.FindFirst<Starter>()!.Fail = true;
        shell.Host.Steps(10, Dt);

        Assert.Equal("Game", shell.World.ActiveScene.Name);
        Assert.False(LoadSceneHelper.GetInstance().IsLoading);
        Assert.Single(logs.Errors, e => e.Contains("LoadScene callback failed"));
        Assert.Empty(events);
    }

    [Fact]
    public void Tables_that_never_load_keep_the_game_on_the_loading_screen()
    {
        using var shell = new ShellHost();
        GameContent.Register(shell.World);
        var progress = new List<object>();
        MsgMgr.AddListener(UIEventID.Load_Process, m => progress.Add(m.Params![0]));
        shell.World.Scenes.Load(GameContent.StartScene);

        shell.Host.RunFor(3f, Dt);

        Assert.Equal(GameContent.StartScene, shell.World.ActiveScene.Name);
        // Three seconds are 24 frames of 0.125. Progress far above 1 with the load still running
        // shows that only the tables hold it back.
        Assert.True((float)progress[^1] > 2.5f);
        Assert.True(LoadSceneHelper.GetInstance().IsLoading);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Going_to_the_background_saves_unless_a_full_screen_ad_is_up(bool adShowing, bool saved)
    {
        using var shell = new ShellHost();
        GameCache.GetInstance();
        // The archive holder must exist, or nothing would be saved in either case, as the next
        // test shows.
        GameAccountCahche.GetInstance();
        ConstData.IsShowADS = adShowing;
        var archive = Path.Combine(shell.Persistent, GameCache._Archive);
        // Clears any archive written while the objects above were made, so the file's existence
        // depends on the minimise alone. Deleting a missing file does not throw.
        File.Delete(archive);

        shell.Host.Minimise();
        shell.Host.Restore();

        Assert.Equal(saved, File.Exists(archive));
    }

    [Fact]
    public void Coming_back_or_having_no_archive_holder_saves_nothing()
    {
        using var shell = new ShellHost();
        GameCache.GetInstance();
        shell.Host.Minimise();
        // Reading Instance does not create the holder, unlike GetInstance, so this check does not
        // disturb the case under test.
        Assert.Null(GameAccountCahche.Instance);
        shell.Host.Restore();
        Assert.False(File.Exists(Path.Combine(shell.Persistent, GameCache._Archive)));
    }

    /// <summary>A lowered size in the archive is applied at the first frame as the same share of this window, in its shape.</summary>
    [Theory]
    [InlineData(1080, 1920, 648, 1152, 648, 1152)]
    [InlineData(720, 960, 324, 576, 432, 576)]
    [InlineData(1280, 720, 324, 576, 768, 432)]
    public void A_stored_lowered_size_is_applied_at_the_first_frame_as_a_share_of_the_window(int windowWidth, int windowHeight,
        int storedWidth, int storedHeight, int drawWidth, int drawHeight)
    {
        // Each row expects 0.6 of its window: 648 of 1080, 432 of 720 and 768 of 1280. The stored
        // sizes are all 9 by 16, so in the last two rows the stored shape must give way to the
        // window's.
        using var shell = new ShellHost(windowWidth, windowHeight);
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        // The stored size goes in before the cache is made and the first frame runs, since that is
        // when it is applied.
        info.width = storedWidth;
        info.height = storedHeight;
        GameCache.GetInstance();
        shell.Host.Step();
        var p = shell.World.Platform;
        Assert.Equal((drawWidth, drawHeight, true), (p.ScreenWidth, p.ScreenHeight, p.FullScreen));
        // Only the drawing size is lowered; the window keeps its own.
        Assert.Equal((windowWidth, windowHeight), (p.WindowWidth, p.WindowHeight));
        Assert.True(ShowFPS.IsChangeRatio);
    }

    [Fact]
    public void Polls_after_completion_send_the_event_every_time()
    {
        using var shell = new ShellHost();
        var sent = 0;
        MsgMgr.AddListener(UIEventID.FinshLoadConfig, _ => sent++);
        var cache = GameCache.GetInstance();
        // A poll before completion returns false and sends nothing, so three polls add up to two
        // events.
        Assert.False(cache.IsFinshLoadConfig());
        LoadSystemFile.Instance.Index = 9;
        Assert.True(cache.IsFinshLoadConfig());
        Assert.True(cache.IsFinshLoadConfig());
        Assert.Equal(2, sent);
    }
}

public class SmallComponentTests
{
    [Fact]
    public void Scene_helpers_keep_or_hide_their_objects()
    {
        using var shell = new ShellHost();
        var kept = new SceneObject("Kept");
        kept.AddComponent<DontDestoryOnLoad>();
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<Hide>();
        var debug = new SceneObject("GMButton");
        debug.AddComponent<GM>();
        // One frame lets the components do their start-up work before their effect is checked.
        shell.Host.Step();

        Assert.True(kept.IsPersistent);
        Assert.False(hidden.ActiveSelf);
        Assert.True(debug.IsPersistent);
    }

    [Theory]
    [InlineData(768, 1024, true)]
    [InlineData(1536, 2048, true)]
    [InlineData(1080, 1920, false)]
    public void Pad_screens_are_close_to_three_by_four(int width, int height, bool pad)
    {
        // The first two rows have a width to height ratio of 0.75, the last one 0.5625, so the
        // shape decides and not the number of pixels.
        using var shell = new ShellHost(width, height);
        Assert.Equal(pad, ConstData.IsPad);
    }
}
