using System.Diagnostics;

namespace Platform.Desktop.Hosting;

/// <summary>
/// A private Xvfb server for tests and benchmarks. <see cref="StartIfNeeded"/> starts one only when DISPLAY is
/// unusable and sets DISPLAY for this process (managed and native environment) while it runs;
/// <see cref="StartPrivate"/> starts one for the programs told its name and leaves DISPLAY alone.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process process;

    private VirtualDisplay(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    /// <summary>The X display name, for example ":3".</summary>
    public string Name { get; }

    /// <summary>Whether an Xvfb server is on the PATH.</summary>
    public static bool XvfbInstalled => FindOnPath("Xvfb") != null;

    /// <summary>
    /// Why no window can be drawn here, or null when one can: the current DISPLAY works, or Xvfb is installed
    /// to start one.
    /// </summary>
    public static string? Unavailable()
    {
        var display = DisplayCheck.Probe();
        if (display.Available || FindOnPath("Xvfb") != null)
            return null;
        return $"{display.Message.TrimEnd('.')}, and Xvfb is not installed (apt-get install -y xvfb)";
    }

    /// <summary>
    /// Returns null when the current DISPLAY already works; otherwise starts
    /// <c>Xvfb -screen 0 {width}x{height}x24 -noreset</c> on a free display number and points DISPLAY at it.
    /// </summary>
    /// <exception cref="InvalidOperationException">No display and Xvfb is missing or failed to start.</exception>
    public static VirtualDisplay? StartIfNeeded(int width = 1280, int height = 720)
    {
        if (DisplayCheck.Probe().Available)
            return null;

        var display = StartPrivate(width, height);
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        NativeX11.SetEnv("DISPLAY", display.Name, 1);
        return display;
    }

    /// <summary>
    /// Starts <c>Xvfb -screen 0 {width}x{height}x24 -noreset</c> on a free display number whatever DISPLAY holds,
    /// and leaves DISPLAY alone: the server is for the programs told its <see cref="Name"/>, so that windows that
    /// must not share a focus can each have a server of their own.
    /// </summary>
    /// <exception cref="InvalidOperationException">Xvfb is missing or failed to start.</exception>
    public static VirtualDisplay StartPrivate(int width = 1280, int height = 720)
    {
        var xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("No display and Xvfb is not installed (apt-get install -y xvfb).");

        // -displayfd lets the server pick a free number, so parallel runs never collide.
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-noreset", "-nolisten", "tcp" })
            info.ArgumentList.Add(arg);

        var process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();

        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Kill(process);
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }

        var name = ":" + line.Result.Trim();
        if (!DisplayCheck.Probe(name).Available)
        {
            Kill(process);
            throw new InvalidOperationException($"Xvfb started on {name} but the display cannot be opened.");
        }

        return new VirtualDisplay(process, name);
    }

    /// <summary>Stops the server.</summary>
    public void Dispose()
    {
        Kill(process);
        process.Dispose();
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static string? FindOnPath(string file)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, file);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
