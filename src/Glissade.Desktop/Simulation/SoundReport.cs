namespace Glissade.Desktop.Simulation;

/// <summary>The sounds the game asked for over a run (a headless run plays none; it counts them).</summary>
public sealed class SoundReport
{
    /// <summary>Effects asked for, by name in ordinal order, with how often; muted ones count too.</summary>
    public IReadOnlyDictionary<string, int> Effects { get; init; } = new Dictionary<string, int>();

    /// <summary>The music track playing at the end, or "".</summary>
    public string Music { get; init; } = string.Empty;

    /// <summary>How often a music track was started.</summary>
    public int MusicStarts { get; init; }
}
