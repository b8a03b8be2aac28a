using System.Numerics;
using Glissade.Game.Levels;

namespace Glissade.Game.Editor;

/// <summary>What a new track starts as: a short straight slide, tuned as the first level is, ready to ride.</summary>
public static class TrackTemplate
{
    /// <summary>Distance between way points the editor lays down, in units.</summary>
    public const float WayPointSpacing = 24f;

    /// <summary>Drop per unit of a new stretch of slide.</summary>
    public const float Drop = 0.2f;

    /// <summary>How the after-line points run on past the finish: four of them, this far apart.</summary>
    public const float AfterLineSpacing = 30f;

    private static readonly string[] AiNames = ["小虎", "小龙", "小飞", "阿杰", "小明"];
    private static readonly string[] AiColors = ["#E84A5F", "#2ECC71", "#9B59B6", "#F1C40F", "#1ABC9C"];
    private static readonly float[] AiLanes = [-0.66f, 0.66f, -0.88f, 0.88f, 0f];
    private static readonly float[] AiStarts = [10f, 10f, 13f, 13f, 16f];
    private static readonly float[] AiCaps = [26f, 28f, 26.5f, 27.5f, 27f];

    /// <summary>A straight slide of <paramref name="length"/> units (ten way points by default) named <paramref name="name"/>.</summary>
    public static LevelData Straight(string name, float length = 216f)
    {
        var points = new List<float[]>();
        int count = Math.Max(2, (int)MathF.Round(length / WayPointSpacing) + 1);
        for (int i = 0; i < count; i++)
        {
            float z = i * WayPointSpacing;
            points.Add([0f, Round(300f - (Drop * z)), Round(z)]);
        }

        var level = new LevelData
        {
            Schema = "level.schema.json",
            Name = name,
            Pieces = [new PieceData { Name = "Piece1", WayPoints = points }],
            Finish = new FinishData
            {
                Size = [12f, 6f, 1f],
                Parking = Enumerable.Range(0, LevelFile.RacerCount).Select(i => new ParkingData { After = 40f + (8f * i), Lateral = i % 2 == 0 ? 0.3f : -0.3f }).ToList(),
            },
            Player = new RacerData
            {
                StartDistance = 10f,
                Color = "#2E86FF",
                Speed = 5f,
                MaxSpeed = 30f,
                AcclearionRate = 8f,
                EjectionThresold = 0.9f,
                EjectionForce = 3f,
                FlyingSpeed = 36f,
                FallSpeed = 0f,
                ReleaseHardness = 1f,
                DragControl = 0.22f,
                LeftRightRotation = 9f,
            },
            Camera = new CameraData { FollowOffset = [0f, 7f, -10f], Damping = [0.4f, 0.4f, 0.4f], YawDamping = 1.5f, FieldOfView = 60f, FarClip = 250f, SlideViewOffset = [0f, 5f, -10f] },
            CrashGround = new CrashGroundData { DepthBelow = 26f, TerraceLength = 60f, TerraceWidth = 70f },
            Scenery = new SceneryData { Seed = 1, Trees = 120, TreeShape = "pine", Rocks = 30, Spread = 110f, FlagSpacing = 36f },
        };
        for (int i = 0; i < AiNames.Length; i++)
        {
            level.Ai.Add(new AiRacerData
            {
                Name = AiNames[i],
                Color = AiColors[i],
                StartDistance = AiStarts[i],
                Lateral = AiLanes[i],
                Speed = 5f,
                MaxSpeed = AiCaps[i],
                AcclearionRate = 7f + (i * 0.4f),
                EjectionThresold = 0.9f,
                EjectionForce = 3f,
                FlyingSpeed = 36f,
                FallSpeed = 0f,
                DeviationChangeTimeRange = [1.8f, 3.8f],
                MaxDeviation = 0.62f,
            });
        }

        FollowEnd(level);
        LevelBake.Bake(level).ApplyTo(level);
        return level;
    }

    /// <summary>
    /// Lays the after-line points on from the track's end, along its last heading (level) and dropping gently, so the
    /// finish always sits on the last way point with room to park behind it. Nothing with fewer than two way points.
    /// </summary>
    public static void FollowEnd(LevelData level)
    {
        var points = level.Pieces.SelectMany(p => p.WayPoints).ToList();
        if (points.Count < 2)
        {
            return;
        }

        Vector3 end = LevelFile.ToVector(points[^1]);
        Vector3 before = LevelFile.ToVector(points[^2]);
        var heading = new Vector2(end.X - before.X, end.Z - before.Z);
        heading = heading.LengthSquared() > 1e-8f ? Vector2.Normalize(heading) : Vector2.UnitY;
        level.Finish.AfterLine = Enumerable.Range(1, 4)
            .Select(i => new[] { Round(end.X + (heading.X * AfterLineSpacing * i)), Round(end.Y - (0.08f * AfterLineSpacing * i)), Round(end.Z + (heading.Y * AfterLineSpacing * i)) })
            .ToList();
    }

    /// <summary>A coordinate to the hundredth, as the shipped files hold them.</summary>
    public static float Round(float value) => MathF.Round(value * 100f) / 100f;
}
