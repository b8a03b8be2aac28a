/*
 * Builds shipped levels in a headless host and measures the finished scene: rays find the ground,
 * and renderer bounds tell where trees and rocks stand. Build loads a level file, runs one step so
 * that the scene exists, and hands back the host with the level data whose numbers the checks use.
 * Props then gathers the renderers of one kind under the Scenery root. The last test compares
 * whole builds with each other, for both the placing of props and the state of the race's random
 * numbers.
 */
using System.Numerics;
using Glissade.Engine.Graphics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Paths;
using Glissade.Engine.Physics;
using Glissade.Game.Levels;
using Glissade.Game.Race;
using Glissade.Game.Scenes;
using Glissade.Game.Tests.Race;

namespace Glissade.Game.Tests.Scenes;

/// <summary>The ground and the props of every shipped level, as the level scene builds them.</summary>
public class LevelSceneryTests
{
    public static TheoryData<int> Levels() => FinishSweepTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ground_lies_its_depth_under_the_whole_slide_and_the_props_stand_clear_of_it(int levelIndex)
    {
        var (host, level) = Build(levelIndex);
        var path = host.Runtime.FindFirst<PathFollower>()!.racePath;
        float half = level.Slide.Width * 0.5f;

        // Straight down from under the trough, anywhere along the track, the first thing met is ground, far enough down.
        for (float d = 0f; d < path.Length; d += 4f)
        {
            // Sampled every four units of track, so a hole in the ground shorter than that could
            // fall between two rays.
            var p = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            // Starts 0.6 below the trough's depth, so the ray sets out from under the slide and
            // not from inside it.
            var under = p - new Vector3(0f, level.Slide.Depth + 0.6f, 0f);
            // The inverted mask leaves out the layers a racer rides on, so the slide cannot be hit
            // in place of the ground.
            Assert.True(host.Runtime.Physics.Raycast(under, -Vector3.UnitY, 5000f, ~Racer.GroundMask, out var hit), $"no ground under {d:F0}");
            Assert.NotNull(hit.Collider.GetComponent<Ground>());
            // Measured from the path itself, not from the ray's start. With a depth of 40 and the
            // path at height 100, the ground may lie no higher than 60.05.
            Assert.True(p.Y - hit.Point.Y >= level.CrashGround.DepthBelow - 0.05f, $"the ground is {p.Y - hit.Point.Y:F1} under the slide at {d:F0}");
        }

        // No tree or rock reaches up into the slide, or into the pillars on its middle line.
        var track = new TrackSamples(path.Path, 2f);
        var props = Props(host, "Trees").Concat(Props(host, "Rocks")).ToList();
        // Placing may drop up to a tenth of the props asked for. The count also keeps the loop
        // below from passing on an empty or nearly empty list.
        Assert.True(props.Count >= (level.Scenery.Trees + level.Scenery.Rocks) * 0.9f, $"{props.Count} props placed");
        foreach (var r in props)
        {
            var bounds = r.WorldBounds;
            var centre = (bounds.Min + bounds.Max) * 0.5f;
            // Half the longer horizontal side of the bounds: a prop 2 by 3 wide reaches 1.5 from
            // its centre.
            float reach = MathF.Max(bounds.Max.X - bounds.Min.X, bounds.Max.Z - bounds.Min.Z) * 0.5f;
            // A negative result means that no track sample lies within the reach plus one unit,
            // which is the room kept for the pillars.
            Assert.True(track.Nearest(centre.X, centre.Z, reach + 1f, out _) < 0, $"{r.Object.Name} at {centre} stands in a pillar's way");
            // The track may pass near a prop at several heights, so the lowest one within half the
            // slide's width plus the reach is the one that counts.
            float slide = track.LowestNear(centre.X, centre.Z, half + reach);
            // With the path at height 50 and a trough 2 deep, a prop's top must stay below 47: the
            // depth and one unit to spare.
            Assert.True(slide - level.Slide.Depth - 1f > bounds.Max.Y, $"{r.Object.Name} at {centre} reaches the slide above it");
        }
    }

