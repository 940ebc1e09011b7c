using Platform.Core;

namespace Platform.Device;

/// <summary>
/// The device's on-screen keyboard, as a host that shows one measures it. A desktop host has none and leaves
/// <see cref="Engine.Keyboard"/> empty.
/// </summary>
/// <remarks>
/// On Android an implementation answers through the Java bridge: it opens a handle on the engine's Android activity
/// class, reads the running activity from its static field, from the activity the engine's runtime object, and on
/// that object calls the method that returns the view showing the game and reads the field that holds the on-screen
/// text input dialog. <see cref="InputHeight"/> is the dialog's <c>getWindow().getDecorView().getHeight()</c>
/// (0 when the decor view is null); <see cref="VisibleHeight"/> passes a new <c>android.graphics.Rect</c> to the
/// view's <c>getWindowVisibleDisplayFrame</c> and reads its <c>height</c>. Every handle it opens (the class, the
/// rectangle) is released on every path; a Java exception is not caught and reaches the caller.
/// </remarks>
public interface ISoftKeyboard
{
    /// <summary>Whether both the view that shows the game and the text input dialog exist.</summary>
    bool HasTextInput { get; }

    /// <summary>Height in pixels of the text input dialog's own window.</summary>
    int InputHeight { get; }

    /// <summary>Height in pixels of the part of the game's window left visible around the keyboard.</summary>
    int VisibleHeight { get; }
}
