using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Game.Core;

namespace Glissade.Game.Camera;

/// <summary>A plain smoothed follower: glides towards a placeholder point and turns to look at the target.</summary>
public sealed class CameraFollow : Component
{
    public float moveHardness = 1f;
    public float lookHardness = 1f;
    public SceneObject placeHolder = null!;
    public SceneObject? target;

    /// <summary>Runs after the racers have moved, so the camera never lags a frame behind.</summary>
    public override int Order => RunOrder.Cameras;

    /// <inheritdoc />
    protected override void AfterUpdate()
    {
        if (target == null)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        var current = Object.Position;
        var position = current + ((placeHolder.Position - current) * Math.Clamp(moveHardness * dt, 0f, 1f));
        var look = Angles.LookRotation(target.Position - position, Vector3.UnitY);
        var rotation = PortableNumerics.Slerp(Object.Rotation, look, Math.Clamp(lookHardness * dt, 0f, 1f));
        Object.SetPositionAndRotation(position, rotation);
    }
}
