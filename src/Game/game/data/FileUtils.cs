using System.Text;
using RingToss.Engine;

/// <summary>
/// Files in the writable data folder, by name relative to <see cref="Syspath"/>. Whole-file writes go through a
/// temporary file that replaces the old one only once it is on disk, so a failed write never costs the old file.
/// </summary>
public class FileUtils
{
    private static readonly object Gate = new();
    private static FileUtils? s_instance;

    private FileUtils()
    {
        Syspath = World.Current?.Platform.PersistentDataPath ?? PlatformServices.DefaultDataFolder();
    }

    public static FileUtils Instance
    {
        get { lock (Gate) return s_instance ??= new FileUtils(); }
    }

    /// <summary>The writable data folder, taken once when the instance is made.</summary>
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

    /// <summary>Replaces the file with exactly these bytes; false (old file untouched) when that failed.</summary>
    public bool WriteFileWithBinary(string name, byte[] buf)
    {
        var path = FullPath(name);
        D.Log(path);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(buf);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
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

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Forgets the instance so the next one takes the current world's folder.</summary>
    internal static void ResetForTests()
    {
        lock (Gate) s_instance = null;
    }
}
