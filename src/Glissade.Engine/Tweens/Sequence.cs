namespace Glissade.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks placed at fixed times. Each step reads its start values when the sequence
/// first reaches it; a restarting loop puts every step back on those values, so every loop looks like the first.
/// A sequence always runs linearly; its steps keep their own easing. Steps are added before the sequence starts,
/// with their delay and loops already set (they fix the step's length); an endless step plays once.
/// </summary>
public sealed class Sequence : Tween
{
    private Step[] _steps = new Step[8];
    private int _count;
    private float _duration;
    private float _lastStart;

    internal Sequence()
    {
    }

    /// <summary>The number of tweens and callbacks placed.</summary>
    public int StepCount => _count;

    internal override float LoopDuration => _duration;

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(_duration, tween, null);

    /// <summary>Places <paramref name="tween"/> at the same time as the step added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween, null);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atPosition"/> seconds from the start.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(atPosition, tween, null);

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit("AppendInterval") && seconds > 0f)
        {
            _duration += seconds;
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => Place(_duration, null, callback);

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback) => Place(atPosition, null, callback);

    internal override void Startup()
    {
    }

    internal override void Evaluate(float position, int loop)
    {
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) != 0)
        {
            GoBackward(_duration - position);
        }
        else
        {
            GoForward(position);
        }
    }

    internal override void BeginLoop(int loop)
    {
        for (int i = 0; i < _count; i++)
        {
            _steps[i].Done = false;
        }

        if (LoopTypeValue == LoopType.Yoyo)
        {
            return;
        }

        // Latest first, so a value shared by several steps ends on the earliest step's start.
        for (int i = _count - 1; i >= 0; i--)
        {
            var tween = _steps[i].Tween;
            if (tween == null)
            {
                continue;
            }

            try
            {
                tween.RewindNested();
            }
            catch (Exception e)
            {
                System.Report(tween, "sequence rewind", e);
                tween.End();
            }
        }
    }

    internal override void ResetState()
    {
        base.ResetState();
        for (int i = 0; i < _count; i++)
        {
            _steps[i] = default;
        }

        _count = 0;
        _duration = 0f;
        _lastStart = 0f;
    }

    internal Tween? NestedTween(int index) => _steps[index].Tween;

    private void GoForward(float to)
    {
        for (int i = 0; i < _count && Alive; i++)
        {
            ref var step = ref _steps[i];
            if (step.Start > to)
            {
                // Steps are kept in start order: nothing later is due either.
                break;
            }

            if (step.Done)
            {
                continue;
            }

            if (step.Callback != null)
            {
                step.Done = true;
                Invoke(step.Callback, "sequence callback");
                continue;
            }

            var tween = step.Tween!;
            if (!tween.IsActive || tween.TargetGone)
            {
                continue;
            }

            float local = to - step.Start;
            float length = step.End - step.Start;
            if (local >= length)
            {
                step.Done = true;
                if (Guard(tween, length))
                {
                    tween.Invoke(tween.CompleteCallback, "OnComplete");
                }
            }
            else
            {
                Guard(tween, local);
            }
        }
    }

    private void GoBackward(float to)
    {
        for (int i = _count - 1; i >= 0 && Alive; i--)
        {
            ref var step = ref _steps[i];
            if (step.Done || step.End < to)
            {
                continue;
            }

            if (step.Callback != null)
            {
                step.Done = true;
                Invoke(step.Callback, "sequence callback");
                continue;
            }

            var tween = step.Tween!;
            if (!tween.IsActive || tween.TargetGone)
            {
                continue;
            }

            float local = to - step.Start;
            if (local <= 0f)
            {
                step.Done = true;
                local = 0f;
            }

            Guard(tween, local);
        }
    }

    /// <summary>Evaluates a step; a step whose getter or setter throws is logged and dropped, the sequence goes on.</summary>
    private bool Guard(Tween tween, float local)
    {
        try
        {
            tween.EvaluateNested(local);
            return true;
        }
        catch (Exception e)
        {
            System.Report(tween, "sequence step", e);
            tween.End();
            return false;
        }
    }

    private Sequence Place(float at, Tween? tween, Action? callback)
    {
        if (!CanEdit(tween != null ? "Append/Insert" : "callback"))
        {
            return this;
        }

        if (tween == null && callback == null)
        {
            System.Warn(this, "a sequence step needs a tween or a callback");
            return this;
        }

        if (tween != null && !Adopt(tween))
        {
            return this;
        }

        if (!(at >= 0f))
        {
            at = 0f;
        }

        float length = tween?.NestedLength ?? 0f;
        if (_count == _steps.Length)
        {
            Array.Resize(ref _steps, _count * 2);
        }

        // Stable insertion by start time.
        int index = _count;
        while (index > 0 && _steps[index - 1].Start > at)
        {
            _steps[index] = _steps[index - 1];
            index--;
        }

        _steps[index] = new Step { Start = at, End = at + length, Tween = tween, Callback = callback };
        _count++;
        _lastStart = at;
        if (at + length > _duration)
        {
            _duration = at + length;
        }

        return this;
    }

    private bool Adopt(Tween tween)
    {
        if (tween == this || tween is Sequence)
        {
            System.Warn(this, "a sequence cannot hold a sequence");
            return false;
        }

        if (!tween.IsActive || tween.Started || tween.Parent != null || tween.System != System)
        {
            System.Warn(this, "only a new tween of this system that is in no other sequence can be added");
            return false;
        }

        if (tween.LoopsValue < 0)
        {
            System.Warn(tween, "an endless tween in a sequence plays one loop");
            tween.LoopsValue = 1;
        }

        tween.Parent = this;
        System.MarkDirty();
        return true;
    }

    private bool CanEdit(string what)
    {
        if (!IsActive || Started)
        {
            System.Warn(this, what + " after the sequence started is ignored");
            return false;
        }

        return true;
    }

    private struct Step
    {
        public float Start;
        public float End;
        public Tween? Tween;
        public Action? Callback;
        public bool Done;
    }
}
