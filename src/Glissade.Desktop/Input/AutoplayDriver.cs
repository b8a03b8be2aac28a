using System.Numerics;
using Glissade.Engine.Input;

namespace Glissade.Desktop.Input;

/// <summary>
/// A simple driver for the player's side that knows nothing of the game's screens: it taps the middle of the
/// screen and presses Submit to get past start and result screens, then holds the pointer down and sweeps it
/// left and right for a few seconds, then lets go. It counts frames, not seconds, so a run is repeatable.
/// </summary>
public sealed class AutoplayDriver : IInputSource
{
    /// <summary>Frames in one round of tap, hold-and-sweep, release.</summary>
    public const int CycleFrames = 420;

    /// <summary>Frames of one full left-right sweep while holding.</summary>
    public const int SweepFrames = 150;

    /// <summary>Sweep amplitude as a fraction of the screen width.</summary>
    public const float SweepAmplitude = 0.3f;

    private int _frame;

    /// <inheritdoc />
    public void Read(ref PointerSample sample, InputState input)
    {
        int phase = _frame % CycleFrames;
        _frame++;
        var centre = new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.5f);
        sample.Synthetic = false;
        sample.Position = centre;
        switch (phase)
        {
            case 0:
                // Taps and Submit together: one of them gets past whatever screen is up.
                sample.Held = true;
                sample.Actions |= InputActions.Submit;
                break;
            case < 30:
                sample.Held = false;
                break;
            case < 360:
                sample.Held = true;
                float angle = (phase - 30) * (MathF.Tau / SweepFrames);
                sample.Position = centre + new Vector2(MathF.Sin(angle) * SweepAmplitude * input.ScreenWidth, 0f);
                break;
            default:
                sample.Held = false;
                break;
        }
    }
}
