using Glissade.Engine.Loop;
using Glissade.Engine.Routines;
using Glissade.Game.Levels;

namespace Glissade.Game.Race;

/// <summary>The temporary effects bumpers and obstacles put on a racer; overlapping ones add up.</summary>
public abstract partial class Racer
{
    // Bumps come many times a lap: each kind of effect runs again in a body whose last run has ended.
    private readonly RoutinePool<DeviationStopRun> _deviationStops = new();
    private readonly RoutinePool<TempDeviationRun> _tempDeviations = new();
    private readonly RoutinePool<TempMultiplicatorRun> _tempMultiplicators = new();

    /// <summary>Clears <see cref="deviationModifAuthorization"/> for <paramref name="duration"/> game seconds.</summary>
    public void ApplyDeviationStop(float duration) => _deviationStops.Run(this, _deviationStops.Take().Set(this, duration));

    /// <summary>Pushes <see cref="deviation"/> by <paramref name="modification"/> spread over <paramref name="duration"/> seconds of physics steps.</summary>
    public void ApplyTempDeviation(float modification, float duration) =>
        _tempDeviations.Run(this, _tempDeviations.Take().Set(this, modification, duration));

    /// <summary>Adds <paramref name="multiplicator"/> − 1 to the speed factor for <paramref name="duration"/> game seconds, with the boost flame 0.4 s longer again.</summary>
    public void ApplyTempMultiplicator(float multiplicator, float duration) =>
        _tempMultiplicators.Run(this, _tempMultiplicators.Take().Set(this, multiplicator, duration));

    /// <summary>Called as a sideways push begins (true) and ends (false).</summary>
    protected virtual void Pushing(bool pushing)
    {
    }

    /// <summary>Called as a speed boost of <paramref name="duration"/> seconds begins.</summary>
    protected virtual void Boosting(float duration)
    {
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
        _tempDeviations.Reserve(this, 6 + extra);
        _tempMultiplicators.Reserve(this, 8 + extra);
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

    /// <summary>The sideways push: an equal share of the modification every physics step.</summary>
    private protected sealed class TempDeviationRun : TimedRun
    {
        private Racer _racer = null!;
        private float _modification;

        public TempDeviationRun Set(Racer racer, float modification, float duration)
        {
            _racer = racer;
            _modification = modification;
            Arm(racer, duration, physicsSteps: true);
            return this;
        }

        protected override void Begin()
        {
            _racer.Pushing(true);
            _racer.dropspark.Play();
            if (Length <= 0f)
            {
                _racer.deviation += _modification;
            }
        }

        protected override void Tick(float step) => _racer.deviation += step * (_modification / Length);

        protected override void End()
        {
            _racer.Pushing(false);
            _racer.dropspark.Stop();
        }
    }

    /// <summary>The speed boost: the factor for its duration, then the flame and sparks for that long and 0.4 s more.</summary>
    private protected sealed class TempMultiplicatorRun : TimedRun
    {
        private Racer _racer = null!;
        private float _share;
        private float _duration;

        public TempMultiplicatorRun Set(Racer racer, float multiplicator, float duration)
        {
            _racer = racer;
            _share = multiplicator - 1f;
            _duration = duration;
            Arm(racer, duration + 0.4f, hold: duration);
            return this;
        }

        protected override void Begin()
        {
            _racer.speedMultiplicator += _share;
            _racer.nos.Object.SetActive(true);
            _racer.dropspark.Play();
            _racer.Boosting(_duration);
        }

        protected override void Held() => _racer.speedMultiplicator -= _share;

        protected override void End()
        {
            _racer.nos.Object.SetActive(false);
            _racer.dropspark.Stop();
        }
    }
}
