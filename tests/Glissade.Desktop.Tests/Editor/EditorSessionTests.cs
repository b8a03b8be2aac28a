/*
 * Plays whole editing sessions without a window: scripted mouse and key input goes into
 * EditorSession.Frame, and the tests read the level, the selection, the status line and the saved
 * files. Key, Click, Drag and Point build gestures out of single frames, and all of them go
 * through Frame, which clears the one-frame input afterwards. ScreenOf projects a world point with
 * the session's current camera, so a test fits the view before it aims at the track. The input and
 * the temporary data folder belong to the test instance, and xUnit makes a new one for each case.
 */
using System.Numerics;
using Glissade.Desktop.Editor;
using Glissade.Engine.UI;
using Glissade.Game.Editor;
using Glissade.Game.Language;
using Glissade.Game.Levels;

namespace Glissade.Desktop.Tests.Editor;

public sealed class EditorSessionTests : IDisposable
{
    /// <summary>
    /// The one screen size for fitting, projecting and running frames. If these differed, a point
    /// from ScreenOf would no longer lie under the mouse.
    /// </summary>
    private const float Width = 960f;
    private const float Height = 720f;

    private readonly string _data = Directory.CreateTempSubdirectory("glissade-session-").FullName;
    private readonly ScriptedEditorInput _input = new();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_track_built_from_nothing_with_the_mouse_and_keys_is_saved_sound_ridden_to_the_line_and_reopens_the_same()
    {
        var library = new TrackLibrary(_data);
        var session = new EditorSession(library.Create("scripted", out _)!, library, "scripted", GameLanguage.English);
        var editor = session.Editor;

        // Three pieces on top of the one a new track starts with, so the indexes run from 0 to 3
        // and Pieces[3] below is the last.
        Key(session, EditorKey.AddPiece);
        Key(session, EditorKey.AddPiece);
        Key(session, EditorKey.AddPiece);
        // Fitted only now, so that the view takes in the added pieces before anything is clicked.
        session.Fit(Width, Height);

        // Bend at the second piece's middle point, twice to the right.
        Click(session, ScreenOf(session, LevelFile.ToVector(editor.Level.Pieces[1].WayPoints[1])));
        Assert.Equal(new TrackItem(TrackItemKind.WayPoint, 1, 1), session.Selected);
        Key(session, EditorKey.BendRight);
        Key(session, EditorKey.BendRight);

        // Drag the last piece's first point aside: the path follows during the drag, and it is one change.
        int changes = editor.History.Count;
        // Read from the level after the bends, so that the drag starts where the point is now.
        var from = ScreenOf(session, LevelFile.ToVector(editor.Level.Pieces[3].WayPoints[0]));
        Drag(session, from, from + new Vector2(6f, 0f));
        // The drag spans several frames, but must add a single entry to the history, so that one
        // undo takes it all back.
        Assert.Equal(changes + 1, editor.History.Count);

        // A ramp and three obstacles where the pointer is over the slide; the last one undone.
        Point(session, 140f, 0f, EditorKey.Ramp);
        Point(session, 200f, 0.4f, EditorKey.Obstacle);
        Point(session, 260f, -0.4f, EditorKey.Obstacle);
        Point(session, 300f, 0f, EditorKey.Obstacle);
        Assert.Equal(3, editor.Level.Obstacles.Count);
        Key(session, EditorKey.Undo);
        Assert.Equal(2, editor.Level.Obstacles.Count);
        var ramp = Assert.Single(editor.Level.Ramps);
        // The ramp was aimed at 140. Ten units either way are allowed, because the place goes
        // through screen coordinates and back.
        Assert.InRange(ramp.Distance, 130f, 150f);

        Key(session, EditorKey.Save);
        string file = library.PathOf("scripted");
        Assert.Contains("Saved", session.Status);
        // An empty result means no problems. The track must pass both the file check and the ride
        // check, and then read back with the same text as the editor holds.
        Assert.Empty(LevelFile.Validate(file));
        Assert.Contains("\"$schema\": \"level.schema.json\"", File.ReadAllText(file));
        Assert.Empty(LevelRide.CheckTrack(file));
        Assert.Equal(editor.Text, TrackLibrary.Open(file, out _)!.Text);

        Key(session, EditorKey.MarkFinished);
        Assert.True(library.IsFinished("scripted"), session.Status);
    }

