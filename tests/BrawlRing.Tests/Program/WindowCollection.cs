namespace BrawlRing.Tests.Program;

/// <summary>
/// Tests that open windows: one at a time, since a private X server points this process's DISPLAY at itself and
/// goes away when its test ends.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
