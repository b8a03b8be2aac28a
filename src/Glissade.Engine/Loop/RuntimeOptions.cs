using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Logging;

namespace Glissade.Engine.Loop;

/// <summary>What a new runtime starts with; anything left null gets its default. Built in one place, <see cref="HeadlessHost"/>.</summary>
internal sealed class RuntimeOptions
{
    /// <summary>Random seed; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The log to use (with the host's sinks already added).</summary>
    public Log? Log { get; init; }

    /// <summary>The local clock.</summary>
    public IClock? Clock { get; init; }

    /// <summary>The haptics port.</summary>
    public IHaptics? Haptics { get; init; }

    /// <summary>The input source.</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>The stored settings; null gives an in-memory store (nothing reaches disk).</summary>
    public Storage.SettingsStore? Store { get; init; }

    /// <summary>The user's data folder (saves, install id, screenshots); null keeps the runtime off disk.</summary>
    public string? DataPath { get; init; }
}
