/*
 * Runs the whole game to the point where the rings are used up and follows the end panel to a
 * revive or to giving up. GameRun loads the start scene and steps until the player has rings and
 * the ads are ready. A test then calls OutOfRings, presses the panel's button, lets the ad run or
 * closes it, and checks the player, the panel and the clock. The player and the panels are reached
 * through statics, so a test works with one run at a time.
 */
using RingToss.Content;
using RingToss.Engine;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Ads;

/// <summary>
/// The real game, headless, with the desktop ad side that its game cache starts: out of rings, the end panel's
/// revive goes through a rewarded video.
/// </summary>
public class ReviveThroughVideoTests
{
    private sealed class GameRun : IDisposable
    {
        /// <summary>
        /// A new folder for each run, so that no archive saved by another run changes how the game
        /// starts.
        /// </summary>
        private readonly string _data = Directory.CreateTempSubdirectory("ringtoss-revive-").FullName;

        /// <param name="network">changes to the desktop network's settings before the game starts</param>
        public GameRun(Action<DesktopAdSettings>? network = null)
        {
            Host = new HeadlessHost();
            Host.World.Platform.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
            Host.World.Platform.PersistentDataPath = _data;
            // Has to come before the start scene loads, because the game cache starts the ads
            // early and the first video load must already see the changed settings.
            network?.Invoke(DesktopAdNetwork.Of(Host.World).Settings);
            GameContent.Register(Host.World);
            Host.World.Scenes.Load(GameContent.StartScene);
            // With FailLoads set the video would never become ready, so the wait then settles for
            // the interstitial alone.
            if (!Host.RunUntil(() => PlayerControl.Instance is { CirqueInfoList.Count: > 0 } && Network.Interstitial.IsReady
                     && (Network.Video.IsReady || Network.Settings.Video.FailLoads), 600f, AdsHost.Dt))
                throw new TimeoutException("The game did not reach its first field with a video loaded.");
        }

        public HeadlessHost Host { get; }
        public DesktopAdNetwork Network => DesktopAdNetwork.Of(Host.World);
        public PlayerControl Player => PlayerControl.Instance!;
        public UI_EndPanel? EndPanel => UIMgr.GetUI<UI_EndPanel>();

        /// <summary>The supply ran out: the end panel opens, as the stage check opens it.</summary>
        public UI_EndPanel OutOfRings()
        {
            // No ring is thrown here: the player's state is set by hand to match an empty supply,
            // and the step lets the panel open before it is returned.
            Player.SurplusNum = 0;
            Player.IsOver = true;
            UIMgr.ShowUI(UI_EndPanel.NAME, UILevel.Common, null, "");
            Host.Step(AdsHost.Dt);
            return EndPanel!;
        }

        public void Dispose()
        {
            Host.Dispose();
            // A file that is still held open leaves the folder behind instead of failing a test
            // that has passed.
            try { Directory.Delete(_data, true); } catch (IOException) { }
        }
    }

    /// <summary>Some rings counted and a score made before the supply ran out.</summary>
    private static (int Count, int Score) Played(GameRun run)
    {
        run.Player.CurNum = 2;
        // Adds to the score instead of setting it, so a second failure in the same run has a
        // different score to keep.
        run.Player.CurScore += 120;
        return (run.Player.CurNum, run.Player.CurScore);
    }

    private static void AssertRevived(GameRun run, (int Count, int Score) before)
    {
        Assert.Null(run.EndPanel);
        Assert.False(run.Player.IsOver);
        Assert.Equal(run.Player.MaxCirque, run.Player.SurplusNum);
        Assert.Equal(before.Count, run.Player.CurNum);
        Assert.Equal(before.Score, run.Player.CurScore);
        // A full supply count is not enough to play on: a ring that is neither destroyed nor
        // fallen must be there too.
        Assert.Contains(run.Player.CirqueInfoList, r => !r.IsDestroyed && !r.IsFall);
    }

