using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Tweens;

/// <summary>The typed value tweens: a getter and setter pair, or a target passed to static accessors.</summary>
public sealed partial class TweenSystem
{
    /// <summary>Tweens a float from <paramref name="getter"/>'s value when the tween starts to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Pair<float, FloatMath>(getter, setter, endValue, duration);

    /// <summary>Tweens a Vector2 from <paramref name="getter"/>'s value when the tween starts to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Pair<Vector2, Vector2Math>(getter, setter, endValue, duration);

    /// <summary>Tweens a Vector3 from <paramref name="getter"/>'s value when the tween starts to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Pair<Vector3, Vector3Math>(getter, setter, endValue, duration);

    /// <summary>Tweens a rotation (spherical interpolation) to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Pair<Quaternion, QuaternionMath>(getter, setter, endValue, duration);

    /// <summary>Tweens a colour channel by channel to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Pair<Color, ColorMath>(getter, setter, endValue, duration);

    /// <summary>
    /// Tweens a float of <paramref name="target"/> to <paramref name="endValue"/> over <paramref name="duration"/> seconds.
    /// The target becomes the tween's target (kill by it; a destroyed scene object or component ends the tween). Pass
    /// static lambdas and creating the tween allocates nothing once the pool is warm.
    /// </summary>
    public Tweener<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class =>
        Accessor<TTarget, float, FloatMath>(target, getter, setter, endValue, duration);

    /// <summary>Tweens a Vector2 of <paramref name="target"/> to <paramref name="endValue"/> over <paramref name="duration"/> seconds; the target becomes the tween's target.</summary>
    public Tweener<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class =>
        Accessor<TTarget, Vector2, Vector2Math>(target, getter, setter, endValue, duration);

    /// <summary>Tweens a Vector3 of <paramref name="target"/> to <paramref name="endValue"/> over <paramref name="duration"/> seconds; the target becomes the tween's target.</summary>
    public Tweener<Vector3> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class =>
        Accessor<TTarget, Vector3, Vector3Math>(target, getter, setter, endValue, duration);

    /// <summary>Tweens a rotation of <paramref name="target"/> (spherical interpolation) over <paramref name="duration"/> seconds; the target becomes the tween's target.</summary>
    public Tweener<Quaternion> To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion endValue, float duration)
        where TTarget : class =>
        Accessor<TTarget, Quaternion, QuaternionMath>(target, getter, setter, endValue, duration);

    /// <summary>Tweens a colour of <paramref name="target"/> over <paramref name="duration"/> seconds; the target becomes the tween's target.</summary>
    public Tweener<Color> To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class =>
        Accessor<TTarget, Color, ColorMath>(target, getter, setter, endValue, duration);

    /// <summary>
    /// Tweens Euler angles in degrees of <paramref name="target"/> over <paramref name="duration"/> seconds, each axis
    /// the short way round or by the literal difference (<paramref name="mode"/>); the target becomes the tween's target.
    /// </summary>
    public Tweener<Vector3> ToAngles<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Shortest)
        where TTarget : class
    {
        var tween = Accessor<TTarget, Vector3, Vector3Math>(target, getter, setter, endDegrees, duration);
        tween.ShortestAngles = mode == RotateMode.Shortest;
        return tween;
    }

    private Tweener<T> Pair<T, TMath>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Rent<PairTween<T, TMath>>();
        tween.Init(this, endValue, duration);
        tween.Bind(getter, setter);
        return tween;
    }

    private Tweener<T> Accessor<TTarget, T, TMath>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        where TTarget : class
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Rent<AccessorTween<TTarget, T, TMath>>();
        tween.Init(this, endValue, duration);
        tween.Bind(target, getter, setter);
        tween.SetTargetValue(target);
        return tween;
    }
}
