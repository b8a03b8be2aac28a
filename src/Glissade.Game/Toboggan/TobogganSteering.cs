using Glissade.Engine.Scene;
using Glissade.Game.Race;

namespace Glissade.Game.Toboggan;

/// <summary>
/// The player's hands on the waypoint racer, with the race's drag: a sideways drag moves its
/// <see cref="SlideRacer.deviation"/>, letting go eases it back to the middle, and a racer in the air rides back
/// to the middle so it does not land straight into another throw.
/// </summary>
public sealed class TobogganSteering : Component
{
    public Movements _movements = null!;
    public float dragControl = 0.22f;
    public float releaseHardness = 1f;
    public float catchUpSpeed = 12f;
    public float targetDeviation;

    private float _lastPointerX;
    private bool _touched;

    /// <summary>Whether the ride this racer is on has ended.</summary>
    public bool RideEnded => _movements is { Ended: true };

    /// <inheritdoc />
    protected override void Start()
    {
        if (_movements == null)
        {
            Log.Error("TobogganSteering: no racer to steer.");
            Enabled = false;
            return;
        }

        // The racer moves off at once: the ride is under way from its first frame, with no fee to pay.
        RaceLife.Of(Runtime).Start();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Runtime.Input;
        float pointerX = input.PointerPosition.X;
        float dt = Runtime.Time.DeltaTime;
        if (input.PointerPressed)
        {
            _touched = true;
            _lastPointerX = pointerX;
        }

        if (input.PointerReleased)
        {
            _touched = false;
        }

        float difference = _touched ? pointerX - _lastPointerX : 0f;
        _lastPointerX = pointerX;
        var racer = _movements;
        if (!racer.onPath)
        {
            targetDeviation = 0f;
            racer.deviation = 0f;
            return;
        }

        racer.deviation = DragRule.Steer(ref targetDeviation, racer.deviation, _touched, difference, dragControl, catchUpSpeed, releaseHardness, dt);
    }
}
