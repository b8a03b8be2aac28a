using System.Globalization;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Loop;

using Glissade.Game.Race;

namespace Glissade.Game.Replays;

/// <summary>
/// A recorded race being played again (made by <see cref="ReplayBoot.Start"/>): each frame runs for its recorded
/// delta with its recorded input, and the racers' positions after it are checked against the recording's checksum.
/// The host draws between <see cref="StepFrame"/> and <see cref="EndFrame"/>, as it does for a live run.
/// </summary>
public sealed class ReplayRun
{
    private double _elapsed;

    internal ReplayRun(HeadlessHost host, ReplayInput input, RaceWatch watch, ReplayFile file)
    {
        Host = host;
        Input = input;
        Watch = watch;
        File = file;
    }

    /// <summary>The host the replay runs on (its clock follows the recorded frames).</summary>
    public HeadlessHost Host { get; }

    /// <summary>The runtime playing the race.</summary>
    public Runtime Runtime => Host.Runtime;

    /// <summary>The recorded frames being played.</summary>
    public ReplayInput Input { get; }

    /// <summary>The watch of the replayed race.</summary>
    public RaceWatch Watch { get; }

    /// <summary>The recording.</summary>
    public ReplayFile File { get; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => Input.Position;

    /// <summary>True once every recorded frame has been played, or the run was stopped short (<see cref="Halted"/>).</summary>
    public bool Finished => Input.Finished || Halted;

    /// <summary>True when the next frame would have run more physics steps than any recorded frame can, and the run stopped there.</summary>
    public bool Halted { get; private set; }

    /// <summary>The first frame after which the racers stood elsewhere than recorded; -1 while they match.</summary>
    public int DivergedAt { get; private set; } = -1;

    /// <summary>The race time at <see cref="DivergedAt"/>, in seconds (0 when it came before the start).</summary>
    public float DivergedAtRaceTime { get; private set; }

    /// <summary>Runs the simulated part of the next recorded frame and checks it; false when there is none left.</summary>
    public bool StepFrame()
    {
        if (Finished)
        {
            return false;
        }

        int index = Input.Position;
        if (!WithinBound(Input.NextDelta))
        {
            Halted = true;
            DivergedAt = index;
            DivergedAtRaceTime = Watch.IsDestroyed ? 0f : Watch.RaceTime;
            return false;
        }

        Host.Clock.Now = Clock(_elapsed);
        Runtime.StepFrame(Input.NextDelta);
        _elapsed += Runtime.Time.UnscaledDeltaTime;
        if (DivergedAt < 0 && (index >= File.Checks.Length || Watch.IsDestroyed || Watch.Check != File.Checks[index]))
        {
            DivergedAt = index;
            DivergedAtRaceTime = Watch.RaceTime;
        }

        return true;
    }

    // The file's ranges already keep every frame to a few dozen steps; this holds even if something in the run moved
    // the clock's settings, so that no frame of a replay can take minutes.
    private bool WithinBound(float delta)
    {
        var time = Runtime.Time;
        double owed = time.Accumulator + (Math.Min(delta, time.MaximumDeltaTime) * (double)time.TimeScale);
        return time.FixedDeltaTime == ReplayFile.GameStep && owed <= ReplayFile.MaxStepsPerFrame * (double)time.FixedDeltaTime;
    }

    // The recorded start plus the time played, held to the calendar.
    private DateTime Clock(double elapsed)
    {
        long ticks = (long)Math.Min(elapsed * TimeSpan.TicksPerSecond, DateTime.MaxValue.Ticks - File.StartTime.Ticks);
        return File.StartTime.AddTicks(Math.Max(0, ticks));
    }

    /// <summary>Ends the frame (destruction, a scene load the frame asked for).</summary>
    public void EndFrame() => Runtime.EndFrame();

    /// <summary>Where the replay parted from the recording, in words: the frame and the race time.</summary>
    public string DescribeDivergence()
    {
        if (DivergedAt < 0)
        {
            return "nowhere";
        }

        string frame = $"frame {(DivergedAt + 1).ToString(CultureInfo.InvariantCulture)} of {File.Frames.Length.ToString(CultureInfo.InvariantCulture)}";
        string at = File.Outcome.StartFrame >= 0 && DivergedAt >= File.Outcome.StartFrame
            ? $"{frame}, {RaceOutcome.Seconds(DivergedAtRaceTime)} into the race"
            : $"{frame}, before the race started";
        return Halted ? $"{at}, where its clock owed more time than a recorded frame can run" : at;
    }
}
