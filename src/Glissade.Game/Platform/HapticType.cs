namespace Glissade.Game.Platform;

/// <summary>The haptic patterns the race asks for.</summary>
public enum HapticType
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
    Success = 3,
    Failure = 4,
}
