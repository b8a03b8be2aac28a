using System.Collections;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Routines;

/// <summary>
/// The handle of a running routine. Stopping it is always safe: a routine that has ended, or was stopped, ignores it.
/// Yield a handle from another routine to wait until this one ends.
/// </summary>
public sealed class Routine
{
    // The outermost body, and the routines it yielded into; most routines never nest, so the stack comes late.
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    // A handle that has not run yet and counts as ended, kept ready for a restart.
    private Routine(Component owner)
    {
        Owner = owner;
        IsRunning = false;
    }

    /// <summary>The component that owns the routine; it dies with that component's object.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal int ResumeFrame { get; set; }

    internal Routine? Awaited { get; set; }

    internal int YieldFrame { get; set; }

    // Counts the runs of a reused handle, so a wait queued by an earlier run is told from the present one.
    internal int Run { get; private set; }

    internal IEnumerator Top => _nested is { Count: > 0 } ? _nested.Peek() : _body!;

    internal int Depth => _body == null ? 0 : 1 + (_nested?.Count ?? 0);

    /// <summary>Stops the routine where it is; no further code of it runs.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _body = null;
        _nested?.Clear();
        Owner.RemoveRoutine(this);
    }

    internal void Push(IEnumerator nested) => (_nested ??= new Stack<IEnumerator>(2)).Push(nested);

    internal void Pop()
    {
        if (_nested is { Count: > 0 })
        {
            _nested.Pop();
        }
        else
        {
            _body = null;
        }
    }

    internal void Finish()
    {
        if (IsRunning)
        {
            Stop();
        }
    }

    internal static Routine Ended(Component owner) => new(owner);

    /// <summary>Makes an ended handle run <paramref name="body"/> from the start.</summary>
    internal void Reuse(IEnumerator body)
    {
        _body = body;
        _nested?.Clear();
        Awaited = null;
        Kind = WaitKind.NextFrame;
        Run++;
        IsRunning = true;
    }
}
