using System.Text;

// One source for both test projects, linked into each.
namespace Tests.Shared;

/// <summary>
/// The console's writers as tests swap them, one swap for each flow of execution: the first swap puts writers in
/// the console that hand every write to the writer the calling flow set, or to the real console when it set none.
/// Tests that run the program inside the test process and read what it writes can so run beside each other.
/// </summary>
internal static class ConsoleCapture
{
    private static readonly AsyncLocal<TextWriter?> Out = new(), Error = new();
    private static readonly object Gate = new();
    private static TextWriter? routedOut, routedError;

    /// <summary>Standard output of this flow goes to <paramref name="writer"/>; the console's own writer (as read
    /// from <see cref="Console.Out"/>) gives it back.</summary>
    public static void SetOut(TextWriter writer)
    {
        Install();
        Out.Value = ReferenceEquals(writer, routedOut) ? null : writer;
    }

    /// <summary>Standard error of this flow goes to <paramref name="writer"/>, as <see cref="SetOut"/>.</summary>
    public static void SetError(TextWriter writer)
    {
        Install();
        Error.Value = ReferenceEquals(writer, routedError) ? null : writer;
    }

    private static void Install()
    {
        lock (Gate)
        {
            if (routedOut != null) return;
            Console.SetOut(new Router(Console.Out, Out));
            Console.SetError(new Router(Console.Error, Error));
            routedOut = Console.Out;
            routedError = Console.Error;
        }
    }

    private sealed class Router(TextWriter console, AsyncLocal<TextWriter?> target) : TextWriter
    {
        private TextWriter Now => target.Value ?? console;

        public override Encoding Encoding => console.Encoding;
        public override void Write(char value) => Now.Write(value);
        public override void Write(string? value) => Now.Write(value);
        public override void Write(char[] buffer, int index, int count) => Now.Write(buffer, index, count);
        public override void WriteLine() => Now.WriteLine();
        public override void WriteLine(string? value) => Now.WriteLine(value);
        public override void Flush() => Now.Flush();
    }
}
