namespace Glissade.Game.Levels;

/// <summary>
/// The race path traced for the bake: the game's curve through the way points (automatic handles), resampled every
/// unit of arc length, with each point's level heading. Everything is in doubles and in a fixed order of operations,
/// so the same way points always give the same zones, bit for bit, on every machine that rounds alike.
/// </summary>
internal sealed class BakeTrack
{
    private readonly double[] _x;
    private readonly double[] _y;
    private readonly double[] _z;
    private readonly double[] _fx;
    private readonly double[] _fz;

    /// <summary>Traces the curve through <paramref name="anchors"/> (at least two points, [x, y, z] each).</summary>
    public BakeTrack(IReadOnlyList<V> anchors)
    {
        var points = Trace(anchors);
        int n = points.Count;
        _x = new double[n];
        _y = new double[n];
        _z = new double[n];
        _fx = new double[n];
        _fz = new double[n];
        for (int i = 0; i < n; i++)
        {
            _x[i] = points[i].X;
            _y[i] = points[i].Y;
            _z[i] = points[i].Z;
        }

        for (int i = 0; i < n; i++)
        {
            V a = points[Math.Max(0, i - 1)];
            V b = points[Math.Min(n - 1, i + 1)];
            V f = Norm(new V(b.X - a.X, 0.0, b.Z - a.Z));
            _fx[i] = f.X;
            _fz[i] = f.Z;
        }
    }

    /// <summary>Number of points (one a unit, the start included).</summary>
    public int Count => _x.Length;

    /// <summary>Arc length of the traced curve in units (whole units: the last point's index).</summary>
    public double Length => Count - 1;

    public V Point(int i) => new(_x[i], _y[i], _z[i]);

    /// <summary>Level heading at point <paramref name="i"/>.</summary>
    public V Forward(int i) => new(_fx[i], 0.0, _fz[i]);

    /// <summary>Level right axis at point <paramref name="i"/>.</summary>
    public V Right(int i) => new(_fz[i], 0.0, -_fx[i]);

    /// <summary>The point nearest (x, z) on the level, looked for within <paramref name="window"/> points of <paramref name="guess"/>.</summary>
    public int Nearest(double x, double z, int guess, int window = 30)
    {
        double best = 1e18;
        int found = guess;
        int last = Math.Min(Count, guess + window + 1);
        for (int i = Math.Max(0, guess - window); i < last; i++)
        {
            double dx = _x[i] - x;
            double dz = _z[i] - z;
            double d2 = (dx * dx) + (dz * dz);
            if (d2 < best)
            {
                best = d2;
                found = i;
            }
        }

        return found;
    }

    /// <summary>Whether a ray from <paramref name="pos"/> straight down, <paramref name="reach"/> long, meets the slide (trough or lip) near point <paramref name="i"/>.</summary>
    public bool SurfaceHit(V pos, int i, double reach, in BakeSlide slide)
    {
        double ox = pos.X - _x[i];
        double oz = pos.Z - _z[i];
        double along = (ox * _fx[i]) + (oz * _fz[i]);
        double lateral = ((ox * _fz[i]) + (oz * -_fx[i])) / (slide.Width * 0.5);
        if (Math.Abs(along) > 1.5 || Math.Abs(lateral) > BakeSlide.LipOuter)
        {
            return false;
        }

        double surface = Math.Abs(lateral) <= 1.0
            ? _y[i] - (slide.Depth * (1 - (lateral * lateral)))
            : _y[i] + (slide.Lip * (Math.Abs(lateral) - 1.0) / (BakeSlide.LipOuter - 1.0));
        double above = pos.Y - surface;
        return above >= 0.0 && above <= reach;
    }

    // The game's automatic handles: inner tangents bisect the directions to the neighbours, handles a third of their
    // chord, end handles halfway to the neighbouring handle; 32 samples a segment, then points every unit.
    private static List<V> Trace(IReadOnlyList<V> anchors)
    {
        int n = anchors.Count;
        var tangents = new V?[n];
        for (int i = 1; i < n - 1; i++)
        {
            V t = Norm(anchors[i + 1] - anchors[i]) + Norm(anchors[i] - anchors[i - 1]);
            tangents[i] = Len(t) > 1e-4 ? Norm(t) : Norm(anchors[i + 1] - anchors[i]);
        }

        var dense = new List<V>((n * 32) + 1);
        for (int s = 0; s < n - 1; s++)
        {
            V a = anchors[s];
            V d = anchors[s + 1];
            double h = Len(d - a) / 3.0;
            V? outHandle = tangents[s] is V ts ? a + (ts * h) : null;
            V? inHandle = tangents[s + 1] is V te ? d - (te * h) : null;
            V b;
            V c;
            if (outHandle == null && inHandle == null)
            {
                b = a + ((d - a) * (1.0 / 3));
                c = d - ((d - a) * (1.0 / 3));
            }
            else if (outHandle == null)
            {
                c = inHandle!.Value;
                b = (a + c) * 0.5;
            }
            else if (inHandle == null)
            {
                b = outHandle.Value;
                c = (d + b) * 0.5;
            }
            else
            {
                b = outHandle.Value;
                c = inHandle.Value;
            }

            for (int k = 0; k < 32; k++)
            {
                double t = k / 32.0;
                double u = 1 - t;
                dense.Add((a * (u * u * u)) + (b * (3 * u * u * t)) + ((c * (3 * u * t * t)) + (d * (t * t * t))));
            }
        }

        dense.Add(anchors[n - 1]);
        var result = new List<V> { dense[0] };
        double carried = 0.0;
        for (int i = 1; i < dense.Count; i++)
        {
            double seg = Len(dense[i] - dense[i - 1]);
            while (carried + seg >= 1.0)
            {
                double k = (1.0 - carried) / seg;
                V p = dense[i - 1] + ((dense[i] - dense[i - 1]) * k);
                result.Add(p);
                dense[i - 1] = p;
                seg = Len(dense[i] - p);
                carried = 0.0;
            }

            carried += seg;
        }

        return result;
    }

    public static double Len(V a) => Math.Sqrt((a.X * a.X) + (a.Y * a.Y) + (a.Z * a.Z));

    public static V Norm(V a)
    {
        double n = Len(a);
        return n > 1e-9 ? a * (1.0 / n) : new V(0.0, 0.0, 1.0);
    }

    /// <summary>A point or direction in doubles.</summary>
    internal readonly record struct V(double X, double Y, double Z)
    {
        public static V operator +(V a, V b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

        public static V operator -(V a, V b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        public static V operator *(V a, double k) => new(a.X * k, a.Y * k, a.Z * k);
    }
}
