/*
 * Holds a parsed level to the game's own rules and adds a problem to the checker's list for each
 * breach it finds. ParseAndCheck calls Check, which runs the section methods first and
 * CheckPlacements last, since distances can only be judged against a path built from sound way
 * points. A section method returns false when a null or malformed part makes it unfit to walk;
 * true does not mean free of problems, as bad values may show only in the list. Parse keeps the
 * outcome per file name and text, and LoadAll may check files in parallel, so a check must give
 * the same result for the same text.
 */
using Glissade.Engine.Paths;

namespace Glissade.Game.Levels;

/// <summary>The checks of a parsed level, one method per section of the file.</summary>
public static partial class LevelFile
{
    /// <summary>
    /// An exception from here is caught in ParseAndCheck and becomes a single problem at "$", which
    /// ends the remaining sections and also hides the schema's findings, since each location lies
    /// within "$". That is why the section methods test for null before they touch a value.
    /// Locations must be real JSON paths: a schema finding at, inside or around a place already
    /// named is dropped.
    /// </summary>
    private static void Check(LevelData level, LevelChecker check)
    {
        check.Name(level.Name, "$.name", LevelLimits.MaxNameLength);
        // An explicit null in the JSON replaces the object the property starts with, so Present
        // runs first and && keeps the section method from dereferencing it.
        bool look = check.Present(level.Look, "$.look") && CheckLook(level.Look!, check);
        bool slide = check.Present(level.Slide, "$.slide") && CheckSlide(level.Slide!, check);
        bool pieces = CheckPieces(level.Pieces, check);
        bool finish = check.Present(level.Finish, "$.finish") && CheckFinish(level.Finish!, check);
        bool racers = CheckRacers(level, check);
        bool camera = check.Present(level.Camera, "$.camera") && CheckCamera(level.Camera!, check);
        // The single & evaluates all three operands, so a bad ramps list does not hide a bad
        // obstacles list. Only the lists and their entries' presence are checked here; the values
        // inside wait for CheckPlacements.
        bool lists = check.List(level.Ramps, "$.ramps", 0, LevelLimits.MaxRamps, "ramps")
            & check.List(level.NoFlyZones, "$.noFlyZones", 0, LevelLimits.MaxNoFlyZones, "no-fly zones")
            & check.List(level.Obstacles, "$.obstacles", 0, LevelLimits.MaxObstacles, "obstacles");
        bool ground = check.Present(level.CrashGround, "$.crashGround") && CheckCrashGround(level.CrashGround!, check);
        bool scenery = check.Present(level.Scenery, "$.scenery") && CheckScenery(level.Scenery!, check);

        // CheckGlyphs walks the AI entries, which is only possible once CheckRacers has found the
        // list and its entries present.
        if (racers)
        {
            CheckGlyphs(level, check);
        }

        // Placements along the track need the assembled path, so a file that is broken elsewhere stops here.
        if (check.Count == 0 && look && slide && pieces && finish && racers && camera && lists && ground && scenery)
        {
            CheckPlacements(level, check);
        }
    }

    /// <summary>
    /// Returns true whatever it finds, because no list here has to be walked later; a bad colour or
    /// number still keeps CheckPlacements from running through the checker's Count.
    /// </summary>
    private static bool CheckLook(LookData look, LevelChecker check)
    {
        check.Colour(look.FogColor, "$.look.fogColor");
        check.Colour(look.SkyTop, "$.look.skyTop");
        check.Colour(look.SkyBottom, "$.look.skyBottom");
        check.Colour(look.Ambient, "$.look.ambient");
        check.Colour(look.SunColor, "$.look.sunColor");
        check.Colour(look.SlideColor, "$.look.slideColor");
        check.Colour(look.StripeColor, "$.look.stripeColor");
        check.Colour(look.RimColor, "$.look.rimColor");
        check.Colour(look.GroundColor, "$.look.groundColor");
        check.Colour(look.PillarColor, "$.look.pillarColor");
        // Vector must succeed first, as ToVector indexes three elements without looking at the
        // length. The negated >= also refuses a NaN length, which a plain < would let through.
        if (check.Vector(look.SunDirection, "$.look.sunDirection", LevelLimits.SunDirection)
            && !(LevelFile.ToVector(look.SunDirection).Length() >= LevelLimits.MinSunDirectionLength))
        {
            check.Bad("$.look.sunDirection", $"must point somewhere (at least {LevelLimits.MinSunDirectionLength} long, not [0, 0, 0])");
        }

        check.Number(look.FogStart, "$.look.fogStart", LevelLimits.FogStart);
        // The end must lie strictly beyond the start: 50 and 50 is refused. A NaN on either side
        // makes the comparison false and is reported too.
        if (!(LevelLimits.FogEnd.Holds(look.FogEnd) && look.FogEnd > look.FogStart))
        {
            check.Bad("$.look.fogEnd", $"must be beyond fogStart and at most {LevelLimits.MaxViewDistance} (got {look.FogEnd})");
        }

        return true;
    }

