using System.Collections;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Routines;

/// <summary>
/// Runs routines: starts them up to their first wait, resumes those waiting for a physics step after each step's
/// callbacks, and those waiting for frames or seconds after the frame's updates.
/// </summary>
public sealed class RoutineScheduler
{
    // Float sums of frame times land a hair under an exact target; this keeps 24 frames of 1/60 s at 0.4 s.
    private const double TimeEpsilon = 1e-6;

    private readonly Runtime _runtime;
    private List<Waiter> _frameWaiters = new(64);
    private List<Waiter> _frameScratch = new(64);
    private List<Waiter> _physicsWaiters = new(16);
    private List<Waiter> _physicsScratch = new(16);
    private int _reserved = 64;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>The number of routines currently suspended.</summary>
    public int Count => _frameWaiters.Count + _physicsWaiters.Count;

    internal Routine Start(Component owner, IEnumerator body) => Begin(new Routine(owner, body));

    /// <summary>
    /// Starts <paramref name="body"/> on <paramref name="owner"/> as <see cref="Component.StartRoutine"/> does, in
    /// <paramref name="handle"/> when that is the owner's and has ended (nothing is allocated), else in a new handle.
    /// Only for handles nobody else keeps: whoever still holds a reused one would stop the new run with it.
    /// </summary>
    public Routine Restart(Component owner, IEnumerator body, Routine? handle)
    {
        if (handle == null || handle.IsRunning || handle.Owner != owner)
        {
            return Start(owner, body);
        }

        handle.Reuse(body);
        return Begin(handle);
    }

    private Routine Begin(Routine routine)
    {
        var owner = routine.Owner;
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            _runtime.Log.Error($"Routine not started: '{owner.Object.Name}' ({owner.GetType().Name}) is inactive or destroyed.");
            routine.Stop();
            return routine;
        }

        owner.AddRoutine(routine);
        Advance(routine);
        Enqueue(routine);
        return routine;
    }

    /// <summary>Makes room in the wait queues for <paramref name="routines"/> more routines running at once.</summary>
    internal void Reserve(int routines)
    {
        // A handle stopped and started again within a frame is queued twice until its old wait is walked.
        _reserved += 2 * routines;
        _frameWaiters.EnsureCapacity(_reserved);
        _frameScratch.EnsureCapacity(_reserved);
        _physicsWaiters.EnsureCapacity(_reserved);
        _physicsScratch.EnsureCapacity(_reserved);
    }

    internal void RunPhysicsWaits()
    {
        (_physicsScratch, _physicsWaiters) = (_physicsWaiters, _physicsScratch);
        for (int i = 0; i < _physicsScratch.Count; i++)
        {
            var r = _physicsScratch[i].Routine;
            if (!_physicsScratch[i].IsCurrent)
            {
                continue;
            }

            Advance(r);
            Enqueue(r);
        }

        _physicsScratch.Clear();
    }

    internal void RunFrameWaits()
    {
        var time = _runtime.Time;
        (_frameScratch, _frameWaiters) = (_frameWaiters, _frameScratch);
        for (int i = 0; i < _frameScratch.Count; i++)
        {
            var r = _frameScratch[i].Routine;
            if (!_frameScratch[i].IsCurrent)
            {
                continue;
            }

            if (IsReady(r, time))
            {
                Advance(r);
                Enqueue(r);
            }
            else
            {
                _frameWaiters.Add(_frameScratch[i]);
            }
        }

        _frameScratch.Clear();
    }

    internal void Clear()
    {
        _frameWaiters.Clear();
        _physicsWaiters.Clear();
    }

    private static bool IsReady(Routine r, FrameTime time)
    {
        if (r.YieldFrame >= time.FrameCount)
        {
            return false;
        }

        return r.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => time.TimeAsDouble >= r.ResumeAt - TimeEpsilon,
            WaitKind.RealSeconds => time.UnscaledTimeAsDouble >= r.ResumeAt - TimeEpsilon,
            WaitKind.Frames => time.FrameCount >= r.ResumeFrame,
            WaitKind.Routine => r.Awaited == null || !r.Awaited.IsRunning,
            _ => true,
        };
    }

    private void Enqueue(Routine r)
    {
        if (!r.IsRunning)
        {
            return;
        }

        if (r.Kind == WaitKind.PhysicsStep)
        {
            _physicsWaiters.Add(new Waiter(r, r.Run));
        }
        else
        {
            _frameWaiters.Add(new Waiter(r, r.Run));
        }
    }

    private void Advance(Routine r)
    {
        var time = _runtime.Time;
        while (r.IsRunning)
        {
            bool moved;
            try
            {
                moved = r.Top.MoveNext();
            }
            catch (Exception e)
            {
                _runtime.ReportException(r.Owner, "routine", e);
                r.Stop();
                return;
            }

            if (!r.IsRunning)
            {
                // The routine stopped itself (or its object went away) while running.
                return;
            }

            if (!moved)
            {
                r.Pop();
                if (r.Depth == 0)
                {
                    r.Finish();
                    return;
                }

                continue;
            }

            r.YieldFrame = time.FrameCount;
            switch (r.Top.Current)
            {
                case null:
                    r.Kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds s:
                    r.Kind = WaitKind.Seconds;
                    r.ResumeAt = time.TimeAsDouble + s.Seconds;
                    return;
                case WaitForRealSeconds s:
                    r.Kind = WaitKind.RealSeconds;
                    r.ResumeAt = time.UnscaledTimeAsDouble + s.Seconds;
                    return;
                case WaitForFrames f:
                    r.Kind = WaitKind.Frames;
                    r.ResumeFrame = time.FrameCount + System.Math.Max(1, f.Frames);
                    return;
                case WaitForPhysicsStep:
                    r.Kind = WaitKind.PhysicsStep;
                    return;
                case Routine other:
                    r.Kind = WaitKind.Routine;
                    r.Awaited = other;
                    if (other.IsRunning)
                    {
                        return;
                    }

                    continue;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    r.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    // A queued wait, with the run of its handle that queued it: a handle stopped and started again leaves its old
    // wait behind, which must not resume the new run.
    private readonly record struct Waiter(Routine Routine, int Run)
    {
        public bool IsCurrent => Routine.IsRunning && Routine.Run == Run;
    }
}
