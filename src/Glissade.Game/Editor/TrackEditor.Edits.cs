using System.Numerics;
using Glissade.Game.Levels;

namespace Glissade.Game.Editor;

public sealed partial class TrackEditor
{
    /// <summary>Most way points, pieces and items the editor adds (the file's own limits, kept well inside).</summary>
    public const int MaxPieces = 200;

    /// <summary>Adds a piece at the end: three way points on along the track's last heading, dropping as a new slide does.</summary>
    public bool AddPiece() => Level.Pieces.Count < MaxPieces && Apply("add piece", level =>
    {
        var (end, heading) = End(level);
        var points = new List<float[]>();
        for (int i = 1; i <= 3; i++)
        {
            float d = TrackTemplate.WayPointSpacing * i;
            points.Add(Point(end + new Vector3(heading.X * d, -TrackTemplate.Drop * d, heading.Y * d)));
        }

        level.Pieces.Add(new PieceData { Name = NewPieceName(level), WayPoints = points });
    });

    /// <summary>Deletes piece <paramref name="piece"/>; the last piece stays.</summary>
    public bool DeletePiece(int piece) => Level.Pieces.Count > 1 && piece >= 0 && piece < Level.Pieces.Count
        && Apply("delete piece", level => level.Pieces.RemoveAt(piece));

    /// <summary>Adds a way point to piece <paramref name="piece"/> at <paramref name="index"/> (its count: at the end).</summary>
    public bool InsertWayPoint(int piece, int index, Vector3 at) => HasPiece(piece) && index >= 0 && index <= Level.Pieces[piece].WayPoints.Count
        && Apply("add way point", level => level.Pieces[piece].WayPoints.Insert(index, Point(at)));

    /// <summary>Moves a way point, as one change.</summary>
    public bool MoveWayPoint(int piece, int index, Vector3 to) => HasPoint(piece, index)
        && Apply("move way point", level => level.Pieces[piece].WayPoints[index] = Point(to));

    /// <summary>Moves a way point during a drag (the path follows at once; the drag's end makes it one change).</summary>
    public void DragWayPoint(int piece, int index, Vector3 to)
    {
        if (HasPoint(piece, index))
        {
            Preview(level => level.Pieces[piece].WayPoints[index] = Point(to));
        }
    }

    /// <summary>Deletes a way point; a piece keeps its last one and the track its last two.</summary>
    public bool DeleteWayPoint(int piece, int index) => HasPoint(piece, index) && Level.Pieces[piece].WayPoints.Count > 1
        && Level.Pieces.Sum(p => p.WayPoints.Count) > 2
        && Apply("delete way point", level => level.Pieces[piece].WayPoints.RemoveAt(index));

    /// <summary>
    /// Bends the track at a way point: every way point after it turns round it by <paramref name="degrees"/> (positive
    /// to the right, seen from above), so the rest of the track swings with it.
    /// </summary>
    public bool Bend(int piece, int index, float degrees) => HasPoint(piece, index) && Apply("bend", level =>
    {
        Vector3 pivot = LevelFile.ToVector(level.Pieces[piece].WayPoints[index]);
        float r = degrees * MathF.PI / 180f;
        float cos = Engine.Maths.PortableMath.Cos(r);
        float sin = Engine.Maths.PortableMath.Sin(r);
        bool after = false;
        for (int p = 0; p < level.Pieces.Count; p++)
        {
            var points = level.Pieces[p].WayPoints;
            for (int i = 0; i < points.Count; i++)
            {
                if (after)
                {
                    Vector3 v = LevelFile.ToVector(points[i]) - pivot;
                    // Yaw turns forward (+z) towards right (+x).
                    points[i] = Point(pivot + new Vector3((v.X * cos) + (v.Z * sin), v.Y, (v.Z * cos) - (v.X * sin)));
                }

                after |= p == piece && i == index;
            }
        }
    });

