using Glissade.Engine.Loop;

namespace Glissade.Engine.Cameras;

/// <summary>The camera system of a runtime (placeholder until cameras land).</summary>
public sealed class CameraSystem
{
    private readonly Runtime _runtime;

    internal CameraSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Moves virtual cameras, after the after-frame updates.</summary>
    internal void AfterUpdate() => _ = _runtime;
}
