namespace Glissade.Engine.Tweens;

/// <summary>Fluent settings for any tween, returning the tween itself so calls chain: <c>.SetDelay(0.1f).OnComplete(...)</c>.</summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> (at least 0) before the first loop; set it before the tween starts.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.DelayValue = seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1 for endless; 0 counts as 1), each following the last as <paramref name="loopType"/> says.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.LoopsValue = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopTypeValue = loopType;
        return tween;
    }

    /// <summary>Tags the tween with an id that <see cref="TweenSystem.KillById"/> finds (compared with Equals).</summary>
    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        tween.IdValue = id;
        return tween;
    }

    /// <summary>
    /// Sets the object the tween belongs to: <see cref="TweenSystem.Kill"/> finds it by this, and when it is a scene object
    /// or a component that gets destroyed the tween ends silently.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.SetTargetValue(target);
        return tween;
    }

    /// <summary>Runs the tween on unscaled (real) time when <paramref name="unscaled"/>, on game time otherwise.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled)
        where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the tween starts, after its delay (replaces an earlier one).</summary>
    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.StartCallback = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> after every frame the tween moved (replaces an earlier one).</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> at the end of every loop (replaces an earlier one).</summary>
    public static T OnStepComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.StepCompleteCallback = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the last loop ends; never for a tween killed without completing (replaces an earlier one).</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.CompleteCallback = action;
        return tween;
    }
}
