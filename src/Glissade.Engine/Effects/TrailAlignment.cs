namespace Glissade.Engine.Effects;

/// <summary>How the host turns a trail's ribbon.</summary>
public enum TrailAlignment
{
    /// <summary>The ribbon faces the camera (tail lights, wing tips).</summary>
    View,

    /// <summary>The ribbon lies flat across each point's recorded up axis (skid marks on the slide).</summary>
    Surface,
}
