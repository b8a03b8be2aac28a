using System.Collections;
using Glissade.Engine.Loop;
using Glissade.Engine.Routines;
using Glissade.Game.Core;

namespace Glissade.Game.Race;

/// <summary>The temporary effects other racers' bumpers and obstacles put on the player's racer.</summary>
public sealed partial class PathFollower
{
    // Bumps come many times a lap: each kind of effect runs again in a body whose last run has ended.
    private readonly RoutinePool<DeviationStopRun> _deviationStops = new();
    private Action<bool> _setAuthorization = null!;
    private readonly RoutinePool<TempDeviationRun> _tempDeviations = new();
    private readonly RoutinePool<TempMultiplicatorRun> _tempMultiplicators = new();

    /// <summary>Clears <see cref="deviationModifAuthorization"/> for <paramref name="duration"/> seconds.</summary>
    public void ApplyDeviationStop(float duration) => _deviationStops.Run(this, _deviationStops.Take().Set(_setAuthorization, duration));

    /// <summary>Pushes <see cref="deviation"/> by <paramref name="modification"/> spread over <paramref name="duration"/> seconds of physics steps.</summary>
    public void ApplyTempDeviation(float modification, float duration) =>
        _tempDeviations.Run(this, _tempDeviations.Take().Set(this, modification, duration));

    /// <summary>Adds <paramref name="multiplicator"/> − 1 to the speed factor for <paramref name="duration"/> seconds, with the boost flame.</summary>
    public void ApplyTempMultiplicator(float multiplicator, float duration) =>
        _tempMultiplicators.Run(this, _tempMultiplicators.Take().Set(this, multiplicator, duration));

    /// <summary>Shakes the race camera, unless the racer has finished.</summary>
    public void ShakeCamera(float intensity, float time)
    {
        if (isfinish)
        {
            return;
        }

        var cameras = GameManager.Instance?.cameraManagement;
        if (cameras == null)
        {
            RaceTelemetry.Of(Runtime).RecordPending("CameraManagement.CameraShake");
            return;
        }

        cameras.ShakeCamera(intensity, time);
    }

    private sealed class TempDeviationRun : IEnumerator
    {
        private PathFollower _racer = null!;
        private float _modification;
        private float _duration;
        private float _timer;
        private int _step;

        public object? Current { get; private set; }

        public TempDeviationRun Set(PathFollower racer, float modification, float duration)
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
                    r.deviationModifAuthorization = false;
                    r.dropspark.Play();
                    if (_duration <= 0f)
                    {
                        r.deviation += _modification;
                    }

                    _timer = 0f;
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
            if (StepSum.Before(_timer, _duration))
            {
                float step = MathF.Min(r.Runtime.Time.FixedDeltaTime, _duration - _timer);
                r.deviation += step * (_modification / _duration);
                _timer += step;
                Current = Wait.PhysicsStep;
                return true;
            }

            r.deviationModifAuthorization = true;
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
        private PathFollower _racer = null!;
        private float _multiplicator;
        private float _duration;
        private int _step;

        public object? Current { get; private set; }

        public TempMultiplicatorRun Set(PathFollower racer, float multiplicator, float duration)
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
                    r.ShakeCamera(0.6f, _duration + 0.4f);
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
