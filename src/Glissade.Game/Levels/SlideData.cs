namespace Glissade.Game.Levels;

/// <summary>Slide trough shape.</summary>
public sealed class SlideData
{
    /// <summary>Full width of the trough; the racers' tobogganWidth.</summary>
    public float Width { get; set; } = 8f;

    /// <summary>How far the middle of the trough lies below the rim (the path line runs at rim height).</summary>
    public float Depth { get; set; } = 1.4f;

    /// <summary>Height of the raised lip outside each rim.</summary>
    public float Lip { get; set; } = 0.45f;

    /// <summary>Distance between cross-sections of the generated mesh.</summary>
    public float RingSpacing { get; set; } = 2f;

    /// <summary>Length of one colour stripe along the slide.</summary>
    public float StripeLength { get; set; } = 8f;
}
