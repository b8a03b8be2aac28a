using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;

namespace Glissade.Game.Levels;

/// <summary>Reads and checks level files (levels/*.json, documented in docs/LEVELS.md).</summary>
public static class LevelFile
{
    /// <summary>How many AI racers every level must have.</summary>
    public const int AiCount = 5;

    /// <summary>How many parking spots the finish line needs: one per racer.</summary>
    public const int RacerCount = 6;

    /// <summary>The folder with the shipped level files: levels/ next to the program, else up from it (a source checkout).</summary>
    public static string? FindLevelsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (int i = 0; i < 8 && dir != null; i++, dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "levels");
            if (Directory.Exists(candidate) && Directory.GetFiles(candidate, "*.json").Length > 0)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The level files of a folder in play order (file name order: level01.json, level02.json, …).</summary>
    public static string[] ListLevels(string folder)
    {
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Reads and checks one file. Returns the level, or null with the problems that stop it loading.</summary>
    public static LevelData? Load(string path, List<LevelProblem> problems)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new LevelProblem(path, "$", $"cannot be read: {e.Message}"));
            return null;
        }

        return Parse(json, path, problems);
    }

    /// <summary>Parses and checks level JSON; <paramref name="file"/> names it in problems.</summary>
    public static LevelData? Parse(string json, string file, List<LevelProblem> problems)
    {
        LevelData? level;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelData);
        }
        catch (JsonException e)
        {
            var where = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
            var line = e.LineNumber is long l ? $" (line {l + 1})" : "";
            problems.Add(new LevelProblem(file, where, $"is not valid here{line}: {FirstSentence(e.Message)}"));
            return null;
        }

        if (level == null)
        {
            problems.Add(new LevelProblem(file, "$", "is empty (null)"));
            return null;
        }

        int before = problems.Count;
        Check(level, file, problems);
        return problems.Count == before ? level : null;
    }

    /// <summary>Every problem in one file (none: it loads).</summary>
    public static List<LevelProblem> Validate(string path)
    {
        var problems = new List<LevelProblem>();
        Load(path, problems);
        return problems;
    }

    /// <summary>The assembled race path of a level (pieces, then the finish line's after-line points).</summary>
    public static List<Vector3> PathPoints(LevelData level, out int finishIndex)
    {
        var points = new List<Vector3>();
        foreach (var piece in level.Pieces)
        {
            foreach (var p in piece.WayPoints)
            {
                points.Add(ToVector(p));
            }
        }

        finishIndex = points.Count - 1;
        foreach (var p in level.Finish.AfterLine)
        {
            points.Add(ToVector(p));
        }

        return points;
    }

    /// <summary>An [x, y, z] array as a vector.</summary>
    public static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>A colour field, white if it does not parse (loading has already refused such files).</summary>
    public static Color ToColor(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    private static void Check(LevelData level, string file, List<LevelProblem> problems)
    {
        void Bad(string where, string why) => problems.Add(new LevelProblem(file, where, why));

        if (string.IsNullOrWhiteSpace(level.Name))
        {
            Bad("$.name", "must be a non-empty name");
        }

        CheckLook(level.Look, Bad);

        var slide = level.Slide;
        Positive(slide.Width, "$.slide.width", Bad);
        Positive(slide.Depth, "$.slide.depth", Bad);
        if (slide.Depth >= 4f)
        {
            Bad("$.slide.depth", "must be under 4: racers look for the slide at most 4 units below the path line");
        }

        NonNegative(slide.Lip, "$.slide.lip", Bad);
        if (slide.RingSpacing < 0.25f || slide.RingSpacing > 10f)
        {
            Bad("$.slide.ringSpacing", "must be between 0.25 and 10");
        }

        Positive(slide.StripeLength, "$.slide.stripeLength", Bad);

        if (level.Pieces.Count == 0)
        {
            Bad("$.pieces", "must list at least one track piece");
        }

        int points = 0;
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var piece = level.Pieces[i];
            if (piece.WayPoints.Count == 0)
            {
                Bad($"$.pieces[{i}].wayPoints", "must hold at least one way point");
            }

            for (int j = 0; j < piece.WayPoints.Count; j++)
            {
                CheckVector(piece.WayPoints[j], $"$.pieces[{i}].wayPoints[{j}]", Bad);
            }

            points += piece.WayPoints.Count;
        }

        if (points < 2)
        {
            Bad("$.pieces", "must hold at least two way points in all, or there is no path to race on");
        }

        var finish = level.Finish;
        if (finish.AfterLine.Count == 0)
        {
            Bad("$.finish.afterLine", "must hold at least one point after the line, so racers can run on to their spots");
        }

        for (int j = 0; j < finish.AfterLine.Count; j++)
        {
            CheckVector(finish.AfterLine[j], $"$.finish.afterLine[{j}]", Bad);
        }

        CheckVector(finish.Size, "$.finish.size", Bad);
        if (finish.Parking.Count < RacerCount)
        {
            Bad("$.finish.parking", $"must hold {RacerCount} parking spots, one per racer (has {finish.Parking.Count})");
        }

        for (int j = 0; j < finish.Parking.Count; j++)
        {
            Positive(finish.Parking[j].After, $"$.finish.parking[{j}].after", Bad);
            Lateral(finish.Parking[j].Lateral, $"$.finish.parking[{j}].lateral", Bad);
        }

        CheckRacer(level.Player, "$.player", Bad);
        if (level.Ai.Count != AiCount)
        {
            Bad("$.ai", $"must list exactly {AiCount} AI racers (has {level.Ai.Count})");
        }

        for (int i = 0; i < level.Ai.Count; i++)
        {
            var ai = level.Ai[i];
            string at = $"$.ai[{i}]";
            CheckRacer(ai, at, Bad);
            if (string.IsNullOrWhiteSpace(ai.Name))
            {
                Bad($"{at}.name", "must be a non-empty name");
            }

            if (ai.DeviationChangeTimeRange.Length != 2 || !(ai.DeviationChangeTimeRange[0] > 0f) || ai.DeviationChangeTimeRange[1] < ai.DeviationChangeTimeRange[0])
            {
                Bad($"{at}.deviationChangeTimeRange", "must be [min, max] seconds with 0 < min <= max");
            }

            if (!(ai.MaxDeviation >= 0f && ai.MaxDeviation <= 1f))
            {
                Bad($"{at}.maxDeviation", "must be between 0 and 1");
            }

        }

        var cam = level.Camera;
        CheckVector(cam.FollowOffset, "$.camera.followOffset", Bad);
        CheckVector(cam.Damping, "$.camera.damping", Bad);
        CheckVector(cam.SlideViewOffset, "$.camera.slideViewOffset", Bad);
        NonNegative(cam.YawDamping, "$.camera.yawDamping", Bad);
        if (!(cam.FieldOfView > 10f && cam.FieldOfView < 150f))
        {
            Bad("$.camera.fieldOfView", "must be between 10 and 150 degrees");
        }

        Positive(cam.FarClip, "$.camera.farClip", Bad);

        if (problems.Count > 0)
        {
            return;
        }

        // Placements along the track need the assembled path's length.
        var path = new BezierPath(1f);
        path.SetAnchors(PathPoints(level, out _));
        float length = path.Length;
        for (int i = 0; i < level.Ramps.Count; i++)
        {
            var r = level.Ramps[i];
            Along(r.Distance, length, $"$.ramps[{i}].distance", Bad);
            Lateral(r.Lateral, $"$.ramps[{i}].lateral", Bad);
            Positive(r.Length, $"$.ramps[{i}].length", Bad);
            Positive(r.Width, $"$.ramps[{i}].width", Bad);
            Positive(r.Height, $"$.ramps[{i}].height", Bad);
        }

        for (int i = 0; i < level.NoFlyZones.Count; i++)
        {
            var z = level.NoFlyZones[i];
            Along(z.From, length, $"$.noFlyZones[{i}].from", Bad);
            Along(z.To, length, $"$.noFlyZones[{i}].to", Bad);
            if (!(z.To > z.From))
            {
                Bad($"$.noFlyZones[{i}]", "must end after it starts (to > from)");
            }
        }

        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            Along(o.Distance, length, $"$.obstacles[{i}].distance", Bad);
            Lateral(o.Lateral, $"$.obstacles[{i}].lateral", Bad);
            Positive(o.Size, $"$.obstacles[{i}].size", Bad);
            Positive(o.Mass, $"$.obstacles[{i}].mass", Bad);
            ColorField(o.Color, $"$.obstacles[{i}].color", Bad);
        }

        Along(level.Player.StartDistance, length, "$.player.startDistance", Bad);
        for (int i = 0; i < level.Ai.Count; i++)
        {
            Along(level.Ai[i].StartDistance, length, $"$.ai[{i}].startDistance", Bad);
        }

        Positive(level.CrashGround.DepthBelow, "$.crashGround.depthBelow", Bad);
    }

    private static void CheckLook(LookData look, Action<string, string> bad)
    {
        ColorField(look.FogColor, "$.look.fogColor", bad);
        ColorField(look.SkyTop, "$.look.skyTop", bad);
        ColorField(look.SkyBottom, "$.look.skyBottom", bad);
        ColorField(look.Ambient, "$.look.ambient", bad);
        ColorField(look.SunColor, "$.look.sunColor", bad);
        ColorField(look.SlideColor, "$.look.slideColor", bad);
        ColorField(look.StripeColor, "$.look.stripeColor", bad);
        ColorField(look.RimColor, "$.look.rimColor", bad);
        ColorField(look.GroundColor, "$.look.groundColor", bad);
        ColorField(look.PillarColor, "$.look.pillarColor", bad);
        CheckVector(look.SunDirection, "$.look.sunDirection", bad);
        if (!(look.FogEnd > look.FogStart))
        {
            bad("$.look.fogEnd", "must be beyond fogStart");
        }
    }

    private static void CheckRacer(RacerData r, string at, Action<string, string> bad)
    {
        ColorField(r.Color, $"{at}.color", bad);
        Lateral(r.Lateral, $"{at}.lateral", bad);
        NonNegative(r.Speed, $"{at}.speed", bad);
        Positive(r.MaxSpeed, $"{at}.maxSpeed", bad);
        Positive(r.AcclearionRate, $"{at}.acclearionRate", bad);
        Positive(r.EjectionThresold, $"{at}.ejectionThresold", bad);
        NonNegative(r.EjectionForce, $"{at}.ejectionForce", bad);
        NonNegative(r.FlyingSpeed, $"{at}.flyingSpeed", bad);
        NonNegative(r.FallSpeed, $"{at}.fallSpeed", bad);
        NonNegative(r.ReleaseHardness, $"{at}.releaseHardness", bad);
        Positive(r.DragControl, $"{at}.dragControl", bad);
        NonNegative(r.LeftRightRotation, $"{at}.leftRightRotation", bad);
    }

    private static void CheckVector(float[]? v, string at, Action<string, string> bad)
    {
        if (v == null || v.Length != 3)
        {
            bad(at, "must be an [x, y, z] array of three numbers");
            return;
        }

        if (!float.IsFinite(v[0]) || !float.IsFinite(v[1]) || !float.IsFinite(v[2]))
        {
            bad(at, "must hold finite numbers");
        }
    }

    private static void ColorField(string? hex, string at, Action<string, string> bad)
    {
        if (!Color.TryParseHex(hex, out _))
        {
            bad(at, $"must be a colour like \"#FF7A3D\" (got \"{hex}\")");
        }
    }

    private static void Positive(float v, string at, Action<string, string> bad)
    {
        if (!(v > 0f) || !float.IsFinite(v))
        {
            bad(at, $"must be a positive number (got {v})");
        }
    }

    private static void NonNegative(float v, string at, Action<string, string> bad)
    {
        if (!(v >= 0f) || !float.IsFinite(v))
        {
            bad(at, $"must be zero or more (got {v})");
        }
    }

    private static void Lateral(float v, string at, Action<string, string> bad)
    {
        if (!(v >= -1f && v <= 1f))
        {
            bad(at, $"must be between -1 (left edge) and 1 (right edge) (got {v})");
        }
    }

    private static void Along(float v, float length, string at, Action<string, string> bad)
    {
        if (!(v >= 0f && v <= length))
        {
            bad(at, $"must lie on the track, between 0 and {length:0.#} (got {v})");
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
