namespace Glissade.Game.Levels;

/// <summary>
/// Flights flown for the bake as the game flies them at 60 frames a second: the throw-off's climb onto the body's
/// line and its glide, and a ramp's launch. Each answers whether the racer comes down on the slide.
/// </summary>
internal static class BakeFlight
{
    private const double Frame = 1.0 / 60.0;
    private const double PhysicsStep = 0.02;

    /// <summary>
    /// The player's racer thrown off (or launched) at distance <paramref name="d"/> from lane <paramref name="lateral"/>,
    /// steered towards the slide 20 units ahead at up to <paramref name="turnRate"/> degrees a second once
    /// <paramref name="react"/> seconds have passed (0: nobody steers).
    /// </summary>
    public static bool PlayerLands(BakeTrack track, in BakeSlide slide, double ejectionForce, double flyingSpeed, double d, double lateral, double turnRate, double react)
    {
        int i0 = Math.Clamp((int)d, 0, track.Count - 1);
        var q = track.Point(i0);
        var r = track.Right(i0);
        var f = track.Forward(i0);
        double half = slide.Width * 0.5;
        double inTrough = Math.Min(1, lateral * lateral);
        var body = q + ((r * (lateral * half)) + new BakeTrack.V(0.0, (-slide.Depth * (1 - inTrough)) + (0.4 * Math.Abs(lateral)), 0.0));
        var root = q;
        var child = body;
        double y0 = q.Y;
        double t = 0.0;
        int i = i0;
        double clock = 0.0;

        // The heading is turned as a level unit vector by a whole frame's turn at most: additions, products and
        // square roots alone, which every machine rounds alike.
        var (turnSin, turnCos) = SmallSinCos(Radians(turnRate) * Frame);

        void Steer()
        {
            if (turnRate <= 0.0 || clock < react)
            {
                return;
            }

            var aim = track.Point(Math.Min(track.Count - 1, i + 20));
            var want = BakeTrack.Norm(new BakeTrack.V(aim.X - root.X, 0.0, aim.Z - root.Z));

            // The turn from the heading to the aim: its sine and cosine.
            double across = (want.X * f.Z) - (want.Z * f.X);
            double along = (want.X * f.X) + (want.Z * f.Z);
            if (along >= turnCos)
            {
                f = want;
                return;
            }

            double side = across >= 0.0 ? turnSin : -turnSin;
            f = BakeTrack.Norm(new BakeTrack.V((f.X * turnCos) + (f.Z * side), 0.0, (f.Z * turnCos) - (f.X * side)));
        }

        // The climb: 0.4 s rising by the ejection force onto the body's line, drifting on.
        for (int frame = 0; frame < 24; frame++)
        {
            clock += Frame;
            Steer();
            t += Frame / 0.4;
            child += f * (Frame * flyingSpeed / 1.5);
            double k = Math.Min(1.0, t);
            var target = new BakeTrack.V(child.X, y0 + ejectionForce, child.Z);
            root += (target - root) * k;
            root += f * (flyingSpeed * 0.5 * Frame);
            i = track.Nearest(root.X, root.Z, i);
        }

        double fall = 0.0;
        for (int frame = 0; frame < 900; frame++)
        {
            clock += Frame;
            Steer();
            fall = Math.Min(fall + (PhysicsStep * 0.1), 0.525);
            root += new BakeTrack.V(f.X * PhysicsStep * flyingSpeed, -fall, f.Z * PhysicsStep * flyingSpeed);
            i = track.Nearest(root.X, root.Z, i);
            if (track.SurfaceHit(root, i, 1.0, slide))
            {
                return true;
            }

            if (Lost(track, slide, root, i, i0))
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>An AI racer launched by a ramp at distance <paramref name="d"/>: it flies straight on and lands wherever it meets the slide.</summary>
    public static bool AiLands(BakeTrack track, in BakeSlide slide, double ejectionForce, double flyingSpeed, double d)
    {
        int i0 = Math.Clamp((int)d, 0, track.Count - 1);
        var q = track.Point(i0);
        var f = track.Forward(i0);
        var slope = BakeTrack.Norm(track.Point(Math.Min(track.Count - 1, i0 + 2)) - track.Point(Math.Max(0, i0 - 2)));
        var root = q + (slope * (ejectionForce * 4));
        root = root with { Y = root.Y + (ejectionForce / 1.35) };
        double fall = 0.0;
        int i = i0;
        for (int frame = 0; frame < 900; frame++)
        {
            fall = Math.Min(fall + (Frame * 0.1), 0.525);
            root += new BakeTrack.V(f.X * Frame * flyingSpeed, -fall, f.Z * Frame * flyingSpeed);
            i = track.Nearest(root.X, root.Z, i);
            if (track.SurfaceHit(root, i, 2.0, slide))
            {
                return true;
            }

            if (Lost(track, slide, root, i, i0))
            {
                return false;
            }
        }

        return false;
    }

    // Under the crash ground's level, past the end of the track, or too far on to come back.
    private static bool Lost(BakeTrack track, in BakeSlide slide, BakeTrack.V root, int i, int i0) =>
        root.Y < track.Point(i).Y - slide.DepthBelow || i >= track.Count - 2 || i - i0 > 400;

    private static double Radians(double degrees) => degrees * (Math.PI / 180.0);

    // The sine and cosine of a small angle (a frame's turn, well under 0.1 radians) by their series, exact to the
    // last bit or two of a double there.
    private static (double Sin, double Cos) SmallSinCos(double x)
    {
        double x2 = x * x;
        double sin = x * (1.0 - (x2 / 6.0 * (1.0 - (x2 / 20.0 * (1.0 - (x2 / 42.0 * (1.0 - (x2 / 72.0))))))));
        double cos = 1.0 - (x2 / 2.0 * (1.0 - (x2 / 12.0 * (1.0 - (x2 / 30.0 * (1.0 - (x2 / 56.0)))))));
        return (sin, cos);
    }
}
