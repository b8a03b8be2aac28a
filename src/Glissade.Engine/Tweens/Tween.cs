using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tweens;

/// <summary>
/// A running animation: a value tween, a sequence or a delayed call. Configure it with the fluent extensions
/// in <see cref="TweenSettings"/> right after creating it. Tweens are pooled: a reference stays valid until the
/// tween ends (completes or is killed); keep a <see cref="TweenHandle"/> to ask about it later.
/// </summary>
public abstract class Tween
{
    internal TweenSystem System = null!;
    internal Sequence? Parent;
    internal bool InPool;
    internal int Version;

    internal object? IdValue;
    internal object? TargetValue;
    internal SceneObject? TargetObject;
    internal Component? TargetComponent;

    internal float DelayValue;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue;
    internal bool Unscaled;
    internal bool Paused;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;

    internal bool Alive;
    internal bool Started;
    private bool _delayDone;
    private float _delayElapsed;
    private float _position;
    private int _completedLoops;

    private protected Tween()
    {
    }

    /// <summary>The id given with SetId, or null; tweens can be killed by it.</summary>
    public object? Id => IdValue;

    /// <summary>The target object, or null. A tween whose target scene object or component is destroyed ends silently.</summary>
    public object? Target => TargetValue;

    /// <summary>Seconds one loop lasts (for a sequence, the end of its last step).</summary>
    public float Duration => LoopDuration;

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay => DelayValue;

    /// <summary>The number of loops, -1 for endless.</summary>
    public int Loops => LoopsValue;

    /// <summary>How a loop follows the one before.</summary>
    public LoopType LoopType => LoopTypeValue;

    /// <summary>Whether the tween runs on unscaled (real) time instead of game time.</summary>
    public bool IsUnscaled => Unscaled;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds played into the current loop (0 during the delay).</summary>
    public float Position => _position;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Alive && !InPool;

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying => IsActive && !Paused;

    /// <summary>True once the delay has passed and the tween has read its start values.</summary>
    public bool IsStarted => Started;

    /// <summary>True while the tween is a step of a sequence (the sequence drives it).</summary>
    public bool IsNested => Parent != null;

    /// <summary>A handle that keeps telling the truth about this tween after it has ended and been reused.</summary>
    public TweenHandle Handle => new(this);

    internal abstract float LoopDuration { get; }

    internal bool TargetGone =>
        (TargetObject != null && TargetObject.IsDestroyed) || (TargetComponent != null && TargetComponent.IsDestroyed);

    /// <summary>
    /// Stops the tween where it stands. Without <paramref name="complete"/> its completion callback never runs;
    /// with it the tween jumps to its end values and completes. A step of a sequence is only skipped from then on.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && Parent == null)
        {
            CompleteNow();
            return;
        }

