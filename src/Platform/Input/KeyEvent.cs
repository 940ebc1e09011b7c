namespace Platform.Input;

/// <summary>What happened to a key.</summary>
public enum KeyEventKind
{
    /// <summary>The key went down.</summary>
    Down,
    /// <summary>The key went up.</summary>
    Up,
}

/// <summary>One change of a key: what every host hands to <see cref="KeyInput.Queue"/>.</summary>
/// <param name="Kind">Down or up.</param>
/// <param name="Key">Which key.</param>
public readonly record struct KeyEvent(KeyEventKind Kind, Key Key);
