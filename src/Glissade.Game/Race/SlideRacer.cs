using System.Numerics;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>
/// What every racer on a slide shares, whatever line it follows (the race path's or the toboggan's waypoints): its
/// lane across the slide and how fast that moved, its speed and speed factor, the throw off the slide and the
/// values of the flight, the ground under its lane, and the temporary pushes and boosts (in the partial file beside
/// this one). Each kind moves after the frame's updates, once the steering has written its lane.
/// </summary>
public abstract partial class SlideRacer : Component
{
    /// <summary>The slide surface's physics layer, as a mask.</summary>
    public const int GroundMask = LayerMask.Ground;

    public float speed;
    public float deviation;
    public float tobogganWidth;
    public float offsetFromGround;
    public float absDeviationAcceleration;
    public bool onPath = true;
    public float speedMultiplicator = 1f;
    public float ejectionThresold;
    public float ejectionForce;
    public float _lastDeviation;
    public float flyingSpeed;
    public float fallSpeed;

    /// <summary>Throws the racer off the slide: called when it rides past <see cref="ejectionThresold"/> where it may fly.</summary>
    public abstract void StartFly();

    /// <summary>
    /// The slide under the racer's lane: from one unit above <paramref name="linePoint"/>, its point on the line it
    /// follows, moved out along its right axis by its share of the half width, <paramref name="length"/> units
    /// straight down, slide layer only.
    /// </summary>
    protected bool ProbeGround(Vector3 linePoint, float length, out RaycastHit hit)
    {
        var origin = linePoint + Vector3.UnitY + (Object.Right * (deviation * tobogganWidth * 0.5f));
        return Runtime.Physics.Raycast(origin, -Vector3.UnitY, length, GroundMask, out hit);
    }

    /// <summary>How far <see cref="deviation"/> moved since the last frame, for the bumpers.</summary>
    protected void MeasureDeviation()
    {
        absDeviationAcceleration = MathF.Abs(_lastDeviation - deviation);
        _lastDeviation = deviation;
    }
}
