/*
 * Connects a value tween to a plain getter and setter, which the Read and Write overrides call.
 */
namespace Glissade.Engine.Tweens;

/// <summary>A value tween through a getter and setter pair.</summary>
internal sealed class PairTween<T, TMath> : ValueTween<T, TMath>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private Func<T>? _getter;
    private Action<T>? _setter;

    internal void Bind(Func<T> getter, Action<T> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    internal override void ResetState()
    {
        base.ResetState();
        // Releases the delegates and whatever they capture; Bind must run again before the next
        // Read or Write.
        _getter = null;
        _setter = null;
    }

    private protected override T Read() => _getter!();

    private protected override void Write(T value) => _setter!(value);
}
