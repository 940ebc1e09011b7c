/*
 * Checks how Util.GetRelativeKeyboardHeight scales the soft keyboard's height to a UI element on a
 * screen 720 high, and which defaults the engine reports. The table supplies editor flag, keyboard
 * and element height; the test applies them to a fresh engine and a single panel.
 */
using System.Numerics;
using Platform.Core;
using Platform.Device;
using Platform.UI;

namespace BrawlRing.Tests.Services;

public sealed class KeyboardTests
{
    sealed class Keyboard(bool open, int input, int visible) : ISoftKeyboard
    {
        public bool HasTextInput => open;
        public int InputHeight => input;
        public int VisibleHeight => visible;
    }

    public static TheoryData<string, bool, ISoftKeyboard?, float, bool, int> Cases => new()
    {
        // name, editor, keyboard, element height, include input, result
        { "editor", true, new Keyboard(true, 50, 420), 360f, true, 915 },
        { "editor without keyboard", true, null, 0f, false, 915 },
        { "desktop has none", false, null, 720f, true, 0 },
        { "no dialog", false, new Keyboard(false, 50, 420), 720f, false, 0 },
        { "no dialog, with input", false, new Keyboard(false, 50, 420), 720f, true, 0 },
        { "full-screen element", false, new Keyboard(true, 50, 420), 720f, false, 300 },
        { "half-screen element halves", false, new Keyboard(true, 50, 420), 360f, false, 150 },
        { "with the input's window", false, new Keyboard(true, 50, 420), 360f, true, 175 },
        { "truncated toward zero", false, new Keyboard(true, 0, 419), 100f, false, 41 },
        { "collapsed element", false, new Keyboard(true, 50, 420), 0f, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Relative_keyboard_height(string name, bool editor, ISoftKeyboard? keyboard, float height, bool includeInput, int expected)
    {
        var engine = new Engine(1);
        engine.Screen.Height = 720;
        engine.Application.IsEditor = editor;
        engine.Keyboard = keyboard;
        var rect = new SceneObject(engine, "Panel").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400f, height);

        // Passes the case name as the message, so a failure shows which row broke.
        Assert.True(expected == Util.GetRelativeKeyboardHeight(rect, includeInput), name);
    }

    [Fact]
    public void The_program_is_never_an_editor_and_reports_its_own_version()
    {
        var engine = new Engine(1);
        Assert.False(engine.Application.IsEditor);
        Assert.Null(engine.Keyboard);
        // The version is read from the assembly that holds GA, so this literal must change
        // together with that assembly's version.
        Assert.Equal("1.0.0", ApplicationInfo.VersionOf(typeof(GA).Assembly));
    }
}
