using System.Numerics;

namespace Glissade.Engine.Graphics;

/// <summary>
/// The shared unit meshes behind the primitive shapes, built once per process: box 1×1×1, sphere and cylinder of
/// diameter 1 (cylinder height 1), capsule of diameter 1 and height 2, plane 1×1. Read only: never edit them.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Mesh BoxMesh = Mesh.CreateBox(Vector3.One);
    private static readonly Mesh SphereMesh = Mesh.CreateSphere(0.5f);
    private static readonly Mesh CylinderMesh = Mesh.CreateCylinder(0.5f, 1f);
    private static readonly Mesh CapsuleMesh = Mesh.CreateCapsule(0.5f, 2f);
    private static readonly Mesh PlaneMesh = Mesh.CreatePlane(1f, 1f);

    /// <summary>The unit mesh of a primitive shape, or null for <see cref="MeshShape.Custom"/>.</summary>
    public static Mesh? Get(MeshShape shape) => shape switch
    {
        MeshShape.Box => BoxMesh,
        MeshShape.Sphere => SphereMesh,
        MeshShape.Cylinder => CylinderMesh,
        MeshShape.Capsule => CapsuleMesh,
        MeshShape.Plane => PlaneMesh,
        _ => null,
    };

    /// <summary>
    /// The size of a shape's unit mesh: a renderer's size divided by this is the scale applied to the unit mesh
    /// (a plane's y and every custom mesh axis count as 1).
    /// </summary>
    public static Vector3 UnitSize(MeshShape shape) => shape == MeshShape.Capsule ? new Vector3(1f, 2f, 1f) : Vector3.One;
}
