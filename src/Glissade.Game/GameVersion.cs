using System.Reflection;

namespace Glissade.Game;

/// <summary>
/// The game's version as the build stamps it (the version number, and the source revision when the build knows it).
/// Two builds that may simulate differently carry different versions, so a replay names the one that recorded it.
/// </summary>
public static class GameVersion
{
    /// <summary>This build's version text, e.g. "1.0.0+4b37f3d8…".</summary>
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "0";
}
