namespace Glissade.Engine.UI;

/// <summary>How a canvas maps its 1080×1920 reference resolution onto the window.</summary>
public enum CanvasMatch
{
    /// <summary>The smaller of the width and height ratios: the whole reference area always fits the window.</summary>
    Fit,

    /// <summary>The width ratio: the reference width spans the window; height follows.</summary>
    Width,

    /// <summary>The height ratio: the reference height spans the window; width follows.</summary>
    Height,
}
