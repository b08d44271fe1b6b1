/*
 * Exercises the path set-up and JSON value conversion of Base, and the file reads and writes of
 * FileUtils. The path and file tests each open a DataHost first, and expected paths are built from
 * its Package and Persistent folders. Base.InitPath has to run after the platform fields are set,
 * because the assertions read the static paths it fills. The conversion tests need no host: they
 * parse a JSON snippet and hand its root element to Base.ParseJsonValue.
 */
using System.Text.Json;
using RingToss.Engine;

namespace RingToss.Game.Tests.Data;

/// <summary>Where the tables are read from on each platform, the value rule of table fields, and the file helpers.</summary>
public sealed class FoldersAndValuesTests
{
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "file://", "file://{S}/", "{P}/")]
    [InlineData(RuntimePlatform.LinuxEditor, "file://", "file://{S}/", "{P}/")]
    [InlineData(RuntimePlatform.Android, "file://", "jar:file://{D}!/assets/", "{P}/")]
    [InlineData(RuntimePlatform.IPhonePlayer, "file://", "file://{D}/Raw/", "{P}/")]
    [InlineData(RuntimePlatform.WindowsPlayer, "file:///", "file:///{S}/", "{C}/StreamingAssets/")]
    [InlineData(RuntimePlatform.OSXEditor, "file://", "{S}/", "{C}/Assets/StreamingAssets/")]
    public void FoldersFollowThePlatform(RuntimePlatform kind, string protocol, string package, string download)
    {
        using var data = new DataHost();
        var platform = data.World.Platform;
        platform.Kind = kind;
        platform.DataPath = "/app";
        string Expand(string s) => s.Replace("{S}", data.Package).Replace("{P}", data.Persistent).Replace("{D}", "/app")
            .Replace("{C}", Directory.GetCurrentDirectory());

        Base.InitPath();

        Assert.Equal(protocol, Base.s_protocol);
        Assert.Equal(Expand(package), Base.s_urlPackagePath);
        Assert.Equal(Expand(download), Base.s_downloadPath);
        Assert.Equal(Expand(package) + "LocalData/x.json", Base.GetStreamingAssetsFullPath("LocalData/x.json"));
        // Mixed separators come out as forward slashes: a\b/c.json is expected as a/b/c.json under
        // the download folder.
        Assert.Equal(Expand(download) + "a/b/c.json", Base.DownLoadWritePath("a\\b/c.json"));
        // The flag decides whether the protocol goes in front; an empty relative path leaves the
        // folder itself, with its trailing slash.
        Assert.Equal(protocol + Expand(download), Base.DownLoadReadPath("", true));
        Assert.Equal(Expand(download), Base.DownLoadReadPath("", false));
    }

    /// <summary>
    /// Conversion works on the element's text, so quoted and bare numbers both convert, 1.50 keeps
    /// its last zero as a string and false becomes False. Lists split on the bar and keep empty
    /// parts, but the lone text 0 means an empty list. A null result marks a type with no
    /// conversion, here bool and DateTime, which is different from a failure.
    /// </summary>
    public static readonly TheoryData<Type, string, object?> Values = new()
    {
        { typeof(string), "\"abc\"", "abc" },
        { typeof(string), "1.50", "1.50" },
        { typeof(string), "false", "False" },
        { typeof(int), "\" -12 \"", -12 },
        { typeof(long), "\"9000000000\"", 9_000_000_000L },
        { typeof(float), "\"2.5\"", 2.5f },
        { typeof(double), "0.125", 0.125 },
        { typeof(List<int>), "\"0\"", new List<int>() },
        { typeof(List<int>), "\"1|2| 3\"", new List<int> { 1, 2, 3 } },
        { typeof(List<int>), "7", new List<int> { 7 } },
        { typeof(List<string>), "\"a|b||c\"", new List<string> { "a", "b", "", "c" } },
        { typeof(List<string>), "0", new List<string>() },
        { typeof(bool), "true", null },
        { typeof(DateTime), "\"2020-01-01\"", null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValuesConvertThroughTheirText(Type type, string json, object? expected)
    {
        using var doc = JsonDocument.Parse(json);

        Assert.Equal(expected, Base.ParseJsonValue(type, doc.RootElement));
    }

    /// <summary>
    /// Overflow has to surface as FormatException too: 2147483648 is one past int.MaxValue, where
    /// int.Parse would throw OverflowException. The comma in 1,5 is refused instead of being read
    /// as a group separator.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "null")]
    [InlineData(typeof(string), "null")]
    [InlineData(typeof(int), "\"\"")]
    [InlineData(typeof(int), "2147483648")]
    [InlineData(typeof(long), "\"1.0\"")]
    [InlineData(typeof(float), "\"1,5\"")]
    [InlineData(typeof(double), "\"-Infinity\"")]
    [InlineData(typeof(List<int>), "\"1|x\"")]
    [InlineData(typeof(string), "[1]")]
    [InlineData(typeof(string), "{\"a\":1}")]
    public void ValuesThatDoNotConvertFail(Type type, string json)
    {
        using var doc = JsonDocument.Parse(json);

        Assert.Throws<FormatException>(() => Base.ParseJsonValue(type, doc.RootElement));
    }

    [Fact]
    public void TextFilesAppendOrReplace()
    {
        using var data = new DataHost();
        var files = FileUtils.Instance;
        Assert.Equal(data.Persistent, files.Syspath);

        files.WriteFileWithText("notes/log.txt", "one", overwrite: false);
        files.WriteFileWithText("notes/log.txt", "two", overwrite: false);
        Assert.Equal("one\ntwo\n", files.ReadFileWithText("notes/log.txt"));
        Assert.Equal("one\ntwo\n", files.ReadStreamingFile("notes/log.txt"));

        files.WriteFileWithText("notes/log.txt", "три", overwrite: true);
        // Comparing bytes shows that the file is UTF-8 without a byte order mark and that
        // overwriting removed both earlier lines.
        Assert.Equal("три\n"u8.ToArray(), files.ReadFileWithBinary("notes/log.txt"));
    }

    [Fact]
    public void MissingFilesAnswerNoneOrFailToTheCaller()
    {
        using var data = new DataHost();
        var files = FileUtils.Instance;

        Assert.Null(files.ReadFileWithBinary("absent.bin"));
        Assert.Null(files.ReadFileWithText("absent.txt"));
        // The two ReadFile methods answer null for a missing file, while this one lets the
        // exception out, so callers have to treat them differently.
        Assert.Throws<FileNotFoundException>(() => files.ReadStreamingFile("absent.txt"));
        Assert.Contains("not android", data.Lines(LogType.Log));
    }
}
