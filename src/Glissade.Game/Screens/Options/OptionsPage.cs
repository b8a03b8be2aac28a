/*
 * Builds the options screen as a tree of scene objects and wires each row to the setting, stored
 * text or command behind it. Open finds or builds the one control kept for the runtime, then has
 * it show its first page. Build fills the control's row list through the helpers below, each
 * returning an OptionRow that holds a button and a callback to redraw the value. Presses change
 * the options or the language, whose change events make OptionsControl call those callbacks again,
 * so handlers do not redraw labels themselves. Rows must keep their index equal to their place in
 * the list.
 */
using System.Globalization;
using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Options;
using Glissade.Game.Screens.Leaderboard;
using Glissade.Game.Screens.Pause;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Options;

/// <summary>
/// The options page on a canvas of its own, over the home screen and the pause overlay, under the toast: a dimmed
/// backdrop that takes every press, and a card of rows in pages (a label, then a choice, a slider or an action),
/// the page arrows and the back button. Opened by the home screen's gear and the pause overlay's; built the first
/// time a scene opens it, and gone with the scene.
/// </summary>
public static class OptionsPage
{
    /// <summary>Draw order of the page's canvas: over the pause overlay, under the toast.</summary>
    public const int SortOrder = PauseOverlay.SortOrder + 1;

    /// <summary>Rows a page shows.</summary>
    public const int RowsPerPage = 10;

    /// <summary>Height of a row, reference pixels.</summary>
    public const float RowHeight = 112f;

    /// <summary>
    /// Negative y runs down the card. The title starts at -40 and is 130 high, so it ends at -170
    /// and the first row begins 20 below it.
    /// </summary>
    private const float FirstRowY = -190f;

    internal static readonly Color Dark = new(0.16f, 0.18f, 0.26f);

    /// <summary>Opens the options of the active scene, building them the first time.</summary>
    public static OptionsControl Open(Runtime runtime)
    {
        // PauseControl reads this same slot to learn whether the options hold the keys, so the
        // control must be stored here and not just returned.
        var slot = Core.RunSlot<OptionsControl>.Of(runtime);
        // The slot outlives the scene but the control does not, so a destroyed control counts as
        // none and the page is built again in the new scene.
        if (slot.Value == null || slot.Value.IsDestroyed)
        {
            slot.Value = Build(runtime);
        }

        // Runs for a fresh page and a reused one alike, since Build leaves the panel hidden; a
        // reused page therefore starts again at page one.
        slot.Value.Open();
        return slot.Value;
    }

