using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>
/// A widget event with two lists of handlers: those a scene builder wires (persistent: code cannot remove them
/// through <see cref="RemoveAllListeners"/>) and those code adds at run time. Invoking calls the persistent
/// handlers first, then the code-added ones, each in the order added; a handler added or removed during the call
/// takes effect from the next call. An exception from a handler is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _persistent = new(1);
    private readonly List<Action> _listeners = new(1);
    private readonly Component? _owner;
    private readonly string _name;
    private Action[] _scratch = new Action[2];
    private bool _invoking;

    /// <summary>Creates an event that logs handler errors under the current runtime.</summary>
    public UiEvent()
        : this(null, "event")
    {
    }

    internal UiEvent(Component? owner, string name)
    {
        _owner = owner;
        _name = name;
    }

    /// <summary>How many handlers the scene builder wired.</summary>
    public int PersistentCount => _persistent.Count;

    /// <summary>How many handlers code added.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Wires a handler from the scene builder; it stays when code clears its own handlers.</summary>
    public void AddPersistentListener(Action handler) => _persistent.Add(handler);

    /// <summary>Adds a handler from code.</summary>
    public void AddListener(Action handler) => _listeners.Add(handler);

    /// <summary>Removes one code-added handler (the first equal delegate); builder handlers are never touched.</summary>
    public void RemoveListener(Action handler) => _listeners.Remove(handler);

    /// <summary>Removes every code-added handler; builder handlers stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every handler: the builder's, then the code-added ones.</summary>
    public void Invoke()
    {
        int count = _persistent.Count + _listeners.Count;
        if (count == 0)
        {
            return;
        }

        // A handler may invoke this event again: the nested call gets its own copy.
        var buffer = _invoking ? new Action[count] : Rent(count);
        _persistent.CopyTo(buffer, 0);
        _listeners.CopyTo(buffer, _persistent.Count);
        bool outer = !_invoking;
        _invoking = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var handler = buffer[i];
                buffer[i] = null!;
                try
                {
                    handler();
                }
                catch (Exception e)
                {
                    Report(e);
                }
            }
        }
        finally
        {
            if (outer)
            {
                _invoking = false;
            }
        }
    }

    private Action[] Rent(int count)
    {
        if (_scratch.Length < count)
        {
            _scratch = new Action[Math.Max(count, _scratch.Length * 2)];
        }

        return _scratch;
    }

    private void Report(Exception e)
    {
        var runtime = _owner?.Object?.Runtime ?? Runtime.CurrentOrNull;
        runtime?.ReportException(_owner, _name, e);
    }
}
