using System.Globalization;
using System.Numerics;
using Glissade.Engine.Input;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Game.Levels;

namespace Glissade.Game.Replays;

/// <summary>
/// The ranges a recording can have. A file whose checksum is right may still hold values no game could record (a
/// physics step of a nanosecond, a million seconds of physics owed, a screen no window can be, a start a few
/// seconds before the last date there is): each would make a replay that never ends or fails half-way, so every
/// field is held to what the game itself can record, and the first one outside is named.
/// </summary>
public sealed partial record ReplayFile
{
    /// <summary>The physics step every recording has: the game never changes the engine's own.</summary>
    public static readonly float GameStep = new FrameTime().FixedDeltaTime;

    /// <summary>The smallest cap on one frame's delta, in seconds (the game's is 0.333).</summary>
    public const float MinFrameDeltaCap = 0.001f;

    /// <summary>The largest cap on one frame's delta, in seconds (tests raise the game's a little).</summary>
    public const float MaxFrameDeltaCap = 1f;

    /// <summary>The largest time scale: the game only stops its clock (0) and starts it again (1).</summary>
    public const float MaxTimeScale = 1f;

    /// <summary>The largest screen side, in pixels: the largest window the game opens.</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>The farthest a pointer position lies from the window's corner, in pixels (off the window included).</summary>
    public const float MaxPointerOffset = 1_000_000f;

    /// <summary>The farthest a ghost pose lies from the world's origin, in world units.</summary>
    public const float MaxPoseCoordinate = 1_000_000f;

