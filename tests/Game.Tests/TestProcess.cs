using System.Runtime.CompilerServices;

namespace RingToss.Game.Tests;

internal static class TestProcess
{
    // The tests run in parallel, and some hold pool threads for seconds (the replay runner's child processes, socket
    // accepts). The worlds' background work is stepped and needs none, but the socket streams read with async
    // receives whose continuations run on the pool: on a loaded machine the pool adds threads slowly, the reads fall
    // behind the peer and a trickled packet arrives whole, so the socket tests that count partial reads fail with
    // several test runs side by side. Spare threads from the start keep those reads prompt.
    [ModuleInitializer]
    internal static void StartWithSparePoolThreads()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
    }
}
