using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Camera;
using Glissade.Game.Core;

namespace Glissade.Game.Race;

/// <summary>
/// The race scene's hub: strings the way points of the track pieces and the finish line together into the shared
/// path at creation, sets the frame-rate target, and switches fog on. Racers and the finish line reach the camera
/// effects through it, and the camera effects reach the motion-blur effect.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The hub of the current race scene; set at creation, never cleared (kept per runtime).</summary>
    public static GameManager Instance { get => RunSlot<GameManager>.Ambient.Value!; set => RunSlot<GameManager>.Ambient.Value = value; }

    /// <summary>The race hub of <paramref name="runtime"/>'s run, or null before one is made.</summary>
    public static GameManager? Of(Runtime runtime) => RunSlot<GameManager>.Of(runtime).Value;

    /// <summary>The track pieces in race order.</summary>
    public List<SceneObject> Paths = new();

    /// <summary>The assembled anchor points; assembly appends to it.</summary>
    public List<Vector3> mainControlPoints = new();

    /// <summary>The finish line; its after-line way points close the path.</summary>
    public Finish finish = null!;

    /// <summary>The shared path the assembly replaces.</summary>
    public RacePath path = null!;

    /// <summary>The camera effects manager.</summary>
    public CameraManagement cameraManagement = null!;

    /// <summary>The camera's motion-blur effect, switched off and on by the camera effects.</summary>
    public MotionBlur motionBlurEffect = null!;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        RunSlot<GameManager>.Of(Runtime).Value = this;
        Runtime.Settings.TargetFrameRate = 60;
        ConstructLine();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Runtime.Render.Fog = true;

    /// <summary>Appends every piece's way points, then the finish line's, and rebuilds the path through them.</summary>
    public void ConstructLine()
    {
        for (int i = 0; i < Paths.Count; i++)
        {
            var points = Paths[i].GetComponent<WayPoints>();
            if (points == null)
            {
                continue;
            }

            for (int j = 0; j < points.waypoints.Count; j++)
            {
                mainControlPoints.Add(points.waypoints[j].Position);
            }
        }

        for (int i = 0; i < finish.finishLineWayPoints.Length; i++)
        {
            mainControlPoints.Add(finish.finishLineWayPoints[i].Position);
        }

        if (mainControlPoints.Count > 0)
        {
            path.SetBezier(mainControlPoints);
        }
    }
}
