using Glissade.Engine.Input;
using Glissade.Engine.Logging;
using Raylib_cs;

namespace Glissade.Desktop.Input;

/// <summary>
/// Haptic requests on the desktop: a short rumble on the first connected gamepad when the platform layer can
/// drive its motors, otherwise a debug line, once per pattern, saying the request went nowhere.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private static readonly HapticPattern[] Patterns = Enum.GetValues<HapticPattern>();

    private readonly Log _log;
    private readonly bool _rumbleSupported;
    // Made with the port, so the first bump of a race writes its line without allocating mid-race.
    private readonly bool[] _reported = new bool[Patterns.Length];
    private readonly string[] _noPad = new string[Patterns.Length];
    private readonly string[] _noMotors = new string[Patterns.Length];

    /// <summary>Creates the port; rumbleSupported says whether the window's platform layer drives pad motors.</summary>
    public DesktopHaptics(Log log, bool rumbleSupported)
    {
        _log = log;
        _rumbleSupported = rumbleSupported;
        for (int i = 0; i < Patterns.Length; i++)
        {
            _noPad[i] = $"Haptics: {Patterns[i]} not played: no gamepad connected.";
            _noMotors[i] = $"Haptics: {Patterns[i]} not played: this platform layer cannot drive gamepad motors.";
        }
    }

    /// <summary>Left (low-frequency) and right (high-frequency) motor strengths 0 to 1, and seconds, for a pattern.</summary>
    public static (float Left, float Right, float Seconds) Rumble(HapticPattern pattern) => pattern switch
    {
        HapticPattern.LightImpact => (0.15f, 0.35f, 0.05f),
        HapticPattern.MediumImpact => (0.35f, 0.55f, 0.08f),
        HapticPattern.HeavyImpact => (0.8f, 0.8f, 0.12f),
        HapticPattern.Success => (0.2f, 0.6f, 0.18f),
        HapticPattern.Failure => (0.9f, 0.3f, 0.3f),
        _ => (0f, 0f, 0f),
    };

    /// <inheritdoc />
    public void Play(HapticPattern pattern)
    {
        int pad = FirstPad();
        if (_rumbleSupported && pad >= 0)
        {
            var (left, right, seconds) = Rumble(pattern);
            Raylib.SetGamepadVibration(pad, left, right, seconds);
            return;
        }

        int index = (int)pattern;
        if ((uint)index < (uint)_reported.Length && !_reported[index])
        {
            _reported[index] = true;
            _log.Debug(pad < 0 ? _noPad[index] : _noMotors[index]);
        }
    }

    private static int FirstPad()
    {
        for (int pad = 0; pad < 4; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                return pad;
            }
        }

        return -1;
    }
}
