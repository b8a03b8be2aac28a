/*
 * Wraps a title and some lines of text in a scene definition whose callback fills the scene it is
 * given with one canvas, holding a background, a heading and a body text.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;

namespace Glissade.Game.Scenes;

/// <summary>A plain screen that shows a message: what the game shows instead of a level whose file is broken.</summary>
public static class MessageScene
{
    /// <summary>A build-list entry that shows <paramref name="title"/> and <paramref name="lines"/>.</summary>
    public static SceneDefinition Definition(string name, GameText title, IReadOnlyList<string> lines) =>
        new(name, scene => Build(scene, title, lines));

    /// <summary>
    /// Runs from the definition's callback, which holds the caller's list itself, so changes made
    /// to that list before the scene is built show up in the message.
    /// </summary>
    private static void Build(Glissade.Engine.Scene.Scene scene, GameText title, IReadOnlyList<string> lines)
    {
        var root = scene.Add("Canvas");
        root.AddComponent<Canvas>();
        var background = new SceneObject("Background", root);
        background.AddComponent<UiRect>().Stretch(0f, 0f, 0f, 0f);
        background.AddComponent<Image>().Color = new Color(0.13f, 0.15f, 0.2f);

        var heading = new SceneObject("T_Title", root);
        heading.AddComponent<UiRect>().Place(Alignment.UpperCenter, new Vector2(1000f, 160f), new Vector2(0f, -160f));
        var t = heading.AddComponent<Text>();
        t.FontSize = 64f;
        t.Color = new Color(1f, 0.55f, 0.45f);
        t.Alignment = Alignment.MiddleCenter;
        // The title is a GameText, so it goes through LocalizedText, while the body below takes
        // plain strings as they are.
        heading.AddComponent<LocalizedText>().Show(title);

        var body = new SceneObject("T_Message", root);
        body.AddComponent<UiRect>().Place(Alignment.MiddleCenter, new Vector2(960f, 1300f), new Vector2(0f, -80f));
        var m = body.AddComponent<Text>();
        // Joined once, here: "a" and "b" become two rows, and an empty list leaves the body blank
        // under the heading.
        m.Content = string.Join("\n", lines);
        m.FontSize = 36f;
        m.Wrap = true;
        m.Color = Color.White;
        m.Alignment = Alignment.UpperLeft;
    }
}
