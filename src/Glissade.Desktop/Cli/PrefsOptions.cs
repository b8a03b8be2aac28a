namespace Glissade.Desktop.Cli;

/// <summary>What <c>glissade prefs</c> was asked to do.</summary>
public sealed record PrefsOptions
{
    /// <summary>The subcommand.</summary>
    public PrefsAction Action { get; init; }

    /// <summary>The setting's key (get, set, delete).</summary>
    public string? Key { get; init; }

    /// <summary>The value to store (set): a whole number in the 32-bit range unless <see cref="AsString"/>.</summary>
    public string? Value { get; init; }

    /// <summary>Store <see cref="Value"/> as a string (set).</summary>
    public bool AsString { get; init; }

    /// <summary>List as JSON (list).</summary>
    public bool Json { get; init; }

    /// <summary>Reset without asking.</summary>
    public bool Yes { get; init; }

    /// <summary>The data folder, or null for the one <c>play</c> uses.</summary>
    public string? DataDir { get; init; }
}
