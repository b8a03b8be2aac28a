using System.Numerics;

namespace Glissade.Engine.Cameras;

/// <summary>
/// A virtual camera's follow stage: where it sits relative to its follow target, and how softly it follows.
/// Every value can change at any time (the race's camera effects move the offset and ease the yaw damping).
/// </summary>
public sealed class CameraBody
{
    private Vector3 _damping = new(1f, 1f, 1f);
    private float _yawDamping;

    /// <summary>
    /// Offset in units from the target in the target's yaw frame: x sideways (right), y up, z along the target's
    /// forward (negative is behind). Default (0, 5, −10).
    /// </summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 5f, -10f);

    /// <summary>
    /// Position damping per axis of the yaw frame (x sideways, y up, z along), in seconds to close about 99 % of a
    /// sudden move; 0 follows rigidly. Negative values count as 0. Default (1, 1, 1).
    /// </summary>
    public Vector3 Damping
    {
        get => _damping;
        set => _damping = Vector3.Max(value, Vector3.Zero);
    }

    /// <summary>
    /// Heading damping in seconds to close about 99 % of a sudden turn of the target; 0 turns with the target at
    /// once. Negative values count as 0. Default 0.
    /// </summary>
    public float YawDamping
    {
        get => _yawDamping;
        set => _yawDamping = MathF.Max(0f, value);
    }
}
