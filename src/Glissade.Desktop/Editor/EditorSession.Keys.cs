/*
 * Turns editor keys and menu choices into track edits, camera changes, saves and requests to the
 * window. Keys and MenuFrame share NextPalette, NextTrees, Save and RideRequest, so a key and its
 * menu button behave alike. Most edits pass through Done, which reports a refusal or empties the
 * status line, and their callers touch Selected only after a success. Selected holds positions in
 * the level's lists, so code that adds, removes or restores items has to renew or clear it.
 */
using System.Numerics;
using Glissade.Game.Editor;
using Glissade.Game.Language;
using Glissade.Game.Levels;

namespace Glissade.Desktop.Editor;

public sealed partial class EditorSession
{
    /// <summary>
    /// Several keys can act in one frame, in the order written here. Quit is tested first and drops
    /// the rest; Ride comes last, so an edit or save from the same frame is done before the track
    /// is judged fit to ride.
    /// </summary>
    private EditorRequest Keys(IEditorInput input, float width, float height)
    {
        if (input.KeyPressed(EditorKey.Quit))
        {
            return EditorRequest.Quit;
        }

        if (input.KeyPressed(EditorKey.Undo))
        {
            // Read before Undo, while the change about to be undone is still the last in the
            // history.
            string? name = Editor.History.Count > 0 ? Editor.History[^1].Name : null;
            if (Editor.Undo())
            {
                Say(Texts.EditorUndone, ChangeName(name!));
                // The restored level may have fewer items or have them in other places, so the old
                // indexes could name a different item.
                Selected = null;
            }
            else
            {
                Say(Texts.EditorNothingToUndo);
            }
        }

        if (input.KeyPressed(EditorKey.Redo))
        {
            if (Editor.Redo())
            {
                // Here the name is read afterwards: the change just redone is now the last in the
                // history.
                Say(Texts.EditorRedone, ChangeName(Editor.History[^1].Name));
                Selected = null;
            }
            else
            {
                Say(Texts.EditorNothingToRedo);
            }
        }

        if (input.KeyPressed(EditorKey.AddPiece))
        {
            Done(Editor.AddPiece(), Texts.EditorAddPiece);
        }

        if (input.KeyPressed(EditorKey.InsertPoint))
        {
            InsertPoint();
        }

        // With nothing selected the key does nothing and leaves the status line alone.
        if (input.KeyPressed(EditorKey.Delete) && Selected is TrackItem doomed)
        {
            // A refused delete keeps the selection, as the item is still there.
            if (Done(Editor.DeleteItem(doomed), Texts.EditorDeleteThat))
            {
                Selected = null;
            }
        }

        if (input.KeyPressed(EditorKey.BendLeft) || input.KeyPressed(EditorKey.BendRight))
        {
            if (Selected is TrackItem { Kind: TrackItemKind.WayPoint } point)
            {
                // Left bends by -10 and right by +10; if both keys arrive in one frame, right
                // decides.
                Done(Editor.Bend(point.Index, point.Sub, input.KeyPressed(EditorKey.BendRight) ? 10f : -10f), Texts.EditorBend);
            }
            else
            {
                Say(Texts.EditorSelectPoint);
            }
        }

        if (input.KeyPressed(EditorKey.Ramp) || input.KeyPressed(EditorKey.Obstacle))
        {
            // If both keys arrive in one frame, the ramp is placed and the obstacle is not.
            bool ramp = input.KeyPressed(EditorKey.Ramp);
            // The pattern matches only when there is a place, so a pointer off the slide goes to
            // the message below.
            if (TrackPlaceAt(input.Mouse, width, height) is var (distance, lateral))
            {
                if (Done(ramp ? Editor.AddRamp(distance, lateral) : Editor.AddObstacle(distance, lateral), ramp ? Texts.EditorAddRamp : Texts.EditorAddObstacle))
                {
                    // Relies on the editor adding the new item at the end of its list: after a
                    // fourth ramp the count is 4 and the selection is index 3.
                    Selected = new TrackItem(ramp ? TrackItemKind.Ramp : TrackItemKind.Obstacle, (ramp ? Editor.Level.Ramps.Count : Editor.Level.Obstacles.Count) - 1);
                    // Has to follow Done, which empties the status line on success.
                    SayProblems();
                }
            }
            else
            {
                Say(Texts.EditorNotOnTrack);
            }
        }

        if (input.KeyPressed(EditorKey.PlayerJump))
        {
            if (Selected is TrackItem { Kind: TrackItemKind.Ramp } ramp)
            {
                // Hands over the opposite of the ramp's present setting, so repeated presses
                // switch it back and forth.
                Done(Editor.SetPlayerJump(ramp.Index, !Editor.Level.Ramps[ramp.Index].CanPlayerJump), Texts.EditorChangeJump);
            }
            else
            {
                Say(Texts.EditorSelectRamp);
            }
        }

        if (input.KeyPressed(EditorKey.Palette))
        {
            NextPalette();
        }

        if (input.KeyPressed(EditorKey.Trees))
        {
            NextTrees();
        }

        if (input.KeyPressed(EditorKey.Menu))
        {
            OpenMenu(width, height);
        }

        if (input.KeyPressed(EditorKey.ToggleView))
        {
            Camera.Free = !Camera.Free;
        }

        if (input.KeyPressed(EditorKey.Fit))
        {
            Fit(width, height);
        }

        if (input.KeyPressed(EditorKey.Save))
        {
            Save();
        }

        if (input.KeyPressed(EditorKey.MarkFinished))
        {
            MarkFinished();
        }

        if (input.KeyPressed(EditorKey.Ride))
        {
            return RideRequest();
        }

        return EditorRequest.None;
    }

