/*
 * Starts the game in an environment that leaves it no sound device, then checks that it keeps
 * running, exits with code 0 when terminated and reports the problem in a single "Audio:" line of
 * its captured output.
 */
namespace RingToss.EndToEnd.Tests;

public sealed class SilentAudioTests(Xvfb x) : IClassFixture<Xvfb>
{
    [Fact]
    public void Without_a_sound_device_the_game_runs_silently_after_one_log_line()
    {
        // No sound server to reach and an ALSA without any configuration: every backend fails to open.
        var noSound = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf",
            ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
            ["JACK_NO_START_SERVER"] = "1",
        };
        using var game = new GameProcess(x, environment: noSound);
        Assert.True(game.WaitForWindow(TimeSpan.FromSeconds(20)), "no window appeared:\n" + game.Output);
        Thread.Sleep(2000);
        Assert.False(game.HasExited, "the game stopped:\n" + game.Output);

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not exit:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        var lines = game.Output.Split('\n');
        // The match is case-sensitive, so this counts only lines with "Audio:"; the upper-case
        // "AUDIO:" below is a separate text that must not appear.
        Assert.Single(lines, l => l.Contains("Audio:"));
        Assert.Contains(lines, l => l.Contains("no sound device"));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA lib") || l.Contains("AUDIO:"));
    }
}
