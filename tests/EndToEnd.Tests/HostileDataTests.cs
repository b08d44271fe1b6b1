/*
 * Damages the data folder in a named way, starts the real game on it and checks that it still
 * plays, quits and saves sane values. Each theory case pairs a name, which Prepare turns into
 * files, with the start of the file name the game should set aside. A separate test starts the
 * game without a usable display and checks its message and exit code.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// The real game started on a data folder a damaged disk or a bad download left: it still comes to the start
/// overlay and plays, and the bad file is kept aside for the player.
/// </summary>
public sealed class HostileDataTests(Xvfb x) : IClassFixture<Xvfb>
{
    /// <summary>
    /// Tables placed here override the packaged ones of the same name.
    /// </summary>
    private static string ConfigFolder(string home) => Path.Combine(GameData.AppFolder(home), "LocalData", "Config");

    /// <summary>
    /// Takes raw bytes so that a case can write text that is not valid UTF-8.
    /// </summary>
    private static void Override(string home, string name, byte[] bytes)
    {
        Directory.CreateDirectory(ConfigFolder(home));
        File.WriteAllBytes(Path.Combine(ConfigFolder(home), name + ".json"), bytes);
    }

    private static void Override(string home, string name, string text) => Override(home, name, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Changes only the first row of a packaged table, so the rest stays valid and the damage is
    /// that one value.
    /// </summary>
    private static string PackagedWith(string name, Action<JsonObject> change)
    {
        var rows = JsonNode.Parse(File.ReadAllText(GameData.PackagedTable(name)))!.AsArray();
        change(rows[0]!.AsObject());
        return rows.ToJsonString();
    }

    /// <summary>
    /// The file name is a parameter because one case also writes the backup copy.
    /// </summary>
    private static void Archive(string home, string name, string text)
    {
        Directory.CreateDirectory(GameData.AppFolder(home));
        File.WriteAllText(Path.Combine(GameData.AppFolder(home), name), text);
    }

    /// <summary>
    /// The second value is the start of the set-aside file's name, or null when no file may be set
    /// aside: those cases hold readable data with odd content, which the game has to cope with in
    /// place.
    /// </summary>
    public static readonly TheoryData<string, string?> Cases = new()
    {
        { "level-below-the-table", null },
        { "lowered-size-1x1", null },
        { "empty-archive", "Archive.data.bad-" },
        { "huge-archive", "Archive.data.bad-" },
        { "unreadable-archive-good-copy", "Archive.data.bad-" },
        { "override-not-json", "Level.json.bad-" },
        { "override-over-8-MB", "Tips.json.bad-" },
        { "override-invalid-utf8", null },
        { "override-empty-levels", "Level.json.bad-" },
        { "override-missing-gift-level", "Level.json.bad-" },
        { "two-overrides-one-bad", "Level.json.bad-" },
    };

    /// <summary>
    /// A name without a case here would write nothing and test a clean start, so each new entry in
    /// Cases needs its own branch.
    /// </summary>
    private static void Prepare(string home, string name)
    {
        switch (name)
        {
            case "level-below-the-table": Archive(home, "Archive.data", """{"CurLevel":-3}"""); break;
            case "lowered-size-1x1": Archive(home, "Archive.data", """{"width":1,"height":1}"""); break;
            case "empty-archive": Archive(home, "Archive.data", ""); break;
            // Well-formed JSON of about 4.8 MB: 700,000 numbers, most of them six digits and a
            // comma.
            case "huge-archive": Archive(home, "Archive.data", "{\"CurLevel\":3,\"OpenLevel\":[" + string.Join(",", Enumerable.Range(1, 700_000)) + "]}"); break;
            case "unreadable-archive-good-copy":
                // Cut off inside a property name, as a torn write leaves it, with a readable
                // backup beside it.
                Archive(home, "Archive.data", """{"CurLevel":2,"Op""");
                Archive(home, "Archive.data.bak", """{"CurLevel":2,"OpenLevel":[1,2]}""");
                break;
            case "override-not-json": Override(home, "Level", "[{\"id\":1,"); break;
            // Blanks inside an array are legal JSON, so these 9,000,002 bytes are a matter of
            // size, not of syntax.
            case "override-over-8-MB": Override(home, "Tips", "[" + new string(' ', 9_000_000) + "]"); break;
            case "override-invalid-utf8":
                var tips = File.ReadAllBytes(GameData.PackagedTable("Tips"));
                // The position found in the decoded text is used as a byte offset, which holds
                // while everything before the phrase is ASCII. If the phrase leaves the table,
                // IndexOf gives -1 and the next line throws.
                var at = Encoding.UTF8.GetString(tips).IndexOf("Tap to toss", StringComparison.Ordinal);
                // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue one, so the pair
                // is invalid. Only two letters inside a string are replaced, so the JSON around
                // them stays intact.
                tips[at] = 0xC3;
                tips[at + 1] = 0x28;
                Override(home, "Tips", tips);
                break;
            case "override-empty-levels": Override(home, "Level", "[]"); break;
            // Parses well but refers to a gift level that should not exist, so only a check across
            // rows can catch it.
            case "override-missing-gift-level": Override(home, "Level", PackagedWith("Level", r => r["GiftLevelId"] = 999)); break;
            // A good Color table next to a Level table with a bad reference; the Level file is the
            // one expected aside.
            case "two-overrides-one-bad":
                Override(home, "Color", PackagedWith("Color", r => r["colorlevelbar"] = "00FF00FF"));
                Override(home, "Level", PackagedWith("Level", r => r["GiftId"] = 999));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_on_hostile_data_reaches_the_game_and_plays(string name, string? setAside)
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        Prepare(home, name);
        using var game = new GameProcess(x, home);
        var p = new Player(game, x);
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);
        p.Keep("hostile-" + name);
        p.TapUntil(Widgets.Field, "play", s => !p.IsStartOverlay(s));

        // Searches subfolders too, since archives lie in the app folder and tables deeper down. It
        // looks once play has begun, when the files have been loaded.
        var aside = Directory.GetFiles(GameData.AppFolder(home), "*.bad-*", SearchOption.AllDirectories).Select(Path.GetFileName).ToList();
        // With a predicate, Single counts only the names that match, so it asks for exactly one
        // file with this prefix.
        if (setAside is null) Assert.Empty(aside);
        else Assert.Single(aside, f => f!.StartsWith(setAside));

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit:\n" + game.Output);
        var saved = GameData.ReadArchive(home)!;
        // Matters most for the case that starts at level -3, which must be saved back inside the
        // range.
        Assert.InRange(saved["CurLevel"]!.GetValue<int>(), 1, 48);
        // No longer 1x1; the game may have lowered it itself since (to 60 %, when drawing is slow).
        Assert.InRange(saved["width"]!.GetValue<int>(), 540 / 4, 540);
    }

    [Fact]
    public async Task Without_a_display_the_game_says_so_in_one_line_and_exits_below_128()
    {
        // Null stands for no DISPLAY variable at all, ":1999" for one that names a display with no
        // server expected behind it.
        foreach (var display in new[] { null, ":1999" })
        {
            var psi = new ProcessStartInfo(GameProcess.ExecutablePath()) { RedirectStandardError = true, RedirectStandardOutput = true };
            // Removed so that a Wayland session on the developer's machine cannot give the game a
            // window after all.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display is null) psi.Environment.Remove("DISPLAY");
            else psi.Environment["DISPLAY"] = display;
            psi.Environment["XDG_DATA_HOME"] = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
            using var process = Process.Start(psi)!;
            // Reading to the end before waiting keeps the game from blocking on a full error pipe.
            var error = await process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(20_000), "the game did not exit");
            // Zero would claim success, and codes from 128 up are how a death by signal is
            // reported, so this range means the game ended by its own decision.
            Assert.InRange(process.ExitCode, 1, 127);
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Exactly one line also rules out a stack trace or library messages on the error
            // stream.
            var line = Assert.Single(lines);
            Assert.StartsWith("Ring Toss: No display could be opened: ", line);
        }
    }
}
