using System.Globalization;
using System.Numerics;
using System.Text;
using RingToss.Content;
using RingToss.Engine;
using RingToss.Engine.Rendering;
using RingToss.Engine.UI;

// Plays a scripted run headless and prints what it left behind, for the test that replays a seed in two processes:
//   ReplayRunner <seed> <level> <taps>
// A tap on the field every 45 frames (after the start overlay), then two seconds to settle. Each frame is one
// physics step, so the run does not depend on how many frames the table loading took.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: ReplayRunner <seed> <level> <taps>");
    return 2;
}
var seed = int.Parse(args[0], CultureInfo.InvariantCulture);
var level = int.Parse(args[1], CultureInfo.InvariantCulture);
var taps = int.Parse(args[2], CultureInfo.InvariantCulture);
const float Frame = 0.02f;

var data = Directory.CreateTempSubdirectory("ringtoss-replay-").FullName;
try
{
    var saved = new GameCacheInfo { CurLevel = level, IsShowADS = false };
    saved.OpenLevel.Add(level);
    File.WriteAllText(Path.Combine(data, GameAccountCahche._Archive), JsonHelper.SerializeObject(saved));

    using var host = new HeadlessHost(1080, 1920);
    Util.SetRandomSeed(seed);
    ConstData.IsUseSDK = false;
    var world = host.World;
    world.Platform.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
    world.Platform.PersistentDataPath = data;
    GameContent.Register(world);
    world.Scenes.Load(GameContent.StartScene);
    // Background work (the table reads) is stepped with the frames, so start-up takes a fixed number of them.
    if (!host.RunUntil(() => MapManager.Instance is not null && UIMgr.GetUI<UI_GamePanel>() is not null && PlayerControl.Instance is { CirqueInfoList.Count: > 0 }, 60f, Frame))
        throw new TimeoutException("The game did not reach its first field.");

    var panel = UIMgr.GetUI<UI_GamePanel>()!;
    host.Tap(WindowPoint(world, panel.Start), Frame);
    var field = new Vector2(world.Platform.WindowWidth * 0.5f, world.Platform.WindowHeight * 0.55f);
    for (var i = 0; i < taps; i++)
    {
        host.Steps(45, Frame);
        host.Tap(field, Frame);
    }
    host.Steps(100, Frame);

    var player = PlayerControl.Instance!;
    var archive = GameAccountCahche.GetInstance().GameCacheInfo;
    var report = new StringBuilder();
    report.AppendLine($"score {player.CurScore} scored {player.CurNum} left {player.SurplusNum} stacked {player.PosIndex} stage {archive.SmallLevel}");
    report.AppendLine($"sky {RenderEnvironment.Of(world).Sky?.Name} ring {player.CurColorMaterial?.Name}");
    foreach (var ring in player.CirqueInfoList.Where(r => !r.IsDestroyed))
    {
        var t = ring.SelfTran ?? ring.Transform;
        report.AppendLine(FormattableString.Invariant($"ring {ring.CurAwardState} {t.Position.X:R} {t.Position.Y:R} {t.Position.Z:R} {t.Rotation.X:R} {t.Rotation.Y:R} {t.Rotation.Z:R} {t.Rotation.W:R}"));
    }
    var stick = MoveAnimationControl.Instance?.Transform.Position;
    report.AppendLine(FormattableString.Invariant($"stick {stick?.X:R}"));
    Console.Write(report.ToString());
    return 0;
}
finally
{
    try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
}

static Vector2 WindowPoint(World world, SceneObject widget)
{
    var rect = widget.GetComponent<LayoutRect>()!;
    UiEventSystem.Of(world).UpdateLayout();
    var b = rect.WorldBounds();
    var p = world.Platform;
    return new Vector2((b.X + b.Width / 2) * p.WindowWidth / p.ScreenWidth, (p.ScreenHeight - (b.Y + b.Height / 2)) * p.WindowHeight / p.ScreenHeight);
}
