using System.Numerics;

namespace Glissade.Game.Scenes;

/// <summary>
/// The ground under the track as terraces that step down the hill with the slide: each follows a stretch of track
/// and stands on the flat ground far below. A terrace's top lies <c>depthBelow</c> under the lowest bit of slide
/// anywhere above it (the stretch it follows, and any other part of the track that passes over it), so the slide is
/// never nearer the ground than a level asks.
/// </summary>
internal sealed class Terraces
{
    // Terraces overlap their neighbours by this share of their length, so no gap opens where the track bends.
    private const float Overlap = 0.2f;

    private readonly List<Terrace> _terraces = new();

    private Terraces(float floorTop) => FloorTop = floorTop;

    /// <summary>Height of the flat ground's top.</summary>
    public float FloorTop { get; }

    /// <summary>The terraces, in track order.</summary>
    public IReadOnlyList<Terrace> All => _terraces;

    /// <summary>
    /// Lays terraces along <paramref name="track"/> every <paramref name="length"/> units (none for 0), each reaching
    /// <paramref name="width"/> to either side of its stretch, over the flat ground at <paramref name="floorTop"/>.
    /// </summary>
    public static Terraces Lay(TrackSamples track, float length, float width, float depthBelow, float slideHalfWidth, float floorTop)
    {
        var layout = new Terraces(floorTop);
        if (length <= 0f)
        {
            return layout;
        }

        int per = Math.Max(2, (int)MathF.Round(length / track.Step));
        for (int first = 0; first < track.Count - 1; first += per)
        {
            int last = Math.Min(track.Count - 1, first + per);
            var a = track.Point(first);
            var b = track.Point(last);
            var forward = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
            forward = forward.LengthSquared() > 1f ? Vector3.Normalize(forward) : track.Forward((first + last) / 2);
            var right = Vector3.Cross(Vector3.UnitY, forward);

            float minAlong = float.MaxValue, maxAlong = float.MinValue, minAcross = float.MaxValue, maxAcross = float.MinValue;
            for (int i = first; i <= last; i++)
            {
                var d = track.Point(i) - a;
                float along = (d.X * forward.X) + (d.Z * forward.Z);
                float across = (d.X * right.X) + (d.Z * right.Z);
                minAlong = MathF.Min(minAlong, along);
                maxAlong = MathF.Max(maxAlong, along);
                minAcross = MathF.Min(minAcross, across);
                maxAcross = MathF.Max(maxAcross, across);
            }

            float pad = (maxAlong - minAlong) * Overlap;
            minAlong -= pad;
            maxAlong += pad;
            minAcross -= width;
            maxAcross += width;
            var centre = a + (forward * ((minAlong + maxAlong) * 0.5f)) + (right * ((minAcross + maxAcross) * 0.5f));
            var terrace = new Terrace(new Vector2(centre.X, centre.Z), forward, right, (maxAlong - minAlong) * 0.5f, (maxAcross - minAcross) * 0.5f, 0f);

            // Under every bit of slide over it, with room for the slide's width.
            float lowest = float.PositiveInfinity;
            for (int i = 0; i < track.Count; i++)
            {
                var p = track.Point(i);
                if (terrace.Covers(p.X, p.Z, slideHalfWidth + 2f))
                {
                    lowest = MathF.Min(lowest, p.Y);
                }
            }

            float top = lowest - depthBelow;
            if (top > floorTop + 2f)
            {
                layout._terraces.Add(terrace with { Top = top });
            }
        }

        return layout;
    }

    /// <summary>The ground's height at (<paramref name="x"/>, <paramref name="z"/>): the highest terrace there, or the flat ground.</summary>
    public float HeightAt(float x, float z)
    {
        float top = FloorTop;
        foreach (var t in _terraces)
        {
            if (t.Top > top && t.Covers(x, z, 0f))
            {
                top = t.Top;
            }
        }

        return top;
    }

    /// <summary>One terrace: a box on the ground turned to its stretch of track, seen from above, with its top's height.</summary>
    public readonly record struct Terrace(Vector2 Centre, Vector3 Forward, Vector3 Right, float HalfLength, float HalfWidth, float Top)
    {
        /// <summary>Whether the point lies on it, or within <paramref name="margin"/> of its edge.</summary>
        public bool Covers(float x, float z, float margin)
        {
            float dx = x - Centre.X;
            float dz = z - Centre.Y;
            return MathF.Abs((dx * Forward.X) + (dz * Forward.Z)) <= HalfLength + margin
                && MathF.Abs((dx * Right.X) + (dz * Right.Z)) <= HalfWidth + margin;
        }
    }
}
