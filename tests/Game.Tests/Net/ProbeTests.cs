using System.Net;
using System.Net.Sockets;
using QZ.Net.TCP;
using RingToss.Engine;

namespace RingToss.Game.Tests.Net;

/// <summary>The TCP probe against ports on 127.0.0.1, with the game's frames stepping meanwhile.</summary>
public sealed class ProbeTests : IDisposable
{
    // Real threads: an attempt can hang on a server for seconds, which a stepped frame would wait out.
    private readonly HeadlessHost _host = new(background: BackgroundMode.ThreadPool);
    private readonly FrameworkLog _log = new();

    public void Dispose()
    {
        // The host goes first so that the log is still listening while the world shuts down.
        _host.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_listening_port_stays_reachable_over_repeated_attempts()
    {
        using var server = new LoopbackServer();
        var accepted = 0;
        var accepting = Task.Run(() =>
        {
            // The second accept proves that the probe tries again after a success, as each client
            // is closed as soon as it is counted.
            for (var i = 0; i < 2; i++)
            {
                using var client = server.Accept();
                Interlocked.Increment(ref accepted);
            }
        });
        var probe = QZ_TelnetManager.GetInstance();
        probe.OnStart("127.0.0.1", server.Port, 0.5f);

        Assert.True(Pump.Until(_host, () => accepting.IsCompleted), "the probe did not try twice");
        // IsCompleted is also true for a task that failed, so the count is what proves both
        // connections.
        Assert.Equal(2, Volatile.Read(ref accepted));
        Assert.True(probe.Unimpeded);
        Assert.DoesNotContain(_log.Lines(LogType.Error), l => l.StartsWith("连接服务器异常"));
    }

    [Fact]
    public void A_closed_port_is_reported_unreachable_once_and_probing_stops_until_restarted()
    {
        var port = LoopbackServer.ClosedPort();
        var probe = QZ_TelnetManager.GetInstance();
        probe.OnStart("127.0.0.1", port, 0.5f);
        // The answer is optimistic until the first attempt fails, so the wait below sees a real
        // change.
        Assert.True(probe.Unimpeded);

        Assert.True(Pump.Until(_host, () => !probe.Unimpeded));
        Pump.For(_host, 0.3);
        // Comparing with a one-element array demands exactly one such line, even after the extra
        // frames.
        Assert.Equal(new[] { "连接服务器异常: 127.0.0.1:" + port },
            _log.Lines(LogType.Error).Where(l => l.StartsWith("连接服务器异常")));

        // Restarting takes no arguments: it reuses the address and port from OnStart and sets the
        // answer back to reachable, and the second drop shows that a new attempt was made.
        probe.OnRestart();
        Assert.True(probe.Unimpeded);
        Assert.True(Pump.Until(_host, () => !probe.Unimpeded));
    }

    [Fact]
    public void Frames_keep_stepping_while_an_attempt_waits_for_the_server()
    {
        // A listener whose accept queue is full leaves further connects hanging until it makes room.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        var port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        var fillers = FillAcceptQueue(port);
        try
        {
            var probe = QZ_TelnetManager.GetInstance();
            probe.OnStart("127.0.0.1", port, 1f);
            var before = _host.World.Clock.FrameCount;
            Pump.For(_host, 0.3);
            // Ten frames in 0.3 seconds allow 30 ms each; a connect that blocked the stepping
            // thread would leave far fewer.
            Assert.True(_host.World.Clock.FrameCount - before >= 10);
            Assert.True(probe.Unimpeded);

            // Make room: the waiting attempt now gets through, and its answer arrives on the main thread.
            foreach (var f in fillers) f.Dispose();
            // Closing the fillers' own ends doesn't take their connections out of the queue. Each
            // has to be accepted once, and the next one accepted is then the probe's.
            for (var i = 0; i < fillers.Count; i++) listener.Accept().Dispose();
            Socket? attempt = null;
            var accepted = Task.Run(() => attempt = listener.Accept());
            Assert.True(Pump.Until(_host, () => accepted.IsCompleted));
            Assert.NotNull(attempt);
            attempt.Dispose();
            Pump.For(_host, 0.1);
            Assert.True(probe.Unimpeded);
            Assert.DoesNotContain(_log.Lines(LogType.Error), l => l.StartsWith("连接服务器异常"));
        }
        finally
        {
            // Disposing a socket twice does no harm, and this covers a failure before the fillers
            // were released above.
            foreach (var f in fillers) f.Dispose();
        }
    }

    // Connects until one no longer completes at once; the ones that did hold the queue full.
    private static List<Socket> FillAcceptQueue(int port)
    {
        var fillers = new List<Socket>();
        for (var i = 0; i < 8; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            var connect = s.ConnectAsync(IPAddress.Loopback, port);
            // A connect still pending after 300 ms is taken as the sign of a full queue. It is
            // disposed and left out of the list, because the caller accepts exactly as many
            // connections as the list holds.
            if (!connect.Wait(TimeSpan.FromMilliseconds(300)))
            {
                s.Dispose();
                return fillers;
            }
            fillers.Add(s);
        }
        // The cap of eight attempts ends the search on a system that keeps accepting more than the
        // backlog asks for.
        throw new InvalidOperationException("The accept queue never filled.");
    }

    [Fact]
    public void Restarting_before_any_start_is_refused()
    {
        // Assert.Throws wants this exact exception type, so a change to another type breaks
        // callers and this test alike.
        Assert.Equal("Never first start", Assert.Throws<NullReferenceException>(() => QZ_TelnetManager.GetInstance().OnRestart()).Message);
        Assert.Equal("Never first start", Assert.Throws<NullReferenceException>(() => QZ_PingManager.GetInstance().OnRestart()).Message);
    }

    [Fact]
    public void The_ping_probe_reports_reachable_whatever_the_address()
    {
        var ping = QZ_PingManager.GetInstance();
        ping.OnStart("127.0.0.1", 0.5f);
        // Frames run before the answer is read, so it isn't just the value left by OnStart.
        Pump.For(_host, 0.2);
        Assert.True(ping.Unimpeded);
    }
}