    /// <summary>Builds the page, hidden, into the active scene.</summary>
    public static OptionsControl Build(Runtime runtime)
    {
        var root = new SceneObject("OptionsCanvas");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();
        var panel = Stretched(root, "OptionsPanel");
        panel.AddComponent<Image>().Set(Sprite.Rectangle, new Color(0.02f, 0.03f, 0.06f, 0.7f));
        var card = Card(panel, Texts.Options);

        // The control sits on the root, while opening and closing switch only the panel below it.
        // The panel can then be hidden for the controls page without hiding that page too.
        var control = root.AddComponent<OptionsControl>();
        control.panel = panel;
        // The same list the control pages through, filled in screen order. Each call passes
        // rows.Count before its Add, so the index is the row's own position. The 17 rows make (17
        // + 9) / 10 = 2 pages: ten on the first, seven on the second. A row inserted in the middle
        // moves the later ones along by itself.
        var rows = control.rows;
        var options = GameOptions.Of(runtime);
        rows.Add(Slider(card, rows.Count, "MusicVolume", Texts.MusicVolume, options, GameOptions.MusicVolume, 5));
        rows.Add(Slider(card, rows.Count, "EffectsVolume", Texts.EffectsVolume, options, GameOptions.EffectsVolume, 5));
        rows.Add(Choice(card, rows.Count, "Display", Texts.DisplayMode, options, GameOptions.FullScreen, v => v != 0 ? Texts.FullScreen : Texts.Windowed));
        // Null from the callback means the number is shown as it is, so only 0 needs words here.
        rows.Add(Choice(card, rows.Count, "FrameRateCap", Texts.FrameRateCap, options, GameOptions.FrameRateCap, v => v == 0 ? Texts.Unlimited : null));
        rows.Add(Switch(card, rows.Count, "Vsync", Texts.Vsync, options, GameOptions.Vsync));
        rows.Add(Switch(card, rows.Count, "MotionBlur", Texts.MotionBlur, options, GameOptions.MotionBlur));
        rows.Add(Switch(card, rows.Count, "CameraShake", Texts.CameraShake, options, GameOptions.CameraShake));
        rows.Add(Switch(card, rows.Count, "SpeedLines", Texts.SpeedLines, options, GameOptions.SpeedLines));
        rows.Add(Choice(card, rows.Count, "SceneryDetail", Texts.SceneryDetail, options, GameOptions.SceneryDetail, v => v switch { 2 => Texts.DetailFull, 1 => Texts.DetailHalf, _ => Texts.DetailNone }));
        rows.Add(Switch(card, rows.Count, "FrameOverlay", Texts.FrameTimeOverlay, options, GameOptions.FrameOverlay));
        rows.Add(LanguageRow(card, rows.Count, runtime));
        rows.Add(Slider(card, rows.Count, "DragSensitivity", Texts.DragSensitivity, options, GameOptions.DragSensitivity, 5));
        rows.Add(Slider(card, rows.Count, "KeySensitivity", Texts.KeySensitivity, options, GameOptions.KeySensitivity, 5));
        rows.Add(TextRow(card, rows.Count, "LeaderboardServer", Texts.LeaderboardServerOption, runtime, LeaderboardLink.ServerKey, LeaderboardLink.MaxServerLength, Texts.Off));
        rows.Add(TextRow(card, rows.Count, "PlayerName", Texts.PlayerNameOption, runtime, LeaderboardLink.NameKey, PlayerName.MaxLength, null));
        // OpenControls reads control.controls when pressed, so it may be bound before that field
        // is set further down. ReturnFromControls finds this row by the name "B_Controls" to give
        // it the focus back; under another name the lookup gives null and the focus is cleared.
        rows.Add(Action(card, rows.Count, "B_Controls", Texts.Controls, control.OpenControls));
        rows.Add(Action(card, rows.Count, "B_Reset", Texts.ResetDefaults, control.ResetToDefaults));

        // The page arrows and the page number, then the way back.
        float pagerY = FirstRowY - (RowsPerPage * RowHeight) - 30f;
        // pagerY comes to -190 - 10 × 112 - 30 = -1340, counted from a full page, so the arrows
        // stay put when a page has fewer rows.
        var arrow = PillFace(new Color(0.42f, 0.7f, 1f), new Color(0.16f, 0.4f, 0.85f));
        control.previousPage = CaptionedButton(card, "B_PreviousPage", arrow, "<", 60f, Alignment.UpperCenter, new Vector2(150f, 100f), new Vector2(-230f, pagerY));
        control.nextPage = CaptionedButton(card, "B_NextPage", arrow, ">", 60f, Alignment.UpperCenter, new Vector2(150f, 100f), new Vector2(230f, pagerY));
        // The text is only a filler: ShowPage writes the real page number and count.
        control.pageLabel = Label(card, "T_Page", "1/2", 46f, Color.White, Alignment.UpperCenter, new Vector2(240f, 100f), new Vector2(0f, pagerY), bold: true);
        control.previousPage.OnClick.AddPersistentListener(control.PreviousPage);
        control.nextPage.OnClick.AddPersistentListener(control.NextPage);
        var back = CaptionedButton(card, "B_Back", PillFace(new Color(1f, 0.5f, 0.45f), new Color(0.8f, 0.2f, 0.2f)), Texts.Back, 60f, Alignment.UpperCenter, new Vector2(520f, 130f), new Vector2(0f, pagerY - 140f));
        // Makes the Back key press this button. Close notes the frame it ran in, which keeps the
        // same Escape press from also resuming the race.
        back.IsCancel = true;
        back.OnClick.AddPersistentListener(control.Close);

        // Built under the root and not the panel, because OpenControls hides the panel while the
        // controls page shows.
        control.controls = ControlsPage.Build(root, runtime);
        control.controls.options = control;
        panel.SetActive(false);
        // By now the rows and pageLabel are filled in, which the control's OnCreate relies on when
        // it shows page 0.
        runtime.Place(root, null);
        return control;
    }

    /// <summary>A card with its title, as both pages have.</summary>
    internal static SceneObject Card(SceneObject panel, GameText title)
    {
        var card = Child(panel, "Main", Alignment.MiddleCenter, new Vector2(1000f, 1760f), Vector2.Zero);
        card.AddComponent<Image>().Set(Sprite.Rounded(60f).WithOutline(8f, Gold), Panel with { A = 0.94f });
        Label(card, "T_Title", title, 84f, Color.White, Alignment.UpperCenter, new Vector2(900f, 130f), new Vector2(0f, -40f), bold: true);
        return card;
    }

    /// <summary>Where row <paramref name="index"/> of a page sits on the card.</summary>
    internal static float RowY(int index) => FirstRowY - ((index % RowsPerPage) * RowHeight);

