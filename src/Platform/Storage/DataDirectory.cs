using System.Text;

namespace Platform;

/// <summary>
/// The persistent, per-application data directory: where progress, the developer log and other files that must
/// survive a restart live. Paths handed to the members are full paths, normally built from <see cref="Path"/>.
/// </summary>
public sealed class DataDirectory
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Creates a data directory at <paramref name="path"/>; the folder is created when first written to.</summary>
    /// <param name="path">Directory location; made absolute against the current directory.</param>
    public DataDirectory(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
    }

    /// <summary>Absolute path of the directory, without a trailing separator.</summary>
    public string Path { get; }

    /// <summary>
    /// Resolves the location from the command line and the process environment.
    /// </summary>
    /// <param name="commandLineDir">The value of <c>--data-dir</c>, or null when it was not given.</param>
    /// <param name="applicationFolder">The application's folder name under the user's data home.</param>
    /// <param name="environmentVariable">The variable that overrides the location when no command-line value is
    /// given.</param>
    public static DataDirectory Resolve(string? commandLineDir, string applicationFolder, string environmentVariable) =>
        Resolve(commandLineDir, applicationFolder, environmentVariable, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Resolves the location, first match wins: <paramref name="commandLineDir"/>, then the variable
    /// <paramref name="environmentVariable"/>, then <c>$XDG_DATA_HOME/</c><paramref name="applicationFolder"/>, then
    /// <c>$HOME/.local/share/</c><paramref name="applicationFolder"/>. Empty values count as unset, and a relative
    /// <c>XDG_DATA_HOME</c> is ignored as the XDG base directory rules require.
    /// </summary>
    /// <param name="commandLineDir">The value of <c>--data-dir</c>, or null when it was not given.</param>
    /// <param name="applicationFolder">The application's folder name under the user's data home.</param>
    /// <param name="environmentVariable">The variable that overrides the location when no command-line value is
    /// given.</param>
    /// <param name="environment">Looks up an environment variable; returns null when it is not set.</param>
    public static DataDirectory Resolve(string? commandLineDir, string applicationFolder, string environmentVariable,
        Func<string, string?> environment)
    {
        ArgumentException.ThrowIfNullOrEmpty(applicationFolder);
        ArgumentException.ThrowIfNullOrEmpty(environmentVariable);
        ArgumentNullException.ThrowIfNull(environment);

        if (!string.IsNullOrEmpty(commandLineDir)) return new DataDirectory(commandLineDir);

        string? overridden = environment(environmentVariable);
        if (!string.IsNullOrEmpty(overridden)) return new DataDirectory(overridden);

        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return new DataDirectory(System.IO.Path.Combine(xdg, applicationFolder));

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new DataDirectory(System.IO.Path.Combine(home, ".local", "share", applicationFolder));
    }

    /// <summary>Creates the directory (and its parents) if it does not exist yet.</summary>
    public void EnsureCreated() => Directory.CreateDirectory(Path);

    /// <summary>Whether a file exists at <paramref name="path"/>.</summary>
    public bool Exists(string path) => File.Exists(path);

    /// <summary>Reads the whole file as UTF-8 text (a leading byte-order mark is skipped).</summary>
    public string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    /// <summary>
    /// Replaces the whole content of <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a
    /// byte-order mark. The text goes to a temporary file in the same directory, is flushed to disk and is then
    /// renamed over the target, so a reader (or a crash) sees either the old content or the new, never a mix.
    /// The containing directory is created if needed.
    /// </summary>
    public void WriteAllTextAtomic(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string full = System.IO.Path.GetFullPath(path);
        string folder = System.IO.Path.GetDirectoryName(full) ?? Path;
        Directory.CreateDirectory(folder);

        // Same directory as the target: a rename is only atomic within one file system.
        string temp = System.IO.Path.Combine(folder,
            $".{System.IO.Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes the file at <paramref name="path"/> if it exists.</summary>
    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// Moves the file at <paramref name="path"/> out of the way by renaming it to <paramref name="path"/> followed
    /// by <paramref name="suffix"/> in the same directory, keeping its content. When that name is taken a counter
    /// (<c>-2</c>, <c>-3</c>, …) is appended so nothing kept earlier is overwritten.
    /// </summary>
    /// <returns>The new full path of the file.</returns>
    public string KeepAside(string path, string suffix)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        string full = System.IO.Path.GetFullPath(path);
        string target = full + suffix;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{full}{suffix}-{n}";
        File.Move(full, target);
        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}
