/*
 * Turns a delay and an action into a tween: Bind stores both, Startup and Evaluate do nothing
 * because no value is animated, and OnFinished invokes the action.
 */
namespace Glissade.Engine.Tweens;

/// <summary>A tween with no value: its action runs when its time is up.</summary>
internal sealed class DelayedCall : Tween
{
    private Action? _action;
    private float _seconds;

    internal override float LoopDuration => _seconds;

    internal void Bind(float seconds, Action action)
    {
        // A negative or NaN delay fails the comparison and becomes 0.
        _seconds = seconds > 0f ? seconds : 0f;
        _action = action;
    }

    internal override void Startup()
    {
    }

    internal override void Evaluate(float position, int loop)
    {
    }

    internal override void OnFinished() => Invoke(_action, "delayed call");

    internal override void ResetState()
    {
        base.ResetState();
        _action = null;
        _seconds = 0f;
    }
}
