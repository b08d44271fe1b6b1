using System.Net.Sockets;

namespace QZ.Net.TCP;

/// <summary>
/// One TCP connection to a server, turned into framed packets: a 4-byte security code, a 4-byte body length
/// (both big-endian) and the body. The socket manager's worker calls <see cref="OnRecv"/> and <see cref="OnSend"/>;
/// the socket's own reader only queues raw chunks, so all parsing happens on the worker.
/// </summary>
public class QZ_SocketStream
{
    public enum QZ_ConnectType
    {
        /// <summary>Closes itself after the first packet it receives.</summary>
        HTTP = 1,
        /// <summary>Stays open.</summary>
        TCP = 2,
    }

    public enum SocketStreamMode
    {
        Async = 1,
        Sync = 2,
    }

    /// <summary>A raw chunk read from the socket.</summary>
    public sealed class TempBuffer
    {
        public byte[] Buffer = Array.Empty<byte>();
        public int Size;
        /// <summary>Bytes at the front already moved into the receive buffer.</summary>
        public int Taken;
    }

    private const int HeaderSize = 8;

    protected Socket? _Socket;
    protected volatile string _ErrorText = "";
    private volatile Socket? _ClosingSocket;
    protected volatile bool _ConnectFinished;
    protected volatile int _SockErrorCode;
    protected int _SocketPendingSend;
    public string IP;
    public int Prot;
    public bool EnableSocketTimeTout = true;
    protected static readonly ManualResetEvent _ConnectSignal = new(false);
    public readonly int SECURITYCODE;
    public ISocketStreamHandler? IHandler;
    protected readonly Queue<QZ_MsgWrapper> _SendQueue = new();
    public readonly Queue<QZ_MsgWrapper> _RecvQueue = new();
    protected readonly Queue<TempBuffer> _RecvdQueue = new();
    protected int _RecvSize;
    protected readonly byte[] _RecvBuffer;
    protected readonly byte[] _SendBuffer;
    protected QZ_ConnectType _ConnectType;
    private byte[]? _C2JSecurityCodeBuf;
    private readonly byte[] _SecurityCodeBuf = new byte[4];
    private readonly byte[] _PackerSizeBuf = new byte[4];

    private readonly QZ_SocketSettings _Settings;
    private volatile bool _PeerClosed;
    private int _PendingRecvBytes;
    // Sizes of the decoded messages not yet handed to the main thread, oldest first, and their totals.
    private readonly Queue<int> _QueuedSizes = new();
    private long _QueuedBytes;
    // The handler hears of a lost connection once, not at every receive and send of every pass after it.
    private int _DisconnectTold;
    // The pending packet at the front of the buffer has been logged as incomplete.
    private bool _SubcontractLogged;

    public QZ_SocketStream(string ip, int prot, ISocketStreamHandler? handler,
        QZ_ConnectType connectType = QZ_ConnectType.TCP, QZ_SocketSettings? settings = null)
    {
        _Settings = settings ?? QZ_SocketSettings.Default;
        IP = ip;
        Prot = prot;
        IHandler = handler;
        _ConnectType = connectType;
        SECURITYCODE = _Settings.SecurityCode;
        _RecvBuffer = new byte[_Settings.RecvBufferSize];
        _SendBuffer = new byte[_Settings.SendBufferSize];
    }

    /// <summary>Shown in the address text; every stream sends asynchronously.</summary>
    public static SocketStreamMode SocketMode => SocketStreamMode.Async;

    public Socket? NativeSocket => _Socket;
    public bool ConnectFinished => _ConnectFinished;
    public bool ConnectedState => _Socket is { Connected: true } && !_PeerClosed;
    public string ErrorText => _ErrorText;
    public int SockErrorCode => _SockErrorCode;
    public QZ_ConnectType ConnectType => _ConnectType;

    /// <summary>Set whenever any stream's connect attempt has ended, well or badly.</summary>
    public static WaitHandle ConnectSignal => _ConnectSignal;

    public byte[] C2JSecurityCodeBuf => _C2JSecurityCodeBuf ??= Int2bytes(SECURITYCODE);

    public string Address
    {
        get
        {
            if (_Socket is null) throw new NullReferenceException("连接还没有建立");
            return string.Format("{0}:{1} - {2}/{3} - SOT:{4} / ROT:{5}", IP, Prot, _ConnectType, SocketMode,
                _Settings.SendTimeOut, _Settings.RecvTimeOut);
        }
    }

    // ---- connecting and reading -------------------------------------------------------------

