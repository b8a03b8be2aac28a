namespace Glissade.Desktop.Window;

/// <summary>One screen's area on the desktop, in pixels (the primary screen's top left is usually 0, 0).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
