namespace Glissade.Engine.UI;

/// <summary>
/// Where content sits in a rectangle: three rows (upper, middle, lower) by three columns (left, centre, right).
/// Used for text, GUI labels and anchor presets; the order runs row by row from the upper left.
/// </summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
