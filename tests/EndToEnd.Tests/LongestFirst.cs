using Xunit.Abstractions;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// Starts the monkey, by far the longest test, before the others, so they run on the other displays meanwhile
/// instead of after it.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName.EndsWith(typeof(MonkeyTests).FullName!, StringComparison.Ordinal) ? 0 : 1);
}
