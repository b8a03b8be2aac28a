namespace Glissade.Engine.Physics;

/// <summary>What a collider is inside the simulation (which only exists once a dynamic body does).</summary>
internal enum NativeRole
{
    /// <summary>Not in the simulation: a trigger, or no simulation yet.</summary>
    None,

    /// <summary>A static body of its own holding one box.</summary>
    StaticBox,

    /// <summary>A kinematic body of its own holding one box, posed from the collider every simulated step.</summary>
    KinematicBox,

    /// <summary>A static body holding the mesh's triangles, in world space.</summary>
    StaticMesh,

    /// <summary>A box shape on its dynamic owner's body.</summary>
    DynamicShape,
}
