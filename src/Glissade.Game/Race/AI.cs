using System.Numerics;
using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>
/// The driver of an AI racer: in periods of random length it picks a sideways target and a speed-cap target, eases
/// its follower toward them every frame, and keeps the racer in the pack around the player by jumping it along
/// the path when it drops too far behind or flies too far away. After the player finishes it keeps the racer a
/// fixed stretch behind; once the racer finishes it drifts to the side the finish line gave it.
/// </summary>
public sealed class AI : Component
{
    internal Vector2 deviationChangeTimeRange;
    internal float dragControl = 1f;
    public AIPathFollower _movements = null!;
    internal float _timer;
    internal float _currentDeviationDuration;
    internal float _targetDeviation;
    internal float _targetMaxSpeed;
    internal float _marginFromEjection;
    internal float _maxDeviation;
    public float initMaxSpeed;
    public Player player = null!;
    public float finishDeviation;

    /// <inheritdoc />
    protected override void OnEnable() => _movements = GetComponent<AIPathFollower>()!;

    /// <inheritdoc />
    protected override void Start()
    {
        if (_movements == null || player == null || player._movements == null)
        {
            Log.Error($"AI: '{Object.Name}' needs an AIPathFollower beside it and the player's steering; driver switched off.");
            Enabled = false;
            return;
        }

        initMaxSpeed = _movements.MaxSpeed;
        _maxDeviation = _movements.ejectionThresold - _marginFromEjection;
        _targetDeviation = _movements.deviation;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        var f = _movements;
        var q = player._movements;

        if (f.isfinish)
        {
            _targetDeviation += (finishDeviation - _targetDeviation) * Share(2.25f * dt);
            f.deviation = _targetDeviation;
            return;
        }

        bool periodEnds = _timer > _currentDeviationDuration && f.isStart && f.deviationModifAuthorization;
        if (!q.isfinish)
        {
            if (periodEnds)
            {
                NewPeriod(f, q);
            }

            if (f.deviationModifAuthorization && f.isStart && f.onPath)
            {
                f.deviation += (_targetDeviation - f.deviation) * Share(dragControl * dt);
            }
        }
        else if (periodEnds)
        {
            // The player is home: hold the racer a stretch behind so the standings stay believable. The last
            // period's length is reused.
            f.distanceTravelled = q.distanceTravelled - Runtime.Random.RangeInclusive(130, 139);
            if (!f.onPath)
            {
                f.Land();
            }

            _timer = 0f;
        }

        f.MaxSpeed += (_targetMaxSpeed - f.MaxSpeed) * Share(4f * dragControl * dt);
        _timer = f.deviationModifAuthorization ? _timer + dt : 0f;
    }

    private void NewPeriod(AIPathFollower f, PathFollower q)
    {
        var random = Runtime.Random;
        _currentDeviationDuration = random.Range(deviationChangeTimeRange.X, deviationChangeTimeRange.Y);
        _targetDeviation = random.Range(-_maxDeviation, _maxDeviation);
        _targetMaxSpeed = random.Range(initMaxSpeed - 1f, initMaxSpeed + 1f);
        float gap = q.distanceTravelled - f.distanceTravelled;

        if (f.onPath)
        {
            if (gap > 30f)
            {
                f.distanceTravelled = q.distanceTravelled - random.RangeInclusive(20, 29);
                _targetMaxSpeed = initMaxSpeed + 10f;
            }

            if (f.distanceTravelled - q.distanceTravelled > 15f)
            {
                _targetMaxSpeed = initMaxSpeed - 3f;
            }
        }
        else if (MathF.Abs(gap) > 80f)
        {
            // Lost in the air far from the race: bring it back to the pack and onto the slide.
            f.distanceTravelled = q.distanceTravelled - random.RangeInclusive(20, 29);
            f.Land();
            f.fire.Object.SetActive(false);
            _targetMaxSpeed = initMaxSpeed + 10f;
        }

        _timer = 0f;
    }

    private static float Share(float s) => Math.Clamp(s, 0f, 1f);
}
