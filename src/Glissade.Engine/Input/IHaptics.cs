namespace Glissade.Engine.Input;

/// <summary>The device output port for haptic feedback.</summary>
public interface IHaptics
{
    /// <summary>Plays a preset pattern; devices without a motor may do nothing.</summary>
    void Play(HapticPattern pattern);
}