    /// <summary>
    /// The index counts over all pages and RowY wraps it: row 12 takes slot 2, at -190 - 2 × 112 =
    /// -414. Rows 2 and 12 share that place, which works because ShowPage activates one page's rows
    /// at a time.
    /// </summary>
    private static SceneObject Row(SceneObject card, int index, string name, GameText label)
    {
        var row = Child(card, name, Alignment.UpperCenter, new Vector2(920f, RowHeight - 12f), new Vector2(0f, RowY(index)));
        var text = Label(row, "T_Label", label, 44f, Color.White, Alignment.MiddleLeft, new Vector2(460f, RowHeight - 12f), new Vector2(10f, 0f));
        text.Alignment = Alignment.MiddleLeft;
        return row;
    }

    /// <summary>
    /// The caption starts empty and is handed out as value, for the row's callback to fill. It is
    /// found by the child name "T_Caption", so that name must match the one CaptionedButton gives.
    /// </summary>
    private static Button ValueButton(SceneObject row, string name, out Text value)
    {
        var button = CaptionedButton(row, name, PillFace(new Color(0.45f, 0.55f, 0.8f), new Color(0.22f, 0.3f, 0.55f)), string.Empty, 42f, Alignment.MiddleRight, new Vector2(420f, 92f), Vector2.Zero);
        value = button.Object.Find("T_Caption")!.GetComponent<Text>()!;
        return button;
    }

    private static OptionRow Choice(SceneObject card, int index, string name, GameText label, GameOptions options, OptionSetting setting, Func<int, GameText?> text)
    {
        var row = Row(card, index, name, label);
        var button = ValueButton(row, "B_Value", out var value);
        // Steps from the value held at the moment of the press, not from one captured when the row
        // was built, so a reset or another change is taken into account.
        button.Adjust = steps => options.Set(setting, setting.Step(options.Get(setting), steps, 1));
        button.OnClick.AddPersistentListener(() => button.Adjust(1));
        return new OptionRow(row, button, (r, language) =>
        {
            int v = options.Get(setting);
            // Words come first, in the language passed in; a null from the callback falls back to
            // plain digits.
            r.Value!.Content = $"<  {text(v)?.In(language) ?? v.ToString(CultureInfo.InvariantCulture)}  >";
        })
        { Value = value };
    }

    // A text the player types: the row's button hands the keys to its field (Enter, or a click), and the text is kept
    // when the edit ends. The online client checks what it reads at the next start; here it is only trimmed.
    private static OptionRow TextRow(SceneObject card, int index, string name, GameText label, Runtime runtime, string key, int limit, GameText? blank)
    {
        var row = Row(card, index, name, label);
        var button = ValueButton(row, "B_Value", out var value);
        value.Wrap = false;
        // The field covers the whole button with an image of alpha 0 that still takes the pointer,
        // so a click lands on the field while the button's face shows through.
        var fieldObject = Stretched(button.Object, "I_Field");
        var hit = fieldObject.AddComponent<Image>();
        hit.Alpha = 0f;
        hit.RaycastWhenTransparent = true;
        var field = fieldObject.AddComponent<InputField>();
        // The field writes into the button's own caption, so the row's callback sets field.Value
        // and leaves the label alone.
        field.TextComponent = value;
        field.CharacterLimit = limit;
        if (blank != null)
        {
            field.Placeholder = Label(button.Object, "T_Blank", blank, 42f, new Color(1f, 1f, 1f, 0.55f), Alignment.MiddleCenter, new Vector2(420f, 92f), Vector2.Zero);
        }
        field.EditEnded.AddPersistentListener(text =>
        {
            runtime.Store.SetString(key, text.Trim());
            runtime.Store.Save();
        });
        // The way in for the keys: pressing the focused button passes the focus on to the field.
        button.OnClick.AddPersistentListener(() => runtime.Ui.Focus(field));
        return new OptionRow(row, button, (_, _) =>
        {
            // Callbacks run for all rows after any option or language change, so a field being
            // edited is skipped; otherwise the stored text would overwrite what the player is
            // typing.
            if (!field.IsFocused)
            {
                string stored = runtime.Store.GetString(key, string.Empty);
                // Cuts only what is shown: with a limit of 5, a stored "abcdefg" appears as
                // "abcde", and the store changes only when an edit ends.
                field.Value = stored.Length > limit ? stored[..limit] : stored;
            }
        })
        { Value = value };
    }

    private static OptionRow Switch(SceneObject card, int index, string name, GameText label, GameOptions options, OptionSetting setting) =>
        Choice(card, index, name, label, options, setting, v => v != 0 ? Texts.On : Texts.Off);

