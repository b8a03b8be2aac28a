using Glissade.Engine.Loop;

namespace Glissade.Engine.Tweens;

/// <summary>The tween system of a runtime (placeholder until tweens land).</summary>
public sealed class TweenSystem
{
    private readonly Runtime _runtime;

    internal TweenSystem(Runtime runtime) => _runtime = runtime;

    internal void Update(float scaledDelta, float unscaledDelta) => _ = (_runtime, scaledDelta, unscaledDelta);
}
