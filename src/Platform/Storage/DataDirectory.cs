using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Platform.Storage;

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
    /// <paramref name="environmentVariable"/>, then the user's data home of this system's convention (see the
    /// overload that names one).
    /// </summary>
    /// <param name="commandLineDir">The value of <c>--data-dir</c>, or null when it was not given.</param>
    /// <param name="applicationFolder">The application's folder name under the user's data home.</param>
    /// <param name="environmentVariable">The variable that overrides the location when no command-line value is
    /// given.</param>
    /// <param name="environment">Looks up an environment variable; returns null when it is not set.</param>
    public static DataDirectory Resolve(string? commandLineDir, string applicationFolder, string environmentVariable,
        Func<string, string?> environment) =>
        Resolve(commandLineDir, applicationFolder, environmentVariable, environment, DataHomeConventions.Current);

    /// <summary>
    /// Resolves the location, first match wins: <paramref name="commandLineDir"/>, then the variable
    /// <paramref name="environmentVariable"/>, then the data home of <paramref name="convention"/> followed by
    /// <paramref name="applicationFolder"/>: on Linux and other Unix systems <c>$XDG_DATA_HOME</c>, else
    /// <c>$HOME/.local/share</c> (a relative <c>XDG_DATA_HOME</c> is ignored as the XDG base directory rules
    /// require); on Windows <c>%APPDATA%</c>; on macOS <c>$HOME/Library/Application Support</c>. Empty values count
    /// as unset.
    /// </summary>
    /// <param name="commandLineDir">The value of <c>--data-dir</c>, or null when it was not given.</param>
    /// <param name="applicationFolder">The application's folder name under the user's data home.</param>
    /// <param name="environmentVariable">The variable that overrides the location when no command-line value is
    /// given.</param>
    /// <param name="environment">Looks up an environment variable; returns null when it is not set.</param>
    /// <param name="convention">Whose rules give the data home.</param>
    public static DataDirectory Resolve(string? commandLineDir, string applicationFolder, string environmentVariable,
        Func<string, string?> environment, DataHomeConvention convention)
    {
        ArgumentException.ThrowIfNullOrEmpty(applicationFolder);
        ArgumentException.ThrowIfNullOrEmpty(environmentVariable);
        ArgumentNullException.ThrowIfNull(environment);

        if (!string.IsNullOrEmpty(commandLineDir)) return new DataDirectory(commandLineDir);

        string? overridden = environment(environmentVariable);
        if (!string.IsNullOrEmpty(overridden)) return new DataDirectory(overridden);

        if (convention == DataHomeConvention.Windows)
        {
            string? appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return new DataDirectory(System.IO.Path.Combine(appData, applicationFolder));
        }

        string? xdg = convention == DataHomeConvention.Xdg ? environment("XDG_DATA_HOME") : null;
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return new DataDirectory(System.IO.Path.Combine(xdg, applicationFolder));

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return convention == DataHomeConvention.MacOS
            ? new DataDirectory(System.IO.Path.Combine(home, "Library", "Application Support", applicationFolder))
            : new DataDirectory(System.IO.Path.Combine(home, ".local", "share", applicationFolder));
    }

    /// <summary>
    /// Called before every operation that touches the disk, with the operation and the full path; throwing from it
    /// makes the operation fail as the disk would (tests inject full disks and I/O errors this way).
    /// </summary>
    public Action<StorageOperation, string>? Faults { get; set; }

    /// <summary>
    /// Why this location can never hold the data, or null when it can: it is a file or lies under one, or it is
    /// inside a kernel file system (<c>/proc</c>, <c>/sys</c>, <c>/dev</c>). A directory that exists but refuses
    /// writes is not refused here: reading still works, and saving reports its own failure.
    /// </summary>
    public string? Unusable()
    {
        // Where the path really leads: a link to /proc/self is /proc as much as /proc itself.
        string real = Path;
        if (UnixFile.Supported)
        {
            for (string? p = Path; !string.IsNullOrEmpty(p); p = System.IO.Path.GetDirectoryName(p))
            {
                if (UnixFile.RealPath(p) is not { } resolved) continue;
                real = System.IO.Path.Join(resolved, Path[p.Length..]);
                break;
            }
        }
        foreach (string system in (string[])["/proc", "/sys", "/dev"])
        {
            foreach (string p in (string[])[Path, real])
                if (p == system || p.StartsWith(system + "/", StringComparison.Ordinal))
                    return $"{Path} is inside {system}, which holds no files of ours";
        }
        for (string? p = Path; !string.IsNullOrEmpty(p); p = System.IO.Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p) || IsLink(p))
                return p == Path ? $"{Path} is a file, not a directory" : $"{Path} lies under the file {p}";
        }
        return null;
    }

    /// <summary>
    /// Why a file cannot be written at <paramref name="path"/>, or null when it can: a file there must be a regular
    /// file (links followed) that opens for writing, else its directory must already exist and take writes; a
    /// directory, device or pipe is refused. Creates and changes nothing.
    /// </summary>
    public static string? OutputFileProblem(string path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path: {e.Message}";
        }
        if (Directory.Exists(full)) return $"{full} is a directory";
        string? folder = System.IO.Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return $"the directory {folder} does not exist";
        if (File.Exists(full) || IsLink(full))
        {
            // What is there is written the way the run will write it: through a link, without blocking.
            if (UnixFile.Supported) return UnixFile.WriteProblem(full) is { } p ? $"{full}: {p}" : null;
            if ((File.GetAttributes(full) & FileAttributes.ReadOnly) != 0) return $"{full} is read-only";
            return null;
        }
        if (UnixFile.Supported && !UnixFile.CanWrite(folder)) return $"the directory {folder} is not writable";
        return null;
    }

    /// <summary>
    /// Whether <paramref name="path"/> is, or leads to, one of the files this directory keeps (those whose names
    /// <paramref name="kept"/> accepts): it is such a name in the directory (by whatever links its folder is
    /// reached), or a link, or a hard link, to such a file. Writing there would destroy what the directory keeps.
    /// </summary>
    /// <param name="path">The path to be written.</param>
    /// <param name="kept">Whether a file name (without folder) is one of the directory's own.</param>
    public bool Holds(string path, Func<string, bool> kept)
    {
        ArgumentNullException.ThrowIfNull(kept);
        string full = System.IO.Path.GetFullPath(path);
        if (!Directory.Exists(Path)) return false;
        if (!UnixFile.Supported)
        {
            string folder = System.IO.Path.GetDirectoryName(full) ?? "";
            return string.Equals(System.IO.Path.TrimEndingDirectorySeparator(folder), Path, StringComparison.OrdinalIgnoreCase) &&
                   kept(System.IO.Path.GetFileName(full));
        }
        var home = UnixFile.Identity(Path);
        if (home == null) return false;
        string? parent = System.IO.Path.GetDirectoryName(full);
        if (parent != null && UnixFile.Identity(parent) == home && kept(System.IO.Path.GetFileName(full))) return true;
        if (UnixFile.Identity(full) is not { } target) return false;
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(Path))
                if (kept(System.IO.Path.GetFileName(entry)) && UnixFile.Identity(entry, noFollow: true) == target) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return false;
    }

    /// <summary>Creates the directory (and its parents, private to the user: 0700) if it does not exist yet.</summary>
    public void EnsureCreated() => CreateFolder(Path);

    /// <summary>Whether anything (a file, a directory, a link, a pipe) is at <paramref name="path"/>.</summary>
    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    /// <summary>Reads the whole file as UTF-8 text (a leading byte-order mark is skipped).</summary>
    public string ReadAllText(string path)
    {
        Faults?.Invoke(StorageOperation.Read, path);
        return File.ReadAllText(path, Encoding.UTF8);
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/> as UTF-8 text when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes reached without a symbolic link. Never follows a link, never blocks on
    /// a pipe or device, never throws for what is on the disk.
    /// </summary>
    /// <param name="path">Full path of the file.</param>
    /// <param name="maxBytes">Largest size read.</param>
    /// <param name="text">The content, when read.</param>
    /// <param name="problem">Why the file was not read; null when it is simply missing.</param>
    public bool TryReadFile(string path, long maxBytes, [NotNullWhen(true)] out string? text, out string? problem)
    {
        text = null;
        try
        {
            Faults?.Invoke(StorageOperation.Read, path);
            byte[]? bytes = UnixFile.Supported ? ReadNoFollow(path, maxBytes, out problem) : ReadManaged(path, maxBytes, out problem);
            if (bytes == null) return false;
            text = Encoding.UTF8.GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading when it is a regular file (a link to one will do) of at most
    /// <paramref name="maxBytes"/> bytes: a directory, pipe or device is refused without blocking, and a file too
    /// big is refused before anything is read. Never throws for what is on the disk.
    /// </summary>
    /// <param name="path">Path of the file.</param>
    /// <param name="maxBytes">Largest size accepted.</param>
    /// <param name="stream">The file, at its start, when opened.</param>
    /// <param name="problem">Why it was refused; "it does not exist" for a missing file.</param>
    public static bool TryOpenRead(string path, long maxBytes, [NotNullWhen(true)] out Stream? stream, out string? problem)
    {
        stream = null;
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            long size;
            if (UnixFile.Supported)
            {
                if (!UnixFile.TryOpenRegular(full, write: false, out var handle, out size, out problem, followLinks: true))
                {
                    problem ??= "it does not exist";
                    return false;
                }
                stream = new FileStream(handle!, FileAccess.Read);
            }
            else
            {
                if (!File.Exists(full))
                {
                    problem = Directory.Exists(full) ? "it is a directory" : "it does not exist";
                    return false;
                }
                stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
                size = stream.Length;
            }
            if (size > maxBytes)
            {
                stream.Dispose();
                stream = null;
                problem = $"it is larger than {maxBytes} bytes";
                return false;
            }
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stream?.Dispose();
            stream = null;
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, created 0600 when missing, only when it is a regular file
    /// reached without a symbolic link: a link, pipe, device or directory there is refused. Never blocks, never
    /// throws for what is on the disk.
    /// </summary>
    /// <param name="path">Full path of the file.</param>
    /// <param name="stream">The file, positioned at its end, when opened.</param>
    /// <param name="problem">Why it was refused, when it was.</param>
    public static bool TryOpenAppend(string path, [NotNullWhen(true)] out Stream? stream, out string? problem)
    {
        stream = null;
        try
        {
            if (UnixFile.Supported)
            {
                if (!UnixFile.TryOpenRegular(path, write: true, out var handle, out _, out problem))
                {
                    problem ??= "it could not be created";
                    return false;
                }
                stream = new FileStream(handle!, FileAccess.Write);
                stream.Seek(0, SeekOrigin.End);
                return true;
            }
            if (new FileInfo(path).LinkTarget != null)
            {
                problem = "it is a symbolic link";
                return false;
            }
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            stream?.Dispose();
            stream = null;
            return false;
        }
    }

    /// <summary>
    /// Replaces the whole content of <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a
    /// byte-order mark. The text goes to a temporary file (0600) in the same directory, is flushed to disk and is
    /// then renamed over the target, and the directory entry is flushed too, so a reader (or a crash or power cut)
    /// sees either the old content or the new, never a mix. The containing directory is created if needed. A file
    /// marked with <see cref="KeepBeforeOverwrite"/> is kept first; when that fails nothing is written.
    /// </summary>
    /// <exception cref="IOException">The disk refused, or the old file could not be kept.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory is not writable.</exception>
    public void WriteAllTextAtomic(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string full = System.IO.Path.GetFullPath(path);
        string folder = System.IO.Path.GetDirectoryName(full) ?? Path;
        CreateFolder(folder);
        KeepMarked(full);
        Faults?.Invoke(StorageOperation.Write, full);

        // Same directory as the target: a rename is only atomic within one file system.
        string temp = System.IO.Path.Combine(folder,
            $".{System.IO.Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                byte[] bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (Directory.Exists(full)) throw new IOException($"{full} is a directory");
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (UnixFile.Supported) UnixFile.SyncDirectory(folder);
    }

    /// <summary>Deletes the file at <paramref name="path"/> if it exists; returns false when it could not.</summary>
    public bool Delete(string path)
    {
        try
        {
            Faults?.Invoke(StorageOperation.Delete, path);
            if (File.Exists(path) || IsLink(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (file, directory, link, pipe) out of the way by renaming it to
    /// <paramref name="path"/> followed by <paramref name="suffix"/> in the same directory, keeping its content.
    /// When that name is taken a counter (<c>-2</c>, <c>-3</c>, …) is appended so nothing kept earlier is overwritten.
    /// </summary>
    /// <returns>The new full path.</returns>
    /// <exception cref="IOException">The rename failed.</exception>
    public string KeepAside(string path, string suffix)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        string full = System.IO.Path.GetFullPath(path);
        string target = FreeName(full + suffix);
        Faults?.Invoke(StorageOperation.Move, full);
        if (UnixFile.Supported)
        {
            // One rename or nothing: the managed move copies when the rename is refused, and the copy stays
            // behind when the delete is refused too, one more at every try.
            if (UnixFile.RenameNoReplace(full, target) is { } why) throw new IOException($"cannot rename {full} to {target}: {why}");
        }
        else if (Directory.Exists(full) && !IsLink(full)) Directory.Move(full, target);
        else File.Move(full, target);
        return target;
    }

    /// <summary>
    /// Copies the regular file at <paramref name="path"/> (reached without a symbolic link, at most
    /// <paramref name="maxBytes"/> bytes) to <paramref name="path"/> + <paramref name="suffix"/>, a new file (0600)
    /// beside it under a free name. A link, pipe, device or bigger file is not copied: the copy never reads
    /// through a link or waits on a pipe.
    /// </summary>
    /// <returns>The copy's full path.</returns>
    /// <exception cref="IOException">Nothing copyable is there, or the disk refused.</exception>
    public string CopyAside(string path, string suffix, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        string full = System.IO.Path.GetFullPath(path);
        Faults?.Invoke(StorageOperation.Copy, full);
        if (!TryReadBytes(full, maxBytes, out byte[]? bytes, out string? problem))
            throw new IOException($"{full} is not copied: {problem ?? "it does not exist"}");
        string target = FreeName(full + suffix);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var stream = new FileStream(target, options);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(target);
            throw;
        }
        return target;
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, read as <see cref="TryReadFile"/> reads: without a
    /// link, without blocking, at most <paramref name="maxBytes"/>.
    /// </summary>
    public bool TryReadBytes(string path, long maxBytes, [NotNullWhen(true)] out byte[]? bytes, out string? problem)
    {
        bytes = null;
        try
        {
            Faults?.Invoke(StorageOperation.Read, path);
            bytes = UnixFile.Supported ? ReadNoFollow(path, maxBytes, out problem) : ReadManaged(path, maxBytes, out problem);
            return bytes != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>As <see cref="KeepAside"/>, but reports a failure instead of throwing.</summary>
    /// <param name="path">What to move.</param>
    /// <param name="suffix">Appended to its name.</param>
    /// <param name="kept">The new full path, on success; why it failed, otherwise.</param>
    public bool TryKeepAside(string path, string suffix, out string kept)
    {
        try
        {
            kept = KeepAside(path, suffix);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Marks the file at <paramref name="path"/> as not to be lost: the next <see cref="WriteAllTextAtomic"/> to
    /// it first keeps the old file under <paramref name="path"/> + <paramref name="suffix"/>, copied
    /// (<paramref name="move"/> false, for a file that could be read) or renamed (for one that could not), and
    /// writes nothing when that fails. The mark holds until a write succeeds.
    /// </summary>
    /// <param name="path">The file to keep.</param>
    /// <param name="suffix">Appended to its name for the kept file.</param>
    /// <param name="move">Rename it aside instead of copying it.</param>
    /// <param name="maxBytes">Largest file copied; a bigger one, or anything but a regular file, is renamed aside.</param>
    public void KeepBeforeOverwrite(string path, string suffix, bool move, long maxBytes = DefaultCopyLimit)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        _keep[System.IO.Path.GetFullPath(path)] = (suffix, move, maxBytes);
    }

    /// <summary>Largest file <see cref="KeepBeforeOverwrite"/> copies unless told otherwise.</summary>
    public const long DefaultCopyLimit = 16L << 20;

    private static bool Close(Microsoft.Win32.SafeHandles.SafeFileHandle? handle)
    {
        handle?.Dispose();
        return true;
    }

    /// <summary>
    /// Deletes the temporary files a killed <see cref="WriteAllTextAtomic"/> to <paramref name="path"/> left behind
    /// (exactly <c>.name.&lt;32 hex digits&gt;.tmp</c> beside it). Never throws.
    /// </summary>
    /// <returns>How many were deleted.</returns>
    public int SweepTemporaryFiles(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        string folder = System.IO.Path.GetDirectoryName(full) ?? Path;
        string prefix = "." + System.IO.Path.GetFileName(full) + ".";
        int swept = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (string candidate in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                string name = System.IO.Path.GetFileName(candidate);
                string middle = name.Substring(prefix.Length, name.Length - prefix.Length - 4);
                if (middle.Length != 32 || !middle.All(char.IsAsciiHexDigitLower)) continue;
                if (TryDelete(candidate)) swept++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return swept;
    }

    private readonly Dictionary<string, (string Suffix, bool Move, long MaxBytes)> _keep = new();

    private void KeepMarked(string full)
    {
        if (!_keep.TryGetValue(full, out var mark)) return;
        if (Exists(full))
        {
            if (mark.Move)
            {
                KeepAside(full, mark.Suffix);
            }
            else if (UnixFile.Supported && UnixFile.TryOpenRegular(full, write: false, out var handle, out long size, out _) &&
                     Close(handle) && size <= mark.MaxBytes)
            {
                CopyAside(full, mark.Suffix, mark.MaxBytes);
            }
            else if (!UnixFile.Supported)
            {
                string target = FreeName(full + mark.Suffix);
                Faults?.Invoke(StorageOperation.Copy, full);
                File.Copy(full, target);
            }
            else
            {
                // What replaced the file since it was read (a link, a pipe, a device, something huge) is moved
                // aside whole rather than read through.
                KeepAside(full, mark.Suffix);
            }
        }
        _keep.Remove(full);
    }

    private static string FreeName(string target)
    {
        string name = target;
        for (int n = 2; File.Exists(name) || Directory.Exists(name) || IsLink(name); n++)
            name = $"{target}-{n}";
        return name;
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void CreateFolder(string folder) => CreatePrivateFolder(folder);

    /// <summary>
    /// Creates <paramref name="folder"/> and any missing parents, each private to the user (0700) whatever the
    /// process's umask; folders that already exist are left as they are.
    /// </summary>
    /// <exception cref="IOException">A folder could not be created.</exception>
    /// <exception cref="UnauthorizedAccessException">A parent takes no new folders.</exception>
    public static void CreatePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        var missing = new Stack<string>();
        for (string? p = System.IO.Path.GetFullPath(folder); !string.IsNullOrEmpty(p) && !Directory.Exists(p); p = System.IO.Path.GetDirectoryName(p))
            missing.Push(p);
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        while (missing.Count > 0)
        {
            string p = missing.Pop();
            Directory.CreateDirectory(p, Private);
            // The umask may have taken bits off, or (umask 000 on a parent made by the runtime) left others on.
            File.SetUnixFileMode(p, Private);
        }
    }

    private static byte[]? ReadNoFollow(string path, long maxBytes, out string? problem)
    {
        if (!UnixFile.TryOpenRegular(path, write: false, out var handle, out long size, out problem)) return null;
        using (handle)
        {
            if (size > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return null;
            }
            // One byte more than allowed shows a file that grew after it was measured.
            var buffer = new byte[size + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = RandomAccess.Read(handle!, buffer.AsSpan(total), total);
                if (n == 0) break;
                total += n;
            }
            if (total > size && total > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return null;
            }
            return buffer.AsSpan(0, total).ToArray();
        }
    }

    private static byte[]? ReadManaged(string path, long maxBytes, out string? problem)
    {
        var info = new FileInfo(path);
        problem = null;
        if (info.LinkTarget != null) problem = "it is a symbolic link";
        else if (Directory.Exists(path)) problem = "it is a directory";
        else if (!info.Exists) return null;
        else if (info.Length > maxBytes) problem = $"it is larger than {maxBytes} bytes";
        return problem == null ? File.ReadAllBytes(path) : null;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}
