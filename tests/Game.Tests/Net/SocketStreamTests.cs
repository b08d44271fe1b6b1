using System.Net.Sockets;
using QZ.Net.TCP;
using RingToss.Engine;
using static QZ.Net.TCP.QZ_SocketStream;

namespace RingToss.Game.Tests.Net;

/// <summary>A stream driven by the socket manager against a real server on 127.0.0.1.</summary>
public sealed class SocketStreamTests() : LoopbackSocketRig(handleOnMainThread: true)
{
    private List<byte[]> ReceivedBodies => _mainHandler.Received.Select(r => r.Body).ToList();

    // Body sizes of the packets the server sends, and the offsets in the byte stream where it pauses between writes.
    [Theory]
    [InlineData(new[] { 20 }, new[] { 3, 13 })]              // one packet over three reads, header split
    [InlineData(new[] { 5, 0, 40 }, new int[0])]              // three packets (one empty) in one read
    [InlineData(new[] { 10, 10, 10 }, new[] { 23, 30 })]      // a read ends inside the second header, the next inside a body
    [InlineData(new[] { 3000, 1 }, new[] { 1000, 2000, 3008 })] // a long body arriving over several writes
    public void Packets_reassemble_exactly_whatever_the_read_boundaries(int[] bodySizes, int[] cuts)
    {
        var stream = Open();
        var bodies = bodySizes.Select((size, i) => Wire.Body(size, i)).ToList();
        var wire = bodies.SelectMany(b => Wire.Packet(b)).ToArray();
        var edges = cuts.Prepend(0).Append(wire.Length).ToArray();
        _server.WriteInPieces(edges.Zip(edges.Skip(1), (from, to) => wire[from..to]));

        Assert.True(Pump.Until(_host, () => _mainHandler.Received.Count >= bodies.Count));
        Pump.For(_host, 0.1);

        // Each once, in order, on the main thread (the handler checks the thread).
        Assert.Equal(bodies, ReceivedBodies);
        Assert.True(stream.ConnectedState);
        Assert.Equal("", stream.ErrorText);
    }

    [Fact]
    public void A_packet_with_a_foreign_security_code_closes_the_stream_naming_both_codes()
    {
        const int foreign = 0x01020304;
        var stream = Open();
        _server.Write(Wire.Packet(Wire.Body(4, 1), foreign));

        // The socket is forgotten a moment before the handler hears of the close.
        Assert.True(Pump.Until(_host, () => stream.NativeSocket is null && !_streamHandler.Closes.IsEmpty));
        var expected = "Illegal links ..............." + QZ_SocketSettings.DefaultSecurityCode + ":" + foreign;
        Assert.Equal(expected, stream.ErrorText);
        Assert.True(_log.Has(LogType.Error, expected));
        Assert.Equal(new[] { true }, _streamHandler.Closes);
        Assert.True(_server.ClientHasClosed());
        Assert.Empty(_mainHandler.Received);
    }

    // The receive buffer holds 256 bytes here, so a body of at most 248 bytes can ever be completed.
    [Theory]
    [InlineData(248, true)]
    [InlineData(249, false)]
    [InlineData(-1, false)]
    [InlineData(int.MinValue, false)]
    [InlineData(int.MaxValue, false)]
    public void A_body_length_that_can_never_fit_closes_the_stream_instead_of_waiting(int length, bool accepted)
    {
        var settings = new QZ_SocketSettings { RecvBufferSize = 256 };
        var stream = Open(settings: settings);
        var first = Wire.Body(8, 3);
        // One write, so the two arrive together: more than the buffer holds at once, yet both must come through.
        var second = accepted ? Wire.Packet(Wire.Body(length, 4)) : Wire.Header(settings.SecurityCode, length);
        _server.Write(Wire.Packet(first).Concat(second).ToArray());

        if (accepted)
        {
            Assert.True(Pump.Until(_host, () => _mainHandler.Received.Count == 2));
            Assert.Equal(length, _mainHandler.Received[1].Body.Length);
            Assert.True(stream.ConnectedState);
            return;
        }
        Assert.True(Pump.Until(_host, () => stream.NativeSocket is null && !_streamHandler.Closes.IsEmpty));
        Assert.Equal("Bad packet length " + length + " from 127.0.0.1:" + _server.Port + " (at most 248 bytes)", stream.ErrorText);
        Assert.True(_log.Has(LogType.Error, "Bad packet length " + length));
        Assert.Equal(new[] { true }, _streamHandler.Closes);
        Assert.True(_server.ClientHasClosed());
        // What came before the bad header still reaches the main thread.
        Assert.True(Pump.Until(_host, () => _mainHandler.Received.Count == 1));
        Assert.Equal(first, _mainHandler.Received[0].Body);
    }

