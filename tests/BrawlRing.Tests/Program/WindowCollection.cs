namespace BrawlRing.Tests.Program;

/// <summary>
/// Tests that open windows: one at a time, on one private X server (when there is no display) that outlives them
/// all, since a server stopped under a test that still talks to it ends the whole test process.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
