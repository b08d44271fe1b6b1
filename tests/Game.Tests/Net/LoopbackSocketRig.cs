using QZ.Net.TCP;
using RingToss.Engine;
using static QZ.Net.TCP.QZ_SocketStream;

namespace RingToss.Game.Tests.Net;

/// <summary>
/// A headless world with the socket manager, a real server on 127.0.0.1 and recording handlers: what the socket
/// tests share. The manager's main-thread handler is left unset unless asked for, so a test can let messages pile up.
/// </summary>
public abstract class LoopbackSocketRig : IDisposable
{
    private protected readonly HeadlessHost _host = new();
    private protected readonly LoopbackServer _server = new();
    private protected readonly FrameworkLog _log = new();
    private protected readonly RecordingStreamHandler _streamHandler = new();
    private protected readonly RecordingManagerHandler _mainHandler;
    private protected readonly QZ_SocketManager _manager;

    protected LoopbackSocketRig(bool handleOnMainThread)
    {
        _mainHandler = new RecordingManagerHandler(_host.World);
        _manager = QZ_SocketManager.GetInstance();
        if (handleOnMainThread) _manager.ISocketManagerHandler = _mainHandler;
        _host.Step();   // the worker starts at the manager's first frame
    }

    public void Dispose()
    {
        _host.Dispose();    // quitting stops the worker
        _server.Dispose();
        _log.Dispose();
    }

    private protected QZ_SocketStream Connected(QZ_SocketStream stream)
    {
        stream.Connect();
        _manager.AddSock(stream);
        _server.Accept();
        Assert.True(Pump.Until(_host, () => stream.ConnectFinished), "the stream did not connect");
        return stream;
    }

    private protected QZ_SocketStream Open(QZ_ConnectType type = QZ_ConnectType.TCP, QZ_SocketSettings? settings = null) =>
        Connected(new QZ_SocketStream("127.0.0.1", _server.Port, _streamHandler, type, settings));
}
