namespace Glissade.Desktop.Cli;

/// <summary>What <c>glissade levels bake</c> was asked to do.</summary>
/// <param name="Files">The level files to bake, as named.</param>
/// <param name="Check">Only say whether each file is baked already (exit 1 if not); write nothing.</param>
public sealed record LevelBakeOptions(IReadOnlyList<string> Files, bool Check = false);
