using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Paths;
using Glissade.Engine.Physics;
using Glissade.Game.Levels;
using Glissade.Game.Race;
using Glissade.Game.Scenes;

namespace Glissade.Game.Tests.Scenes;

/// <summary>Levels made ready on worker threads, as the boot and each level scene start them for the next.</summary>
public class LevelPrepareTests
{
    // Several levels made ready at once while their scenes are built on other threads: each slide must come out as
    // its level builds it alone, whichever thread made its parts and whether or not they were finished.
    [Fact]
    public async Task Levels_made_ready_while_their_scenes_build_each_get_their_own_slide()
    {
        var files = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!).Take(4).ToArray();
        var together = await Task.WhenAll(files.Select((file, i) => Task.Run(() => Slide(file, i + 1, prepare: true))));
        for (int i = 0; i < files.Length; i++)
        {
            Assert.Equal(Slide(files[i], i + 1, prepare: false), together[i]);
        }
    }

    // Where a ray down from the race path meets the slide, at sixty-four places along it.
    private static string Slide(string file, int number, bool prepare)
    {
        var level = LevelFile.Load(file, new List<LevelProblem>())!;
        if (prepare)
        {
            LevelScene.PrepareAhead(level);
        }

        var host = new HeadlessHost(seed: 1);
        host.Runtime.Scenes.Add(LevelScene.Definition(level, number));
        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        var path = host.Runtime.FindFirst<PathFollower>()!.racePath;
        var hits = new List<string>();
        for (int k = 0; k < 64; k++)
        {
            var p = path.GetPointAtDistance(path.Length * k / 64f, EndOfPathInstruction.Stop);
            bool hit = host.Runtime.Physics.Raycast(p + new Vector3(0, 2, 0), -Vector3.UnitY, 6f, Racer.GroundMask, out var h);
            hits.Add(hit ? h.Point.Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "-");
        }

        Assert.NotEqual("-", hits[0]);
        return string.Join(" ", hits);
    }

    // The worker swallows what it meets; the build meets the same fault and says it.
    [Fact]
    public async Task A_level_that_cannot_be_made_ready_is_left_to_its_build()
    {
        var broken = new LevelData { Pieces = null! };
        Task prepared = LevelScene.PrepareAhead(broken);
        await prepared;
        Assert.True(prepared.IsCompletedSuccessfully);

        var host = new HeadlessHost(seed: 1);
        host.Runtime.Scenes.Add(LevelScene.Definition(broken, 1));
        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        Assert.Contains(host.Errors, e => e.Contains("building scene \"Level1\" failed", StringComparison.Ordinal));
        Assert.Null(host.Runtime.FindFirst<PathFollower>());
    }
}
