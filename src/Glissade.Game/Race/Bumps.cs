using Glissade.Engine.Effects;
using Glissade.Engine.Loop;
using Glissade.Engine.Tweens;

namespace Glissade.Game.Race;

/// <summary>What the player's and the AI racers' bumpers share: the side push and the spark flash.</summary>
internal static class Bumps
{
    /// <summary>How long the entering racer's sparks flash, in real seconds.</summary>
    internal const float SparkFlash = 0.1f;

    /// <summary>
    /// The sideways push a bumper gives its owner, in half-widths: positive (to the owner's right) when the pusher
    /// came in on the left, negative otherwise.
    /// </summary>
    internal static float SidePush(BumperType type, float pusherAbsDeviationAcceleration, float bumpDeviation)
    {
        float push = pusherAbsDeviationAcceleration * (bumpDeviation + 0.0005f) * 25f;
        return type == BumperType.LeftBumper ? push : -push;
    }

    /// <summary>Plays <paramref name="sparks"/> and stops them <see cref="SparkFlash"/> real seconds later.</summary>
    internal static void FlashSparks(Runtime runtime, ParticleEffect sparks)
    {
        sparks.Play();

        // Tied to the effect, so a racer that goes away takes its pending stop with it.
        runtime.Tweens.DelayedCall(SparkFlash, sparks.StopAction, unscaled: true).SetTarget(sparks);
    }

    /// <summary>
    /// The speed of a racer that ran into a car's back: down to <paramref name="target"/>, never up to it (a slow
    /// racer, just after the start or a brake, is not sped up), and never below zero (nor back up the slide).
    /// </summary>
    internal static float Slowed(float speed, float target) => MathF.Max(0f, MathF.Min(speed, target));
}
