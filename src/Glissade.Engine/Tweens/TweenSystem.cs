using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tweens;

/// <summary>
/// Runs every tween, sequence and delayed call of a runtime, once per frame after the frame routines. Each tween
/// runs on game time or, when asked, on unscaled time. Tweens with no target (delayed calls included) survive
/// scene loads; a tween whose target scene object or component is destroyed ends silently. Tween objects are
/// pooled, and the update allocates nothing.
/// </summary>
public sealed partial class TweenSystem
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _active = new(256);
    private readonly Dictionary<Type, Stack<Tween>> _pools = new();
    private bool _dirty;

    // Room the update list keeps for tweens running at once.
    private int _reserved = 256;

    internal TweenSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The easing of value tweens that set none. <see cref="Ease.OutQuad"/> unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The number of top-level tweens, sequences and delayed calls still running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (IsTopLevel(_active[i]))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tween objects waiting in the pools for reuse.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var pool in _pools.Values)
            {
                n += pool.Count;
            }

            return n;
        }
    }

    /// <summary>A new, empty sequence; fill it with Append, Insert, Join and the callbacks before the next update.</summary>
    public Sequence Sequence() => Activate(TryTake(out Sequence? pooled) ? pooled : new Sequence());

    /// <summary>
    /// Runs <paramref name="action"/> once after <paramref name="seconds"/>. Unscaled time by default, so the call
    /// keeps its real-time schedule whatever the time scale. Without a target it survives scene loads; give it
    /// one with SetTarget to have it dropped when that object is destroyed.
    /// </summary>
    public Tween DelayedCall(float seconds, Action action, bool unscaled = true)
    {
        var call = Rent<DelayedCall>();
        call.Bind(seconds, action);
        call.Unscaled = unscaled;
        return call;
    }

    /// <summary>Ends every running tween whose target is <paramref name="target"/> (the same reference); returns how many.</summary>
    /// <param name="target">The target given to the tweens (a scene object for the scene-object tweens).</param>
    /// <param name="complete">Jump to the end values and run the completion callbacks instead of stopping where they stand.</param>
    public int Kill(object target, bool complete = false)
    {
        if (target == null)
        {
            return 0;
        }

        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (IsTopLevel(t) && ReferenceEquals(t.TargetValue, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Ends every running tween whose id equals <paramref name="id"/>; returns how many.</summary>
    /// <param name="id">The id given with SetId (compared with Equals, so equal strings match).</param>
    /// <param name="complete">Jump to the end values and run the completion callbacks instead of stopping where they stand.</param>
    public int KillById(object id, bool complete = false)
    {
        if (id == null)
        {
            return 0;
        }

        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (IsTopLevel(t) && t.IdValue != null && id.Equals(t.IdValue))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Ends every running tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (IsTopLevel(t))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Whether any running tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (IsTopLevel(t) && ReferenceEquals(t.TargetValue, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        // Tweens made by callbacks during this pass wait for the next frame.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!IsTopLevel(t))
            {
                continue;
            }

            if (t.TargetGone)
            {
                t.End();
                continue;
            }

            if (t.Paused)
            {
                continue;
            }

            try
            {
                t.Advance(t.Unscaled ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                // A getter or setter that throws once will throw every frame: drop the tween.
                Report(t, "update", e);
                t.End();
            }
        }

        if (_dirty)
        {
            Compact();
        }
    }

    /// <summary>
    /// Puts <paramref name="count"/> more delayed calls in the pool, with room for them in the update list, so that
    /// many running at once allocate nothing; call it while a level loads.
    /// </summary>
    public void ReserveDelayedCalls(int count) => Reserve<DelayedCall>(count);

    /// <summary>
    /// Puts <paramref name="count"/> more scene-object Vector3 tweens (the moves, Euler turns and scales of
    /// <see cref="SceneObjectTweens"/>) in the pool, with room in the update list; call it while a level loads.
    /// </summary>
    public void ReserveObjectTweens(int count)
    {
        Reserve<AccessorTween<SceneObject, Vector3, Vector3Math>>(count);
        SceneObjectTweens.MakeAccessors();
    }

    /// <summary>
    /// Puts <paramref name="count"/> more scene-object float tweens (the single-axis moves and scales of
    /// <see cref="SceneObjectTweens"/>) in the pool, with room in the update list; call it while a level loads.
    /// </summary>
    public void ReserveObjectAxisTweens(int count)
    {
        Reserve<AccessorTween<SceneObject, float, FloatMath>>(count);
        SceneObjectTweens.MakeAccessors();
    }

    private void Reserve<T>(int count)
        where T : Tween, new()
    {
        if (!_pools.TryGetValue(typeof(T), out var pool))
        {
            pool = new Stack<Tween>(count);
            _pools[typeof(T)] = pool;
        }

        for (int i = 0; i < count; i++)
        {
            var tween = new T();
            tween.InPool = true;
            pool.Push(tween);
        }

        _reserved += count;
        _active.EnsureCapacity(_reserved);
    }

    internal void MarkDirty() => _dirty = true;

    internal void Report(Tween tween, string step, Exception e) =>
        _runtime.Log.Error($"Exception in tween {step} ({Describe(tween)}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    internal void Warn(Tween tween, string message) => _runtime.Log.Warning($"Tweens: {message} ({Describe(tween)}).");

    private static bool IsTopLevel(Tween t) => t.Alive && t.Parent == null && !t.InPool;

    private static string Describe(Tween t) =>
        $"{t.GetType().Name}, id '{t.IdValue?.ToString() ?? "none"}', target '{t.TargetValue?.ToString() ?? "none"}'";

    // No factory delegate: a tween kind's first use would otherwise allocate one mid-race.
    private T Rent<T>()
        where T : Tween, new() => Activate(TryTake(out T? pooled) ? pooled : new T());

    private bool TryTake<T>([NotNullWhen(true)] out T? tween)
        where T : Tween
    {
        if (_pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0)
        {
            tween = (T)pool.Pop();
            return true;
        }

        tween = null;
        return false;
    }

    private T Activate<T>(T tween)
        where T : Tween
    {
        tween.InPool = false;
        tween.System = this;
        tween.Alive = true;
        _active.Add(tween);
        return tween;
    }

    /// <summary>Drops ended and nested tweens from the update list, keeping the order, and pools the ended ones.</summary>
    private void Compact()
    {
        _dirty = false;
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var t = _active[read];
            if (t.InPool || t.Parent != null)
            {
                // Nested steps are driven by their sequence and pooled with it.
                continue;
            }

            if (!t.Alive)
            {
                Recycle(t);
                continue;
            }

            _active[write++] = t;
        }

        _active.RemoveRange(write, _active.Count - write);
    }

    private void Recycle(Tween t)
    {
        if (t is Sequence sequence)
        {
            for (int i = 0; i < sequence.StepCount; i++)
            {
                var nested = sequence.NestedTween(i);
                if (nested != null && !nested.InPool)
                {
                    Recycle(nested);
                }
            }
        }

        var type = t.GetType();
        t.ResetState();
        t.Version++;
        t.InPool = true;
        if (!_pools.TryGetValue(type, out var pool))
        {
            pool = new Stack<Tween>();
            _pools[type] = pool;
        }

        pool.Push(t);
    }
}
