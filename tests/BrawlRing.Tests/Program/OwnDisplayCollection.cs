using Platform.Desktop.Hosting;

namespace BrawlRing.Tests.Program;

/// <summary>
/// The windowed recordings and their replays, the longest window tests: one at a time on an X server of their own,
/// beside <see cref="WindowCollection"/>, so that neither takes the other's focus.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OwnDisplayCollection : ICollectionFixture<OwnDisplayFixture>
{
    public const string Name = "Own display";
}

/// <summary>
/// A private Xvfb for <see cref="OwnDisplayCollection"/>, started whatever DISPLAY holds and leaving it alone;
/// without Xvfb, the display everything else uses. It outlives the collection's tests, like the shared one.
/// </summary>
public sealed class OwnDisplayFixture : IDisposable
{
    private readonly VirtualDisplay? xvfb =
        WindowTests.SkipReason == null && VirtualDisplay.XvfbInstalled ? VirtualDisplay.StartPrivate() : null;

    /// <summary>The display the game is started on.</summary>
    public string Name => xvfb?.Name ?? Environment.GetEnvironmentVariable("DISPLAY") ?? "";

    public void Dispose() => xvfb?.Dispose();
}
