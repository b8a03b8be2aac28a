namespace Glissade.Engine.Physics;

/// <summary>How a <see cref="RigidBody"/> moves.</summary>
public enum BodyKind
{
    /// <summary>Moved by the game through its object's transform; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Moved by the simulation (gravity, impulses, contacts); its pose is written back to its object.</summary>
    Dynamic,
}
