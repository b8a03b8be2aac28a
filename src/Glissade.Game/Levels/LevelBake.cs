using System.Globalization;

namespace Glissade.Game.Levels;

/// <summary>
/// Works out what a level's shape decides and nobody should draw by hand: its no-fly zones and which ramps the AI
/// racers may jump. Every few units along the track the player's racer is thrown off the slide on either side and
/// flown as the game flies it, steered towards the slide at an ordinary player's pace; where it comes down off the
/// slide an ejection would be fatal, and that stretch becomes a no-fly zone. A ramp lets AI racers jump only where
/// their own flight, which never steers, lands back on the slide. The level recipes, <c>levels bake</c> and the
/// editor all use this one rule.
/// </summary>
public static partial class LevelBake
{
    /// <summary>Every how many units along the track a throw-off is tried.</summary>
    public const double ThrowEvery = 6.0;

    /// <summary>The stretch from the start that is always a no-fly zone (the grid and the first push).</summary>
    public const double StartZone = 60.0;

    /// <summary>Units each fatal throw-off closes before and after itself.</summary>
    public const double ZonePad = 8.0;

    /// <summary>Gaps between zones up to this long are closed.</summary>
    public const double ZoneJoin = 40.0;

    /// <summary>The lane a throw-off leaves from: just past the ejection threshold, on either side.</summary>
    public const double ThrowLane = 0.92;

    /// <summary>How fast an ordinary player turns the racer in the air, degrees a second (about 300 pixels of drag a second).</summary>
    public const double PlayerTurnRate = 25.0;

    /// <summary>Seconds after the throw before the player's hand turns the racer (the steering is locked for part of it).</summary>
    public const double PlayerReaction = 0.6;

    /// <summary>The zones and jump flags of <paramref name="level"/>, which must have passed the level checks.</summary>
    public static BakeResult Bake(LevelData level) => Bake(InputOf(level));

    internal static BakeResult Bake(BakeInput input)
    {
        var track = new BakeTrack(input.Anchors);
        var canAiJump = new bool[input.Ramps.Length];
        var throwsOff = new List<int>();
        for (int r = 0; r < input.Ramps.Length; r++)
        {
            var (distance, lateral) = input.Ramps[r];
            bool lands = true;
            foreach (var (force, speed) in input.Ai)
            {
                lands &= BakeFlight.AiLands(track, input.Slide, force, speed, distance);
            }

            canAiJump[r] = lands;
            if (!BakeFlight.PlayerLands(track, input.Slide, input.Player.Force, input.Player.Speed, distance, lateral, PlayerTurnRate, PlayerReaction))
            {
                throwsOff.Add(r);
            }
        }

        return new BakeResult(NoFlyZones(track, input), canAiJump, throwsOff, track.Length);
    }

    private static List<(double From, double To)> NoFlyZones(BakeTrack track, BakeInput input)
    {
        var fatal = new List<double>();
        for (double d = StartZone; d < track.Length - 5; d += ThrowEvery)
        {
            if (!BakeFlight.PlayerLands(track, input.Slide, input.Player.Force, input.Player.Speed, d, ThrowLane, PlayerTurnRate, PlayerReaction)
                || !BakeFlight.PlayerLands(track, input.Slide, input.Player.Force, input.Player.Speed, d, -ThrowLane, PlayerTurnRate, PlayerReaction))
            {
                fatal.Add(d);
            }
        }

        var zones = new List<(double From, double To)> { (0.0, Math.Min(StartZone, track.Length)) };
        foreach (double d in fatal)
        {
            double lo = Math.Max(0.0, d - ZonePad);
            double hi = Math.Min(track.Length, d + ZonePad);
            var last = zones[^1];
            if (lo - last.To <= ZoneJoin)
            {
                zones[^1] = (last.From, Math.Max(last.To, hi));
            }
            else
            {
                zones.Add((lo, hi));
            }
        }

        for (int i = 0; i < zones.Count; i++)
        {
            zones[i] = (Math.Round(zones[i].From, 1, MidpointRounding.ToEven), Math.Round(zones[i].To, 1, MidpointRounding.ToEven));
        }

        return zones;
    }

    // A float of the game's data as the double its shortest text reads back as: what a file written from it holds.
    internal static double Exact(float value) => double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static BakeInput InputOf(LevelData level)
    {
        var anchors = new List<BakeTrack.V>();
        foreach (var piece in level.Pieces)
        {
            foreach (var p in piece.WayPoints)
            {
                anchors.Add(new BakeTrack.V(Exact(p[0]), Exact(p[1]), Exact(p[2])));
            }
        }

        foreach (var p in level.Finish.AfterLine)
        {
            anchors.Add(new BakeTrack.V(Exact(p[0]), Exact(p[1]), Exact(p[2])));
        }

        var slide = new BakeSlide(Exact(level.Slide.Width), Exact(level.Slide.Depth), Exact(level.Slide.Lip), Exact(level.CrashGround.DepthBelow));
        var ai = level.Ai.Select(a => (Exact(a.EjectionForce), Exact(a.FlyingSpeed))).Distinct().ToArray();
        var ramps = level.Ramps.Select(r => (Exact(r.Distance), Exact(r.Lateral))).ToArray();
        return new BakeInput(anchors, slide, (Exact(level.Player.EjectionForce), Exact(level.Player.FlyingSpeed)), ai, ramps);
    }

    internal sealed record BakeInput(
        IReadOnlyList<BakeTrack.V> Anchors,
        BakeSlide Slide,
        (double Force, double Speed) Player,
        (double Force, double Speed)[] Ai,
        (double Distance, double Lateral)[] Ramps);
}