    /// <summary>Adds a ramp at <paramref name="distance"/> along the track and <paramref name="lateral"/> across it.</summary>
    public bool AddRamp(float distance, float lateral) => Level.Ramps.Count < LevelLimits.MaxRamps && Apply("add ramp", level =>
        level.Ramps.Add(new RampData { Distance = Along(distance), Lateral = Across(lateral), Length = 5f, Width = 3.2f, Height = 0.9f, CanPlayerJump = true, CanAiJump = false }));

    /// <summary>Adds an obstacle at <paramref name="distance"/> along the track and <paramref name="lateral"/> across it.</summary>
    public bool AddObstacle(float distance, float lateral) => Level.Obstacles.Count < LevelLimits.MaxObstacles && Apply("add obstacle", level =>
        level.Obstacles.Add(new ObstacleData { Distance = Along(distance), Lateral = Across(lateral), Size = 1f, Mass = 2f, Color = "#8A5A3C" }));

    /// <summary>Moves a ramp, an obstacle or a parking spot (a parking spot's distance is past the line), as one change.</summary>
    public bool MoveItem(TrackItem item, float distance, float lateral) => HasItem(item) && Apply($"move {Word(item)}", level => Place(level, item, distance, lateral));

    /// <summary>Moves a ramp, an obstacle or a parking spot during a drag.</summary>
    public void DragItem(TrackItem item, float distance, float lateral)
    {
        if (HasItem(item))
        {
            Preview(level => Place(level, item, distance, lateral));
        }
    }

    /// <summary>Deletes a ramp or an obstacle (a way point through <see cref="DeleteWayPoint"/>; parking spots stay, one per racer).</summary>
    public bool DeleteItem(TrackItem item) => item.Kind switch
    {
        TrackItemKind.Ramp when HasItem(item) => Apply("delete ramp", level => level.Ramps.RemoveAt(item.Index)),
        TrackItemKind.Obstacle when HasItem(item) => Apply("delete obstacle", level => level.Obstacles.RemoveAt(item.Index)),
        TrackItemKind.WayPoint => DeleteWayPoint(item.Index, item.Sub),
        _ => false,
    };

    /// <summary>Whether the player's racer jumps ramp <paramref name="ramp"/> (the AI's flag is baked from the track).</summary>
    public bool SetPlayerJump(int ramp, bool jumps) => ramp >= 0 && ramp < Level.Ramps.Count
        && Apply(jumps ? "player jumps ramp" : "player rides over ramp", level => level.Ramps[ramp].CanPlayerJump = jumps);

    /// <summary>Takes the colours, fog and light of <paramref name="look"/> (a shipped level's palette).</summary>
    public bool SetPalette(LookData look) => Apply("palette", level => level.Look = LevelJsonWriter.Copy(new LevelData { Look = look }).Look);

    /// <summary>Changes the scenery (trees, rocks, flags, their shapes and colours).</summary>
    public bool SetScenery(Action<SceneryData> change) => Apply("scenery", level => change(level.Scenery));

    /// <summary>Names the track.</summary>
    public bool Rename(string name) => Apply("rename", level => level.Name = name);

    /// <summary>Where a ramp, obstacle or parking spot stands: its distance along the path and its lateral place.</summary>
    public (float Distance, float Lateral) PlaceOf(TrackItem item) => item.Kind switch
    {
        TrackItemKind.Ramp => (Level.Ramps[item.Index].Distance, Level.Ramps[item.Index].Lateral),
        TrackItemKind.Obstacle => (Level.Obstacles[item.Index].Distance, Level.Obstacles[item.Index].Lateral),
        TrackItemKind.Parking => (FinishDistance + Level.Finish.Parking[item.Index].After, Level.Finish.Parking[item.Index].Lateral),
        TrackItemKind.Finish => (FinishDistance, 0f),
        _ => (0f, 0f),
    };

    /// <summary>The world point at <paramref name="distance"/> along the path and <paramref name="lateral"/> half widths across it, at rim height.</summary>
    public Vector3 WorldAt(float distance, float lateral)
    {
        if (Path.Length <= 0f)
        {
            return Vector3.Zero;
        }

        Path.GetPoseAtDistance(Math.Clamp(distance, 0f, Path.Length), Engine.Paths.EndOfPathInstruction.Stop, out var point, out var rotation);
        return point + (Vector3.Transform(Vector3.UnitX, rotation) * (lateral * Level.Slide.Width * 0.5f));
    }

