using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens;

/// <summary>
/// The frame every reward popup sits in: a shade over the whole screen that takes the presses meant for what lies
/// beneath, and the content root "Main" with its panel, title ribbon and close button "B_Close". Built inactive: the
/// popup opens when its side button asks.
/// </summary>
public static class PopupFrame
{
    /// <summary>The cream of popup panels.</summary>
    public static readonly Color Paper = new(1f, 0.97f, 0.9f);

    /// <summary>Dark text on the panels.</summary>
    public static readonly Color Ink = new(0.32f, 0.2f, 0.12f);

    /// <summary>Builds the frame as <paramref name="name"/> under <paramref name="parent"/> and returns "Main".</summary>
    public static SceneObject Build(SceneObject parent, string name, GameText title, Vector2 size, out SceneObject root)
    {
        root = Stretched(parent, name);
        root.AddComponent<Image>().Set(Sprite.Rectangle, new Color(0f, 0f, 0f, 0.62f));

        var main = Child(root, "Main", Alignment.MiddleCenter, size, new Vector2(0f, 40f));
        main.AddComponent<Image>().Set(Sprite.VerticalGradient(Paper, new Color(1f, 0.88f, 0.68f), 56f).WithOutline(10f, new Color(0.93f, 0.6f, 0.2f)), Color.White);

        var ribbon = Decoration(main, "I_TitleBack", Sprite.HorizontalGradient(new Color(1f, 0.55f, 0.2f), new Color(0.95f, 0.3f, 0.25f), 1e6f).WithOutline(6f, Color.White), Color.White, Alignment.UpperCenter, new Vector2(620f, 130f), new Vector2(0f, 65f));
        Label(ribbon.Object, "T_Title", title, 66f, Color.White, Alignment.MiddleCenter, new Vector2(600f, 130f), Vector2.Zero, bold: true);

        var close = Child(main, "B_Close", Alignment.UpperRight, new Vector2(110f, 110f), new Vector2(30f, 30f));
        var red = Sprite.Circle with { FillColor = new Color(0.88f, 0.32f, 0.26f) };
        var face = close.AddComponent<Image>().Set(red.WithGlyph(IconGlyph.Close, 0.5f).WithOutline(6f, Color.White), Color.White);
        var button = close.AddComponent<Button>();
        button.TargetGraphic = face;
        button.IsCancel = true;

        root.SetActive(false);
        return main;
    }

    /// <summary>A coin with its amount beside it, centred at <paramref name="position"/>.</summary>
    public static Text Coins(SceneObject parent, string name, string amount, float size, Alignment alignment, Vector2 position)
    {
        var row = Child(parent, name, alignment, new Vector2(size * 4f, size * 1.2f), position);
        Decoration(row, "I_Coin", Sprite.Icon(IconGlyph.Coin), Color.White, Alignment.MiddleCenter, new Vector2(size, size), new Vector2(-size * 0.9f, 0f));
        var label = Label(row, "T_Amount", amount, size * 0.9f, new Color(0.9f, 0.45f, 0.05f), Alignment.MiddleLeft, new Vector2(size * 2.4f, size * 1.2f), new Vector2(size * 1.6f, 0f), bold: true);
        label.Alignment = Alignment.MiddleLeft;
        return label;
    }
}