    /// <summary>Opens the palette and scenery menu over the editor.</summary>
    public void OpenMenu(float width, float height)
    {
        // Built on the first opening and kept for later ones. The size given here is only the
        // starting one, since the menu's Frame sets the screen size again from its arguments.
        Menu ??= new EditorMenuRuntime((int)width, (int)height, Language);
        Menu.Control.Open(PaletteName, TreesName);
    }

    /// <summary>
    /// Applies the buttons pressed in this frame, in order. Palette and Trees leave the menu open
    /// for stepping on through the looks, while Save and Ride close it. Quit is not read here: the
    /// menu's runtime receives that key as its Back action.
    /// </summary>
    private EditorRequest MenuFrame(EditorMenuRuntime menu, IEditorInput input, float width, float height)
    {
        var request = EditorRequest.None;
        foreach (var choice in menu.Frame(input, (int)width, (int)height))
        {
            switch (choice)
            {
                case EditorMenuChoice.Palette:
                    NextPalette();
                    break;
                case EditorMenuChoice.Trees:
                    NextTrees();
                    break;
                case EditorMenuChoice.Save:
                    Save();
                    menu.Control.Close();
                    break;
                case EditorMenuChoice.Ride:
                    menu.Control.Close();
                    // If the track cannot be ridden this is None, and the reason waits in the
                    // status line with the menu already closed.
                    request = RideRequest();
                    break;
            }
        }

        // Comes after the choices, so a palette or tree shape changed in this frame is the one
        // named.
        menu.Control.Show(PaletteName, TreesName);
        return request;
    }

    private EditorRequest RideRequest()
    {
        if (Editor.CanRide)
        {
            return EditorRequest.Ride;
        }

        Say(Texts.EditorCannotRide, Editor.Problems.Count);
        return EditorRequest.None;
    }

    // The shipped level whose look the track took last, or the track's own look.
    private string PaletteName => _paletteName ?? Texts.EditorOwnPalette.In(Language);

    private string TreesName
    {
        get
        {
            // The shape's position in SceneryData.TreeShapes also picks its text, so both lists
            // must keep the same order. A shape not listed gives -1 and is shown by its raw name.
            int shape = Array.IndexOf(SceneryData.TreeShapes, Editor.Level.Scenery.TreeShape);
            return shape >= 0 && shape < Texts.TreeShapes.Count ? Texts.TreeShapes[shape].In(Language) : Editor.Level.Scenery.TreeShape;
        }
    }

