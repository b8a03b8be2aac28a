/*
 * Checks the mesh builders and the rules a Mesh keeps about its own data. Each named shape is
 * built by Make and walked triangle by triangle, so winding, normals and bounds are held against
 * one another rather than against stored vertices. The remaining tests cover exact sizes, the
 * version counter that grows on changes, and refused geometry leaving a mesh untouched.
 */
using System.Numerics;
using Glissade.Engine.Graphics;

namespace Glissade.Engine.Tests.Graphics;

public class MeshTests
{
    /// <summary>
    /// A box has four corners for each of six faces, 24, so that each face keeps its own normal.
    /// The plane's 2 by 2 cells share a 3 by 3 grid of vertices and give two triangles each, 8.
    /// </summary>
    public static TheoryData<string, int, int> Primitives => new()
    {
        // shape, vertices, triangles (0: any)
        { "Box", 24, 12 },
        { "Plane", 9, 8 },
        { "Sphere", 0, 0 },
        { "Cylinder", 0, 0 },
        { "Capsule", 0, 0 },
    };

    /// <summary>
    /// A shape name with no arm of its own falls through to the capsule, so a new row in Primitives
    /// needs an arm here as well.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "Box" => Mesh.CreateBox(new Vector3(2f, 1f, 4f)),
        "Plane" => Mesh.CreatePlane(4f, 2f, 2, 2),
        "Sphere" => Mesh.CreateSphere(1.5f, 12, 8),
        "Cylinder" => Mesh.CreateCylinder(1f, 3f, 12),
        _ => Mesh.CreateCapsule(0.5f, 3f, 12, 8),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_wind_clockwise_from_outside_with_outward_normals(string shape, int vertices, int triangles)
    {
        var mesh = Make(shape);
        if (vertices > 0)
        {
            Assert.Equal(vertices, mesh.VertexCount);
            Assert.Equal(triangles, mesh.TriangleCount);
        }

        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            var b = p[idx[t + 1]];
            var c = p[idx[t + 2]];
            // The length is twice the triangle's area, so it must be checked before Normalize,
            // which would turn a zero vector into NaN.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{shape}: degenerate triangle {t / 3}");
            face = Vector3.Normalize(face);

            // Outward: away from the centre (a plane faces +y), and agreeing with the corners' normals.
            var outward = shape == "Plane" ? Vector3.UnitY : ((a + b + c) / 3f) - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape}: triangle {t / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                // Both vectors have length 1, so 0.2 lets a smooth normal lean up to about 78
                // degrees from its flat face.
                Assert.True(Vector3.Dot(face, n[idx[t + k]]) > 0.2f, $"{shape}: normal of corner {k} of triangle {t / 3} disagrees");
                Assert.Equal(1f, n[idx[t + k]].Length(), 3);
            }
        }
    }

    [Fact]
    public void Box_bounds_are_its_size_about_the_origin()
    {
        var box = Mesh.CreateBox(new Vector3(2f, 1f, 4f));
        Assert.Equal(new Bounds(new Vector3(-1f, -0.5f, -2f), new Vector3(1f, 0.5f, 2f)), box.Bounds);
        // The height given to a capsule includes its caps: 4 stays 4, not 4 plus two radii.
        Assert.Equal(4f, Mesh.CreateCapsule(0.5f, 4f).Bounds.Size.Y, 4);
        Assert.Equal(2f, Mesh.CreateSphere(1f).Bounds.Size.X, 2);
    }

    [Fact]
    public void Computed_normals_follow_the_winding_and_every_change_grows_the_version()
    {
        var mesh = new Mesh("quad");
        Assert.Equal(0, mesh.Version);

        // A unit quad in xz wound clockwise seen from above.
        mesh.Set([new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)], [0, 1, 2, 0, 2, 3]);
        int v1 = mesh.Version;
        Assert.True(v1 > 0);
        foreach (var n in mesh.Normals)
        {
            Assert.Equal(Vector3.UnitY, n);
        }

        mesh.RecalculateNormals();
        Assert.True(mesh.Version > v1);
        int v2 = mesh.Version;
        mesh.SetColors([Engine.Maths.Color.Red, Engine.Maths.Color.Red, Engine.Maths.Color.Red, Engine.Maths.Color.Red]);
        Assert.True(mesh.Version > v2);
        Assert.True(mesh.HasColors);
        Assert.False(mesh.HasUvs);
    }

    /// <summary>
    /// In turn: a count that is no multiple of three, an index one past the last vertex, and a
    /// negative index.
    /// </summary>
    public static TheoryData<int[], int> BadIndices => new()
    {
        { new[] { 0, 1 }, 3 },
        { new[] { 0, 1, 3 }, 3 },
        { new[] { 0, -1, 2 }, 3 },
    };

    [Theory]
    [MemberData(nameof(BadIndices))]
    public void Bad_geometry_is_refused_and_the_mesh_left_as_it_was(int[] indices, int vertexCount)
    {
        var mesh = Mesh.CreateBox(Vector3.One);
        int version = mesh.Version;
        Assert.Throws<ArgumentException>(() => mesh.Set(new Vector3[vertexCount], indices));
        // Valid indices this time, but two normals for three vertices.
        Assert.Throws<ArgumentException>(() => mesh.Set(new Vector3[3], [0, 1, 2], normals: new Vector3[2]));
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(version, mesh.Version);
    }
}
