using Glissade.Engine.Loop;

namespace Glissade.Engine.Physics;

/// <summary>The physics world of a runtime (placeholder until the physics adapter lands).</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Advances the world by one fixed step and delivers trigger and contact events.</summary>
    internal void Step(float fixedDelta) => _ = (_runtime, fixedDelta);
}
