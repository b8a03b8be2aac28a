using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Game.Screens.Toast;

/// <summary>The toast panel every scene that can raise "TipShow" carries: a strip "Main" with the label "T_TipInfo".</summary>
public static class TipToast
{
    private static readonly Color Strip = new(0.08f, 0.1f, 0.16f, 0.9f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>Adds the toast panel as the last child of <paramref name="canvas"/>, so it draws over everything else there.</summary>
    public static TipPanel Build(SceneObject canvas)
    {
        var panel = new SceneObject("TipPanel", canvas);
        panel.AddComponent<UiRect>().Stretch();

        var main = new SceneObject("Main", panel);
        main.AddComponent<UiRect>().Place(Alignment.MiddleCenter, new Vector2(920f, 150f), new Vector2(0f, 320f));
        var strip = main.AddComponent<Image>().Set(Sprite.Pill.WithOutline(5f, Gold), Strip);

        // A toast never takes a press from the buttons beneath it.
        strip.RaycastTarget = false;

        var info = new SceneObject("T_TipInfo", main);
        info.AddComponent<UiRect>().Stretch(50f, 10f, 50f, 10f);
        info.AddComponent<Text>().Set(string.Empty, 56f, Color.White);

        return panel.AddComponent<TipPanel>();
    }
}
