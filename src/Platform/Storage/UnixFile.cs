using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// The few POSIX calls the managed file API lacks: opening without following a symbolic link or blocking on a
/// pipe, asking what kind of file a handle is, and flushing a directory entry to disk. Used on Linux only; the
/// callers fall back to the managed API elsewhere.
/// </summary>
internal static unsafe partial class UnixFile
{
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40, InodeOffset = 32, DeviceMajorOffset = 136, DeviceMinorOffset = 140;
    private const int AtCurrentDirectory = -100, AtNoFollow = 0x100;
    private const uint StatxIno = 0x100;
    private const int TypeMask = 0xF000, RegularType = 0x8000;
    private const int WriteOnly = 0x1, Create = 0x40, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;

    /// <summary>True where the calls below are known to match the platform's flag values.</summary>
    public static bool Supported { get; } = OperatingSystem.IsLinux() &&
        RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    // O_NOFOLLOW differs between the two architectures.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    /// <summary>
    /// Opens <paramref name="path"/> for reading (or appending, created 0600 when missing) only when it is a
    /// regular file reached without a symbolic link. Never blocks on a pipe or device.
    /// </summary>
    /// <param name="path">Full path.</param>
    /// <param name="write">Open for appending instead of reading.</param>
    /// <param name="handle">The open file, on success.</param>
    /// <param name="size">Its size in bytes, on success.</param>
    /// <param name="problem">Why it was refused, on failure; the missing-file case sets it to null.</param>
    /// <returns>False when the file is missing (problem null) or refused (problem set).</returns>
    /// <param name="followLinks">Open what a symbolic link names instead of refusing the link; the file reached must
    /// still be regular.</param>
    public static bool TryOpenRegular(string path, bool write, out SafeFileHandle? handle, out long size,
        out string? problem, bool followLinks = false)
    {
        handle = null;
        size = 0;
        int flags = (followLinks ? 0 : NoFollow) | NonBlocking | CloseOnExec | (write ? WriteOnly | Append | Create : 0);
        int fd = Open(path, flags, 0x180);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            problem = errno switch
            {
                2 => null,
                40 => "it is a symbolic link",
                6 => "it is a pipe or device",
                _ => Marshal.GetPInvokeErrorMessage(errno),
            };
            return false;
        }

        var h = new SafeFileHandle(fd, ownsHandle: true);
        byte* buffer = stackalloc byte[256];
        new Span<byte>(buffer, 256).Clear();
        if (Statx(fd, "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            h.Dispose();
            return false;
        }
        int mode = *(ushort*)(buffer + ModeOffset);
        if ((mode & TypeMask) != RegularType)
        {
            problem = (mode & TypeMask) == 0x4000 ? "it is a directory" : "it is not a regular file";
            h.Dispose();
            return false;
        }
        size = (long)*(ulong*)(buffer + SizeOffset);
        handle = h;
        problem = null;
        return true;
    }

    /// <summary>
    /// Opens what <paramref name="path"/> names (links followed) for writing the way a writer will, without creating
    /// or truncating it, and tells why a writer could not use it: it is not a regular file (a device, a pipe, a
    /// directory), or the open is refused (an immutable file, no permission). Null when it takes writes; never
    /// blocks on a pipe.
    /// </summary>
    /// <param name="path">Full path of a file that exists.</param>
    public static string? WriteProblem(string path)
    {
        int fd = Open(path, WriteOnly | NonBlocking | CloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno switch
            {
                6 => "it is a pipe or device",
                21 => "it is a directory",
                _ => Marshal.GetPInvokeErrorMessage(errno),
            };
        }
        using var h = new SafeFileHandle(fd, ownsHandle: true);
        byte* buffer = stackalloc byte[256];
        new Span<byte>(buffer, 256).Clear();
        if (Statx(fd, "", AtEmptyPath, StatxType, buffer) != 0) return Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
        int mode = *(ushort*)(buffer + ModeOffset);
        return (mode & TypeMask) == RegularType ? null : "it is not a regular file";
    }

    /// <summary>
    /// The device and inode of what <paramref name="path"/> names (links followed unless
    /// <paramref name="noFollow"/>), or null when it cannot be looked at: two paths with one identity are one file.
    /// </summary>
    public static (ulong Device, ulong Inode)? Identity(string path, bool noFollow = false)
    {
        byte* buffer = stackalloc byte[256];
        new Span<byte>(buffer, 256).Clear();
        if (Statx(AtCurrentDirectory, path, noFollow ? AtNoFollow : 0, StatxIno, buffer) != 0) return null;
        ulong device = ((ulong)*(uint*)(buffer + DeviceMajorOffset) << 32) | *(uint*)(buffer + DeviceMinorOffset);
        return (device, *(ulong*)(buffer + InodeOffset));
    }

    /// <summary>
    /// Renames <paramref name="from"/> to <paramref name="to"/> only if nothing is at <paramref name="to"/>, in one
    /// call that either moves the entry or changes nothing: never a copy left behind by a rename that failed (an
    /// immutable file). Null on success, else why it failed.
    /// </summary>
    public static string? RenameNoReplace(string from, string to)
    {
        if (RenameAt2(AtCurrentDirectory, from, AtCurrentDirectory, to, RenameNoReplaceFlag) == 0) return null;
        int errno = Marshal.GetLastPInvokeError();
        // File systems without the flag: check, then a plain rename (the window between is ours alone to race).
        if (errno is 22 or 38 or 95)
        {
            if (Identity(to, noFollow: true) != null) return "the name it would take is in use";
            if (Rename(from, to) == 0) return null;
            errno = Marshal.GetLastPInvokeError();
        }
        return Marshal.GetPInvokeErrorMessage(errno);
    }

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAt2(int olddirfd, string oldpath, int newdirfd, string newpath, uint flags);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Rename(string oldpath, string newpath);

    private const uint RenameNoReplaceFlag = 1;

    /// <summary>The path with every symbolic link resolved, or null when it cannot be resolved (it is missing).</summary>
    public static string? RealPath(string path)
    {
        IntPtr resolved = RealPathNative(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr RealPathNative(string path, IntPtr resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(IntPtr pointer);

    /// <summary>Flushes the directory's entries (a rename just made in it) to disk; errors are ignored.</summary>
    public static void SyncDirectory(string path)
    {
        int fd = Open(path, CloseOnExec, 0);
        if (fd < 0) return;
        // Best effort: the rename is already done; a directory that cannot be flushed leaves it as durable as before.
        _ = Fsync(fd);
        _ = Close(fd);
    }

    /// <summary>Whether the process may create files in the directory (read-only mounts included).</summary>
    public static bool CanWrite(string directory) => Access(directory, 2 | 1) == 0;

    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Access(string path, int mode);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
