using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Loop;
using Glissade.Engine.Physics;

namespace Glissade.Game.Race;

/// <summary>What the player's and the AI racers' followers do alike on their lane of the slide.</summary>
internal static class SlideLane
{
    /// <summary>
    /// The slide under a lane: from one unit above the path point, offset sideways by the lane, five units
    /// straight down, slide layer only.
    /// </summary>
    public static bool Probe(Runtime runtime, Vector3 pathPoint, Vector3 right, float deviation, float tobogganWidth, out RaycastHit hit)
    {
        var origin = pathPoint + Vector3.UnitY + (right * (deviation * tobogganWidth * 0.5f));
        return runtime.Physics.Raycast(origin, -Vector3.UnitY, 5f, PathFollower.GroundMask, out hit);
    }

    /// <summary>Sparks fly while the racer rides high on the wall (beyond 0.6 of the half width).</summary>
    public static void EdgeSparks(ParticleEffect spark, float deviation)
    {
        if (MathF.Abs(deviation) > 0.6f)
        {
            if (!spark.IsPlaying)
            {
                spark.Play();
            }
        }
        else
        {
            spark.Stop();
        }
    }
}
