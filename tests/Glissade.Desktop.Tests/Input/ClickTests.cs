using System.Numerics;
using Glissade.Desktop.Input;
using Glissade.Desktop.Tests.Support;

namespace Glissade.Desktop.Tests.Input;

/// <summary>
/// Every click presses a button once, however short: the window's mouse polled between frames, as the frame
/// driver polls it (a frame reads the input, the window's poll comes after the frame is shown).
/// </summary>
public sealed class ClickTests
{
    // Each string is one poll: the left button's events that arrived since the last one, in order (P press, R release).
    [Theory]
    [InlineData("a tap between two polls", new[] { "PR" }, 1)]
    [InlineData("an ordinary click over three frames", new[] { "P", "", "R" }, 1)]
    [InlineData("two taps between two polls", new[] { "PRPR" }, 2)]
    [InlineData("a fast double click: release and press again in one poll", new[] { "P", "RP", "R" }, 2)]
    [InlineData("taps in poll after poll", new[] { "PR", "PR", "PR" }, 3)]
    [InlineData("three taps in one stalled poll: the oldest is dropped", new[] { "PRPRPR" }, 2)]
    public void Each_press_and_release_reads_as_a_frame_held_then_a_frame_released(string label, string[] polls, int clicks)
    {
        var counted = new int[1];
        var (host, button) = TestScenes.OneButton(counted);
        var mouse = new PolledMouse { Position = TestScenes.Centre(button) };
        host.Runtime.InputSource = new DesktopInput(mouse);

        int pressedFrames = 0;
        int releasedFrames = 0;
        foreach (string poll in polls.Concat(Enumerable.Repeat(string.Empty, 6)))
        {
            mouse.Poll(poll);
            host.Step();
            pressedFrames += host.Runtime.Input.PointerPressed ? 1 : 0;
            releasedFrames += host.Runtime.Input.PointerReleased ? 1 : 0;
        }

        Assert.Equal((label, clicks, clicks, clicks), (label, counted[0], pressedFrames, releasedFrames));
        Assert.False(host.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void Without_the_events_a_frame_reads_the_button_as_the_poll_left_it()
    {
        var counted = new int[1];
        var (host, button) = TestScenes.OneButton(counted);
        var mouse = new PolledMouse { Position = TestScenes.Centre(button) };
        host.Runtime.InputSource = new DesktopInput(mouse);

        mouse.LeftDown = true;
        host.Step(3);
        Assert.True(host.Runtime.Input.PointerHeld);
        mouse.LeftDown = false;
        host.Step();
        Assert.True(host.Runtime.Input.PointerReleased);
        Assert.Equal(1, counted[0]);
    }

    [Fact]
    public void A_press_shows_where_it_happened_and_a_release_off_the_button_clicks_nothing()
    {
        var counted = new int[1];
        var (host, button) = TestScenes.OneButton(counted);
        var mouse = new PolledMouse { Position = TestScenes.Centre(button) };
        host.Runtime.InputSource = new DesktopInput(mouse);

        // Pressed on the button, moved off and let go, all between two polls.
        mouse.Left.Record(true, mouse.Position);
        mouse.Position = new Vector2(5f, 5f);
        mouse.Left.Record(false, mouse.Position);
        host.Step();
        Assert.Equal(TestScenes.Centre(button), host.Runtime.Input.PointerPosition);
        host.Step(3);
        Assert.Equal(new Vector2(5f, 5f), host.Runtime.Input.PointerPosition);
        Assert.Equal(0, counted[0]);
    }

    // Stands in for the window's mouse: a poll takes in the events that arrived, then leaves the last state.
    private sealed class PolledMouse : IMouse
    {
        public bool LeftDown { get; set; }

        public Vector2 Position { get; set; }

        public ButtonLatch Left { get; } = new();

        public void Poll(string events)
        {
            foreach (char e in events)
            {
                LeftDown = e == 'P';
                Left.Record(LeftDown, Position);
            }
        }
    }
}
