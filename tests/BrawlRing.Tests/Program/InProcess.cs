namespace BrawlRing.Tests.Program;

/// <summary>The game's entry point run inside the test process, with what it writes to the console caught.</summary>
internal static class InProcess
{
    /// <summary>Runs the program with <paramref name="args"/>; its exit code and what it wrote to each stream.</summary>
    public static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        ConsoleCapture.SetOut(output);
        ConsoleCapture.SetError(error);
        try
        {
            return (BrawlRing.Program.Main(args), output.ToString(), error.ToString());
        }
        finally
        {
            ConsoleCapture.SetOut(oldOut);
            ConsoleCapture.SetError(oldError);
        }
    }
}