    [Fact]
    public void A_track_with_problems_says_them_on_the_item_saves_but_does_not_ride()
    {
        var library = new TrackLibrary(_data);
        var session = new EditorSession(library.Create("tall", out _)!, library, "tall", GameLanguage.English);
        session.Fit(Width, Height);
        Point(session, 120f, 0f, EditorKey.Ramp);
        // Changes the level through the editor rather than by a key, to set a height outside the
        // permitted range.
        session.Editor.Apply("tall ramp", level => level.Ramps[0].Height = 999f);

        // The problem belongs to the ramp, so selecting the ramp is what brings its message to the
        // status line.
        Click(session, ScreenOf(session, session.Editor.WorldAt(session.Editor.Level.Ramps[0].Distance, 0f)));
        Assert.Equal(new TrackItem(TrackItemKind.Ramp, 0), session.Selected);
        Assert.StartsWith("$.ramps[0].height", session.Status);

        // None instead of Ride: the session refuses by itself, so the caller gets no request to
        // act on.
        Assert.Equal(EditorRequest.None, Key(session, EditorKey.Ride));
        Assert.Contains("cannot be ridden", session.Status);
        Key(session, EditorKey.Save);
        Assert.Contains("problems", session.Status);
        Assert.True(File.Exists(library.PathOf("tall")));
        // The mark must not stick on a track with problems, even though the track has been saved.
        Key(session, EditorKey.MarkFinished);
        Assert.False(library.IsFinished("tall"));
    }

    [Fact]
    public void A_shipped_level_is_kept_as_a_copy_under_a_free_name()
    {
        var library = new TrackLibrary(_data);
        string shipped = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0];
        string original = File.ReadAllText(shipped);
        var first = new EditorSession(TrackLibrary.Open(shipped, out _)!, library, "level01-copy", GameLanguage.English);
        Assert.Contains("copy", first.Status);
        // Takes the name "level01-copy". The second session asks for the same name and must move
        // on to "level01-copy-2" instead of writing over the first.
        first.Save();
        var second = new EditorSession(TrackLibrary.Open(shipped, out _)!, library, "level01-copy", GameLanguage.English);
        string? path = second.Save();

