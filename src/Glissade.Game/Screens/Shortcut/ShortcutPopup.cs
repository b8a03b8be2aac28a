/*
 * Builds the two shortcut reward popups from one shared layout: a frame, a round-cornered badge
 * with an icon, an info line, the gold amount and the claim button. BuildDesk and BuildSlider
 * differ only in view type, object name, texts and icon. The claim logic lives in the
 * ShortcutRewardView subclass put on the popup's root, which finds the button by its name.
 */
using System.Globalization;
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Shortcut;

/// <summary>The one-time reward popups "AddDeskView" and "AddSliderView": what to do, the 200 gold, and "B_GetAward".</summary>
public static class ShortcutPopup
{
    /// <summary>Adds the desktop reward popup under <paramref name="parent"/>, inactive.</summary>
    public static AddDeskView BuildDesk(SceneObject parent) =>
        Build<AddDeskView>(parent, "AddDeskView", Texts.AddDesktopTitle, Texts.AddDesktopInfo, IconGlyph.Plus);

    /// <summary>Adds the sidebar reward popup under <paramref name="parent"/>, inactive.</summary>
    public static AddSliderView BuildSlider(SceneObject parent) =>
        Build<AddSliderView>(parent, "AddSliderView", Texts.AddSidebarTitle, Texts.AddSidebarInfo, IconGlyph.Star);

    /// <summary>
    /// The new() constraint goes with creating the view by type; the ShortcutRewardView bound keeps
    /// the button name and amount below matched to the view that uses them.
    /// </summary>
    private static T Build<T>(SceneObject parent, string name, GameText title, GameText info, IconGlyph glyph)
        where T : ShortcutRewardView, new()
    {
        var main = PopupFrame.Build(parent, name, title, new Vector2(900f, 860f), out var root);
        var badge = Decoration(main, "I_Badge", Sprite.Rounded(60f).WithOutline(8f, Color.White), new Color(0.3f, 0.65f, 1f), Alignment.MiddleCenter, new Vector2(220f, 220f), new Vector2(0f, 170f));
        Decoration(badge.Object, "I_Icon", Sprite.Icon(glyph), Color.White, Alignment.MiddleCenter, new Vector2(150f, 150f), Vector2.Zero);
        Label(main, "T_Info", info, 46f, PopupFrame.Ink, Alignment.MiddleCenter, new Vector2(800f, 70f), new Vector2(0f, -10f), bold: true);
        // Takes the amount from the constant that GiveReward pays, so the caption "+200" and the
        // payment change together.
        PopupFrame.Coins(main, "Reward", "+" + ShortcutRewardView.RewardGold.ToString(CultureInfo.InvariantCulture), 70f, Alignment.MiddleCenter, new Vector2(0f, -100f));
        CaptionedButton(main, "B_GetAward", PillFace(new Color(0.45f, 0.92f, 0.4f), new Color(0.12f, 0.62f, 0.25f)), Texts.ClaimReward, 60f, Alignment.MiddleCenter, new Vector2(520f, 150f), new Vector2(0f, -260f));
        // Added last, so the finished tree already holds "B_GetAward" when the view's Setup
        // searches for it.
        return root.AddComponent<T>();
    }
}
