/*
 * Builds the loading canvas in code when the scene definition's build callback runs: the sky
 * first, then the titles, bar and caption under "Main". LoadingInGame goes on the canvas root last
 * and drives the rest, taking the caption through a field and finding the bar by its object name.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Loading;

/// <summary>The scene the game starts with: the title, a filling bar and the animated caption while "Init" loads behind.</summary>
public static class LoadingScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Loading";

    /// <summary>A build-list entry for the loading scene.</summary>
    public static SceneDefinition Definition() => new(Name, Build);

    private static void Build(Scene scene)
    {
        var root = scene.Add("LoadingCanvas");
        root.AddComponent<Canvas>();
        var sky = Stretched(root, "I_Background").AddComponent<Image>();
        sky.Set(Sprite.VerticalGradient(new Color(0.31f, 0.58f, 0.91f), new Color(0.86f, 0.93f, 1f)), Color.White);
        sky.RaycastTarget = false;

        var main = Stretched(root, "Main");
        Label(main, "T_Title", "Glissade", 170f, Color.White, Alignment.MiddleCenter, new Vector2(1000f, 220f), new Vector2(0f, 360f), bold: true);
        Label(main, "T_Subtitle", Texts.Subtitle, 72f, new Color(1f, 0.55f, 0.24f), Alignment.MiddleCenter, new Vector2(1000f, 110f), new Vector2(0f, 200f), bold: true);

        var back = Decoration(main, "I_LoadingBarBack", Sprite.Pill.WithOutline(6f, Color.White), Panel, Alignment.LowerCenter, new Vector2(800f, 56f), new Vector2(0f, 360f));
        // LoadingInGame looks this object up by name, so renaming it here alone would leave the
        // bar empty. At 780 by 38 inside 800 by 56 it leaves a rim of 10 units at the sides and 9
        // above and below.
        var bar = Decoration(back.Object, "I_LoadingBar", Sprite.HorizontalGradient(new Color(1f, 0.7f, 0.28f), new Color(1f, 0.45f, 0.24f), 1e6f), Color.White, Alignment.MiddleCenter, new Vector2(780f, 38f), Vector2.Zero);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var caption = Label(main, "T_Loading", Texts.LoadingCaptions[0], 52f, new Color(0.12f, 0.2f, 0.35f), Alignment.LowerCenter, new Vector2(600f, 80f), new Vector2(0f, 250f), bold: true);
        // The box stays centred, but text starts at its left edge, so captions of different widths
        // begin at the same point.
        caption.Alignment = Alignment.MiddleLeft;

        var controller = root.AddComponent<LoadingInGame>();
        // Must be set before the controller's Start runs, which otherwise logs a warning and
        // leaves the caption still.
        controller.loadingText = caption;
    }
}
