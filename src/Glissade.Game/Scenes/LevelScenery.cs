using System.Numerics;
using Glissade.Engine.Graphics;
using Glissade.Engine.Maths;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Game.Levels;
using Glissade.Game.Race;

namespace Glissade.Game.Scenes;

/// <summary>
/// Everything around the race that is only looked at, and the ground that ends a fall: the flat ground and the
/// terraces over it, the slide's pillars, trees and rocks on the ground, flags on the slide's lips, and the start
/// and finish arches. Every piece is a static renderer of a primitive or of a shared faceted mesh
/// (<see cref="SceneryMeshes"/>), so the window merges them all into a few draws. The props' places come from the
/// level's own scenery seed, never from the race's random numbers.
/// </summary>
internal static class LevelScenery
{
    /// <summary>Track distance of the start arch, just ahead of the grid.</summary>
    public const float StartArchDistance = 24f;

    // Props keep this far from the slide's middle line beyond its half width, so none stands in its pillars' way.
    private const float Clearance = 4f;

    // The tallest and widest a prop grows at its largest size (a tree of 4.2 units times 4, a crown of 1.35 times 4).
    private const float PropHeight = 17f;
    private const float PropReach = 5.5f;

    /// <summary>
    /// Builds the ground: the flat ground <c>depthBelow</c> under the lowest way point, and the level's terraces over
    /// it. Each carries a <see cref="Ground"/> that wrecks the player's racer that falls on it.
    /// </summary>
    public static Terraces BuildGround(Scene scene, TrackSamples track, LevelData level, List<Vector3> points)
    {
        var data = level.CrashGround;
        float floorTop = points.Min(static p => p.Y) - data.DepthBelow;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        const float margin = 300f;
        var ground = scene.Add("CrashGround");
        var groundColor = LevelFile.ToColor(level.Look.GroundColor);
        ground.Position = new Vector3((min.X + max.X) * 0.5f, floorTop - 1f, (min.Z + max.Z) * 0.5f);
        GroundBox(ground, new Vector3(max.X - min.X + (2f * margin), 2f, max.Z - min.Z + (2f * margin)), Color.Lerp(groundColor, Color.Black, 0.18f));

        var terraces = Terraces.Lay(track, data.TerraceLength, data.TerraceWidth, data.DepthBelow, level.Slide.Width * 0.5f, floorTop);
        for (int i = 0; i < terraces.All.Count; i++)
        {
            var t = terraces.All[i];
            float height = t.Top - floorTop;
            var o = new SceneObject($"Terrace{i}", ground);
            o.SetPositionAndRotation(
                new Vector3(t.Centre.X, floorTop + (height * 0.5f), t.Centre.Y),
                Angles.LookRotation(t.Forward));

            // Alternate shades, so each step of the hillside reads on its own.
            GroundBox(o, new Vector3(2f * t.HalfWidth, height, 2f * t.HalfLength), (i & 1) == 0 ? groundColor : Color.Lerp(groundColor, Color.White, 0.07f));
        }

        return terraces;
    }

    /// <summary>Builds the pillars, trees, rocks, flags and both arches.</summary>
    public static void Build(Scene scene, TrackSamples track, Terraces ground, LevelData level, SceneObject slide, SceneObject finishLine)
    {
        BuildPillars(slide, track, ground, level);
        var props = scene.Add("Scenery");
        var random = new Random(level.Scenery.Seed);
        BuildTrees(props, track, ground, level, random);
        BuildRocks(props, track, ground, level, random);
        BuildFlags(props, track, level);
        BuildStartArch(props, track, level);
        BuildFinishArch(finishLine, level);
    }

