using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>
/// A widget event carrying one value, with builder-wired (persistent) and code-added handlers kept apart, as
/// <see cref="UiEvent"/> does.
/// </summary>
/// <typeparam name="T">The value handed to each handler.</typeparam>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _persistent = new(1);
    private readonly List<Action<T>> _listeners = new(1);
    private readonly Component? _owner;
    private readonly string _name;
    private Action<T>[] _scratch = new Action<T>[2];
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
    public void AddPersistentListener(Action<T> handler) => _persistent.Add(handler);

    /// <summary>Adds a handler from code.</summary>
    public void AddListener(Action<T> handler) => _listeners.Add(handler);

    /// <summary>Removes one code-added handler; builder handlers are never touched.</summary>
    public void RemoveListener(Action<T> handler) => _listeners.Remove(handler);

    /// <summary>Removes every code-added handler; builder handlers stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every handler with <paramref name="value"/>: the builder's, then the code-added ones.</summary>
    public void Invoke(T value)
    {
        int count = _persistent.Count + _listeners.Count;
        if (count == 0)
        {
            return;
        }

        var buffer = _invoking ? new Action<T>[count] : Rent(count);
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
                    handler(value);
                }
                catch (Exception e)
                {
                    var runtime = _owner?.Object?.Runtime ?? Runtime.CurrentOrNull;
                    runtime?.ReportException(_owner, _name, e);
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

    private Action<T>[] Rent(int count)
    {
        if (_scratch.Length < count)
        {
            _scratch = new Action<T>[Math.Max(count, _scratch.Length * 2)];
        }

        return _scratch;
    }
}
