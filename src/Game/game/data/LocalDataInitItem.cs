using System.Collections;

/// <summary>One table file to load: where it is, which of the game cache's maps it fills, what each row becomes.</summary>
public readonly struct LocalDataInitItem
{
    public LocalDataInitItem(string path, IDictionary handle, Type type)
    {
        url = path + ".json";
        this.handle = handle;
        this.type = type;
    }

    /// <summary>Path of the file, relative to the package or download folder.</summary>
    public readonly string url;
    public readonly IDictionary handle;
    public readonly Type type;
}
