using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Cameras;

/// <summary>
/// A view the host can render from its object's pose. The camera system renders the selected camera, otherwise
/// the active one of highest <see cref="Priority"/>. The main camera (<see cref="IsMain"/>) is the one the live
/// virtual camera moves, and then its lens replaces this camera's own.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The camera's own lens, used when no virtual camera drives it.</summary>
    public CameraLens Lens { get; } = new();

    /// <summary>Vertical field of view in degrees, 1 to 179, used when no virtual camera drives it. Default 60.</summary>
    public float FieldOfView
    {
        get => Lens.FieldOfView;
        set => Lens.FieldOfView = value;
    }

    /// <summary>Near clip distance in units (at least 0.001), used when no virtual camera drives it. Default 0.3.</summary>
    public float NearClip
    {
        get => Lens.NearClip;
        set => Lens.NearClip = value;
    }

    /// <summary>Far clip distance in units, used when no virtual camera drives it; read back beyond the near plane. Default 1000.</summary>
    public float FarClip
    {
        get => Lens.FarClip;
        set => Lens.FarClip = value;
    }

    /// <summary>The colour the frame is cleared to when <see cref="DrawSky"/> is off. Default sky blue.</summary>
    public Color ClearColor { get; set; } = new(0.36f, 0.62f, 0.95f);

    /// <summary>Fill the background with the render settings' sky gradient. Default true.</summary>
    public bool DrawSky { get; set; } = true;

    /// <summary>
    /// The camera the live virtual camera drives. When no active camera is flagged, the rendered camera serves as
    /// main. Default false.
    /// </summary>
    public bool IsMain { get; set; }

    /// <summary>Higher wins when the camera system picks the camera to render; ties go to the main camera, then to the older. Default 0.</summary>
    public int Priority { get; set; }

    /// <summary>Whether this is the camera rendered now.</summary>
    public bool IsRendered => Object.Runtime?.Cameras.ActiveCamera == this;

    /// <inheritdoc />
    protected internal override void OnCreate() => Runtime.Cameras.Add(this);

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Object.Runtime?.Cameras.Remove(this);
}
