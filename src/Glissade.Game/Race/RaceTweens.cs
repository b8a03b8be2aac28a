using System.Numerics;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;

namespace Glissade.Game.Race;

/// <summary>The two tween shapes the racers use, in one place so they stay alike.</summary>
internal static class RaceTweens
{
    /// <summary>Turns an object's local rotation to Euler angles with the default ease (any running turn on it is replaced).</summary>
    public static void LocalRotate(SceneObject obj, Vector3 euler, float duration) => obj.TweenLocalRotate(euler, duration);

    /// <summary>Calls <paramref name="action"/> after real seconds, ignoring the time scale; dies with <paramref name="owner"/>.</summary>
    public static void DelayedCall(Component owner, float seconds, Action action) =>
        owner.Runtime.Tweens.DelayedCall(seconds, action, unscaled: true).SetTarget(owner);
}