    /// <summary>
    /// Makes the socket and starts connecting to <see cref="IP"/>:<see cref="Prot"/> in the background; register the
    /// stream with the socket manager afterwards. A failed attempt records the error, drops the socket and tells
    /// the handler <c>OnClose(false, ...)</c>.
    /// </summary>
    public void Connect()
    {
        if (_Socket is not null) throw new InvalidOperationException("The stream already has a socket.");
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        if (EnableSocketTimeTout)
        {
            socket.SendTimeout = _Settings.SendTimeOut;
            socket.ReceiveTimeout = _Settings.RecvTimeOut;
        }
        _Socket = socket;
        Volatile.Write(ref _DisconnectTold, 0);
        _ConnectSignal.Reset();
        _ = ConnectAndReadAsync(socket);
    }

    private async Task ConnectAndReadAsync(Socket socket)
    {
        try
        {
            using (var timeout = new CancellationTokenSource(_Settings.ConnectTimeOut))
                await socket.ConnectAsync(IP, Prot, timeout.Token).ConfigureAwait(false);
            _ConnectFinished = true;
        }
        catch (OperationCanceledException)
        {
            ConnectFailed(socket, (int)SocketError.TimedOut, $"Connect to {IP}:{Prot} timed out after {_Settings.ConnectTimeOut} ms");
        }
        catch (SocketException e)
        {
            ConnectFailed(socket, (int)e.SocketErrorCode, $"Connect to {IP}:{Prot} failed: {e.Message}");
        }
        catch (Exception e) when (e is ObjectDisposedException or ArgumentException)
        {
            ConnectFailed(socket, (int)SocketError.SocketError, $"Connect to {IP}:{Prot} failed: {e.Message}");
        }
        finally
        {
            _ConnectSignal.Set();
        }
        if (_ConnectFinished) await ReadAsync(socket).ConfigureAwait(false);
    }

    private void ConnectFailed(Socket socket, int code, string text)
    {
        RecordError(code, text);
        socket.Dispose();
        if (_Socket == socket) _Socket = null;
        IHandler?.OnClose(false, IP, Prot);
    }

    private async Task ReadAsync(Socket socket)
    {
        try
        {
            while (true)
            {
                // Let the worker catch up rather than queue without bound.
                while (Volatile.Read(ref _PendingRecvBytes) > _Settings.MaxPendingRecvBytes && _Socket == socket)
                    await Task.Delay(1).ConfigureAwait(false);
                var buffer = new byte[_Settings.ReadChunkSize];
                var n = await socket.ReceiveAsync(buffer, SocketFlags.None).ConfigureAwait(false);
                if (n <= 0) break;
                lock (_RecvdQueue)
                {
                    _RecvdQueue.Enqueue(new TempBuffer { Buffer = buffer, Size = n });
                    _PendingRecvBytes += n;
                }
            }
            if (_Socket == socket && _ClosingSocket != socket) RecordError((int)SocketError.Disconnecting, $"{IP}:{Prot} closed the connection");
        }
        catch (SocketException e)
        {
            if (_Socket == socket && _ClosingSocket != socket) RecordError((int)e.SocketErrorCode, $"Read from {IP}:{Prot} failed: {e.Message}");
        }
        catch (ObjectDisposedException)
        {
            // Closed on our side; nothing to report.
        }
        _PeerClosed = true;
    }

    private void RecordError(int code, string text)
    {
        _SockErrorCode = code;
        D.LogError(text);
        _ErrorText = text;
    }

    // Nothing more will arrive and everything that did has been taken in.
    private bool NoLongerConnected
    {
        get
        {
            if (ConnectedState) return false;
            lock (_RecvdQueue) return _RecvdQueue.Count == 0;
        }
    }

    // ---- receiving --------------------------------------------------------------------------

    public virtual void OnRecv()
    {
        if (_Socket is null) return;
        if (NoLongerConnected)
        {
            OnDisconnect(this);
            return;
        }
        ReceiveStep();
    }

