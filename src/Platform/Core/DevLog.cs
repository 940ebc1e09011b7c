using System.Globalization;
using System.Text;
using Platform.Storage;

namespace Platform.Core;

/// <summary>
/// The developer log: timestamped lines to a file, standard error and a capture list for tests. The file takes
/// every line; standard error, the user's terminal, only what a user needs (warnings, errors and notices) unless
/// <see cref="EchoAll"/> is on. Writing never throws: a line the file refuses is dropped and counted, and the
/// count is written once the file takes lines again. Every line is one line: control characters in a message are
/// escaped.
/// </summary>
public sealed class DevLog
{
    /// <summary>Size past which the log file is rotated to <c>path.1</c>.</summary>
    public const long MaxFileBytes = 1 << 20;

    readonly Func<float> clock;
    Stream? file;
    string? filePath;
    long fileBytes;
    long rotateAt = MaxFileBytes;
    int dropped;

    internal DevLog(Func<float> clock) => this.clock = clock;

    /// <summary>Write lines to standard error (off in tests): warnings, errors and notices, or all with <see cref="EchoAll"/>.</summary>
    public bool ToStandardError { get; set; }

    /// <summary>
    /// Echo every line to standard error, information and developer warnings too (on for a verbose run, and
    /// whenever the file cannot be used).
    /// </summary>
    public bool EchoAll { get; set; }

    /// <summary>Where standard error lines go; the process's standard error unless a test gives its own writer.</summary>
    public TextWriter? StandardError { get; set; }

    /// <summary>Lines written so far, when <see cref="Capture"/> is on.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Keep written lines in <see cref="Lines"/>.</summary>
    public bool Capture { get; set; } = true;

    /// <summary>Lines the file refused since the last line it took.</summary>
    public int Dropped => dropped;

    /// <summary>
    /// Also append every line to this file (for example player.log in the data directory), created 0600. A
    /// symbolic link, pipe or device at the path is refused: the log then goes to standard error only.
    /// </summary>
    /// <returns>False, with a warning logged, when the file was refused or could not be opened.</returns>
    public bool OpenFile(string path)
    {
        CloseFile();
        if (!DataDirectory.TryOpenAppend(path, out var stream, out string? problem))
        {
            ToStandardError = true;
            EchoAll = true;
            Warning($"log file {path} not used ({problem}); logging to standard error");
            return false;
        }
        file = stream;
        filePath = path;
        fileBytes = stream!.Length;
        return true;
    }

    /// <summary>Also append every line to <paramref name="stream"/> (no rotation); the log owns it.</summary>
    public void OpenStream(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        CloseFile();
        file = stream;
    }

    /// <summary>Writes an information line for developers: the file keeps it, the terminal shows it only with <see cref="EchoAll"/>.</summary>
    public void Info(string message) => Write("info", message, forUser: false);

    /// <summary>Writes an information line the user needs (no audio device, for instance), shown on the terminal too.</summary>
    public void Notice(string message) => Write("info", message, forUser: true);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write("warning", message, forUser: true);

    /// <summary>
    /// Writes a warning that only a developer can act on: a warning in the file, on the terminal only with
    /// <see cref="EchoAll"/>.
    /// </summary>
    public void DeveloperWarning(string message) => Write("warning", message, forUser: false);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write("error", message, forUser: true);

    void Write(string level, string message, bool forUser)
    {
        message = Escape(message ?? "");
        if (Capture) Lines.Add(message);
        bool echo = ToStandardError && (forUser || EchoAll);
        // The stamped line is built only for a sink that takes it.
        if (!echo && file == null) return;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{clock():0.000}] {level}: {message}");
        if (echo) TryStandardError(line);
        if (file == null) return;
        if (dropped > 0 && WriteToFile($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{clock():0.000}] warning: " +
                $"{dropped} log line(s) were dropped: the log file refused them"))
            dropped = 0;
        if (!WriteToFile(line)) dropped++;
    }

    bool WriteToFile(string line)
    {
        try
        {
            if (filePath != null && fileBytes >= rotateAt) Rotate();
            if (file == null) return false;
            byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
            file!.Write(bytes);
            file.Flush();
            fileBytes += bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            return false;
        }
    }

    // Keeps one older log beside the current one, so the log's disk use stays near twice the limit.
    // A refused rotation (the older log's name taken by a directory) is told once in the log, which goes on
    // growing past the limit and tries again one limit later.
    void Rotate()
    {
        string path = filePath!;
        file!.Dispose();
        file = null;
        string? refused = null;
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused = e.Message;
        }
        // Reopened even when the move failed, so a refused rotation costs no lines.
        if (DataDirectory.TryOpenAppend(path, out var stream, out _))
        {
            file = stream;
            fileBytes = stream!.Length;
        }
        rotateAt = fileBytes + MaxFileBytes;
        if (refused == null || rotationRefused || file == null) return;
        rotationRefused = true;
        byte[] bytes = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{clock():0.000}] warning: log rotation to {path}.1 failed ({Escape(refused)}); the log goes on here\n"));
        file.Write(bytes);
        fileBytes += bytes.Length;
    }

    bool rotationRefused;

    void TryStandardError(string line)
    {
        try
        {
            (StandardError ?? Console.Error).WriteLine(line);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Escapes control characters (and the Unicode line breaks) so text from outside stays on one line.</summary>
    public static string Escape(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    static bool NeedsEscape(char c) => c < ' ' || c is '\u007f' or '\u0085' or '\u2028' or '\u2029';

    void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
        file = null;
        filePath = null;
    }

    internal void Close() => CloseFile();
}
