using System.Diagnostics;

namespace Platform.Hosting;

/// <summary>How long the process has been running, for the hosts' start-up line in the developer log.</summary>
public static class ProcessClock
{
    /// <summary>Milliseconds since the operating system started this process (about 10 ms resolution).</summary>
    public static double MillisecondsSinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The developer log's line for the first frame, which the start-up benchmark reads.</summary>
    public static string FirstFrameLine(string host) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first {host} frame done {MillisecondsSinceStart():0} ms after the process started");
}
