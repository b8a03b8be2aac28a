using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tests.Cameras;

/// <summary>Puts its object on a pose given by game time, so different frame rates see the same motion.</summary>
internal sealed class PathMover : Component
{
    public Func<float, (Vector3 Position, float Yaw)> Path { get; set; } = _ => (Vector3.Zero, 0f);

    protected internal override void Update()
    {
        var (p, yaw) = Path(Runtime.Time.Time);
        Object.SetPositionAndRotation(p, Angles.FromEuler(0f, yaw, 0f));
    }
}
