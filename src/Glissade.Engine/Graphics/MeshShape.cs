namespace Glissade.Engine.Graphics;

/// <summary>What a <see cref="MeshRenderer"/> draws.</summary>
public enum MeshShape
{
    /// <summary>A box; size is its full extents.</summary>
    Box,

    /// <summary>A sphere (an ellipsoid when the size is uneven); size is its diameters.</summary>
    Sphere,

    /// <summary>An upright cylinder along local y; size is diameter (x, z) and height (y).</summary>
    Cylinder,

    /// <summary>An upright capsule along local y; size is diameter (x, z) and total height (y).</summary>
    Capsule,

    /// <summary>A flat plane in local xz facing +y; size is width (x) and depth (z).</summary>
    Plane,

    /// <summary>The renderer's own <see cref="MeshRenderer.Mesh"/>; size scales its coordinates.</summary>
    Custom,
}
