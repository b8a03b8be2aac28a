using Glissade.Engine.Effects;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;
using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Race;

/// <summary>
/// What the bumpers on the AI cars and on the player's car share: their owner, their tuning, the side push, the
/// spark flash, and finding the racer that came in. Each kind says what a racer of either kind does to its owner.
/// </summary>
public abstract class RacerBumper<TOwner> : Component
    where TOwner : Racer
{
    /// <summary>How long the entering racer's sparks flash, in real seconds.</summary>
    internal const float SparkFlash = 0.1f;

    internal BumperType type;

    /// <summary>The racer this bumper belongs to; found up the parents at creation when the scene leaves it unset.</summary>
    public TOwner movementsComponent = null!;

    internal float backBumpSpeedMultiplicator = 2f;
    internal float backBumpDuration = 1f;
    internal float sideBumpTime = 2f;
    internal float bumpDeviation = 0.4f;

    private bool _startSeen;
    private bool _racing;

    /// <summary>
    /// The owner is pushed across the slide, over <see cref="sideBumpTime"/>, by a racer that slides sideways faster
    /// than the owner and has not finished; the pusher's steering pauses as long.
    /// </summary>
    public void SideBumper(Racer other)
    {
        var owner = movementsComponent;
        if (!(other.absDeviationAcceleration > owner.absDeviationAcceleration) || other.isfinish)
        {
            return;
        }

        owner.ApplyTempDeviation(SidePush(type, other.absDeviationAcceleration, bumpDeviation), sideBumpTime);
        other.ApplyDeviationStop(sideBumpTime);

        // Only an AI car's bumper makes the player feel the shove.
        if (other is PathFollower && owner is AIPathFollower)
        {
            HapticManager.Of(Runtime).PlayHaptic(HapticType.MediumImpact);
            Runtime.Audio.Play(Sounds.Bump);
        }

        RaceTelemetry.Of(Runtime).Bumps++;
    }

    /// <summary>
    /// The sideways push a bumper gives its owner, in half-widths: positive (to the owner's right) when the pusher
    /// came in on the left, negative otherwise.
    /// </summary>
    internal static float SidePush(BumperType type, float pusherAbsDeviationAcceleration, float bumpDeviation)
    {
        float push = pusherAbsDeviationAcceleration * (bumpDeviation + 0.0005f) * 25f;
        return type == BumperType.LeftBumper ? push : -push;
    }

    /// <summary>
    /// The speed of a racer that ran into a car's back: down to <paramref name="target"/>, never up to it (a slow
    /// racer, just after the start or a brake, is not sped up), and never below zero (nor back up the slide).
    /// </summary>
    internal static float Slowed(float speed, float target) => MathF.Max(0f, MathF.Min(speed, target));

    /// <summary>A racer tagged "Player" that came in, never the owner itself, once the race is on.</summary>
    protected abstract void HitByPlayer(PathFollower player);

    /// <summary>A racer tagged "Ai" that came in, never the owner itself, once the race is on.</summary>
    protected abstract void HitByAi(AIPathFollower ai);

    /// <summary>The side push, and the pusher's sparks flash whether or not it pushed.</summary>
    protected void SideBump(Racer other)
    {
        SideBumper(other);
        FlashSparks(other.dropspark);
    }

    /// <summary>Plays <paramref name="sparks"/> and stops them <see cref="SparkFlash"/> real seconds later.</summary>
    protected void FlashSparks(ParticleEffect sparks)
    {
        sparks.Play();

        // Tied to the effect, so a racer that goes away takes its pending stop with it.
        Runtime.Tweens.DelayedCall(SparkFlash, sparks.StopAction, unscaled: true).SetTarget(sparks);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        movementsComponent ??= GetComponentInParent<TOwner>()!;
        if (movementsComponent == null)
        {
            Log.Error($"{GetType().Name}: '{Object.Name}' has no {typeof(TOwner).Name} above it; bumper switched off.");
            Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void PhysicsStep()
    {
        // Racers stand packed together on the grid. The first step after the start only finds the overlaps they
        // stood in, so bumping begins one step later.
        var owner = movementsComponent;
        _racing = _startSeen;
        _startSeen = owner != null && owner.isStart;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var owner = movementsComponent;
        if (owner == null || !_racing)
        {
            return;
        }

        // A racer never bumps itself.
        var tag = other.Object.Tag;
        if (tag == "Player")
        {
            var player = other.Object.GetComponentInParent<PathFollower>();
            if (player != null && player != owner && player.isStart)
            {
                HitByPlayer(player);
            }
        }
        else if (tag == "Ai")
        {
            var ai = other.Object.GetComponentInParent<AIPathFollower>();
            if (ai != null && ai != owner && ai.isStart)
            {
                HitByAi(ai);
            }
        }
    }
}
