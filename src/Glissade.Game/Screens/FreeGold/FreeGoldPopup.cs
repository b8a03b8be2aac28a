/*
 * Lays out the popup's fixed pictures, texts and button in code and puts a FreeGoldView on its
 * root, which finds the button and the presses-left label by name and runs them from there.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.FreeGold;

/// <summary>The daily free-gold popup "FreeGoldView": a heap of coins, the reward button "B_AdAward" and the presses-left label "T_Schedule".</summary>
public static class FreeGoldPopup
{
    /// <summary>Adds the popup under <paramref name="parent"/>, inactive.</summary>
    public static FreeGoldView Build(SceneObject parent)
    {
        var main = PopupFrame.Build(parent, "FreeGoldView", Texts.FreeGoldTitle, new Vector2(900f, 900f), out var root);
        Decoration(main, "I_Glow", Sprite.Circle, new Color(1f, 0.95f, 0.6f, 0.8f), Alignment.MiddleCenter, new Vector2(330f, 330f), new Vector2(0f, 170f));
        Decoration(main, "I_CoinBack", Sprite.Icon(IconGlyph.Coin), Color.White, Alignment.MiddleCenter, new Vector2(170f, 170f), new Vector2(-80f, 130f));
        Decoration(main, "I_Coin", Sprite.Icon(IconGlyph.Coin), Color.White, Alignment.MiddleCenter, new Vector2(220f, 220f), new Vector2(50f, 190f));
        Label(main, "T_Info", Texts.FreeGoldInfo, 46f, PopupFrame.Ink, Alignment.MiddleCenter, new Vector2(800f, 70f), new Vector2(0f, -20f), bold: true);
        // Built from the constant that a press pays, so the "+100" shown follows any change to it.
        PopupFrame.Coins(main, "Reward", "+" + FreeGoldView.RewardPerAd.ToString(System.Globalization.CultureInfo.InvariantCulture), 70f, Alignment.MiddleCenter, new Vector2(0f, -110f));
        // No click handler is attached here: FreeGoldView.Setup looks the button up by this exact
        // name and binds it, so both must change together.
        CaptionedButton(main, "B_AdAward", PillFace(new Color(0.45f, 0.92f, 0.4f), new Color(0.12f, 0.62f, 0.25f)), Texts.FreeGoldClaim, 60f, Alignment.MiddleCenter, new Vector2(520f, 150f), new Vector2(0f, -250f));
        // Empty until RefreshUI writes the count; its remembered count starts at -1, so even 0
        // presses left gets written.
        Label(main, "T_Schedule", string.Empty, 42f, PopupFrame.Ink with { A = 0.8f }, Alignment.LowerCenter, new Vector2(600f, 60f), new Vector2(0f, 40f), bold: true);
        return root.AddComponent<FreeGoldView>();
    }
}
