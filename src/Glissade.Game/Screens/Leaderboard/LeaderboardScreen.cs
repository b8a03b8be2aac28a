using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Language;
using Glissade.Game.Screens.Home;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Leaderboard;

/// <summary>
/// The online leaderboard popup "LeaderboardView": two columns of up to 50 verified runs (rank and name "T_Row1" … "T_Row50", time "T_Time1" … "T_Time50"),
/// the player's own place ("T_Own"), a status line ("T_Status") and the "race the best" button "B_RaceBest".
/// Built inactive; <see cref="LeaderboardView.Open"/> shows a level's board.
/// </summary>
public static class LeaderboardScreen
{
    /// <summary>Draw order of the popup's own canvas: over the home screen and the result panel, under the options.</summary>
    public const int SortOrder = HomeScreen.SortOrder + 6;

    /// <summary>
    /// Opens the board of the level being played, building the popup on a canvas of its own into the active scene
    /// the first time (each level scene gets its own, as it gets its own home screen).
    /// </summary>
    public static LeaderboardView Open(Runtime runtime)
    {
        var slot = RunSlot<LeaderboardView>.Of(runtime);
        if (slot.Value == null || slot.Value.IsDestroyed)
        {
            var root = new SceneObject("LeaderboardCanvas");
            root.AddComponent<Canvas>().SortOrder = SortOrder;
            root.AddComponent<UiRect>();
            slot.Value = Build(root);
            runtime.Place(root, null);
        }

        slot.Value.Open(runtime.Scenes.ActiveScene?.Name ?? string.Empty);
        return slot.Value;
    }

    /// <summary>
    /// A round button under <paramref name="parent"/> that opens the board; shown only when a leaderboard server is
    /// set, so a player without one never meets it.
    /// </summary>
    public static Button AddOpenButton(SceneObject parent, Alignment alignment, Vector2 position)
    {
        var button = IconButton(parent, "B_Leaderboard", IconGlyph.Star, Panel with { A = 0.85f }, alignment, new Vector2(112f, 112f), position);
        button.OnClick.AddPersistentListener(() => Open(button.Runtime));
        button.Object.AddComponent<ShownWithServer>();
        return button;
    }

    /// <summary>Rows in each of the two columns.</summary>
    public const int RowsPerColumn = 25;

    /// <summary>Adds the popup under <paramref name="parent"/> (a canvas), inactive.</summary>
    public static LeaderboardView Build(SceneObject parent)
    {
        var main = PopupFrame.Build(parent, "LeaderboardView", Texts.LeaderboardTitle, new Vector2(1000f, 1640f), out var root);
        var view = root.AddComponent<LeaderboardView>();
        view.statusText = Label(main, "T_Status", string.Empty, 44f, PopupFrame.Ink, Alignment.UpperCenter, new Vector2(900f, 70f), new Vector2(0f, -110f), bold: true);

        var rows = new Text[RowsPerColumn * 2];
        var times = new Text[RowsPerColumn * 2];
        for (int i = 0; i < rows.Length; i++)
        {
            int column = i / RowsPerColumn;
            int line = i % RowsPerColumn;
            string number = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var at = new Vector2(30f + (column * 480f), -190f - (line * 46f));
            rows[i] = RowLabel(main, "T_Row" + number, new Vector2(320f, 46f), at, Alignment.MiddleLeft);
            times[i] = RowLabel(main, "T_Time" + number, new Vector2(140f, 46f), at + new Vector2(325f, 0f), Alignment.MiddleRight);
        }

        view.timeTexts = times;
        view.rowTexts = rows;
        view.ownText = Label(main, "T_Own", string.Empty, 42f, new Color(0.9f, 0.45f, 0.05f), Alignment.LowerCenter, new Vector2(900f, 64f), new Vector2(0f, 200f), bold: true);
        view.raceBestButton = CaptionedButton(main, "B_RaceBest", PillFace(new Color(0.45f, 0.8f, 1f), new Color(0.15f, 0.45f, 0.85f)), Texts.RaceTheLeader, 52f, Alignment.LowerCenter, new Vector2(520f, 130f), new Vector2(0f, 40f));
        view.closeButton = main.Find("B_Close")?.GetComponent<Button>();
        return view;
    }

    private static Text RowLabel(SceneObject parent, string name, Vector2 box, Vector2 position, Alignment alignment)
    {
        var label = Label(parent, name, string.Empty, 30f, PopupFrame.Ink, Alignment.UpperLeft, box, position);
        label.Alignment = alignment;
        label.Wrap = false;
        return label;
    }
}
