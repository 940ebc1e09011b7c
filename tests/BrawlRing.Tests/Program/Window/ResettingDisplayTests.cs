using System.Diagnostics;

namespace BrawlRing.Tests.Program.Window;

/// <summary>
/// A bare X server (no other client, no -noreset) resets whenever its last client leaves; the game's display check
/// must not be that client just before the window opens.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ResettingDisplayTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("brawlring-resetting").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    // A display number no server holds now.
    static int FreeDisplay()
    {
        for (int n = 300 + Environment.ProcessId % 300; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
    }

    [XvfbFact]
    public void A_fresh_server_and_the_game_started_at_once_never_end_in_a_signal()
    {
        var outcomes = new List<string>();
        for (int i = 0; i < 20; i++)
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
                    "--frames", "60", "--width", "480", "--height", "270", "--data-dir", dataDir);
                var said = error.Split('\n').Where(l => l.StartsWith("BrawlRing:", StringComparison.Ordinal)).ToArray();
                // Either the window opened and ran its frames, or one line says why it could not.
                Assert.True(code == 0 || code == 1 && said.Length == 1, $"start {i}: exit {code}: {error}");
                outcomes.Add(code == 0 ? "opened" : said[0]);
            }
            finally
            {
                xvfb.Kill();
                xvfb.WaitForExit();
            }
        }
        Assert.Contains("opened", outcomes);
    }
}
