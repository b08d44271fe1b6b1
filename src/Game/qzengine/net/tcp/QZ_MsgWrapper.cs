using QZ.Base;

namespace QZ.Net.TCP;

/// <summary>
/// One message of the socket layer. The layer itself only reads <see cref="Value"/> (the packet body);
/// the other fields are for the handlers that decode and route messages.
/// </summary>
public class QZ_MsgWrapper
{
    public int _Opcode;
    public byte[] _Value = Array.Empty<byte>();
    public int _Model;
    public int _Cmd;
    public QZ_SocketStream? _Handler;
    public object? _Extend;

    public QZ_MsgWrapper() { }

    public QZ_MsgWrapper(byte[] value) => _Value = value ?? Array.Empty<byte>();

    public byte[] Value
    {
        get => _Value;
        set => _Value = value ?? Array.Empty<byte>();
    }
}
