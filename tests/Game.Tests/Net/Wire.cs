using QZ.Net.TCP;

namespace RingToss.Game.Tests.Net;

/// <summary>Builds packets the way a server puts them on the wire.</summary>
internal static class Wire
{
    public static byte[] Packet(byte[] body, int code = QZ_SocketSettings.DefaultSecurityCode) =>
        Header(code, body.Length).Concat(body).ToArray();

    public static byte[] Header(int code, int length) =>
        QZ_SocketStream.Int2bytes(code).Concat(QZ_SocketStream.Int2bytes(length)).ToArray();

    public static byte[] Body(int size, int seed) => Enumerable.Range(0, size).Select(i => (byte)(i * 7 + seed)).ToArray();
}
