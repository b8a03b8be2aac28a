using System.Numerics;
using Glissade.Engine.Cameras;

namespace Glissade.Desktop.Editor;

/// <summary>
/// The editor's two views of the track: from straight above (north up, the mouse's right button pans) and a free
/// camera that orbits a point (the right button turns it, W A S D move it). The wheel zooms both.
/// </summary>
public sealed class EditorCamera
{
    private const float FieldOfView = 50f;

    /// <summary>Whether the free camera is in use (else the top view).</summary>
    public bool Free { get; set; }

    /// <summary>The point looked at.</summary>
    public Vector3 Target { get; set; }

    /// <summary>Distance of the eye from <see cref="Target"/>, units.</summary>
    public float Distance { get; set; } = 300f;

    /// <summary>The free camera's heading, degrees (0 looks along +z).</summary>
    public float Yaw { get; set; }

    /// <summary>The free camera's tilt below level, degrees.</summary>
    public float Pitch { get; set; } = 35f;

    /// <summary>The view as the renderer draws it.</summary>
    public CameraView View()
    {
        // Straight down would leave the heading undefined; just short of it keeps north up.
        float pitch = Free ? Pitch : 89.5f;
        float yaw = Free ? Yaw : 0f;
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return new CameraView(Target - (forward * Distance), rotation, FieldOfView, 0.5f, Math.Max(2000f, Distance * 4f));
    }

    /// <summary>The ray from the eye through a pixel of a <paramref name="width"/> × <paramref name="height"/> screen.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 pixel, float width, float height)
    {
        var view = View();
        float tanHalf = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = height > 0f ? width / height : 1f;
        float ndcX = ((pixel.X / Math.Max(1f, width)) - 0.5f) * 2f;
        float ndcY = (0.5f - (pixel.Y / Math.Max(1f, height))) * 2f;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        return (view.Position, Vector3.Normalize(Vector3.Transform(local, view.Rotation)));
    }

    /// <summary>Where the ray through <paramref name="pixel"/> meets the level plane at height <paramref name="y"/>; null when it runs away from it.</summary>
    public Vector3? OnPlane(Vector2 pixel, float width, float height, float y)
    {
        var (origin, direction) = Ray(pixel, width, height);
        if (MathF.Abs(direction.Y) < 1e-5f)
        {
            return null;
        }

        float t = (y - origin.Y) / direction.Y;
        return t > 0f ? origin + (direction * t) : null;
    }

    /// <summary>Moves the look point by a drag of <paramref name="pixels"/> (top view: the ground follows the mouse).</summary>
    public void Pan(Vector2 pixels, float height)
    {
        float perPixel = 2f * Distance * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) / Math.Max(1f, height);
        if (Free)
        {
            Yaw += pixels.X * 0.3f;
            Pitch = Math.Clamp(Pitch + (pixels.Y * 0.3f), 5f, 89f);
            return;
        }

        Target += new Vector3(-pixels.X * perPixel, 0f, pixels.Y * perPixel);
    }

    /// <summary>Zooms by wheel notches.</summary>
    public void Zoom(float notches) => Distance = Math.Clamp(Distance * MathF.Pow(0.88f, notches), 10f, 20000f);

    /// <summary>Moves the free camera along its heading (forward, right), units.</summary>
    public void Move(float forward, float right)
    {
        float r = Yaw * MathF.PI / 180f;
        Target += new Vector3((MathF.Sin(r) * forward) + (MathF.Cos(r) * right), 0f, (MathF.Cos(r) * forward) - (MathF.Sin(r) * right));
    }

    /// <summary>Frames every point of <paramref name="points"/>.</summary>
    public void Fit(IReadOnlyList<Vector3> points, float width, float height)
    {
        if (points.Count == 0)
        {
            return;
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Target = (min + max) * 0.5f;
        float aspect = height > 0f ? width / height : 1f;
        float half = Math.Max((max.Z - min.Z) * 0.5f, (max.X - min.X) * 0.5f / aspect) + 20f;
        Distance = Math.Clamp(half / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f), 30f, 20000f);
    }
}
