using Glissade.Engine.Audio;
using Glissade.Engine.Cameras;
using Glissade.Engine.Effects;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Logging;
using Glissade.Engine.Maths;
using Glissade.Engine.Physics;
using Glissade.Engine.Routines;
using Glissade.Engine.Scene;
using Glissade.Engine.Storage;
using Glissade.Engine.Tweens;
using Glissade.Engine.UI;

namespace Glissade.Engine.Loop;

/// <summary>
/// Our engine: owns the services (time, input, log, randomness, clock, scenes, routines, physics, tweens, UI, audio,
/// cameras) and runs the frame in a fixed order, each step named in <see cref="StepFrame"/>: input and UI pointer
/// events; fixed physics steps; updates; frame and time routines with tweens; after-frame updates, animators,
/// virtual cameras and the view, particles, trails; GUI; then, after the host has drawn, destruction and scene
/// loads. Every callback is guarded: an exception is logged with its object and component, and the frame goes on.
/// </summary>
public sealed partial class Runtime
{
    [ThreadStatic]
    private static Runtime? _current;

    private readonly PhaseList[] _phases = { new(), new(), new(), new() };
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _startScratch = new(64);
    private bool _inFrame;
    private string? _installId;

    /// <summary>Creates a runtime with its services; nothing is loaded until a scene is. Hosts make one through <see cref="HeadlessHost"/>.</summary>
    internal Runtime(RuntimeOptions options)
    {
        Log = options.Log ?? new Log();
        Random = new RandomService(options.Seed);
        Clock = options.Clock ?? new SystemClock();
        Haptics = options.Haptics ?? new RecordingHaptics();
        InputSource = options.InputSource;
        Store = options.Store ?? SettingsStore.CreateInMemory();
        DataPath = options.DataPath;
        Time = new FrameTime();
        Input = new InputState();
        Settings = new EngineSettings();
        Render = new RenderSettings();
        Audio = new AudioSystem();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenSystem(this);
        Ui = new UiSystem(this);
        Cameras = new CameraSystem(this);
        _current = this;
    }

    /// <summary>
    /// The runtime that last ran game code on this thread: created, stepped, paused, quit or building a scene (for
    /// the game's static services).
    /// </summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime is running on this thread.");

    /// <summary>The runtime that last ran game code on this thread, or null.</summary>
    public static Runtime? CurrentOrNull => _current;

    /// <summary>The frame clock.</summary>
    public FrameTime Time { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; }

    /// <summary>Where input comes from each frame (the window, a script, an autoplay driver).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>The engine log.</summary>
    public Log Log { get; }

    /// <summary>The seedable random source.</summary>
    public RandomService Random { get; }

    /// <summary>The local date and time.</summary>
    public IClock Clock { get; set; }

    /// <summary>The haptics output port.</summary>
    public IHaptics Haptics { get; set; }

    /// <summary>The stored settings (integers and strings by key, written on save).</summary>
    public SettingsStore Store { get; set; }

    /// <summary>The user's data folder, or null when the runtime keeps off disk (tests).</summary>
    public string? DataPath { get; }

    /// <summary>
    /// The per-install identifier: generated once and kept in the data folder (never the machine's own id);
    /// without a data folder a fresh one lives for this run only.
    /// </summary>
    public string InstallId => _installId ??= DataPath == null
        ? Guid.NewGuid().ToString("D")
        : Storage.InstallId.GetOrCreate(DataPath, Log.Error);

    /// <summary>Frame-rate target, background running, quit request.</summary>
    public EngineSettings Settings { get; }

    /// <summary>Fog, motion blur, master volume and the other scene-wide look switches.</summary>
    public RenderSettings Render { get; }

    /// <summary>The sound effects and music the game asks for; the host plays them.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The routine scheduler.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The build list and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The physics world.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The tween system.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>The UI system.</summary>
    public UiSystem Ui { get; }

    /// <summary>The camera system.</summary>
    public CameraSystem Cameras { get; }

    /// <summary>
    /// Raised every frame once its input is read, before the UI's pointer events: what a press decides for the whole
    /// frame (a race starting, say) is settled here, so every handler and component of the frame sees it alike.
    /// </summary>
    public event Action? InputRead;

    /// <summary>Whether the host has paused the game.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Runs one whole frame of <paramref name="realDelta"/> seconds: the simulation, then the end of frame.</summary>
    public void RunFrame(float realDelta)
    {
        StepFrame(realDelta);
        EndFrame();
    }

    /// <summary>
    /// Runs the simulated part of a frame (input through GUI). The host draws after it, then calls
    /// <see cref="EndFrame"/>.
    /// </summary>
    public void StepFrame(float realDelta)
    {
        _current = this;
        _inFrame = true;
        Time.BeginFrame(realDelta);
        Audio.BeginFrame();

        // 1. Input, then UI pointer events before anything else sees the frame.
        Input.BeginFrame(InputSource);
        RaiseInputRead();
        Ui.DispatchPointer();

        // 2. Fixed physics steps from the accumulated scaled time.
        while (Time.TryTakePhysicsStep())
        {
            Time.InPhysicsStep = true;
            RunStarts();
            RunPhase(Phase.PhysicsStep);
            Physics.Step(Time.FixedDeltaTime);
            Routines.RunPhysicsWaits();
            Time.InPhysicsStep = false;
        }

        // 3. Updates.
        RunStarts();
        RunPhase(Phase.Update);

        // 4. Routines waiting for frames or seconds, then tweens.
        Routines.RunFrameWaits();
        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);

