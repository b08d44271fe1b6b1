/*
 * Checks a built package end to end: it unpacks the archive, runs its install script in a
 * throwaway home, starts the game through the installed menu entry and uninstalls it again. The
 * steps depend on each other, since the entry gives the command to run and the run leaves the
 * archive that uninstalling must spare. The package test is skipped unless an environment variable
 * names a package, while the parser that reads the entry's command has its own tests, which need
 * neither package nor display.
 */
using System.Diagnostics;
using System.Text;

namespace RingToss.EndToEnd.Tests;

/// <summary>Runs only when RINGTOSS_PACKAGE names a package made by tools/package (CI makes one).</summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public const string Variable = "RINGTOSS_PACKAGE";

    /// <summary>
    /// Setting Skip makes xUnit report the test as skipped with this reason; an empty variable
    /// counts as unset.
    /// </summary>
    public PackageFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"{Variable} names no package";
    }
}

public sealed class InstalledPackageTests(Xvfb x) : IClassFixture<Xvfb>
{
    [PackageFact]
    public void Installed_into_a_fresh_home_its_menu_entry_starts_the_game_on_the_start_screen_and_uninstall_removes_it()
    {
        var package = Path.GetFullPath(Environment.GetEnvironmentVariable(PackageFactAttribute.Variable)!);
        // A space in the home folder: the entry's command must be quoted.
        var home = Path.Combine(Directory.CreateTempSubdirectory("ringtoss-home-").FullName, "a player");
        Directory.CreateDirectory(home);
        var unpacked = Directory.CreateTempSubdirectory("ringtoss-unpacked-").FullName;
        Shell(home, "tar", "-xzf", package, "-C", unpacked);
        // Single also fails when the archive unpacks to several top-level folders, or to none.
        var folder = Assert.Single(Directory.GetDirectories(unpacked));
        Assert.Matches(@"^RingToss-\d+\.\d+\.\d+-linux-x64$", Path.GetFileName(folder));
        // One native program: no managed assembly or symbol file is shipped.
        Assert.DoesNotContain(Directory.GetFiles(folder, "*", SearchOption.AllDirectories), f => f.EndsWith(".dll") || f.EndsWith(".pdb") || f.EndsWith(".dbg"));
        var notices = File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES"));
        Assert.All(new[] { "raylib", "Raylib-cs", "Jitter2", ".NET" }, name => Assert.Contains(name, notices));
        Assert.Contains("MIT License", File.ReadAllText(Path.Combine(folder, "LICENSE")));
        Shell(home, "sh", Path.Combine(folder, "install.sh"));

        var local = Path.Combine(home, ".local");
        var entry = Path.Combine(local, "share", "applications", "ringtoss.desktop");
        Assert.True(File.Exists(Path.Combine(local, "share", "icons", "hicolor", "256x256", "apps", "ringtoss.png")), "no icon installed");
        var command = DesktopEntry.Command(File.ReadAllLines(entry));
        // Exactly one argument is expected: left unquoted, the path would split at the space in "a
        // player" into two.
        Assert.Equal(Path.Combine(local, "bin", "RingToss"), Assert.Single(command));

        var data = Path.Combine(local, "share");
        using (var game = GameProcess.OfExecutable(command[0], home, x, data, new Dictionary<string, string> { ["HOME"] = home }))
        {
            var p = new Player(game, x);
            p.Open();
            p.WaitFor("the start overlay of the installed game", p.IsStartOverlay, 30);
            p.Keep("installed-start");
            // The game must have exited before the archive is looked for below, and before
            // uninstalling deletes its program.
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the installed game did not quit");
        }
        var archive = Path.Combine(data, "RingToss", "Archive.data");
        Assert.True(File.Exists(archive), "the installed game saved no archive");

        Shell(home, "sh", Path.Combine(local, "lib", "ringtoss", "install.sh"), "--uninstall");
        Assert.False(File.Exists(entry) || File.Exists(command[0]) || Directory.Exists(Path.Combine(local, "lib", "ringtoss")), "uninstall left the game behind");
        Assert.True(File.Exists(archive), "uninstall removed the player's progress");
    }

