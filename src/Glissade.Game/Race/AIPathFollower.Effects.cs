using System.Collections;
using Glissade.Engine.Loop;
using Glissade.Engine.Routines;

namespace Glissade.Game.Race;

/// <summary>The temporary effects bumpers and obstacles put on an AI racer; overlapping ones add up.</summary>
public sealed partial class AIPathFollower
{
    // Bumps come many times a lap: each kind of effect runs again in a body whose last run has ended.
    private readonly RoutinePool<DeviationStopRun> _deviationStops = new();
    private Action<bool> _setAuthorization = null!;
    private readonly RoutinePool<TempDeviationRun> _tempDeviations = new();
    private readonly RoutinePool<TempMultiplicatorRun> _tempMultiplicators = new();

    /// <summary>Starts <see cref="DeviationStop"/> on this racer.</summary>
    public void ApplyDeviationStop(float duration) => _deviationStops.Run(this, _deviationStops.Take().Set(_setAuthorization, duration));

    /// <summary>Starts <see cref="TempDeviation"/> on this racer.</summary>
    public void ApplyTempDeviation(float modification, float duration) =>
        _tempDeviations.Run(this, _tempDeviations.Take().Set(this, modification, duration));

    /// <summary>Starts <see cref="TempMultiplicator"/> on this racer.</summary>
    public void ApplyTempMultiplicator(float multiplicator, float duration) =>
        _tempMultiplicators.Run(this, _tempMultiplicators.Take().Set(this, multiplicator, duration));

    /// <summary>Routine: the driver neither picks targets nor steers for <paramref name="duration"/> game seconds.</summary>
    public IEnumerator DeviationStop(float duration) => new DeviationStopRun().Set(_setAuthorization, duration);

    /// <summary>Routine: adds <paramref name="modification"/> to <see cref="deviation"/>, spread over <paramref name="duration"/> seconds of physics steps.</summary>
    public IEnumerator TempDeviation(float modification, float duration) => new TempDeviationRun().Set(this, modification, duration);

    /// <summary>Routine: multiplies the path speed by <paramref name="multiplicator"/> for <paramref name="duration"/> game seconds, with the boost flame a little longer.</summary>
    public IEnumerator TempMultiplicator(float multiplicator, float duration) => new TempMultiplicatorRun().Set(this, multiplicator, duration);

    private sealed class TempDeviationRun : IEnumerator
    {
        private AIPathFollower _racer = null!;
        private float _modification;
        private float _duration;
        private float _t;
        private int _step;

        public object? Current { get; private set; }

        public TempDeviationRun Set(AIPathFollower racer, float modification, float duration)
        {
            _racer = racer;
            _modification = modification;
            _duration = duration;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var r = _racer;
            switch (_step)
            {
                case 0:
                    r.dropspark.Play();
                    if (_duration <= 0f)
                    {
                        r.deviation += _modification;
                    }

                    _t = 0f;
                    _step = 1;
                    break;
                case 1:
                    break;
                default:
                    Current = null;
                    return false;
            }

            // The last step is cut to what is left, so the push adds up to exactly the modification however the
            // summed steps round.
            if (StepSum.Before(_t, _duration))
            {
                float step = MathF.Min(r.Runtime.Time.FixedDeltaTime, _duration - _t);
                r.deviation += step * _modification / _duration;
                _t += step;
                Current = Wait.PhysicsStep;
                return true;
            }

            r.dropspark.Stop();
            _step = 2;
            Current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private sealed class TempMultiplicatorRun : IEnumerator
    {
        private readonly WaitForSeconds _wait = new(0f);
        private AIPathFollower _racer = null!;
        private float _multiplicator;
        private float _duration;
        private int _step;

        public object? Current { get; private set; }

        public TempMultiplicatorRun Set(AIPathFollower racer, float multiplicator, float duration)
        {
            _racer = racer;
            _multiplicator = multiplicator;
            _duration = duration;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var r = _racer;
            switch (_step++)
            {
                case 0:
                    r.speedMultiplicator += _multiplicator - 1f;
                    r.nos.Object.SetActive(true);
                    r.dropspark.Play();
                    _wait.Seconds = _duration;
                    Current = _wait;
                    return true;
                case 1:
                    r.speedMultiplicator -= _multiplicator - 1f;
                    _wait.Seconds = _duration + 0.4f;
                    Current = _wait;
                    return true;
                case 2:
                    r.nos.Object.SetActive(false);
                    r.dropspark.Stop();
                    break;
            }

            Current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
