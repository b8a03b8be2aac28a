using System.Collections;
using Glissade.Engine.Routines;

namespace Glissade.Game.Race;

/// <summary>The temporary push and speed boost a racer takes; overlapping ones add up.</summary>
public abstract partial class SlideRacer
{
    // Bumps come many times a lap: each kind of effect runs again in a body whose last run has ended.
    private readonly RoutinePool<TempDeviationRun> _tempDeviations = new();
    private readonly RoutinePool<TempMultiplicatorRun> _tempMultiplicators = new();

    /// <summary>Pushes <see cref="deviation"/> by <paramref name="modification"/> spread over <paramref name="duration"/> seconds of physics steps.</summary>
    public void ApplyTempDeviation(float modification, float duration) =>
        _tempDeviations.Run(this, _tempDeviations.Take().Set(this, modification, duration));

    /// <summary>Adds <paramref name="multiplicator"/> − 1 to the speed factor for <paramref name="duration"/> game seconds.</summary>
    public void ApplyTempMultiplicator(float multiplicator, float duration) =>
        _tempMultiplicators.Run(this, _tempMultiplicators.Take().Set(this, multiplicator, duration));

    /// <summary>Routine: adds <paramref name="modification"/> to <see cref="deviation"/>, spread over <paramref name="duration"/> seconds of physics steps.</summary>
    public IEnumerator TempDeviation(float modification, float duration) => new TempDeviationRun().Set(this, modification, duration);

    /// <summary>Routine: multiplies the speed by <paramref name="multiplicator"/> for <paramref name="duration"/> game seconds.</summary>
    public IEnumerator TempMultiplicator(float multiplicator, float duration) => new TempMultiplicatorRun().Set(this, multiplicator, duration);

    /// <summary>Called as a sideways push begins (true) and ends (false).</summary>
    protected virtual void Pushing(bool pushing)
    {
    }

    /// <summary>Called as a speed boost of <paramref name="duration"/> seconds begins.</summary>
    protected virtual void Boosting(float duration)
    {
    }

    /// <summary>Seconds a boost of <paramref name="duration"/> seconds shows on after its speed share is taken back; 0 for none.</summary>
    protected virtual float BoostAfterglow(float duration) => 0f;

    /// <summary>Called when a boost's afterglow is over.</summary>
    protected virtual void BoostFaded()
    {
    }

    /// <summary>Makes room for the pushes and boosts expected on the racer at once, so none allocates mid-race.</summary>
    protected void ReservePushesAndBoosts(int pushes, int boosts)
    {
        _tempDeviations.Reserve(this, pushes);
        _tempMultiplicators.Reserve(this, boosts);
    }

    /// <summary>The sideways push: an equal share of the modification every physics step.</summary>
    private protected sealed class TempDeviationRun : TimedRun
    {
        private SlideRacer _racer = null!;
        private float _modification;

        public TempDeviationRun Set(SlideRacer racer, float modification, float duration)
        {
            _racer = racer;
            _modification = modification;
            Arm(racer, duration, physicsSteps: true);
            return this;
        }

        protected override void Begin()
        {
            _racer.Pushing(true);
            if (Length <= 0f)
            {
                _racer.deviation += _modification;
            }
        }

        protected override void Tick(float step) => _racer.deviation += step * (_modification / Length);

        protected override void End() => _racer.Pushing(false);
    }

    /// <summary>The speed boost: the factor for its duration, then whatever the racer shows of it for its afterglow.</summary>
    private protected sealed class TempMultiplicatorRun : TimedRun
    {
        private SlideRacer _racer = null!;
        private float _share;
        private float _duration;

        public TempMultiplicatorRun Set(SlideRacer racer, float multiplicator, float duration)
        {
            _racer = racer;
            _share = multiplicator - 1f;
            _duration = duration;
            Arm(racer, racer.BoostAfterglow(duration), hold: duration);
            return this;
        }

        protected override void Begin()
        {
            _racer.speedMultiplicator += _share;
            _racer.Boosting(_duration);
        }

        protected override void Held() => _racer.speedMultiplicator -= _share;

        protected override void End() => _racer.BoostFaded();
    }
}
