using System.Reflection;
using System.Runtime.InteropServices;

namespace Glissade.Game;

/// <summary>
/// The game's version as the build stamps it: the version number and the source revision when the build knows it,
/// then the processor architecture. A replay names the version that recorded it and checks only on the same one.
/// The JIT and the native build of a revision race alike to the bit on any x64 processor (the race's maths is
/// Maths/PortableMath and PortableNumerics), so how the code runs is no part of it; another architecture has
/// not been shown to agree, so it stays. The number itself is set once, as <c>Version</c> in Directory.Build.props;
/// the release packages are named with it too.
/// </summary>
public static class GameVersion
{
    /// <summary>The version number and source revision alone, e.g. "1.0.0+4b37f3d8…".</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "0";

    /// <summary>The release number a player sees, e.g. "1.0.0": <see cref="Number"/> without the source revision.</summary>
    public static string Release { get; } = Number.Split('+')[0];

    /// <summary>This build's version text, e.g. "1.0.0+4b37f3d8… (X64)" (made from <see cref="Number"/>, which is written, and so set, before it).</summary>
    public static string Current { get; } = $"{Number} ({RuntimeInformation.ProcessArchitecture})";
}
