namespace QZ.Net.TCP;

/// <summary>A decoded message together with the stream it came from, waiting for the main thread.</summary>
public readonly record struct SocketMsg(QZ_SocketStream socket, QZ_MsgWrapper msg);
