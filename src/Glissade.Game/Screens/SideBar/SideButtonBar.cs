/*
 * Lays out five round, captioned buttons in a column at the right edge of the given parent, then
 * adds the RightButton component that gives them their actions. The two sides are joined only by
 * object names: RightButton looks up each "B_" name below the bar, so a renamed button is left
 * unbound and a warning is logged.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.SideBar;

/// <summary>The side button bar "RightButton" down the right edge of the home screen: sign-in, free gold, desktop, sidebar, share.</summary>
public static class SideButtonBar
{
    /// <summary>
    /// Distance from one button's top to the next; with buttons 128 high it leaves 48 between them
    /// for the caption.
    /// </summary>
    private const float Spacing = 176f;

    /// <summary>Adds the bar under <paramref name="parent"/>; it finds the popups below the root of its tree.</summary>
    public static RightButton Build(SceneObject parent)
    {
        var bar = Child(parent, "RightButton", Alignment.MiddleRight, new Vector2(150f, 5f * Spacing), new Vector2(-24f, -30f));
        Side(bar, 0, "B_Sign", IconGlyph.Calendar, Texts.SideSign, new Color(1f, 0.55f, 0.3f));
        Side(bar, 1, "B_DayAward", IconGlyph.Coin, Texts.SideFreeGold, new Color(1f, 0.75f, 0.2f));
        Side(bar, 2, "B_AddDesk", IconGlyph.Plus, Texts.SideDesktop, new Color(0.3f, 0.65f, 1f));
        Side(bar, 3, "B_AddSlider", IconGlyph.Star, Texts.SideSidebar, new Color(0.55f, 0.45f, 1f));
        Side(bar, 4, "B_Share", IconGlyph.Share, Texts.SideShare, new Color(0.3f, 0.8f, 0.5f));
        // Comes after the buttons because RightButton looks them up only once, in OnCreate.
        return bar.AddComponent<RightButton>();
    }

    private static void Side(SceneObject bar, int index, string name, IconGlyph glyph, GameText caption, Color colour)
    {
        // Index 0 sits at y = -8 and index 4 at -712, counted down from the bar's top edge.
        var o = Child(bar, name, Alignment.UpperCenter, new Vector2(128f, 128f), new Vector2(0f, -(index * Spacing) - 8f));
        var face = o.AddComponent<Image>().Set(Sprite.Circle.WithOutline(6f, Color.White), colour);
        o.AddComponent<Button>().TargetGraphic = face;
        Decoration(o, "I_Icon", Sprite.Icon(glyph), Color.White, Alignment.MiddleCenter, new Vector2(84f, 84f), Vector2.Zero);
        var label = Label(o, "T_Caption", caption, 32f, Color.White, Alignment.LowerCenter, new Vector2(170f, 44f), new Vector2(0f, -42f), bold: true);
        // Keeps a long caption on one line instead of breaking it into the button below.
        label.Wrap = false;
    }
}
