namespace Glissade.Game.Options;

/// <summary>The three bindings each action has: two keys and a pad button.</summary>
public enum BindingSlot
{
    /// <summary>The first key.</summary>
    Key,

    /// <summary>The second key (Left and A both steer left).</summary>
    SecondKey,

    /// <summary>The pad button.</summary>
    Pad,
}
