namespace RingToss.Engine.Tests.Platform;

/// <summary>The per-user folders follow the XDG variables, ignoring relative values as the XDG rules say.</summary>
[Collection(ProcessWide.Name)]
public sealed class UserFoldersTests
{
    public static TheoryData<string, string?, string> Cases => new()
    {
        { "XDG_DATA_HOME", "/srv/data", "/srv/data/<app>" },
        { "XDG_DATA_HOME", null, "~/.local/share/<app>" },
        { "XDG_CONFIG_HOME", "/srv/config", "/srv/config/<app>" },
        { "XDG_CONFIG_HOME", "relative/config", "~/.config/<app>" },
        { "XDG_CONFIG_HOME", null, "~/.config/<app>" },
        { "XDG_STATE_HOME", "/srv/state", "/srv/state/<app>" },
        { "XDG_STATE_HOME", " ", "~/.local/state/<app>" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_folder_comes_from_its_variable_or_its_default_under_home(string variable, string? value, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = Environment.GetEnvironmentVariable(variable);
        try
        {
            Environment.SetEnvironmentVariable(variable, value);
            var folder = variable switch
            {
                "XDG_DATA_HOME" => PlatformServices.DefaultDataFolder(),
                "XDG_CONFIG_HOME" => PlatformServices.DefaultConfigFolder(),
                _ => PlatformServices.DefaultStateFolder(),
            };
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected.Replace("~", home).Replace("<app>", PlatformServices.AppFolderName), folder);
        }
        finally { Environment.SetEnvironmentVariable(variable, before); }
    }

    public static TheoryData<string?, string?, string> Names => new()
    {
        // The game under `dotnet run`, its published binary and `dotnet RingToss.dll`: the folders stay "RingToss".
        { "RingToss", "/opt/game/RingToss", "RingToss" },
        { "RingToss", "/usr/share/dotnet/dotnet", "RingToss" },
        { "RingToss", "C:\\Games\\RingToss.exe", "RingToss" },
        { "Demo", "/src/tools/Demo/bin/Demo", "Demo" },
        // No entry assembly (a native host): the process file's name, without its extension.
        { null, "/opt/game/RingToss", "RingToss" },
        { "", "/opt/game/RingToss.exe", "RingToss" },
        // Names that would leave the folder or are no file name fall through.
        { "..", "/opt/game/RingToss", "RingToss" },
        { "a/b", null, PlatformServices.FallbackFolderName },
        { " ", "", PlatformServices.FallbackFolderName },
        { null, null, PlatformServices.FallbackFolderName },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_folder_name_is_the_executables(string? entryAssembly, string? processPath, string expected) =>
        Assert.Equal(expected, PlatformServices.FolderNameOf(entryAssembly, processPath));

}
