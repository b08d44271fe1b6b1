using System.Text;
using RingToss.Engine;

/// <summary>
/// Files in the writable data folder, by name relative to <see cref="Syspath"/>. Whole-file writes go through a
/// temporary file that replaces the old one only once it is on disk, so a failed write never costs the old file.
/// </summary>
public class FileUtils
{
    // One per run: each world has its own data folder.
    private static readonly WorldLocal<FileUtils> s_instance = new(w => new FileUtils(w.Platform.PersistentDataPath));

    private FileUtils(string syspath) => Syspath = syspath;

    public static FileUtils Instance => s_instance.Get();

    /// <summary>The writable data folder, the current world's when the instance was made.</summary>
    public string Syspath { get; }

    public string FullPath(string name) => Syspath + "/" + name;

    /// <summary>The file's bytes; null when it is missing, empty or unreadable.</summary>
    public byte[]? ReadFileWithBinary(string name)
    {
        var path = FullPath(name);
        if (!File.Exists(path))
        {
            D.Log("本地路径不存在");
            return null;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            return bytes.Length == 0 ? null : bytes;
        }
        catch (Exception e)
        {
            D.LogError(e.ToString());
            Log.Error($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The whole file, read only when it is at most <paramref name="maxBytes"/> long: a larger one is refused before
    /// any of it is read. Missing, empty, too large and unreadable are told apart for the caller.
    /// </summary>
    public FileRead ReadFileLimited(string name, long maxBytes)
    {
        var path = FullPath(name);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return FileRead.Missing;
            if (info.Length > maxBytes) return FileRead.Refused(new DataFileTooLargeException(name, info.Length, maxBytes).Message);
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length > maxBytes) return FileRead.Refused(new DataFileTooLargeException(name, bytes.Length, maxBytes).Message);
            return bytes.Length == 0 ? FileRead.Refused("the file is empty") : FileRead.Read(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileRead.Refused(e.Message);
        }
    }

    /// <summary>Replaces the file with exactly these bytes; false (old file untouched) when that failed.</summary>
    public bool WriteFileWithBinary(string name, byte[] buf) => WriteFileWithBinary(name, buf, backupName: null);

    /// <summary>
    /// Replaces the file with exactly these bytes through a temporary file. With <paramref name="backupName"/>, the
    /// file being replaced is first copied to that backup (through a temporary copy and a rename, so the backup too is
    /// always whole). At every moment the file is either the old or the new content, and a process killed at any
    /// point leaves at most one temporary file.
    /// </summary>
    public bool WriteFileWithBinary(string name, byte[] buf, string? backupName)
    {
        var path = FullPath(name);
        D.Log(path);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (backupName is not null && File.Exists(path))
            {
                // A temporary file a killed save left is dropped first, so there is never more than one at a time.
                TryDelete(temp);
                AtomicFile.Write(FullPath(backupName), File.ReadAllBytes(path));
            }
            AtomicFile.Write(path, buf);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not write {path}: {e.Message}. The previous file is kept.");
            TryDelete(temp);
            return false;
        }
    }

    public string? ReadFileWithText(string name)
    {
        try { return File.ReadAllText(FullPath(name), Encoding.UTF8); }
        catch (Exception e)
        {
            D.LogError(e.ToString());
            return null;
        }
    }

    /// <summary>Writes the text and a line feed: replacing the file when asked (or when there is none), else appending.</summary>
    public void WriteFileWithText(string name, string info, bool overwrite)
    {
        var path = FullPath(name);
        if (overwrite || !File.Exists(path))
        {
            WriteFileWithBinary(name, Encoding.UTF8.GetBytes(info + "\n"));
            return;
        }
        D.Log(path);
        try { File.AppendAllText(path, info + "\n", new UTF8Encoding(false)); }
        catch (Exception e) { Log.Error($"Could not append to {path}: {e.Message}"); }
    }

    /// <summary>The file's text; a missing file throws to the caller.</summary>
    public string ReadStreamingFile(string name)
    {
        var path = FullPath(name);
        // Read in place rather than through the URL fetcher: the fetcher finishes on the main thread, so a
        // blocking wait for it there would never end.
        if (!File.Exists(path)) D.Log("not android");
        var text = File.ReadAllText(path, Encoding.UTF8);
        D.Log("Read done: " + text);
        return text;
    }

    /// <summary>Copies a file within the folder; false when that failed (logged).</summary>
    public bool CopyFile(string name, string copyName)
    {
        try
        {
            File.Copy(FullPath(name), FullPath(copyName), overwrite: false);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not copy {FullPath(name)} to {copyName}: {e.Message}");
            return false;
        }
    }

    private void DeleteFile(string name) => File.Delete(FullPath(name));

    /// <summary>The name a file that could not be read is kept under, beside it: "&lt;name&gt;.bad-&lt;UTC time&gt;".</summary>
    public static string SetAsideName(string fileName) =>
        fileName + ".bad-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>What reading a whole file gave: its bytes, nothing because it is missing, or why it was refused.</summary>
public readonly record struct FileRead(byte[]? Bytes, bool IsMissing, string? Problem)
{
    public static readonly FileRead Missing = new(null, true, null);
    public static FileRead Read(byte[] bytes) => new(bytes, false, null);
    public static FileRead Refused(string problem) => new(null, false, problem);
}

/// <summary>A data file larger than its kind may be; refused before it is read or parsed.</summary>
public sealed class DataFileTooLargeException(string file, long size, long limit)
    : IOException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{file} is {size:N0} bytes, over the limit of {limit / (1024 * 1024)} MB"))
{
    public string File { get; } = file;
    public long Size { get; } = size;
    public long Limit { get; } = limit;
}