    [Fact]
    public void Queued_messages_go_out_in_batches_of_about_one_kilobyte()
    {
        var stream = new QZ_SocketStream("127.0.0.1", _server.Port, _streamHandler);
        var bodies = Enumerable.Range(0, 3).Select(i => Wire.Body(600, i)).ToList();
        foreach (var b in bodies) stream.Send(new QZ_MsgWrapper(b));
        Connected(stream);

        var expected = bodies.SelectMany(b => Wire.Packet(b)).ToArray();
        byte[]? got = null;
        var read = Task.Run(() => got = _server.ReadExactly(expected.Length));
        Assert.True(Pump.Until(_host, () => read.IsCompleted));
        Assert.Equal(expected, got);

        // Two 608-byte packets fill the first batch past 1024 bytes; the third waits for it to complete.
        Assert.True(Pump.Until(_host, () => _log.Lines(LogType.Log).Count(l => l.StartsWith("发送字节数")) == 2));
        Assert.Equal(new[] { "发送字节数 <1216>", "发送字节数 <608>" }, _log.Lines(LogType.Log).Where(l => l.StartsWith("发送字节数")));
        Assert.True(_log.Has(LogType.Error, "To send data is greater than the specified number of bytes"));
    }

    [Fact]
    public void A_message_too_large_for_any_batch_is_dropped_and_the_rest_still_go()
    {
        var settings = new QZ_SocketSettings { SendBufferSize = 1100 };
        var stream = new QZ_SocketStream("127.0.0.1", _server.Port, _streamHandler, settings: settings);
        var small = Wire.Body(10, 9);
        stream.Send(new QZ_MsgWrapper(Wire.Body(2000, 1)));
        stream.Send(new QZ_MsgWrapper(small));
        Connected(stream);

        byte[]? got = null;
        var read = Task.Run(() => got = _server.ReadExactly(18));
        Assert.True(Pump.Until(_host, () => read.IsCompleted));
        Assert.Equal(Wire.Packet(small), got);
        Assert.StartsWith("Message of 2000 bytes is too large", stream.ErrorText);
    }

    [Fact]
    public void An_http_stream_hands_on_its_first_packet_and_closes()
    {
        var stream = Open(QZ_ConnectType.HTTP);
        var body = Wire.Body(12, 5);
        _server.Write(Wire.Packet(body));

        Assert.True(Pump.Until(_host, () => _mainHandler.Received.Count == 1));
        Assert.Equal(body, _mainHandler.Received[0].Body);
        Assert.Null(stream.NativeSocket);
        Assert.Equal(new[] { true }, _streamHandler.Closes);
        Assert.True(_server.ClientHasClosed());
    }

    [Fact]
    public void A_server_that_hangs_up_is_reported_after_what_it_sent_is_delivered()
    {
        var stream = Open();
        var body = Wire.Body(30, 6);
        _server.Write(Wire.Packet(body));
        _server.Dispose();

        Assert.True(Pump.Until(_host, () => _streamHandler.Disconnects > 0));
        Assert.True(Pump.Until(_host, () => _mainHandler.Received.Count == 1));
        Assert.Equal(body, _mainHandler.Received[0].Body);
        Assert.False(stream.ConnectedState);
        Assert.Contains("closed the connection", stream.ErrorText);
    }

    [Fact]
    public void Connecting_to_a_closed_port_records_the_refusal()
    {
        var port = LoopbackServer.ClosedPort();
        var stream = _manager.Open("127.0.0.1", port, _streamHandler);

        Assert.True(Pump.Until(_host, () => !_streamHandler.Closes.IsEmpty));
        Assert.Equal(new[] { false }, _streamHandler.Closes);
        Assert.False(stream.ConnectFinished);
        Assert.Null(stream.NativeSocket);
        Assert.Equal((int)SocketError.ConnectionRefused, stream.SockErrorCode);
        Assert.StartsWith("Connect to 127.0.0.1:" + port + " failed", stream.ErrorText);
    }

    [Fact]
    public void The_address_text_names_the_peer_the_kind_and_the_time_outs()
    {
        var stream = new QZ_SocketStream("127.0.0.1", _server.Port, _streamHandler);
        Assert.Equal("连接还没有建立", Assert.Throws<NullReferenceException>(() => stream.Address).Message);
        Connected(stream);
        Assert.Equal($"127.0.0.1:{_server.Port} - TCP/Async - SOT:5000 / ROT:5000", stream.Address);
    }
}
