using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Hud;
using Glissade.Game.Screens.Result;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Scenes;

/// <summary>
/// The race scene's canvas: the full-screen touch area behind everything, the HUD, the result panel, and the control
/// that copies the home screen beside them.
/// </summary>
public static class RaceCanvas
{
    /// <summary>Adds the canvas with its screens; call after the racers exist.</summary>
    public static SceneObject Build(Glissade.Engine.Scene.Scene scene)
    {
        var canvasObject = scene.Add("GameCanvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UiRect>();

        // Behind everything: a press anywhere the screens leave free reaches the race.
        var touch = Stretched(canvasObject, "TouchArea");
        var touchImage = touch.AddComponent<Image>();
        touchImage.Alpha = 0f;
        touchImage.RaycastWhenTransparent = true;
        var touchEvents = touch.AddComponent<PointerEvents>();

        var hud = RaceHud.Build(canvasObject, scene);
        var control = canvasObject.AddComponent<GameCanvasControl>();
        control.gameplayPanelControl = hud;
        control.gameOverPanelControl = ResultPanel.Build(canvasObject);
        control.homeTemplate = HomeScreen.Template;
        touchEvents.Pressed.AddPersistentListener(control.OnTouched);
        touchEvents.Released.AddPersistentListener(control.OnTouchedWithdraw);
        return canvasObject;
    }
}
