namespace RingToss.Engine;

/// <summary>Writes a file so that a crash or a kill leaves either the old file or the new one, never a torn one.</summary>
public static class AtomicFile
{
    /// <summary>The bytes under "<paramref name="path"/>.tmp", flushed to disk, then renamed over the file.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
