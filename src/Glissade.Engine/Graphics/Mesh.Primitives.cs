using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Graphics;

/// <summary>Builders for the standard shapes, centred on the origin, with outward normals and UVs.</summary>
public sealed partial class Mesh
{
    /// <summary>A box of full extents <paramref name="size"/>: 24 vertices (four per face, so faces stay flat) and 12 triangles.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var h = size * 0.5f;
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int f = 0; f < 6; f++)
        {
            var n = faceNormals[f];

            // v is the face's screen-up seen from outside, u its screen-right: cross(v, u) = n keeps the winding clockwise.
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int b = f * 4;
            positions[b] = c - du - dv;
            positions[b + 1] = c - du + dv;
            positions[b + 2] = c + du + dv;
            positions[b + 3] = c + du - dv;
            uvs[b] = new Vector2(0f, 0f);
            uvs[b + 1] = new Vector2(0f, 1f);
            uvs[b + 2] = new Vector2(1f, 1f);
            uvs[b + 3] = new Vector2(1f, 0f);
            for (int k = 0; k < 4; k++)
            {
                normals[b + k] = n;
            }

            int t = f * 6;
            indices[t] = b;
            indices[t + 1] = b + 1;
            indices[t + 2] = b + 2;
            indices[t + 3] = b;
            indices[t + 4] = b + 2;
            indices[t + 5] = b + 3;
        }

        var mesh = new Mesh("Box");
        mesh.Set(positions, indices, normals, uvs: uvs);
        return mesh;
    }

    /// <summary>A flat plane in xz facing +y, <paramref name="width"/> along x by <paramref name="depth"/> along z, in a grid of cells.</summary>
    public static Mesh CreatePlane(float width, float depth, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        int cols = cellsX + 1;
        var positions = new Vector3[cols * (cellsZ + 1)];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int j = 0; j <= cellsZ; j++)
        {
            for (int i = 0; i <= cellsX; i++)
            {
                float u = i / (float)cellsX;
                float v = j / (float)cellsZ;
                int k = (j * cols) + i;
                positions[k] = new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth);
                normals[k] = Vector3.UnitY;
                uvs[k] = new Vector2(u, v);
            }
        }

        var indices = new int[cellsX * cellsZ * 6];
        int t = 0;
        for (int j = 0; j < cellsZ; j++)
        {
            for (int i = 0; i < cellsX; i++)
            {
                // Seen from above, +z is up and +x is right.
                int bl = (j * cols) + i;
                int tl = bl + cols;
                t = Quad(indices, t, tl, tl + 1, bl + 1, bl);
            }
        }

        var mesh = new Mesh("Plane");
        mesh.Set(positions, indices, normals, uvs: uvs);
        return mesh;
    }

    /// <summary>A UV sphere of <paramref name="radius"/> with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh CreateSphere(float radius, int segments = 24, int rings = 16)
    {
        var mesh = new Mesh("Sphere");
        BuildRounded(mesh, radius, 0f, Math.Max(3, segments), Math.Max(2, rings));
        return mesh;
    }

    /// <summary>An upright capsule along y: <paramref name="radius"/>, total <paramref name="height"/> (at least the diameter).</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments = 24, int rings = 16)
    {
        var mesh = new Mesh("Capsule");
        int even = Math.Max(2, rings + (rings & 1));
        BuildRounded(mesh, radius, MathF.Max(0f, (height * 0.5f) - radius), Math.Max(3, segments), even);
        return mesh;
    }

    /// <summary>An upright closed cylinder along y, <paramref name="radius"/> and <paramref name="height"/>, with flat caps.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        int ring = segments + 1;
        float hy = height * 0.5f;

        // Side: a top and a bottom ring; each cap: a centre and its own ring, so the rim stays sharp.
        int count = (2 * ring) + (2 * (ring + 1));
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        int topCap = 2 * ring;
        int bottomCap = topCap + ring + 1;
        positions[topCap] = new Vector3(0f, hy, 0f);
        normals[topCap] = Vector3.UnitY;
        uvs[topCap] = new Vector2(0.5f, 0.5f);
        positions[bottomCap] = new Vector3(0f, -hy, 0f);
        normals[bottomCap] = -Vector3.UnitY;
        uvs[bottomCap] = new Vector2(0.5f, 0.5f);
        for (int j = 0; j <= segments; j++)
        {
            float a = j * MathF.Tau / segments;
            var dir = new Vector3(PortableMath.Sin(a), 0f, PortableMath.Cos(a));
            float u = j / (float)segments;
            positions[j] = (dir * radius) + new Vector3(0f, hy, 0f);
            positions[ring + j] = (dir * radius) - new Vector3(0f, hy, 0f);
            normals[j] = dir;
            normals[ring + j] = dir;
            uvs[j] = new Vector2(u, 1f);
            uvs[ring + j] = new Vector2(u, 0f);
            var capUv = new Vector2(0.5f + (dir.X * 0.5f), 0.5f + (dir.Z * 0.5f));
            positions[topCap + 1 + j] = positions[j];
            normals[topCap + 1 + j] = Vector3.UnitY;
            uvs[topCap + 1 + j] = capUv;
            positions[bottomCap + 1 + j] = positions[ring + j];
            normals[bottomCap + 1 + j] = -Vector3.UnitY;
            uvs[bottomCap + 1 + j] = capUv;
        }

        var indices = new int[segments * 12];
        int t = 0;
        for (int j = 0; j < segments; j++)
        {
            // Angle grows towards +x, which is screen-left seen from outside, so the next column is the left one.
            t = Quad(indices, t, j + 1, j, ring + j, ring + j + 1);
            indices[t++] = topCap;
            indices[t++] = topCap + 1 + j;
            indices[t++] = topCap + 2 + j;
            indices[t++] = bottomCap;
            indices[t++] = bottomCap + 2 + j;
            indices[t++] = bottomCap + 1 + j;
        }

        var mesh = new Mesh("Cylinder");
        mesh.Set(positions, indices, normals, uvs: uvs);
        return mesh;
    }

    /// <summary>
    /// A sphere split at its equator, the halves <paramref name="halfGap"/> above and below the centre (0 for a
    /// sphere, the straight half-length for a capsule). The equator row is doubled so the straight part gets
    /// horizontal normals.
    /// </summary>
    private static void BuildRounded(Mesh mesh, float radius, float halfGap, int segments, int rings)
    {
        int half = rings / 2;
        bool split = halfGap > 0f;
        int rows = split ? rings + 2 : rings + 1;
        int cols = segments + 1;
        var positions = new Vector3[rows * cols];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        float totalHeight = (2f * radius) + (2f * halfGap);
        for (int row = 0; row < rows; row++)
        {
            int ringIndex = split && row > half ? row - 1 : row;
            float theta = ringIndex * MathF.PI / rings;
            float offset = !split ? 0f : (row <= half ? halfGap : -halfGap);
            for (int j = 0; j <= segments; j++)
            {
                float phi = j * MathF.Tau / segments;
                var n = new Vector3(PortableMath.Sin(theta) * PortableMath.Sin(phi), PortableMath.Cos(theta), PortableMath.Sin(theta) * PortableMath.Cos(phi));
                int k = (row * cols) + j;
                positions[k] = (n * radius) + new Vector3(0f, offset, 0f);
                normals[k] = n;
                float y = positions[k].Y;
                uvs[k] = new Vector2(j / (float)segments, totalHeight > 0f ? 0.5f + (y / totalHeight) : 0.5f);
            }
        }

        var indices = new List<int>((rows - 1) * segments * 6);
        for (int row = 0; row < rows - 1; row++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = (row * cols) + j;
                int b = a + cols;
                int c = b + 1;
                int d = a + 1;

                // The next column (d, c) is screen-left seen from outside; skip the sliver at each pole.
                if (row != 0)
                {
                    indices.Add(d);
                    indices.Add(a);
                    indices.Add(b);
                }

                if (row != rows - 2)
                {
                    indices.Add(d);
                    indices.Add(b);
                    indices.Add(c);
                }
            }
        }

        mesh.Set(positions, indices.ToArray(), normals, uvs: uvs);
    }

    private static int Quad(int[] indices, int t, int topLeft, int topRight, int bottomRight, int bottomLeft)
    {
        indices[t] = bottomLeft;
        indices[t + 1] = topLeft;
        indices[t + 2] = topRight;
        indices[t + 3] = bottomLeft;
        indices[t + 4] = topRight;
        indices[t + 5] = bottomRight;
        return t + 6;
    }
}