    private void ReceiveStep()
    {
        lock (_RecvdQueue)
        {
            // Take as much of each chunk as there is room for: waiting for a whole chunk to fit could wait forever
            // when the buffer holds the start of a packet whose rest sits in that chunk.
            while (_RecvdQueue.Count > 0)
            {
                var head = _RecvdQueue.Peek();
                int n;
                lock (_RecvBuffer)
                {
                    n = Math.Min(head.Size - head.Taken, _RecvBuffer.Length - _RecvSize);
                    if (n <= 0) break;
                    Buffer.BlockCopy(head.Buffer, head.Taken, _RecvBuffer, _RecvSize, n);
                    _RecvSize += n;
                }
                head.Taken += n;
                _PendingRecvBytes -= n;
                if (head.Taken < head.Size) break;
                _RecvdQueue.Dequeue();
            }
        }

        while (_RecvSize >= HeaderSize)
        {
            lock (_RecvBuffer)
            {
                Buffer.BlockCopy(_RecvBuffer, 0, _SecurityCodeBuf, 0, 4);
                var code = Bytes2Int(_SecurityCodeBuf);
                if (code != SECURITYCODE)
                {
                    RejectPacket("Illegal links ..............." + SECURITYCODE + ":" + code);
                    return;
                }

                Buffer.BlockCopy(_RecvBuffer, 4, _PackerSizeBuf, 0, 4);
                var size = Bytes2Int(_PackerSizeBuf);
                // Such a packet could never be completed in the buffer; waiting for it would wedge the stream.
                if (size < 0 || size > _RecvBuffer.Length - HeaderSize)
                {
                    RejectPacket("Bad packet length " + size + " from " + IP + ":" + Prot + " (at most " +
                                 (_RecvBuffer.Length - HeaderSize) + " bytes)");
                    return;
                }

                if (_RecvSize - HeaderSize < size)
                {
                    if (!_SubcontractLogged) D.Log("The data of the subcontract");
                    _SubcontractLogged = true;
                    return;
                }
                _SubcontractLogged = false;

                var body = new byte[size];
                Buffer.BlockCopy(_RecvBuffer, HeaderSize, body, 0, size);
                var msg = IHandler?.OnHandleRecv(body, size);
                if (msg is null) return;

                var used = HeaderSize + size;
                if (QueueFullReason(used) is { } full)
                {
                    RejectPacket(full);
                    return;
                }
                lock (_RecvQueue) _RecvQueue.Enqueue(msg);
                Buffer.BlockCopy(_RecvBuffer, used, _RecvBuffer, 0, _RecvSize - used);
                _RecvSize -= used;
                if (_ConnectType == QZ_ConnectType.HTTP) Close();
            }
        }
    }

    // Counts the message as queued, or says why there is no room for it.
    private string? QueueFullReason(int bytes)
    {
        lock (_QueuedSizes)
        {
            if (_QueuedSizes.Count >= _Settings.MaxQueuedMessages || _QueuedBytes + bytes > _Settings.MaxQueuedBytes)
                return $"Receive queue full: {_QueuedSizes.Count} messages ({_QueuedBytes} bytes) from {IP}:{Prot} not yet handled " +
                       $"(at most {_Settings.MaxQueuedMessages} messages, {_Settings.MaxQueuedBytes} bytes)";
            _QueuedSizes.Enqueue(bytes);
            _QueuedBytes += bytes;
            return null;
        }
    }

    /// <summary>Decoded messages of this stream that the main thread has not been handed yet.</summary>
    public int QueuedMessages
    {
        get { lock (_QueuedSizes) return _QueuedSizes.Count; }
    }

    /// <summary>Told by the manager once the main thread has been handed one of this stream's messages.</summary>
    internal void MessageHandled()
    {
        lock (_QueuedSizes)
        {
            if (_QueuedSizes.Count > 0) _QueuedBytes -= _QueuedSizes.Dequeue();
        }
    }

    // The rest of the stream can no longer be framed: drop it and close. The reason is logged before it is
    // published and before the close is seen, so whoever sees one finds the others.
    private void RejectPacket(string reason)
    {
        D.LogError(reason);
        _ErrorText = reason;
        _RecvSize = 0;
        _SubcontractLogged = false;
        lock (_RecvdQueue)
        {
            _RecvdQueue.Clear();
            _PendingRecvBytes = 0;
        }
        Close();
    }

    public QZ_MsgWrapper? GetMsg()
    {
        lock (_RecvQueue) return _RecvQueue.Count > 0 ? _RecvQueue.Dequeue() : null;
    }

    // ---- sending ----------------------------------------------------------------------------

    /// <summary>Queues a message; the worker sends it in the next batch.</summary>
    public void Send(QZ_MsgWrapper msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        lock (_SendQueue) _SendQueue.Enqueue(msg);
    }

    public virtual void OnSend()
    {
        var socket = _Socket;
        if (socket is null) return;
        if (NoLongerConnected)
        {
            OnDisconnect(this);
            return;
        }
        if (Volatile.Read(ref _SocketPendingSend) <= 0) SendStep(socket);
    }

