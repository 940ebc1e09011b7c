using Platform.Desktop.Hosting;

namespace BrawlRing.Tests.Program;

/// <summary>The private Xvfb (when there is no display) shared by the tests of <see cref="WindowCollection"/>.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly VirtualDisplay? xvfb = WindowTests.SkipReason == null ? VirtualDisplay.StartIfNeeded() : null;

    /// <summary>The display the game is started on.</summary>
    public string Name => Environment.GetEnvironmentVariable("DISPLAY") ?? "";

    public void Dispose() => xvfb?.Dispose();
}
