namespace Glissade.Engine.Tweens;

/// <summary>
/// A safe reference to a tween that may have ended: tween objects are reused, so a plain reference kept past the
/// end could point at someone else's tween. A handle to an ended tween reports it inactive and ignores kills.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    /// <summary>A handle to <paramref name="tween"/> as it is now.</summary>
    public TweenHandle(Tween? tween)
    {
        _tween = tween;
        _version = tween?.Version ?? 0;
    }

    /// <summary>The tween while it is still the one this handle was made for and running, otherwise null.</summary>
    public Tween? Tween => IsActive ? _tween : null;

    /// <summary>True while the tween runs (not completed, not killed).</summary>
    public bool IsActive => _tween != null && _tween.Version == _version && _tween.IsActive;

    /// <summary>True while the tween runs and is not paused.</summary>
    public bool IsPlaying => IsActive && _tween!.IsPlaying;

    /// <summary>A handle from a tween reference.</summary>
    public static implicit operator TweenHandle(Tween? tween) => new(tween);

    /// <summary>Kills the tween if it still runs; see <see cref="Tweens.Tween.Kill"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            _tween!.Kill(complete);
        }
    }

    /// <summary>Completes the tween if it still runs.</summary>
    public void Complete() => Kill(complete: true);
}
