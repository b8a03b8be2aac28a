/*
 * Tests the steering in two ways: its axis calculation by direct calls, and its pointer output
 * through a headless host. In the second case a scripted device holds the key and mouse state,
 * each host step makes the steering turn that state into a pointer sample, and the assertions read
 * the engine's input after the step. A test therefore sets the device first, then steps, then
 * reads, and the number of steps matters because press and release each last one frame.
 */
using System.Numerics;
using Glissade.Desktop.Input;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;

namespace Glissade.Desktop.Tests.Input;

/// <summary>Keys and sticks turned into the drag a finger would make, read back through the engine's input model.</summary>
public sealed class SyntheticSteeringTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Both keys cancel out, and one key overrides even a stick pushed fully the other way. The
    /// stick's 0.1 is ignored and 0.6 gives 0.5, which fits travel rescaled beyond a dead zone of
    /// 0.2: (0.6 - 0.2) / (1 - 0.2). NaN counts as centred.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, false, 0f, -1f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, false, 0.1f, 0f)]
    [InlineData(false, false, 0.6f, 0.5f)]
    [InlineData(false, false, -1f, -1f)]
    [InlineData(false, true, -1f, 1f)]
    [InlineData(false, false, float.NaN, 0f)]
    public void Keys_win_over_the_stick_and_the_stick_has_a_dead_zone(bool left, bool right, float stick, float axis)
    {
        Assert.Equal(axis, SyntheticSteering.Axis(left, right, stick), 4);
    }

    [Fact]
    public void Holding_a_steering_key_drags_at_the_documented_rate_as_a_synthetic_press()
    {
        var (host, source) = Host();
        source.Axis = 1f;

        host.Step();
        var input = host.Runtime.Input;
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerSynthetic);
        // The drag starts in the middle of the 540 by 960 screen. The first frame only puts the
        // pointer down, so movement shows from the second step on.
        Assert.Equal(new Vector2(270f, 480f), input.PointerPosition);
        Assert.Equal(Vector2.Zero, input.PointerDelta);

        host.Step();
        Assert.Equal(SyntheticSteering.DragRate * Dt, input.PointerDelta.X, 3);

        source.Axis = -0.5f;
        host.Step();
        Assert.Equal(-0.5f * SyntheticSteering.DragRate * Dt, input.PointerDelta.X, 3);

        source.Axis = 0f;
        host.Step();
        Assert.True(input.PointerReleased);
        Assert.True(input.PointerSynthetic, "the release of a synthetic press must not read as a real one");
        // The synthetic mark outlives the press by the release frame and is gone one step later.
        host.Step();
        Assert.False(input.PointerSynthetic);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_between_mouse_and_keys_passes_through_a_release_so_no_jump_reads_as_drag(bool mouseFirst)
    {
        var (host, source) = Host();
        var input = host.Runtime.Input;
        source.Mouse = mouseFirst;
        source.Axis = mouseFirst ? 0f : 1f;
        source.MousePosition = new Vector2(100f, 700f);
        host.Step(3);
        Assert.True(input.PointerHeld);
        Assert.Equal(!mouseFirst, input.PointerSynthetic);

        // Both at once: the mouse wins, after one frame up.
        source.Mouse = true;
        source.Axis = 1f;
        host.Step();
        // Only the start with the key shows a release here; a mouse that was already down stays
        // held and the key is ignored.
        Assert.Equal(!mouseFirst, input.PointerReleased);
        host.Step();
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerSynthetic);
        Assert.Equal(new Vector2(100f, 700f), input.PointerPosition);

        // The mouse lets go while the key is still down: up for a frame, then the key's press from the middle.
        source.Mouse = false;
        host.Step();
        Assert.True(input.PointerReleased);
        host.Step();
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerSynthetic);
        // The pointer went from (100, 700) to the middle, yet the delta is zero because a release
        // lies between; without it the jump would steer the racer.
        Assert.Equal(Vector2.Zero, input.PointerDelta);
    }

    private static (HeadlessHost Host, ScriptedDevice Source) Host()
    {
        var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var source = new ScriptedDevice();
        host.Runtime.InputSource = source;
        return (host, source);
    }

    // Stands in for the window: holds "key" and "mouse" states that the steering reads each frame.
    private sealed class ScriptedDevice : IInputSource
    {
        /// <summary>
        /// One instance serves all frames, since the steering has to remember the press it began in
        /// order to continue or release it.
        /// </summary>
        private readonly SyntheticSteering _steering = new();

        public float Axis { get; set; }

        public bool Mouse { get; set; }

        public Vector2 MousePosition { get; set; }

        public void Read(ref PointerSample sample, InputState input) =>
            _steering.Apply(ref sample, Mouse, MousePosition, Axis, Dt, new Vector2(input.ScreenWidth, input.ScreenHeight));
    }
}
