using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Game.Race;

/// <summary>One per racer: its distance along the race path, its rank, and the floating label that shows the rank.</summary>
public sealed class DistanceCounter : Component
{
    /// <summary>The racer's distance along the race path, written every frame by its follower.</summary>
    public float distance;

    /// <summary>The label above the racer that shows the rank text.</summary>
    public WorldLabel text = null!;

    /// <summary>1 to 6 after the first sort; 0 before.</summary>
    public int rank;
}
