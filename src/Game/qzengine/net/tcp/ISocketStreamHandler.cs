namespace QZ.Net.TCP;

/// <summary>A stream's own handler; called on the socket worker thread.</summary>
public interface ISocketStreamHandler
{
    /// <summary>Decodes one packet body of <paramref name="dateSize"/> bytes; null keeps the packet for a later pass.</summary>
    QZ_MsgWrapper? OnHandleRecv(byte[] data, int dateSize);

    void OnClose(bool isSucceed, string ip, int prot);

    void OnDisconnect(QZ_SocketStream socket);
}