    // The model names its changes in plain words; the status line says them in the run's language.
    private static readonly Dictionary<string, GameText> ChangeNames = new(StringComparer.Ordinal)
    {
        ["add piece"] = Texts.EditorAddPiece,
        ["delete piece"] = Texts.EditorDeletePiece,
        ["add way point"] = Texts.EditorAddWayPoint,
        ["move way point"] = Texts.EditorMoveWayPoint,
        ["delete way point"] = Texts.EditorDeleteWayPoint,
        ["bend"] = Texts.EditorBend,
        ["add ramp"] = Texts.EditorAddRamp,
        ["add obstacle"] = Texts.EditorAddObstacle,
        ["move ramp"] = Texts.EditorMoveRamp,
        ["move obstacle"] = Texts.EditorMoveObstacle,
        ["move parking"] = Texts.EditorMoveParking,
        ["move parking spot"] = Texts.EditorMoveParking,
        ["delete ramp"] = Texts.EditorDeleteRamp,
        ["delete obstacle"] = Texts.EditorDeleteObstacle,
        ["palette"] = Texts.EditorChangePalette,
        ["scenery"] = Texts.EditorChangeScenery,
        ["rename"] = Texts.EditorRename,
        ["player jumps ramp"] = Texts.EditorJumpOn,
        ["player rides over ramp"] = Texts.EditorJumpOff,
    };

    /// <summary>
    /// A change without an entry is shown under the model's own name. The match is case-sensitive,
    /// so a name altered in the model has to be altered in the table too.
    /// </summary>
    private string ChangeName(string name) => ChangeNames.TryGetValue(name, out var text) ? text.In(Language) : name;

    private void NextTrees()
    {
        string[] shapes = SceneryData.TreeShapes;
        // The last shape wraps round to the first. An unlisted shape gives -1, and -1 + 1 = 0 also
        // starts at the first.
        string next = shapes[(Array.IndexOf(shapes, Editor.Level.Scenery.TreeShape) + 1) % shapes.Length];
        Editor.SetScenery(s => s.TreeShape = next);
        Say(Texts.EditorTrees, TreesName);
    }

    /// <summary>Saves the track: where it came from, or (new, or a shipped level) in the library under <see cref="Name"/>. The file, or null when it could not be written.</summary>
    public string? Save()
    {
        try
        {
            string path;
            if (Editor.File == null || Editor.ReadOnly)
            {
                if (Editor.ReadOnly && Library.Exists(Name))
                {
                    // Keeps a read-only track's copy from landing on a library track of the same
                    // name. Name itself changes, so the title shows where the track went.
                    Name = FreeName(Name);
                }

                path = Library.Save(Editor, Name);
            }
            else if (string.Equals(Path.GetDirectoryName(Editor.File), Library.Folder, StringComparison.Ordinal))
            {
                // The file's own name decides here, not Name, so a library track goes back under
                // the name it was opened by.
                path = Library.Save(Editor, Path.GetFileNameWithoutExtension(Editor.File));
            }
            else
            {
                path = TrackLibrary.SaveFile(Editor, Editor.File);
            }

            // Problems do not stop a save; they only change the message, so unfinished work can be
            // kept.
            if (Editor.CanRide)
            {
                Say(Texts.EditorSaved, path);
            }
            else
            {
                Say(Texts.EditorSavedWithProblems, path, Editor.Problems.Count);
            }

            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // File, permission and argument errors end as a message and null; other exceptions go
            // on to the caller.
            Say(Texts.EditorSaveFailed, e.Message);
            return null;
        }
    }

    private void MarkFinished()
    {
        // The library is given only a name and so works from the saved track. Unsaved edits, or a
        // file outside the library folder, would mean marking something other than what is on
        // screen.
        if (Editor.Dirty || Editor.File == null || !string.Equals(Path.GetDirectoryName(Editor.File), Library.Folder, StringComparison.Ordinal))
        {
            Say(Texts.EditorSaveFirst);
            return;
        }

        string name = Path.GetFileNameWithoutExtension(Editor.File);
        var problems = Library.MarkFinished(name);
        if (problems.Count == 0)
        {
            Say(Texts.EditorFinished, name);
        }
        else
        {
            // Only the first problem fits the status line.
            Say(Texts.EditorNotFinished, problems[0].Message);
        }
    }

