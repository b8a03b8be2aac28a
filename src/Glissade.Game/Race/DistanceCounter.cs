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

    /// <summary>
    /// Where the standings see the racer along the path: <see cref="distance"/> on the slide, and in the air the path
    /// distance nearest to it (its own distance does not move while it flies). Written with <see cref="distance"/>.
    /// </summary>
    public float standing;

    /// <summary>The order in which the racer crossed the finish line, 1 for the first across; 0 until it crosses.</summary>
    public int finishPlace;

    /// <summary>Whether this racer is ahead of <paramref name="other"/> in the standings: a racer across the line is ahead of one that is not, crossers by crossing order, the rest by where they are along the path.</summary>
    public bool IsAheadOf(DistanceCounter other)
    {
        if (finishPlace > 0 || other.finishPlace > 0)
        {
            return finishPlace > 0 && (other.finishPlace == 0 || finishPlace < other.finishPlace);
        }

        return standing > other.standing;
    }
}
