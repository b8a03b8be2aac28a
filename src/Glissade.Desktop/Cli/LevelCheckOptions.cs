namespace Glissade.Desktop.Cli;

/// <summary>What <c>glissade levels check</c> was asked to do.</summary>
/// <param name="Directory">Folder of level files, or null for the bundled levels folder.</param>
/// <param name="Ride">Also race every level that passes the checks, headless with the autoplay driver on a few seeds.</param>
public sealed record LevelCheckOptions(string? Directory, bool Ride = false);
