namespace Glissade.Engine.Routines;

/// <summary>
/// Yield from a routine to resume after this many seconds of scaled game time (0 still lasts until the next frame).
/// The wait is read when it is yielded, so a routine may keep one and set its seconds before each yield.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in scaled seconds, read at each yield.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yield from a routine to resume after this many seconds of real (unscaled) time; reusable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    /// <summary>The wait in unscaled seconds, read at each yield.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yield from a routine to resume after this many frames (1 is the next frame).</summary>
public sealed class WaitForFrames(int frames)
{
    /// <summary>The number of frames to wait.</summary>
    public int Frames { get; } = frames;
}

/// <summary>Yield from a routine to resume right after the next physics step's callbacks.</summary>
public sealed class WaitForPhysicsStep
{
    /// <summary>The shared instance; the wait carries no state.</summary>
    public static readonly WaitForPhysicsStep Instance = new();

    private WaitForPhysicsStep()
    {
    }
}

/// <summary>Shorthands for the waits a routine can yield. Yielding null also waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Resume in the next frame.</summary>
    public static readonly object? NextFrame = null;

    /// <summary>Resume after the next physics step.</summary>
    public static WaitForPhysicsStep PhysicsStep => WaitForPhysicsStep.Instance;

    /// <summary>Resume after scaled seconds.</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume after unscaled seconds.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Resume after a number of frames.</summary>
    public static WaitForFrames Frames(int frames) => new(frames);
}
