using System.Collections;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Routines;

/// <summary>
/// The handle of a running routine. Stopping it is always safe: a routine that has ended, or was stopped, ignores it.
/// Yield a handle from another routine to wait until this one ends.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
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

    internal IEnumerator Top => _stack.Peek();

    internal int Depth => _stack.Count;

    /// <summary>Stops the routine where it is; no further code of it runs.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _stack.Clear();
        Owner.RemoveRoutine(this);
    }

    internal void Push(IEnumerator nested) => _stack.Push(nested);

    internal void Pop() => _stack.Pop();

    internal void Finish()
    {
        if (IsRunning)
        {
            Stop();
        }
    }
}
