namespace Glissade.Engine.Input;

/// <summary>The preset haptic patterns a device can play.</summary>
public enum HapticPattern
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Failure,
}
