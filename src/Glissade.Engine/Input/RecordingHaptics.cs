namespace Glissade.Engine.Input;

/// <summary>Haptics for the headless host: records every request.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticPattern> _played = new();

    /// <summary>Every pattern played, oldest first.</summary>
    public IReadOnlyList<HapticPattern> Played => _played;

    /// <inheritdoc />
    public void Play(HapticPattern pattern) => _played.Add(pattern);

    /// <summary>Forgets the record.</summary>
    public void Clear() => _played.Clear();
}
