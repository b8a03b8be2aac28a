using Glissade.Engine.Input;
using Glissade.Game.Core;

namespace Glissade.Game.Platform;

/// <summary>
/// Plays the race's haptic feedback through the engine's haptics port. Every request plays; no setting gates it.
/// </summary>
public sealed class HapticManager : Singleton<HapticManager>
{
    /// <summary>Plays the preset for <paramref name="type"/>; a value outside the enumeration plays nothing.</summary>
    public void PlayHaptic(HapticType type)
    {
        var runtime = Object?.Runtime;
        if (runtime == null)
        {
            return;
        }

        HapticPattern pattern;
        switch (type)
        {
            case HapticType.LightImpact:
                pattern = HapticPattern.LightImpact;
                break;
            case HapticType.MediumImpact:
                pattern = HapticPattern.MediumImpact;
                break;
            case HapticType.HeavyImpact:
                pattern = HapticPattern.HeavyImpact;
                break;
            case HapticType.Success:
                pattern = HapticPattern.Success;
                break;
            case HapticType.Failure:
                pattern = HapticPattern.Failure;
                break;
            default:
                runtime.Log.Debug($"HapticManager: no pattern for haptic type {(int)type}.");
                return;
        }

        try
        {
            runtime.Haptics.Play(pattern);
        }
        catch (Exception e)
        {
            // A device that fails to rumble must not break the collision or landing that asked for it.
            runtime.ReportException(this, nameof(PlayHaptic), e);
        }
    }

    /// <summary>Binds to the host's haptics port, which a device without a motor may leave silent.</summary>
    protected override void Start()
    {
        var haptics = Runtime.Haptics;
        if (haptics == null)
        {
            Log.Warning("HapticManager: the host has no haptics port; feedback is silent.");
            return;
        }

        Log.Debug($"HapticManager: playing through {haptics.GetType().Name}.");
    }
}
