using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Physics;

/// <summary>
/// A static triangle mesh in its object's space, built at run time (the slide surface). Rays hit either face and
/// report the normal facing back along the ray. Loose bodies rest only on the front face: wind each triangle so that
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the side they lie on (up, for a slide). The mesh is meant to stay
/// still: moving its object rebuilds the simulation's copy at the next step.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];
    private Matrix4x4 _toWorld = Matrix4x4.Identity;
    private Matrix4x4 _toLocal = Matrix4x4.Identity;
    private Matrix4x4 _normalToWorld = Matrix4x4.Identity;
    private bool _identity = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;

    /// <summary>Number of triangles in the mesh (0 before <see cref="SetMesh"/>).</summary>
    public int TriangleCount => Bvh?.TriangleCount ?? 0;

    internal TriangleBvh? Bvh { get; private set; }

    internal ReadOnlySpan<Vector3> Vertices => _vertices;

    internal ReadOnlySpan<int> Indices => _indices;

    internal Matrix4x4 ToWorld => _toWorld;

    /// <summary>The simulation's copy, made as soon as a simulation exists (so the first step does not build it).</summary>
    internal MeshNative? Native { get; set; }

    internal override Vector3 WorldCenter => _position;

    internal override Quaternion WorldRotation => _rotation;

    /// <summary>
    /// Sets the mesh: vertices in the object's space and three indices per triangle. Both arrays are copied.
    /// Throws when the index count is not a multiple of three or an index names no vertex.
    /// </summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A mesh needs three indices per triangle; got {indices.Length}.", nameof(indices));
        }

        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), indices[i], $"Index {i} names no vertex ({vertices.Length} vertices).");
            }
        }

        _vertices = (Vector3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        Bvh = MeshBakes.Get(_vertices, _indices, Matrix4x4.Identity, static (v, i, _) => new TriangleBvh(v, i));
        MarkShapeChanged();
    }

    /// <summary>
    /// Makes on this thread what a collider given this mesh, and set in the world at <paramref name="toWorld"/>,
    /// would make when it is built and when the simulation takes it (its tree, its triangles), so that a scene built
    /// later on another thread finds them made. Changes nothing else.
    /// </summary>
    public static void BakeAhead(Vector3[] vertices, int[] indices, Matrix4x4 toWorld)
    {
        MeshBakes.Get(vertices, indices, Matrix4x4.Identity, static (v, i, _) => new TriangleBvh(v, i));
        MeshNative.BakeAhead(vertices, indices, toWorld);
    }

    /// <summary>
    /// Whether <paramref name="box"/> (world) overlaps a triangle or lies closer than <paramref name="margin"/>.
    /// <paramref name="hint"/> carries the last overlapping triangle from step to step.
    /// </summary>
    internal bool OverlapsBox(in OrientedBox box, float margin, ref int hint)
    {
        if (Bvh == null || Bvh.TriangleCount == 0)
        {
            return false;
        }

        box.GetBounds(margin, out var min, out var max);
        if (!_identity)
        {
            MeshNative.TransformBounds(_toLocal, ref min, ref max);
        }

        var test = new BoxTest { Box = box, Margin = margin, ToWorld = _toWorld, Identity = _identity };
        hint = Bvh.FindFirst(min, max, ref test, hint);
        return hint >= 0;
    }

    internal override bool RaycastCore(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (Bvh == null)
        {
            return false;
        }

        if (_identity)
        {
            if (!Bvh.Raycast(origin, direction, maxDistance, out distance, out normal))
            {
                return false;
            }
        }
        else
        {
            // The ray's parameter is the same in both spaces, so the hit distance comes back in world units.
            var o = PortableNumerics.Transform(origin, _toLocal);
            var d = PortableNumerics.TransformNormal(direction, _toLocal);
            if (!Bvh.Raycast(o, d, maxDistance, out distance, out var n))
            {
                return false;
            }

            normal = Vector3.Normalize(PortableNumerics.TransformNormal(n, _normalToWorld));
        }

        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    private protected override void UpdatePose()
    {
        var obj = Object;
        _toWorld = obj.LocalToWorld;
        _position = obj.Position;
        _rotation = obj.Rotation;
        _identity = _toWorld.IsIdentity;
        if (!PortableNumerics.Invert(_toWorld, out _toLocal))
        {
            // A zero scale flattens the mesh; keep rays from seeing garbage.
            _toLocal = Matrix4x4.Identity;
        }

        _normalToWorld = Matrix4x4.Transpose(_toLocal);
        if (Bvh == null || Bvh.TriangleCount == 0)
        {
            BoundsMin = _position;
            BoundsMax = _position;
            return;
        }

        var min = Bvh.Min;
        var max = Bvh.Max;
        MeshNative.TransformBounds(_toWorld, ref min, ref max);
        BoundsMin = min;
        BoundsMax = max;
    }

    private struct BoxTest : ITriangleTest
    {
        public OrientedBox Box;
        public float Margin;
        public Matrix4x4 ToWorld;
        public bool Identity;

        public readonly bool Test(TriangleBvh bvh, int index)
        {
            bvh.GetTriangle(index, out var a, out var b, out var c);
            if (!Identity)
            {
                a = PortableNumerics.Transform(a, ToWorld);
                b = PortableNumerics.Transform(b, ToWorld);
                c = PortableNumerics.Transform(c, ToWorld);
            }

            return Box.OverlapsTriangle(a, b, c, Margin);
        }
    }
}
