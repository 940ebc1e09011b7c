namespace Platform.Input;

/// <summary>
/// The keyboard and gamepad buttons, beside the pointer: hosts queue key changes between frames and the engine
/// latches them once per frame, in the same phase as the pointer.
/// </summary>
public sealed class KeyInput
{
    static readonly int Count = Enum.GetValues<Key>().Length;

    readonly bool[] queuedDown = new bool[Count], queuedUp = new bool[Count], queuedHeld = new bool[Count];
    readonly bool[] down = new bool[Count], up = new bool[Count], held = new bool[Count];
    bool anyQueued;

    /// <summary>Raised for every queued change, in order (a run recorder listens here).</summary>
    public event Action<KeyEvent>? Queued;

    /// <summary>The key went down during this frame.</summary>
    public bool WentDown(Key key) => down[Index(key)];

    /// <summary>The key went up during this frame (down and up in one frame set both).</summary>
    public bool WentUp(Key key) => up[Index(key)];

    /// <summary>The key is down.</summary>
    public bool IsDown(Key key) => held[Index(key)];

    /// <summary>Queues one change for the next frame, in the order they happened.</summary>
    public void Queue(in KeyEvent e)
    {
        int i = Index(e.Key);
        Queued?.Invoke(e);
        if (e.Kind == KeyEventKind.Down)
        {
            queuedDown[i] = true;
            queuedHeld[i] = true;
        }
        else
        {
            queuedUp[i] = true;
            queuedHeld[i] = false;
        }
        anyQueued = true;
    }

    public void QueueDown(Key key) => Queue(new KeyEvent(KeyEventKind.Down, key));

    public void QueueUp(Key key) => Queue(new KeyEvent(KeyEventKind.Up, key));

    internal void Latch()
    {
        if (!anyQueued)
        {
            // Nothing changed: only this frame's edges go.
            Array.Clear(down);
            Array.Clear(up);
            return;
        }
        Array.Copy(queuedDown, down, Count);
        Array.Copy(queuedUp, up, Count);
        Array.Copy(queuedHeld, held, Count);
        Array.Clear(queuedDown);
        Array.Clear(queuedUp);
        anyQueued = false;
    }

    static int Index(Key key)
    {
        int i = (int)key;
        if ((uint)i >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");
        return i;
    }
}
