namespace Glissade.Engine.Cameras;

/// <summary>A virtual camera's lens: field of view and clip planes, settable at any time.</summary>
public sealed class CameraLens
{
    private float _fieldOfView = 60f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;

    /// <summary>Vertical field of view in degrees, 1 to 179. Default 60.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Distance in units to the near clip plane, at least 0.001. Default 0.3.</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = MathF.Max(1e-3f, value);
    }

    /// <summary>Distance in units to the far clip plane; read back at least a little beyond the near plane. Default 1000.</summary>
    public float FarClip
    {
        get => MathF.Max(_farClip, _nearClip + 1e-3f);
        set => _farClip = value;
    }
}
