using Glissade.Engine.Maths;

namespace Glissade.Game.Race;

/// <summary>
/// The race's drag, for every racer a person steers across a slide: while dragging on the slide the drag moves a
/// target lane and the racer's lane eases after it; otherwise the target eases back to the middle and the lane takes
/// it at once (so a lane that lagged behind jumps to it on release).
/// </summary>
public static class DragRule
{
    /// <summary>Farthest out a drag takes the target lane, either side: just inside the edge.</summary>
    public const float MaxTarget = 0.98f;

    /// <summary>
    /// One frame of the drag: moves <paramref name="targetDeviation"/> and returns the racer's new lane.
    /// <paramref name="difference"/> is the pointer's sideways move this frame in pixels, <paramref name="dragControl"/>
    /// the target's change per pixel per second, <paramref name="catchUpSpeed"/> how fast the lane follows while
    /// dragging and <paramref name="releaseHardness"/> how fast the target returns when not.
    /// </summary>
    public static float Steer(
        ref float targetDeviation,
        float deviation,
        bool dragging,
        float difference,
        float dragControl,
        float catchUpSpeed,
        float releaseHardness,
        float dt)
    {
        if (dragging)
        {
            targetDeviation = Math.Clamp(targetDeviation + (difference * dragControl * dt), -MaxTarget, MaxTarget);
            return Angles.Lerp(deviation, targetDeviation, catchUpSpeed * dt);
        }

        targetDeviation = Angles.Lerp(targetDeviation, 0f, releaseHardness * dt);
        return targetDeviation;
    }
}
