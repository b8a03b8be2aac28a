/*
 * Builds the editor menu's canvas, popup and four buttons in code and hands them to an
 * EditorMenuControl. Definition passes Build to the scene entry as a delegate. Build goes from
 * frame to buttons to captions, since each step looks things up in the one before; showing, hiding
 * and reporting presses are then the control's work.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Screens;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Editor;

/// <summary>The editor's menu scene: one canvas holding the hidden popup "EditorMenuView".</summary>
public static class EditorMenu
{
    /// <summary>The menu scene's name.</summary>
    public const string SceneName = "EditorMenu";

    /// <summary>The build-list entry of the menu scene.</summary>
    public static SceneDefinition Definition() => new(SceneName, Build);

    private static void Build(Glissade.Engine.Scene.Scene scene)
    {
        var root = scene.Add("Canvas");
        root.AddComponent<Canvas>();
        var frame = PopupFrame.Build(root, "EditorMenuView", Texts.EditorMenu, new Vector2(900f, 1000f), out var view);
        var menu = view.AddComponent<EditorMenuControl>();
        // Open, Close and IsOpen all work on this object's active flag.
        menu.view = view;
        var face = PillFace(new Color(1f, 0.7f, 0.3f), new Color(0.9f, 0.4f, 0.15f));
        var green = PillFace(new Color(0.45f, 0.92f, 0.4f), new Color(0.12f, 0.62f, 0.25f));
        var size = new Vector2(720f, 130f);
        // EditorMenuControl.OnCreate casts each index to EditorMenuChoice, so this order must
        // match the enum: index 2, B_Save, raises Save. Rows step by 160 and are 130 high, leaving
        // gaps of 30.
        menu.buttons =
        [
            CaptionedButton(frame, "B_Palette", face, string.Empty, 48f, Alignment.UpperCenter, size, new Vector2(0f, -190f)),
            CaptionedButton(frame, "B_Trees", face, string.Empty, 48f, Alignment.UpperCenter, size, new Vector2(0f, -350f)),
            CaptionedButton(frame, "B_Save", face, Texts.EditorSave, 48f, Alignment.UpperCenter, size, new Vector2(0f, -510f)),
            CaptionedButton(frame, "B_Ride", green, Texts.TrackRide, 48f, Alignment.UpperCenter, size, new Vector2(0f, -670f)),
        ];
        menu.buttons[0].IsDefault = true;
        // These two captions start empty; EditorMenuControl.Show fills them through the references
        // kept here.
        menu.paletteText = menu.buttons[0].Object.Find("T_Caption")!.GetComponent<Text>()!;
        menu.treesText = menu.buttons[1].Object.Find("T_Caption")!.GetComponent<Text>()!;
        frame.Find("B_Close")!.GetComponent<Button>()!.OnClick.AddListener(menu.Close);
    }
}
