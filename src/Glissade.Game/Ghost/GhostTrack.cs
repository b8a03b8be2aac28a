using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Game.Race;

namespace Glissade.Game.Ghost;

/// <summary>
/// A best run as the ghost rides it: the player's body poses of that race by race time, and the time it finished in.
/// Reading it moves forward from the last pose asked for, so following a race costs a step or two a frame.
/// </summary>
public sealed class GhostTrack
{
    private readonly GhostPose[] _poses;
    private int _cursor;

    /// <summary>A track of <paramref name="poses"/> (race time ascending, at least one) finished in <paramref name="finishTime"/> seconds.</summary>
    public GhostTrack(GhostPose[] poses, float finishTime)
    {
        ArgumentNullException.ThrowIfNull(poses);
        ArgumentOutOfRangeException.ThrowIfZero(poses.Length);
        _poses = poses;
        FinishTime = finishTime;
    }

    /// <summary>The best run's race time at its finish, in seconds.</summary>
    public float FinishTime { get; }

    /// <summary>The poses, race time ascending.</summary>
    public ReadOnlySpan<GhostPose> Poses => _poses;

    /// <summary>The pose at race time <paramref name="time"/>: between two recorded poses, blended; before the first or after the last, that one.</summary>
    public void Sample(float time, out Vector3 position, out Quaternion rotation)
    {
        var poses = _poses;
        if (_cursor >= poses.Length || poses[_cursor].Time > time)
        {
            // Time went back (a new race on the same track): search again from the start.
            _cursor = 0;
        }

        while (_cursor + 1 < poses.Length && poses[_cursor + 1].Time <= time)
        {
            _cursor++;
        }

        ref readonly GhostPose a = ref poses[_cursor];
        if (_cursor + 1 >= poses.Length || time <= a.Time)
        {
            position = a.Position;
            rotation = a.Rotation;
            return;
        }

        ref readonly GhostPose b = ref poses[_cursor + 1];
        float t = (time - a.Time) / MathF.Max(1e-6f, b.Time - a.Time);
        position = PortableNumerics.Lerp(a.Position, b.Position, t);
        rotation = PortableNumerics.Slerp(a.Rotation, b.Rotation, t);
    }
}
