using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.Tests.Input;

/// <summary>A held direction drives the pointer exactly as a finger dragging from the start point would.</summary>
public class DirectionPointerTests
{
    static readonly Vector2 Start = new(640, 360);

    // Each character is one frame: '.' nothing held, 'R'/'U' right/up held, 'r' right held with a key going down
    // this frame, '!' right held and the release button pressed, 'x' the release button alone.
    static List<PointerEvent> Drive(string frames, float step = 6f)
    {
        var input = new PointerInput();
        var events = new List<PointerEvent>();
        input.Queued += events.Add;
        var source = new DirectionPointer { Step = step };
        foreach (char c in frames)
        {
            var direction = c switch { 'R' or 'r' or '!' => Vector2.UnitX, 'U' => Vector2.UnitY, _ => Vector2.Zero };
            source.Frame(direction, renewed: c == 'r', release: c is '!' or 'x', input, Start);
        }
        return events;
    }

    static string Kinds(List<PointerEvent> events) =>
        string.Concat(events.Select(e => e.Kind switch { PointerEventKind.Press => 'p', PointerEventKind.Move => 'm', _ => 'r' }));

    [Theory]
    [InlineData("RRR.", "pmmr")]
    [InlineData("..R..", "pr")]
    [InlineData("RR!RR.", "pmr")]        // the button lets go; holding on does not press again
    [InlineData("RR!R.R", "pmrp")]       // ... until the direction rests
    [InlineData("RR!RrR", "pmrpm")]      // ... or a key goes down anew
    [InlineData("xx..", "")]             // the button alone presses nothing
    [InlineData("RUUR.", "pmmmr")]
    public void Holding_moving_and_letting_go_become_press_moves_and_release(string frames, string expected)
    {
        Assert.Equal(expected, Kinds(Drive(frames)));
    }

    [Fact]
    public void The_press_lands_on_the_start_point_and_each_move_is_one_step_along_the_direction()
    {
        var events = Drive("RRUU.", step: 6f);
        Assert.Equal(Start, events[0].Position);
        Assert.Equal(Start + new Vector2(6, 0), events[1].Position);
        Assert.Equal(Start + new Vector2(6, 6), events[2].Position);
        Assert.Equal(Start + new Vector2(6, 12), events[3].Position);
        // The release is where the pointer last was, so the drag's last direction stands.
        Assert.Equal(events[3].Position, events[4].Position);
    }

    [Fact]
    public void A_diagonal_or_a_half_leaned_stick_still_moves_one_whole_step()
    {
        var input = new PointerInput();
        var events = new List<PointerEvent>();
        input.Queued += events.Add;
        var source = new DirectionPointer { Step = 6f };
        source.Frame(new Vector2(0.3f, 0.3f), true, false, input, Start);
        source.Frame(new Vector2(0.3f, 0.3f), false, false, input, Start);
        source.Frame(new Vector2(float.NaN, 1f), false, false, input, Start);
        Assert.Equal(6f, Vector2.Distance(events[0].Position, events[1].Position), 4);
        Assert.Equal(PointerEventKind.Release, events[2].Kind);
        Assert.False(source.Holding);
    }

    [Theory]
    [InlineData(true, false, false, false, 0f, 1f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(false, true, true, false, -1f, -1f)]
    [InlineData(false, false, true, true, 0f, 0f)]
    public void Opposite_keys_cancel(bool up, bool down, bool left, bool right, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), DirectionPointer.FromKeys(up, down, left, right));
    }

    [Fact]
    public void A_drag_from_keys_reaches_code_reading_the_pointer_frame_by_frame()
    {
        var engine = new Engine();
        var source = new DirectionPointer();
        var seen = new List<(bool pressed, bool released, bool held)>();
        for (int i = 0; i < 4; i++)
        {
            source.Frame(i < 3 ? Vector2.UnitX : Vector2.Zero, i == 0, false, engine.Input, Start);
            engine.Frame(1f / 60f);
            seen.Add((engine.Input.PressedThisFrame, engine.Input.ReleasedThisFrame, engine.Input.Held));
        }
        Assert.Equal([(true, false, true), (false, false, true), (false, false, true), (false, true, false)], seen);
        Assert.Equal(Start + new Vector2(12, 0), engine.Input.Position);
    }
}
