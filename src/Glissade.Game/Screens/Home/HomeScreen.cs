using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Screens.FreeGold;
using Glissade.Game.Screens.Shortcut;
using Glissade.Game.Screens.SideBar;
using Glissade.Game.Screens.Sign;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Home;

/// <summary>
/// The home screen template the game canvas copies beside itself: the title, the gold counter, the sound switch,
/// the start button that takes the entry fee, and the side buttons with the reward popups they open. It has a
/// canvas of its own, drawn over the race's.
/// </summary>
public static class HomeScreen
{
    /// <summary>Draw order of the home screen's canvas: above the race HUD, below the toast.</summary>
    public const int SortOrder = 10;

    /// <summary>The home screen as a template.</summary>
    public static Template Template { get; } = new("HomeScreen", Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("HomeScreen");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();

        // Shades at the top and bottom so the texts read over any sky.
        var top = Stretched(root, "I_TopShade").AddComponent<Image>().Set(Sprite.VerticalGradient(new Color(0f, 0f, 0f, 0.55f), new Color(0f, 0f, 0f, 0f)), Color.White);
        top.Rect.Set(new Vector2(0f, 0.72f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        top.RaycastTarget = false;
        var bottom = Stretched(root, "I_BottomShade").AddComponent<Image>().Set(Sprite.VerticalGradient(new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.6f)), Color.White);
        bottom.Rect.Set(Vector2.Zero, new Vector2(1f, 0.32f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        bottom.RaycastTarget = false;

        var main = Stretched(root, "Main");
        // Each box holds its line (the fonts' line is about 1.36 em), so the subtitle sits clear of the title's descender.
        Label(main, "T_Title", "Glissade", 150f, Color.White, Alignment.UpperCenter, new Vector2(1000f, 210f), new Vector2(0f, -330f), bold: true);
        Label(main, "T_Subtitle", Texts.Subtitle, 64f, Gold, Alignment.UpperCenter, new Vector2(1000f, 100f), new Vector2(0f, -570f), bold: true);

        // Gold counter, upper left.
        var goldBack = Decoration(main, "I_GoldBack", Sprite.Pill.WithOutline(5f, Gold), Panel, Alignment.UpperLeft, new Vector2(330f, 104f), new Vector2(40f, -60f));
        Decoration(goldBack.Object, "I_Coin", Sprite.Circle.WithGlyph(Engine.UI.IconGlyph.Coin, 0.7f), Gold, Alignment.MiddleLeft, new Vector2(84f, 84f), new Vector2(10f, 0f));
        var gold = Label(goldBack.Object, "T_Gold", "0", 56f, Color.White, Alignment.MiddleLeft, new Vector2(220f, 100f), new Vector2(104f, 0f), bold: true);
        gold.Alignment = Alignment.MiddleLeft;
        main.AddComponent<GoldDisplay>().goldCountText = gold;

        // Sound switch, upper right: the speaker, crossed out while the sound is off.
        var music = IconButton(main, "B_Music", Engine.UI.IconGlyph.Speaker, Panel with { A = 0.85f }, Alignment.UpperRight, new Vector2(112f, 112f), new Vector2(-40f, -56f));
        var off = Decoration(music.Object, "I_MusicOff", Sprite.Rectangle.WithGlyph(Engine.UI.IconGlyph.Slash, 0.9f) with { FillColor = new Color(1f, 1f, 1f, 0f), FillColorEnd = new Color(1f, 1f, 1f, 0f) }, new Color(1f, 0.35f, 0.3f), Alignment.MiddleCenter, new Vector2(112f, 112f), Vector2.Zero);

        // The options, under the sound switch.
        var gear = IconButton(main, "B_Options", Engine.UI.IconGlyph.Gear, Panel with { A = 0.85f }, Alignment.UpperRight, new Vector2(112f, 112f), new Vector2(-40f, -196f));
        gear.OnClick.AddPersistentListener(() => Options.OptionsPage.Open(gear.Runtime));

        // The online leaderboard, under the options (only with a server set).
        Leaderboard.LeaderboardScreen.AddOpenButton(main, Alignment.UpperRight, new Vector2(-40f, -336f));

        // The start button, with the price under its caption.
        var start = CaptionedButton(main, "B_Start", PillFace(new Color(0.45f, 0.92f, 0.4f), new Color(0.12f, 0.62f, 0.25f)), Texts.StartGame, 76f, Alignment.LowerCenter, new Vector2(640f, 190f), new Vector2(0f, 300f));
        start.IsDefault = true;
        var caption = start.Object.Find("T_Caption")!.GetComponent<Text>()!;
        caption.Rect.Place(Alignment.MiddleCenter, new Vector2(640f, 110f), new Vector2(0f, 22f));
        var price = Child(start.Object, "Price", Alignment.MiddleCenter, new Vector2(300f, 60f), new Vector2(0f, -50f));
        Decoration(price, "I_Coin", Sprite.Circle.WithGlyph(Engine.UI.IconGlyph.Coin, 0.7f), Gold, Alignment.MiddleCenter, new Vector2(50f, 50f), new Vector2(-50f, 0f));
        Label(price, "T_Price", HomeControl.GameCost.ToString(System.Globalization.CultureInfo.InvariantCulture), 46f, Color.White, Alignment.MiddleCenter, new Vector2(120f, 60f), new Vector2(30f, 0f), bold: true);
        Label(main, "T_Hint", Texts.DragHint, 40f, new Color(1f, 1f, 1f, 0.85f), Alignment.LowerCenter, new Vector2(900f, 70f), new Vector2(0f, 200f));

        // The side buttons, and the popups they open drawn over the whole screen.
        SideButtonBar.Build(main);
        SignPopup.Build(root);
        FreeGoldPopup.Build(root);
        ShortcutPopup.BuildDesk(root);
        ShortcutPopup.BuildSlider(root);
        Editor.TracksPopup.Build(root, main);

        var home = root.AddComponent<HomeControl>();
        home.startGameButton = start;
        home.musicButton = music;
        home.musicOffImage = off;
        return root;
    }
}
