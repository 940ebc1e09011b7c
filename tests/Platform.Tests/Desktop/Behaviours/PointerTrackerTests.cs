/*
 * Checks how pointer samples taken between frames turn into events. Sample compares each reading
 * with the last one, events gather until Clear, and the tracker keeps the button state across
 * Clear.
 */
using System.Numerics;
using Platform.Desktop.Windowing;
using Platform.Input;

namespace Platform.Tests.Desktop.Behaviours;

public sealed class PointerTrackerTests
{
    private static readonly Vector2 A = new(10, 20), B = new(30, 40), C = new(50, 60);

    [Fact]
    public void A_click_between_two_frames_reports_both_press_and_release_and_feeds_the_engine_both()
    {
        var tracker = new PointerTracker();
        tracker.Sample(false, A);
        tracker.Clear();
        tracker.Sample(true, B);
        tracker.Sample(false, B);

        Assert.False(tracker.IsDown);
        // The pointer also moved from A to B, but the press carries the new position, so no
        // separate move is reported.
        Assert.Equal([new(PointerEventKind.Press, B), new(PointerEventKind.Release, B)], tracker.Events.ToArray());

        var input = new PointerInput();
        foreach (var e in tracker.Events)
            input.Queue(e);
        input.Latch();
        // Held is false although a press arrived, because the release came in the same latch.
        Assert.True(input.PressedThisFrame && input.ReleasedThisFrame && !input.Held);
    }

    [Fact]
    public void Moves_fold_into_the_latest_and_a_held_pointer_stays_held_without_new_presses()
    {
        var tracker = new PointerTracker();
        tracker.Sample(true, A);
        tracker.Sample(true, B);
        tracker.Sample(true, C);
        Assert.Equal([new(PointerEventKind.Press, A), new(PointerEventKind.Move, C)], tracker.Events.ToArray());

        tracker.Clear();
        // Same button state and same position as before, so no event results.
        tracker.Sample(true, C);
        Assert.True(tracker.Events.IsEmpty);
        Assert.True(tracker.IsDown);
    }
}
