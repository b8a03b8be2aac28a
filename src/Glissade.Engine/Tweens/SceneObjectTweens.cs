using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tweens;

/// <summary>
/// Move, rotate and scale tweens on scene objects. The object is each tween's target: <see cref="KillTweens"/> (or
/// <see cref="TweenSystem.Kill"/> with the object) stops them, and they end silently when it is destroyed.
/// Creating one allocates nothing once the pool is warm.
/// </summary>
public static class SceneObjectTweens
{
    /// <summary>Moves the world position to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenMove(this SceneObject obj, Vector3 endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.Position, static (o, v) => o.Position = v, endValue, duration);

    /// <summary>Moves the local position to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenLocalMove(this SceneObject obj, Vector3 endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.LocalPosition, static (o, v) => o.LocalPosition = v, endValue, duration);

    /// <summary>Moves the local x to <paramref name="endValue"/> over <paramref name="duration"/> seconds, leaving y and z free.</summary>
    public static Tweener<float> TweenLocalMoveX(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.LocalPosition.X, static (o, v) => o.LocalPosition = o.LocalPosition with { X = v }, endValue, duration);

    /// <summary>Moves the local y to <paramref name="endValue"/> over <paramref name="duration"/> seconds, leaving x and z free.</summary>
    public static Tweener<float> TweenLocalMoveY(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.LocalPosition.Y, static (o, v) => o.LocalPosition = o.LocalPosition with { Y = v }, endValue, duration);

    /// <summary>Moves the local z to <paramref name="endValue"/> over <paramref name="duration"/> seconds, leaving x and y free.</summary>
    public static Tweener<float> TweenLocalMoveZ(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.LocalPosition.Z, static (o, v) => o.LocalPosition = o.LocalPosition with { Z = v }, endValue, duration);

    /// <summary>Turns the world rotation to the absolute Euler angles <paramref name="endDegrees"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenRotate(this SceneObject obj, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tweens(obj).ToAngles(obj, static o => o.EulerAngles, static (o, v) => o.EulerAngles = v, endDegrees, duration, mode);

    /// <summary>Turns the local rotation to the absolute Euler angles <paramref name="endDegrees"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenLocalRotate(this SceneObject obj, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tweens(obj).ToAngles(obj, static o => o.LocalEulerAngles, static (o, v) => o.LocalEulerAngles = v, endDegrees, duration, mode);

    /// <summary>Turns the world rotation to <paramref name="endValue"/> along the shortest arc over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Quaternion> TweenRotation(this SceneObject obj, Quaternion endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.Rotation, static (o, v) => o.Rotation = v, endValue, duration);

    /// <summary>Turns the local rotation to <paramref name="endValue"/> along the shortest arc over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this SceneObject obj, Quaternion endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.LocalRotation, static (o, v) => o.LocalRotation = v, endValue, duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenScale(this SceneObject obj, Vector3 endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.LocalScale, static (o, v) => o.LocalScale = v, endValue, duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/> on every axis over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenScale(this SceneObject obj, float endValue, float duration) =>
        TweenScale(obj, new Vector3(endValue), duration);

    /// <summary>Scales the local x scale to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> TweenScaleX(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.LocalScale.X, static (o, v) => o.LocalScale = o.LocalScale with { X = v }, endValue, duration);

    /// <summary>Scales the local y scale to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> TweenScaleY(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.LocalScale.Y, static (o, v) => o.LocalScale = o.LocalScale with { Y = v }, endValue, duration);

    /// <summary>Scales the local z scale to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> TweenScaleZ(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, static o => o.LocalScale.Z, static (o, v) => o.LocalScale = o.LocalScale with { Z = v }, endValue, duration);

    /// <summary>Stops every tween targeting this object where it stands (or completes them); returns how many.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => Tweens(obj).Kill(obj, complete);

    /// <summary>The tween system of the object's runtime (the current one while the object is still unborn).</summary>
    private static TweenSystem Tweens(SceneObject obj) => (obj.Runtime ?? Runtime.Current).Tweens;
}
