using System.Text.Json;
using System.Text.Json.Nodes;

namespace Glissade.Game.Levels;

public static partial class LevelBake
{
    private static readonly JsonDocumentOptions Reading = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Bakes level JSON: the text again with its no-fly zones and the ramps' <c>canAiJump</c> worked out, every other
    /// value as it was written (comments are not kept). Null, with the problems, when the level does not pass the
    /// checks: zones found on a broken track would mean nothing. <paramref name="result"/> says what was found.
    /// </summary>
    public static string? BakeText(string json, string file, List<LevelProblem> problems, out BakeResult? result)
    {
        result = null;
        LevelData? level = LevelFile.Parse(json, file, problems);
        if (level == null)
        {
            return null;
        }

        // The numbers as the file writes them, not as the game's floats hold them: the text is what is shared.
        var root = JsonNode.Parse(json, documentOptions: Reading)!.AsObject();
        result = Bake(InputOf(root, level));
        var zones = new JsonArray();
        foreach (var (from, to) in result.NoFlyZones)
        {
            zones.Add((JsonNode)new JsonObject { ["from"] = from, ["to"] = to });
        }

        root["noFlyZones"] = zones;
        if (root["ramps"] is JsonArray ramps)
        {
            for (int i = 0; i < ramps.Count; i++)
            {
                ramps[i]!.AsObject()["canAiJump"] = result.CanAiJump[i];
            }
        }

        return LevelJsonWriter.Write(root);
    }

    /// <summary>Reads a level file (held to the same limits as the game's reading) and bakes its text, as <see cref="BakeText"/>.</summary>
    public static string? BakeFile(string path, List<LevelProblem> problems, out BakeResult? result)
    {
        result = null;
        string? json = LevelFile.ReadText(path, LevelLimits.MaxFileBytes, problems);
        return json == null ? null : BakeText(json, path, problems, out result);
    }

    private static BakeInput InputOf(JsonObject root, LevelData level)
    {
        var fromData = InputOf(level);
        var anchors = new List<BakeTrack.V>(fromData.Anchors.Count);
        foreach (var piece in root["pieces"]!.AsArray())
        {
            foreach (var p in piece!["wayPoints"]!.AsArray())
            {
                anchors.Add(Point(p!));
            }
        }

        foreach (var p in root["finish"]!["afterLine"]!.AsArray())
        {
            anchors.Add(Point(p!));
        }

        var slide = new BakeSlide(
            Number(root["slide"]?["width"], fromData.Slide.Width),
            Number(root["slide"]?["depth"], fromData.Slide.Depth),
            Number(root["slide"]?["lip"], fromData.Slide.Lip),
            Number(root["crashGround"]?["depthBelow"], fromData.Slide.DepthBelow));
        var player = (Number(root["player"]?["ejectionForce"], fromData.Player.Force), Number(root["player"]?["flyingSpeed"], fromData.Player.Speed));
        var ai = root["ai"]!.AsArray()
            .Select((a, i) => (Number(a?["ejectionForce"], Exact(level.Ai[i].EjectionForce)), Number(a?["flyingSpeed"], Exact(level.Ai[i].FlyingSpeed))))
            .Distinct()
            .ToArray();
        var ramps = (root["ramps"] as JsonArray ?? new JsonArray())
            .Select((r, i) => (Number(r?["distance"], fromData.Ramps[i].Distance), Number(r?["lateral"], fromData.Ramps[i].Lateral)))
            .ToArray();
        return new BakeInput(anchors, slide, player, ai, ramps);
    }

    private static BakeTrack.V Point(JsonNode p)
    {
        var a = p.AsArray();
        return new BakeTrack.V(a[0]!.GetValue<double>(), a[1]!.GetValue<double>(), a[2]!.GetValue<double>());
    }

    private static double Number(JsonNode? node, double fallback) => node is JsonValue v ? v.GetValue<double>() : fallback;
}
