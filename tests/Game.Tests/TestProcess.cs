using System.Runtime.CompilerServices;

namespace RingToss.Game.Tests;

internal static class TestProcess
{
    // The tests run in parallel, and some hold pool threads for seconds (child processes, socket connects); on a
    // loaded machine the pool adds threads slowly, and the packaged-table reads of the other tests' worlds queued
    // behind them past their time-outs. Spare threads from the start keep those reads prompt.
    [ModuleInitializer]
    internal static void StartWithSparePoolThreads()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
    }
}
