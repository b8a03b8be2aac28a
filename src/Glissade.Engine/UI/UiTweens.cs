using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;

namespace Glissade.Engine.UI;

/// <summary>
/// Tweens of widget values. Fades, colours and fills target the widget (kill them with
/// <c>Runtime.Tweens.Kill(widget)</c>); anchored-position tweens move the object's local position, so like the
/// other move tweens they target the object (<see cref="SceneObjectTweens.KillTweens"/> stops them). Each ends
/// silently when its target is destroyed, and allocates nothing once the tween pool is warm.
/// </summary>
public static class UiTweens
{
    /// <summary>Fades an image's or a label's alpha to <paramref name="endAlpha"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float endAlpha, float duration) =>
        Tweens(graphic).To(graphic, static g => g.Alpha, static (g, v) => g.Alpha = v, endAlpha, duration);

    /// <summary>Fades a floating label's alpha to <paramref name="endAlpha"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> TweenFade(this WorldLabel label, float endAlpha, float duration) =>
        Tweens(label).To(label, static l => l.Alpha, static (l, v) => l.Alpha = v, endAlpha, duration);

    /// <summary>Blends an image's or a label's colour, alpha included, to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Color> TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Tweens(graphic).To(graphic, static g => g.Color, static (g, v) => g.Color = v, endValue, duration);

    /// <summary>Runs an image's fill amount to <paramref name="endValue"/> (0..1) over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> TweenFillAmount(this Image image, float endValue, float duration) =>
        Tweens(image).To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, endValue, duration);

    /// <summary>Moves the anchored position to <paramref name="endValue"/> canvas units over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector2> TweenAnchorPos(this UiRect rect, Vector2 endValue, float duration) =>
        Tweens(rect).To(
            rect.Object,
            static o => new Vector2(o.LocalPosition.X, o.LocalPosition.Y),
            static (o, v) => o.LocalPosition = new Vector3(v, o.LocalPosition.Z),
            endValue,
            duration);

    /// <summary>Moves the anchored x to <paramref name="endValue"/> canvas units over <paramref name="duration"/> seconds, leaving y free.</summary>
    public static Tweener<float> TweenAnchorPosX(this UiRect rect, float endValue, float duration) =>
        rect.Object.TweenLocalMoveX(endValue, duration);

    /// <summary>Moves the anchored y to <paramref name="endValue"/> canvas units over <paramref name="duration"/> seconds, leaving x free.</summary>
    public static Tweener<float> TweenAnchorPosY(this UiRect rect, float endValue, float duration) =>
        rect.Object.TweenLocalMoveY(endValue, duration);

    private static TweenSystem Tweens(Component c) => (c.Object?.Runtime ?? Runtime.Current).Tweens;
}