    private void InsertPoint()
    {
        if (Selected is not TrackItem { Kind: TrackItemKind.WayPoint } point)
        {
            Say(Texts.EditorSelectPoint);
            return;
        }

        var points = Editor.Level.Pieces[point.Index].WayPoints;
        Vector3 here = LevelFile.ToVector(points[point.Sub]);
        Vector3 next;
        if (point.Sub + 1 < points.Count)
        {
            next = LevelFile.ToVector(points[point.Sub + 1]);
        }
        else if (point.Index + 1 < Editor.Level.Pieces.Count)
        {
            // The last point of a piece leads to the first point of the next one. The new point
            // still joins the selected point's piece, at its end.
            next = LevelFile.ToVector(Editor.Level.Pieces[point.Index + 1].WayPoints[0]);
        }
        else
        {
            // Past the end: one spacing on along the track.
            var before = point.Sub > 0 ? LevelFile.ToVector(points[point.Sub - 1]) : here - new Vector3(0f, -TrackTemplate.Drop * TrackTemplate.WayPointSpacing, TrackTemplate.WayPointSpacing);
            // Repeats the last step: with z at 80 and then 100, next is 120 and the new point
            // lands at 110. A piece with a single point has no step to repeat, so the template's
            // spacing and drop stand in for it.
            next = here + (here - before);
        }

        if (Done(Editor.InsertWayPoint(point.Index, point.Sub + 1, (here + next) * 0.5f), Texts.EditorAddWayPoint))
        {
            // The new point becomes the selected one, so pressing the key again inserts between it
            // and the same next point.
            Selected = new TrackItem(TrackItemKind.WayPoint, point.Index, point.Sub + 1);
        }
    }

    private void NextPalette()
    {
        string? folder = LevelFile.FindLevelsFolder();
        var files = folder == null ? [] : LevelFile.ListLevels(folder);
        // Without level files there is no look to take, and the track and status line stay as they
        // are.
        if (files.Length == 0)
        {
            return;
        }

        // Moves on before loading, so a file that cannot be loaded is passed over by the next
        // press. After the last file it returns to the first.
        _palette = (_palette + 1) % files.Length;
        var shipped = LevelFile.Load(files[_palette], new List<LevelProblem>());
        if (shipped != null)
        {
            Editor.SetPalette(shipped.Look);
            Editor.SetScenery(s =>
            {
                // The spread makes a new list, so the track does not share one with the loaded
                // level. TreeShape is not among the copied values: a palette changes colours and
                // leaves the chosen trees alone.
                s.LeafColors = [.. shipped.Scenery.LeafColors];
                s.TrunkColor = shipped.Scenery.TrunkColor;
                s.RockColor = shipped.Scenery.RockColor;
                s.FlagColors = [.. shipped.Scenery.FlagColors];
                s.ArchColor = shipped.Scenery.ArchColor;
            });
            _paletteName = Texts.Translate(shipped.Name, Language);
            Say(Texts.EditorPalette, _paletteName);
        }
    }

    /// <summary>
    /// Reports an edit's outcome and passes it back, so callers can adjust the selection only on
    /// success. Success empties the status line, so a message about the edit has to be set after
    /// this call.
    /// </summary>
    private bool Done(bool changed, GameText what)
    {
        if (!changed)
        {
            Say(Texts.EditorRefused, what.In(Language));
        }
        else
        {
            Status = string.Empty;
        }

        return changed;
    }

    private string FreeName(string name)
    {
        // Leaves three characters for the suffix, enough for "-2" to "-99" within the length
        // limit. A name of full length loses its last three characters; one at least three shorter
        // than the limit stays whole.
        string stem = name.Length > TrackLibrary.MaxNameLength - 3 ? name[..(TrackLibrary.MaxNameLength - 3)] : name;
        // Counts up from 2 until a name is unused: with "hill" and "hill-2" taken, the result is
        // "hill-3".
        for (int n = 2; ; n++)
        {
            string candidate = $"{stem}-{n}";
            if (!Library.Exists(candidate))
            {
                return candidate;
            }
        }
    }
}