    private static void GroundBox(SceneObject o, Vector3 size, Color color)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        o.AddComponent<Ground>();
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Size = size;
        r.Color = color;
        r.Static = true;
    }

    // Pillars hold the slide up from the ground under it, each with a cross beam under the trough.
    private static void BuildPillars(SceneObject slide, TrackSamples track, Terraces ground, LevelData level)
    {
        var color = LevelFile.ToColor(level.Look.PillarColor);
        var beam = Color.Lerp(color, Color.Black, 0.15f);
        float length = (track.Count - 1) * track.Step;
        for (float d = 30f; d < length - 10f; d += 45f)
        {
            int i = track.At(d);
            var p = track.Point(i);
            float top = p.Y - level.Slide.Depth - 0.5f;
            float bottom = ground.HeightAt(p.X, p.Z);
            float height = top - bottom;
            if (height <= 1f)
            {
                continue;
            }

            var turn = new Vector3(0f, Yaw(track.Forward(i)), 0f);
            Parts.Box(slide, $"Pillar{(int)d}", new Vector3(p.X, bottom + (height * 0.5f), p.Z), new Vector3(0.9f, height, 0.9f), color, turn, isStatic: true);
            Parts.Box(slide, $"PillarBeam{(int)d}", new Vector3(p.X, top - 0.3f, p.Z), new Vector3(level.Slide.Width * 0.7f, 0.6f, 1.1f), beam, turn, isStatic: true);
        }
    }

    private static void BuildTrees(SceneObject props, TrackSamples track, Terraces ground, LevelData level, Random random)
    {
        var scenery = level.Scenery;
        var trunk = LevelFile.ToColor(scenery.TrunkColor);
        var meshes = new Mesh[scenery.LeafColors.Count];
        for (int i = 0; i < meshes.Length; i++)
        {
            var leaves = LevelFile.ToColor(scenery.LeafColors[i]);
            meshes[i] = scenery.TreeShape switch
            {
                "round" => SceneryMeshes.Round(leaves, trunk),
                "cactus" => SceneryMeshes.Cactus(leaves),
                _ => SceneryMeshes.Pine(leaves, trunk),
            };
        }

        var trees = new SceneObject("Trees", props);
        for (int i = 0; i < scenery.Trees; i++)
        {
            if (Spot(track, ground, level, random, out var at))
            {
                // Two to four times the mesh: trees of 8 to 16 units against a slide 8 wide.
                float size = 2f + (2f * (float)random.NextDouble());
                Prop(trees, $"Tree{i}", meshes[random.Next(meshes.Length)], at, new Vector3(size), (float)random.NextDouble() * 360f);
            }
        }
    }

    private static void BuildRocks(SceneObject props, TrackSamples track, Terraces ground, LevelData level, Random random)
    {
        var color = LevelFile.ToColor(level.Scenery.RockColor);
        var meshes = new[] { SceneryMeshes.Rock(color, 0), SceneryMeshes.Rock(Color.Lerp(color, Color.Black, 0.1f), 1), SceneryMeshes.Rock(Color.Lerp(color, Color.White, 0.08f), 2) };
        var rocks = new SceneObject("Rocks", props);
        for (int i = 0; i < level.Scenery.Rocks; i++)
        {
            if (Spot(track, ground, level, random, out var at))
            {
                double u = random.NextDouble();
                float size = 1.5f + (5f * (float)(u * u));
                var scale = new Vector3(size * (0.8f + (0.4f * (float)random.NextDouble())), size * (0.6f + (0.5f * (float)random.NextDouble())), size);
                Prop(rocks, $"Rock{i}", meshes[random.Next(meshes.Length)], at - new Vector3(0f, 0.15f * scale.Y, 0f), scale, (float)random.NextDouble() * 360f);
            }
        }
    }

    // A spot on the ground beside the track, nearer more often than farther, clear of the slide's pillars wherever
    // the track runs and low enough that a prop of the tallest size stays under the slide passing over it; false
    // after a few misses (a track that fills its own surroundings).
    private static bool Spot(TrackSamples track, Terraces ground, LevelData level, Random random, out Vector3 at)
    {
        float half = level.Slide.Width * 0.5f;
        float near = half + Clearance + 1f;
        float spread = MathF.Max(near + 1f, level.Scenery.Spread);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            int i = random.Next(track.Count);
            float side = random.Next(2) == 0 ? -1f : 1f;
            float r = (float)random.NextDouble();
            float offset = near + ((spread - near) * r * r * r);
            var p = track.Point(i) + (track.Right(i) * (side * offset));
            track.Nearest(p.X, p.Z, half + Clearance, out float clear);
            if (float.IsFinite(clear))
            {
                continue;
            }

            at = new Vector3(p.X, ground.HeightAt(p.X, p.Z), p.Z);
            if (track.LowestNear(p.X, p.Z, half + PropReach) - level.Slide.Depth - 1f <= at.Y + PropHeight)
            {
                continue;
            }

            return true;
        }

        at = default;
        return false;
    }

    private static float Yaw(Vector3 forward) => PortableMath.Atan2(forward.X, forward.Z) * Angles.Rad2Deg;

    private static void Prop(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 size, float yaw)
    {
        var o = new SceneObject(name, parent) { Position = position };
        o.Rotation = Angles.FromEuler(0f, yaw, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Static = true;
    }

    // Flags stand on both lips of the slide, their colours taken in turn along the track.
    private static void BuildFlags(SceneObject props, TrackSamples track, LevelData level)
    {
        var scenery = level.Scenery;
        if (scenery.FlagSpacing <= 0f)
        {
            return;
        }

        var meshes = scenery.FlagColors.Select(c => SceneryMeshes.Flag(LevelFile.ToColor(c))).ToArray();
        var flags = new SceneObject("Flags", props);
        float half = level.Slide.Width * 0.5f;
        float length = (track.Count - 1) * track.Step;
        int n = 0;
        for (float d = StartArchDistance + scenery.FlagSpacing; d < length && n < LevelLimits.MaxSceneryProps; d += scenery.FlagSpacing)
        {
            int i = track.At(d);
            var p = track.Point(i) + new Vector3(0f, level.Slide.Lip - 0.1f, 0f);
            float yaw = Yaw(track.Forward(i));
            for (int side = -1; side <= 1 && n < LevelLimits.MaxSceneryProps; side += 2)
            {
                var at = p + (track.Right(i) * (side * half * (SlideMesh.LipOuter + 0.04f)));
                Prop(flags, $"Flag{n}", meshes[n / 2 % meshes.Length], at, Vector3.One, yaw);
                n++;
            }
        }
    }

    // The start arch spans the slide just ahead of the grid: two posts and a striped banner.
    private static void BuildStartArch(SceneObject props, TrackSamples track, LevelData level)
    {
        int i = track.At(StartArchDistance);
        var arch = new SceneObject("StartArch", props);
        arch.SetPositionAndRotation(track.Point(i), Angles.LookRotation(track.Forward(i)));
        Arch(arch, level, (k, colour) => (k & 1) == 0 ? colour : Color.White);
    }

    // The finish arch stands on the finish line: posts in the level's colour and a chequered banner.
    private static void BuildFinishArch(SceneObject line, LevelData level) =>
        Arch(line, level, static (k, _) => (k & 1) == 0 ? Color.White : new Color(0.1f, 0.1f, 0.12f));

    private static void Arch(SceneObject parent, LevelData level, Func<int, Color, Color> bannerColour)
    {
        var colour = LevelFile.ToColor(level.Scenery.ArchColor);
        float w = (level.Slide.Width * 0.5f * SlideMesh.LipOuter) + 0.5f;
        float low = -level.Slide.Depth - 2f;
        float high = 5.2f;
        Parts.Box(parent, "PostLeft", new Vector3(-w, (low + high) * 0.5f, 0f), new Vector3(0.6f, high - low, 0.6f), colour, isStatic: true);
        Parts.Box(parent, "PostRight", new Vector3(w, (low + high) * 0.5f, 0f), new Vector3(0.6f, high - low, 0.6f), colour, isStatic: true);
        const int panels = 12;
        for (int k = 0; k < panels; k++)
        {
            float x = -w + (2f * w * (k + 0.5f) / panels);
            Parts.Box(parent, $"Banner{k}", new Vector3(x, high - 0.6f, 0f), new Vector3(2f * w / panels, 0.9f, 0.25f), bannerColour(k, colour), isStatic: true);
        }
    }
}
