using System.Numerics;

namespace Glissade.Engine.Physics;

/// <summary>The nearest surface a ray met.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal at the point, facing back along the ray.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to the point, in world units.</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider Collider;
}