        End();
    }

    /// <summary>Jumps to the end values and completes (an endless tween finishes its current loop).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Holds the tween where it stands until <see cref="Play"/>.</summary>
    public void Pause() => Paused = true;

    /// <summary>Lets a paused tween go on.</summary>
    public void Play() => Paused = false;

    internal void SetTargetValue(object? target)
    {
        TargetValue = target;
        TargetObject = target as SceneObject;
        TargetComponent = target as Component;
    }

    /// <summary>Reads start values; called once, when the delay has passed (or when a sequence first reaches the step).</summary>
    internal abstract void Startup();

    /// <summary>Shows the state at <paramref name="position"/> seconds into loop <paramref name="loop"/> (0 first).</summary>
    internal abstract void Evaluate(float position, int loop);

    /// <summary>Runs between loops, before loop <paramref name="loop"/> begins.</summary>
    internal virtual void BeginLoop(int loop)
    {
    }

    /// <summary>Runs when the last loop has ended, before the completion callback.</summary>
    internal virtual void OnFinished()
    {
    }

    /// <summary>Clears everything a pooled tween could leak into its next use.</summary>
    internal virtual void ResetState()
    {
        System = null!;
        Parent = null;
        IdValue = null;
        SetTargetValue(null);
        DelayValue = 0f;
        LoopsValue = 1;
        LoopTypeValue = LoopType.Restart;
        Unscaled = false;
        Paused = false;
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        Alive = false;
        Started = false;
        _delayDone = false;
        _delayElapsed = 0f;
        _position = 0f;
        _completedLoops = 0;
    }

    /// <summary>Ends the tween without completing it.</summary>
    internal void End()
    {
        if (!Alive)
        {
            return;
        }

        Alive = false;
        System.MarkDirty();
    }

    internal void Invoke(Action? callback, string step)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            System.Report(this, step, e);
        }
    }

    /// <summary>Plays <paramref name="dt"/> seconds of a top-level tween; leftover time runs on into the next loop.</summary>
    internal void Advance(float dt)
    {
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (StepSum.Before(_delayElapsed, DelayValue))
            {
                return;
            }

            dt = MathF.Max(0f, _delayElapsed - DelayValue);
            _delayDone = true;
        }

        if (!Started && !Begin())
        {
            return;
        }

        float duration = LoopDuration;
        while (true)
        {
            float left = duration - _position;
            if (StepSum.Before(dt, left) && StepSum.Before(_position + dt, duration))
            {
                _position += dt;
                Evaluate(_position, _completedLoops);
                break;
            }

            dt = MathF.Max(0f, dt - left);
            _position = duration;
            Evaluate(duration, _completedLoops);
            if (!Alive)
            {
                return;
            }

            _completedLoops++;
            if (LoopsValue >= 0 && _completedLoops >= LoopsValue)
            {
                Invoke(UpdateCallback, "OnUpdate");
                Invoke(StepCompleteCallback, "OnStepComplete");
                Finish();
                return;
            }

            Invoke(StepCompleteCallback, "OnStepComplete");
            if (!Alive)
            {
                return;
            }

            _position = 0f;
            BeginLoop(_completedLoops);
            if (duration <= 0f)
            {
                // An endless zero-length tween plays one loop per frame instead of spinning forever.
                break;
            }
        }

        if (Alive)
        {
            Invoke(UpdateCallback, "OnUpdate");
        }
    }

    /// <summary>Shows a sequence step at <paramref name="local"/> seconds from where the sequence placed it (delay included).</summary>
    internal void EvaluateNested(float local)
    {
        float t = local - DelayValue;
        if (t < 0f)
        {
            if (!Started)
            {
                return;
            }

            t = 0f;
        }

        if (!Started && !Begin())
        {
            return;
        }

        float duration = LoopDuration;
        int loops = LoopsValue < 1 ? 1 : LoopsValue;
        int loop;
        float position;
        if (duration <= 0f)
        {
            loop = loops - 1;
            position = 0f;
        }
        else
        {
            loop = (int)(t / duration);
            if (loop >= loops)
            {
                loop = loops - 1;
                position = duration;
            }
            else
            {
                position = t - (loop * duration);
            }
        }

        _position = position;
        _completedLoops = loop;
        Evaluate(position, loop);
        Invoke(UpdateCallback, "OnUpdate");
    }

    /// <summary>Puts a started sequence step back on its start values, for a sequence that restarts its loop.</summary>
    internal void RewindNested()
    {
        if (!Started || !Alive || TargetGone)
        {
            return;
        }

        _position = 0f;
        _completedLoops = 0;
        Evaluate(0f, 0);
    }

    /// <summary>Seconds a sequence gives this step: delay plus every loop (an endless step counts once).</summary>
    internal float NestedLength => DelayValue + (LoopDuration * (LoopsValue < 1 ? 1 : LoopsValue));

    private bool Begin()
    {
        Started = true;
        Startup();
        Invoke(StartCallback, "OnStart");
        return Alive;
    }

    private void Finish()
    {
        Alive = false;
        System.MarkDirty();
        OnFinished();
        Invoke(CompleteCallback, "OnComplete");
    }

    private void CompleteNow()
    {
        _delayDone = true;
        if (!Started && !Begin())
        {
            return;
        }

        float duration = LoopDuration;
        int loops = LoopsValue < 0 ? _completedLoops + 1 : LoopsValue;
        while (Alive && _completedLoops < loops)
        {
            _position = duration;
            Evaluate(duration, _completedLoops);
            _completedLoops++;
            if (_completedLoops < loops)
            {
                BeginLoop(_completedLoops);
            }
        }

        if (Alive)
        {
            Finish();
        }
    }
}
