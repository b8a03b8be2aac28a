namespace Glissade.Desktop.Cli;

/// <summary>What <c>glissade levels check</c> was asked to do.</summary>
/// <param name="Directory">Folder of level files, or null for the bundled levels folder.</param>
public sealed record LevelCheckOptions(string? Directory);
