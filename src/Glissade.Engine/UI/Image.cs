
namespace Glissade.Engine.UI;

/// <summary>
/// A picture filling its rectangle: a procedural <see cref="UI.Sprite"/> (null: a plain rectangle) in its colour,
/// optionally shown only in part by a fill amount (progress bars, radial timers).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the fill amount shows; <see cref="FillMethod.None"/> always shows the whole picture.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>
    /// Where the fill starts. Horizontal: <see cref="FillOrigin.Right"/> grows from the right, anything else from
    /// the left. Vertical: <see cref="FillOrigin.Top"/> grows from the top, anything else from the bottom. Radial: the
    /// side of the centre the sweep starts at.
    /// </summary>
    public FillOrigin FillOrigin { get; set; }

    /// <summary>Whether a radial fill sweeps clockwise as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown fraction, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The part a horizontal or vertical fill shows, in window pixels before the on-screen rotation (the whole
    /// <see cref="UiRect.ScreenRect"/> for the other methods). Clip the sprite to it.
    /// </summary>
    public RectF FilledScreenRect
    {
        get
        {
            var r = Rect.ScreenRect;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    float w = r.Width * _fillAmount;
                    return new RectF(FillOrigin == FillOrigin.Right ? r.Right - w : r.X, r.Y, w, r.Height);
                case FillMethod.Vertical:
                    float h = r.Height * _fillAmount;
                    return new RectF(r.X, FillOrigin == FillOrigin.Top ? r.Y : r.Bottom - h, r.Width, h);
                default:
                    return r;
            }
        }
    }

    /// <summary>Where a radial fill starts: degrees clockwise on screen from pointing right (top is -90).</summary>
    public float RadialStartAngle => FillOrigin switch
    {
        FillOrigin.Top => -90f,
        FillOrigin.Right => 0f,
        FillOrigin.Bottom => 90f,
        _ => 180f,
    };

    /// <summary>The radial sweep in degrees, signed: positive clockwise on screen (360 × fill amount).</summary>
    public float RadialSweep => (FillClockwise ? 360f : -360f) * _fillAmount;

    /// <summary>Sets sprite and colour in one call (for scene builders).</summary>
    public Image Set(Sprite? sprite, Maths.Color color)
    {
        Sprite = sprite;
        Color = color;
        return this;
    }
}
