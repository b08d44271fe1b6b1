using System.Net;
using System.Net.Sockets;

namespace RingToss.Game.Tests.Net;

/// <summary>
/// A TCP server on 127.0.0.1 with a port of the system's choosing, serving one client at a time.
/// Every wait is bounded, so a broken client fails the test instead of hanging it.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);   // generous: a loaded machine is slow

    private readonly TcpListener _listener;
    private Socket? _client;

    public LoopbackServer(int backlog = 16)
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start(backlog);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>A port on 127.0.0.1 that nothing listens on (bound once, then released).</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public Socket Accept()
    {
        var task = _listener.AcceptSocketAsync();
        if (!task.Wait(Patience)) throw new TimeoutException("No client connected.");
        _client = task.Result;
        _client.NoDelay = true;
        _client.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        return _client;
    }

    public void Write(byte[] data) => Client.Send(data);

    /// <summary>Writes the pieces one by one with a pause between, so they tend to arrive in separate reads.</summary>
    public void WriteInPieces(IEnumerable<byte[]> pieces)
    {
        foreach (var piece in pieces)
        {
            Client.Send(piece);
            Thread.Sleep(30);
        }
    }

    public byte[] ReadExactly(int count)
    {
        var data = new byte[count];
        var got = 0;
        while (got < count)
        {
            var n = Client.Receive(data, got, count - got, SocketFlags.None);
            if (n == 0) throw new IOException($"Client closed after {got} of {count} bytes.");
            got += n;
        }
        return data;
    }

    /// <summary>True once the client has closed its end (a read returns nothing).</summary>
    public bool ClientHasClosed()
    {
        try { return Client.Receive(new byte[1]) == 0; }
        catch (SocketException) { return true; }
    }

    private Socket Client => _client ?? throw new InvalidOperationException("Accept a client first.");

    public void Dispose()
    {
        _client?.Dispose();
        _listener.Stop();
    }
}
