namespace Platform.Desktop.Hosting;

/// <summary>
/// A connection to the X server kept open from the display check until the window is up. A server with no other
/// client (a bare Xvfb) resets when its last client leaves, and a window opened during that reset fails inside the
/// windowing library; while this connection is held the server has a client and does not reset.
/// </summary>
public sealed class HeldDisplay : IDisposable
{
    private IntPtr _connection;

    private HeldDisplay(IntPtr connection) => _connection = connection;

    /// <summary>
    /// Probes the display named by DISPLAY as <see cref="DisplayCheck.Probe()"/> does; when it is usable,
    /// <paramref name="held"/> keeps the probe's connection open until it is disposed.
    /// </summary>
    public static DisplayStatus Probe(out HeldDisplay? held)
    {
        var status = DisplayCheck.Probe(Environment.GetEnvironmentVariable("DISPLAY"), keep: true, out var connection);
        held = connection != IntPtr.Zero ? new HeldDisplay(connection) : null;
        return status;
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        _ = NativeX11.XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }
}
