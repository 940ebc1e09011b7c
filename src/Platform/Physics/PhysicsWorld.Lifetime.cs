namespace Platform.Physics;

public sealed partial class PhysicsWorld : IDisposable
{
    private bool disposed;

    /// <summary>
    /// Frees the simulation's unmanaged buffers, which nothing else would ever free. Bodies then read as detached
    /// (no velocity, their transform as their pose); stepping, querying or adding to the world throws, taking away
    /// from it does nothing. Calling it again does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (PhysicsBody pb in bodies)
            if (pb.Component != null) pb.Component.body = null;
        bodies.Clear();
        statics.Clear();
        movers.Clear();
        forced.Clear();
        world.Dispose();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