    private void SendStep(Socket socket)
    {
        var length = 0;
        while (true)
        {
            QZ_MsgWrapper msg;
            lock (_SendQueue)
            {
                if (_SendQueue.Count == 0) break;
                if (length > _Settings.BatchLimit)
                {
                    D.LogError("To send data is greater than the specified number of bytes");
                    break;
                }
                var size = HeaderSize + _SendQueue.Peek().Value.Length;
                if (length + size > _SendBuffer.Length)
                {
                    if (length > 0) break;
                    // It could never fit a batch; keeping it would hold up every later message.
                    var dropped = _SendQueue.Dequeue();
                    var text = "Message of " + dropped.Value.Length + " bytes is too large to send to " + IP + ":" + Prot;
                    D.LogError(text);
                    _ErrorText = text;
                    continue;
                }
                msg = _SendQueue.Dequeue();
            }
            lock (_SendBuffer)
            {
                var body = msg.Value;
                Buffer.BlockCopy(C2JSecurityCodeBuf, 0, _SendBuffer, length, 4);
                Buffer.BlockCopy(Int2bytes(body.Length), 0, _SendBuffer, length + 4, 4);
                Buffer.BlockCopy(body, 0, _SendBuffer, length + HeaderSize, body.Length);
                length += HeaderSize + body.Length;
            }
        }
        if (length == 0) return;

        var batch = new byte[length];
        lock (_SendBuffer) Buffer.BlockCopy(_SendBuffer, 0, batch, 0, length);
        var args = new SocketAsyncEventArgs { UserToken = socket };
        args.SetBuffer(batch, 0, length);
        args.Completed += OnSendCompleted;
        // Counted before the send starts, so a completion on another thread can never see it below zero.
        Interlocked.Increment(ref _SocketPendingSend);
        D.Log("发送次数 + ");
        try
        {
            if (!socket.SendAsync(args)) OnSendCompleted(socket, args);
        }
        catch (ObjectDisposedException e)
        {
            Interlocked.Decrement(ref _SocketPendingSend);
            OnDisconnect(this);
            SendFailed(socket, e.Message);
        }
        catch (SocketException e)
        {
            Interlocked.Decrement(ref _SocketPendingSend);
            SendFailed(socket, e.Message);
        }
    }

    private void OnSendCompleted(object? sender, SocketAsyncEventArgs e)
    {
        var socket = (Socket)e.UserToken!;
        D.Log("发送字节数 <" + e.BytesTransferred + ">");
        if (e.SocketError != SocketError.Success)
        {
            Interlocked.Decrement(ref _SocketPendingSend);
            _SockErrorCode = (int)e.SocketError;
            var text = "OnSendCompleted Error:" + e.SocketError;
            D.LogError(text);
            _ErrorText = text;
            socket.Close();
            e.Dispose();
            return;
        }
        var sent = e.BytesTransferred;
        if (sent >= e.Count)
        {
            Interlocked.Decrement(ref _SocketPendingSend);
            e.Dispose();
            return;
        }
        D.LogWarning("SocketWarning: Send:" + e.Count + ",Sent :" + sent);
        e.SetBuffer(e.Offset + sent, e.Count - sent);
        try
        {
            if (!socket.SendAsync(e)) OnSendCompleted(socket, e);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            Interlocked.Decrement(ref _SocketPendingSend);
            SendFailed(socket, ex.Message);
            e.Dispose();
        }
    }

    private void SendFailed(Socket socket, string message)
    {
        socket.Close();
        var text = "SocketError:" + message;
        D.LogError(text);
        _ErrorText = text;
    }

    // ---- closing ----------------------------------------------------------------------------

    public void Close()
    {
        var socket = _Socket;
        if (socket is null) return;
        try
        {
            if (socket.Connected)
            {
                // The reader's failure from our own close must not overwrite the reason on record.
                _ClosingSocket = socket;
                socket.Close();
                _Socket = null;
            }
            IHandler?.OnClose(true, IP, Prot);
        }
        catch (SocketException e)
        {
            D.LogErrorForce(e);
            IHandler?.OnClose(false, IP, Prot);
        }
    }

    /// <summary>Tells the handler the connection is gone: once per connection, however often it is noticed.</summary>
    public void OnDisconnect(QZ_SocketStream socket)
    {
        if (Interlocked.Exchange(ref _DisconnectTold, 1) != 0) return;
        IHandler?.OnDisconnect(socket);
    }

    // ---- wire helpers -----------------------------------------------------------------------

    /// <summary>The four bytes of <paramref name="n"/>, most significant first.</summary>
    public static byte[] Int2bytes(int n) =>
        new[] { (byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n };

    /// <summary>The big-endian value of the first four bytes; -1 when there are fewer.</summary>
    public static int Bytes2Int(byte[]? n)
    {
        if (n is null || n.Length < 4) return -1;
        return (n[0] << 24) | (n[1] << 16) | (n[2] << 8) | n[3];
    }
}
