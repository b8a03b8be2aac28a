/*
 * Tests the bake that works out, from a level's track alone, the zones closed to flying and which
 * ramps the AI may jump. Shipped levels are baked again and must come back as the same text, even
 * after those results are wiped. Small tracks made by Track from straight and turning legs check
 * where zones fall and how ramps are judged. The rest feeds in broken files, which must be refused
 * with a location, and pins down the JSON writer's format, on which the text comparison depends.
 */
using System.Text.Json.Nodes;
using Glissade.Game.Levels;

namespace Glissade.Game.Tests.Levels;

public class LevelBakeTests
{
    /// <summary>
    /// Gives one case per level file, so a new level is covered without touching the test and a
    /// failure names its file.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (string file in LevelFile.ListLevels(LevelFile.FindLevelsFolder()!))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_baked_again_is_the_same_file_and_its_zones_come_back_when_wiped(string name)
    {
        string path = Path.Combine(LevelFile.FindLevelsFolder()!, name);
        string original = File.ReadAllText(path);

        // Baking a baked file must change nothing, formatting included. A shipped level edited by
        // hand and not baked again fails here.
        Assert.Equal(original, Bake(original));

        // Wiped zones and flipped flags: the bake finds them from the track alone.
        var root = JsonNode.Parse(original)!.AsObject();
        root["noFlyZones"] = new JsonArray();
        foreach (var ramp in root["ramps"]!.AsArray())
        {
            // Flipping makes each flag wrong whatever it was, so the bake cannot pass by leaving
            // the old values alone.
            ramp!["canAiJump"] = !ramp["canAiJump"]!.GetValue<bool>();
        }

        string wiped = LevelJsonWriter.Write(root);
        // Makes sure the wipe changed the text; otherwise the next check would only repeat the
        // first one.
        Assert.NotEqual(original, wiped);
        Assert.Equal(original, Bake(wiped));
    }

    [Fact]
    public void A_straight_slide_is_closed_only_at_the_start_and_a_sharp_corner_closes_the_straight_into_it()
    {
        // A throw-off near the end flies past the path's end: only the run-out after the line is closed as well.
        var straight = LevelBake.Bake(Track(Leg(300, 0)));
        // The start closes exactly the first 60 units. The leg is 300 long, so any later zone must
        // begin at or past its end.
        Assert.Equal((0.0, 60.0), straight.NoFlyZones[0]);
        Assert.All(straight.NoFlyZones.Skip(1), z => Assert.True(z.From >= 300));

        // 200 units straight, then a right angle over 12 units, then straight on.
        var corner = LevelBake.Bake(Track(Leg(200, 0), Leg(12, 90), Leg(200, 0)));
        Assert.True(corner.NoFlyZones.Count >= 2);
        // The corner lies at about 200 to 212. One single zone has to reach from 150 or earlier
        // into it, since a flight begun on the straight would miss the turn.
        Assert.Contains(corner.NoFlyZones, z => z.From <= 150 && z.To >= 205);
        Assert.All(corner.NoFlyZones, z => Assert.True(z.From < z.To && z.To <= corner.TrackLength));
    }

    [Fact]
    public void A_ramp_on_a_straight_lets_the_AI_jump_and_one_before_a_corner_does_not()
    {
        var level = Track(Leg(200, 0), Leg(12, 90), Leg(200, 0));
        // Both flags are set opposite to what is expected, so a bake that merely kept them would
        // fail. The ramp at 60 has a long straight ahead, while the one at 196 stands just before
        // the corner.
        level.Ramps.Add(new RampData { Distance = 60, CanAiJump = false });
        level.Ramps.Add(new RampData { Distance = 196, CanAiJump = true });
        var result = LevelBake.Bake(level);
        Assert.Equal([true, false], result.CanAiJump);

        // The result matches the ramps by index, so the level's ramp list must keep its order
        // between Bake and ApplyTo.
        result.ApplyTo(level);
        Assert.True(level.Ramps[0].CanAiJump);
        Assert.False(level.Ramps[1].CanAiJump);
        Assert.Equal(result.NoFlyZones.Count, level.NoFlyZones.Count);
    }

