using System.Numerics;
using Glissade.Engine.Input;

namespace Glissade.Desktop.Input;

/// <summary>
/// Turns a steering axis (keys or a stick, −1 left to +1 right) into the horizontal drag a finger would make:
/// while the axis is off centre the pointer is held as a synthetic press that starts at the middle of the screen
/// and moves <see cref="DragRate"/> pixels per second at full deflection. A real pointer always wins. The pointer
/// is not kept inside the window: the race reads how far it moved, and a synthetic press never hits a widget.
/// </summary>
public sealed class SyntheticSteering
{
    /// <summary>Drag speed at full deflection, in window pixels per second.</summary>
    public const float DragRate = 900f;

    /// <summary>Stick deflection below which the stick counts as centred.</summary>
    public const float StickDeadZone = 0.2f;

    private bool _steering;
    private float _sensitivity = 1f;

    /// <summary>The drag speed's factor (the player's key and pad sensitivity), 0.1 to 5; 1 is <see cref="DragRate"/>.</summary>
    public float Sensitivity
    {
        get => _sensitivity;
        set => _sensitivity = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 5f) : 1f;
    }
    private float _x;

    /// <summary>
    /// Writes this frame's pointer into the sample, which holds last frame's on entry: the real pointer when it is
    /// held, else a synthetic press while the axis is off centre, else released. Switching between a real and a
    /// synthetic press always passes through one released frame, so the jump between them never reads as a drag.
    /// Seconds is the frame's real duration. <paramref name="hold"/> keeps the synthetic press down with the axis
    /// centred (the press key: the race starts on a press, steered or not).
    /// </summary>
    public void Apply(ref PointerSample sample, bool realHeld, Vector2 realPosition, float axis, float seconds, Vector2 screenSize, bool hold = false)
    {
        bool wasReal = sample.Held && !sample.Synthetic;
        bool wasSynthetic = sample.Held && sample.Synthetic;
        axis = float.IsNaN(axis) ? 0f : Math.Clamp(axis, -1f, 1f);

        if (realHeld && !wasSynthetic)
        {
            _steering = false;
            sample.Held = true;
            sample.Position = realPosition;
            sample.Synthetic = false;
            return;
        }

        if (realHeld || (axis == 0f && !hold) || wasReal)
        {
            _steering = false;
            sample.Held = false;
            if (!wasSynthetic)
            {
                sample.Position = realPosition;
                sample.Synthetic = false;
            }

            // A synthetic press ends where it was, still marked synthetic, so its release clicks nothing.
            return;
        }

        if (!_steering)
        {
            // The press frame does not move: the race reads no drag on the frame it starts.
            _steering = true;
            _x = screenSize.X * 0.5f;
        }
        else
        {
            _x += axis * DragRate * _sensitivity * seconds;
        }

        sample.Held = true;
        sample.Position = new Vector2(_x, screenSize.Y * 0.5f);
        sample.Synthetic = true;
    }

    /// <summary>The steering axis from held keys and a stick's x deflection: keys give ±1, a stick scales past its dead zone.</summary>
    public static float Axis(bool left, bool right, float stickX)
    {
        float keys = (right ? 1f : 0f) - (left ? 1f : 0f);
        if (keys != 0f)
        {
            return keys;
        }

        float magnitude = MathF.Abs(stickX);
        if (magnitude <= StickDeadZone || float.IsNaN(stickX))
        {
            return 0f;
        }

        return MathF.CopySign(Math.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone)), stickX);
    }
}
