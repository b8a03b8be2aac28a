using Glissade.Engine.Effects;
using Glissade.Engine.Loop;

namespace Glissade.Engine.Cameras;

/// <summary>
/// The runtime's cameras. Its frame step, after the after-frame updates and the animators, moves every active
/// virtual camera, lets the live one drive the main camera and builds <see cref="CurrentView"/> from the rendered
/// camera.
/// </summary>
public sealed class CameraSystem
{
    private readonly Runtime _runtime;
    private readonly List<Camera> _cameras = new(4);
    private readonly List<VirtualCamera> _virtualCameras = new(4);
    private long _stamp;
    private Camera? _selected;

    internal CameraSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Every live camera, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Every live virtual camera, in creation order.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;

    /// <summary>The view the host renders this frame; rebuilt after every frame's after-updates (a default view before the first).</summary>
    public CameraView CurrentView { get; private set; } = CameraView.Default;

    /// <summary>The camera chosen with <see cref="Select"/>, or null when the priorities decide.</summary>
    public Camera? SelectedCamera => _selected != null && !_selected.IsDestroyed ? _selected : null;

    /// <summary>
    /// The camera rendered: the selected one while it is active, otherwise the active camera of highest priority
    /// (ties: the main camera, then the older); null when no camera is active.
    /// </summary>
    public Camera? ActiveCamera
    {
        get
        {
            var selected = SelectedCamera;
            if (selected != null && selected.IsActiveAndEnabled)
            {
                return selected;
            }

            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.IsActiveAndEnabled && (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.IsMain && !best.IsMain)))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>The camera the live virtual camera drives: the active camera flagged main of highest priority, otherwise the rendered camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.IsMain && c.IsActiveAndEnabled && (best == null || c.Priority > best.Priority))
                {
                    best = c;
                }
            }

            return best ?? ActiveCamera;
        }
    }

    /// <summary>The active virtual camera of highest priority (ties: the most recently enabled), or null.</summary>
    public VirtualCamera? LiveVirtualCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _virtualCameras.Count; i++)
            {
                var v = _virtualCameras[i];
                if (v.IsActiveAndEnabled && (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnableStamp > best.EnableStamp)))
                {
                    best = v;
                }
            }

            return best;
        }
    }

    /// <summary>Renders <paramref name="camera"/> while it is active, whatever the priorities; null hands the choice back to them.</summary>
    public void Select(Camera? camera) => _selected = camera;

    /// <summary>Selects the next active camera after the rendered one, in creation order (wrapping), and returns it; null when none is active.</summary>
    public Camera? CycleCamera()
    {
        var current = ActiveCamera;
        int start = current == null ? -1 : _cameras.IndexOf(current);
        for (int k = 1; k <= _cameras.Count; k++)
        {
            var c = _cameras[(start + k + _cameras.Count) % _cameras.Count];
            if (c.IsActiveAndEnabled)
            {
                _selected = c;
                return c;
            }
        }

        return null;
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera)
    {
        _cameras.Remove(camera);
        if (_selected == camera)
        {
            _selected = null;
        }
    }

    internal void Add(VirtualCamera camera) => _virtualCameras.Add(camera);

    internal void Remove(VirtualCamera camera) => _virtualCameras.Remove(camera);

    internal long NextStamp() => ++_stamp;

    /// <summary>Moves the virtual cameras by <paramref name="dt"/> seconds, then poses the main camera and builds the view.</summary>
    internal void Step(float dt)
    {
        _runtime.StepEach(_virtualCameras, dt);
        var live = LiveVirtualCamera;
        var main = MainCamera;
        var active = ActiveCamera;
        if (live != null && main != null)
        {
            main.Object.SetPositionAndRotation(live.View.Position, live.View.Rotation);
        }

        CurrentView = BuildView(active, active != null && active == main ? live : null, live);
    }

    private CameraView BuildView(Camera? active, VirtualCamera? driver, VirtualCamera? live)
    {
        bool blurAllowed = _runtime.Render.MotionBlur;
        if (active != null)
        {
            var o = active.Object;
            var view = driver != null
                ? new CameraView(o.Position, o.Rotation, driver.Lens.FieldOfView, driver.Lens.NearClip, driver.Lens.FarClip)
                : new CameraView(o.Position, o.Rotation, active.FieldOfView, active.NearClip, active.FarClip);
            float blur = blurAllowed ? MathF.Max(BlurOn(o), driver != null ? BlurOn(driver.Object) : 0f) : 0f;
            return view.With(active.ClearColor, active.DrawSky, blur, active, driver);
        }

        if (live != null)
        {
            float blur = blurAllowed ? BlurOn(live.Object) : 0f;
            return live.View.With(CameraView.Default.ClearColor, true, blur, null, live);
        }

        return CameraView.Default;
    }

    private static float BlurOn(Scene.SceneObject o)
    {
        var blur = o.GetComponent<MotionBlur>();
        return blur != null && blur.IsActiveAndEnabled ? blur.Amount : 0f;
    }
}