    [Fact]
    public void Each_failure_revives_through_a_video_loaded_ahead_keeping_count_and_score_with_the_countdown_held_behind_it()
    {
        using var run = new GameRun();
        // The second round shows that closing the first video led to another load and that a
        // revived player can fail and revive again.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var before = Played(run);
            // The next video was asked for as soon as the last one closed: it is ready when the panel shows.
            Assert.True(run.Network.Video.IsReady, $"no video was ready at failure {attempt + 1}");
            var panel = run.OutOfRings();
            run.Host.RunFor(1.2f, AdsHost.Dt);
            // Taken after 1.2 seconds so that the countdown has had time to move; the same value
            // must still show after the ad.
            var shown = panel.Time.Value;

            panel.Btn.Press();
            Assert.True(run.Network.IsShowingFullScreen);
            run.Host.RunFor(run.Network.Settings.Video.ShowSeconds + 1, AdsHost.Dt);
            // The ad ran for its show time plus a second, 9 seconds by default. A countdown
            // running behind it would have closed the panel by now, as 6 seconds are enough to do
            // in the early-close test.
            Assert.NotNull(run.EndPanel);
            Assert.Equal(shown, panel.Time.Value);
            run.Network.Screen.Video.CloseButton.Press();
            run.Host.Steps(2, AdsHost.Dt);

            AssertRevived(run, before);
            Assert.False(ConstData.IsShowADS);
            Assert.Equal(1f, run.Host.World.Clock.Scale);
            // Gives the next video its load time and half a second to spare, since the next round
            // expects it ready at once.
            run.Host.RunFor(run.Network.Settings.Video.LoadSeconds + 0.5f, AdsHost.Dt);
        }
    }

    [Fact]
    public void With_only_an_interstitial_ready_the_revive_follows_it_keeping_count_and_score()
    {
        using var run = new GameRun(network => network.Video.FailLoads = true);
        var before = Played(run);
        var panel = run.OutOfRings();

        panel.Btn.Press();
        run.Host.Steps(2, AdsHost.Dt);
        Assert.True(run.Network.IsShowingFullScreen);
        Assert.Equal(0f, run.Host.World.Clock.Scale);
        // Unlike the video, the interstitial does not hold back the revive: the player is already
        // revived while the ad still covers the game. The same check after the close shows that
        // closing neither undoes it nor changes the count and score.
        AssertRevived(run, before);

        run.Network.Screen.Interstitial.CloseButton.Press();
        run.Host.Steps(2, AdsHost.Dt);
        Assert.False(run.Network.IsShowingFullScreen);
        Assert.Equal(1f, run.Host.World.Clock.Scale);
        Assert.False(ConstData.IsShowADS);
        AssertRevived(run, before);
    }

    [Fact]
    public void Watching_the_video_to_its_end_revives_with_a_full_supply()
    {
        using var run = new GameRun();
        var panel = run.OutOfRings();

        panel.Btn.Press();
        Assert.True(ConstData.IsShowADS);
        Assert.True(run.Network.IsShowingFullScreen);
        // The countdown stands still behind the ad, so the panel is still there after the whole video.
        run.Host.RunFor(run.Network.Settings.Video.ShowSeconds + 1, AdsHost.Dt);
        Assert.NotNull(run.EndPanel);
        run.Network.Screen.Video.CloseButton.Press();
        run.Host.Steps(2, AdsHost.Dt);

        Assert.Null(run.EndPanel);
        Assert.False(run.Player.IsOver);
        // OutOfRings set the supply to 0, so a value equal to MaxCirque can only come from the
        // revive.
        Assert.Equal(run.Player.MaxCirque, run.Player.SurplusNum);
        Assert.False(ConstData.IsShowADS);
        Assert.Equal(1f, run.Host.World.Clock.Scale);
    }

    [Fact]
    public void Closing_the_video_early_gives_no_revive_and_the_countdown_gives_up()
    {
        using var run = new GameRun();
        var panel = run.OutOfRings();

        panel.Btn.Press();
        // 2 seconds is short of the video's show time, so closing now earns no reward.
        run.Host.RunFor(2, AdsHost.Dt);
        run.Network.Screen.Video.CloseButton.Press();
        run.Host.Steps(2, AdsHost.Dt);

        Assert.NotNull(run.EndPanel);
        Assert.True(run.Player.IsOver);
        Assert.False(ConstData.IsShowADS);
        // The clock runs again after the close, and 6 seconds outlast what is left of the
        // countdown.
        run.Host.RunFor(6, AdsHost.Dt);
        Assert.Null(run.EndPanel);
        Assert.Equal(0, run.Player.CurScore);
    }
}
