using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Ghost;
using Glissade.Game.Language;
using Glissade.Game.Screens.Home;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Pause;

/// <summary>
/// The pause overlay on a canvas of its own, over the race, the home screen and the debug panel and under the toast:
/// a dimmed backdrop that takes every press, and a card with the title and four buttons (resume, restart the level,
/// the sound switch, quit). Hidden until the race is paused.
/// </summary>
public static class PauseOverlay
{
    /// <summary>Draw order of the overlay's canvas.</summary>
    public const int SortOrder = HomeScreen.SortOrder + 8;

    /// <summary>Adds the overlay to <paramref name="scene"/>.</summary>
    public static PauseControl Build(Scene scene)
    {
        var root = scene.Add("PauseCanvas");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();

        var panel = Stretched(root, "PausePanel");
        panel.AddComponent<Image>().Set(Sprite.Rectangle, new Color(0.02f, 0.03f, 0.06f, 0.6f));

        var card = Child(panel, "Main", Alignment.MiddleCenter, new Vector2(780f, 1250f), Vector2.Zero);
        card.AddComponent<Image>().Set(Sprite.Rounded(60f).WithOutline(8f, Gold), Panel with { A = 0.92f });
        var badge = Sprite.Circle.WithGlyph(IconGlyph.Pause, 0.55f).WithOutline(6f, Color.White) with { FillColor = Gold, FillColorEnd = Gold };
        Decoration(card, "I_Pause", badge, Color.White, Alignment.UpperCenter, new Vector2(150f, 150f), new Vector2(0f, -60f));
        Label(card, "T_Title", Texts.Paused, 96f, Color.White, Alignment.UpperCenter, new Vector2(700f, 130f), new Vector2(0f, -220f), bold: true);

        var size = new Vector2(560f, 140f);
        var resume = CaptionedButton(card, "B_Resume", PillFace(new Color(0.45f, 0.92f, 0.4f), new Color(0.12f, 0.62f, 0.25f)), Texts.Resume, 62f, Alignment.UpperCenter, size, new Vector2(0f, -400f));
        resume.IsDefault = true;
        var restart = CaptionedButton(card, "B_Restart", PillFace(new Color(0.42f, 0.7f, 1f), new Color(0.16f, 0.4f, 0.85f)), Texts.Restart, 62f, Alignment.UpperCenter, size, new Vector2(0f, -570f));

        var music = CaptionedButton(card, "B_Music", PillFace(new Color(1f, 0.78f, 0.3f), new Color(0.93f, 0.5f, 0.12f)), Texts.Sound, 62f, Alignment.UpperCenter, size, new Vector2(0f, -740f));
        music.Object.Find("T_Caption")!.GetComponent<Text>()!.Rect.Place(Alignment.MiddleCenter, new Vector2(340f, 140f), new Vector2(50f, 0f));
        // Room left of the caption for a word as long as "Sound" as well as for "声音".
        var speaker = Decoration(music.Object, "I_Speaker", Sprite.Icon(IconGlyph.Speaker), Color.White, Alignment.MiddleCenter, new Vector2(90f, 90f), new Vector2(-120f, 0f));
        var off = Decoration(speaker.Object, "I_MusicOff", Sprite.Icon(IconGlyph.Slash), new Color(0.85f, 0.15f, 0.12f), Alignment.MiddleCenter, new Vector2(100f, 100f), Vector2.Zero);

        var quit = CaptionedButton(card, "B_Quit", PillFace(new Color(1f, 0.5f, 0.45f), new Color(0.8f, 0.2f, 0.2f)), Texts.Quit, 62f, Alignment.UpperCenter, size, new Vector2(0f, -910f));

        // The ghost of the best run, the same stored choice as the G key.
        GhostSwitchButton.Add(card, size, new Vector2(0f, -1080f));

        // The options, from the card's corner.
        var options = IconButton(card, "B_Options", IconGlyph.Gear, new Color(0.16f, 0.18f, 0.26f), Alignment.UpperRight, new Vector2(120f, 120f), new Vector2(-30f, -30f));
        options.OnClick.AddPersistentListener(() => Options.OptionsPage.Open(options.Runtime));

        // Hidden from birth: its backdrop would otherwise take the presses of the scene's first frame.
        panel.SetActive(false);
        var control = root.AddComponent<PauseControl>();
        control.panel = panel;
        control.musicOffImage = off;
        resume.OnClick.AddPersistentListener(control.Resume);
        restart.OnClick.AddPersistentListener(control.OnRestartButtonPressed);
        music.OnClick.AddPersistentListener(control.OnMusicButtonPressed);
        quit.OnClick.AddPersistentListener(control.OnQuitButtonPressed);
        return control;
    }
}
