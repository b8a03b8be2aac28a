using System.Globalization;
using System.Text.RegularExpressions;

namespace Glissade.Game.Editor;

/// <summary>One thing on the track the editor can select, move or mark with a problem.</summary>
/// <param name="Kind">What it is.</param>
/// <param name="Index">Its place in its list (a way point's piece).</param>
/// <param name="Sub">A way point's place in its piece; 0 otherwise.</param>
public readonly partial record struct TrackItem(TrackItemKind Kind, int Index = 0, int Sub = 0)
{
    /// <summary>The whole track.</summary>
    public static TrackItem Track => new(TrackItemKind.Track);

    /// <summary>The item a checker location names ("$.ramps[2].distance" is ramp 2); the whole track when it names none.</summary>
    public static TrackItem FromLocation(string location)
    {
        var m = Place().Match(location);
        if (!m.Success)
        {
            return location.StartsWith("$.finish", StringComparison.Ordinal) ? new TrackItem(TrackItemKind.Finish) : Track;
        }

        int index = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        switch (m.Groups[1].Value)
        {
            case "pieces":
                var point = WayPointPlace().Match(location);
                return new TrackItem(TrackItemKind.WayPoint, index, point.Success ? int.Parse(point.Groups[1].Value, CultureInfo.InvariantCulture) : 0);
            case "ramps":
                return new TrackItem(TrackItemKind.Ramp, index);
            case "obstacles":
                return new TrackItem(TrackItemKind.Obstacle, index);
            case "finish.parking":
                return new TrackItem(TrackItemKind.Parking, index);
            default:
                return Track;
        }
    }

    [GeneratedRegex(@"^\$\.(pieces|ramps|obstacles|finish\.parking)\[(\d{1,9})\]")]
    private static partial Regex Place();

    [GeneratedRegex(@"^\$\.pieces\[\d{1,9}\]\.wayPoints\[(\d{1,9})\]")]
    private static partial Regex WayPointPlace();
}
