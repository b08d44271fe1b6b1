/*
 * Runs DesktopSettings against real files: a test puts JSON text at PathOf, loads it, then checks
 * the loaded values, the log entries or the file that a save leaves behind. xUnit makes a new
 * instance of the class for each test case, so each case has a _folder of its own, which Dispose
 * deletes with its contents. The RingToss subfolder does not exist at first, so a test that writes
 * the file itself has to create that folder beforehand. A LogCapture must be opened before the
 * call whose warnings it is to collect.
 */
using System.Text.Json.Nodes;
using RingToss.Engine.Tests.Core;

namespace RingToss.Engine.Tests.Platform;

/// <summary>settings.json: defaults, values that do not fit, members of other versions, and the atomic save.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ringtoss-settings-").FullName;
    private string PathOf => Path.Combine(_folder, "RingToss", DesktopSettings.FileName);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void No_file_gives_the_defaults_and_saving_writes_them_through_a_temporary_file()
    {
        var settings = DesktopSettings.Load(PathOf);
        Assert.Equal((0, 0, null, null), (settings.WindowWidth, settings.WindowHeight, settings.WindowX, settings.WindowY));
        Assert.Equal((false, false, false), (settings.Fullscreen, settings.Maximised, settings.Developer));
        Assert.Equal((100, 100, "System"), (settings.MusicVolume, settings.SoundVolume, settings.Language));
        Assert.Equal((true, false, true), (settings.LowerResolutionWhenSlow, settings.ReducedMotion, settings.PauseOnFocusLoss));
        Assert.False(File.Exists(PathOf));

        settings.WindowWidth = 400;
        settings.WindowX = -20;
        settings.Fullscreen = true;
        // The folder of PathOf does not exist yet, so a true result also shows that Save creates
        // it.
        Assert.True(settings.Save());
        Assert.False(File.Exists(PathOf + ".tmp"));
        var again = DesktopSettings.Load(PathOf);
        Assert.Equal((400, -20, true), (again.WindowWidth, again.WindowX, again.Fullscreen));
    }

    /// <summary>
    /// Each row is a member name and raw JSON text that goes into the file as it stands, so a
    /// string value brings its own quotes. The rows cover numbers out of range, a fraction, null, a
    /// wrong JSON kind and an unknown language.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "musicVolume", "101" }, { "musicVolume", "-1" }, { "musicVolume", "50.5" }, { "musicVolume", "\"80\"" },
        { "soundVolume", "null" }, { "windowWidth", "-300" }, { "windowHeight", "true" }, { "windowX", "\"left\"" },
        { "fullscreen", "1" }, { "developer", "\"yes\"" }, { "pauseOnFocusLoss", "[]" },
        { "language", "\"Klingon\"" }, { "language", "3" }, { "reducedMotion", "{}" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_falls_back_to_its_default_with_a_log_line_and_leaves_the_others(string member, string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        // The good neighbour is left out when soundVolume itself is tested, so the object never
        // holds the same member twice. For musicVolume and 101 the file reads { "soundVolume": 40,
        // "musicVolume": 101 }.
        var other = member == "soundVolume" ? "" : "\"soundVolume\": 40, ";
        File.WriteAllText(PathOf, $"{{ {other}\"{member}\": {json} }}");
        using var log = new LogCapture();
        var settings = DesktopSettings.Load(PathOf);

        var defaults = new DesktopSettings();
        // The expected value comes from a fresh instance, so a changed default needs no change
        // here.
        Assert.Equal(Value(defaults, member), Value(settings, member));
        if (member != "soundVolume") Assert.Equal(40, settings.SoundVolume);
        // Exactly one warning may appear: a second one would mean that the good neighbour was
        // refused too.
        var warning = Assert.Single(log.Entries, e => e.Type == LogType.Warning);
        Assert.Contains($"\"{member}\"", warning.Message);
    }

    [Fact]
    public void Members_this_version_does_not_know_are_kept_on_save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllText(PathOf, """{ "musicVolume": 30, "futureThing": { "a": [1, 2] }, "colourBlind": true }""");
        var settings = DesktopSettings.Load(PathOf);
        Assert.Equal(30, settings.MusicVolume);
        settings.MusicVolume = 70;
        settings.Save();

        // The file is parsed as plain JSON because the settings object has no property through
        // which unknown members could be seen.
        var file = JsonNode.Parse(File.ReadAllText(PathOf))!.AsObject();
        Assert.Equal(70, (int)file["musicVolume"]!);
        // ToJsonString writes no spaces by default, so the comparison does not depend on how Save
        // lays out the file.
        Assert.Equal("""{"a":[1,2]}""", file["futureThing"]!.ToJsonString());
        Assert.True((bool)file["colourBlind"]!);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void An_unreadable_file_gives_the_defaults_with_a_log_line(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllText(PathOf, text);
        using var log = new LogCapture();
        var settings = DesktopSettings.Load(PathOf);
        Assert.Equal(100, settings.MusicVolume);
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("default settings"));
        Assert.True(settings.Save());
        // This also shows that the unreadable text was replaced: text that is not JSON would make
        // Parse throw, and an array cannot be indexed by a member name.
        Assert.Equal(100, (int)JsonNode.Parse(File.ReadAllText(PathOf))!["musicVolume"]!);
    }

    [Fact]
    public void Reset_writes_the_defaults_and_drops_everything_else()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllText(PathOf, """{ "musicVolume": 30, "developer": true, "futureThing": 1 }""");
        var settings = DesktopSettings.Reset(PathOf);
        Assert.Equal((100, false), (settings.MusicVolume, settings.Developer));
        // No Save is called here, so the content read must have been written by Reset itself.
        var file = JsonNode.Parse(File.ReadAllText(PathOf))!.AsObject();
        Assert.Equal(100, (int)file["musicVolume"]!);
        Assert.False(file.ContainsKey("futureThing"));
    }

    [Fact]
    public void A_save_that_cannot_write_keeps_the_old_file_and_says_so()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllText(PathOf, """{ "musicVolume": 30 }""");
        var settings = DesktopSettings.Load(PathOf);
        settings.MusicVolume = 90;
        // A folder at that path makes opening the file for writing fail whatever rights the user
        // has, so the test needs no change of permissions.
        Directory.CreateDirectory(PathOf + ".tmp");   // the temporary file's place is taken
        using var log = new LogCapture();
        Assert.False(settings.Save());
        Assert.Contains("30", File.ReadAllText(PathOf));
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("previous settings are kept"));
    }

    /// <summary>
    /// Maps a JSON member name to its property, boxed so that numbers, flags and text can be
    /// compared by one assertion. A new name in BadValues needs an arm here, or its case ends in
    /// the ArgumentException.
    /// </summary>
    private static object? Value(DesktopSettings s, string member) => member switch
    {
        "musicVolume" => s.MusicVolume, "soundVolume" => s.SoundVolume, "windowWidth" => s.WindowWidth,
        "windowHeight" => s.WindowHeight, "windowX" => s.WindowX, "fullscreen" => s.Fullscreen, "developer" => s.Developer,
        "pauseOnFocusLoss" => s.PauseOnFocusLoss, "language" => s.Language, "reducedMotion" => s.ReducedMotion,
        _ => throw new ArgumentException(member),
    };
}
