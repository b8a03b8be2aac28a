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
    // Made together on first use, which a tween reserve makes happen while the level loads rather than mid-race.
    private static readonly Func<SceneObject, Vector3> GetPosition = o => o.Position;
    private static readonly Action<SceneObject, Vector3> SetPosition = (o, v) => o.Position = v;
    private static readonly Func<SceneObject, Vector3> GetLocalPosition = o => o.LocalPosition;
    private static readonly Action<SceneObject, Vector3> SetLocalPosition = (o, v) => o.LocalPosition = v;
    private static readonly Func<SceneObject, float> GetLocalPositionX = o => o.LocalPosition.X;
    private static readonly Action<SceneObject, float> SetLocalPositionX = (o, v) => o.LocalPosition = o.LocalPosition with { X = v };
    private static readonly Func<SceneObject, float> GetLocalPositionY = o => o.LocalPosition.Y;
    private static readonly Action<SceneObject, float> SetLocalPositionY = (o, v) => o.LocalPosition = o.LocalPosition with { Y = v };
    private static readonly Func<SceneObject, float> GetLocalPositionZ = o => o.LocalPosition.Z;
    private static readonly Action<SceneObject, float> SetLocalPositionZ = (o, v) => o.LocalPosition = o.LocalPosition with { Z = v };
    private static readonly Func<SceneObject, Vector3> GetEulerAngles = o => o.EulerAngles;
    private static readonly Action<SceneObject, Vector3> SetEulerAngles = (o, v) => o.EulerAngles = v;
    private static readonly Func<SceneObject, Vector3> GetLocalEulerAngles = o => o.LocalEulerAngles;
    private static readonly Action<SceneObject, Vector3> SetLocalEulerAngles = (o, v) => o.LocalEulerAngles = v;
    private static readonly Func<SceneObject, Quaternion> GetRotation = o => o.Rotation;
    private static readonly Action<SceneObject, Quaternion> SetRotation = (o, v) => o.Rotation = v;
    private static readonly Func<SceneObject, Quaternion> GetLocalRotation = o => o.LocalRotation;
    private static readonly Action<SceneObject, Quaternion> SetLocalRotation = (o, v) => o.LocalRotation = v;
    private static readonly Func<SceneObject, Vector3> GetLocalScale = o => o.LocalScale;
    private static readonly Action<SceneObject, Vector3> SetLocalScale = (o, v) => o.LocalScale = v;
    private static readonly Func<SceneObject, float> GetLocalScaleX = o => o.LocalScale.X;
    private static readonly Action<SceneObject, float> SetLocalScaleX = (o, v) => o.LocalScale = o.LocalScale with { X = v };
    private static readonly Func<SceneObject, float> GetLocalScaleY = o => o.LocalScale.Y;
    private static readonly Action<SceneObject, float> SetLocalScaleY = (o, v) => o.LocalScale = o.LocalScale with { Y = v };
    private static readonly Func<SceneObject, float> GetLocalScaleZ = o => o.LocalScale.Z;
    private static readonly Action<SceneObject, float> SetLocalScaleZ = (o, v) => o.LocalScale = o.LocalScale with { Z = v };

    /// <summary>Moves the world position to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenMove(this SceneObject obj, Vector3 endValue, float duration) =>
        Tweens(obj).To(obj, GetPosition, SetPosition, endValue, duration);

    /// <summary>Moves the local position to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenLocalMove(this SceneObject obj, Vector3 endValue, float duration) =>
        Tweens(obj).To(obj, GetLocalPosition, SetLocalPosition, endValue, duration);

    /// <summary>Moves the local x to <paramref name="endValue"/> over <paramref name="duration"/> seconds, leaving y and z free.</summary>
    public static Tweener<float> TweenLocalMoveX(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, GetLocalPositionX, SetLocalPositionX, endValue, duration);

    /// <summary>Moves the local y to <paramref name="endValue"/> over <paramref name="duration"/> seconds, leaving x and z free.</summary>
    public static Tweener<float> TweenLocalMoveY(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, GetLocalPositionY, SetLocalPositionY, endValue, duration);

    /// <summary>Moves the local z to <paramref name="endValue"/> over <paramref name="duration"/> seconds, leaving x and y free.</summary>
    public static Tweener<float> TweenLocalMoveZ(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, GetLocalPositionZ, SetLocalPositionZ, endValue, duration);

    /// <summary>Turns the world rotation to the absolute Euler angles <paramref name="endDegrees"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenRotate(this SceneObject obj, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tweens(obj).ToAngles(obj, GetEulerAngles, SetEulerAngles, endDegrees, duration, mode);

    /// <summary>Turns the local rotation to the absolute Euler angles <paramref name="endDegrees"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenLocalRotate(this SceneObject obj, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tweens(obj).ToAngles(obj, GetLocalEulerAngles, SetLocalEulerAngles, endDegrees, duration, mode);

    /// <summary>Turns the world rotation to <paramref name="endValue"/> along the shortest arc over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Quaternion> TweenRotation(this SceneObject obj, Quaternion endValue, float duration) =>
        Tweens(obj).To(obj, GetRotation, SetRotation, endValue, duration);

    /// <summary>Turns the local rotation to <paramref name="endValue"/> along the shortest arc over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this SceneObject obj, Quaternion endValue, float duration) =>
        Tweens(obj).To(obj, GetLocalRotation, SetLocalRotation, endValue, duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenScale(this SceneObject obj, Vector3 endValue, float duration) =>
        Tweens(obj).To(obj, GetLocalScale, SetLocalScale, endValue, duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/> on every axis over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenScale(this SceneObject obj, float endValue, float duration) =>
        TweenScale(obj, new Vector3(endValue), duration);

    /// <summary>Scales the local x scale to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> TweenScaleX(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, GetLocalScaleX, SetLocalScaleX, endValue, duration);

    /// <summary>Scales the local y scale to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> TweenScaleY(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, GetLocalScaleY, SetLocalScaleY, endValue, duration);

    /// <summary>Scales the local z scale to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> TweenScaleZ(this SceneObject obj, float endValue, float duration) =>
        Tweens(obj).To(obj, GetLocalScaleZ, SetLocalScaleZ, endValue, duration);

    /// <summary>Stops every tween targeting this object where it stands (or completes them); returns how many.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => Tweens(obj).Kill(obj, complete);

    /// <summary>Makes the shared getters and setters now (they are made once per process).</summary>
    internal static void MakeAccessors() => GC.KeepAlive(GetPosition);

    /// <summary>The tween system of the object's runtime (the current one while the object is still unborn).</summary>
    private static TweenSystem Tweens(SceneObject obj) => (obj.Runtime ?? Runtime.Current).Tweens;
}
