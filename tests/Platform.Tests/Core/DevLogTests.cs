/*
 * Checks which log lines reach the terminal and which stay in the file. NewLog swaps the terminal
 * for a StringWriter and opens a file in a temporary folder, WriteOneOfEach sends five lines, and
 * the tests compare the two outputs.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>What the developer log puts on the terminal and what only in its file.</summary>
public sealed class DevLogTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the tests can use the same file name without
    /// meeting each other's lines.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("devlog-tests").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (DevLog Log, StringWriter Terminal, string Path) NewLog(bool echoAll)
    {
        var terminal = new StringWriter();
        var log = new Engine().Log;
        log.ToStandardError = true;
        log.EchoAll = echoAll;
        log.StandardError = terminal;
        string path = Path.Combine(dir, "player.log");
        Assert.True(log.OpenFile(path));
        return (log, terminal, path);
    }

    /// <summary>
    /// The order matters, as the assertions pick the lines out of the file by index.
    /// </summary>
    private static void WriteOneOfEach(DevLog log)
    {
        log.Info("*** chatter ***");
        log.DeveloperWarning("second instance");
        log.Notice("no audio device");
        log.Warning("file renamed");
        log.Error("cannot save");
    }

    [Fact]
    public void The_terminal_shows_only_what_a_user_needs_and_the_file_keeps_every_line()
    {
        var (log, terminal, path) = NewLog(echoAll: false);
        WriteOneOfEach(log);

        // The log has not been closed, so lines must be on disk, and readable by others, as soon
        // as they are written.
        var file = File.ReadAllLines(path);
        // The printed label does not decide the matter: a notice is labelled info yet is shown,
        // while a developer warning is labelled warning and stays in the file.
        Assert.Equal([file[2], file[3], file[4]], terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(5, file.Length);
        Assert.EndsWith("info: *** chatter ***", file[0]);
        Assert.EndsWith("warning: second instance", file[1]);
        Assert.EndsWith("info: no audio device", file[2]);
    }

    [Fact]
    public void Echoing_all_puts_every_line_of_the_file_on_the_terminal()
    {
        var (log, terminal, path) = NewLog(echoAll: true);
        WriteOneOfEach(log);

        Assert.Equal(File.ReadAllLines(path), terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_refused_file_sends_every_line_to_the_terminal_instead()
    {
        var terminal = new StringWriter();
        var log = new Engine().Log;
        log.StandardError = terminal;
        // A folder of that name makes opening the file fail.
        Directory.CreateDirectory(Path.Combine(dir, "player.log"));

        Assert.False(log.OpenFile(Path.Combine(dir, "player.log")));
        log.Info("*** chatter ***");

        Assert.Contains("not used", terminal.ToString());
        Assert.Contains("info: *** chatter ***", terminal.ToString());
    }
}
