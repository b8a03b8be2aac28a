/*
 * Builds the tree of the sign-in popup: seven day cards, the double button and a hint line. Only
 * the static look is set here; the award amounts, status texts, masks and clickable state are
 * filled in later by SignView, which finds the widgets by their object names. Those names must
 * therefore match the constants in SignView.
 */
using System.Globalization;
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Sign;

/// <summary>
/// The seven-day sign-in popup "SignView": days 1 to 6 in two rows of three, day 7 across the row below, each day
/// "Day1" … "Day7" with its name, coin, "T_AwardCount", "T_Status" and the signed mask "I_Mask"; then "B_Double".
/// </summary>
public static class SignPopup
{
    /// <summary>
    /// Cards of days 1 to 6; steps of 300 across and 330 down leave gaps of 30 both ways.
    /// </summary>
    private static readonly Vector2 DaySize = new(270f, 300f);

    /// <summary>Adds the popup under <paramref name="parent"/>, inactive.</summary>
    public static SignView Build(SceneObject parent)
    {
        var main = PopupFrame.Build(parent, "SignView", Texts.SignTitle, new Vector2(960f, 1380f), out var root);
        for (int day = 1; day <= 6; day++)
        {
            int column = (day - 1) % 3;
            int row = (day - 1) / 3;
            // Day 5, for example, gives column 1 and row 1, so it lands at (0, 40), the middle of
            // the second row.
            Day(main, day, DaySize, new Vector2((column - 1) * 300f, 370f - (row * 330f)));
        }

        // The width 870 spans the three columns above: 3 × 270 plus two gaps of 30.
        Day(main, 7, new Vector2(870f, 240f), new Vector2(0f, -270f));

        CaptionedButton(main, "B_Double", PillFace(new Color(1f, 0.78f, 0.3f), new Color(0.93f, 0.5f, 0.12f)), Texts.DoubleReward, 60f, Alignment.MiddleCenter, new Vector2(540f, 150f), new Vector2(0f, -510f));
        Label(main, "T_Hint", Texts.SignHint, 38f, PopupFrame.Ink with { A = 0.7f }, Alignment.LowerCenter, new Vector2(800f, 60f), new Vector2(0f, 24f));
        // Goes on once the cards and "B_Double" exist, since its Setup collects them.
        return root.AddComponent<SignView>();
    }

    private static void Day(SceneObject main, int day, Vector2 size, Vector2 position)
    {
        // True only for day 7 (870 by 240): its name, gift and status stand side by side, while
        // the taller cards stack them.
        bool wide = size.X > size.Y;
        // SignView gathers the cards by the prefix "Day" and numbers them by their place in that
        // list, so another object here with such a name would shift the numbering.
        var card = Child(main, "Day" + day.ToString(CultureInfo.InvariantCulture), Alignment.MiddleCenter, size, position);
        var face = card.AddComponent<Image>().Set(Sprite.VerticalGradient(new Color(1f, 0.86f, 0.5f), new Color(1f, 0.66f, 0.3f), 32f).WithOutline(6f, Color.White), Color.White);
        card.AddComponent<Button>().TargetGraphic = face;

        var top = new Vector2(0f, (size.Y * 0.5f) - 42f);
        var dayName = Label(card, "T_DayName", string.Empty, 44f, PopupFrame.Ink, Alignment.MiddleCenter, new Vector2(size.X, 60f), wide ? new Vector2(-size.X * 0.3f, 0f) : top, bold: true);
        UiParts.Show(dayName, Texts.SignDay, day);
        var coinAt = wide ? new Vector2(0f, 8f) : new Vector2(0f, 20f);
        Decoration(card, "I_Coin", Sprite.Icon(wide ? IconGlyph.Gift : IconGlyph.Coin), Color.White, Alignment.MiddleCenter, new Vector2(104f, 104f), coinAt + new Vector2(0f, 20f));
        // Empty until SignView writes BaseAward into it.
        Label(card, "T_AwardCount", string.Empty, 46f, new Color(0.85f, 0.35f, 0.05f), Alignment.MiddleCenter, new Vector2(200f, 60f), coinAt - new Vector2(0f, 62f), bold: true);

        // The mask lies over the card; the status stays readable on top of it.
        var shade = Sprite.Rounded(32f) with { FillColor = new Color(0.15f, 0.12f, 0.15f, 0.6f) };
        var mask = Decoration(card, "I_Mask", shade.WithGlyph(IconGlyph.Check, 0.6f), new Color(0.55f, 1f, 0.5f), Alignment.MiddleCenter, size, Vector2.Zero).Object;
        // Hidden at first; RefreshSignView shows it for days up to the signed count.
        mask.SetActive(false);
        var statusAt = wide ? new Vector2(size.X * 0.3f, 0f) : new Vector2(0f, (-size.Y * 0.5f) + 36f);
        Label(card, "T_Status", string.Empty, 38f, Color.White, Alignment.MiddleCenter, new Vector2(wide ? 260f : size.X, 56f), statusAt, bold: true);
    }
}
