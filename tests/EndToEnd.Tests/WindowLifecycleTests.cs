namespace RingToss.EndToEnd.Tests;

[Collection("window")]
public sealed class WindowLifecycleTests(Xvfb x)
{
    [Fact]
    public void The_game_opens_a_window_keeps_drawing_and_quits_cleanly_when_terminated()
    {
        using var game = new GameProcess(x);
        Assert.True(game.WaitForWindow(TimeSpan.FromSeconds(20)), "no window appeared:\n" + game.Output);
        Thread.Sleep(1500);
        var first = Pixels.Load(game.Screenshot("lifecycle-1"));
        Assert.InRange(first.Width, 500, 600);
        Assert.True(first.MeanBrightness() > 40, "the window is black");
        Assert.False(game.HasExited);

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not exit:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("quitting", game.Output);
    }
}
