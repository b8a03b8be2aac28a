/*
 * Builds the tracks popup's controls in code and hands them to a TracksMenu, which gives them
 * their behaviour. Build makes the frame, puts the menu on its view, then fills the menu's fields
 * with the rows, the page buttons, the info line and the four action buttons. Only opening and
 * closing are wired here, by switching the view on and off; the menu attaches its own listeners
 * when it starts.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Screens;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Editor;

/// <summary>The tracks popup "TracksView" and the home screen's button "B_Tracks" that opens it.</summary>
public static class TracksPopup
{
    /// <summary>Adds the popup under <paramref name="root"/> (inactive) and its opening button under <paramref name="main"/>.</summary>
    public static TracksMenu Build(SceneObject root, SceneObject main)
    {
        var frame = PopupFrame.Build(root, "TracksView", Texts.MyTracks, new Vector2(900f, 1300f), out var view);
        // Every public field of the menu has to be set below before the view is first shown,
        // because enabling the menu redraws all of them.
        var menu = view.AddComponent<TracksMenu>();
        menu.rows = new Button[TracksMenu.Rows];
        menu.rowTexts = new Text[TracksMenu.Rows];
        for (int i = 0; i < TracksMenu.Rows; i++)
        {
            // Rows are 135 apart and 120 high, which leaves gaps of 15; the offsets run from -170
            // for row 0 to -845 for row 5.
            var row = CaptionedButton(frame, $"B_Track{i}", Sprite.Pill.WithOutline(4f, new Color(0.93f, 0.6f, 0.2f)), string.Empty, 50f, Alignment.UpperCenter, new Vector2(760f, 120f), new Vector2(0f, -170f - (i * 135f)));
            row.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.9f);
            menu.rows[i] = row;
            // The caption starts empty; the menu writes the track's name and the pick's colour
            // into this text.
            menu.rowTexts[i] = row.Object.Find("T_Caption")!.GetComponent<Text>()!;
            menu.rowTexts[i].Color = PopupFrame.Ink;
        }

        var face = PillFace(new Color(1f, 0.7f, 0.3f), new Color(0.9f, 0.4f, 0.15f));
        menu.previousButton = CaptionedButton(frame, "B_PagePrev", face, "<", 56f, Alignment.LowerLeft, new Vector2(120f, 110f), new Vector2(40f, 200f));
        menu.nextButton = CaptionedButton(frame, "B_PageNext", face, ">", 56f, Alignment.LowerRight, new Vector2(120f, 110f), new Vector2(-40f, 200f));
        menu.infoText = Label(frame, "T_TracksInfo", string.Empty, 40f, PopupFrame.Ink, Alignment.LowerCenter, new Vector2(560f, 110f), new Vector2(0f, 200f), bold: true);
        var green = PillFace(new Color(0.45f, 0.92f, 0.4f), new Color(0.12f, 0.62f, 0.25f));
        // The four action buttons are 190 wide with centres 210 apart, from -315 to 315, so 20
        // stays free between neighbours.
        menu.newButton = CaptionedButton(frame, "B_TrackNew", green, Texts.TrackNew, 48f, Alignment.LowerCenter, new Vector2(190f, 120f), new Vector2(-315f, 50f));
        menu.openButton = CaptionedButton(frame, "B_TrackOpen", face, Texts.TrackEdit, 48f, Alignment.LowerCenter, new Vector2(190f, 120f), new Vector2(-105f, 50f));
        menu.rideButton = CaptionedButton(frame, "B_TrackRide", green, Texts.TrackRide, 48f, Alignment.LowerCenter, new Vector2(190f, 120f), new Vector2(105f, 50f));
        menu.deleteButton = CaptionedButton(frame, "B_TrackDelete", PillFace(new Color(0.95f, 0.45f, 0.4f), new Color(0.75f, 0.2f, 0.2f)), Texts.TrackDelete, 40f, Alignment.LowerCenter, new Vector2(190f, 120f), new Vector2(315f, 50f));

        // The close button hides the popup; the home screen's button shows it.
        frame.Find("B_Close")!.GetComponent<Button>()!.OnClick.AddListener(() => view.SetActive(false));
        var open = CaptionedButton(main, "B_Tracks", Sprite.Pill.WithOutline(5f, Gold), Texts.Tracks, 46f, Alignment.UpperLeft, new Vector2(200f, 96f), new Vector2(40f, -240f));
        open.GetComponent<Image>()!.Color = Panel;
        // Showing the view enables the menu, which reads the folder again, so the list is fresh at
        // each opening.
        open.OnClick.AddListener(() => view.SetActive(true));
        return menu;
    }
}
