using Glissade.Engine.Scene;

namespace Glissade.Engine.Effects;

/// <summary>
/// The camera's motion-blur post effect: on while this component is enabled on an active object that is the
/// rendered camera's (or the virtual camera's driving it). Switch it with <see cref="Component.Enabled"/>. The
/// camera system reports the amount to draw in <see cref="Cameras.CameraView.MotionBlur"/>.
/// </summary>
public sealed class MotionBlur : Component
{
    private float _amount = 0.5f;

    /// <summary>Strength, 0 (none) to 1 (the frame mostly trails the previous ones). Default 0.5.</summary>
    public float Amount
    {
        get => _amount;
        set => _amount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
