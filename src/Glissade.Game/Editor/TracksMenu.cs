/*
 * Lists the player's tracks in pages of six and acts on the one picked. Start wires every button
 * to a handler; the handlers change the page, the pick or the delete confirmation, and Show then
 * redraws the whole popup from that state. Refresh reads the list from disk first, on each
 * enabling and after a creation or deletion. New and Ask start nothing themselves: they leave a
 * request in the runtime's TrackRequests. The button and text fields must be filled in before the
 * menu is first enabled, as Show uses them unchecked.
 */
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Language;
using Glissade.Game.Levels;
using Glissade.Game.Screens;

namespace Glissade.Game.Editor;

/// <summary>
/// The home screen's tracks popup: the player's own tracks a page at a time, and new, edit, ride and delete for the
/// one picked. Editing and riding leave the race loop, so they are asked of the host (<see cref="TrackRequests"/>);
/// a run with no data folder keeps no tracks and says so.
/// </summary>
public sealed class TracksMenu : Component
{
    /// <summary>Rows on one page.</summary>
    public const int Rows = 6;

    /// <summary>
    /// Runs parallel to rowTexts: entry i of both is the same row, and both need Rows entries for
    /// the page arithmetic to fit.
    /// </summary>
    public Button[] rows = [];
    public Text[] rowTexts = [];
    public Button newButton = null!;
    public Button openButton = null!;
    public Button rideButton = null!;
    public Button deleteButton = null!;
    public Button previousButton = null!;
    public Button nextButton = null!;
    public Text infoText = null!;

    private List<string> _names = [];
    private int _page;
    /// <summary>
    /// An index into the whole list, not the page, so a pick survives page turns; -1 means none.
    /// </summary>
    private int _picked = -1;
    private bool _confirming;

    /// <summary>
    /// Made anew at each read, so methods take it into a local once; null without a data folder.
    /// </summary>
    private TrackLibrary? Library => Runtime.DataPath == null ? null : new TrackLibrary(Runtime.DataPath);

    /// <inheritdoc />
    protected override void Start()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            // Each listener needs its own copy, since a captured i would be rows.Length for all of
            // them. The page is read at the press: row 3 on page 2 picks index 15.
            int row = i;
            rows[i].OnClick.AddListener(() => Pick((_page * Rows) + row));
        }

        newButton.OnClick.AddListener(New);
        openButton.OnClick.AddListener(() => Ask(ride: false));
        rideButton.OnClick.AddListener(() => Ask(ride: true));
        deleteButton.OnClick.AddListener(Delete);
        previousButton.OnClick.AddListener(() => Turn(-1));
        nextButton.OnClick.AddListener(() => Turn(1));
    }

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <summary>The tracks listed, in name order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The picked track's name, or null.</summary>
    public string? Picked => _picked >= 0 && _picked < _names.Count ? _names[_picked] : null;

    /// <summary>Reads the folder again and shows the page.</summary>
    public void Refresh()
    {
        _names = Library?.List() ?? [];
        // Deleting the only track on the last page must step back a page: 13 names end on page 12
        // / 6 = 2, 12 names on page 11 / 6 = 1.
        _page = Math.Clamp(_page, 0, Math.Max(0, (_names.Count - 1) / Rows));
        if (_picked >= _names.Count)
        {
            _picked = -1;
        }

        Show();
    }

    private void Pick(int index)
    {
        _picked = index < _names.Count ? index : -1;
        // A confirmation begun for one track must not carry over to another.
        _confirming = false;
        Show();
    }

    private void New()
    {
        var library = Library;
        if (library == null)
        {
            return;
        }

        // Takes the lowest free number, so with 1 and 3 present the new track gets 2.
        int n = 1;
        var language = Languages.CurrentOf(Runtime);
        while (library.Exists(Texts.TrackName.Format(language, n)))
        {
            n++;
        }

        string name = Texts.TrackName.Format(language, n);
        if (library.Create(name, out _) != null)
        {
            TrackRequests.Of(Runtime).Pending = new TrackRequest(Ride: false, library.PathOf(name));
        }

        Refresh();
    }

    private void Ask(bool ride)
    {
        var library = Library;
        if (library == null || Picked is not string name)
        {
            return;
        }

        string file = library.PathOf(name);
        // Only riding is refused; a track with problems must still open in the editor to be
        // mended.
        if (ride && LevelFile.Validate(file).Count > 0)
        {
            UiParts.Show(infoText, Texts.TrackHasProblems);
            return;
        }

        TrackRequests.Of(Runtime).Pending = new TrackRequest(ride, file);
    }

    private void Delete()
    {
        if (Library is not { } library || Picked is not string name)
        {
            return;
        }

        // The first press only arms the deletion and changes the caption to the question; the
        // second deletes.
        if (!_confirming)
        {
            _confirming = true;
            Show();
            return;
        }

        library.Delete(name);
        _confirming = false;
        // Cleared before the refresh, or the track that moves up into this index would become the
        // picked one.
        _picked = -1;
        Refresh();
    }

    private void Turn(int pages)
    {
        _page = Math.Clamp(_page + pages, 0, Math.Max(0, (_names.Count - 1) / Rows));
        Show();
    }

    private void Show()
    {
        var library = Library;
        for (int i = 0; i < rows.Length; i++)
        {
            int index = (_page * Rows) + i;
            bool used = index < _names.Count;
            rows[i].Object.SetActive(used);
            if (used)
            {
                // The tick goes into the shown text only; the names stay usable as library keys.
                string mark = library != null && library.IsFinished(_names[index]) ? " ✓" : string.Empty;
                rowTexts[i].Content = _names[index] + mark;
                rowTexts[i].Color = index == _picked ? new Engine.Maths.Color(1f, 0.55f, 0.1f) : Screens.PopupFrame.Ink;
            }
        }

        bool picked = Picked != null;
        openButton.Interactable = picked;
        rideButton.Interactable = picked;
        deleteButton.Interactable = picked;
        newButton.Interactable = library != null;
        previousButton.Interactable = _page > 0;
        // Strictly less, so a full last page has no next: with 12 names on page 1, 12 < 12 is
        // false.
        nextButton.Interactable = (_page + 1) * Rows < _names.Count;
        if (deleteButton.Object.Find("T_Caption")?.GetComponent<Text>() is { } caption)
        {
            UiParts.Show(caption, _confirming ? Texts.TrackSure : Texts.TrackDelete);
        }

        // The missing folder is checked first, because the list is empty then too. Otherwise the
        // line is blanked, which also removes an earlier message about a track's problems.
        if (library == null || _names.Count == 0)
        {
            UiParts.Show(infoText, library == null ? Texts.TrackNoFolder : Texts.TrackNone);
        }
        else
        {
            infoText.Content = string.Empty;
        }
    }
}
