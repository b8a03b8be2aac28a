using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Race;

namespace Glissade.Game.Camera;

/// <summary>
/// Keeps its object at a fixed offset from the target, turned with the heading of a guide path and pitched 50°
/// down the slide, so the view swings with the slide's curves rather than the racer's own turns.
/// </summary>
public sealed class CameraFollowRotate : Component
{
    public SceneObject target = null!;
    public Vector3 offsetPosition;
    public RacePath midPath = null!;
    public float distanceTravelled;

    /// <summary>Runs after the racers have moved, so the camera never lags a frame behind.</summary>
    public override int Order => RunOrder.Cameras;

    /// <inheritdoc />
    protected override void AfterUpdate() => Refresh();

    /// <summary>Places the object behind the target along the guide path's heading.</summary>
    public void Refresh()
    {
        var targetPosition = target.Position;
        distanceTravelled = midPath.GetClosestDistanceAlongPath(targetPosition);
        var r = midPath.GetRotationAtDistance(distanceTravelled, EndOfPathInstruction.Loop);
        float yaw = Angles.ToEuler(r).Y;
        var turned = Vector3.Transform(offsetPosition, PortableNumerics.FromAxisAngle(Vector3.UnitY, yaw * Angles.Deg2Rad));
        Object.SetPositionAndRotation(targetPosition + turned, Angles.FromEuler(50f, yaw, 0f));
    }
}