    [Fact]
    public void Scenery_is_static_and_only_the_ground_collides()
    {
        var (host, _) = Build(0);
        foreach (string root in new[] { "Scenery", "CrashGround" })
        {
            var o = host.Runtime.Scenes.ActiveScene!.Roots.Single(x => x.Name == root);
            var renderers = new List<MeshRenderer>();
            o.GetComponentsInChildren(renderers);
            // Assert.All passes on an empty list, so this makes sure there was something to check.
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(r.Static, $"{r.Object.Name} is not static"));
            var colliders = new List<Collider>();
            o.GetComponentsInChildren(colliders);
            // Holds for a root with no colliders as well; those that exist must sit on an object
            // with a Ground.
            Assert.All(colliders, c => Assert.NotNull(c.GetComponent<Ground>()));
        }

        var pillars = new List<MeshRenderer>();
        host.Runtime.Scenes.ActiveScene!.Roots.Single(x => x.Name == "Slide").GetComponentsInChildren(pillars);
        Assert.All(pillars.Where(r => r.Object.Name.StartsWith("Pillar", StringComparison.Ordinal)), r => Assert.True(r.Static));
        // Without at least one pillar the filtered check above would prove nothing.
        Assert.Contains(pillars, r => r.Object.Name.StartsWith("Pillar", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_file_builds_the_same_scenery_and_leaves_the_race_random_alone()
    {
        var (a, _) = Build(2);
        var (b, _) = Build(2);
        // Compared in child order, so the props must match in sequence as well as in place.
        var pa = Props(a, "Trees").Select(r => r.Object.Position).ToList();
        var pb = Props(b, "Trees").Select(r => r.Object.Position).ToList();
        Assert.Equal(pa, pb);

        // The scenery draws from its own seed: the race's sequence is where a scene without props leaves it.
        var bare = new HeadlessHost(seed: 5, screenWidth: 540, screenHeight: 960);
        var dressed = new HeadlessHost(seed: 5, screenWidth: 540, screenHeight: 960);
        var file = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[2];
        var plain = LevelFile.Load(file, new List<LevelProblem>())!;
        // Only the prop counts differ between the two levels; file, level number and host seed are
        // the same, so a difference in the random sequence could come only from the props.
        plain.Scenery.Trees = 0;
        plain.Scenery.Rocks = 0;
        var full = LevelFile.Load(file, new List<LevelProblem>())!;
        bare.Runtime.Scenes.Add(LevelScene.Definition(plain, 3));
        dressed.Runtime.Scenes.Add(LevelScene.Definition(full, 3));
        bare.Runtime.Scenes.LoadScene(0);
        dressed.Runtime.Scenes.LoadScene(0);
        bare.Step();
        dressed.Step();
        // Reads the next number from each race generator. They agree only if both scenes drew
        // equally often from it while being built.
        Assert.Equal(bare.Runtime.Random.Value, dressed.Runtime.Random.Value);
    }

    private static (HeadlessHost Host, LevelData Level) Build(int levelIndex)
    {
        var file = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[levelIndex];
        var level = LevelFile.Load(file, new List<LevelProblem>())!;
        var host = new HeadlessHost(seed: 1, screenWidth: 540, screenHeight: 960);
        host.Runtime.Scenes.Add(LevelScene.Definition(level, levelIndex + 1));
        host.Runtime.Scenes.LoadScene(0);
        // The scene is there to inspect only after a step.
        host.Step();
        return (host, level);
    }

    private static List<MeshRenderer> Props(HeadlessHost host, string kind)
    {
        // Single throws if the scene has no Scenery root or more than one, so a missing root fails
        // loudly instead of giving an empty list.
        var scenery = host.Runtime.Scenes.ActiveScene!.Roots.Single(x => x.Name == "Scenery");
        var list = new List<MeshRenderer>();
        scenery.Find(kind)!.GetComponentsInChildren(list);
        return list;
    }
}
