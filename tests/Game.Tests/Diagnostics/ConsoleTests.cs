/*
 * Drives a DebuggerLog inside a headless 540 by 960 world and checks its lists, buttons and
 * window. The tests write through the static Log; the console files a message in m_logEntries and,
 * depending on its type, in one filtered list, counting repeats of the same text. Clicks need a
 * drawn console, so the button tests set m_IsVisible and step the host before using GuiClicks.
 * Log.EchoToConsole and m_IsVisible are static and outlive a single test's console.
 */
using RingToss.Content;
using RingToss.Engine;
using RingToss.Engine.UI;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Diagnostics;

/// <summary>The on-screen console: how messages are filed and counted, its buttons, and messages from other threads.</summary>
/// <remarks>
/// The console hears every thread's log, so it runs with no other test beside it: errors logged by tests running in
/// parallel would otherwise fill its lists and scroll this test's lines out of the drawn view.
/// </remarks>
[Collection(nameof(ConsoleTests))]
public sealed class ConsoleTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly DebuggerLog _console;
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the value from before
    /// the constructor switches echoing off, and Dispose can put it back.
    /// </summary>
    private readonly bool _echo = Log.EchoToConsole;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the lists and counts of one case do not
    /// carry over into the next.
    /// </summary>
    public ConsoleTests()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost(540, 960);
        _console = new SceneObject("DebuggerLog").AddComponent<DebuggerLog>();
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.EchoToConsole = _echo;
    }

    /// <summary>
    /// Builds the text an entry is matched by: message, newline, stack. The newline stays even when
    /// the stack is empty, so expected texts have to go through here to compare equal.
    /// </summary>
    private static string Desc(string message, string stack = "") => message + "\n" + stack;

    /// <summary>
    /// Single throws when the text is absent or listed twice, so reading a count also checks that
    /// the text has exactly one entry.
    /// </summary>
    private static int Times(List<DebuggerLog.LogInfo> list, string desc) => list.Single(e => e.desc == desc).times;

    /// <summary>
    /// Exception shares the error list with Error, while Assert has no filtered list and shows up
    /// in the full one alone.
    /// </summary>
    [Theory]
    [InlineData(LogType.Log, true, false, false)]
    [InlineData(LogType.Warning, false, true, false)]
    [InlineData(LogType.Error, false, false, true)]
    [InlineData(LogType.Exception, false, false, true)]
    [InlineData(LogType.Assert, false, false, false)]
    public void Each_kind_goes_to_its_own_list_and_always_to_the_full_list(LogType type, bool inLog, bool inWarning, bool inError)
    {
        Log.Write(type, "what happened", "at Somewhere()");

        var desc = Desc("what happened", "at Somewhere()");
        Assert.Equal(inLog, _console.m_logLog.Any(e => e.desc == desc));
        Assert.Equal(inWarning, _console.m_logWarning.Any(e => e.desc == desc));
        Assert.Equal(inError, _console.m_logError.Any(e => e.desc == desc));
        var entry = Assert.Single(_console.m_logEntries, e => e.desc == desc);
        Assert.Equal(type, entry.type);
        Assert.Equal(1, entry.times);
    }

    [Fact]
    public void Repeated_text_is_counted_once_per_list_and_other_text_keeps_its_place()
    {
        Log.Warning("low memory");
        Log.Info("first");
        Log.Warning("low memory");
        Log.Warning("low memory");
        Log.Warning("low memory ");   // another text, however close

        Assert.Equal(3, Times(_console.m_logWarning, Desc("low memory")));
        Assert.Equal(3, Times(_console.m_logEntries, Desc("low memory")));
        Assert.Equal(1, Times(_console.m_logWarning, Desc("low memory ")));
        // Entries stand in order of first appearance. The later "low memory" lines raise the count
        // of the first entry without moving it behind "first".
        Assert.Equal(new[] { Desc("low memory"), Desc("first"), Desc("low memory ") },
            _console.m_logEntries.Select(e => e.desc).Where(d => d.StartsWith("low memory") || d.StartsWith("first")));
        // The full list and the filtered list count separately: each holds its own entry.
        Assert.NotSame(_console.m_logWarning[0], _console.m_logEntries[0]);
    }

    [Fact]
    public void Each_list_keeps_its_last_distinct_entries_and_repeats_are_counted_not_listed()
    {
        const int max = DebuggerLog.MaxEntries;
        Log.Warning("kept from the start");
        // Each pass brings one new text, so max + 500 passes overrun the cap and force the oldest
        // entries out of both lists.
        for (var i = 0; i < max + 500; i++)
        {
            Log.Warning($"warning {i}");
            Log.Warning("kept from the start");   // a repeat: counted in place, never a new entry
        }

        foreach (var list in new[] { _console.m_logWarning, _console.m_logEntries })
        {
            Assert.Equal(max, list.Count);
            Assert.Equal(list.Count, list.Select(e => e.desc).Distinct().Count());
            // The loop's last write was the repeated line, yet the last entry is the final
            // numbered warning, because counting a repeat does not move its entry. The index runs
            // from 0, so that warning is number max + 499.
            Assert.Equal(Desc($"warning {max + 499}"), list[^1].desc);
        }
        // The oldest distinct text went first; a repeat of a text that has gone comes back as a new entry.
        Assert.DoesNotContain(_console.m_logWarning, e => e.desc == Desc("warning 0"));
        Log.Warning("warning 0");
        // The count starts at 1 because the earlier entry is gone, and taking the text in again
        // pushes another one out, which holds the length at max.
        Assert.Equal(1, Times(_console.m_logWarning, Desc("warning 0")));
        Assert.Equal(max, _console.m_logWarning.Count);
    }

    [Fact]
    public void Lines_logged_before_the_console_was_made_are_in_it()
    {
        Log.Info("before the console");
        Log.Warning("a start-up warning");
        Log.Warning("a start-up warning");
        // Added after three lines were logged, so it can know them only from what Log kept. The
        // two early warnings plus the live one below make 3; a line lost or delivered twice at the
        // handover would change that count.
        var later = new SceneObject("LaterConsole").AddComponent<DebuggerLog>();
        Log.Warning("a start-up warning");

        Assert.Equal(3, Times(later.m_logWarning, Desc("a start-up warning")));
        Assert.Equal(1, Times(later.m_logLog, Desc("before the console")));
        Assert.Equal(1, Times(later.m_logEntries, Desc("before the console")));
    }

    [Fact]
    public void The_filter_buttons_switch_the_shown_list_and_a_second_press_returns_to_the_full_list()
    {
        Log.Info("a message");
        Log.Warning("a warning");
        Log.Error("an error");
        DebuggerLog.m_IsVisible = true;
        _host.Step();

        // Identity is checked, not equality: curLog refers to one of the console's own lists, and
        // two lists with equal contents must not pass for each other.
        Assert.Same(_console.m_logEntries, _console.curLog);
        foreach (var (button, list) in new[] { ("Log", _console.m_logLog), ("Warning", _console.m_logWarning), ("Error", _console.m_logError) })
        {
            GuiClicks.Click(_host, button);
            Assert.Same(list, _console.curLog);
            GuiClicks.Click(_host, button);
            Assert.Same(_console.m_logEntries, _console.curLog);
        }

        // With one filter on, pressing another goes straight to the new list; only a second press
        // on the same button leads back to the full one.
        GuiClicks.Click(_host, "Warning");
        GuiClicks.Click(_host, "Error");
        Assert.Same(_console.m_logError, _console.curLog);
        var shown = _host.World.FindSystem<GuiContext>()!.DrawList.Lines.Select(l => l.Text).ToList();
        // A drawn line begins with the entry's count and two spaces, so an error logged once reads
        // "1  an error".
        Assert.Contains(shown, t => t.StartsWith("1  an error"));
        Assert.DoesNotContain(shown, t => t.Contains("a warning"));
    }

    [Fact]
    public void Clear_empties_the_full_list_but_the_error_filter_still_shows_old_errors()
    {
        Log.Error("disk full");
        Log.Info("hello");
        DebuggerLog.m_IsVisible = true;
        _host.Step();

        GuiClicks.Click(_host, "Clear");
        Assert.Empty(_console.m_logEntries);
        Assert.Single(_console.m_logError);
        Assert.Single(_console.m_logLog);

        // A text seen before the clear starts counting afresh in the full list.
        Log.Error("disk full");
        Assert.Equal(1, _console.m_logEntries.Single().times);
        // The error list was left alone by the clear, so its count runs on from 1 to 2.
        Assert.Equal(2, _console.m_logError.Single().times);
    }

    [Fact]
    public void Close_GM_and_the_font_buttons_do_what_they_say()
    {
        DebuggerLog.m_IsVisible = true;
        _host.Step();

        GuiClicks.Click(_host, "AddFontSize");
        GuiClicks.Click(_host, "AddFontSize");
        GuiClicks.Click(_host, "ReduceFontSize");
        // Two presses up and one down leave one net step, which has to show in the field and also
        // in the size the button text is drawn with.
        Assert.Equal(17, _console.fontSize);
        Assert.Contains(_host.World.FindSystem<GuiContext>()!.DrawList.Lines, l => l.Text == "Clear" && l.Size == 17);

        // Each press flips ConstData.IsDebug, a process-wide switch. The second press also leaves
        // it true, the value DiagnosticsStatics.Reset gives it.
        GuiClicks.Click(_host, "GM");
        Assert.False(ConstData.IsDebug);
        GuiClicks.Click(_host, "GM");
        Assert.True(ConstData.IsDebug);

        GuiClicks.Click(_host, "Close");
        Assert.False(DebuggerLog.m_IsVisible);
        // Closing only clears the flag; the title leaves the drawn text with the next step.
        _host.Step();
        Assert.Null(GuiClicks.Find(_host.World, "Console"));
    }

    [Fact]
    public void F1_toggles_the_console_on_a_desktop_and_a_shown_console_keeps_taps_from_the_game()
    {
        var ui = UiEventSystem.Of(_host.World);
        _host.PressKey(Key.F1);
        Assert.True(DebuggerLog.m_IsVisible);
        Assert.NotNull(GuiClicks.Find(_host.World, "Console"));
        // The point lies inside the full-screen window and away from any game widget, so the
        // answer depends on the console alone, as the last assertion confirms.
        Assert.True(ui.IsOverWidgetAtWindowPosition(new System.Numerics.Vector2(270, 700)));

        _host.PressKey(Key.F1);
        Assert.False(DebuggerLog.m_IsVisible);
        Assert.False(ui.IsOverWidgetAtWindowPosition(new System.Numerics.Vector2(270, 700)));
    }

    [Fact]
    public void The_window_opens_full_screen_moves_by_its_title_and_collapses_to_one_row()
    {
        DebuggerLog.m_IsVisible = true;
        _host.Step();
        Assert.Equal(new RectF(0, 0, 540, 960), _console.m_WindowRect);

        var title = GuiClicks.Find(_host.World, "Console")!.Value;
        // Press, move and release each get their own step, so a frame sees every stage of the
        // drag. Moving 300 pixels down puts the window at Y 300 and leaves its height at 960.
        _host.PointerDown(title);
        _host.Step();
        _host.PointerMove(title + new System.Numerics.Vector2(0, 300));
        _host.Step();
        _host.PointerUp();
        _host.Step();
        Assert.Equal(300, _console.m_WindowRect.Y, 0.01);
        Assert.Equal(960, _console.m_WindowRect.Height);

        GuiClicks.Click(_host, "Collapse");
        Assert.True(_console.m_IsCollapsed);
        Assert.Null(GuiClicks.Find(_host.World, "Clear"));
        GuiClicks.Click(_host, "Expand");
        Assert.NotNull(GuiClicks.Find(_host.World, "Clear"));

        // Opened again, it is full screen again.
        DebuggerLog.m_IsVisible = false;
        // This step lets the console run a frame while hidden. With the flag set to false and back
        // to true between two steps, the closing would go unseen and the dragged position could
        // remain.
        _host.Step();
        DebuggerLog.m_IsVisible = true;
        _host.Step();
        Assert.Equal(new RectF(0, 0, 540, 960), _console.m_WindowRect);
    }

    [Fact]
    public void Messages_from_worker_threads_are_all_counted_while_the_console_draws()
    {
        // The numbers divide evenly: each worker logs each of the 30 texts 20 times, so four
        // workers bring each count to 80. Since 30 is even, a text keeps one type throughout, even
        // numbers as warnings and odd ones as plain messages, which gives each filtered list 4 *
        // 600 / 2 = 1200 messages.
        const int threads = 4, perThread = 600, distinct = 30;
        DebuggerLog.m_IsVisible = true;
        using var start = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // Holding the workers here until all have been started makes them log at the same
            // time; otherwise the first could finish before the last begins.
            start.Wait();
            for (var i = 0; i < perThread; i++)
            {
                if (i % 2 == 0) Log.Warning($"worker note {i % distinct}");
                else Log.Info($"worker note {i % distinct}");
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        start.Set();
        // The main thread keeps drawing the console meanwhile, walking the lists the workers fill.
        while (workers.Any(w => w.IsAlive)) _host.Step();
        workers.ForEach(w => w.Join());
        _host.Step();

        var notes = _console.m_logEntries.Where(e => e.desc.StartsWith("worker note")).ToList();
        Assert.Equal(distinct, notes.Count);
        Assert.All(notes, e => Assert.Equal(threads * perThread / distinct, e.times));
        // Only the workers' lines: a test beside this one that logs outside any world reaches the console too.
        Assert.Equal(threads * perThread / 2, _console.m_logWarning.Where(e => e.desc.StartsWith("worker note")).Sum(e => e.times));
        Assert.Equal(threads * perThread / 2, _console.m_logLog.Where(e => e.desc.StartsWith("worker note")).Sum(e => e.times));
    }

    [Fact]
    public void A_destroyed_console_stops_listening()
    {
        // The field still holds the console after its object is destroyed, so its list can be read
        // to show that nothing more arrives.
        _console.SceneObject.Destroy();
        _host.Step();
        Log.Info("after the console");
        Assert.DoesNotContain(_console.m_logEntries, e => e.desc.StartsWith("after the console"));
    }
}

/// <summary>
/// Both this name and the one on the test class come from nameof, so they stay matched through a
/// rename. Without the match the parallel setting would not reach the tests.
/// </summary>
[CollectionDefinition(nameof(ConsoleTests), DisableParallelization = true)]
public sealed class ConsoleTestsCollection;