    private static bool CheckCrashGround(CrashGroundData ground, LevelChecker check)
    {
        check.Number(ground.DepthBelow, "$.crashGround.depthBelow", LevelLimits.DepthBelow);
        check.Number(ground.TerraceLength, "$.crashGround.terraceLength", LevelLimits.TerraceLength);
        check.Number(ground.TerraceWidth, "$.crashGround.terraceWidth", LevelLimits.TerraceWidth);
        return true;
    }

    private static bool CheckScenery(SceneryData scenery, LevelChecker check)
    {
        check.Number(scenery.Seed, "$.scenery.seed", LevelLimits.ScenerySeed);
        check.Number(scenery.Trees, "$.scenery.trees", LevelLimits.PropCount);
        check.Number(scenery.Rocks, "$.scenery.rocks", LevelLimits.PropCount);
        // IndexOf compares strings exactly, so a shape in different letter case is refused.
        if (Array.IndexOf(SceneryData.TreeShapes, scenery.TreeShape) < 0)
        {
            check.Bad("$.scenery.treeShape", $"must be one of {string.Join(", ", SceneryData.TreeShapes.Select(static s => $"\"{s}\""))}");
        }

        check.Number(scenery.Spread, "$.scenery.spread", LevelLimits.Spread);
        check.Number(scenery.FlagSpacing, "$.scenery.flagSpacing", LevelLimits.FlagSpacing);

        check.Colour(scenery.TrunkColor, "$.scenery.trunkColor");
        check.Colour(scenery.RockColor, "$.scenery.rockColor");
        check.Colour(scenery.ArchColor, "$.scenery.archColor");
        // Both palettes are checked even if the first fails, since &= on bool does not
        // short-circuit.
        bool whole = Palette(scenery.LeafColors, "$.scenery.leafColors", check);
        whole &= Palette(scenery.FlagColors, "$.scenery.flagColors", check);
        return whole;
    }

    /// <summary>
    /// An empty palette gets its problem from List, yet List returns true for it; the loop then has
    /// nothing to do and this returns true as well. False means the list is null, too long or holds
    /// a null.
    /// </summary>
    private static bool Palette(List<string>? colours, string at, LevelChecker check)
    {
        if (!check.List(colours, at, 1, LevelLimits.MaxPaletteColors, "colours"))
        {
            return false;
        }

        for (int i = 0; i < colours!.Count; i++)
        {
            check.Colour(colours[i], $"{at}[{i}]");
        }

        return true;
    }

    private static bool CheckSlide(SlideData slide, LevelChecker check)
    {
        check.Number(slide.Width, "$.slide.width", LevelLimits.SlideWidth);
        // Tested by hand rather than through Number so that the message can give the reason for
        // the limit: a deeper trough would lie out of reach of the racers' search for the slide.
        if (!LevelLimits.SlideDepth.Holds(slide.Depth))
        {
            check.Bad("$.slide.depth", $"must be {LevelLimits.SlideDepth}: racers look for the slide at most 4 units below the path line (got {slide.Depth})");
        }

        check.Number(slide.Lip, "$.slide.lip", LevelLimits.Lip);
        check.Number(slide.RingSpacing, "$.slide.ringSpacing", LevelLimits.RingSpacing);
        check.Number(slide.StripeLength, "$.slide.stripeLength", LevelLimits.StripeLength);
        return true;
    }

    private static bool CheckPieces(List<PieceData>? pieces, LevelChecker check)
    {
        if (!check.List(pieces, "$.pieces", 1, LevelLimits.MaxPieces, "track piece"))
        {
            return false;
        }

        // Counts way points over the pieces together, because the path runs through them as one.
        // Two pieces of one point each pass with a total of 2, while a single piece of one point
        // passes its own minimum but fails the total.
        int points = 0;
        bool whole = true;
        for (int i = 0; i < pieces!.Count; i++)
        {
            var piece = pieces[i];
            string at = $"$.pieces[{i}]";
            // A piece's name is optional: null skips the length test, and Printable accepts it.
            if (piece.Name != null && piece.Name.Length > LevelLimits.MaxRacerNameLength * 4)
            {
                check.Bad($"{at}.name", $"must be at most {LevelLimits.MaxRacerNameLength * 4} characters (has {piece.Name.Length})");
            }
            else
            {
                check.Printable(piece.Name, $"{at}.name");
            }

            // Each piece is examined even after an earlier one failed, so one run names the bad
            // points of them all.
            whole &= Points(piece.WayPoints, $"{at}.wayPoints", 1, LevelLimits.MaxPieceWayPoints, check);
            // A missing list counts as zero here; Points has already reported it.
            points += piece.WayPoints?.Count ?? 0;
        }

        if (points < 2 || points > LevelLimits.MaxWayPoints)
        {
            check.Bad("$.pieces", $"must hold between 2 and {LevelLimits.MaxWayPoints} way points in all (has {points}): two make the shortest path to race on");
            return false;
        }

        return whole;
    }

    /// <summary>
    /// The result covers the after-line points and the parking list. A bad size leaves it true and
    /// stops CheckPlacements only through the problem count.
    /// </summary>
    private static bool CheckFinish(FinishData finish, LevelChecker check)
    {
        bool whole = Points(finish.AfterLine, "$.finish.afterLine", 1, LevelLimits.MaxAfterLine, check);
        if (finish.Size == null || finish.Size.Length != 3)
        {
            check.Bad("$.finish.size", "must be an [x, y, z] array of three numbers");
        }
        else
        {
            for (int i = 0; i < 3; i++)
            {
                check.Number(finish.Size[i], $"$.finish.size[{i}]", LevelLimits.FinishSide);
            }
        }

        // With fewer than RacerCount spots List reports the shortage but still returns true, so
        // the spots that are there get checked below. With too many, or a null spot, it returns
        // false and the loop is skipped.
        if (!check.List(finish.Parking, "$.finish.parking", RacerCount, LevelLimits.MaxParking, "parking spots, one per racer,"))
        {
            return false;
        }

        for (int j = 0; j < finish.Parking!.Count; j++)
        {
            check.Number(finish.Parking[j].After, $"$.finish.parking[{j}].after", LevelLimits.ParkingAfter);
            check.Lateral(finish.Parking[j].Lateral, $"$.finish.parking[{j}].lateral");
        }

        return whole;
    }

    /// <summary>
    /// A missing player does not stop the AI racers from being checked; it only makes the result
    /// false.
    /// </summary>
    private static bool CheckRacers(LevelData level, LevelChecker check)
    {
        bool whole = check.Present(level.Player, "$.player");
        if (whole)
        {
            CheckRacer(level.Player!, "$.player", check);
        }

        // Minimum and maximum are both AiCount, so exactly five are required. Four are reported
        // and still checked one by one; six are reported and not looked into.
        if (!check.List(level.Ai, "$.ai", AiCount, AiCount, "AI racers"))
        {
            return false;
        }

        for (int i = 0; i < level.Ai!.Count; i++)
        {
            var ai = level.Ai[i];
            string at = $"$.ai[{i}]";
            CheckRacer(ai, at, check);
            check.Name(ai.Name, $"{at}.name", LevelLimits.MaxRacerNameLength);
            var period = ai.DeviationChangeTimeRange;
            var each = LevelLimits.DrivingPeriod;
            // Null and length are tested before the elements are read, and || stops at the first
            // failure. Equal ends pass the order test, so a fixed period can be written as the
            // same number twice.
            if (period == null || period.Length != 2 || !each.Holds(period[0]) || !each.Holds(period[1]) || !(period[1] >= period[0]))
            {
                check.Bad($"{at}.deviationChangeTimeRange", $"must be [min, max] seconds with {each.Min} <= min <= max <= {each.Max}");
            }

            check.Number(ai.MaxDeviation, $"{at}.maxDeviation", LevelLimits.MaxDeviation);
        }

        return whole;
    }

    /// <summary>
    /// Shared by the player and the AI racers, with the caller's path as prefix for the locations.
    /// </summary>
    private static void CheckRacer(RacerData r, string at, LevelChecker check)
    {
        check.Colour(r.Color, $"{at}.color");
        check.Lateral(r.Lateral, $"{at}.lateral");
        check.Number(r.Speed, $"{at}.speed", LevelLimits.StartSpeed);
        check.Number(r.MaxSpeed, $"{at}.maxSpeed", LevelLimits.SpeedCap);
        check.Number(r.AcclearionRate, $"{at}.acclearionRate", LevelLimits.Acceleration);
        check.Number(r.EjectionThresold, $"{at}.ejectionThresold", LevelLimits.EjectionThreshold);
        check.Number(r.EjectionForce, $"{at}.ejectionForce", LevelLimits.EjectionForce);
        check.Number(r.FlyingSpeed, $"{at}.flyingSpeed", LevelLimits.FlyingSpeed);
        check.Number(r.FallSpeed, $"{at}.fallSpeed", LevelLimits.FallSpeed);
        check.Number(r.ReleaseHardness, $"{at}.releaseHardness", LevelLimits.ReleaseHardness);
        check.Number(r.DragControl, $"{at}.dragControl", LevelLimits.DragControl);
        check.Number(r.LeftRightRotation, $"{at}.leftRightRotation", LevelLimits.LeftRightRotation);
        // Only the fixed range can be tested here, as the track's length is not known yet;
        // CheckPlacements tests the same field against the path.
        check.Number(r.StartDistance, $"{at}.startDistance", LevelLimits.Distance);
    }

    private static bool CheckCamera(CameraData cam, LevelChecker check)
    {
        // The results of the Vector calls can be dropped, since a failure is already in the
        // problem list and nothing here reads the arrays afterwards.
        check.Vector(cam.FollowOffset, "$.camera.followOffset", LevelLimits.CameraOffset);
        check.Vector(cam.SlideViewOffset, "$.camera.slideViewOffset", LevelLimits.CameraOffset);
        check.Vector(cam.Damping, "$.camera.damping", LevelLimits.Damping);
        check.Number(cam.YawDamping, "$.camera.yawDamping", LevelLimits.Damping);
        if (!LevelLimits.FieldOfView.Holds(cam.FieldOfView))
        {
            check.Bad("$.camera.fieldOfView", $"must be between 10 and 150 degrees (got {cam.FieldOfView})");
        }

        check.Number(cam.FarClip, "$.camera.farClip", LevelLimits.FarClip);
        return true;
    }

    // The shown texts of a level go into the glyph atlas at start: a few new characters each, not thousands.
    private static void CheckGlyphs(LevelData level, LevelChecker check)
    {
        // One set for the level's name and the AI names, so a character they share counts once:
        // "Zoë" and "Chloë" together add a single entry.
        var glyphs = new HashSet<int>();
        AddGlyphs(level.Name, glyphs);
        foreach (var ai in level.Ai!)
        {
            AddGlyphs(ai.Name, glyphs);
        }

        if (glyphs.Count > LevelLimits.MaxNewGlyphs)
        {
            // Reported at the level's name even when the characters come from the AI names,
            // because the limit is on the names together.
            check.Bad("$.name", $"the level's names use {glyphs.Count} distinct characters outside ASCII; at most {LevelLimits.MaxNewGlyphs}");
        }
    }

    private static void AddGlyphs(string? text, HashSet<int> glyphs)
    {
        if (text == null)
        {
            return;
        }

        // Goes by runes rather than chars, so a character stored as a surrogate pair counts as one
        // and not two.
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value > 126)
            {
                glyphs.Add(rune.Value);
            }
        }
    }

    /// <summary>
    /// Relies on Check having found no problem: lists, points and entries are used here without
    /// null tests. Values of ramps, no-fly zones and obstacles are checked only here, so their
    /// problems appear once the rest of the file is in order.
    /// </summary>
    private static void CheckPlacements(LevelData level, LevelChecker check)
    {
        // Checked once per file and text: nothing to share with a later curve.
        var path = new BezierPath(1f, shared: false);
        // PathPoints appends the finish line's after-line points to the pieces' way points, so the
        // length below, and with it the furthest allowed distance, reaches past the finish line.
        path.SetAnchors(PathPoints(level, out _));
        float length = path.Length;
        // Written as a negation so that a NaN length is refused as well. The return matters: with
        // an unusable length the distance checks below would only add misleading problems.
        if (!(length >= 1f && length <= LevelLimits.MaxPathLength))
        {
            check.Bad("$.pieces", $"must make a race path between 1 and {LevelLimits.MaxPathLength} units long (it is {length:0.#})");
            return;
        }

        for (int i = 0; i < level.Ramps.Count; i++)
        {
            var r = level.Ramps[i];
            check.Along(r.Distance, length, $"$.ramps[{i}].distance");
            check.Lateral(r.Lateral, $"$.ramps[{i}].lateral");
            check.Number(r.Length, $"$.ramps[{i}].length", LevelLimits.RampLength);
            check.Number(r.Width, $"$.ramps[{i}].width", LevelLimits.RampWidth);
            check.Number(r.Height, $"$.ramps[{i}].height", LevelLimits.RampHeight);
        }

        for (int i = 0; i < level.NoFlyZones.Count; i++)
        {
            var z = level.NoFlyZones[i];
            check.Along(z.From, length, $"$.noFlyZones[{i}].from");
            check.Along(z.To, length, $"$.noFlyZones[{i}].to");
            // Along accepts each end by itself, so their order needs its own test; a zone with
            // equal ends is refused.
            if (!(z.To > z.From))
            {
                check.Bad($"$.noFlyZones[{i}]", "must end after it starts (to > from)");
            }
        }

        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            check.Along(o.Distance, length, $"$.obstacles[{i}].distance");
            check.Lateral(o.Lateral, $"$.obstacles[{i}].lateral");
            check.Number(o.Size, $"$.obstacles[{i}].size", LevelLimits.ObstacleSize);
            check.Number(o.Mass, $"$.obstacles[{i}].mass", LevelLimits.ObstacleMass);
            check.Colour(o.Color, $"$.obstacles[{i}].color");
        }

        // Both are placed by the track's length: a long track must not make thousands of them.
        if (level.Scenery.FlagSpacing > 0f && 2f * length / level.Scenery.FlagSpacing > LevelLimits.MaxSceneryProps)
        {
            // The estimate is two flags per spacing: a 600-unit track with a spacing of 10 gives 2
            // * 600 / 10 = 120. The test for a spacing above zero keeps the division from running
            // on zero.
            check.Bad("$.scenery.flagSpacing", $"would put {2f * length / level.Scenery.FlagSpacing:0} flags along this {length:0}-unit track; at most {LevelLimits.MaxSceneryProps}");
        }

        // One terrace per terrace length along the track: 600 units at 20 each make 30. As with
        // the flags, a length of zero skips the division.
        if (level.CrashGround.TerraceLength > 0f && length / level.CrashGround.TerraceLength > LevelLimits.MaxTerraces)
        {
            check.Bad("$.crashGround.terraceLength", $"would make {length / level.CrashGround.TerraceLength:0} terraces along this {length:0}-unit track; at most {LevelLimits.MaxTerraces}");
        }

        // Second test of the start distances, now against the real path. A start exactly at the
        // path's length still passes Along's upper bound.
        check.Along(level.Player.StartDistance, length, "$.player.startDistance");
        for (int i = 0; i < level.Ai.Count; i++)
        {
            check.Along(level.Ai[i].StartDistance, length, $"$.ai[{i}].startDistance");
        }
    }

    /// <summary>
    /// Unlike the checker's List, this returns false for a list that is too short, so true means
    /// the count is within bounds and each point is a usable triple that ToVector can read.
    /// </summary>
    private static bool Points(List<float[]>? points, string at, int min, int max, LevelChecker check)
    {
        if (points == null)
        {
            check.Bad(at, "must be a list of [x, y, z] points, not null");
            return false;
        }

        if (points.Count < min)
        {
            check.Bad(at, min == 1 ? "must hold at least one point" : $"must hold at least {min} points");
            return false;
        }

        if (points.Count > max)
        {
            check.Bad(at, $"must hold at most {max} points (has {points.Count})");
            return false;
        }

        bool whole = true;
        for (int j = 0; j < points.Count; j++)
        {
            // A null point needs no test of its own, as Vector reports it. The &= keeps going
            // after a bad point, so each one is named by its index.
            whole &= check.Vector(points[j], $"{at}[{j}]", LevelLimits.Coordinate);
        }

        return whole;
    }
}
