using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>The way points of one track piece, in driving order, tracing the middle line of its slide.</summary>
public sealed class WayPoints : Component
{
    /// <summary>The piece's way points in driving order.</summary>
    public List<SceneObject> waypoints = new();
}
