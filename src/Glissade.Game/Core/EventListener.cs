namespace Glissade.Game.Core;

/// <summary>
/// One registration on the bus. Subscribers build a fresh delegate for every call, so two registrations match
/// on their owner and the handler's method, never on the delegate object.
/// </summary>
internal readonly struct EventListener
{
    public EventListener(object? owner, Action<object?> handler)
    {
        Owner = owner;
        Handler = handler;
    }

    public object? Owner { get; }

    public Action<object?> Handler { get; }

    public bool Matches(object? owner, Action<object?> handler) =>
        ReferenceEquals(Owner, owner) && Handler.Method.Equals(handler.Method);
}
