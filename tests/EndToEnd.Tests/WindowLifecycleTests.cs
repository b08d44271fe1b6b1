/*
 * Takes one game process through its whole life: a window appears, a picture is drawn in it, and a
 * terminate request ends in exit code 0 with "quitting" in the output.
 */
namespace RingToss.EndToEnd.Tests;

public sealed class WindowLifecycleTests(Xvfb x) : IClassFixture<Xvfb>
{
    [Fact]
    public void The_game_opens_a_window_keeps_drawing_and_quits_cleanly_when_terminated()
    {
        using var game = new GameProcess(x);
        Assert.True(game.WaitForWindow(TimeSpan.FromSeconds(20)), "no window appeared:\n" + game.Output);
        // The first frames may take a while on a loaded machine: wait for a drawn picture, not a fixed time.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        var first = Pixels.Load(game.Screenshot("lifecycle-1"));
        // A mean brightness of 40 or less counts as not drawn yet. The deadline can end the loop
        // as well, so the same threshold is asserted afterwards.
        while (first.MeanBrightness() <= 40 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(250);
            first = Pixels.Load(game.Screenshot("lifecycle-1"));
        }
        Assert.InRange(first.Width, 500, 600);
        Assert.True(first.MeanBrightness() > 40, "the window is black");
        Assert.False(game.HasExited);

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not exit:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("quitting", game.Output);
    }
}
