/*
 * Drives the input model through a scripted pointer on a headless host, and checks the seeded
 * random service's ranges. Scripted calls take effect in the next Step, so each frame is set up,
 * stepped and then read.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Tests.Input;

public class InputModelTests
{
    [Fact]
    public void Pointer_press_hold_release_and_delta_follow_the_script_frame_by_frame()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        var rows = new List<(bool Pressed, bool Held, bool Released, float Dx)>();
        // Reads the model as the game would after the frame just stepped.
        void Record() => rows.Add((input.PointerPressed, input.PointerHeld, input.PointerReleased, input.PointerDelta.X));

        host.Input.Press(100, 500);
        host.Step();
        Record();
        host.Input.MoveBy(30);
        host.Step();
        Record();
        host.Step();
        Record();
        host.Input.Release();
        host.Step();
        Record();
        // A tap needs no Release call: it is pressed in one frame and released in the next. The
        // jump from the last position to (10, 10) must not show up as a delta.
        host.Input.Tap(10, 10);
        host.Step();
        Record();
        host.Step();
        Record();

        Assert.Equal(
            new[]
            {
                (true, true, false, 0f),
                (false, true, false, 30f),
                (false, true, false, 0f),
                (false, false, true, 0f),
                (true, true, false, 0f),
                (false, false, true, 0f),
            },
            rows);
    }

    [Fact]
    public void Random_ranges_include_both_bounds_and_repeat_for_a_seed()
    {
        var a = new RandomService(7);
        var b = new RandomService(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = a.RangeInclusive(20, 29);
            Assert.Equal(v, b.RangeInclusive(20, 29));
            seen.Add(v);
            float f = a.Range(-1f, 1f);
            // The result is dropped, but b must make the same draw as a, or the two would be out
            // of step on the next pass.
            b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }

        // 2000 draws over ten values make a missing one, bounds included, practically impossible.
        Assert.Equal(Enumerable.Range(20, 10), seen.Order());
        Assert.Equal(0, new RandomService(1).Below(0));
    }
}
