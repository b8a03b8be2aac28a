namespace Glissade.Engine.Effects;

/// <summary>Where a particle effect's particles live once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>In the world: particles stay behind when the effect's object moves (sparks, dust).</summary>
    World,

    /// <summary>In the object's space: particles move and turn with it (a flame on a moving racer).</summary>
    Local,
}
