using System.Numerics;
using Glissade.Engine.Graphics;
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;
using Glissade.Game.Levels;

namespace Glissade.Game.Scenes;

/// <summary>
/// Generates the slide along the race path: a U-shaped trough as wide as the racers' slide width whose rims lie on
/// the path line, with a raised lip outside each rim and an outer wall. The render mesh comes in chunks (each
/// under 65,536 vertices, with flat colour stripes so speed reads on screen); the collision surface is one mesh of
/// the trough and lips, wound so every triangle faces up.
/// </summary>
public static class SlideMesh
{
    /// <summary>Quads across the inside of the trough, rim to rim.</summary>
    public const int InsideSegments = 12;

    /// <summary>Lateral position of the lip's outer top, in half widths.</summary>
    public const float LipOuter = 1.14f;

    private const int RingsPerChunk = 64;

    /// <summary>The cross-section: lateral position s (half widths) and height above the rim, left to right.</summary>
    public static (float S, float Y)[] Profile(SlideData slide)
    {
        var profile = new List<(float, float)>
        {
            (-(LipOuter + 0.02f), -slide.Depth - 0.5f),
            (-LipOuter, slide.Lip),
        };
        for (int k = 0; k <= InsideSegments; k++)
        {
            float s = -1f + (2f * k / InsideSegments);
            profile.Add((s, SurfaceHeight(slide, s)));
        }

        profile.Add((LipOuter, slide.Lip));
        profile.Add((LipOuter + 0.02f, -slide.Depth - 0.5f));
        return profile.ToArray();
    }

    /// <summary>Height of the trough surface above the rim at lateral position s in [-1, 1] (a parabola).</summary>
    public static float SurfaceHeight(SlideData slide, float s) => -slide.Depth * (1f - (s * s));

