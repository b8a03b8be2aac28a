using System.Collections;
using Glissade.Engine.Routines;

namespace Glissade.Game.Race;

/// <summary>
/// The deviation stop both racer kinds run, as a reusable routine body: the racer's sideways push is refused for a
/// while, then allowed again.
/// </summary>
internal sealed class DeviationStopRun : IEnumerator
{
    private readonly WaitForSeconds _wait = new(0f);
    private Action<bool> _setAuthorization = null!;
    private int _step;

    /// <inheritdoc />
    public object? Current { get; private set; }

    /// <summary>Sets the run up: <paramref name="setAuthorization"/> writes the racer's permission, for <paramref name="duration"/> seconds.</summary>
    public DeviationStopRun Set(Action<bool> setAuthorization, float duration)
    {
        _setAuthorization = setAuthorization;
        _wait.Seconds = duration;
        _step = 0;
        return this;
    }

    /// <inheritdoc />
    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                _setAuthorization(false);
                Current = _wait;
                return true;
            case 1:
                _setAuthorization(true);
                break;
        }

        Current = null;
        return false;
    }

    /// <inheritdoc />
    public void Reset() => throw new NotSupportedException();
}
