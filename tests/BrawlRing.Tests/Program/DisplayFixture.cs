using Platform.Desktop.Hosting;

namespace BrawlRing.Tests.Program;

/// <summary>
/// One private Xvfb (when there is no display) for every test that runs the game in a window: a server stopped by
/// one test while another still talks to it would end the whole test process.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly VirtualDisplay? xvfb = WindowTests.SkipReason == null ? VirtualDisplay.StartIfNeeded() : null;

    /// <summary>The display the game is started on.</summary>
    public string Name => Environment.GetEnvironmentVariable("DISPLAY") ?? "";

    public void Dispose() => xvfb?.Dispose();
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Display";
}
