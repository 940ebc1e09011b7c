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
    private const int ModeOffset = 28, SizeOffset = 40;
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
    public static bool TryOpenRegular(string path, bool write, out SafeFileHandle? handle, out long size,
        out string? problem)
    {
        handle = null;
        size = 0;
        int flags = NoFollow | NonBlocking | CloseOnExec | (write ? WriteOnly | Append | Create : 0);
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
