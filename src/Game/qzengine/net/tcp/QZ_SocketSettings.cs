namespace QZ.Net.TCP;

/// <summary>
/// What a stream and its server must agree on, plus the stream's limits. The security code must equal the
/// server's; it lives here rather than in the stream so a deployment can set it without touching the code.
/// </summary>
public sealed class QZ_SocketSettings
{
    public const int DefaultSecurityCode = 0x515A4E54;

    /// <summary>The settings new streams take when none are given.</summary>
    public static QZ_SocketSettings Default { get; set; } = new();

    public int SecurityCode { get; init; } = DefaultSecurityCode;

    /// <summary>Connect, send and receive time-outs in milliseconds.</summary>
    public int ConnectTimeOut { get; init; } = 5000;
    public int SendTimeOut { get; init; } = 5000;
    public int RecvTimeOut { get; init; } = 5000;

    /// <summary>The reassembly buffer; a packet (header and body) never exceeds it.</summary>
    public int RecvBufferSize { get; init; } = 64 * 1024;

    /// <summary>The batch buffer; one batch of packets must fit it.</summary>
    public int SendBufferSize { get; init; } = 64 * 1024 + 1024;

    /// <summary>A batch takes further whole packets while it holds at most this many bytes.</summary>
    public int BatchLimit { get; init; } = 1024;

    /// <summary>Bytes asked of the socket per read.</summary>
    public int ReadChunkSize { get; init; } = 8 * 1024;

    /// <summary>
    /// Decoded messages of one stream not yet handed to the main thread, by count and by bytes (bodies and headers);
    /// past either the stream closes, since a peer that outruns the game would otherwise grow memory without end.
    /// </summary>
    public int MaxQueuedMessages { get; init; } = 4096;
    public long MaxQueuedBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Raw bytes read but not yet parsed before the reader waits for the worker to catch up.</summary>
    public int MaxPendingRecvBytes { get; init; } = 1024 * 1024;
}
