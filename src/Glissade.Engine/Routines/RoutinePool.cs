using System.Collections;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Routines;

/// <summary>
/// Routine bodies of one kind (a <see cref="TimedRun"/>, or any hand-written one), each with its own handle, kept by
/// one component: a body whose run has ended is set up and run again instead of a new one being made, so a component
/// that starts the same routine often allocates nothing once it holds as many as ever ran at once.
/// </summary>
public sealed class RoutinePool<T>
    where T : class, IEnumerator, new()
{
    private readonly List<T> _bodies = new(2);
    private readonly List<Routine?> _handles = new(2);

    /// <summary>The bodies made so far (the most that ran at once).</summary>
    public int Count => _bodies.Count;

    /// <summary>
    /// Makes <paramref name="count"/> more bodies with ended handles of <paramref name="owner"/>, and room for their
    /// runs in the owner's and the scheduler's lists, so that even the first runs allocate nothing: call it while
    /// the level loads, with the most runs expected at once.
    /// </summary>
    public void Reserve(Component owner, int count)
    {
        if (count <= 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            _bodies.Add(new T());
            _handles.Add(Routine.Ended(owner));
        }

        // The owner's list of running routines grows by this pool's share, on top of what other pools reserved.
        owner.ReserveRoutines(count);
        owner.Runtime.Routines.Reserve(count);
    }

    /// <summary>A body no run is using, to set up and pass to <see cref="Run"/> straight away.</summary>
    public T Take()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_handles[i] is not { IsRunning: true })
            {
                return _bodies[i];
            }
        }

        var body = new T();
        _bodies.Add(body);
        _handles.Add(null);
        return body;
    }

    /// <summary>
    /// Starts <paramref name="body"/>, taken from this pool, on <paramref name="owner"/> in the body's own handle and
    /// returns it. The pool runs that handle again once this run has ended: keep it only in a field that every run
    /// from this pool overwrites, so it always stops the latest run.
    /// </summary>
    public Routine Run(Component owner, T body)
    {
        // By reference: the default comparer would be made on first use, mid-race.
        int i = _bodies.Count - 1;
        while (i >= 0 && !ReferenceEquals(_bodies[i], body))
        {
            i--;
        }

        if (i < 0)
        {
            throw new ArgumentException("The body was not taken from this pool.", nameof(body));
        }

        var handle = owner.Runtime.Routines.Restart(owner, body, _handles[i]);
        _handles[i] = handle;
        return handle;
    }
}
