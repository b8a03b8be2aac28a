using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>
/// A UI element the renderer draws (an image or a text label): its colour with alpha, a tint that buttons drive,
/// and whether pointer hits land on it. Its rectangle is the <see cref="UiRect"/> on its object (added if missing).
/// </summary>
public abstract class Graphic : Component
{
    private UiRect? _rect;

    /// <summary>The colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, 0 (invisible) to 1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>A multiplier a button applies for hover, press and disabled looks (white: none).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>Whether pointer hits can land on this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Lets hits land even at alpha 0 (an invisible touch area).</summary>
    public bool RaycastWhenTransparent { get; set; }

    /// <summary>The rectangle this graphic fills.</summary>
    public UiRect Rect => _rect ??= Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();

    /// <summary>The canvas this graphic draws on, or null when none is above it.</summary>
    public Canvas? Canvas => Rect.Canvas;

    /// <summary>Whether a hit can land on it now: a raycast target, enabled, active, visible or flagged, not zero-sized.</summary>
    public bool CanBeHit =>
        RaycastTarget
        && IsActiveAndEnabled
        && (DrawColor.A > 0f || RaycastWhenTransparent)
        && Rect.ScreenScale.X > 0f
        && Rect.ScreenScale.Y > 0f;

    /// <summary>Whether a window pixel hits this graphic now.</summary>
    public bool HitsScreenPoint(Vector2 pixel) => CanBeHit && Rect.ContainsScreenPoint(pixel);

    /// <inheritdoc />
    protected internal override void OnCreate() => _ = Rect;

    /// <summary>The object of the nearest pointer target at or above this graphic that takes this kind of press.</summary>
    internal SceneObject? FindPointerTarget(bool synthetic)
    {
        for (var o = Object; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPointerTarget t && comps[i].IsActiveAndEnabled && t.AcceptsPress(synthetic))
                {
                    return o;
                }
            }
        }

        return null;
    }
}
