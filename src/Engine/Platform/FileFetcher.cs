namespace RingToss.Engine;

/// <summary>A fetch of a packaged file by URL (file:// or a plain path), finished on a later frame.</summary>
public sealed class FetchRequest : IOperation
{
    internal FetchRequest(string url) => Url = url;
    public string Url { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;
    public string? Text { get; internal set; }
    public byte[]? Bytes { get; internal set; }
    /// <summary>Null on success, else what went wrong.</summary>
    public string? Error { get; internal set; }
}

/// <summary>
/// Reads local files by URL in the current world's background work, finished on the main thread. Remote URLs are
/// refused: the game only reads its own package.
/// </summary>
public static class FileFetcher
{
    public static FetchRequest Get(string url)
    {
        var request = new FetchRequest(url);
        var world = World.Current;
        string path;
        try { path = ToPath(url); }
        catch (ArgumentException e) { request.Error = e.Message; request.IsDone = true; return request; }

        void Read()
        {
            byte[]? bytes = null;
            string? error = null;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
            void Finish()
            {
                request.Bytes = bytes;
                request.Text = bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
                request.Error = error;
                request.IsDone = true;
            }
            if (world is null) Finish(); else world.MainThread.Post(Finish);
        }
        // Without a world there are no frames to finish on: the read is done at once.
        if (world is null) Read(); else world.Background.Start("fetch " + url, Read);
        return request;
    }

    public static string ToPath(string url)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            return new Uri(url).LocalPath;
        if (url.Contains("://")) throw new ArgumentException($"Only local files can be fetched: '{url}'.");
        return url;
    }
}
