/*
 * Starts the game: reads the options, opens the log, merges settings with the command line, opens
 * the window, loads the start scene and runs the host until it ends. The order matters, since each
 * step uses what the earlier ones made. Exit code 2 means refused arguments and 3 means no
 * display; otherwise the code is 0 for help and version, or whatever the host's run returns.
 */
using RingToss;
using RingToss.Content;
using RingToss.Content.Models;
using RingToss.Engine;
using RingToss.Engine.RaylibHost;

LargeBlocks.GiveBackWhenFreed();
var options = CommandLine.Parse(args);
// Errors, help and version are answered before the log file or the window exists, so they work
// without a display.
if (options.Error is not null)
{
    Console.Error.WriteLine(options.Error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
if (options.Version) { Console.WriteLine($"Ring Toss {CommandLine.AppVersion}"); return 0; }
var logs = Path.Combine(PlatformServices.DefaultStateFolder(), "logs");
using var logFile = new LogFile(logs);
Log.Info($"Ring Toss {CommandLine.AppVersion} starting; log file {logFile.FilePath}.");
StartTrace.Mark("runtime started, log open");
// Registered once the log is open, because the report includes the log's recent lines.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is not Exception exception) return;
    Log.Exception(exception);
    var report = CrashReport.Write(logs, exception, logFile.RecentLines(), CommandLine.AppVersion);
    Console.Error.WriteLine($"Ring Toss stopped on an error; the crash report is {report}.");
};

var settingsPath = Path.Combine(PlatformServices.DefaultConfigFolder(), DesktopSettings.FileName);
var settings = options.ResetSettings ? DesktopSettings.Reset(settingsPath) : DesktopSettings.Load(settingsPath);
// Applied after loading, so the command line wins over the settings file.
if (options.Size is { } size) (settings.WindowWidth, settings.WindowHeight) = size;
// The pattern tests for null, not for true: --windowed gives false and still overrides a
// remembered fullscreen.
if (options.Fullscreen is { } fullscreen) settings.Fullscreen = fullscreen;

var platform = new PlatformServices
{
    Settings = settings,
    DeveloperMode = settings.Developer || options.Debug,
    UnseenCrashReport = CrashReport.TakeUnseen(logs),
};
if (options.DataDir is not null) platform.PersistentDataPath = options.DataDir;

RaylibHost window;
// Only the constructor is guarded, so a NoDisplayException thrown later would reach the crash
// handler instead.
try { window = new RaylibHost(540, 960, "Ring Toss", platform); }
catch (NoDisplayException e)
{
    Console.Error.WriteLine("Ring Toss: " + e.Message);
    return 3;
}
using var host = window;
// A seed replays a run: the game's random choices (colours, ring directions, stick targets) follow it.
Util.SetRandomSeed(options.Seed);
host.SetIcon(64, RingIcon.Pixels(64));
StartTrace.Mark("window open");
// Content goes into the world before the start scene is loaded from it.
GameContent.Register(host.World);
StartTrace.Mark("content registered");
host.World.Scenes.Load(GameContent.StartScene);
StartTrace.Mark("start scene loaded");
return host.Run();
