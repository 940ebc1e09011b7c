namespace Platform;

/// <summary>The developer log: timestamped lines to standard error, a file, and a capture list for tests.</summary>
public sealed class DevLog
{
    readonly Func<float> clock;
    StreamWriter? file;

    internal DevLog(Func<float> clock) => this.clock = clock;

    /// <summary>Write lines to standard error (off in tests).</summary>
    public bool ToStandardError { get; set; }

    /// <summary>Lines written so far, when <see cref="Capture"/> is on.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Keep written lines in <see cref="Lines"/>.</summary>
    public bool Capture { get; set; } = true;

    /// <summary>Also append every line to this file (for example player.log in the data directory).</summary>
    public void OpenFile(string path)
    {
        file?.Dispose();
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Info(string message) => Write("info", message);
    public void Warning(string message) => Write("warning", message);
    public void Error(string message) => Write("error", message);

    void Write(string level, string message)
    {
        string line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{clock():0.000}] {level}: {message}";
        if (Capture) Lines.Add(message);
        if (ToStandardError) Console.Error.WriteLine(line);
        file?.WriteLine(line);
    }

    internal void Close()
    {
        file?.Dispose();
        file = null;
    }
}
