namespace Platform.Desktop.Hosting;

/// <summary>
/// A choice the pause screen offers beside resuming (a setting): its caption, read each time the screen is drawn,
/// and what choosing it does.
/// </summary>
/// <param name="Caption">The button's text now, such as "SOUND ON".</param>
/// <param name="Choose">Run when the option is clicked, or chosen with Enter, Space or the gamepad's A.</param>
public sealed record PauseOption(Func<string> Caption, Action Choose);