    /// <summary>The distance along the path and the lateral place nearest <paramref name="world"/> (lateral clamped to the rims).</summary>
    public (float Distance, float Lateral) TrackPlace(Vector3 world)
    {
        if (Path.Length <= 0f)
        {
            return (0f, 0f);
        }

        float distance = Path.GetClosestDistanceAlongPath(world);
        Path.GetPoseAtDistance(distance, Engine.Paths.EndOfPathInstruction.Stop, out var point, out var rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        right = new Vector3(right.X, 0f, right.Z);
        float across = right.LengthSquared() > 1e-8f ? Vector3.Dot(world - point, Vector3.Normalize(right)) / (Level.Slide.Width * 0.5f) : 0f;
        return (distance, Math.Clamp(across, -1f, 1f));
    }

    private void Place(LevelData level, TrackItem item, float distance, float lateral)
    {
        switch (item.Kind)
        {
            case TrackItemKind.Ramp:
                level.Ramps[item.Index].Distance = Along(distance);
                level.Ramps[item.Index].Lateral = Across(lateral);
                break;
            case TrackItemKind.Obstacle:
                level.Obstacles[item.Index].Distance = Along(distance);
                level.Obstacles[item.Index].Lateral = Across(lateral);
                break;
            case TrackItemKind.Parking:
                level.Finish.Parking[item.Index].After = Math.Clamp(TrackTemplate.Round(distance - FinishDistance), 1f, 1000f);
                level.Finish.Parking[item.Index].Lateral = Across(lateral);
                break;
        }
    }

    private bool HasPiece(int piece) => piece >= 0 && piece < Level.Pieces.Count;

    private bool HasPoint(int piece, int index) => HasPiece(piece) && index >= 0 && index < Level.Pieces[piece].WayPoints.Count;

    private bool HasItem(TrackItem item) => item.Kind switch
    {
        TrackItemKind.Ramp => item.Index >= 0 && item.Index < Level.Ramps.Count,
        TrackItemKind.Obstacle => item.Index >= 0 && item.Index < Level.Obstacles.Count,
        TrackItemKind.Parking => item.Index >= 0 && item.Index < Level.Finish.Parking.Count,
        _ => false,
    };

    private static string Word(TrackItem item) => item.Kind switch
    {
        TrackItemKind.Ramp => "ramp",
        TrackItemKind.Obstacle => "obstacle",
        TrackItemKind.Parking => "parking spot",
        _ => "item",
    };

    // Distances to a tenth and lanes to a hundredth, inside the track: what a hand-written file would hold.
    private float Along(float distance) => MathF.Round(Math.Clamp(distance, 0f, Math.Max(0f, Path.Length)) * 10f) / 10f;

    private static float Across(float lateral) => MathF.Round(Math.Clamp(lateral, -1f, 1f) * 100f) / 100f;

    private static float[] Point(Vector3 v) => [TrackTemplate.Round(v.X), TrackTemplate.Round(v.Y), TrackTemplate.Round(v.Z)];

    private static (Vector3 End, Vector2 Heading) End(LevelData level)
    {
        var points = level.Pieces.SelectMany(p => p.WayPoints).ToList();
        if (points.Count == 0)
        {
            return (new Vector3(0f, 300f, 0f), Vector2.UnitY);
        }

        Vector3 end = LevelFile.ToVector(points[^1]);
        if (points.Count < 2)
        {
            return (end, Vector2.UnitY);
        }

        Vector3 before = LevelFile.ToVector(points[^2]);
        var heading = new Vector2(end.X - before.X, end.Z - before.Z);
        return (end, heading.LengthSquared() > 1e-8f ? Vector2.Normalize(heading) : Vector2.UnitY);
    }

    private static string NewPieceName(LevelData level)
    {
        int n = level.Pieces.Count + 1;
        while (level.Pieces.Any(p => p.Name == $"Piece{n}"))
        {
            n++;
        }

        return $"Piece{n}";
    }
}
