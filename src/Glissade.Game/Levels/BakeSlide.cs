namespace Glissade.Game.Levels;

/// <summary>What a baked flight needs of the slide and the racers, in doubles as the file writes them.</summary>
/// <param name="Width">Full slide width, rim to rim.</param>
/// <param name="Depth">Depth of the trough's middle below the rim.</param>
/// <param name="Lip">Height of the lip outside each rim.</param>
/// <param name="DepthBelow">How far below the slide the crash ground lies: a flight lower than this is lost.</param>
public readonly record struct BakeSlide(double Width, double Depth, double Lip, double DepthBelow)
{
    /// <summary>The lip's outer edge in half widths (the slide mesh's, as a double).</summary>
    public const double LipOuter = 1.14;
}
