using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Leaderboard;

/// <summary>
/// The online leaderboard popup "LeaderboardView": two columns of up to 50 verified times ("T_Row1" … "T_Row50"),
/// the player's own place ("T_Own"), a status line ("T_Status") and the "race the best" button "B_RaceBest".
/// Built inactive; <see cref="LeaderboardView.Open"/> shows a level's board.
/// </summary>
public static class LeaderboardScreen
{
    /// <summary>Rows in each of the two columns.</summary>
    public const int RowsPerColumn = 25;

    /// <summary>Adds the popup under <paramref name="parent"/> (a canvas), inactive.</summary>
    public static LeaderboardView Build(SceneObject parent)
    {
        var main = PopupFrame.Build(parent, "LeaderboardView", "排行榜", new Vector2(1000f, 1640f), out var root);
        var view = root.AddComponent<LeaderboardView>();
        view.statusText = Label(main, "T_Status", string.Empty, 44f, PopupFrame.Ink, Alignment.UpperCenter, new Vector2(900f, 70f), new Vector2(0f, -110f), bold: true);

        var rows = new Text[RowsPerColumn * 2];
        for (int i = 0; i < rows.Length; i++)
        {
            int column = i / RowsPerColumn;
            int line = i % RowsPerColumn;
            var label = Label(main, "T_Row" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty, 34f, PopupFrame.Ink, Alignment.UpperLeft, new Vector2(460f, 46f), new Vector2(30f + (column * 480f), -190f - (line * 46f)));
            label.Alignment = Alignment.MiddleLeft;
            label.Wrap = false;
            rows[i] = label;
        }

        view.rowTexts = rows;
        view.ownText = Label(main, "T_Own", string.Empty, 42f, new Color(0.9f, 0.45f, 0.05f), Alignment.LowerCenter, new Vector2(900f, 64f), new Vector2(0f, 200f), bold: true);
        view.raceBestButton = CaptionedButton(main, "B_RaceBest", PillFace(new Color(0.45f, 0.8f, 1f), new Color(0.15f, 0.45f, 0.85f)), "挑战第一名", 52f, Alignment.LowerCenter, new Vector2(520f, 130f), new Vector2(0f, 40f));
        view.closeButton = main.Find("B_Close")?.GetComponent<Button>();
        return view;
    }
}
