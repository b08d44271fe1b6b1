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
        private readonly string _data = Directory.CreateTempSubdirectory("ringtoss-revive-").FullName;

        public GameRun()
        {
            AdsHost.ResetAdStatics();
            ShellHost.ResetGameStatics();
            PopUpMgr.ResetForTests();
            SoundManage.ResetForTests();
            Host = new HeadlessHost();
            Host.World.Platform.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
            Host.World.Platform.PersistentDataPath = _data;
            GameContent.Register(Host.World);
            Host.World.Scenes.Load(GameContent.StartScene);
            var deadline = DateTime.UtcNow.AddSeconds(60);   // packaged tables are read on the thread pool
            while (!(PlayerControl.Instance is { CirqueInfoList.Count: > 0 } && DesktopAdNetwork.Of(Host.World).Video.IsReady))
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException("The game did not reach its first field with a video loaded.");
                Host.Step(AdsHost.Dt);
                Thread.Sleep(1);
            }
        }

        public HeadlessHost Host { get; }
        public DesktopAdNetwork Network => DesktopAdNetwork.Of(Host.World);
        public PlayerControl Player => PlayerControl.Instance!;
        public UI_EndPanel? EndPanel => UIMgr.GetUI<UI_EndPanel>();

        /// <summary>The supply ran out: the end panel opens, as the stage check opens it.</summary>
        public UI_EndPanel OutOfRings()
        {
            Player.SurplusNum = 0;
            Player.IsOver = true;
            UIMgr.ShowUI(UI_EndPanel.NAME, UILevel.Common, null, "");
            Host.Step(AdsHost.Dt);
            return EndPanel!;
        }

        public void Dispose()
        {
            Host.Dispose();
            ShellHost.ResetGameStatics();
            AdsHost.ResetAdStatics();
            try { Directory.Delete(_data, true); } catch (IOException) { }
        }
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
        run.Host.RunFor(2, AdsHost.Dt);
        run.Network.Screen.Video.CloseButton.Press();
        run.Host.Steps(2, AdsHost.Dt);

        Assert.NotNull(run.EndPanel);
        Assert.True(run.Player.IsOver);
        Assert.False(ConstData.IsShowADS);
        run.Host.RunFor(6, AdsHost.Dt);
        Assert.Null(run.EndPanel);
        Assert.Equal(0, run.Player.CurScore);
    }
}
