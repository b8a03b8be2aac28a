using System.Text.Json.Nodes;
using Glissade.Engine.Hosting;
using Glissade.Engine.UI;
using Glissade.Game.Levels;

namespace Glissade.Game.Tests.Levels;

public class LevelFileTests
{
    private static string ShippedJson() => File.ReadAllText(LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0]);

    [Fact]
    public void Every_shipped_level_loads_without_problems()
    {
        var files = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            Assert.Empty(LevelFile.Validate(file));
        }
    }

    [Fact]
    public void Configuring_lists_every_level_and_racer_name_once_for_its_own_runtime_alone()
    {
        var configured = new HeadlessHost().Runtime;
        var other = new HeadlessHost().Runtime;
        GameBoot.Configure(configured);
        GameBoot.Configure(configured);

        var files = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!);
        var boot = GameBoot.Of(configured);
        Assert.Equal(files.Length, boot.LevelCount);
        Assert.Empty(boot.Problems);
        Assert.Equal(boot.AllTexts.Count, boot.AllTexts.Distinct().Count());
        foreach (var file in files)
        {
            var level = LevelFile.Load(file, new List<LevelProblem>())!;
            Assert.Contains(level.Name, boot.AllTexts);
            Assert.All(level.Ai, ai => Assert.Contains(ai.Name, boot.AllTexts));
        }

        Assert.Equal(0, GameBoot.Of(other).LevelCount);
        Assert.Equal(GameBoot.FixedTexts, GameBoot.Of(other).AllTexts);
    }

    public static TheoryData<string, string, string> BadEdits => new()
    {
        // edit (JSON path = value), expected location, a word of the reason
        { "pieces=[]", "$.pieces", "at least one" },
        { "slide.depth=5", "$.slide.depth", "under 4" },
        { "player.maxSpeed=-1", "$.player.maxSpeed", "positive" },
        { "look.slideColor=\"orange\"", "$.look.slideColor", "colour" },
        { "pieces.0.wayPoints.0=[1,2]", "$.pieces[0].wayPoints[0]", "three numbers" },
        { "ai.4=null", "$.ai", "" },
        { "finish.parking=[]", "$.finish.parking", "6 parking spots" },
        { "ramps.0.distance=99999", "$.ramps[0].distance", "on the track" },
        { "noFlyZones.0.to=-5", "$.noFlyZones[0]", "" },
        { "player.speeed=5", "$.player.speeed", "" },
        { "player.lateral=1.5", "$.player.lateral", "between -1" },
    };

    [Theory]
    [MemberData(nameof(BadEdits))]
    public void A_broken_file_names_the_field_and_the_reason(string edit, string location, string reason)
    {
        var json = Edit(ShippedJson(), edit);
        var problems = new List<LevelProblem>();
        Assert.Null(LevelFile.Parse(json, "level99.json", problems));
        Assert.NotEmpty(problems);
        Assert.Contains(problems, p => p.File == "level99.json" && p.Location.StartsWith(location, StringComparison.Ordinal) && p.Message.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Text_that_is_not_json_is_reported_with_its_line()
    {
        var problems = new List<LevelProblem>();
        Assert.Null(LevelFile.Parse("{ \"name\": \"x\",\n  oops }", "bad.json", problems));
        Assert.Contains("line 2", Assert.Single(problems).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_level_shows_its_problems_on_screen_instead_of_crashing()
    {
        var folder = Directory.CreateTempSubdirectory("glissade-levels-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "level01.json"), Edit(ShippedJson(), "slide.width=0"));
            var host = new HeadlessHost();
            GameBoot.Start(host.Runtime, 1, folder);
            host.Step(2);

            Assert.Equal(GameBoot.FirstLevelIndex, host.Runtime.Scenes.ActiveSceneBuildIndex);
            var message = host.Runtime.FindAll<Text>().Single(t => t.Name == "T_Message");
            Assert.Contains("$.slide.width", message.Content, StringComparison.Ordinal);
            Assert.Contains("level01.json", message.Content, StringComparison.Ordinal);
            Assert.Contains(host.Errors, e => e.Contains("$.slide.width", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Edit(string json, string edit)
    {
        var root = JsonNode.Parse(json)!;
        int eq = edit.IndexOf('=');
        var path = edit[..eq].Split('.');
        var value = JsonNode.Parse(edit[(eq + 1)..]);
        JsonNode node = root;
        for (int i = 0; i < path.Length - 1; i++)
        {
            node = int.TryParse(path[i], out int k) ? node[k]! : node[path[i]]!;
        }

        var last = path[^1];
        if (int.TryParse(last, out int index))
        {
            var array = node.AsArray();
            if (value == null)
            {
                array.RemoveAt(index);
            }
            else
            {
                array[index] = value;
            }
        }
        else
        {
            node[last] = value;
        }

        return root.ToJsonString();
    }
}
