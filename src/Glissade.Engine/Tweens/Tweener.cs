namespace Glissade.Engine.Tweens;

/// <summary>
/// A tween of one typed value from its start (read when the tween starts, after its delay) to an end value.
/// Created by <see cref="TweenSystem"/>'s <c>To</c> overloads or the scene-object extensions in <see cref="SceneObjectTweens"/>.
/// </summary>
/// <typeparam name="T">float, Vector2, Vector3, Quaternion or Color.</typeparam>
public abstract class Tweener<T> : Tween
    where T : struct
{
    internal T StartField;
    internal T EndField;
    internal T ChangeField;
    internal T EndArgument;
    internal T FromValue;
    internal float DurationField;
    internal Ease EaseField;
    internal bool Relative;
    internal bool HasFrom;
    internal bool ShortestAngles;

    private protected Tweener()
    {
    }

    /// <summary>The start value (read when the tween starts; the default value before).</summary>
    public T StartValue => StartField;

    /// <summary>The end value (the given one, or start plus it for a relative tween once started).</summary>
    public T EndValue => Started ? EndField : EndArgument;

    /// <summary>The easing curve.</summary>
    public Ease Ease => EaseField;

    internal override float LoopDuration => DurationField;

    /// <summary>Sets the easing curve (the default is <see cref="TweenSystem.DefaultEase"/>).</summary>
    public Tweener<T> SetEase(Ease ease)
    {
        EaseField = ease;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and shows it at once (during the delay too).</summary>
    public Tweener<T> From(T value)
    {
        HasFrom = true;
        FromValue = value;
        try
        {
            Write(value);
        }
        catch (Exception e)
        {
            System.Report(this, "From", e);
            End();
        }

        return this;
    }

    /// <summary>Makes the end value an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        Relative = relative;
        return this;
    }

    internal void Init(TweenSystem system, T endValue, float duration)
    {
        EndArgument = endValue;
        DurationField = duration > 0f ? duration : 0f;
        EaseField = system.DefaultEase;
    }

    internal override void ResetState()
    {
        base.ResetState();
        StartField = default;
        EndField = default;
        ChangeField = default;
        EndArgument = default;
        FromValue = default;
        DurationField = 0f;
        EaseField = Ease.OutQuad;
        Relative = false;
        HasFrom = false;
        ShortestAngles = false;
    }

    private protected abstract void Write(T value);
}
