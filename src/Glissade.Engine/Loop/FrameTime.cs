namespace Glissade.Engine.Loop;

/// <summary>
/// The frame clock, in seconds. Scaled time follows <see cref="TimeScale"/>; unscaled time does not. Inside the
/// physics phase <see cref="DeltaTime"/> reads the fixed step. One object, reused every frame.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 0.333f;
    private double _accumulator;

    /// <summary>Seconds of scaled time this frame took (the fixed step inside the physics phase).</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of scaled time this frame took, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds of real time this frame took, after the cap on one frame's delta.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of scaled time per physics step (default 0.02).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be positive.");
    }

    /// <summary>Multiplier from real to game time (0 freezes the game; real-time waits and tweens go on).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
    }

    /// <summary>The cap on one frame's real delta in seconds (default 0.333), so a long stall does not explode the simulation.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The frame delta cap must be positive.");
    }

    /// <summary>Frames begun since the runtime started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since start, as of this frame.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Scaled seconds since start, as of this frame, in double precision.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since start, as of this frame.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Unscaled seconds since start, in double precision.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled seconds simulated by physics steps so far.</summary>
    public double FixedTimeAsDouble { get; private set; }

    /// <summary>True while the physics phase runs.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Physics steps taken so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>
    /// Scaled seconds that the physics steps have not taken yet (always below one step after a frame's physics
    /// phase); a replay puts it back where its recording began, since it decides how many steps the next frames take.
    /// Negative or non-finite values read as 0.
    /// </summary>
    public double Accumulator
    {
        get => _accumulator;
        set => _accumulator = double.IsFinite(value) && value > 0 ? value : 0;
    }

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f))
        {
            realDelta = 0f;
        }

        UnscaledDeltaTime = MathF.Min(realDelta, _maximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        FrameCount++;
        TimeAsDouble += FrameDeltaTime;
        UnscaledTimeAsDouble += UnscaledDeltaTime;
        _accumulator += FrameDeltaTime;
    }

    internal bool TryTakePhysicsStep()
    {
        // A small tolerance keeps float frame times from dropping a step at exact multiples.
        if (_accumulator + 1e-7 < _fixedDeltaTime)
        {
            return false;
        }

        _accumulator -= _fixedDeltaTime;
        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        FixedTimeAsDouble += _fixedDeltaTime;
        PhysicsStepCount++;
        return true;
    }
}
