namespace Glissade.Engine.Tweens;

/// <summary>A value tween on a target through a getter and setter that take it (static lambdas: nothing captured).</summary>
internal sealed class AccessorTween<TTarget, T, TMath> : ValueTween<T, TMath>
    where TTarget : class
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private TTarget? _state;
    private Func<TTarget, T>? _getter;
    private Action<TTarget, T>? _setter;

    internal void Bind(TTarget state, Func<TTarget, T> getter, Action<TTarget, T> setter)
    {
        _state = state;
        _getter = getter;
        _setter = setter;
    }

    internal override void ResetState()
    {
        base.ResetState();
        _state = null;
        _getter = null;
        _setter = null;
    }

    private protected override T Read() => _getter!(_state!);

    private protected override void Write(T value) => _setter!(_state!, value);
}
