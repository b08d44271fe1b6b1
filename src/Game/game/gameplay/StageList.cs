using System.Globalization;

/// <summary>Reads the comma-separated per-stage lists of a level record ("3,4,5": one entry per stage).</summary>
public static class StageList
{
    public static string[] Split(string? list) =>
        string.IsNullOrEmpty(list) ? Array.Empty<string>() : list.Split(',');

    public static int Count(string? list) => Split(list).Length;

    public static int Int(string? list, int index) => int.Parse(Split(list)[index].Trim(), CultureInfo.InvariantCulture);

    public static float Float(string? list, int index) => float.Parse(Split(list)[index].Trim(), CultureInfo.InvariantCulture);

    /// <summary>A 3:4 screen (a tablet held upright) uses the second position record, every other screen the first.</summary>
    public static int PositionRecordId(int width, int height) =>
        height > 0 && Math.Abs((float)width / height - 0.75f) < 0.05f ? 2 : 1;
}
