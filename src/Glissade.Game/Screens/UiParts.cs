using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;

namespace Glissade.Game.Screens;

/// <summary>The small pieces every screen is built from: placed rectangles, labels, images and captioned buttons.</summary>
public static class UiParts
{
    /// <summary>The game's gold, for coins, ranks and rewards.</summary>
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>The dark translucent fill of panels over the race.</summary>
    public static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.72f);

    /// <summary>A child with a rectangle placed by <paramref name="alignment"/> at <paramref name="position"/> from its anchor.</summary>
    public static SceneObject Child(SceneObject parent, string name, Alignment alignment, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(alignment, size, position);
        return o;
    }

    /// <summary>A child stretched over its parent, less the given margins.</summary>
    public static SceneObject Stretched(SceneObject parent, string name, float margin = 0f)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch(margin, margin, margin, margin);
        return o;
    }

    /// <summary>A label; labels never take presses.</summary>
    public static Text Label(SceneObject parent, string name, string text, float size, Color color, Alignment alignment, Vector2 box, Vector2 position, bool bold = false)
    {
        var label = Child(parent, name, alignment, box, position).AddComponent<Text>().Set(text, size, color);
        label.Bold = bold;
        return label;
    }

    /// <summary>A label showing one of the game's texts in the run's language, switching when the language does.</summary>
    public static Text Label(SceneObject parent, string name, GameText text, float size, Color color, Alignment alignment, Vector2 box, Vector2 position, bool bold = false)
    {
        var label = Label(parent, name, text.Chinese, size, color, alignment, box, position, bold);
        label.Object.AddComponent<LocalizedText>().Show(text);
        return label;
    }

    /// <summary>Shows <paramref name="text"/> (filled from <paramref name="args"/>) on <paramref name="label"/> in the run's language, from now on.</summary>
    public static void Show(Text label, GameText text, params object?[] args)
    {
        var localized = label.Object.GetComponent<LocalizedText>() ?? label.Object.AddComponent<LocalizedText>();
        localized.Show(text, args);
    }

    /// <summary>Shows <paramref name="name"/> (a racer's name as the game or a level file writes it) on <paramref name="label"/> in the run's language.</summary>
    public static void ShowName(Text label, string name)
    {
        var localized = label.Object.GetComponent<LocalizedText>() ?? label.Object.AddComponent<LocalizedText>();
        localized.ShowName(name);
    }

    /// <summary>An image that lets presses through (a decoration or a readout over the race).</summary>
    public static Image Decoration(SceneObject parent, string name, Sprite sprite, Color color, Alignment alignment, Vector2 box, Vector2 position)
    {
        var image = Child(parent, name, alignment, box, position).AddComponent<Image>().Set(sprite, color);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A button with an image face and a centred caption (its child "T_Caption").</summary>
    public static Button CaptionedButton(SceneObject parent, string name, Sprite face, string caption, float captionSize, Alignment alignment, Vector2 box, Vector2 position)
    {
        var o = Child(parent, name, alignment, box, position);
        var image = o.AddComponent<Image>().Set(face, Color.White);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(o, "T_Caption", caption, captionSize, Color.White, Alignment.MiddleCenter, box, Vector2.Zero, bold: true);
        label.Rect.Stretch();
        return button;
    }

    /// <summary>A captioned button whose caption is one of the game's texts, in the run's language.</summary>
    public static Button CaptionedButton(SceneObject parent, string name, Sprite face, GameText caption, float captionSize, Alignment alignment, Vector2 box, Vector2 position)
    {
        var button = CaptionedButton(parent, name, face, caption.Chinese, captionSize, alignment, box, position);
        button.Object.Find("T_Caption")!.AddComponent<LocalizedText>().Show(caption);
        return button;
    }

    /// <summary>
    /// A round button with a white icon on a <paramref name="disc"/>-coloured disc and a white rim. The disc's colour is
    /// the sprite's own fill, not the image's tint, which would darken the icon with it.
    /// </summary>
    public static Button IconButton(SceneObject parent, string name, IconGlyph glyph, Color disc, Alignment alignment, Vector2 box, Vector2 position)
    {
        var o = Child(parent, name, alignment, box, position);
        var face = Sprite.Circle.WithGlyph(glyph, 0.6f).WithOutline(5f, Color.White) with { FillColor = disc, FillColorEnd = disc };
        var image = o.AddComponent<Image>().Set(face, Color.White);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A pill face with a vertical gradient and a light rim.</summary>
    public static Sprite PillFace(Color top, Color bottom) =>
        Sprite.VerticalGradient(top, bottom, 1e6f).WithOutline(6f, new Color(1f, 1f, 1f, 0.9f));
}
