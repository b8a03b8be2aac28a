using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Effects;

/// <summary>One live particle as the host draws it: a camera-facing quad at a world position.</summary>
public struct Particle
{
    /// <summary>World position of the quad's centre, in units.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>World velocity in units per second (for quads stretched along their motion).</summary>
    public Vector3 Velocity { readonly get; internal set; }

    /// <summary>Width and height of the quad, in units.</summary>
    public float Size { readonly get; internal set; }

    /// <summary>Colour and alpha now, between the effect's start and end colours.</summary>
    public Color Color { readonly get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { readonly get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { readonly get; internal set; }

    internal Vector3 SimPosition;
    internal Vector3 SimVelocity;
}
