namespace Platform.Core;

public sealed partial class Engine : IDisposable
{
    private bool disposed;

    /// <summary>Whether <see cref="Dispose"/> has run.</summary>
    public bool IsDisposed => disposed;

    /// <summary>
    /// Releases what the engine holds outside managed memory: the physics world's buffers, the log file, and every
    /// registered subsystem that is disposable, the last registered first. The engine runs no frame after it;
    /// calling it again does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = modules.Count - 1; i >= 0; i--)
            if (modules[i] is IDisposable d) d.Dispose();
        Log.Close();
    }
}
