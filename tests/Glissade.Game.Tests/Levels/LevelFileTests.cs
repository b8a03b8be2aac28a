/*
 * Checks that the level loader accepts the shipped files, that it refuses damaged ones with a
 * problem naming the place and the reason, and that the JSON schema sets the same number ranges.
 * Many tests take the first shipped level as text, damage it with Edit and hand the result to
 * LevelFile.Parse, LevelSchema.Evaluate or both, which add to a list of LevelProblem that the test
 * then searches. SchemaNumbers reads the ranges back out of the schema for comparison with
 * LevelLimits.Numbers. Tests that need files of their own write them to a temporary folder and
 * delete it in a finally block.
 */
using System.Text.Json.Nodes;
using Glissade.Engine.Hosting;
using Glissade.Engine.UI;
using Glissade.Game.Levels;

namespace Glissade.Game.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// Read from disk on each call, so one test's edits cannot reach another. The edits address
    /// entries by index (ai.3, pieces.1, obstacles.0), so the first level in the list must keep
    /// that many racers, pieces and obstacles.
    /// </summary>
    private static string ShippedJson() => File.ReadAllText(LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0]);

    [Fact]
    public void Every_shipped_level_loads_without_problems()
    {
        var files = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!);
        // Without this an empty folder would let the loop below pass with nothing checked.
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
        // Stays unconfigured on purpose: it shows at the end that levels and names belong to one
        // runtime and are not shared through static state.
        var other = new HeadlessHost().Runtime;
        GameBoot.Configure(configured);
        // The second call on the same runtime must add nothing, or the level count and the
        // distinct texts below no longer match.
        GameBoot.Configure(configured);

        var files = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!);
        var boot = GameBoot.Of(configured);
        Assert.Equal(files.Length, boot.LevelCount);
        Assert.Empty(boot.Problems);
        // The counts agree only if no text occurs twice, so a racer name used in several levels
        // must be listed once.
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

    /// <summary>
    /// Each row damages the shipped level in one way, sometimes with two or three joined edits.
    /// Neighbouring rows can reach different rules: flagSpacing=1 falls below the range's minimum
    /// of 2, while flagSpacing=2 is within the range and is refused for the number of flags along
    /// the track. The rows with 1e-45 matter because that value is still above zero as a float, so
    /// a bare "more than zero" check would let it through. An index with =null shortens the list,
    /// so ai.4=null is reported on "$.ai" and not on an entry.
    /// </summary>
    public static TheoryData<string, string, string> BadEdits => new()
    {
        // edit (JSON path = value), expected location, a word of the reason
        { "pieces=[]", "$.pieces", "at least one" },
        { "slide.depth=5", "$.slide.depth", "under 4" },
        { "player.maxSpeed=-1", "$.player.maxSpeed", "at least 10" },
        { "look.slideColor=\"orange\"", "$.look.slideColor", "colour" },
        { "pieces.0.wayPoints.0=[1,2]", "$.pieces[0].wayPoints[0]", "three numbers" },
        { "ai.4=null", "$.ai", "" },
        { "finish.parking=[]", "$.finish.parking", "6 parking spots" },
        { "ramps.0.distance=99999", "$.ramps[0].distance", "on the track" },
        { "noFlyZones.0.to=-5", "$.noFlyZones[0]", "" },
        { "player.speeed=5", "$.player.speeed", "" },
        { "player.lateral=1.5", "$.player.lateral", "between -1" },

        // JSON null for a section or an entry
        { "look=null", "$.look", "not null" },
        { "slide=null", "$.slide", "not null" },
        { "pieces=null", "$.pieces", "not null" },
        { "pieces.0=~null", "$.pieces[0]", "not null" },
        { "pieces.0.wayPoints=null", "$.pieces[0].wayPoints", "not null" },
        { "finish=null", "$.finish", "not null" },
        { "finish.parking=null", "$.finish.parking", "not null" },
        { "finish.afterLine=null", "$.finish.afterLine", "not null" },
        { "finish.parking.2=~null", "$.finish.parking[2]", "not null" },
        { "player=null", "$.player", "not null" },
        { "camera=null", "$.camera", "not null" },
        { "crashGround=null", "$.crashGround", "not null" },
        { "ramps=null", "$.ramps", "not null" },
        { "ramps.0=~null", "$.ramps[0]", "not null" },
        { "obstacles.0=~null", "$.obstacles[0]", "not null" },
        { "noFlyZones=null", "$.noFlyZones", "not null" },
        { "ai.0=~null", "$.ai[0]", "not null" },
        { "ai=null", "$.ai", "not null" },
        { "name=null", "$.name", "non-empty" },
        { "look.fogColor=null", "$.look.fogColor", "colour" },
        { "ai.1.deviationChangeTimeRange=null", "$.ai[1].deviationChangeTimeRange", "[min, max]" },

        // numbers that are huge, infinite or of the wrong type
        { "pieces.1.wayPoints.0=[1e28,1e28,1e28]", "$.pieces[1].wayPoints[0]", "between" },
        { "slide.width=1e30", "$.slide.width", "at most" },
        { "look.fogEnd=1e39", "$.look.fogEnd", "at most" },
        { "look.fogStart=-1e308", "$.look.fogStart", "zero or more" },
        { "crashGround.depthBelow=1e30", "$.crashGround.depthBelow", "at most" },
        { "player.maxSpeed=1e9", "$.player.maxSpeed", "at most" },
        { "camera.farClip=1e12", "$.camera.farClip", "at most" },
        { "slide.width=\"wide\"", "$.slide.width", "" },
        { "pieces.0.wayPoints.0=[\"a\",1,2]", "$.pieces[0].wayPoints[0]", "" },
        { "ai.0.name=7", "$.ai[0].name", "" },
        { "ramps={}", "$.ramps", "" },
        { "finish.size=[0,6,1]", "$.finish.size[0]", "at least 0.5" },
        { "look.sunDirection=[0,0,0]", "$.look.sunDirection", "point somewhere" },

        // scenery and the terraced ground
        { "scenery=null", "$.scenery", "not null" },
        { "scenery.trees=2001", "$.scenery.trees", "at most 2000" },
        { "scenery.rocks=-1", "$.scenery.rocks", "zero or more" },
        { "scenery.seed=-1", "$.scenery.seed", "zero or more" },
        { "scenery.treeShape=\"palm\"", "$.scenery.treeShape", "one of \"pine\"" },
        { "scenery.spread=5", "$.scenery.spread", "at least 10" },
        { "scenery.leafColors=[]", "$.scenery.leafColors", "at least one" },
        { "scenery.flagColors=[\"#FFFFFF\",\"#FFFFFF\",\"#FFFFFF\",\"#FFFFFF\",\"#FFFFFF\"]", "$.scenery.flagColors", "at most 4" },
        { "scenery.leafColors.0=\"green\"", "$.scenery.leafColors[0]", "colour" },
        { "scenery.archColor=null", "$.scenery.archColor", "colour" },
        { "scenery.flagSpacing=1", "$.scenery.flagSpacing", "at least 2" },
        { "scenery.flagSpacing=2", "$.scenery.flagSpacing", "flags along" },
        { "crashGround.terraceLength=5", "$.crashGround.terraceLength", "at least 10" },
        { "crashGround.terraceWidth=0", "$.crashGround.terraceWidth", "at least 1" },

        // counts and lengths
        { "ai.0.name=\"" + new string('a', 17) + "\"", "$.ai[0].name", "at most 16" },
        { "name=\"" + new string('龙', 41) + "\"", "$.name", "at most 40" },
        { $"name=\"{Han(0, 40)}\" & ai.0.name=\"{Han(40, 16)}\" & ai.1.name=\"{Han(56, 16)}\"", "$.name", "distinct characters" },
        { "obstacles=" + Obstacles(301), "$.obstacles", "at most 300" },
        { "finish.parking=" + Parking(65), "$.finish.parking", "at most 64" },
        { "pieces=[{\"name\":\"P\",\"wayPoints\":[[0,300,0],[0,300,0]]}] & finish.afterLine=[[0,300,0]]", "$.pieces", "race path" },

        // numbers above 0 that made a level nobody finishes: a race that never ends, a crash within seconds, a
        // box so light that one race took two minutes of physics
        { "player.maxSpeed=1e-45", "$.player.maxSpeed", "at least 10" },
        { "player.flyingSpeed=1e-45", "$.player.flyingSpeed", "at least 10" },
        { "ai.3.maxSpeed=1e-45", "$.ai[3].maxSpeed", "at least 10" },
        { "player.acclearionRate=1e-45", "$.player.acclearionRate", "at least 1" },
        { "slide.width=1e-45", "$.slide.width", "at least 4" },
        { "crashGround.depthBelow=1e-45", "$.crashGround.depthBelow", "at least 10" },
        { "obstacles.0.mass=1e-30", "$.obstacles[0].mass", "at least 0.1" },
        { "ai.0.deviationChangeTimeRange=[1e-45,1e-45]", "$.ai[0].deviationChangeTimeRange", "0.1 <= min" },
        { "look.sunDirection=[1e-45,0,0]", "$.look.sunDirection", "point somewhere" },

        // text no screen or terminal shows as written
        { "name=\"Lv\\u0000\"", "$.name", "control characters" },
        { "name=\"\\u001b[2J\\u001b[31mLv\"", "$.name", "control characters" },
        { "name=\"Lv\\nfake: $.ok\"", "$.name", "control characters" },
        { "name=\"\\u202eLv\"", "$.name", "control characters" },
        { "ai.2.name=\"A\\u001b]0;x\\u0007\"", "$.ai[2].name", "control characters" },
        { "pieces.0.name=\"P\\r\"", "$.pieces[0].name", "control characters" },
    };

    /// <summary>
    /// Consecutive characters from U+4E00, so ranges that do not overlap share none. The row that
    /// joins Han(0, 40), Han(40, 16) and Han(56, 16) uses offsets 0 to 71: 72 distinct characters,
    /// while each name stays within its own limit of 40 or 16, which leaves the total as the thing
    /// refused.
    /// </summary>
    private static string Han(int from, int count) => string.Concat(Enumerable.Range(0x4E00 + from, count).Select(c => (char)c));

    /// <summary>
    /// Repeats one plain entry, so that the count is what the row tests: 301 entries against a
    /// limit of 300.
    /// </summary>
    private static string Obstacles(int n) => "[" + string.Join(",", Enumerable.Repeat("{\"distance\":100,\"lateral\":0}", n)) + "]";

    /// <summary>
    /// Works as Obstacles does, with 65 spots against a limit of 64.
    /// </summary>
    private static string Parking(int n) => "[" + string.Join(",", Enumerable.Repeat("{\"after\":40,\"lateral\":0.3}", n)) + "]";

    [Theory]
    [MemberData(nameof(BadEdits))]
    public void A_broken_file_names_the_field_and_the_reason(string edit, string location, string reason)
    {
        // The file name given to Parse is only a label for the problems, so no level99.json has to
        // exist on disk.
        var json = Edit(ShippedJson(), edit);
        var problems = new List<LevelProblem>();
        Assert.Null(LevelFile.Parse(json, "level99.json", problems));
        Assert.NotEmpty(problems);
        // One problem must match in file, place and reason together; three problems that each
        // match in part do not count. Further problems are allowed, since one edit can break
        // several rules, and the place is compared as a prefix so that a report from deeper inside
        // the field also fits.
        Assert.True(
            problems.Exists(p => p.File == "level99.json" && p.Location.StartsWith(location, StringComparison.Ordinal) && p.Message.Contains(reason, StringComparison.Ordinal)),
            string.Join("\n", problems));
    }

    // The schema's "0, or 10 to 10000" lists the branch that failed even where the other held: on a file broken
    // elsewhere, terraceLength and flagSpacing were named as well.
    [Fact]
    public void A_file_broken_at_one_place_is_named_there_alone()
    {
        var problems = new List<LevelProblem>();
        Assert.Null(LevelFile.Parse(Edit(ShippedJson(), "player.maxSpeed=1e-45"), "one.json", problems));
        // Single fails on a second problem, so this line also shows that the undamaged fields
        // stayed silent.
        Assert.Equal("$.player.maxSpeed", Assert.Single(problems).Location);
    }

    [Fact]
    public void Duplicate_keys_are_refused_not_last_wins()
    {
        var problems = new List<LevelProblem>();
        // Done on the text because a JsonNode tree, which Edit works on, cannot hold the same key
        // twice. The replacement hits each "name": in the file, those of pieces and racers
        // included, and relies on there being no space before the colon.
        var json = ShippedJson().Replace("\"name\":", "\"name\": \"x\", \"name\":", StringComparison.Ordinal);
        Assert.Null(LevelFile.Parse(json, "dup.json", problems));
        Assert.Contains(problems, p => p.Message.Contains("Duplicate", StringComparison.Ordinal));
    }

    // A file is outside input: none of these may hang, fill memory or throw.
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("zero", "not a regular file")]
    [InlineData("huge", "too large")]
    [InlineData("utf8", "UTF-8")]
    [InlineData("folder", "folder")]
    [InlineData("missing", "cannot be read")]
    public void Odd_files_are_refused_with_a_reason_within_a_second(string kind, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("glissade-odd-").FullName;
        try
        {
            string path = Path.Combine(folder, "level01.json");
            // The kind "missing" has no case here, so nothing is created and the path leads
            // nowhere.
            switch (kind)
            {
                case "fifo":
                    // Nobody writes to this pipe, so simply opening it for reading would block.
                    // The wait makes sure the pipe exists before it is validated.
                    using (var mk = System.Diagnostics.Process.Start("mkfifo", path))
                    {
                        mk.WaitForExit();
                    }

                    break;
                case "zero":
                    // A read to the end of this device does not finish, and the link hides it
                    // behind an ordinary level name, so the check has to look at what the link
                    // leads to.
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case "huge":
                    using (var f = File.Create(path))
                    {
                        // One byte over the limit. SetLength gives the file its size without the
                        // test having to write the content.
                        f.SetLength(LevelLimits.MaxFileBytes + 1L);
                    }

                    break;
                case "utf8":
                    // The bytes 0xFF and 0xFE cannot occur in UTF-8. They sit inside an otherwise
                    // well-formed JSON string, so a lenient decoder would swap them for
                    // replacement characters and the text would parse; only strict decoding gives
                    // the expected reason.
                    File.WriteAllBytes(path, [.. System.Text.Encoding.UTF8.GetBytes("{\"name\": \""), 0xFF, 0xFE, .. System.Text.Encoding.UTF8.GetBytes("\"}")]);
                    break;
                case "folder":
                    Directory.CreateDirectory(path);
                    break;
            }

            // Started after the odd file is made, so that the time mkfifo takes is not counted
            // against the loader.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var problems = LevelFile.Validate(path);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"took {clock.Elapsed}");
            // The place "$" is the document as a whole, as there is no field to name when the
            // content was not read.
            Assert.Contains(problems, p => p.Location == "$" && p.Message.Contains(reason, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_shipped_level_keeps_to_the_schema_and_names_it()
    {
        foreach (var file in LevelFile.ListLevels(LevelFile.FindLevelsFolder()!))
        {
            var problems = new List<LevelProblem>();
            string json = File.ReadAllText(file);
            LevelSchema.Evaluate(json, file, problems);
            Assert.Empty(problems);
            // The name has no folder in it, so an editor looks for the schema beside the level
            // file.
            Assert.Equal("level.schema.json", JsonNode.Parse(json)!["$schema"]!.GetValue<string>());
        }

        // Ties the schema text the program evaluates to the copy in the levels folder; if they
        // drifted apart, an editor and the program would judge a level differently.
        Assert.Equal(File.ReadAllText(Path.Combine(LevelFile.FindLevelsFolder()!, "level.schema.json")), LevelSchema.Text);
    }

    // The schema says the same limits as the game, for an editor: where it can say a limit, it does.
    [Theory]
    [InlineData("slide.width=41", "$.slide.width")]
    [InlineData("slide.depth=4", "$.slide.depth")]
    [InlineData("look.fogStart=-1", "$.look.fogStart")]
    [InlineData("player.maxSpeed=201", "$.player.maxSpeed")]
    [InlineData("crashGround.depthBelow=1001", "$.crashGround.depthBelow")]
    [InlineData("look.slideColor=\"orange\"", "$.look.slideColor")]
    [InlineData("ai.4=null", "$.ai")]
    [InlineData("player.speeed=5", "$.player")]
    [InlineData("scenery.trees=2001", "$.scenery.trees")]
    [InlineData("scenery.treeShape=\"palm\"", "$.scenery.treeShape")]
    [InlineData("scenery.leafColors=[]", "$.scenery.leafColors")]
    [InlineData("crashGround.terraceLength=5", "$.crashGround.terraceLength")]
    public void The_schema_refuses_what_the_game_refuses(string edit, string location)
    {
        var json = Edit(ShippedJson(), edit);
        var game = new List<LevelProblem>();
        // The loader has to refuse the edit first. Otherwise a schema stricter than the loader
        // would pass this test unnoticed.
        Assert.Null(LevelFile.Parse(json, "x.json", game));
        var schema = new List<LevelProblem>();
        LevelSchema.Evaluate(json, "x.json", schema);
        // The prefix lets the schema name the field or something inside it. The misspelt
        // player.speeed expects only "$.player", so a report on the object that holds the unknown
        // key is enough too.
        Assert.Contains(schema, p => p.Location.StartsWith(location, StringComparison.Ordinal));
    }

    // One table, LevelLimits.Numbers, holds every number's range; the schema must state each as the table does.
    [Fact]
    public void The_schema_states_every_number_s_range_as_the_table_the_checks_use()
    {
        var stated = SchemaNumbers(out _);
        // Comparing the sorted keys catches a number missing on either side, and it lets the next
        // line look up each key in the table without a miss.
        Assert.Equal(LevelLimits.Numbers.Keys.Order(StringComparer.Ordinal), stated.Keys.Order(StringComparer.Ordinal));
        Assert.All(stated, field => Assert.True(LevelLimits.Numbers[field.Key] == field.Value, $"{field.Key}: the schema says {field.Value}, the checks {LevelLimits.Numbers[field.Key]}"));
    }

    /// <summary>
    /// The cases come from the table itself, so a number added there gets its edges tested without
    /// a change here.
    /// </summary>
    public static TheoryData<string> NumberFields => new(LevelLimits.Numbers.Keys.Order(StringComparer.Ordinal));

    // The checks and the schema hold each range at its edges alike: just outside is refused by both at that place,
    // the edge inside by neither.
    [Theory]
    [MemberData(nameof(NumberFields))]
    public void Each_range_is_held_at_its_edges_by_the_checks_and_the_schema_alike(string field)
    {
        var range = LevelLimits.Numbers[field];
        SchemaNumbers(out var whole);
        // Whole numbers move by 1, since a fraction would be refused for its type and not for its
        // range. Others move by a thousandth of the bound, at least 0.001: a minimum of 10 is
        // tried at 9.99 and 10, a bound of 0 at 0.001 to either side.
        double Step(double bound) => whole.Contains(field) ? 1 : Math.Max(1e-3, Math.Abs(bound) * 1e-3);
        // An exclusive bound is itself outside, an inclusive one has to be passed by a step. A
        // limit of "under 4" therefore gives 4 here and 3.996 among the inside values. The lower
        // value must come first, because it is replaced by index below.
        var outside = new List<double> { range.AboveMin ? range.Min : range.Min - Step(range.Min), range.BelowMax ? range.Max : range.Max + Step(range.Max) };
        var inside = new List<double> { range.AboveMin ? range.Min + Step(range.Min) : range.Min };
        if (range.OrZero)
        {
            // Where 0 is allowed beside the range, the value to refuse lies in the gap between
            // them: for "0, or 10 to 10000" that is 5, while 0 itself joins the accepted values.
            outside[0] = range.Min / 2;
            inside.Add(0);
        }

        // Held by more than the range: a distance to the track's own length, fogEnd beyond fogStart, flags to how many the track takes.
        if (range != LevelLimits.Distance)
        {
            // A distance loses just this accepted upper edge; its value beyond the range is still
            // tried.
            inside.Add(range.BelowMax ? range.Max - Step(range.Max) : range.Max);
        }

        if (field is "look.fogEnd" or "scenery.flagSpacing")
        {
            // Index 0 is the lower edge because it was added first. The upper edge, and 0 where it
            // is allowed, are still tried.
            inside.RemoveAt(0);
        }

        // The table's key is needed in two notations: one such as "ai[].maxSpeed" becomes
        // "$.ai[0].maxSpeed" to match a problem's place and "ai.0.maxSpeed=" to start an edit.
        string at = "$." + field.Replace("[]", "[0]", StringComparison.Ordinal);
        string edit = field.Replace("[]", ".0", StringComparison.Ordinal) + "=";
        foreach (double value in outside.Concat(inside))
        {
            // The invariant culture keeps the decimal point; a comma from the machine's own
            // culture would not be a JSON number.
            string json = Edit(ShippedJson(), edit + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var game = new List<LevelProblem>();
            // The returned level is ignored, because an edge value may upset a rule about some
            // other field. Only problems that touch this place are judged.
            LevelFile.Parse(json, "edge.json", game);
            var schema = new List<LevelProblem>();
            LevelSchema.Evaluate(json, "edge.json", schema);
            bool inRange = inside.Contains(value);
            // Both sides must differ: a value in range needs no problem at this place, a value
            // outside needs at least one.
            Assert.True(inRange != game.Exists(p => Touches(p.Location, at, inRange)), $"{at} = {value}: the checks say {string.Join(" | ", game)}");
            Assert.True(inRange != schema.Exists(p => Touches(p.Location, at, inRange)), $"{at} = {value}: the schema says {string.Join(" | ", schema)}");
        }
    }

    // A refusal may name the place or the entry holding it ("$.ai[0].deviationChangeTimeRange"); an accepted edge
    // must leave the place itself unnamed.
    private static bool Touches(string location, string at, bool inside) =>
        location.StartsWith(at, StringComparison.Ordinal) || (!inside && location != "$" && at.StartsWith(location, StringComparison.Ordinal));

    // Every bounded number of the schema by its place, "[]" for an array's items; the whole numbers apart.
    private static Dictionary<string, NumberRange> SchemaNumbers(out HashSet<string> whole)
    {
        var numbers = new Dictionary<string, NumberRange>(StringComparer.Ordinal);
        // A local set, since a local function such as Walk may not capture the out parameter; it
        // is handed over at the end.
        var integers = new HashSet<string>(StringComparer.Ordinal);
        // Descends through properties and array items and builds the place on the way: the root
        // has an empty path, then come "ai", "ai[]" and "ai[].maxSpeed". Nodes that are neither
        // number nor integer add nothing themselves, but their children have been walked by then.
        void Walk(JsonNode node, string path)
        {
            if (node["properties"] is JsonObject properties)
            {
                foreach (var (name, child) in properties)
                {
                    Walk(child!, path.Length == 0 ? name : $"{path}.{name}");
                }
            }

            if (node["items"] is JsonObject items)
            {
                Walk(items, path + "[]");
            }

            // Expects "type" to be a single string; GetValue throws if a schema node lists several
            // types in an array.
            string? type = node["type"]?.GetValue<string>();
            if (type is not ("number" or "integer"))
            {
                return;
            }

            if (type == "integer")
            {
                integers.Add(path);
            }

            // For a number that may also be 0, the schema must put the constant 0 first and the
            // range second, because both are read by position.
            var bounds = node["anyOf"] is JsonArray any ? any[1]! : node;
            double? Read(string keyword) => bounds[keyword]?.GetValue<double>();
            // A bound the schema does not state becomes NaN, so it cannot pass for a stated limit
            // of 0. An exclusiveMaximum of 4 gives a Max of 4 with BelowMax set, while a plain
            // maximum of 4 leaves the flag off.
            numbers[path] = new NumberRange(
                Read("minimum") ?? Read("exclusiveMinimum") ?? double.NaN,
                Read("maximum") ?? Read("exclusiveMaximum") ?? double.NaN,
                AboveMin: bounds["exclusiveMinimum"] != null,
                BelowMax: bounds["exclusiveMaximum"] != null,
                OrZero: node["anyOf"] is JsonArray zero && zero[0]!["const"]?.GetValue<double>() == 0);
        }

        Walk(JsonNode.Parse(LevelSchema.Text)!, string.Empty);
        whole = integers;
        return numbers;
    }

    [Fact]
    public void Text_that_is_not_json_is_reported_with_its_line()
    {
        var problems = new List<LevelProblem>();
        Assert.Null(LevelFile.Parse("{ \"name\": \"x\",\n  oops }", "bad.json", problems));
        Assert.Contains("line 2", Assert.Single(problems).Message, StringComparison.Ordinal);
    }

    // The boot checks levels ahead and several at once: each result must stay with its own file, and a file changed
    // since it was checked must be checked again rather than answered from the earlier check.
    [Fact]
    public async Task Levels_checked_ahead_load_in_file_order_each_with_its_own_problems()
    {
        var folder = Directory.CreateTempSubdirectory("glissade-ahead-").FullName;
        try
        {
            string good = ShippedJson();
            // A width of 0 is under the minimum of 4, so this text is sound JSON that fails on a
            // limit, unlike level03, which fails on its bytes.
            string broken = Edit(good, "slide.width=0");
            File.WriteAllText(Path.Combine(folder, "level01.json"), good);
            File.WriteAllText(Path.Combine(folder, "level02.json"), broken);
            File.WriteAllBytes(Path.Combine(folder, "level03.json"), new byte[] { (byte)'{', 0xFF, (byte)'}' });
            File.WriteAllText(Path.Combine(folder, "level04.json"), good);
            // Awaited so that the check ahead has finished before LoadAll is asked for the same
            // files.
            await LevelFile.CheckAhead(folder);

            // The indexes below rely on name order: 0 and 3 are good, 1 breaks a limit and 2 is
            // not UTF-8.
            var files = LevelFile.ListLevels(folder);
            var loaded = LevelFile.LoadAll(files);
            Assert.Equal(4, loaded.Length);
            Assert.All(new[] { 0, 3 }, i => Assert.True(loaded[i].Level != null && loaded[i].Problems.Count == 0));
            Assert.Null(loaded[1].Level);
            Assert.All(loaded[1].Problems, p => Assert.Equal(files[1], p.File));
            var alone = new List<LevelProblem>();
            // Parses the same text on its own as the yardstick. Only place and message are
            // compared, in order, since the file names differ.
            LevelFile.Parse(broken, "alone.json", alone);
            Assert.Equal(alone.Select(p => (p.Location, p.Message)), loaded[1].Problems.Select(p => (p.Location, p.Message)));
            Assert.Null(loaded[2].Level);
            Assert.Contains(loaded[2].Problems, p => p.File == files[2] && p.Message.Contains("UTF-8", StringComparison.Ordinal));

            // Replaces a level that has already been checked as good; an answer kept from that
            // check would still return a level here.
            File.WriteAllText(files[0], broken);
            var again = LevelFile.LoadAll(files);
            Assert.Null(again[0].Level);
            Assert.Contains(again[0].Problems, p => p.Location.StartsWith("$.slide.width", StringComparison.Ordinal));

            // A folder that is gone is said when the boot loads it, not by the check ahead.
            Assert.Empty(await LevelFile.CheckAhead(Path.Combine(folder, "missing")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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

            // The first level's scene is opened even though its file is broken, and that scene
            // carries the message.
            Assert.Equal(GameBoot.FirstLevelIndex, host.Runtime.Scenes.ActiveSceneBuildIndex);
            var message = host.Runtime.FindAll<Text>().Single(t => t.Name == "T_Message");
            Assert.Contains("$.slide.width", message.Content, StringComparison.Ordinal);
            Assert.Contains("level01.json", message.Content, StringComparison.Ordinal);
            // The same problem must also reach the host's error list, so that it can be found
            // without looking at the screen.
            Assert.Contains(host.Errors, e => e.Contains("$.slide.width", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // "a.b.0=value": set a field or list entry; "=null" on an entry removes it, "=~null" makes it JSON null; " & " joins edits.
    private static string Edit(string json, string edits)
    {
        var root = JsonNode.Parse(json)!;
        // The edits run in order on one tree, so a later one sees what an earlier one changed. A
        // value must not contain " & " itself, as it would be cut there.
        foreach (var edit in edits.Split(" & "))
        {
            // Only the first equals sign separates, so the value may contain more of them. An edit
            // without one throws.
            int eq = edit.IndexOf('=');
            var path = edit[..eq].Split('.');
            string text = edit[(eq + 1)..];
            // JsonNode.Parse turns the text null into a null reference, so the value alone cannot
            // tell "remove" from "set to null". The flag keeps them apart, and "~null" is not JSON
            // and must not be parsed.
            bool literalNull = text == "~null";
            var value = literalNull ? null : JsonNode.Parse(text);
            JsonNode node = root;
            // Stops one step before the end, because the last segment is the thing to set and may
            // not exist yet. A segment made of digits is taken as a list index.
            for (int i = 0; i < path.Length - 1; i++)
            {
                node = int.TryParse(path[i], out int k) ? node[k]! : node[path[i]]!;
            }

            var last = path[^1];
            if (int.TryParse(last, out int index))
            {
                var array = node.AsArray();
                // Removal moves later entries down: ai.4=null leaves a shorter list, whereas
                // ai.0=~null keeps the length and puts a JSON null in the first place.
                if (value == null && !literalNull)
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
                // On an object a null value stays as a key with JSON null and is not removed. A
                // key that is not there yet is added, which is how player.speeed gets in.
                node[last] = value;
            }
        }

        // Control characters are escaped again when written, so the rows that put them in names
        // reach the loader as well-formed JSON.
        return root.ToJsonString();
    }
}
