namespace RingToss.Engine.Tests;

/// <summary>
/// Tests of what a process has once: the whole log (a log file hears every thread), environment variables. They run
/// on their own, after the tests that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
