using Platform.Desktop.Hosting;

// One source for both test projects, linked into each.
namespace Tests.Shared;

/// <summary>
/// Why tests that open a window cannot run here, or null. They need a display or Xvfb; without either they are
/// skipped with the reason, unless REQUIRE_WINDOW_TESTS is set (the CI script sets it), where they run and fail.
/// </summary>
internal static class WindowTests
{
    public static readonly string? SkipReason =
        Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") is { Length: > 0 } ? null : VirtualDisplay.Unavailable();
}

/// <summary>A fact that opens a window: skipped, with the reason, where no window can be drawn.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowTests.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A theory that opens a window: skipped, with the reason, where no window can be drawn.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowTests.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A fact that starts its own Xvfb: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!VirtualDisplay.XvfbInstalled && Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") is not { Length: > 0 })
            Skip = "Xvfb is not installed (apt-get install -y xvfb)";
    }
}