        // 5. After-frame updates; animators pose what they moved; the cameras follow the posed scene; particles
        // and trails start from where everything ended up.
        RunStarts();
        RunPhase(Phase.AfterUpdate);
        float dt = Time.FrameDeltaTime;
        Render.StepAnimators(this, dt);
        Cameras.Step(dt);
        Render.StepParticles(this, dt);
        Render.StepTrails(this, dt);

        // 6. Immediate-mode GUI.
        Ui.BeginGui();
        RunPhase(Phase.Gui);
    }

    /// <summary>Ends the frame: destroys what was asked to go, then performs a requested scene load.</summary>
    public void EndFrame()
    {
        _current = this;
        ProcessDestroys();
        for (int i = 0; i < _phases.Length; i++)
        {
            _phases[i].Sweep();
        }

        SweepAll();
        Scenes.ProcessEndOfFrame();
        _inFrame = false;
    }

    /// <summary>Tells every live component that the host paused (true) or resumed (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        _current = this;
        ForEachLive(c =>
        {
            try
            {
                c.OnPause(paused);
            }
            catch (Exception e)
            {
                ReportException(c, nameof(Component.OnPause), e);
            }
        });
    }

    private void RaiseInputRead()
    {
        try
        {
            InputRead?.Invoke();
        }
        catch (Exception e)
        {
            ReportException(null, nameof(InputRead), e);
        }
    }

    /// <summary>Tells every live component that the game is quitting.</summary>
    public void Quit()
    {
        _current = this;
        ForEachLive(c =>
        {
            try
            {
                c.OnQuit();
            }
            catch (Exception e)
            {
                ReportException(c, nameof(Component.OnQuit), e);
            }
        });
        ReportFaultTotals();
    }

    /// <summary>Logs an exception that escaped a component's callback, naming the object and the component.</summary>
    public void ReportException(Component? component, string step, Exception e)
    {
        var where = component == null ? $"engine ({step})" : $"{component.GetType().Name}.{step} on '{component.Object?.Name}'";

        // A fault that repeats every frame is one fault: its first time is logged whole, then only its count, at
        // 10, 100, 1000… times and when the run ends, instead of a stack trace a frame.
        string source = $"{where}: {e.GetType().Name}";
        _faults.TryGetValue(source, out int count);
        _faults[source] = ++count;
        if (count == 1)
        {
            Log.Error($"Exception in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        else if (IsPowerOfTen(count))
        {
            Log.Error($"Exception in {source} again: {count} times so far (first reported above).");
        }
    }

    /// <summary>How many times each source of a caught exception has thrown ("Type.Step on 'object': ExceptionType").</summary>
    public IReadOnlyDictionary<string, int> FaultCounts => _faults;

    private readonly Dictionary<string, int> _faults = new(StringComparer.Ordinal);

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }

        return n == 1;
    }

    private void ReportFaultTotals()
    {
        foreach (var (source, count) in _faults)
        {
            if (count > 1 && !IsPowerOfTen(count))
            {
                Log.Error($"Exception in {source}: {count} times in all.");
            }
        }
    }

    internal bool InFrame => _inFrame;

    /// <summary>Makes this the thread's current runtime before it runs game code outside a frame.</summary>
    internal void MakeCurrent() => _current = this;

    /// <summary>Steps every active, enabled one of <paramref name="items"/> in order; one that throws is logged and the rest go on.</summary>
    internal void StepEach<T>(List<T> items, float dt)
        where T : Component, IFrameStepped
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                item.Step(dt);
            }
            catch (Exception e)
            {
                ReportException(item, "Step", e);
            }
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        _startScratch.AddRange(_pendingStart);
        _pendingStart.Clear();
        for (int i = 0; i < _startScratch.Count; i++)
        {
            var c = _startScratch[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started || !c.IsActiveAndEnabled)
            {
                // One that is switched off is queued again when it is next enabled and active.
                continue;
            }

            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                ReportException(c, nameof(Component.Start), e);
            }
        }

        _startScratch.Clear();
    }

    private void QueueStart(Component c)
    {
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    private void RunPhase(Phase phase)
    {
        var list = _phases[(int)phase];
        list.Merge();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.PhysicsStep:
                        c.PhysicsStep();
                        break;
                    case Phase.Update:
                        c.Update();
                        break;
                    case Phase.AfterUpdate:
                        c.AfterUpdate();
                        break;
                    case Phase.Gui:
                        c.OnGui();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportException(c, phase.ToString(), e);
            }
        }
    }
}
