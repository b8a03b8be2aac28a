using System.Numerics;
using Glissade.Engine.Paths;
using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>
/// The shared path object of a race scene: a Bezier path in world space that the track assembly replaces and
/// every racer, the finish line and the race camera query by arc length. It sits at the world origin, so path
/// space is world space.
/// </summary>
public sealed class RacePath : Component
{
    /// <summary>Samples every half unit: fine enough for a 1 m slide stripe, small enough for long tracks.</summary>
    public const float SampleSpacing = 0.5f;

    private BezierPath? _path;

    /// <summary>The curve; empty (length 0) until anchors are set.</summary>
    public BezierPath Path => _path ??= new BezierPath(SampleSpacing, LogError);

    /// <summary>Arc length of the whole path.</summary>
    public float Length => Path.Length;

    /// <summary>Replaces the curve with an open 3D Bezier curve through the points, in order.</summary>
    public bool SetBezier(IReadOnlyList<Vector3> anchors) => Path.SetAnchors(anchors);

    /// <summary>The path point at arc length <paramref name="d"/>.</summary>
    public Vector3 GetPointAtDistance(float d, EndOfPathInstruction end) => Path.GetPointAtDistance(d, end);

    /// <summary>The path rotation at arc length <paramref name="d"/> (forward = tangent, up = normal).</summary>
    public Quaternion GetRotationAtDistance(float d, EndOfPathInstruction end) => Path.GetRotationAtDistance(d, end);

    /// <summary>The arc length of the path point nearest to <paramref name="point"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point) => Path.GetClosestDistanceAlongPath(point);

    // Said in the race's own run (while the scene is still being built, the one building it).
    private void LogError(string message) => (Object?.Runtime ?? Object?.Scene?.Runtime)?.Log.Error(message);
}
