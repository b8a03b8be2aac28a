namespace Glissade.Desktop.Release;

/// <summary>One square picture of the icon: its side in pixels and its PNG file.</summary>
public sealed record IconImage(int Size, byte[] Png);