    /// <summary>The earliest start a recording has: a clock that shows a year before this one is not a clock.</summary>
    public static readonly DateTime EarliestStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>The first instant past the latest start: the year left over holds the longest replay and the days its rewards count.</summary>
    public static readonly DateTime StartsBefore = new(9999, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>Most physics steps one replayed frame can take with every field in range (a capped frame at full speed, the step owed, and a step for rounding).</summary>
    public static int MaxStepsPerFrame => (int)MathF.Ceiling(MaxFrameDeltaCap * MaxTimeScale / GameStep) + 2;

    private const int MaxNameLength = 64;
    private const int MaxVersionLength = 256;
    private const byte KnownOutcomeFlags = 7;
    private static readonly InputActions KnownActions = Enum.GetValues<InputActions>().Aggregate(InputActions.None, (all, a) => all | a);

    /// <summary>Throws <see cref="ReplayException"/> naming the first field outside what a recording can hold; a file from the reader and one made in memory are held alike.</summary>
    public void CheckRanges()
    {
        string? problem = FirstProblem();
        if (problem != null)
        {
            throw new ReplayException(problem);
        }
    }

    private string? FirstProblem()
    {
        string? text = Name(GameVersion, "game version", MaxVersionLength) ?? Name(SceneName, "scene name", MaxNameLength);
        if (text != null)
        {
            return text;
        }

        if (BuildIndex < 0)
        {
            return $"holds a build position of {Show(BuildIndex)}; scenes are numbered from 0";
        }

        if (LevelNumber < 0)
        {
            return $"holds a stored level of {Show(LevelNumber)}; levels count from 1 (0 when none was stored)";
        }

        if (LevelHash.Length is not (0 or 32))
        {
            return $"holds a level hash of {Show(LevelHash.Length)} bytes; a hash is 32";
        }

        if (StartTime < EarliestStart || StartTime >= StartsBefore)
        {
            return StartTimeProblem(StartTime.Ticks);
        }

        return ClockProblem() ?? StartProblem() ?? OutcomeProblem() ?? FramesProblem() ?? PosesProblem();
    }

    private string? ClockProblem()
    {
        if (FixedDeltaTime != GameStep)
        {
            return $"holds a physics step of {Show(FixedDeltaTime)} s; the game steps {Show(GameStep)} s";
        }

        if (!(MaximumDeltaTime >= MinFrameDeltaCap && MaximumDeltaTime <= MaxFrameDeltaCap))
        {
            return $"holds a frame delta cap of {Show(MaximumDeltaTime)} s; a recording's is {Show(MinFrameDeltaCap)} to {Show(MaxFrameDeltaCap)} s";
        }

        if (!(TimeScale >= 0f && TimeScale <= MaxTimeScale))
        {
            return $"holds a time scale of {Show(TimeScale)}; the game runs at 0 to {Show(MaxTimeScale)}";
        }

        // The physics phase leaves less than one step owed; the scene is built after it.
        if (!(PhysicsBacklog >= 0 && PhysicsBacklog < FixedDeltaTime))
        {
            return $"holds a physics time owed of {PhysicsBacklog.ToString(CultureInfo.InvariantCulture)} s; less than one step ({Show(FixedDeltaTime)} s) is ever owed";
        }

        return null;
    }

    private string? StartProblem() =>
        Pointer(StartSample.Position, "the start") ?? Screen(StartWidth, StartHeight, "the start");

    private string? OutcomeProblem()
    {
        var o = Outcome;
        if (!(o.PlayerTime >= 0f && o.PlayerTime <= MaxFrames * MaxFrameDeltaCap))
        {
            // Worded as the replays folder words a best run's time it cannot use: one field, one name.
            return $"holds a finish time of {Show(o.PlayerTime)} s, which no race takes (a recording's is 0 to {Show(MaxFrames * MaxFrameDeltaCap)} s)";
        }

        if (o.PlayerPlace < 0 || o.PlayerPlace > LevelFile.RacerCount)
        {
            return $"holds a player's place of {Show(o.PlayerPlace)}; a race has places 1 to {LevelFile.RacerCount} (0 before the finish)";
        }

        if (o.StartFrame < -1 || o.StartFrame > Frames.Length || o.EndFrame < -1 || o.EndFrame > Frames.Length)
        {
            return $"holds a race from frame {Show(o.StartFrame)} to {Show(o.EndFrame)} of its {Show(Frames.Length)} frames";
        }

        if (o.FinishOrder.Count > LevelFile.RacerCount)
        {
            return $"holds a finish order of {Show(o.FinishOrder.Count)} racers; a race has {LevelFile.RacerCount}";
        }

        foreach (string racer in o.FinishOrder)
        {
            if (Name(racer, "finisher's name", MaxNameLength) is string bad)
            {
                return bad;
            }
        }

        return null;
    }

    private string? FramesProblem()
    {
        if (Frames.Length > MaxFrames || Checks.Length != Frames.Length)
        {
            return $"holds {Show(Frames.Length)} frames and {Show(Checks.Length)} checks; at most {Show(MaxFrames)} frames, one check each";
        }

        for (int i = 0; i < Frames.Length; i++)
        {
            ref readonly InputFrame frame = ref Frames[i];
            string where = $"frame {Show(i + 1)}";

            // The recorded delta is the one the game read, after the cap.
            if (!(frame.Delta >= 0f && frame.Delta <= MaximumDeltaTime))
            {
                return $"holds {where} lasting {Show(frame.Delta)} s; a frame lasts 0 s up to the frame delta cap of {Show(MaximumDeltaTime)} s";
            }

            if ((frame.Sample.Actions & ~KnownActions) != 0)
            {
                return $"holds actions {Show((int)frame.Sample.Actions)} at {where} that this version does not know";
            }

            if ((Pointer(frame.Sample.Position, where) ?? Screen(frame.ScreenWidth, frame.ScreenHeight, where)) is string bad)
            {
                return bad;
            }
        }

        return null;
    }

    private string? PosesProblem()
    {
        if (Poses.Length > MaxPoses)
        {
            return $"holds {Show(Poses.Length)} ghost poses; at most {Show(MaxPoses)}";
        }

        for (int i = 0; i < Poses.Length; i++)
        {
            var pose = Poses[i];
            float turn = pose.Rotation.LengthSquared();
            if (!(pose.Time >= 0f && pose.Time <= MaxFrames * MaxFrameDeltaCap)
                || !Within(pose.Position, MaxPoseCoordinate)
                || !(turn >= 0.5f && turn <= 2f))
            {
                return $"holds ghost pose {Show(i + 1)} of {Show(Poses.Length)} at {Show(pose.Time)} s out of range (its time, place or turn is none a race can have)";
            }
        }

        return null;
    }

    /// <summary>The line for a start time outside the years a clock can show (ticks, since such a time may be no date at all).</summary>
    private static string StartTimeProblem(long ticks)
    {
        string when = ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
            : $"{ticks.ToString(CultureInfo.InvariantCulture)} ticks";
        return $"holds a start time of {when}; a recording starts in the years {EarliestStart.Year} to {StartsBefore.Year - 1}";
    }

    private static string? Name(string text, string what, int maxLength)
    {
        if (text.Length == 0 || text.Length > maxLength)
        {
            return $"holds a {what} of {Show(text.Length)} characters; one is 1 to {Show(maxLength)}";
        }

        // The name is printed in this very line: escaped, never raw.
        return Printable.HasUnprintable(text) ? $"holds a {what} with characters that cannot be printed (\"{Printable.Escape(text)}\")" : null;
    }

    private static string? Pointer(Vector2 at, string where) =>
        Within(new Vector3(at, 0f), MaxPointerOffset)
            ? null
            : $"holds a pointer at {at.ToString(null, CultureInfo.InvariantCulture)} at {where}; a pointer lies within {Show(MaxPointerOffset)} pixels of the window";

    private static string? Screen(int width, int height, string where) =>
        width >= 1 && height >= 1 && width <= MaxScreenSide && height <= MaxScreenSide
            ? null
            : $"holds a screen of {Show(width)}x{Show(height)} pixels at {where}; a window is 1 to {Show(MaxScreenSide)} pixels a side";

    private static bool Within(Vector3 v, float max) => MathF.Abs(v.X) <= max && MathF.Abs(v.Y) <= max && MathF.Abs(v.Z) <= max;

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);
}