    /// <summary>
    /// Runs a command with HOME pointing at the test's home and no inherited PREFIX, and fails the
    /// test with the command's output on a non-zero exit code.
    /// </summary>
    private static void Shell(string home, string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) psi.ArgumentList.Add(arg);
        psi.Environment["HOME"] = home;
        psi.Environment.Remove("PREFIX");
        using var p = Process.Start(psi)!;
        // Standard output is drained in the background while standard error is read; reading them
        // one after the other could deadlock once the unread pipe fills up.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), $"{file} did not finish");
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)} failed ({p.ExitCode}):\n{output.Result}{errors}");
    }
}

public sealed class DesktopEntryTests
{
    /// <summary>
    /// In the third case the file holds \\"hi\\" inside the quotes: Unescape turns each \\ into \,
    /// then the quoting turns \" into a plain quote. In the fourth, four backslashes become two,
    /// then one.
    /// </summary>
    [Theory]
    [InlineData("Exec=RingToss", new[] { "RingToss" })]
    [InlineData("Exec=\"/home/a player/.local/bin/RingToss\"", new[] { "/home/a player/.local/bin/RingToss" })]
    [InlineData("Exec=\"/home/say \\\\\"hi\\\\\"/RingToss\" --debug %U", new[] { "/home/say \"hi\"/RingToss", "--debug" })]
    [InlineData("Exec=\"/a\\\\\\\\b/RingToss\"", new[] { "/a\\b/RingToss" })]
    public void The_command_comes_from_the_Exec_line_unquoted_and_without_field_codes(string exec, string[] expected) =>
        Assert.Equal(expected, DesktopEntry.Command(["[Desktop Entry]", "Name=Ring Toss", exec, "[Desktop Action Other]", "Exec=other"]));
}

/// <summary>The command of a desktop entry's Exec line: quoted arguments unquoted, field codes (%f, %U, ...) left out.</summary>
public static class DesktopEntry
{
    public static IReadOnlyList<string> Command(IEnumerable<string> lines)
    {
        // Only the main section counts: reading stops at the next line starting with '[', so
        // another action's Exec is not picked up.
        var exec = lines.SkipWhile(l => l.Trim() != "[Desktop Entry]").Skip(1).TakeWhile(l => !l.StartsWith('['))
            .FirstOrDefault(l => l.StartsWith("Exec=")) ?? throw new InvalidDataException("the entry has no Exec line");
        var args = new List<string>();
        var current = new StringBuilder();
        // Once a quote has been seen, any keeps an argument even if it is empty, as "" is.
        bool quoted = false, any = false;
        var text = Unescape(exec["Exec=".Length..]);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // This comes before the quote test, so an escaped quote does not end the quoted part.
            if (quoted && c == '\\' && i + 1 < text.Length) { current.Append(text[++i]); continue; }
            if (c == '"') { quoted = !quoted; any = true; continue; }
            if (!quoted && c == ' ')
            {
                // Repeated spaces add no empty arguments.
                if (any || current.Length > 0) args.Add(current.ToString());
                current.Clear();
                any = false;
                continue;
            }
            current.Append(c);
        }
        if (quoted) throw new InvalidDataException("the Exec line has an unclosed quote");
        // The last argument has no space after it to end it.
        if (any || current.Length > 0) args.Add(current.ToString());
        return args.Where(a => !(a.Length == 2 && a[0] == '%')).ToList();
    }

    // A value's own escapes (\s, \n, \t, \r, \\) come off before the command's quoting is read.
    private static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            // A lone backslash at the end of the value is kept as it is.
            if (value[i] != '\\' || i + 1 == value.Length) { text.Append(value[i]); continue; }
            text.Append(value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', var other => other });
        }
        return text.ToString();
    }
}
