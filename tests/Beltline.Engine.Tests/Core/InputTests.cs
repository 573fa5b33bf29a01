/*
 * Checks how scripted or raw pointer and key states become per-frame down, held and up edges.
 * Tests queue frames on the host's input script, or swap in a ClickSource, and then call Run,
 * which steps the host and writes one letter per frame. Comparing that text with the expected one
 * checks the edges and their timing together.
 */
using System.Numerics;
using Beltline.Engine.Hosting;
using Beltline.Engine.Input;
using EngineInput = Beltline.Engine.Input.Input;

namespace Beltline.Engine.Tests.Core;

public class InputTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with a fresh
    /// host and an empty script.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>One letter per frame: D down, H held, U up, . nothing.</summary>
    private string Run(int frames, List<Vector2>? positions = null)
    {
        var s = new System.Text.StringBuilder();
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            // Down, held and up must exclude one another, else the letter chosen below would hide
            // a second edge.
            int flags = (EngineInput.PointerDown ? 1 : 0) + (EngineInput.PointerHeld ? 1 : 0) + (EngineInput.PointerUp ? 1 : 0);
            Assert.True(flags <= 1, $"frame {i}: more than one pointer edge");
            s.Append(EngineInput.PointerDown ? 'D' : EngineInput.PointerHeld ? 'H' : EngineInput.PointerUp ? 'U' : '.');
            positions?.Add(EngineInput.PointerPosition);
        }
        return s.ToString();
    }

    /// <summary>
    /// A swipe takes dragFrames + 2 frames: down at the start point, dragFrames held frames, then
    /// up. With 3 that is D, HHH, U, and the pointer reaches the end point on the last held frame,
    /// index 3, and stays there.
    /// </summary>
    [Theory]
    [InlineData(1, "DHU..")]
    [InlineData(3, "DHHHU..")]
    [InlineData(6, "DHHHHHHU..")]
    public void A_swipe_is_one_down_frame_held_frames_and_one_up_frame(int dragFrames, string expected)
    {
        var from = new Vector2(10, 20);
        var to = new Vector2(110, 320);
        _host.Input.Swipe(from, to, dragFrames);
        var positions = new List<Vector2>();
        Assert.Equal(expected, Run(expected.Length, positions));
        Assert.Equal(from, positions[0]);
        Assert.Equal(to, positions[dragFrames]);
        Assert.Equal(to, positions[^1]);
    }

    [Fact]
    public void Taps_idles_and_keys_keep_the_pointer_as_scripted()
    {
        var at = new Vector2(5, 5);
        // Idle and Keys leave the pointer as it is. Tap gives DU, Idle "..", Hold DH, Keys H, Idle
        // HH, Release U and the last Keys "."; the twelfth frame is past the script's end.
        _host.Input.Tap(at).Idle(2).Hold(at, 2).Keys(Key.Space).Idle(2).Release(at).Keys(Key.A);
        Assert.Equal("DU..DHHHHU..", Run(12));
    }

    // The script is a ring that grows when full: frames added after some were played, past its first size, still
    // play in the order they were scripted.
    [Theory]
    [InlineData(0, 70)]
    [InlineData(30, 100)]
    [InlineData(63, 200)]
    public void A_long_script_added_to_while_it_plays_keeps_its_order(int playedFirst, int added)
    {
        // The x coordinate serves as the frame's sequence number, so a lost, repeated or misplaced
        // frame shows up in seen. With 30 played and 100 added, 134 are pending and x runs from 0
        // to 163.
        for (int i = 0; i < 64; i++) _host.Input.Hold(new Vector2(i, 0));
        var seen = new List<Vector2>();
        Run(playedFirst, seen);
        for (int i = 0; i < added; i++) _host.Input.Hold(new Vector2(64 + i, 0));
        Assert.Equal(64 - playedFirst + added, _host.Input.Pending);
        Run(64 - playedFirst + added, seen);
        Assert.Equal(Enumerable.Range(0, 64 + added).Select(i => new Vector2(i, 0)), seen);
        Assert.Equal(0, _host.Input.Pending);
    }

    [Fact]
    public void Keys_report_down_held_and_up_edges()
    {
        _host.Input.Keys(Key.A).Keys(Key.A, Key.B).Keys(Key.B);
        var seen = new List<string>();
        // Three frames are scripted; the fourth runs past the end, where no key is down, and so
        // shows B's up edge. A key's down frame also reports it as held, hence "a↓a".
        for (int i = 0; i < 4; i++)
        {
            _host.Step();
            seen.Add($"{(EngineInput.GetKeyDown(Key.A) ? "a↓" : "")}{(EngineInput.GetKey(Key.A) ? "a" : "")}{(EngineInput.GetKeyUp(Key.A) ? "a↑" : "")}" +
                     $"|{(EngineInput.GetKeyDown(Key.B) ? "b↓" : "")}{(EngineInput.GetKey(Key.B) ? "b" : "")}{(EngineInput.GetKeyUp(Key.B) ? "b↑" : "")}");
        }
        Assert.Equal(new[] { "a↓a|", "a|b↓b", "a↑|b", "|b↑" }, seen);
    }

    /// <summary>
    /// Feeds raw states straight to the input system, where Clicked marks a press and release
    /// within one frame. Once the queue is empty it reports a pointer that is up.
    /// </summary>
    private sealed class ClickSource : IInputSource
    {
        public readonly Queue<(bool Held, bool Clicked)> Frames = new();
        public void Poll(RawInput raw)
        {
            var f = Frames.Count > 0 ? Frames.Dequeue() : (Held: false, Clicked: false);
            raw.PointerHeld = f.Held;
            raw.PointerClicked = f.Clicked;
        }
    }

    /// <summary>
    /// At most one edge fits in a frame, so some are put off. In "cc..." the first click gives D,
    /// the second arrives while U is reported, and its own D and U follow on the next two frames
    /// although the raw pointer is idle.
    /// </summary>
    [Theory]
    [InlineData("c..H.", "DU.DU")]
    [InlineData("cHHH.", "DUDHU")]    // pressed again straight after a quick click: the release comes first
    [InlineData("cc...", "DUDU.")]    // two quick clicks in a row
    [InlineData("HcH..", "DUDU.")]    // let go (and tapped) during a frame, then pressed again
    public void A_click_shorter_than_a_frame_is_a_down_frame_then_an_up_frame(string raw, string expected)
    {
        var source = new ClickSource();
        _host.World.Input.Source = source;
        foreach (char f in raw) source.Frames.Enqueue((f == 'H', f == 'c'));
        Assert.Equal(expected, Run(raw.Length));
    }
}
