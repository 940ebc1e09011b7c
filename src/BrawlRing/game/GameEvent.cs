namespace BrawlRing;

/// <summary>A list of parameterless listeners invoked in the order they were added.</summary>
public sealed class GameEvent
{
    readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public int Count => listeners.Count;

    public void Invoke()
    {
        // A listener may add or remove listeners; those changes count from the next invocation.
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}
