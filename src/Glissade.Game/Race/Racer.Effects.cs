using Glissade.Engine.Loop;
using Glissade.Engine.Routines;
using Glissade.Game.Levels;

namespace Glissade.Game.Race;

/// <summary>
/// The steering pause bumpers put on a path racer, and the sparks and flame its pushes and boosts show; room for all
/// of them at once.
/// </summary>
public abstract partial class Racer
{
    // Bumps come many times a lap: the pause runs again in a body whose last run has ended.
    private readonly RoutinePool<DeviationStopRun> _deviationStops = new();

    /// <summary>Clears <see cref="deviationModifAuthorization"/> for <paramref name="duration"/> game seconds.</summary>
    public void ApplyDeviationStop(float duration) => _deviationStops.Run(this, _deviationStops.Take().Set(this, duration));

    /// <inheritdoc />
    protected override void Pushing(bool pushing)
    {
        if (pushing)
        {
            dropspark.Play();
        }
        else
        {
            dropspark.Stop();
        }
    }

    /// <inheritdoc />
    protected override void Boosting(float duration)
    {
        nos.Object.SetActive(true);
        dropspark.Play();
    }

    /// <summary>The flame and sparks burn 0.4 s longer than the boost itself, after it.</summary>
    protected override float BoostAfterglow(float duration) => duration + 0.4f;

    /// <inheritdoc />
    protected override void BoostFaded()
    {
        nos.Object.SetActive(false);
        dropspark.Stop();
    }

    /// <summary>
    /// Room for the effects a race puts on a racer at once, so none allocates mid-race: six side bumps and eight rear
    /// ones within a boost's two seconds in the usual field, more in a bigger one. Called at the start, when the
    /// whole field exists.
    /// </summary>
    private void ReserveEffects()
    {
        int extra = ExtraEffects(Runtime);
        _deviationStops.Reserve(this, 6 + extra);
        ReservePushesAndBoosts(6 + extra, 8 + extra);
        ReservedEffects(extra);
    }

    /// <summary>Called once the racer has reserved its effect runs, with the extra each kind got for a big field.</summary>
    protected virtual void ReservedEffects(int extra)
    {
    }

    /// <summary>
    /// Effect runs of each kind a racer reserves on top of its own share: a pack of dozens of racers can stack half
    /// as many bumps on one racer at once as there are racers beyond six. 0 for the shipped field.
    /// </summary>
    private static int ExtraEffects(Runtime runtime)
    {
        var race = runtime.FindFirst<RaceManager>();
        int racers = race?.allDistance.Length ?? 0;
        return Math.Max(0, racers - LevelFile.RacerCount) / 2;
    }

    /// <summary>The steering pause: the racer's sideways permission is withdrawn, then given back.</summary>
    private protected sealed class DeviationStopRun : TimedRun
    {
        private Racer _racer = null!;

        public DeviationStopRun Set(Racer racer, float duration)
        {
            _racer = racer;
            Arm(racer, 0f, hold: duration);
            return this;
        }

        protected override void Begin() => _racer.deviationModifAuthorization = false;

        protected override void End() => _racer.deviationModifAuthorization = true;
    }
}