    /// <summary>
    /// Holds wrong root types, missing or mistyped members, numbers too large (1e309 does not even
    /// fit a double) and text that is no JSON. "$" is the root, and as a prefix it also accepts a
    /// place further inside.
    /// </summary>
    public static TheoryData<string, string> BadTexts => new()
    {
        { "null", "$" },
        { "[]", "$" },
        { "{}", "$" },
        { "{\"pieces\": null}", "$" },
        { "{\"name\": 12}", "$" },
        { "{\"name\": \"x\", \"pieces\": [{\"name\": \"a\", \"wayPoints\": [[1e308, 0, 0], [1e309, 0, 0]]}]}", "$" },
        { "{ not json", "$" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_file_with_problems_is_not_baked(string json, string where)
    {
        var problems = new List<LevelProblem>();
        Assert.Null(LevelBake.BakeText(json, "bad.json", problems, out var result));
        Assert.Null(result);
        Assert.NotEmpty(problems);
        Assert.Contains(problems, p => p.Location.StartsWith(where, StringComparison.Ordinal));
    }

    [Fact]
    public void A_shipped_level_broken_in_one_place_is_refused_with_that_place()
    {
        var root = JsonNode.Parse(File.ReadAllText(LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0]))!.AsObject();
        // A distance far beyond the track's end, in a file that is otherwise sound, so the problem
        // must name this member.
        root["ramps"]![0]!["distance"] = 1e9;
        var problems = new List<LevelProblem>();
        Assert.Null(LevelBake.BakeText(root.ToJsonString(), "broken.json", problems, out _));
        Assert.Contains(problems, p => p.Location == "$.ramps[0].distance");
    }

    /// <summary>
    /// Plain notation runs from 0.0001 to below 1e16 and exponents take over outside, with at least
    /// two digits: 1e-5 gives "1e-05". Whole numbers keep a ".0", and each text must parse back to
    /// the same double.
    /// </summary>
    [Theory]
    [InlineData(8.0, "8.0")]
    [InlineData(0.22, "0.22")]
    [InlineData(-0.5, "-0.5")]
    [InlineData(0.0, "0.0")]
    [InlineData(1e-4, "0.0001")]
    [InlineData(1e-5, "1e-05")]
    [InlineData(1.5e-7, "1.5e-07")]
    [InlineData(1e15, "1000000000000000.0")]
    [InlineData(1e16, "1e+16")]
    [InlineData(2840.5, "2840.5")]
    [InlineData(-0.0001234, "-0.0001234")]
    [InlineData(123456789.0, "123456789.0")]
    [InlineData(-2.5e20, "-2.5e+20")]
    public void Numbers_set_by_code_are_written_as_the_shipped_files_write_them(double value, string text)
    {
        Assert.Equal(text, LevelJsonWriter.Fraction(value));
        Assert.Equal(value, double.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Texts_are_written_raw_except_quotes_backslashes_and_control_characters()
    {
        var root = new JsonObject { ["name"] = "雪\"\\\n\u001b\u2028é", ["n"] = 3, ["f"] = 2.5f, ["list"] = new JsonArray(), ["o"] = new JsonObject() };
        Assert.Equal("{\n  \"name\": \"雪\\\"\\\\\\n\\u001b\u2028é\",\n  \"n\": 3,\n  \"f\": 2.5,\n  \"list\": [],\n  \"o\": {}\n}\n", LevelJsonWriter.Write(root));
    }

    private static string Bake(string json)
    {
        var problems = new List<LevelProblem>();
        string? baked = LevelBake.BakeText(json, "level.json", problems, out _);
        // Checked before the result is used, so a refused level shows its problems instead of a
        // null.
        Assert.Empty(problems);
        return baked!;
    }

    /// <summary>
    /// Turn is in degrees and is the total for the leg, spread evenly over its steps.
    /// </summary>
    private static (float Length, float Turn) Leg(float length, float turn) => (length, turn);

    // A shipped level with its track replaced by legs walked from the start, a way point every 24 units or less.
    private static LevelData Track(params (float Length, float Turn)[] legs)
    {
        // Starting from a real level keeps the members that the bake needs but these tests do not
        // care about.
        var level = LevelFile.Load(LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0], new List<LevelProblem>())!;
        var points = new List<float[]> { new[] { 0f, 300f, 0f } };
        double x = 0, y = 300, z = 0, yaw = 0;
        foreach (var (length, turn) in legs)
        {
            // A length of 200 gives 8 steps of 25. A length of 12 gives 0.5, which rounds to 0,
            // and Max lifts it to one step that takes the whole turn.
            int n = Math.Max(1, (int)Math.Round(length / 24f));
            double step = length / n;
            for (int i = 0; i < n; i++)
            {
                // The turn comes before the move, so a one-step leg of 90 degrees already heads
                // fully sideways. Yaw 0 runs along +z, and the track drops 0.2 for each unit
                // travelled.
                yaw += turn / n;
                x += Math.Sin(yaw * Math.PI / 180) * step;
                z += Math.Cos(yaw * Math.PI / 180) * step;
                y -= 0.2 * step;
                points.Add(new[] { (float)x, (float)y, (float)z });
            }
        }

        level.Pieces = [new PieceData { Name = "Piece1", WayPoints = points }];
        // Carries the run-out straight on in the last heading, with four points 30 units apart
        // that each drop 2.4; the last is 120 units on and 9.6 lower.
        level.Finish.AfterLine = Enumerable.Range(1, 4)
            .Select(i => new[] { (float)(x + (Math.Sin(yaw * Math.PI / 180) * 30 * i)), (float)(y - (2.4 * i)), (float)(z + (Math.Cos(yaw * Math.PI / 180) * 30 * i)) })
            .ToList();
        // The shipped ramps and obstacles belonged to the old track, so they are cleared, and a
        // test adds its own.
        level.Ramps = [];
        level.Obstacles = [];
        return level;
    }
}
