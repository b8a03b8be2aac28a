using Glissade.Engine.Scene;

namespace Glissade.Game.Flow;

/// <summary>Keeps its object alive across every later scene load.</summary>
public sealed class DontDestroy : Component
{
    /// <inheritdoc />
    protected override void Start() => Runtime.KeepAlive(Object);
}
