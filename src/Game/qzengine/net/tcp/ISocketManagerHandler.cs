namespace QZ.Net.TCP;

/// <summary>Receives decoded messages on the main thread, one per frame.</summary>
public interface ISocketManagerHandler
{
    void Handler(QZ_SocketStream socket, QZ_MsgWrapper msg);
}
