using Glissade.Engine.Maths;

namespace Glissade.Engine.Cameras;

/// <summary>
/// Frame-rate independent damping. A damping time of d seconds closes 99 % of a sudden change in d seconds; the
/// step solves the follow exactly for a target that moves in a straight line during the frame, so 30 and 120
/// frames per second trace the same curve.
/// </summary>
internal static class Damping
{
    // ln(100): after one damping time, 1 % of a jump is left.
    private const float Settle = 4.6051702f;

    /// <summary>
    /// The follower's error after one step: <paramref name="error"/> is follower minus target before the step,
    /// <paramref name="targetMove"/> how far the target moved during it. Zero damping gives 0 (on the target).
    /// </summary>
    public static float Step(float error, float targetMove, float damping, float dt)
    {
        if (!(damping > 0f))
        {
            return 0f;
        }

        if (!(dt > 0f))
        {
            return error - targetMove;
        }

        float kdt = Settle * dt / damping;
        float a = PortableMath.Exp(-kdt);

        // (1 − e^−x) / x, the share of the target's move the follower makes within the step.
        float g = kdt < 1e-4f ? 1f - (kdt * 0.5f) : (1f - a) / kdt;
        return (error * a) - (targetMove * g);
    }
}
