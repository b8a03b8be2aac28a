namespace Glissade.Engine.Tweens;

/// <summary>
/// Easing curves for tweens. Every curve maps 0 to 0 and 1 to 1; the Back curves overshoot in between.
/// A value tween that sets none uses <see cref="TweenSystem.DefaultEase"/> (<see cref="OutQuad"/> unless changed).
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Quadratic, starting slow.</summary>
    InQuad,

    /// <summary>Quadratic, ending slow (the default).</summary>
    OutQuad,

    /// <summary>Quadratic, slow at both ends.</summary>
    InOutQuad,

    /// <summary>Cubic, starting slow.</summary>
    InCubic,

    /// <summary>Cubic, ending slow.</summary>
    OutCubic,

    /// <summary>Cubic, slow at both ends.</summary>
    InOutCubic,

    /// <summary>Sine, starting slow.</summary>
    InSine,

    /// <summary>Sine, ending slow.</summary>
    OutSine,

    /// <summary>Sine, slow at both ends.</summary>
    InOutSine,

    /// <summary>Pulls back below the start before moving on.</summary>
    InBack,

    /// <summary>Overshoots the end, then settles back on it.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
}
