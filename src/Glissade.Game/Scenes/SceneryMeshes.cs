using System.Numerics;
using Glissade.Engine.Graphics;
using Glissade.Engine.Maths;

namespace Glissade.Game.Scenes;

/// <summary>
/// The props' meshes: a few faceted shapes, flat shaded (every face its own vertices and normal), coloured in
/// their vertices so a whole tree is one mesh. Each stands on its origin and is about one unit across, to be sized
/// by its renderer. One set is made per level, in the level's colours, and shared by every prop of that kind.
/// </summary>
internal static class SceneryMeshes
{
    /// <summary>A fir of three stacked cones on a short trunk, 4.2 units tall.</summary>
    public static Mesh Pine(Color leaves, Color trunk)
    {
        var m = new Faceted();
        m.Prism(Vector3.Zero, 0.18f, 1.2f, 6, trunk);
        var darker = Color.Lerp(leaves, Color.Black, 0.12f);
        m.Cone(new Vector3(0f, 0.8f, 0f), 1.1f, 1.8f, 7, darker);
        m.Cone(new Vector3(0f, 1.9f, 0f), 0.82f, 1.6f, 7, leaves);
        m.Cone(new Vector3(0f, 2.9f, 0f), 0.52f, 1.3f, 7, Color.Lerp(leaves, Color.White, 0.1f));
        return m.Build("Pine");
    }

    /// <summary>A broad-leaved tree: a faceted ball of leaves and a smaller one beside it on a trunk, 4 units tall.</summary>
    public static Mesh Round(Color leaves, Color trunk)
    {
        var m = new Faceted();
        m.Prism(Vector3.Zero, 0.2f, 1.9f, 6, trunk);
        m.Ball(new Vector3(0f, 2.55f, 0f), new Vector3(1.35f, 1.25f, 1.35f), 0f, leaves, openBelow: true);
        m.Ball(new Vector3(0.65f, 2.1f, -0.35f), new Vector3(0.75f, 0.7f, 0.75f), 0f, Color.Lerp(leaves, Color.Black, 0.12f), openBelow: true);
        return m.Build("RoundTree");
    }

    /// <summary>A cactus: a six-sided column with a pointed top and two arms, 3.4 units tall.</summary>
    public static Mesh Cactus(Color body)
    {
        var m = new Faceted();
        m.Prism(Vector3.Zero, 0.34f, 2.9f, 6, body);
        m.Cone(new Vector3(0f, 2.9f, 0f), 0.34f, 0.5f, 6, body);
        var arm = Color.Lerp(body, Color.Black, 0.1f);
        m.Prism(new Vector3(0.5f, 1.1f, 0f), 0.2f, 1.2f, 5, arm, top: true);
        m.Box(new Vector3(0.3f, 1.15f, 0f), new Vector3(0.55f, 0.3f, 0.3f), arm);
        m.Prism(new Vector3(-0.48f, 1.6f, 0f), 0.18f, 0.9f, 5, arm, top: true);
        m.Box(new Vector3(-0.3f, 1.65f, 0f), new Vector3(0.5f, 0.28f, 0.28f), arm);
        return m.Build("Cactus");
    }

