using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Options;

namespace Glissade.Game.Screens.Options;

/// <summary>
/// The options page's behaviour: shows the rows of the page turned to, each with its value as it is now (again after
/// every change and every change of language), follows a slider's track under a held pointer, turns the pages, opens
/// the controls page and closes. Every change is the options' own: stored and applied at once.
/// </summary>
public sealed class OptionsControl : Component
{
    public SceneObject panel = null!;
    public Button previousPage = null!;
    public Button nextPage = null!;
    public Text pageLabel = null!;
    public ControlsControl controls = null!;
    public readonly List<OptionRow> rows = new();

    private GameOptions _options = null!;
    private Languages _languages = null!;
    private Action<OptionSetting> _onOption = null!;
    private Action<GameLanguage> _onLanguage = null!;
    private int _page;
    private int _closedInFrame = -1;

    /// <summary>Whether the page (or the controls page over it) is open.</summary>
    public bool IsOpen => panel.ActiveSelf || controls.IsOpen;

    /// <summary>
    /// Whether the page is open or was closed in this frame: Escape is Back and Pause at once, and the Back that
    /// closes the options must not also resume the race under them.
    /// </summary>
    public bool HoldsKeys => IsOpen || _closedInFrame == Runtime.Time.FrameCount;

    /// <summary>The page turned to, from 0.</summary>
    public int Page => _page;

    /// <summary>How many pages the rows fill.</summary>
    public int PageCount => Math.Max(1, (rows.Count + OptionsPage.RowsPerPage - 1) / OptionsPage.RowsPerPage);

    /// <summary>The row showing <paramref name="name"/>'s setting ("MusicVolume", "Vsync", "B_Controls"), or null.</summary>
    public OptionRow? Row(string name) => rows.Find(r => r.Root.Name == name);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _options = GameOptions.Of(Runtime);
        _languages = Languages.Of(Runtime);
        _onOption = _ => ShowValues();
        _onLanguage = _ => ShowValues();
        _options.Changed += _onOption;
        _languages.Changed += _onLanguage;
        ShowPage(0);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        _options.Changed -= _onOption;
        _languages.Changed -= _onLanguage;
    }

    /// <summary>Shows the first page, with the focus on its first row if the keys had it.</summary>
    public void Open()
    {
        controls.Close();
        panel.SetActive(true);
        ShowPage(0);
        Runtime.Ui.FocusButton(Runtime.Ui.FocusedButton != null ? rows[0].Control : null);
    }

    /// <summary>Closes the page (and the controls page).</summary>
    public void Close()
    {
        controls.Close();
        panel.SetActive(false);
        _closedInFrame = Runtime.Time.FrameCount;
        Runtime.Ui.FocusButton(null);
    }

    /// <summary>Turns to the next page, round to the first.</summary>
    public void NextPage() => ShowPage((_page + 1) % PageCount);

    /// <summary>Turns to the page before, round to the last.</summary>
    public void PreviousPage() => ShowPage((_page + PageCount - 1) % PageCount);

    /// <summary>Turns to <paramref name="page"/>.</summary>
    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, PageCount - 1);
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].Root.SetActive(i / OptionsPage.RowsPerPage == _page);
        }

        pageLabel.Content = $"{_page + 1}/{PageCount}";
        ShowValues();
    }

    /// <summary>Opens the controls page over this one.</summary>
    public void OpenControls()
    {
        panel.SetActive(false);
        controls.Open();
    }

    /// <summary>Back from the controls page.</summary>
    public void ReturnFromControls()
    {
        panel.SetActive(true);
        Runtime.Ui.FocusButton(Runtime.Ui.FocusedButton != null ? Row("B_Controls")?.Control : null);
    }

    /// <summary>Every option back to its default, the language too: the stored choice goes and the run's default (the window: the system's) shows at once.</summary>
    public void ResetToDefaults()
    {
        _options.ResetToDefaults();
        _languages.Forget(Runtime.Store);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!panel.ActiveSelf || !Runtime.Input.PointerHeld)
        {
            return;
        }

        // A held track follows the pointer across it.
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Setting is not { } setting || !row.Control.IsPressed)
            {
                continue;
            }

            var rect = row.Control.TargetGraphic!.Rect.ScreenRect;
            float t = rect.Width > 0f ? Math.Clamp((Runtime.Input.PointerPosition.X - rect.X) / rect.Width, 0f, 1f) : 0f;
            _options.Set(setting, setting.Min + (int)MathF.Round(t * (setting.Max - setting.Min)));
        }
    }

    private void ShowValues()
    {
        var language = _languages.Current;
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].Show(language);
        }
    }
}
