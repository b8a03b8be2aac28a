namespace Glissade.Game.Options;

/// <summary>What came of binding a key or pad button to an action.</summary>
public enum BindResult
{
    /// <summary>Bound (or already bound there).</summary>
    Bound,

    /// <summary>Refused: another action has it.</summary>
    Taken,

    /// <summary>Refused: a fixed menu key or button (Escape, Enter, the pad's A, B and Start) keeps its meaning.</summary>
    Fixed,

    /// <summary>Refused: not a key or button the game knows.</summary>
    Unknown,
}