        Assert.Equal(library.PathOf("level01-copy-2"), path);
        Assert.Equal(["level01-copy", "level01-copy-2"], library.List());
        Assert.Equal(original, File.ReadAllText(shipped));
    }

    [Fact]
    public void The_views_turn_pan_and_zoom_and_a_click_on_nothing_selects_nothing()
    {
        var library = new TrackLibrary(_data);
        var session = new EditorSession(library.Create("views", out _)!, library, "views", GameLanguage.English);
        session.Fit(Width, Height);
        var top = session.Camera.View();
        // A forward vector with Y close to -1 looks straight down: the session starts in the view
        // from above.
        Assert.True(top.Forward.Y < -0.99f);

        Key(session, EditorKey.ToggleView);
        Assert.True(session.Camera.Free);
        float distance = session.Camera.Distance;
        // Good for one frame only, as NextFrame sets the wheel back to zero. Turning it up must
        // bring the camera closer.
        _input.Wheel = 2f;
        Frame(session);
        Assert.True(session.Camera.Distance < distance);
        // A held key outlasts the frame, so it is let go by hand below, or the camera would go on
        // moving in the frames that follow.
        _input.Hold(EditorKey.Forward, true);
        var before = session.Camera.Target;
        Frame(session);
        _input.Hold(EditorKey.Forward, false);
        Assert.NotEqual(before, session.Camera.Target);

        Click(session, new Vector2(2f, 2f));
        Assert.Null(session.Selected);
        Assert.Equal(EditorRequest.Quit, Key(session, EditorKey.Quit));
    }

    [Theory]
    [InlineData(GameLanguage.Chinese, "没有可撤销的操作", "请先选择一个路点", "已撤销：加一段", "已保存 ")]
    [InlineData(GameLanguage.English, "Nothing to undo", "Select a way point first", "Undid: add a piece", "Saved ")]
    public void The_status_line_speaks_the_run_s_language(GameLanguage language, string nothing, string selectFirst, string undid, string saved)
    {
        var library = new TrackLibrary(_data);
        var session = new EditorSession(library.Create("talk", out _)!, library, "talk", language);
        // A new track has no changes yet, and nothing is selected for the bend that follows, so
        // both keys must answer with a refusal in the run's language.
        Key(session, EditorKey.Undo);
        Assert.Equal(nothing, session.Status);
        Key(session, EditorKey.BendLeft);
        Assert.Equal(selectFirst, session.Status);
        Key(session, EditorKey.AddPiece);
        Key(session, EditorKey.Undo);
        Assert.Equal(undid, session.Status);
        Key(session, EditorKey.Save);
        Assert.StartsWith(saved, session.Status);
    }

    [Fact]
    public void The_menu_takes_the_palette_trees_save_and_ride_by_keys_and_by_mouse_as_every_menu_does()
    {
        var library = new TrackLibrary(_data);
        var session = new EditorSession(library.Create("menu", out _)!, library, "menu", GameLanguage.English);
        var editor = session.Editor;
        // Taken before the menu opens, so that the presses below can be told apart: the palette
        // must change the text but leave the tree shape alone.
        string look = editor.Text;
        string trees = editor.Level.Scenery.TreeShape;

        // M opens it; the first arrow shows the focus on the default button (the palette), Enter presses it.
        Key(session, EditorKey.Menu);
        Assert.True(session.Menu!.IsOpen);
        Key(session, EditorKey.MenuDown);
        Assert.Equal("B_Palette", session.Menu.Runtime.Ui.FocusedButton?.Object.Name);
        Key(session, EditorKey.MenuSubmit);
        Assert.NotEqual(look, editor.Text);
        Assert.StartsWith("Palette: ", session.Status);
        Assert.Equal(trees, editor.Level.Scenery.TreeShape);

        // Down to the trees, pressed; the menu stays up and says what the track has now.
        Key(session, EditorKey.MenuDown);
        Key(session, EditorKey.MenuSubmit);
        Assert.NotEqual(trees, editor.Level.Scenery.TreeShape);
        Assert.True(session.Menu.IsOpen);
        Assert.Equal($"Trees: {editor.Level.Scenery.TreeShape}", session.Menu.Control.treesText.Content);

        // Esc closes the menu, not the editor; while it was up no editing key reached the track.
        Assert.Equal(EditorRequest.None, Key(session, EditorKey.Quit));
        Assert.False(session.Menu.IsOpen);

        // The mouse on "Save" saves and closes; Tab to "Ride" and Enter asks for the ride.
        Key(session, EditorKey.Menu);
        var save = session.Menu.Runtime.FindAll<UiRect>().First(r => r.Object.Name == "B_Save").ScreenRect;
        _input.Mouse = new Vector2(save.X + (save.Width * 0.5f), save.Y + (save.Height * 0.5f));
        // A frame with the pointer resting on the button comes before the press, as in Click.
        Frame(session);
        _input.Press(0);
        Frame(session);
        _input.Release(0);
        Frame(session);
        Assert.StartsWith("Saved ", session.Status);
        Assert.False(session.Menu.IsOpen);
        Assert.True(File.Exists(library.PathOf("menu")));

        Key(session, EditorKey.Menu);
        // Four presses in all: the first shows the focus, as the first arrow did above, and the
        // three in the loop move it on to "Ride".
        Key(session, EditorKey.MenuNext);
        for (int i = 0; i < 3; i++)
        {
            Key(session, EditorKey.MenuNext);
        }

        Assert.Equal("B_Ride", session.Menu.Runtime.Ui.FocusedButton?.Object.Name);
        Assert.Equal(EditorRequest.Ride, Key(session, EditorKey.MenuSubmit));
        Assert.False(session.Menu.IsOpen);
        session.Menu.Dispose();
    }

    private Vector2 ScreenOf(EditorSession session, Vector3 world)
    {
        var s = session.Camera.View().WorldToScreen(world, Width, Height);
        // A point behind the camera would still give X and Y, but no place that can be clicked, so
        // the test stops here instead of aiming at it.
        Assert.True(s.Z > 0f);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The session reads the input first and only then is it cleared, so a press or key set before
    /// the call is seen in exactly one frame.
    /// </summary>
    private EditorRequest Frame(EditorSession session)
    {
        var request = session.Frame(_input, Width, Height);
        _input.NextFrame();
        return request;
    }

    /// <summary>
    /// Sets the key for one frame and returns what the session asks of its caller in that frame,
    /// such as Ride or Quit.
    /// </summary>
    private EditorRequest Key(EditorSession session, EditorKey key)
    {
        _input.Key(key);
        return Frame(session);
    }

    /// <summary>
    /// Three frames: the pointer arrives, the button goes down, the button comes up. With press and
    /// release in one frame, the session would never see the button down before its release.
    /// </summary>
    private void Click(EditorSession session, Vector2 at)
    {
        _input.Mouse = at;
        Frame(session);
        _input.Press(0);
        Frame(session);
        _input.Release(0);
        Frame(session);
    }

    private void Drag(EditorSession session, Vector2 from, Vector2 to)
    {
        _input.Mouse = from;
        Frame(session);
        _input.Press(0);
        Frame(session);
        // Moves in five equal steps and ends exactly on the target: a drag of 6 pixels goes 1.2
        // pixels a frame. The frames in between are what let a test see that a drag counts as one
        // change.
        for (int i = 1; i <= 5; i++)
        {
            _input.Mouse = Vector2.Lerp(from, to, i / 5f);
            Frame(session);
        }

        _input.Release(0);
        Frame(session);
    }

    // The pointer over the slide at a distance and lateral place, then a key.
    private void Point(EditorSession session, float distance, float lateral, EditorKey key)
    {
        // Turns a place on the track into a world point and then into a screen point. The frame
        // after it lets the session see the pointer there before the key arrives.
        _input.Mouse = ScreenOf(session, session.Editor.WorldAt(distance, lateral));
        Frame(session);
        Key(session, key);
    }
}
