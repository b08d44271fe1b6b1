namespace RingToss.Engine.Tests.Platform;

/// <summary>The per-user folders follow the XDG variables, ignoring relative values as the XDG rules say.</summary>
[Collection(ProcessWide.Name)]
public sealed class UserFoldersTests
{
    public static TheoryData<string, string?, string> Cases => new()
    {
        { "XDG_DATA_HOME", "/srv/data", "/srv/data/RingToss" },
        { "XDG_DATA_HOME", null, "~/.local/share/RingToss" },
        { "XDG_CONFIG_HOME", "/srv/config", "/srv/config/RingToss" },
        { "XDG_CONFIG_HOME", "relative/config", "~/.config/RingToss" },
        { "XDG_CONFIG_HOME", null, "~/.config/RingToss" },
        { "XDG_STATE_HOME", "/srv/state", "/srv/state/RingToss" },
        { "XDG_STATE_HOME", " ", "~/.local/state/RingToss" },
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
            Assert.Equal(expected.Replace("~", home), folder);
        }
        finally { Environment.SetEnvironmentVariable(variable, before); }
    }
}
