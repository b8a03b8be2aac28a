using Glissade.Engine.Cameras;
using Glissade.Engine.Scene;

namespace Glissade.Game.Toboggan;

/// <summary>
/// The toboggan scene's hub: points the chase camera at the racer the generator spawned, and a few seconds after
/// the ride has ended loads the scene again, which assembles a new random slide.
/// </summary>
public sealed class TobogganRide : Component
{
    public VirtualCamera? chaseCamera;
    public float restartDelay = 3f;

    private TobogganSteering? _rider;
    private float _sinceEnd;

    /// <summary>The racer the camera follows, once the generator has spawned it.</summary>
    public TobogganSteering? Rider => _rider;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_rider == null)
        {
            _rider = Runtime.FindFirst<TobogganSteering>();
            if (_rider == null)
            {
                return;
            }

            if (chaseCamera != null)
            {
                chaseCamera.Follow = _rider.Object;
                chaseCamera.LookAt = _rider.Object.Find("LookAt") ?? _rider.Object;
                chaseCamera.Snap();
            }
        }

        if (!_rider.RideEnded)
        {
            return;
        }

        _sinceEnd += Runtime.Time.DeltaTime;
        if (_sinceEnd >= restartDelay && Object.Scene is { } scene)
        {
            _sinceEnd = float.NegativeInfinity;
            Runtime.Scenes.LoadScene(scene.BuildIndex);
        }
    }
}
