using RingToss.Engine;

namespace RingToss.Game.Tests.Net;

/// <summary>Steps a headless world while real threads (socket workers, connects) do their part.</summary>
internal static class Pump
{
    /// <summary>Steps frames until the condition holds or some real seconds have passed (generous: a loaded machine is slow).</summary>
    public static bool Until(HeadlessHost host, Func<bool> condition, double seconds = 30)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps frames for a short stretch of real time, for checks that nothing more happens.</summary>
    public static void For(HeadlessHost host, double seconds)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
    }
}
