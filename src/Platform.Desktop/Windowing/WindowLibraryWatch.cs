using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop.Windowing;

/// <summary>
/// Watches the window library's log while the window opens. When its windowing layer cannot start (the display
/// went away between the check and the window), the library goes on to set up drawing on a context that does not
/// exist and the process dies by a signal; the watch says so in one line and ends the process with exit code 1
/// first. Other lines are printed as the library prints them.
/// </summary>
internal static unsafe class WindowLibraryWatch
{
    private const string InitFailure = "GLFW: Failed to initialize GLFW";

    private static string s_title = "";

    /// <summary>Runs <paramref name="open"/> (the library's window call) under the watch.</summary>
    public static void Run(string title, Action open)
    {
        s_title = title;
        Raylib.SetTraceLogCallback(&OnLine);
        try
        {
            open();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((nint)text, (nint)args);
        if (message.StartsWith(InitFailure, StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"{s_title}: No display: the window library could not connect to the display; run with --headless to play without a display.");
            Console.Error.Flush();
            Environment.Exit(1);
        }
        if (level < (int)TraceLogLevel.Warning) return;
        string tag = level switch
        {
            (int)TraceLogLevel.Warning => "WARNING",
            (int)TraceLogLevel.Error => "ERROR",
            _ => "FATAL",
        };
        Console.Out.WriteLine($"{tag}: {message}");
    }
}