    /// <summary>
    /// The pose of something standing on the slide at <paramref name="distance"/> along <paramref name="path"/> and
    /// <paramref name="lateral"/> across it (−1 to 1, edge to edge), lifted <paramref name="lift"/> above the surface
    /// along the slide's up: on the trough's floor, turned with the path.
    /// </summary>
    public static void PoseOnSurface(BezierPath path, SlideData slide, float distance, float lateral, float lift, out Vector3 position, out Quaternion rotation)
    {
        path.GetPoseAtDistance(distance, EndOfPathInstruction.Stop, out var p, out rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        position = p + (right * (lateral * (slide.Width * 0.5f))) + (up * (SurfaceHeight(slide, lateral) + lift));
    }

    /// <summary>Builds the render chunks and the collision surface along <paramref name="path"/>.</summary>
    public static (List<Mesh> Chunks, Vector3[] ColliderVertices, int[] ColliderIndices) Build(BezierPath path, SlideData slide, LookData look)
    {
        var (grid, distances, rings, across) = Grid(path, slide);
        var normals = GridNormals(grid, rings, across);
        var chunks = BuildChunks(grid, normals, distances, rings, across, slide, look);
        var (cv, ci) = BuildCollider(grid, rings, across);
        return (chunks, cv, ci);
    }

    /// <summary>The collision surface alone, exactly as <see cref="Build"/> makes it.</summary>
    public static (Vector3[] Vertices, int[] Indices) Collider(BezierPath path, SlideData slide)
    {
        var (grid, _, rings, across) = Grid(path, slide);
        return BuildCollider(grid, rings, across);
    }

    // The trough's points, ring after ring along the path, and each ring's distance along it.
    private static (Vector3[] Grid, float[] Distances, int Rings, int Across) Grid(BezierPath path, SlideData slide)
    {
        var profile = Profile(slide);
        int across = profile.Length;
        int rings = Math.Max(2, (int)MathF.Ceiling(path.Length / slide.RingSpacing) + 1);
        float step = path.Length / (rings - 1);
        float half = slide.Width * 0.5f;

        var grid = new Vector3[rings * across];
        var distances = new float[rings];
        for (int i = 0; i < rings; i++)
        {
            float d = i * step;
            distances[i] = d;
            path.GetPoseAtDistance(d, EndOfPathInstruction.Stop, out var p, out var q);
            var right = Vector3.Transform(Vector3.UnitX, q);
            var up = Vector3.Transform(Vector3.UnitY, q);
            for (int k = 0; k < across; k++)
            {
                grid[(i * across) + k] = p + (right * (profile[k].S * half)) + (up * profile[k].Y);
            }
        }

        return (grid, distances, rings, across);
    }

    private static Vector3[] GridNormals(Vector3[] grid, int rings, int across)
    {
        var normals = new Vector3[grid.Length];
        for (int i = 0; i < rings; i++)
        {
            int i0 = Math.Max(0, i - 1);
            int i1 = Math.Min(rings - 1, i + 1);
            for (int k = 0; k < across; k++)
            {
                int k0 = Math.Max(0, k - 1);
                int k1 = Math.Min(across - 1, k + 1);
                var along = grid[(i1 * across) + k] - grid[(i0 * across) + k];
                var side = grid[(i * across) + k1] - grid[(i * across) + k0];
                var n = Vector3.Cross(along, side);
                normals[(i * across) + k] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }

        return normals;
    }

    private static List<Mesh> BuildChunks(Vector3[] grid, Vector3[] normals, float[] distances, int rings, int across, SlideData slide, LookData look)
    {
        var slideColor = LevelFile.ToColor(look.SlideColor);
        var stripeColor = LevelFile.ToColor(look.StripeColor);
        var rimColor = LevelFile.ToColor(look.RimColor);
        var wallColor = Color.Lerp(slideColor, Color.Black, 0.35f);
        var chunks = new List<Mesh>();
        for (int start = 0; start < rings - 1; start += RingsPerChunk)
        {
            int end = Math.Min(rings - 1, start + RingsPerChunk);
            int quads = (end - start) * (across - 1);
            var pos = new Vector3[quads * 4];
            var nor = new Vector3[quads * 4];
            var col = new Color[quads * 4];
            var idx = new int[quads * 6];
            int v = 0;
            int t = 0;
            for (int i = start; i < end; i++)
            {
                bool stripe = ((int)(distances[i] / slide.StripeLength) & 1) == 1;
                for (int k = 0; k < across - 1; k++)
                {
                    Color c;
                    if (k == 0 || k == across - 2)
                    {
                        c = wallColor;
                    }
                    else if (k == 1 || k == across - 3)
                    {
                        c = rimColor;
                    }
                    else
                    {
                        c = stripe ? stripeColor : slideColor;
                    }

                    int a = (i * across) + k;
                    int b = a + 1;
                    int cc = a + across;
                    int d = cc + 1;
                    pos[v] = grid[a];
                    pos[v + 1] = grid[b];
                    pos[v + 2] = grid[cc];
                    pos[v + 3] = grid[d];
                    nor[v] = normals[a];
                    nor[v + 1] = normals[b];
                    nor[v + 2] = normals[cc];
                    nor[v + 3] = normals[d];
                    col[v] = col[v + 1] = col[v + 2] = col[v + 3] = c;
                    Wind(idx, ref t, v, v + 1, v + 2, v + 3);
                    v += 4;
                }
            }

            var mesh = new Mesh($"Slide{chunks.Count}");
            mesh.Set(pos, idx, nor, col);
            chunks.Add(mesh);
        }

        return chunks;
    }

    private static (Vector3[] Vertices, int[] Indices) BuildCollider(Vector3[] grid, int rings, int across)
    {
        // The outer walls (first and last profile segments) are scenery; racers ride on the trough and lips.
        int first = 1;
        int last = across - 2;
        int width = last - first + 1;
        var verts = new Vector3[rings * width];
        for (int i = 0; i < rings; i++)
        {
            for (int k = 0; k < width; k++)
            {
                verts[(i * width) + k] = grid[(i * across) + first + k];
            }
        }

        var idx = new int[(rings - 1) * (width - 1) * 6];
        int t = 0;
        for (int i = 0; i < rings - 1; i++)
        {
            for (int k = 0; k < width - 1; k++)
            {
                int a = (i * width) + k;
                Wind(idx, ref t, a, a + 1, a + width, a + width + 1);
            }
        }

        return (verts, idx);
    }

    // a, b on one ring (b to the right of a), c, d on the next ring ahead: cross(c - a, b - a) points up.
    internal static void Wind(int[] idx, ref int t, int a, int b, int c, int d)
    {
        idx[t++] = a;
        idx[t++] = c;
        idx[t++] = b;
        idx[t++] = b;
        idx[t++] = c;
        idx[t++] = d;
    }
}
