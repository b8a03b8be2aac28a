using System.Numerics;
using Glissade.Engine.Graphics;
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Game.Levels;
using Glissade.Game.Race;
using Glissade.Game.Scenes;

namespace Glissade.Game.Toboggan;

/// <summary>
/// The ready-made pieces of the modular toboggan track. Each piece is laid out in its own frame: its last
/// waypoint at the origin heading along +z, its first one where the piece before it in the ride ends, and its end
/// link there, turned to that piece's heading. Each carries its slide (render mesh and ground collider) and a snow
/// bank below that catches a racer thrown off.
/// </summary>
internal static class TobogganPieces
{
    /// <summary>Distance between neighbouring waypoints along a piece.</summary>
    public const float Spacing = 2f;

    /// <summary>Drop per unit run where pieces meet, so any two fit.</summary>
    public const float BaseSlope = 0.2f;

    /// <summary>How far below the path line the snow bank lies.</summary>
    public const float SnowDepth = 2.6f;

    /// <summary>Half the width of the snow bank.</summary>
    public const float SnowHalfWidth = 14f;

    // Each slide reaches this far past its end waypoints, so neighbouring slides overlap instead of leaving a seam.
    private const float Overlap = 0.3f;

    public static readonly SlideData Slide = new() { Width = 7f, Depth = 1.1f, Lip = 0.4f, RingSpacing = 1f, StripeLength = 6f };

    public static readonly LookData Look = new()
    {
        FogColor = "#E4EEFA",
        FogStart = 70f,
        FogEnd = 260f,
        SkyTop = "#5E9CEB",
        SkyBottom = "#E8F2FF",
        Ambient = "#9AA8BC",
        SunColor = "#FFF6E8",
        SlideColor = "#E2483D",
        StripeColor = "#F6F1EA",
        RimColor = "#FFFFFF",
        GroundColor = "#F3F7FD",
        PillarColor = "#8A5A3C",
    };

    /// <summary>
    /// The waypoints of a piece of <paramref name="steps"/> waypoint gaps, traced from its start with the turn
    /// (degrees per gap) and slope each gap asks for at its share u in [0, 1] of the way, then moved so it ends at
    /// the origin heading +z; with the yaw it starts at.
    /// </summary>
    public static (Vector3[] Markers, float StartYaw) Trace(int steps, Func<float, float> turn, Func<float, float> slope)
    {
        var points = new Vector3[steps + 1];
        float heading = 0f;
        var p = Vector3.Zero;
        for (int k = 0; k < steps; k++)
        {
            float u = (k + 0.5f) / steps;
            float half = turn(u) * 0.5f;
            heading += half;
            float rad = heading * Angles.Deg2Rad;
            p += new Vector3(PortableMath.Sin(rad), -slope(u), PortableMath.Cos(rad)) * Spacing;
            heading += half;
            points[k + 1] = p;
        }

        var toEnd = Angles.FromEuler(new Vector3(0f, -heading, 0f));
        var end = points[steps];
        for (int k = 0; k <= steps; k++)
        {
            points[k] = Vector3.Transform(points[k] - end, toEnd);
        }

        return (points, -heading);
    }

    /// <summary>A template of a piece through <paramref name="markers"/>; <paramref name="decorate"/> adds its scenery.</summary>
    public static Template Piece(string name, Vector3[] markers, float startYaw, Action<SceneObject, Vector3[]>? decorate = null)
    {
        // Built once per kind: every copy shares the meshes and the collider's triangles.
        var shape = SlideShape(markers);
        var snow = SnowBank(markers);
        return new Template(name, () =>
        {
            var root = new SceneObject(name);
            var module = root.AddComponent<TobogganModule>();
            var holder = new SceneObject("Path", root);
            for (int i = 0; i < markers.Length; i++)
            {
                Parts.Empty(holder, $"WayPoint{i}", markers[i]);
            }

            module.pathHolder = holder;
            module.endLink = new SceneObject("EndLink", root) { LocalPosition = markers[0], LocalEulerAngles = new Vector3(0f, startYaw, 0f) };
            AddGround(root, shape, snow);
            decorate?.Invoke(root, markers);
            return root;
        });
    }

    /// <summary>Slide and snow bank under a piece's markers, for a piece that is built in the scene rather than copied.</summary>
    public static void AddGround(SceneObject root, Vector3[] markers) => AddGround(root, SlideShape(markers), SnowBank(markers));

    /// <summary>The horizontal heading at marker <paramref name="i"/>.</summary>
    public static Vector3 Heading(Vector3[] markers, int i)
    {
        var d = markers[Math.Min(markers.Length - 1, i + 1)] - markers[Math.Max(0, i - 1)];
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The horizontal right of the heading at marker <paramref name="i"/>.</summary>
    public static Vector3 Right(Vector3[] markers, int i) => Vector3.Cross(Vector3.UnitY, Heading(markers, i));

    private static void AddGround(SceneObject root, (List<Mesh> Chunks, Vector3[] V, int[] I) shape, (Mesh Mesh, Vector3[] V, int[] I) snow)
    {
        for (int i = 0; i < shape.Chunks.Count; i++)
        {
            var chunk = new SceneObject($"SlideChunk{i}", root);
            var r = chunk.AddComponent<MeshRenderer>();
            r.Mesh = shape.Chunks[i];
            r.DoubleSided = true;
        }

        var surface = new SceneObject("SlideSurface", root) { Layer = LayerMask.GroundLayer };
        surface.AddComponent<MeshCollider>().SetMesh(shape.V, shape.I);

        var bank = new SceneObject("SnowBank", root) { Layer = LayerMask.GroundLayer };
        bank.AddComponent<MeshRenderer>().Mesh = snow.Mesh;
        bank.AddComponent<MeshCollider>().SetMesh(snow.V, snow.I);
    }

    private static (List<Mesh> Chunks, Vector3[] V, int[] I) SlideShape(Vector3[] markers)
    {
        var anchors = new List<Vector3>(markers.Length + 2)
        {
            markers[0] + (Vector3.Normalize(markers[0] - markers[1]) * Overlap),
        };
        anchors.AddRange(markers);
        anchors.Add(markers[^1] + (Vector3.Normalize(markers[^1] - markers[^2]) * Overlap));
        var path = new BezierPath(RacePath.SampleSpacing);
        path.SetAnchors(anchors.ToArray());
        return SlideMesh.Build(path, Slide, Look);
    }

    private static (Mesh Mesh, Vector3[] V, int[] I) SnowBank(Vector3[] markers)
    {
        int rings = markers.Length;
        var vertices = new Vector3[rings * 2];
        for (int i = 0; i < rings; i++)
        {
            var right = Right(markers, i) * SnowHalfWidth;
            var under = markers[i] - new Vector3(0f, SnowDepth, 0f);
            vertices[2 * i] = under - right;
            vertices[(2 * i) + 1] = under + right;
        }

        var indices = new int[(rings - 1) * 6];
        int t = 0;
        for (int i = 0; i < rings - 1; i++)
        {
            int a = 2 * i;
            SlideMesh.Wind(indices, ref t, a, a + 1, a + 2, a + 3);
        }

        var colors = new Color[vertices.Length];
        Array.Fill(colors, LevelFile.ToColor(Look.GroundColor));
        var mesh = new Mesh("SnowBank");
        mesh.Set(vertices, indices, colors: colors);
        mesh.RecalculateNormals();
        return (mesh, vertices, indices);
    }
}
