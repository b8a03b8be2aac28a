using System.Collections;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Routines;

/// <summary>
/// A timed effect as a routine body that can run again: <see cref="Begin"/> at once; then, if it has a hold, a
/// routine wait of that many scaled seconds and <see cref="Held"/>; then <see cref="Tick"/> at once and again every
/// frame (or every physics step) with the time that passed, while the summed time has not reached
/// <see cref="Length"/>; then <see cref="End"/>. Keep the bodies in a <see cref="RoutinePool{T}"/> and set one up
/// again once its run has ended: once warm, nothing is allocated.
/// </summary>
public abstract class TimedRun : IEnumerator
{
    private readonly WaitForSeconds _hold = new(0f);
    private Component _owner = null!;
    private bool _holds;
    private bool _physicsSteps;
    private Stage _stage;

    private enum Stage
    {
        Fresh,
        Holding,
        Ticking,
        Ended,
    }

    /// <inheritdoc />
    public object? Current { get; private set; }

    /// <summary>Seconds the timed part lasts; 0 or less ends it as soon as it begins (no tick).</summary>
    protected float Length { get; private set; }

    /// <summary>Seconds of the timed part summed so far, tick by tick; 0 until the first tick.</summary>
    protected float Elapsed { get; private set; }

    /// <summary>
    /// The share of <see cref="Length"/> summed so far, each tick's time over the length, for eases to read: about 1
    /// at the end, past it when a frame overshoots. Summed share by share rather than divided out of
    /// <see cref="Elapsed"/>, so the eases' steps round as they did when each effect summed its own.
    /// </summary>
    protected float Progress { get; private set; }

    /// <summary>
    /// True while the timed part goes on, read before each tick: by default until the summed time reaches the
    /// length, within <see cref="StepSum"/>'s tolerance.
    /// </summary>
    protected virtual bool Running => StepSum.Before(Elapsed, Length);

    /// <inheritdoc />
    public bool MoveNext()
    {
        switch (_stage)
        {
            case Stage.Fresh:
                Begin();
                if (_holds)
                {
                    _stage = Stage.Holding;
                    Current = _hold;
                    return true;
                }

                _stage = Stage.Ticking;
                break;
            case Stage.Holding:
                Held();
                _stage = Stage.Ticking;
                break;
            case Stage.Ticking:
                break;
            default:
                Current = null;
                return false;
        }

        if (Running)
        {
            var time = _owner.Runtime.Time;

            // A physics step's push is cut to what is left, so the ticks add up to the length however the steps
            // round; a frame cannot be cut, so its ease reads a share past 1.
            float step = _physicsSteps ? MathF.Min(time.FixedDeltaTime, Length - Elapsed) : time.DeltaTime;
            Elapsed += step;
            Progress += step / Length;
            Tick(step);
            Current = _physicsSteps ? Wait.PhysicsStep : null;
            return true;
        }

        _stage = Stage.Ended;
        Current = null;
        End();
        return false;
    }

    /// <summary>Rewinds the run to its start, with the same settings; the next step begins it again.</summary>
    public void Reset()
    {
        _stage = Stage.Fresh;
        Elapsed = 0f;
        Progress = 0f;
        Current = null;
    }

    /// <summary>
    /// Sets the run up from its start, to run on <paramref name="owner"/>'s clock: a timed part of
    /// <paramref name="length"/> seconds, ticked every frame (scaled time) or, with <paramref name="physicsSteps"/>,
    /// after every physics step (the fixed step); with a <paramref name="hold"/>, held back that many scaled seconds
    /// first, as a routine wait (0 still lasts until the next frame).
    /// </summary>
    protected void Arm(Component owner, float length, float? hold = null, bool physicsSteps = false)
    {
        _owner = owner;
        Length = length;
        _holds = hold.HasValue;
        _hold.Seconds = hold ?? 0f;
        _physicsSteps = physicsSteps;
        Reset();
    }

    /// <summary>Called once, at the run's first step, before any hold.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Called once when the hold is over, just before the first tick; not called without a hold.</summary>
    protected virtual void Held()
    {
    }

    /// <summary>Called once a tick with its time in seconds, after <see cref="Elapsed"/> and <see cref="Progress"/> count it.</summary>
    protected virtual void Tick(float step)
    {
    }

    /// <summary>Called once when the timed part is over; not called when the run is stopped before.</summary>
    protected virtual void End()
    {
    }
}
