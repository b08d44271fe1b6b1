using System.Net.Sockets;

namespace QZ.Net.TCP;

/// <summary>One probe attempt: can a TCP connection to the address and port be opened? Blocks while it tries.</summary>
public class Telnet
{
    /// <summary>How long an attempt may wait for an answer before it counts as failed.</summary>
    public const int ConnectTimeOut = 5000;

    private Socket? _Socket;
    private readonly string _Ip;
    private readonly int _Prot = -1;
    private volatile bool _Unimpeded;

    public Telnet(string ip, int prot)
    {
        _Ip = ip;
        _Prot = prot;
    }

    public bool Unimpeded => _Unimpeded;

    public void Connect()
    {
        try
        {
            _Socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            using (var timeout = new CancellationTokenSource(ConnectTimeOut))
                _Socket.ConnectAsync(_Ip, _Prot, timeout.Token).AsTask().GetAwaiter().GetResult();
            _Unimpeded = _Socket.Poll(2000, SelectMode.SelectWrite);
        }
        catch (Exception)
        {
            _Unimpeded = false;
        }
        finally
        {
            _Socket?.Close();
        }
    }
}
