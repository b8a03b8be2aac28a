using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Screens.Home;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Debug;

/// <summary>
/// The level debug panel: a corner button that opens a level-number field and a load button. Shipped scenes build
/// it with debugging not permitted, so the corner button does nothing.
/// </summary>
public static class DebugPanel
{
    /// <summary>Adds the panel on a canvas of its own over the race; <paramref name="permitDebugging"/> ships false.</summary>
    public static LevelDebugControl Build(Scene scene, bool permitDebugging = false)
    {
        var root = scene.Add("LevelDebugCanvas");
        root.AddComponent<Canvas>().SortOrder = HomeScreen.SortOrder + 5;
        root.AddComponent<UiRect>();

        var corner = Child(root, "B_DebugOpen", Alignment.LowerLeft, new Vector2(110f, 110f), Vector2.Zero);
        var cornerImage = corner.AddComponent<Image>();
        cornerImage.Alpha = 0f;
        cornerImage.RaycastWhenTransparent = permitDebugging;
        cornerImage.RaycastTarget = permitDebugging;
        var open = corner.AddComponent<Button>();
        open.TargetGraphic = cornerImage;

        // A tester's hidden corner: never a stop of the menu focus, and never a reason to stop the arrows steering.
        open.Navigable = false;

        var bottom = Child(root, "BottomPanel", Alignment.LowerCenter, new Vector2(1000f, 180f), new Vector2(0f, 120f));
        bottom.AddComponent<Image>().Set(Sprite.Rounded(30f), Panel);
        var fieldObject = Child(bottom, "I_LevelInput", Alignment.MiddleLeft, new Vector2(560f, 120f), new Vector2(30f, 0f));
        fieldObject.AddComponent<Image>().Set(Sprite.Rounded(20f), new Color(1f, 1f, 1f, 0.9f));
        var field = fieldObject.AddComponent<InputField>();
        field.TextComponent = Label(fieldObject, "T_Input", string.Empty, 56f, new Color(0.1f, 0.1f, 0.15f), Alignment.MiddleCenter, new Vector2(540f, 120f), Vector2.Zero);
        var load = CaptionedButton(bottom, "B_LoadLevel", PillFace(new Color(0.42f, 0.7f, 1f), new Color(0.16f, 0.4f, 0.85f)), "Load", 56f, Alignment.MiddleRight, new Vector2(340f, 120f), new Vector2(-30f, 0f));
        bottom.SetActive(false);

        var control = root.AddComponent<LevelDebugControl>();
        control.permitDebugging = permitDebugging;
        control.levelInput = field;
        control.bottomPanel = bottom;
        open.OnClick.AddPersistentListener(control.OnPanelActivateButtonPressed);
        load.OnClick.AddPersistentListener(control.OnLevelLoadButtonPressed);
        return control;
    }
}
