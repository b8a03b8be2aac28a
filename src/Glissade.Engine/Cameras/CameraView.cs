using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Cameras;

/// <summary>
/// What the host renders this frame: a world pose, a perspective lens and the post effects. Rebuilt by the camera
/// system after every frame's after-updates.
/// </summary>
public readonly struct CameraView
{
    /// <summary>Creates a view; <paramref name="rotation"/> is normalised.</summary>
    public CameraView(Vector3 position, Quaternion rotation, float fieldOfView, float nearClip, float farClip)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        FieldOfView = fieldOfView;
        NearClip = nearClip;
        FarClip = farClip;
        ClearColor = Color.Black;
        DrawSky = true;
        MotionBlur = 0f;
        Camera = null;
        VirtualCamera = null;
    }

    private CameraView(in CameraView view, Color clearColor, bool drawSky, float motionBlur, Camera? camera, VirtualCamera? virtualCamera)
    {
        this = view;
        ClearColor = clearColor;
        DrawSky = drawSky;
        MotionBlur = motionBlur;
        Camera = camera;
        VirtualCamera = virtualCamera;
    }

    /// <summary>A view from the origin along +z, for when the scene has no camera.</summary>
    public static CameraView Default => new(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 1000f);

    /// <summary>World position of the eye, in units.</summary>
    public Vector3 Position { get; }

    /// <summary>World rotation; the view looks along its forward (+z) axis with its up (+y) axis up.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    /// <summary>Near clip distance in units.</summary>
    public float NearClip { get; }

    /// <summary>Far clip distance in units.</summary>
    public float FarClip { get; }

    /// <summary>The colour the frame is cleared to when <see cref="DrawSky"/> is off.</summary>
    public Color ClearColor { get; }

    /// <summary>Whether the background is the sky gradient of the render settings (otherwise <see cref="ClearColor"/>).</summary>
    public bool DrawSky { get; }

    /// <summary>Motion-blur strength to draw, 0 (off) to 1.</summary>
    public float MotionBlur { get; }

    /// <summary>The camera component rendered, or null when only a virtual camera (or nothing) gives the view.</summary>
    public Camera? Camera { get; }

    /// <summary>The virtual camera that placed this view, or null.</summary>
    public VirtualCamera? VirtualCamera { get; }

    /// <summary>The unit direction the view looks along.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The view's unit up axis.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The view's unit right axis.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// Where a world point lands on a screen of <paramref name="width"/> × <paramref name="height"/> pixels: x and y
    /// in pixels from the top-left corner, z the distance in units in front of the eye (0 or less: behind it, and
    /// then x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, float width, float height)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        if (local.Z <= 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, local.Z);
        }

        float tanHalf = PortableMath.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        float aspect = height > 0f ? width / height : 1f;
        float ndcX = local.X / (local.Z * tanHalf * aspect);
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX * 0.5f + 0.5f) * width, (0.5f - (ndcY * 0.5f)) * height, local.Z);
    }

    /// <summary>This view with the post effects and sources filled in.</summary>
    internal CameraView With(Color clearColor, bool drawSky, float motionBlur, Camera? camera, VirtualCamera? virtualCamera) =>
        new(this, clearColor, drawSky, motionBlur, camera, virtualCamera);
}
