/*
 * Checks that recorded input can stand in for the live one. The recorder sits between the scripted
 * input and the runtime as its InputSource, and stores frames once Start has been called. A
 * ReplayInput made from those frames then drives a second host, and the two runs are compared as
 * one line of text per frame.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;

namespace Glissade.Engine.Tests.Input;

public class InputRecorderTests
{
    [Fact]
    public void What_the_game_read_plays_back_frame_for_frame_with_each_frames_delta_and_screen()
    {
        var live = new HeadlessHost();
        // A reserve of 2 against five frames forces the store to grow while recording.
        var recorder = new InputRecorder(live.Runtime, live.Input, capacity: 2);
        live.Runtime.InputSource = recorder;
        recorder.Start();
        var seen = new List<string>();
        float[] deltas = [1f / 60f, 0.02f, 0.5f, 1f / 30f, 1f / 60f];
        for (int frame = 0; frame < deltas.Length; frame++)
        {
            switch (frame)
            {
                case 0:
                    live.Input.Press(100f, 200f);
                    break;
                case 1:
                    live.Input.MoveBy(25f);
                    live.Input.Raise(InputActions.SwitchView);
                    break;
                case 2:
                    // Set on the input model itself, not through the script, so the replay matches
                    // only if the screen size is recorded with the frame.
                    live.Runtime.Input.ScreenWidth = 720;
                    live.Input.Press(50f, 60f, synthetic: true);
                    break;
                case 3:
                    live.Input.Release();
                    break;
            }

            live.Runtime.RunFrame(deltas[frame]);
            seen.Add(Seen(live));
        }

        // The store grew past its reserve; a long frame was kept as the game read it, after the cap.
        Assert.Equal(deltas.Length, recorder.Count);
        Assert.Equal(0.333f, recorder.Frames[2].Delta);

        var replay = new ReplayInput(recorder.Frames.ToArray());
        var again = new HeadlessHost(input: replay);
        var replayed = new List<string>();
        while (!replay.Finished)
        {
            // The recorded delta is read before the frame runs, so the second runtime advances by
            // the same time as the first.
            again.Runtime.RunFrame(replay.NextDelta);
            replayed.Add(Seen(again));
        }

        // List equality also compares the counts, so a replay that finishes early or late fails
        // too.
        Assert.Equal(seen, replayed);
    }

    [Fact]
    public void Recording_passes_input_through_and_stops_by_itself_at_its_frame_limit()
    {
        var host = new HeadlessHost();
        var recorder = new InputRecorder(host.Runtime, host.Input, maxFrames: 3);
        host.Runtime.InputSource = recorder;
        host.Input.Press(10f, 10f);
        host.Step();
        Assert.Equal(0, recorder.Count);
        Assert.True(host.Runtime.Input.PointerHeld);

        recorder.Start();
        // Five frames against a limit of three: the last two still reach the game but are not
        // stored.
        host.Step(5);
        Assert.Equal(3, recorder.Count);
        Assert.True(recorder.Overflowed);
        Assert.False(recorder.IsRecording);
        Assert.True(host.Runtime.Input.PointerHeld);
    }

    /// <summary>
    /// Puts what a game can read of the frame into one string, so a single comparison covers it and
    /// a mismatch shows both sides. A new field on the input model is compared only once it is
    /// added here.
    /// </summary>
    private static string Seen(HeadlessHost host)
    {
        var i = host.Runtime.Input;
        return $"{i.PointerPressed} {i.PointerHeld} {i.PointerReleased} {i.PointerPosition} {i.PointerDelta} {i.PointerSynthetic} {i.Actions} {i.ScreenWidth}x{i.ScreenHeight} {host.Runtime.Time.UnscaledDeltaTime}";
    }
}
