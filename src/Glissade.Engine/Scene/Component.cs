using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Engine.Physics;
using Glissade.Engine.Routines;

namespace Glissade.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls the overridden lifecycle steps at fixed moments of the
/// frame: creation, enable and disable, start (once, before the first update), physics step, update, after-frame
/// update, GUI, trigger and contact events, pause, quit and destruction. Only the steps a type overrides are called.
/// </summary>
/// <remarks>
/// <para>
/// Creation runs once. For an object tree built by a scene builder or a template it runs only after the whole tree
/// is built and its fields wired, in build order, each component's creation step followed at once by its enable
/// step; a component added to a live, active object is created and enabled at once. Enable and disable follow the
/// activation of the object and its parents and the component's own <see cref="Enabled"/> switch. Start runs once,
/// before the component's first update, in creation order. Destruction asked for during a frame happens at its end.
/// </para>
/// <para>
/// A frame runs: input and UI pointer events; the physics steps (each: physics-step callbacks, the world step,
/// trigger and contact callbacks, routines waiting for a step); updates; routines waiting for the next frame or for
/// seconds, and tweens; after-frame updates; animators; virtual cameras and the camera view; particle and trail
/// emitters; GUI callbacks. Scene loads asked for during the frame happen after it. Within a step components run
/// by <see cref="Order"/>, then by creation order. A disabled component gets no updates but still receives trigger
/// and contact callbacks; an exception from a callback is logged with the object and component and the frame goes on.
/// </para>
/// </remarks>
// The runtime looks up which steps a type overrides by reflection; this keeps those methods in a trimmed build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private List<Routine>? _routines;
    private bool _enabled = true;

    /// <summary>The object this component is on. Valid from the moment it is added.</summary>
    public SceneObject Object { get; private set; } = null!;

    /// <summary>The runtime the component lives in. Valid from its creation step on.</summary>
    public Runtime Runtime => Object.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{Object?.Name}' is not live yet.");

    /// <summary>The engine log.</summary>
    public Log Log => Runtime.Log;

    /// <summary>
    /// Run order within each phase: lower runs first, ties by creation order. Read once when the component is created.
    /// </summary>
    public virtual int Order => 0;

    /// <summary>The component's own switch, apart from its object's activation. A disabled component gets no updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Object?.Runtime?.OnComponentSwitch(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Object != null && Object.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True once the component (or its object) was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The object's name.</summary>
    public string Name => Object.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => Object.Tag;

    internal int Sequence { get; set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool DestroyRequested { get; set; }

    internal int ResolvedOrder { get; set; }

    /// <summary>Shortcut for <see cref="SceneObject.GetComponent{T}"/>.</summary>
    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    /// <summary>Shortcut for <see cref="SceneObject.GetComponentInParent{T}"/>.</summary>
    public T? GetComponentInParent<T>()
        where T : class => Object.GetComponentInParent<T>();

    /// <summary>Shortcut for <see cref="SceneObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this component: it runs at once up to its first wait, and stops when this
    /// component's object is destroyed or deactivated. On an inactive object nothing runs and an error is logged.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops a routine; stopping one that never ran, has ended, or is null does nothing.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines()
    {
        if (_routines == null)
        {
            return;
        }

        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            _routines[i].Stop();
        }

        _routines.Clear();
    }

    /// <summary>Asks for this component alone to be destroyed at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyRequested)
        {
            return;
        }

        DestroyRequested = true;
        Object.Runtime?.RequestDestroy(this);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Object?.Name}/{GetType().Name}";

    /// <summary>Once, when the component comes alive (after its whole tree is built and wired).</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>When the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>When the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, before the component's first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Every fixed physics step, before the physics world steps. Delta time reads the fixed step here.</summary>
    protected internal virtual void PhysicsStep()
    {
    }

    /// <summary>Every frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Every frame, after updates, routines and tweens.</summary>
    protected internal virtual void AfterUpdate()
    {
    }

    /// <summary>Every frame, to collect immediate-mode GUI labels.</summary>
    protected internal virtual void OnGui()
    {
    }

    /// <summary>When a trigger overlap with <paramref name="other"/> begins (delivered even while disabled).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>When a trigger overlap with <paramref name="other"/> ends (delivered even while disabled).</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>When a solid contact with <paramref name="other"/> begins (delivered even while disabled).</summary>
    protected internal virtual void OnContactBegin(Collider other)
    {
    }

    /// <summary>When a solid contact with <paramref name="other"/> ends (delivered even while disabled).</summary>
    protected internal virtual void OnContactEnd(Collider other)
    {
    }

    /// <summary>When the host pauses (true) or resumes (false) the game.</summary>
    protected internal virtual void OnPause(bool paused)
    {
    }

    /// <summary>When the host quits.</summary>
    protected internal virtual void OnQuit()
    {
    }

    /// <summary>Once, at the end of the frame in which destruction was asked.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    internal void Attach(SceneObject obj) => Object = obj;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void AddRoutine(Routine routine) => (_routines ??= new List<Routine>(2)).Add(routine);

    // Room for this many more routines running at once, so their starts add to the list without growing it.
    internal void ReserveRoutines(int count)
    {
        _routines ??= new List<Routine>(2);
        _routines.Capacity += count;
    }

    internal void RemoveRoutine(Routine routine) => _routines?.Remove(routine);
}
