using System.Diagnostics;

namespace BrawlRing.Tests.Program;

/// <summary>The built game run as its own process, as a user would start it.</summary>
internal static class GameProcess
{
    /// <summary>Starts the game with <paramref name="args"/> on <paramref name="display"/> (null: no display at all).</summary>
    public static Process Start(string? display, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(BrawlRing.Program).Assembly.Location);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (display == null)
            info.Environment.Remove("DISPLAY");
        else
            info.Environment["DISPLAY"] = display;
        return Process.Start(info)!;
    }

    /// <summary>Runs the game to its end, killed and failed when it takes longer than <paramref name="within"/>.</summary>
    public static (int code, string output, string error) Run(string? display, TimeSpan within, params string[] args)
    {
        using var process = Start(display, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(within))
        {
            process.Kill();
            throw new TimeoutException("the game did not exit");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
