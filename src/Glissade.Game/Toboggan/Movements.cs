using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Game.Race;

namespace Glissade.Game.Toboggan;

/// <summary>
/// The waypoint racer of the modular track: moves its point along the waypoint polyline, keeps the body on the
/// ground under that point (offset sideways by <see cref="SlideRacer.deviation"/>), turns it toward the next
/// waypoint, throws it off the track past the ejection threshold, lands it on the nearest waypoint, and parks it at
/// the last one. Its lane, speed factor, throw and the temporary push and boost are any racer's.
/// </summary>
public sealed class Movements : SlideRacer
{
    private const float GroundRayLength = 10f;
    private const float LandingRayLength = 0.5f;

    internal List<Vector3> totalPath = new();
    public int actualWaypoint;
    public Vector3 posOnPath;
    internal float moveHardness = 1f;
    internal float rotationHardness = 1f;

    private TobogganShared _shared = null!;

    /// <summary>Gate of every racer's forward motion; the first racer's start opens it and nothing closes it.</summary>
    public static bool Moving
    {
        get => TobogganShared.Ambient.Moving;
        set => TobogganShared.Ambient.Moving = value;
    }

    /// <summary>The waypoint the racer heads for.</summary>
    public int nextWaypoint => actualWaypoint + 1;

    /// <summary>Whether the ride has ended at the last waypoint.</summary>
    public bool Ended { get; private set; }

    /// <summary>The waypoint racer's own defaults.</summary>
    public Movements()
    {
        speed = 1f;
        tobogganWidth = 2f;
        flyingSpeed = 1f;
        fallSpeed = 1f;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _shared = TobogganShared.Of(Runtime);
        totalPath = _shared.TotalPath;
        _shared.Moving = true;
    }

    /// <inheritdoc />
    protected override void AfterUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        if (onPath)
        {
            RideOnTrack(dt);
        }
        else
        {
            Fly(dt);
        }

        MeasureDeviation();
    }

    /// <summary>Throws the racer off the track: pitch cleared, a jump of <see cref="SlideRacer.ejectionForce"/> up and out to its side.</summary>
    public override void StartFly()
    {
        onPath = false;
        var e = Object.EulerAngles;
        Object.EulerAngles = new Vector3(0f, e.Y, e.Z);
        float side = deviation >= 0f ? 1f : -1f;
        Object.Position += ejectionForce * ((side * Object.Right) + Vector3.UnitY);
        RaceTelemetry.Of(Runtime).Ejections++;
    }

    /// <summary>Ends the ride: the racer is parked under a new pivot (a slight random turn and stretch) and stops updating.</summary>
    public void PlayEnd()
    {
        Ended = true;

        // In the frame it parks, so that frame's one-off work is not taken for riding; reaching the pad is the ride won.
        RaceLife.Of(Runtime).End(won: true);
        var pivot = new SceneObject("Pivot", Object.Parent);
        if (Object.Parent == null)
        {
            Runtime.Place(pivot, null);
        }

        pivot.Position = Object.Position;
        var scale = pivot.LocalScale;
        pivot.LocalScale = new Vector3(scale.X, scale.Y, scale.Z * Runtime.Random.Range(1f, 1.2f));
        pivot.LocalEulerAngles = new Vector3(0f, Object.EulerAngles.Y + Runtime.Random.Range(-5f, 5f), 0f);
        Object.SetParent(pivot);
        Enabled = false;
    }

    private void RideOnTrack(float dt)
    {
        var w = totalPath;
        int i = actualWaypoint;
        if (i < 0 || i + 1 >= w.Count)
        {
            return;
        }

        var a = w[i];
        var dir = w[i + 1] - a;
        float dirLength = dir.Length();
        var unit = dirLength < 0.00001f ? Vector3.Zero : dir / dirLength;
        if (_shared.Moving)
        {
            // The length of the point's projection onto the segment, against the segment's own length.
            float projected = dirLength > 0f ? MathF.Abs(Vector3.Dot(posOnPath - a, dir)) / dirLength : 0f;
            if (projected < dirLength)
            {
                posOnPath += unit * (speed * speedMultiplicator * dt);
            }
            else
            {
                actualWaypoint++;
                if (actualWaypoint == w.Count - 1)
                {
                    PlayEnd();
                    return;
                }
            }
        }

        var body = Object;
        if (ProbeGround(posOnPath, GroundRayLength, out var hit))
        {
            body.Position = Vectors.Slerp(body.Position, hit.Point + (hit.Normal * offsetFromGround), dt * moveHardness);
        }

        var forward = PortableNumerics.Lerp(body.Forward, unit, Math.Clamp(dt * rotationHardness, 0f, 1f));
        if (forward.LengthSquared() > 1e-8f)
        {
            body.Rotation = Angles.LookRotation(forward);
        }

        if (MathF.Abs(deviation) > ejectionThresold)
        {
            StartFly();
        }
    }

    private void Fly(float dt)
    {
        var body = Object;
        body.Position += (body.Forward * (dt * flyingSpeed)) - (body.Up * fallSpeed);
        if (!Runtime.Physics.Raycast(body.Position, -Vector3.UnitY, LandingRayLength, GroundMask, out _))
        {
            return;
        }

        // Back on the ground: ride on from the waypoint nearest to where it came down, behind or ahead.
        int nearest = Nearest(totalPath, body.Position);
        if (nearest < 0)
        {
            return;
        }

        actualWaypoint = nearest;
        posOnPath = totalPath[nearest];
        onPath = true;
        RaceTelemetry.Of(Runtime).Landings++;
    }

    // The first of the closest: one pass finds what sorting by distance would put first.
    private static int Nearest(List<Vector3> points, Vector3 to)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector3.DistanceSquared(points[i], to);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }
}
