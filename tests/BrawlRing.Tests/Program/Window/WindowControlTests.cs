/*
 * Starts the game as a separate process and checks how it ends: by a close request, by keys, by
 * its time limit, or because the display lacks GLX. Start supplies a small window and this test's
 * data directory, XClient finds the window and acts on it, and Finish waits for the exit and
 * collects standard error. The key test does its own waiting, since it must go on typing while the
 * game runs.
 */
using System.Diagnostics;

namespace BrawlRing.Tests.Program.Window;

/// <summary>The game's window as a user ends it, run as its own process on a private display.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowControlTests(DisplayFixture display) : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("brawlring-window").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// The caller's options come after the common ones.
    /// </summary>
    private Process Start(string display, params string[] args) =>
        GameProcess.Start(display, ["--width", "480", "--height", "270", "--data-dir", dataDir, .. args]);

    /// <summary>
    /// Waits for the exit and returns its code with all of standard error. The read starts before
    /// the wait so that a full pipe cannot block the game, and a game that overruns is killed
    /// before the assertion fails, so none is left running.
    /// </summary>
    private static (int Code, string Error) Finish(Process game, TimeSpan within)
    {
        var error = game.StandardError.ReadToEndAsync();
        bool exited = game.WaitForExit(within);
        if (!exited)
        {
            game.Kill();
            game.WaitForExit();
        }
        Assert.True(exited, "the game did not exit");
        return (game.ExitCode, error.Result);
    }

    [WindowFact]
    public void A_close_request_from_the_window_manager_ends_the_game_with_0()
    {
        using var game = Start(display.Name);
        using var x = new XClient(display.Name);
        var window = x.WaitForWindow("BrawlRing", TimeSpan.FromSeconds(30));
        // The window can be found by its title before the game's loop is running, hence the pause.
        Thread.Sleep(500);

        x.RequestClose(window);

        var (code, error) = Finish(game, TimeSpan.FromSeconds(15));
        Assert.True(code == 0, error);
    }

    [WindowTheory]
    // Milliseconds between the two keys; none: back to back, so a slow frame (the first, loading) takes both at once.
    [InlineData(300)]
    [InlineData(0)]
    public void Esc_then_Q_quits_with_0(int gapMillis)
    {
        using var game = Start(display.Name);
        using var x = new XClient(display.Name);
        var window = x.WaitForWindow("BrawlRing", TimeSpan.FromSeconds(30));
        Thread.Sleep(500);

        // A key the window took before its loop ran is lost: on a loaded machine, try again. Esc flips the pause, so
        // within a few rounds one Esc pauses and the Q after it lands on the pause screen.
        var error = game.StandardError.ReadToEndAsync();
        // Each round waits up to three seconds for the exit, so a game that quits at once ends the
        // loop early and one that ignores all five rounds is killed below.
        for (int round = 0; round < 5 && !game.HasExited; round++)
        {
            // This is the Escape keysym. TapInside itself waits 100 ms before each key, and
            // gapMillis comes on top of that.
            x.TapInside(window, 0xff1b);
            if (gapMillis > 0) Thread.Sleep(gapMillis);
            x.TapInside(window, 'q');
            game.WaitForExit(TimeSpan.FromSeconds(3));
        }
        if (!game.HasExited)
        {
            game.Kill();
            game.WaitForExit();
            Assert.Fail("Esc then Q did not end the game");
        }
        var code = game.ExitCode;
        Assert.True(code == 0, error.Result);
    }

    [WindowFact]
    public void Seconds_closes_the_window_after_that_many_real_seconds()
    {
        // The watch starts before the process, so the elapsed time includes startup and can only
        // serve as a lower bound.
        var watch = Stopwatch.StartNew();
        using var game = Start(display.Name, "--seconds", "1.5");

        var (code, error) = Finish(game, TimeSpan.FromSeconds(60));

        Assert.True(code == 0, error);
        Assert.True(watch.Elapsed.TotalSeconds >= 1.5);
    }

    [XvfbFact]
    public void A_display_without_GLX_gives_one_clear_line_and_exit_1()
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server picks a free display number itself and writes it to
        // standard output, where it is read below.
        foreach (var a in (string[])["-displayfd", "1", "-extension", "GLX", "-screen", "0", "640x480x24", "-nolisten", "tcp"])
            info.ArgumentList.Add(a);
        using var xvfb = Process.Start(info)!;
        // The empty handler drains the server's standard error so that its pipe cannot fill.
        xvfb.ErrorDataReceived += static (_, _) => { };
        xvfb.BeginErrorReadLine();
        try
        {
            var number = xvfb.StandardOutput.ReadLineAsync();
            Assert.True(number.Wait(TimeSpan.FromSeconds(10)), "Xvfb gave no display number");
            // A printed 5 becomes the display name ":5".
            using var game = Start(":" + number.Result!.Trim(), "--frames", "5");

            var (code, error) = Finish(game, TimeSpan.FromSeconds(60));

            Assert.Equal(1, code);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("GLX", line);
            Assert.Contains("--headless", line);
        }
        finally
        {
            // Runs after a failed assertion too, so the server does not outlive the test.
            xvfb.Kill();
            xvfb.WaitForExit();
        }
    }
}
