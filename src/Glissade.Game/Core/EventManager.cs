using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Game.Core;

/// <summary>
/// Publish/subscribe bus keyed by event name (ordinal, case-sensitive; the names are the <see cref="Enums.Lisiner"/>
/// texts). Listeners take one untyped payload and are matched on owner and handler, so a subscriber can unsubscribe
/// with a freshly made delegate. It lives across scene loads; scene subscribers stop listening before they go.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    private static readonly EventListener[] NoListeners = Array.Empty<EventListener>();

    // Chains are copy-on-write: a trigger walks the array it started with, whatever its listeners change.
    internal Dictionary<string, EventListener[]> eventDictionary = new(StringComparer.Ordinal);

    /// <summary>Starts with an empty map.</summary>
    public override void Init() => eventDictionary = new Dictionary<string, EventListener[]>(StringComparer.Ordinal);

    /// <summary>
    /// Registers <paramref name="listener"/> under <paramref name="eventName"/>, owned by the delegate's target. A
    /// lambda that captures locals has a new target every time: use the overload with an explicit owner for it.
    /// </summary>
    public void StartListening(string eventName, Action<object?> listener) => StartListening(eventName, listener?.Target, listener!);

    /// <summary>Appends a listener to the chain of <paramref name="eventName"/>; the same listener may be there more than once.</summary>
    public void StartListening(string eventName, object? owner, Action<object?> handler)
    {
        if (!Valid(eventName, handler, nameof(StartListening)))
        {
            return;
        }

        eventDictionary.TryGetValue(eventName, out var chain);
        chain ??= NoListeners;
        var grown = new EventListener[chain.Length + 1];
        Array.Copy(chain, grown, chain.Length);
        grown[chain.Length] = new EventListener(owner, handler);
        eventDictionary[eventName] = grown;
    }

    /// <summary>Removes one registration of <paramref name="listener"/> (owner: the delegate's target).</summary>
    public void StopListening(string eventName, Action<object?> listener) => StopListening(eventName, listener?.Target, listener!);

    /// <summary>
    /// Removes the last registration with this owner and handler under <paramref name="eventName"/>. An unknown
    /// name or listener changes nothing; the name stays known even when its chain empties.
    /// </summary>
    public void StopListening(string eventName, object? owner, Action<object?> handler)
    {
        if (!Valid(eventName, handler, nameof(StopListening)) || !eventDictionary.TryGetValue(eventName, out var chain))
        {
            return;
        }

        for (int i = chain.Length - 1; i >= 0; i--)
        {
            if (chain[i].Matches(owner, handler))
            {
                eventDictionary[eventName] = Without(chain, i);
                return;
            }
        }
    }

    /// <summary>
    /// Calls every listener of <paramref name="eventName"/> in registration order with <paramref name="eventParam"/>.
    /// Listeners added or removed during the call take effect from the next trigger. A listener that throws is logged
    /// and the rest are still called.
    /// </summary>
    public void TriggerEvent(string eventName, object? eventParam = null)
    {
        if (eventName == null || !eventDictionary.TryGetValue(eventName, out var chain))
        {
            return;
        }

        for (int i = 0; i < chain.Length; i++)
        {
            var listener = chain[i];
            if (listener.Owner is Component { IsDestroyed: true } gone)
            {
                // Calling into a destroyed component would act on a torn-down scene.
                RuntimeOrNull?.Log.Warning($"EventManager: {gone} was destroyed while listening to \"{eventName}\"; its listener is dropped.");
                DropDead(eventName, listener);
                continue;
            }

            try
            {
                listener.Handler(eventParam);
            }
            catch (Exception e)
            {
                RuntimeOrNull?.ReportException(listener.Owner as Component ?? this, $"{nameof(TriggerEvent)}(\"{eventName}\")", e);
            }
        }
    }

    /// <summary>The number of registrations under <paramref name="eventName"/> (0 for an unknown name).</summary>
    public int ListenerCount(string eventName) =>
        eventName != null && eventDictionary.TryGetValue(eventName, out var chain) ? chain.Length : 0;

    private Runtime? RuntimeOrNull => Object?.Runtime;

    private static EventListener[] Without(EventListener[] chain, int index)
    {
        if (chain.Length == 1)
        {
            return NoListeners;
        }

        var shrunk = new EventListener[chain.Length - 1];
        Array.Copy(chain, 0, shrunk, 0, index);
        Array.Copy(chain, index + 1, shrunk, index, chain.Length - index - 1);
        return shrunk;
    }

    private void DropDead(string eventName, EventListener dead)
    {
        if (!eventDictionary.TryGetValue(eventName, out var chain))
        {
            return;
        }

        for (int i = chain.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(chain[i].Owner, dead.Owner) && ReferenceEquals(chain[i].Handler, dead.Handler))
            {
                eventDictionary[eventName] = Without(chain, i);
                return;
            }
        }
    }

    private bool Valid(string eventName, Action<object?> handler, string operation)
    {
        if (eventName != null && handler != null)
        {
            return true;
        }

        RuntimeOrNull?.Log.Error($"EventManager: {operation} needs an event name and a listener.");
        return false;
    }
}
