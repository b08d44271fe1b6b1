using System.Diagnostics;
using System.Net.Sockets;
using QZ.Base;

namespace QZ.Net.TCP;

/// <summary>
/// Drives every registered stream from one worker thread (receive, send, forward what is queued) and hands the
/// messages to <see cref="ISocketManagerHandler"/> on the main thread. Both forward within a time budget, so a
/// busy peer neither stalls the worker's other streams nor holds up a frame, yet what arrives is not left to pile up.
/// </summary>
public class QZ_SocketManager : QZ_SingletonGameObject<QZ_SocketManager>
{
    private const long PassBudgetMs = 30;
    private static readonly TimeSpan ForwardBudget = TimeSpan.FromMilliseconds(5);
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(4);

    private Thread? _Thread;
    private int _IsRun;
    private readonly Dictionary<Socket, QZ_SocketStream> _SocketMap = new();
    private readonly Queue<SocketMsg> _AllMessage = new();
    private volatile ISocketManagerHandler? _ISocketManagerHandler;

    public ISocketManagerHandler ISocketManagerHandler
    {
        set => _ISocketManagerHandler = value;
    }

    /// <summary>The worker keeps running while this is true.</summary>
    public bool IsRunning => Volatile.Read(ref _IsRun) != 0;

    /// <summary>Makes a stream, starts its connect and registers it.</summary>
    public QZ_SocketStream Open(string ip, int prot, ISocketStreamHandler handler,
        QZ_SocketStream.QZ_ConnectType connectType = QZ_SocketStream.QZ_ConnectType.TCP, QZ_SocketSettings? settings = null)
    {
        var stream = new QZ_SocketStream(ip, prot, handler, connectType, settings);
        stream.Connect();
        AddSock(stream);
        return stream;
    }

    public void AddSock(QZ_SocketStream stream)
    {
        var socket = stream?.NativeSocket;
        if (socket is null) return;
        RemoveSock(stream!);
        lock (_SocketMap) _SocketMap[socket] = stream!;
    }

    public void RemoveSock(QZ_SocketStream stream)
    {
        var socket = stream?.NativeSocket;
        if (socket is null) return;
        lock (_SocketMap) _SocketMap.Remove(socket);
    }

    public void Shutdown() => Volatile.Write(ref _IsRun, 0);

    protected override void OnCreate() => D.Log("创建网络管理器");

    protected override void OnFirstFrame()
    {
        Volatile.Write(ref _IsRun, 1);
        _Thread = new Thread(Run) { IsBackground = true, Name = "QZ_SocketManager" };
        _Thread.Start();
    }

    protected override void OnFrame()
    {
        var handler = _ISocketManagerHandler;
        if (handler is null) return;
        var start = Stopwatch.GetTimestamp();
        do
        {
            SocketMsg next;
            lock (_AllMessage)
            {
                if (_AllMessage.Count == 0) return;
                next = _AllMessage.Dequeue();
            }
            next.socket.MessageHandled();
            handler.Handler(next.socket, next.msg);
        } while (Stopwatch.GetElapsedTime(start) < FrameBudget);
    }

    protected override void OnDestroyed() => Shutdown();

    protected override void OnQuit()
    {
        if (!HasInstance) return;
        Shutdown();
        Destory();
    }

    private void Run()
    {
        D.Log("网络管理器 -> 启动线程");
        while (IsRunning)
        {
            try
            {
                var start = Stopwatch.GetTimestamp();
                Pass();
                var elapsed = QZ_Base.TickToMilliSec(Stopwatch.GetElapsedTime(start).Ticks);
                if (elapsed < PassBudgetMs) Thread.Sleep(1);
            }
            catch (ThreadInterruptedException)
            {
                // Woken from the sleep; the flag decides whether to go on.
            }
            catch (Exception e)
            {
                if (!IsRunning) break;
                D.LogException(e);
            }
        }
    }

    private void Pass()
    {
        lock (_SocketMap)
        {
            // A handler called from here may add or remove streams; walk a snapshot.
            foreach (var stream in _SocketMap.Values.ToArray())
            {
                if (stream.NativeSocket is null) continue;
                if (!stream.ConnectFinished)
                {
                    // Formatted only when someone listens: this runs every pass while a connect is pending.
                    if (D.EnableLog) D.Log(string.Format("{0} 正在连接中....", stream.Address));
                    continue;
                }
                stream.OnRecv();
                stream.OnSend();
                var start = Stopwatch.GetTimestamp();
                while (stream.GetMsg() is { } msg)
                {
                    lock (_AllMessage) _AllMessage.Enqueue(new SocketMsg(stream, msg));
                    if (Stopwatch.GetElapsedTime(start) >= ForwardBudget) break;
                }
            }
        }
    }
}
