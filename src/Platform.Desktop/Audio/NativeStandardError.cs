using System.Runtime.InteropServices;

namespace Platform.Desktop.Audio;

/// <summary>
/// Sends the process's native standard error to /dev/null while a call runs: the sound libraries under raylib
/// print a screenful when they find no card, and the game says so itself in one line.
/// </summary>
internal static partial class NativeStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static T Quiet<T>(Func<T> call)
    {
        if (!OperatingSystem.IsLinux())
            return call();
        int saved = -1, sink = -1;
        try
        {
            saved = Dup(StandardError);
            sink = Open("/dev/null", WriteOnly);
            // A failed redirect leaves the stream as it was, so there is nothing to put back.
            if (saved >= 0 && (sink < 0 || Dup2(sink, StandardError) < 0))
            {
                _ = Close(saved);
                saved = -1;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try
        {
            return call();
        }
        finally
        {
            // Closing a duplicate cannot lose data; a failed restore leaves the stream at /dev/null, quiet but harmless.
            if (saved >= 0)
            {
                _ = Dup2(saved, StandardError);
                _ = Close(saved);
            }
            if (sink >= 0)
                _ = Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
