namespace BrawlRing;

/// <summary>A list of parameterless listeners invoked in the order they were added.</summary>
public sealed class GameEvent
{
    // Replaced, never changed in place: an invocation under way keeps the array it started with, so a listener
    // that adds or removes listeners changes only the next invocation, and invoking allocates nothing.
    Action[] listeners = [];

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        listeners = [.. listeners.AsSpan(0, i), .. listeners.AsSpan(i + 1)];
    }

    public int Count => listeners.Length;

    public void Invoke()
    {
        foreach (var l in listeners) l();
    }
}
