using System.Numerics;
using Glissade.Engine.Cameras;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// The one place our left-handed world (+x right, +y up, +z forward) becomes raylib's right-handed one: z is
/// negated. Points and directions flip their z; a model matrix gets the flip appended, so mesh data stays in our
/// space; and because a mirror turns clockwise into counter-clockwise, triangles are uploaded with two corners
/// swapped. Everything the renderer hands raylib in 3D passes through here.
/// </summary>
public static class WorldSpace
{
    /// <summary>The mirror z → −z as a row-vector matrix.</summary>
    public static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A world point or direction in raylib's space.</summary>
    public static Vector3 ToRender(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// Raylib's model matrix for an object-to-world matrix of ours (row-vector convention): the flip after the
    /// object's transform, transposed into raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRenderModel(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Flip);

    /// <summary>The model matrix for geometry already in world space (merged static batches).</summary>
    public static Matrix4x4 WorldModel { get; } = Matrix4x4.Transpose(Flip);

    /// <summary>
    /// Writes one of our triangles in the order raylib's front-face test wants after the flip: (a, c, b) for a
    /// triangle (a, b, c) that winds clockwise seen from its front in our space.
    /// </summary>
    public static void Triangle(int a, int b, int c, out int first, out int second, out int third)
    {
        first = a;
        second = c;
        third = b;
    }

    /// <summary>Raylib's camera for a view of ours; clip planes are set apart with <see cref="Rlgl.SetClipPlanes"/>.</summary>
    public static Camera3D ToCamera(in CameraView view)
    {
        Vector3 eye = ToRender(view.Position);
        return new Camera3D
        {
            Position = eye,
            Target = eye + ToRender(view.Forward),
            Up = ToRender(view.Up),
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
