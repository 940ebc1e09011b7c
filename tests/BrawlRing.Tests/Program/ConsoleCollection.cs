namespace BrawlRing.Tests.Program;

/// <summary>
/// Tests that run the program inside the test process: it writes its log to the process's standard error, and some
/// of them swap the console's writers to read what it says. One at a time, beside tests that leave the console be.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