    /// <summary>A lumpy rock about one unit across, its corners pushed in and out by <paramref name="variant"/>.</summary>
    public static Mesh Rock(Color color, int variant)
    {
        var m = new Faceted();
        m.Ball(new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.45f, 0.55f), 0.28f + (0.07f * variant), color, variant + 1);
        return m.Build($"Rock{variant}");
    }

    /// <summary>A flag: a thin grey pole 2.6 units tall with a pennant flying backwards (towards −z).</summary>
    public static Mesh Flag(Color cloth)
    {
        var m = new Faceted();
        m.Prism(Vector3.Zero, 0.05f, 2.6f, 4, new Color(0.85f, 0.86f, 0.9f), top: true);
        var top = new Vector3(0f, 2.55f, 0f);
        var low = new Vector3(0f, 1.85f, 0f);
        var tip = new Vector3(0f, 2.2f, -1.1f);

        // Both faces of the cloth. Their normals lean up, so a flag seen edge-on to the sun still shows its colour.
        m.Triangle(top, low, tip, new Vector3(1f, 0f, 0f), cloth, new Vector3(0.45f, 0.9f, 0f));
        m.Triangle(top, low, tip, new Vector3(-1f, 0f, 0f), cloth, new Vector3(-0.45f, 0.9f, 0f));
        return m.Build("Flag");
    }

    /// <summary>Collects faceted triangles, each turned to face away from the middle of the part it belongs to.</summary>
    private sealed class Faceted
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Color> _colors = new();

        /// <summary>
        /// A triangle facing along <paramref name="outward"/> (its corners are put in the order that makes it so),
        /// lit as its face or as <paramref name="shading"/> says.
        /// </summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color, Vector3? shading = null)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f)
            {
                return;
            }

            if (Vector3.Dot(n, outward) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }

            n = Vector3.Normalize(shading ?? n);
            _positions.Add(a);
            _positions.Add(b);
            _positions.Add(c);
            for (int i = 0; i < 3; i++)
            {
                _normals.Add(n);
                _colors.Add(color);
            }
        }

        /// <summary>A triangle of a convex part whose middle is <paramref name="centre"/>.</summary>
        public void Facet(Vector3 a, Vector3 b, Vector3 c, Vector3 centre, Color color) =>
            Triangle(a, b, c, ((a + b + c) / 3f) - centre, color);

        // Props stand far below the race camera, so the faces under them are never seen and are left out: a cone has
        // no base and a prism no bottom. A prism's top is left out too where something sits on it.

        /// <summary>An upright cone standing on <paramref name="baseCentre"/>, open underneath.</summary>
        public void Cone(Vector3 baseCentre, float radius, float height, int sides, Color color)
        {
            var apex = baseCentre + new Vector3(0f, height, 0f);
            var centre = baseCentre + new Vector3(0f, height * 0.3f, 0f);
            for (int i = 0; i < sides; i++)
            {
                Facet(Around(baseCentre, radius, i, sides), Around(baseCentre, radius, i + 1, sides), apex, centre, color);
            }
        }

        /// <summary>An upright prism standing on <paramref name="baseCentre"/>, with its top only when <paramref name="top"/>.</summary>
        public void Prism(Vector3 baseCentre, float radius, float height, int sides, Color color, bool top = false)
        {
            var up = new Vector3(0f, height, 0f);
            var centre = baseCentre + (up * 0.5f);
            for (int i = 0; i < sides; i++)
            {
                var p = Around(baseCentre, radius, i, sides);
                var q = Around(baseCentre, radius, i + 1, sides);
                Facet(p, q, q + up, centre, color);
                Facet(p, q + up, p + up, centre, color);
                if (top)
                {
                    Facet(p + up, q + up, baseCentre + up, centre, color);
                }
            }
        }

        /// <summary>An axis-aligned box of full extents <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
        public void Box(Vector3 centre, Vector3 size, Color color)
        {
            var h = size * 0.5f;
            Span<Vector3> c = stackalloc Vector3[8];
            for (int i = 0; i < 8; i++)
            {
                c[i] = centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            }

            ReadOnlySpan<int> faces = [0, 1, 3, 2, 4, 5, 7, 6, 0, 1, 5, 4, 2, 3, 7, 6, 0, 2, 6, 4, 1, 3, 7, 5];
            for (int f = 0; f < 24; f += 4)
            {
                Facet(c[faces[f]], c[faces[f + 1]], c[faces[f + 2]], centre, color);
                Facet(c[faces[f]], c[faces[f + 2]], c[faces[f + 3]], centre, color);
            }
        }

        /// <summary>
        /// An icosahedron of radii <paramref name="radii"/> around <paramref name="centre"/>, each corner pushed in or
        /// out by up to <paramref name="lumps"/> of its radius (the same pattern for the same <paramref name="seed"/>).
        /// </summary>
        public void Ball(Vector3 centre, Vector3 radii, float lumps, Color color, int seed = 0, bool openBelow = false)
        {
            float t = (1f + MathF.Sqrt(5f)) * 0.5f;
            Span<Vector3> v =
            [
                new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
                new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
                new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
            ];
            var random = new Random(seed);
            for (int i = 0; i < v.Length; i++)
            {
                float scale = 1f + (lumps * ((2f * (float)random.NextDouble()) - 1f));
                v[i] = centre + (Vector3.Normalize(v[i]) * radii * scale);
            }

            ReadOnlySpan<int> faces =
            [
                0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
                3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
            ];
            for (int f = 0; f < faces.Length; f += 3)
            {
                var a = v[faces[f]];
                var b = v[faces[f + 1]];
                var c = v[faces[f + 2]];
                if (openBelow && ((a + b + c) / 3f).Y < centre.Y - (radii.Y * 0.5f))
                {
                    continue;
                }

                Facet(a, b, c, centre, color);
            }
        }

        public Mesh Build(string name)
        {
            var indices = new int[_positions.Count];
            for (int i = 0; i < indices.Length; i++)
            {
                indices[i] = i;
            }

            var mesh = new Mesh(name);
            mesh.Set(_positions.ToArray(), indices, _normals.ToArray(), _colors.ToArray());
            return mesh;
        }

        private static Vector3 Around(Vector3 centre, float radius, int i, int sides)
        {
            float a = 2f * MathF.PI * i / sides;
            return centre + new Vector3(PortableMath.Sin(a) * radius, 0f, PortableMath.Cos(a) * radius);
        }
    }
}
