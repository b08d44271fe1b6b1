/*
 * Covers the services between the engine and its platform: locale names, work posted to the main
 * thread, the log and the Java bridge. Posts and Java messages wait in the world until the host
 * steps, so those tests check that nothing has happened before the step and then that it has. The
 * log is static and shared with tests running alongside, so its tests filter by a message prefix,
 * and they put the console echo back and unsubscribe in a finally block.
 */
using System.Collections.Concurrent;
using RingToss.Engine;

namespace RingToss.Engine.Tests.Core;

public sealed class PlatformTests
{
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("xx", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Locale_names_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, PlatformServices.FromLocaleName(locale));

    [Fact]
    public void Main_thread_posts_run_at_the_next_frame_in_order()
    {
        using var host = new HeadlessHost();
        var seen = new List<int>();
        var t = new Thread(() => { host.World.MainThread.Post(() => seen.Add(1)); host.World.MainThread.Post(() => seen.Add(2)); });
        t.Start();
        // Joining first means both posts are queued by now, so the empty list shows that they wait
        // for a frame rather than that the thread was slow.
        t.Join();
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(new[] { 1, 2 }, seen);
    }

    [Fact]
    public void Log_listeners_hear_messages_from_any_thread()
    {
        // Must exist before the worker starts; the worker's entry still counts as part of this
        // test's flow, although it carries another thread id.
        using var capture = new LogCapture();
        var t = new Thread(() => Log.Warning("from a worker"));
        t.Start();
        t.Join();
        var entry = Assert.Single(capture.Entries, e => e.Message == "from a worker");
        Assert.NotEqual(Environment.CurrentManagedThreadId, entry.ThreadId);
    }

    [Fact]
    public void A_late_listener_is_handed_what_was_logged_before_it_and_every_message_once_while_workers_log()
    {
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        // Workers may call the listener at the same time, hence a concurrent queue.
        var heard = new ConcurrentQueue<string>();
        void Listen(LogEntry e) { if (e.Message.StartsWith("late-test ")) heard.Enqueue(e.Message); }
        try
        {
            Log.Warning("late-test before");
            // Workers keep logging while the listener joins: none of their messages may be lost or heard twice.
            var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
            {
                for (var i = 0; i < 200; i++) Log.Info($"late-test {w}-{i}");   // fewer than are kept: none may go
            })).ToArray();
            foreach (var t in workers) t.Start();
            Log.ReceiveWithRecent(Listen);
            foreach (var t in workers) t.Join();

            var all = heard.ToArray();
            Assert.Equal("late-test before", all[0]);
            // One message from before plus 4 workers times 200 is 801. Together with the distinct
            // check below, this rules out both a lost and a repeated message.
            Assert.Equal(801, all.Length);
            Assert.Equal(all.Length, all.Distinct().Count());
        }
        finally
        {
            Log.Received -= Listen;
            Log.EchoToConsole = echo;
        }
    }

    [Fact]
    public void The_kept_messages_are_the_last_ones_up_to_the_capacity()
    {
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        var heard = new List<string>();
        void Listen(LogEntry e) { if (e.Message.StartsWith("kept-test ")) heard.Add(e.Message); }
        try
        {
            // Numbers run from 0 to capacity + 9, so 0 to 9 are pushed out even if nobody else
            // logs.
            for (var i = 0; i < Log.RecentCapacity + 10; i++) Log.Info($"kept-test {i}");
            Log.ReceiveWithRecent(Listen);
            // Other tests may log meanwhile, so only the newest are sure to be kept; the oldest ten have gone.
            Assert.InRange(heard.Count, 1, Log.RecentCapacity);
            Assert.Equal($"kept-test {Log.RecentCapacity + 9}", heard[^1]);
            Assert.DoesNotContain("kept-test 9", heard);
            var numbers = heard.Select(h => int.Parse(h["kept-test ".Length..])).ToArray();
            // The kept numbers must be an unbroken rising run from whichever is the oldest left,
            // which shows that entries go from the old end only.
            Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        }
        finally
        {
            Log.Received -= Listen;
            Log.EchoToConsole = echo;
        }
    }

    [Fact]
    public void Java_calls_reach_registered_stand_ins_and_messages_come_back_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("S_GameCache");
        var receiver = target.AddComponent<MessageReceiver>();
        // The handler stands for the whole class: it gets the method name and answers null for
        // anything but isReady.
        host.World.Java.Register("com.example.Ads", (method, args) => method == "isReady" ? (object)true : null);

        Assert.True(host.World.Java.CallStatic<bool>("com.example.Ads", "isReady"));
        Assert.Null(host.World.Java.CallStatic("com.example.Missing", "x"));

        host.World.Java.SendMessage("S_GameCache", "OnAdClosed", "banner");
        Assert.Null(receiver.Got);
        host.Step();
        Assert.Equal("banner", receiver.Got);
    }

    private sealed class MessageReceiver : Component
    {
        public string? Got;
        /// <summary>
        /// Not an override: SendMessage reaches it through the object's name and this method's name
        /// as strings, so renaming it breaks the test without a compile error.
        /// </summary>
        public void OnAdClosed(string arg) => Got = arg;
    }
}
