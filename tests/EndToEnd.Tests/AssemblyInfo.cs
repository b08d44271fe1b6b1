// Test classes run in parallel, each with a display and a game of its own (a class fixture). Four at once: each
// game draws in software and every screenshot is read back by separate tools, so more would slow them all past
// the tests' waits on a CI machine of eight cores.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]
[assembly: TestCollectionOrderer("RingToss.EndToEnd.Tests.LongestFirst", "EndToEnd.Tests")]
