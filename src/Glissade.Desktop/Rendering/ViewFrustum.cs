using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Graphics;
using Glissade.Engine.Maths;

namespace Glissade.Desktop.Rendering;

/// <summary>A conservative test of a box against the view's pyramid, by its bounding sphere: it may keep a box out of view, never drop one in it.</summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Quaternion _inverse;
    private readonly float _near;
    private readonly float _far;
    private readonly float _tanX;
    private readonly float _tanY;

    public ViewFrustum(in CameraView view, int width, int height)
    {
        _eye = view.Position;
        _inverse = Quaternion.Conjugate(view.Rotation);
        _near = view.NearClip;
        _far = view.FarClip;
        _tanY = MathF.Tan(view.FieldOfView * 0.5f * Angles.Deg2Rad);
        _tanX = _tanY * (height > 0 ? (float)width / height : 1f);
    }

    /// <summary>Where the view is seen from.</summary>
    public Vector3 Eye => _eye;

    /// <summary>Whether any of the box may be in view.</summary>
    public bool Sees(in Bounds bounds)
    {
        Vector3 local = Vector3.Transform(bounds.Center - _eye, _inverse);
        float radius = bounds.Extents.Length();
        if (local.Z + radius < _near || local.Z - radius > _far)
        {
            return false;
        }

        // Distance from the side planes, each through the eye: n·p with n the plane's inward unit normal.
        float nx = 1f / MathF.Sqrt(1f + (_tanX * _tanX));
        float ny = 1f / MathF.Sqrt(1f + (_tanY * _tanY));
        return ((local.Z * _tanX) - MathF.Abs(local.X)) * nx >= -radius
            && ((local.Z * _tanY) - MathF.Abs(local.Y)) * ny >= -radius;
    }
}
