using System.Diagnostics;

namespace BrawlRing.Tests.Program.Window;

/// <summary>
/// A bare X server (no other client, no -noreset) resets whenever its last client leaves; the game's display check
/// must not be that client just before the window opens.
/// </summary>
// Its servers are its own: it runs beside the tests that share one.
public sealed class ResettingDisplayTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("brawlring-resetting").FullName;
    readonly HashSet<int> taken = new();

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    // A display number no server holds now, nor one of this test's starts about to begin.
    int FreeDisplay()
    {
        lock (taken)
        {
            for (int n = 300 + Environment.ProcessId % 300; ; n++)
                if (!taken.Contains(n) && !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    taken.Add(n);
                    return n;
                }
        }
    }

    [XvfbFact]
    public void A_fresh_server_and_the_game_started_at_once_never_end_in_a_signal()
    {
        // Twenty starts, four at a time: each its own server and game, so they race nothing but the machine. A few
        // frames are enough: a server that resets does so under the opening window, before the first frame.
        var outcomes = new string[20];
        Parallel.For(0, outcomes.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            int n = FreeDisplay();
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[$":{n}", "-screen", "0", "640x480x24", "-nolisten", "tcp"]) info.ArgumentList.Add(a);
            using var xvfb = Process.Start(info)!;
            xvfb.ErrorDataReceived += static (_, _) => { };
            xvfb.BeginErrorReadLine();
            try
            {
                var (code, _, error) = GameProcess.Run($":{n}", TimeSpan.FromSeconds(60),
                    "--frames", "5", "--width", "480", "--height", "270", "--data-dir", Path.Combine(dataDir, $"{i}"));
                var said = error.Split('\n').Where(l => l.StartsWith("BrawlRing:", StringComparison.Ordinal)).ToArray();
                // Either the window opened and ran its frames, or one line says why it could not.
                outcomes[i] = code == 0 ? "opened"
                    : code == 1 && said.Length == 1 ? said[0]
                    : $"start {i}: exit {code}: {error}";
            }
            finally
            {
                xvfb.Kill();
                xvfb.WaitForExit();
            }
        });
        Assert.All(outcomes, o => Assert.False(o.StartsWith("start ", StringComparison.Ordinal), o));
        Assert.Contains("opened", outcomes);
    }
}
