namespace RingToss.Engine;

/// <summary>
/// Keeps a growing file under a size: before a write would take it past <see cref="MaxBytes"/>, the file becomes
/// path.1, path.1 becomes path.2 and so on, <see cref="KeptFiles"/> old files kept and the oldest dropped. A rename
/// that fails throws (an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>); the files not yet
/// renamed stay where they were, and the caller decides what to do with its write.
/// </summary>
public sealed class FileRotation(string path, long maxBytes, int keptFiles)
{
    public string FilePath { get; } = path;
    public long MaxBytes { get; } = maxBytes > 0 ? maxBytes : throw new ArgumentOutOfRangeException(nameof(maxBytes));
    public int KeptFiles { get; } = keptFiles > 0 ? keptFiles : throw new ArgumentOutOfRangeException(nameof(keptFiles));

    /// <summary>The file of the <paramref name="n"/>-th older part (1 is the most recent rotation).</summary>
    public string Numbered(int n) => $"{FilePath}.{n}";

    /// <summary>
    /// Whether adding <paramref name="addedBytes"/> to a file of <paramref name="currentBytes"/> goes past the limit.
    /// An empty file never rotates: a single write larger than the limit still gets a file of its own.
    /// </summary>
    public bool IsDue(long currentBytes, long addedBytes) => currentBytes > 0 && currentBytes + addedBytes > MaxBytes;

    /// <summary>Rotates if the file on disk plus <paramref name="addedBytes"/> would pass the limit.</summary>
    public void RotateIfDue(long addedBytes)
    {
        var info = new FileInfo(FilePath);
        if (info.Exists && IsDue(info.Length, addedBytes)) Rotate();
    }

    /// <summary>Shifts the old files up by one and makes the file the first of them.</summary>
    public void Rotate()
    {
        for (var n = KeptFiles; n > 1; n--)
            if (File.Exists(Numbered(n - 1))) File.Move(Numbered(n - 1), Numbered(n), overwrite: true);
        File.Move(FilePath, Numbered(1), overwrite: true);
    }
}
