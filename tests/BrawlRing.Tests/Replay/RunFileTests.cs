/*
 * Checks RunFile's text format in memory, without running a game. A recording is put together as
 * Header, one Line per frame, and End with the frame count; RunFile.Parse then returns the
 * recording, or null with an error message. The tests cover exact values, the order of events,
 * damaged lines and files of another format.
 */
using System.Numerics;
using Platform.Input;

namespace BrawlRing.Tests.Replay;

/// <summary>The recording's text: what is written is read back bit for bit.</summary>
public class RunFileTests
{
    [Fact]
    public void Frames_with_screen_changes_and_pointer_events_read_back_exactly()
    {
        // The space and quotes inside the record check that it is read back whole, not split at
        // blanks as a frame line is.
        var file = new RunFile { Seed = -42, Record = "{\"level\":3,\"name\":\"a b\"}", Screen = new ScreenSize(1280, 720, 1f) };
        // Values that careless formatting would lose: float.Epsilon is the smallest positive
        // float, 1f / 3f needs many digits, and one frame lasts no time at all.
        RunFrame[] frames =
        [
            new(1f / 60f, null, []),
            new(0.1f + 1e-7f, new ScreenSize(1600, 900, 1.25f), [new PointerEvent(PointerEventKind.Press, new Vector2(0.1f, -3.5e-5f))]),
            new(float.Epsilon, null, [
                new PointerEvent(PointerEventKind.Move, new Vector2(1234.5678f, 1f / 3f)),
                new PointerEvent(PointerEventKind.Release, new Vector2(-0f, 16384f)),
            ]),
            new(0f, null, [new PointerEvent(PointerEventKind.Press, Vector2.One), new PointerEvent(PointerEventKind.Release, Vector2.One)]),
        ];
        var text = file.Header() + string.Concat(frames.Select(RunFile.Line)) + RunFile.End(frames.Length);

        var read = RunFile.Parse(text, out var error);
        Assert.Null(error);
        Assert.True(read!.Complete);
        Assert.False(read.Truncated);
        Assert.Equal((file.Seed, file.Record, file.Screen), (read.Seed, read.Record, read.Screen));
        Assert.Equal(frames.Length, read.Frames.Count);
        for (int i = 0; i < frames.Length; i++)
        {
            // Compared as bits because float equality is looser: it treats -0 and 0 as the same
            // number.
            Assert.Equal(BitConverter.SingleToInt32Bits(frames[i].Delta), BitConverter.SingleToInt32Bits(read.Frames[i].Delta));
            Assert.Equal(frames[i].Screen, read.Frames[i].Screen);
            Assert.Equal(frames[i].Events, read.Frames[i].Events);
        }
    }

    [Theory]
    [InlineData("f 0.1 x 1 2\n", "line 6")]
    [InlineData("f\n", "line 6")]
    [InlineData("f 0.1 p 1\n", "line 6")]
    [InlineData("f 0.1 s 10 10\n", "line 6")]
    [InlineData("f 0.1 kd\n", "line 6")]
    [InlineData("f 0.1 kd Nope\n", "line 6")]
    [InlineData("f 0.1 kd 12\n", "line 6")]
    [InlineData("f 0.1 ku A,B\n", "line 6")]
    [InlineData("f 0.1 ku space\n", "line 6")]
    public void A_damaged_frame_line_in_the_middle_is_refused(string bad, string said)
    {
        var head = new RunFile { Seed = 1, Record = "{}", Screen = new ScreenSize(10, 10, 1f) }.Header();
        // The header takes five lines, so the bad line is the sixth. A good frame follows it and
        // End(2) counts both, so neither a cut-off end nor a wrong count can explain the refusal.
        // Key names must match exactly: .NET's enum parsing would by itself accept "12" and
        // comma-separated lists such as "A,B".
        Assert.Null(RunFile.Parse(head + bad + "f 0.1\n" + RunFile.End(2), out var error));
        Assert.Contains(said, error);
    }

    [Fact]
    public void Key_changes_read_back_in_order_beside_the_pointer_events()
    {
        var file = new RunFile { Seed = 3, Record = "{}", Screen = new ScreenSize(10, 10, 1f) };
        // Enter goes down and up within a single frame, so order matters: read back the other way
        // round, the key would stay held.
        KeyEvent[] keys = [new(KeyEventKind.Down, Key.Enter), new(KeyEventKind.Up, Key.Enter), new(KeyEventKind.Down, Key.GamepadA)];
        RunFrame[] frames =
        [
            new(1f / 60f, null, [new PointerEvent(PointerEventKind.Press, Vector2.One)], keys),
            new(1f / 60f, null, [], [new KeyEvent(KeyEventKind.Up, Key.GamepadA)]),
            new(1f / 60f, null, []),
        ];
        var read = RunFile.Parse(file.Header() + string.Concat(frames.Select(RunFile.Line)) + RunFile.End(3), out var error);
        Assert.Null(error);
        Assert.Equal(keys, read!.Frames[0].Keys);
        Assert.Equal([new PointerEvent(PointerEventKind.Press, Vector2.One)], read.Frames[0].Events);
        Assert.Equal([new KeyEvent(KeyEventKind.Up, Key.GamepadA)], read.Frames[1].Keys);
        // A frame without key changes reads back with null Keys, not an empty list, so code that
        // walks them must allow for null.
        Assert.Null(read.Frames[2].Keys);
    }

    [Fact]
    public void A_recording_of_the_first_format_is_told_apart_from_a_file_that_is_none()
    {
        var header = new RunFile { Seed = 1, Record = "{}", Screen = new ScreenSize(10, 10, 1f) }.Header();
        // Swaps just the first line: the slice starts at the header's first newline and keeps the
        // rest. The error must name the old format, while text with no known marker gets the
        // general message.
        var old = "brawlring-run 1" + header[header.IndexOf('\n')..] + "f 0.1 p 1 2\n" + RunFile.End(1);
        Assert.Null(RunFile.Parse(old, out var error));
        Assert.Contains("format 1", error);
        Assert.Null(RunFile.Parse("hello\n", out error));
        Assert.Equal("not a BrawlRing run recording", error);
    }
}
