namespace Platform.Desktop.Hosting;

/// <summary>The outcome of probing for an X display.</summary>
/// <param name="Available">True when a window can be opened.</param>
/// <param name="Message">One line for the user when <paramref name="Available"/> is false; empty otherwise.</param>
public readonly record struct DisplayStatus(bool Available, string Message);

/// <summary>
/// Probes for an X display before any window call: raylib's window creation crashes the process
/// natively when there is no display, so the host must ask first.
/// </summary>
public static class DisplayCheck
{
    private const string HeadlessHint = "run with --headless to play without a display.";

    /// <summary>
    /// Probes the display named by the DISPLAY environment variable where windows go through X (Linux and the BSDs);
    /// elsewhere (Windows, macOS) the desktop's own window system is always there and the window library reports
    /// its own failures.
    /// </summary>
    public static DisplayStatus Probe() =>
        UsesX11 ? Probe(Environment.GetEnvironmentVariable("DISPLAY")) : new DisplayStatus(true, string.Empty);

    /// <summary>True where the window library opens its windows through an X server.</summary>
    public static bool UsesX11 => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Probes the given X display name (for example ":0"); null or empty counts as missing.</summary>
    public static DisplayStatus Probe(string? display) => Probe(display, keep: false, out _);

    /// <summary>
    /// Probes the given display and, when it is usable and <paramref name="keep"/> is set, leaves the connection
    /// open in <paramref name="connection"/> for the caller to close (see <see cref="HeldDisplay"/>).
    /// </summary>
    internal static DisplayStatus Probe(string? display, bool keep, out IntPtr connection)
    {
        connection = IntPtr.Zero;
        if (string.IsNullOrWhiteSpace(display))
            return new DisplayStatus(false, $"No display: DISPLAY is not set; {HeadlessHint}");

        IntPtr handle;
        try
        {
            handle = NativeX11.XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new DisplayStatus(false, $"No display: libX11.so.6 is not installed (apt-get install libx11-6); {HeadlessHint}");
        }

        if (handle == IntPtr.Zero)
            return new DisplayStatus(false, $"No display: cannot open X display \"{display}\"; {HeadlessHint}");

        // Without the server's GLX extension the window library dies natively inside window creation.
        bool glx = NativeX11.XQueryExtension(handle, "GLX", out _, out _, out _) != 0;
        bool libGL = System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out var gl);
        if (libGL) System.Runtime.InteropServices.NativeLibrary.Free(gl);
        if (keep && glx && libGL) connection = handle;
        else _ = NativeX11.XCloseDisplay(handle); // always returns 0
        if (!glx)
            return new DisplayStatus(false, $"No OpenGL: X display \"{display}\" has no GLX extension; {HeadlessHint}");

        // raylib links OpenGL at run time; without it window creation dies natively too.
        if (!libGL)
            return new DisplayStatus(false, $"No OpenGL: libGL.so.1 is not installed (apt-get install libgl1 libgl1-mesa-dri); {HeadlessHint}");
        return new DisplayStatus(true, string.Empty);
    }
}