    /// <summary>
    /// The step applies to the buttons and keys only. A held pointer is handled by
    /// OptionsControl.Update, which can set any whole value in the range.
    /// </summary>
    private static OptionRow Slider(SceneObject card, int index, string name, GameText label, GameOptions options, OptionSetting setting, int step)
    {
        var row = Row(card, index, name, label);
        // Offsets run from the right edge: plus takes 0 to 76, the track 92 to 332 and minus 344
        // to 420, as wide in all as a choice's button.
        var minus = CaptionedButton(row, "B_Minus", Sprite.Circle.WithOutline(5f, Color.White), "-", 56f, Alignment.MiddleRight, new Vector2(76f, 76f), new Vector2(-344f, 0f));
        minus.GetComponent<Image>()!.Color = Dark;
        var plus = CaptionedButton(row, "B_Plus", Sprite.Circle.WithOutline(5f, Color.White), "+", 56f, Alignment.MiddleRight, new Vector2(76f, 76f), Vector2.Zero);
        plus.GetComponent<Image>()!.Color = Dark;

        // The −/+ buttons are the mouse's: the keys and the pad step the focused track with Left and Right.
        minus.Navigable = false;
        plus.Navigable = false;
        var trackObject = Child(row, "B_Track", Alignment.MiddleRight, new Vector2(240f, 60f), new Vector2(-92f, 0f));
        var face = trackObject.AddComponent<Image>().Set(Sprite.Pill.WithOutline(4f, Color.White), Dark);
        var track = trackObject.AddComponent<Button>();
        // OptionsControl.Update measures the pointer against this graphic's rectangle, so it must
        // be set and must span the whole track.
        track.TargetGraphic = face;
        // Four pixels smaller than the track on each side, which leaves the 4-pixel outline
        // visible.
        var fill = Decoration(trackObject, "I_Fill", Sprite.Pill, Gold, Alignment.MiddleCenter, new Vector2(232f, 52f), Vector2.Zero);
        fill.FillMethod = FillMethod.Horizontal;
        var value = Label(trackObject, "T_Value", "100", 36f, Color.White, Alignment.MiddleCenter, new Vector2(240f, 60f), Vector2.Zero, bold: true);

        track.Adjust = steps => options.Set(setting, setting.Step(options.Get(setting), steps, step));
        // Goes through track.Adjust so that the mouse and the keys share one step size.
        minus.OnClick.AddPersistentListener(() => track.Adjust(-1));
        plus.OnClick.AddPersistentListener(() => track.Adjust(1));
        return new OptionRow(row, track, (r, _) =>
        {
            int v = options.Get(setting);
            r.Value!.Content = v.ToString(CultureInfo.InvariantCulture);
            // The share of the range, not of the maximum: 75 in a range of 50 to 150 fills 0.25.
            // The float cast keeps integer division from giving 0 below the maximum, and Max must
            // differ from Min.
            r.Fill!.FillAmount = (v - setting.Min) / (float)(setting.Max - setting.Min);
        })
        { Value = value, Fill = fill, Setting = setting };
    }

    private static OptionRow LanguageRow(SceneObject card, int index, Runtime runtime)
    {
        var row = Row(card, index, "Language", Texts.LanguageChoice);
        var button = ValueButton(row, "B_Value", out var value);
        void Switch(int steps)
        {
            // With two languages either direction leads to the other one, so steps is ignored.
            var next = Languages.CurrentOf(runtime) == GameLanguage.Chinese ? GameLanguage.English : GameLanguage.Chinese;
            Languages.Of(runtime).Choose(runtime.Store, next);
        }

        button.Adjust = Switch;
        button.OnClick.AddPersistentListener(() => Switch(1));
        return new OptionRow(row, button, (r, language) =>
            r.Value!.Content = $"<  {(language == GameLanguage.Chinese ? Texts.LanguageChinese : Texts.LanguageEnglish).In(language)}  >")
        { Value = value };
    }

    /// <summary>
    /// Lays out its own row because there is no label on the left. Its callback does nothing, as
    /// there is no value to redraw, and Value stays null.
    /// </summary>
    private static OptionRow Action(SceneObject card, int index, string name, GameText caption, Action pressed)
    {
        var row = Child(card, name, Alignment.UpperCenter, new Vector2(920f, RowHeight - 12f), new Vector2(0f, RowY(index)));
        var button = CaptionedButton(row, "B_Action", PillFace(new Color(1f, 0.78f, 0.3f), new Color(0.93f, 0.5f, 0.12f)), caption, 46f, Alignment.MiddleCenter, new Vector2(600f, 92f), Vector2.Zero);
        button.OnClick.AddPersistentListener(pressed);
        return new OptionRow(row, button, static (_, _) => { });
    }
}
