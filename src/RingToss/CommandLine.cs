/*
 * Turns the argument list into one options object in a single left-to-right pass. The pass stops
 * at the first problem and leaves its message in Error, so a caller must look at Error before
 * using anything else. Options that need a value take it from the argument after them. Fullscreen,
 * Size and DataDir stay null when not given, which lets the caller keep its remembered or default
 * value.
 */
using System.Globalization;
using System.Reflection;

namespace RingToss;

/// <summary>The executable's options, read once at start; an option this version does not know is an error.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: RingToss [options]

          --help              show this help and exit
          --version           show the version and exit
          --windowed          start in a window
          --fullscreen        start in borderless fullscreen
          --size WxH          start with a window of W by H pixels, for example --size 540x960
          --data-dir DIR      keep the player's archive and downloaded tables in DIR
          --reset-settings    put the settings back to their defaults before starting
          --debug             show the developer tools (the console's GM button)

        F11 or Alt+Enter switches fullscreen while playing.
        """;

    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>True for --fullscreen, false for --windowed, null to keep the remembered state.</summary>
    public bool? Fullscreen { get; private set; }
    /// <summary>
    /// Null when --size was not given or its value was refused; in the second case Error is set as
    /// well.
    /// </summary>
    public (int Width, int Height)? Size { get; private set; }
    /// <summary>
    /// A full path: a relative folder is resolved against the current directory at the time of
    /// parsing.
    /// </summary>
    public string? DataDir { get; private set; }
    public bool ResetSettings { get; private set; }
    public bool Debug { get; private set; }
    /// <summary>Why the arguments were refused; null when they were fine.</summary>
    public string? Error { get; private set; }

    /// <summary>"1.0.0": the version the build gives every assembly.</summary>
    public static string AppVersion =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// A repeated option overwrites the earlier one, so "--windowed --fullscreen" ends with
    /// Fullscreen true.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine();
        for (var i = 0; i < args.Count && options.Error is null; i++)
        {
            var arg = args[i];
            // Moves the loop's own index, so the value is not read again as an option: with
            // "--size 540x960" i goes from 0 to 1 and the loop goes on at 2. At the end of the
            // list it answers null and leaves i alone.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--help" or "-h": options.Help = true; break;
                case "--version": options.Version = true; break;
                case "--windowed": options.Fullscreen = false; break;
                case "--fullscreen": options.Fullscreen = true; break;
                case "--reset-settings": options.ResetSettings = true; break;
                case "--debug": options.Debug = true; break;
                case "--size":
                    // A missing value and a malformed one both come back as null and share one
                    // message.
                    options.Size = ParseSize(Value());
                    if (options.Size is null) options.Error = "--size needs a size such as 540x960 (each side 200 to 16384 pixels).";
                    break;
                case "--data-dir":
                    var dir = Value();
                    // Blank values are caught first because GetFullPath throws on an empty path.
                    if (string.IsNullOrWhiteSpace(dir)) options.Error = "--data-dir needs a folder.";
                    else options.DataDir = Path.GetFullPath(dir);
                    break;
                default:
                    options.Error = $"Unknown option: {arg}";
                    break;
            }
        }
        return options;
    }

    private static (int, int)? ParseSize(string? text)
    {
        var parts = text?.Split('x', 'X');
        // Null text gives null parts, which fail the pattern too; "540x960x2" splits into three
        // and is refused.
        if (parts is not { Length: 2 } || !Number(parts[0], out var w) || !Number(parts[1], out var h)) return null;
        // NumberStyles.None takes digits only, so signs and spaces fail, and a number too large
        // for an int returns false instead of throwing.
        static bool Number(string s, out int n) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n);
        // Both limits are inclusive: "200x16384" passes, "199x960" gives null.
        return w is >= 200 and <= 16384 && h is >= 200 and <= 16384 ? (w, h) : null;
    }
}
