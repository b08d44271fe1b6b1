using System.Collections.Concurrent;
using QZ.Net.TCP;
using RingToss.Engine;

namespace RingToss.Game.Tests.Net;

/// <summary>A stream handler that turns every body into a message and notes closes and disconnects.</summary>
internal sealed class RecordingStreamHandler : ISocketStreamHandler
{
    private int _disconnects;

    public ConcurrentQueue<bool> Closes { get; } = new();
    public int Disconnects => Volatile.Read(ref _disconnects);

    public QZ_MsgWrapper? OnHandleRecv(byte[] data, int dateSize)
    {
        Assert.Equal(data.Length, dateSize);
        return new QZ_MsgWrapper(data);
    }

    public void OnClose(bool isSucceed, string ip, int prot) => Closes.Enqueue(isSucceed);

    public void OnDisconnect(QZ_SocketStream socket) => Interlocked.Increment(ref _disconnects);
}

/// <summary>Notes each message the main thread is handed, with the frame it came in.</summary>
internal sealed class RecordingManagerHandler(World world) : ISocketManagerHandler
{
    public List<(long Frame, byte[] Body)> Received { get; } = new();

    public void Handler(QZ_SocketStream socket, QZ_MsgWrapper msg)
    {
        Assert.True(world.MainThread.IsMainThread);
        Received.Add((world.Clock.FrameCount, msg.Value));
    }
}
