using System.Net.Sockets;
using QZ.Net.TCP;
using RingToss.Engine;

namespace RingToss.Game.Tests.Net;

/// <summary>
/// A real peer on 127.0.0.1 that floods, trickles and resets: the stream's backlog stays bounded and closes with
/// its reason, what is queued is handed on without one message per pass, and each event is told once.
/// </summary>
public sealed class SocketAbuseTests() : LoopbackSocketRig(handleOnMainThread: false)
{
    public static readonly TheoryData<string, int, int, string> Floods = new()
    {
        // 200,000 empty frames are 1.6 MB on the wire: the count bound stops them.
        { "empty frames past the count", 200_000, 0, "Receive queue full: 1000 messages" },
        // Fewer, larger frames: the byte bound stops them first.
        { "large frames past the bytes", 2_000, 1_000, "Receive queue full: 64 messages" },
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public void A_flood_the_game_does_not_take_closes_the_stream_with_its_reason_and_a_bounded_backlog(string why, int frames, int bodySize, string reason)
    {
        _ = why;
        // No main-thread handler: nothing is taken off the queue, as when the game is slower than the peer.
        var stream = Open(settings: new QZ_SocketSettings { MaxQueuedMessages = 1_000, MaxQueuedBytes = 64 * (8 + 1_000) });
        var packet = Wire.Packet(Wire.Body(bodySize, 3));
        var wire = new byte[packet.Length * frames];
        for (var i = 0; i < frames; i++) packet.CopyTo(wire, i * packet.Length);
        var sender = new Thread(() => { try { _server.Write(wire); } catch (SocketException) { } }) { IsBackground = true };
        sender.Start();

        Assert.True(Pump.Until(_host, () => stream.ErrorText.StartsWith("Receive queue full")), $"no close; queued {stream.QueuedMessages}");
        Assert.StartsWith(reason, stream.ErrorText);
        Assert.True(stream.QueuedMessages <= 1_000);
        Assert.True(_log.Has(LogType.Error, "Receive queue full"));
        Assert.True(Pump.Until(_host, () => !_streamHandler.Closes.IsEmpty));
        Assert.True(_server.ClientHasClosed());
        Assert.True(sender.Join(LoopbackServer.Patience));
    }

    [Fact]
    public void What_arrives_together_is_handed_on_together_not_one_message_a_pass_or_a_frame()
    {
        _manager.ISocketManagerHandler = _mainHandler;
        Open();
        const int count = 3_000;
        _server.Write(Enumerable.Range(0, count).SelectMany(i => Wire.Packet(Wire.Body(4, i))).ToArray());

        Assert.True(Pump.Until(_host, () => _mainHandler.Received.Count == count));
        var frames = _mainHandler.Received.Select(r => r.Frame).Distinct().Count();
        Assert.True(frames < count / 10, $"{count} messages took {frames} frames");
        Assert.Equal(Enumerable.Range(0, count).Select(i => Wire.Body(4, i)), _mainHandler.Received.Select(r => r.Body));
    }

    [Fact]
    public void A_trickled_packet_is_logged_as_incomplete_once_and_delivered_once()
    {
        _manager.ISocketManagerHandler = _mainHandler;
        Open();
        var first = Wire.Packet(Wire.Body(60, 1));
        var second = Wire.Packet(Wire.Body(30, 2));
        // Byte by byte past the header, over many worker passes.
        _server.WriteInPieces(first.Chunk(6).Concat(second.Chunk(10)));

        Assert.True(Pump.Until(_host, () => _mainHandler.Received.Count == 2));
        Pump.For(_host, 0.1);
        Assert.Equal(new[] { Wire.Body(60, 1), Wire.Body(30, 2) }, _mainHandler.Received.Select(r => r.Body));
        Assert.Equal(2, _log.Lines(LogType.Log).Count(l => l == "The data of the subcontract"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_peer_that_resets_is_told_as_a_disconnect_once_whether_or_not_the_handler_removes_the_stream(bool removes)
    {
        var handler = new RemovingHandler(_manager, removes);
        var stream = new QZ_SocketStream("127.0.0.1", _server.Port, handler);
        stream.Connect();
        _manager.AddSock(stream);
        var peer = _server.Accept();
        Assert.True(Pump.Until(_host, () => stream.ConnectFinished));

        peer.LingerState = new LingerOption(true, 0);   // close with a reset, not a goodbye
        peer.Close();

        Assert.True(Pump.Until(_host, () => handler.Disconnects > 0));
        Pump.For(_host, 0.5);
        Assert.Equal(1, handler.Disconnects);
    }

    private sealed class RemovingHandler(QZ_SocketManager manager, bool removes) : ISocketStreamHandler
    {
        private int _disconnects;
        public int Disconnects => Volatile.Read(ref _disconnects);
        public QZ_MsgWrapper? OnHandleRecv(byte[] data, int dateSize) => new(data);
        public void OnClose(bool isSucceed, string ip, int prot) { }

        public void OnDisconnect(QZ_SocketStream socket)
        {
            Interlocked.Increment(ref _disconnects);
            if (removes) manager.RemoveSock(socket);
        }
    }
}
