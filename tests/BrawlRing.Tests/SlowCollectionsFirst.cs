using Xunit.Abstractions;

[assembly: TestCollectionOrderer("BrawlRing.Tests.SlowCollectionsFirst", "BrawlRing.Tests")]

namespace BrawlRing.Tests;

/// <summary>
/// Collections start in this order as the runner's threads come free: the window collections, whose tests run one
/// after another and mostly wait on windows of their own, and the longest classes go first, so that the suite does
/// not end waiting on them.
/// </summary>
public sealed class SlowCollectionsFirst : ITestCollectionOrderer
{
    // The window collections, then the classes that took longest in a parallel run (each 14 s or more).
    private static readonly string[] First =
    [
        Program.OwnDisplayCollection.Name, Program.WindowCollection.Name,
        .. new[]
        {
            typeof(Program.Behaviours.TerminalTests), typeof(Opponents.OneOutcomeTests), typeof(Tools.HumanBotTests),
            typeof(Replay.UntrustedReplayTests), typeof(Replay.ReplayTests), typeof(Rewards.RewardLevelTests),
        }.Select(t => "Test collection for " + t.FullName),
    ];

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections
            .OrderBy(c => Array.IndexOf(First, c.DisplayName) is int i and >= 0 ? i : First.Length)
            .ThenBy(c => c.DisplayName, StringComparer.Ordinal);
}
