using System.Collections.Concurrent;
using System.Diagnostics;
using RingToss.Engine;
using RingToss.Game.Tests.Play;
using Xunit.Abstractions;

namespace RingToss.Game.Tests.Soak;

/// <summary>
/// A bot plays a hundred levels of the real game at stepped time, through every control a player meets on the way:
/// gift levels and their award, stages with still and moving sticks, boss stages, failures that end in a revive,
/// a give-up or the end panel's countdown. Nothing may be logged as an error, the scene may not gather objects
/// from level to level, and the managed heap may not creep.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Levels = 100;

    [Fact]
    public void A_bot_plays_a_hundred_levels_without_errors_leftover_objects_or_growing_memory()
    {
        var problems = new ConcurrentQueue<LogEntry>();
        void OnLog(LogEntry e)
        {
            if (e.Type is LogType.Error or LogType.Exception or LogType.Assert) problems.Enqueue(e);
        }
        var wasEchoing = Log.EchoToConsole;
        Log.EchoToConsole = false;
        var subscription = Log.ReceiveInThisFlow(OnLog);
        try
        {
            // With ads off in the archive the end panel's revive needs no video.
            using var game = new GameSession(prepareArchive: a => a.IsShowADS = false);
            game.RunSoundTimersOnGameTime();
            var run = new SoakRun(game);
            var clock = Stopwatch.StartNew();
            run.Play(Levels, problems);
            clock.Stop();

            output.WriteLine($"{Levels} levels: {clock.Elapsed.TotalSeconds:F1} s real, {run.Frames} frames ({run.Frames / 60.0:F0} s game time), "
                + $"{clock.Elapsed.TotalMilliseconds * 1000 / run.Frames:F0} µs a frame");
            output.WriteLine($"drops {run.Bot.Drops}, stages {run.Stages}, boss stages {run.BossStages}, moving-stick stages {run.MovingStages}, "
                + $"failures {run.Failures} (revived {run.Revives}, gave up {run.GiveUps}, countdown {run.CountdownEnds})");
            output.WriteLine("objects at each level start: " + string.Join(' ', run.ObjectCounts));
            output.WriteLine("heap after a full collection: " + string.Join(' ', run.Heap.Select(h => $"L{h.Key}={h.Value / 1024} KiB")));

            Assert.True(problems.IsEmpty, "errors were logged:\n" + string.Join('\n', problems.Take(10).Select(p => $"[{p.Type}] {p.Message}\n{p.StackTrace}")));
            Assert.Equal(Levels + 1, run.ObjectCounts.Count);
            Assert.True(run.MovingStages > 0 && run.BossStages >= Levels && run.Failures > 0, "the run did not meet every kind of stage and a failure");
            Assert.True(run.Revives > 0 && run.GiveUps > 0 && run.CountdownEnds > 0, "not every way out of the end panel was taken");

            // The levels wrap round, so a later visit of a level must look like an earlier one: same scene, same size.
            foreach (var (level, counts) in run.CountsByLevel.Where(kv => kv.Value.Count > 1))
                Assert.True(counts.Max() - counts[0] <= ObjectSlack, $"level {level}: {string.Join(", ", counts)} objects at its starts");
            var firstHalf = run.ObjectCounts.Take(Levels / 2).Max();
            Assert.True(run.ObjectCounts.Skip(Levels / 2).Max() <= firstHalf + ObjectSlack, "objects grew over the run");

            var growth = run.Heap[Levels] - run.Heap[10];
            Assert.True(growth < HeapSlackBytes, $"managed heap grew by {growth / 1024} KiB from level 10 to level {Levels}");
            var steady = run.Heap[Levels] - run.Heap[50];
            Assert.True(steady < SteadyHeapSlackBytes, $"managed heap grew by {steady / 1024} KiB from level 50 to level {Levels}");
        }
        finally
        {
            subscription.Dispose();
            Log.EchoToConsole = wasEchoing;
        }
    }

    // A level may start while a short-lived effect or pop-up of the last one is still on its way out.
    private const int ObjectSlack = 5;
    // Levels first met after level 10 bring their models and sounds into the asset cache; after the first round
    // of all levels nothing new should stay.
    private const long HeapSlackBytes = 8 * 1024 * 1024;
    private const long SteadyHeapSlackBytes = 2 * 1024 * 1024;

    /// <summary>Plays the game as a player would, one decision per frame, and keeps the figures.</summary>
    private sealed class SoakRun(GameSession game)
    {
        public RingBot Bot { get; } = new(game) { Tolerance = 0.6f };
        public long Frames { get; private set; }
        public int Stages { get; private set; }
        public int BossStages { get; private set; }
        public int MovingStages { get; private set; }
        public int Failures { get; private set; }
        public int Revives { get; private set; }
        public int GiveUps { get; private set; }
        public int CountdownEnds { get; private set; }
        public List<int> ObjectCounts { get; } = new();
        public Dictionary<int, List<int>> CountsByLevel { get; } = new();
        public Dictionary<int, long> Heap { get; } = new();

        private int _played = 1;

        private static int SizeOf(SceneObject o) => 1 + o.Transform.Children.Sum(c => SizeOf(c.SceneObject));
        private UI_EndPanel? _endPanel;
        private bool _gaveUpThisLevel;
        private CirqueInfo? _firstRing;

        public void Play(int levels, ConcurrentQueue<LogEntry> problems)
        {
            LevelStarted();
            // Generous: a level takes a few thousand frames even with a failure or two.
            var frameLimit = levels * 20_000L;
            while (_played <= levels)
            {
                Assert.True(Frames < frameLimit, $"the bot is stuck on level {game.Archive.CurLevel}, stage {game.Archive.SmallLevel}");
                if (!problems.IsEmpty) return;
                Decide();
            }
        }

        private void Step()
        {
            game.Host.Step();
            Frames++;
        }

        private void Tap(SceneObject widget)
        {
            game.TapWidget(widget);
            Frames += 2;
        }

        private void Decide()
        {
            var panel = game.Panel;
            var player = game.Player;
            if (UIMgr.GetUIPanel(UI_EndPanel.NAME) is UI_EndPanel end)
            {
                OnEndPanel(end);
                return;
            }
            _endPanel = null;
            if (UIMgr.GetUIPanel("UI_GotPanel") is UI_GotPanel got)
            {
                Tap(got.Btn.SceneObject);
                return;
            }
            if (panel.Clear.SceneObject.ActiveInHierarchy)
            {
                Tap(panel.Clear.SceneObject);
                _played++;
                _gaveUpThisLevel = false;
                LevelStarted();
                return;
            }
            if (panel.ClearSmall.SceneObject.ActiveInHierarchy)
            {
                Tap(panel.ClearSmall.SceneObject);
                return;
            }
            if (panel.Start.ActiveInHierarchy)
            {
                Tap(panel.Start);
                return;
            }
            CountStage(player);
            if (Bot.TryDrop()) Frames += 2;
            else Step();
        }

        private void OnEndPanel(UI_EndPanel end)
        {
            if (ReferenceEquals(end, _endPanel))
            {
                Step();   // waiting for the countdown to give up
                return;
            }
            _endPanel = end;
            Failures++;
            Bot.ThrowAway = false;
            // Mostly revive; once a level give up (by the button, or by letting the countdown run out), which replays it.
            if (_gaveUpThisLevel || Failures % 3 != 0)
            {
                Revives++;
                Tap(end.Btn.SceneObject);
                return;
            }
            _gaveUpThisLevel = true;
            if (Failures % 2 == 0)
            {
                GiveUps++;
                Tap(end.CloseBtn.SceneObject);
            }
            else CountdownEnds++;
        }

        private void CountStage(PlayerControl player)
        {
            // Each field is built afresh with a new first ring; a revive adds rings after it.
            if (player.IsGiftLevel || player.CirqueInfoList.Count == 0) return;
            var first = player.CirqueInfoList[0];
            if (ReferenceEquals(first, _firstRing)) return;
            _firstRing = first;
            Stages++;
            // A fair game is seldom lost by a careful player: every eighth regular stage it throws its rings away
            // until the stage is lost, so that the end panel's ways out are all taken.
            Bot.ThrowAway = !player.newPlay && Stages % 8 == 4;
            if (player.newPlay) BossStages++;
            if (MoveAnimationControl.Instance?.TweenTarget is { IsPlaying: true }) MovingStages++;
        }

        private void LevelStarted()
        {
            // Let the new field settle (its first ring made, the old field's end-of-frame destruction done).
            for (var i = 0; i < 2; i++) Step();
            var level = game.Archive.CurLevel;
            // Every first clear of the shipped levels is credited to exactly one unlocked gift, so the album's
            // items add up to its total.
            Assert.Equal(game.Archive.GotNum, game.Archive.GiftList.Sum(g => g.GotNum));
            // An achievement toast waiting out the start overlay is news that shows and goes once play starts, not a
            // leftover: it is not counted, and the queue holds no more than one per goal.
            Assert.True(PopUpMgr.Queue.Count <= Achievements.All.Length, $"{PopUpMgr.Queue.Count} pop-ups queued");
            var count = game.World.CountObjects() - PopUpMgr.Queue.Sum(SizeOf);
            ObjectCounts.Add(count);
            if (!CountsByLevel.TryGetValue(level, out var list)) CountsByLevel[level] = list = new();
            list.Add(count);
            if (_played % 10 == 0)
            {
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                Heap[_played] = GC.GetTotalMemory(forceFullCollection: true);
            }
        }
    }
}
