/*
 * Exercises the track editor without a window: building tracks, undoing and redoing, dragging,
 * reporting problems and refusing bad edits. Most tests compare editor.Text, the track's JSON,
 * because equal text before and after shows that nothing else in the track changed. Tests that
 * save go through a TrackLibrary on a temporary folder and reopen the file, so they also cover the
 * round trip to disk.
 */
using Glissade.Game.Editor;
using Glissade.Game.Levels;

namespace Glissade.Game.Tests.Editor;

public sealed class TrackEditorTests : IDisposable
{
    /// <summary>
    /// A new folder for every test case; the delete is recursive because the library leaves saved
    /// tracks in it.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("glissade-editor-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_new_track_is_a_short_straight_slide_that_passes_the_check_names_the_schema_and_is_baked()
    {
        var editor = new TrackEditor(TrackTemplate.Straight("新的"), null);
        Assert.Empty(editor.Problems);
        Assert.True(editor.CanRide);
        Assert.Contains("\"$schema\": \"level.schema.json\"", editor.Text);
        Assert.InRange(editor.FinishDistance, 200f, 230f);
        // The first no-fly zone covers the opening 60 units of the track.
        Assert.Equal(0f, editor.Level.NoFlyZones[0].From);
        Assert.Equal(60f, editor.Level.NoFlyZones[0].To);
    }

    /// <summary>
    /// Each name must have an arm in Do, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Edits => new()
    {
        "add piece", "delete piece", "add way point", "move way point", "delete way point", "bend",
        "add ramp", "add obstacle", "move ramp", "delete ramp", "player jump", "palette", "scenery", "rename", "move parking",
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_edit_is_one_command_that_undoes_and_redoes_to_the_same_text(string edit)
    {
        var editor = new TrackEditor(TrackTemplate.Straight("t"), null);
        // Gives the edits something to work on: "delete piece" needs a piece at index 1, and the
        // ramp edits need a ramp at index 0.
        editor.AddPiece();
        editor.AddRamp(100f, 0.2f);
        string before = editor.Text;
        // Counted after the two setup edits, which are in the history too, so exactly one more
        // entry is expected.
        int history = editor.History.Count;

        Assert.True(Do(editor, edit), edit);
        string after = editor.Text;
        Assert.NotEqual(before, after);
        Assert.Equal(history + 1, editor.History.Count);

        Assert.True(editor.Undo());
        Assert.Equal(before, editor.Text);
        Assert.True(editor.Redo());
        Assert.Equal(after, editor.Text);
        // The only undone edit has been redone, so nothing is left to redo.
        Assert.False(editor.Redo());
    }

    [Fact]
    public void A_track_built_from_nothing_is_saved_sound_and_finished_by_the_autoplay_driver_on_every_seed()
    {
        var library = new TrackLibrary(_data);
        var editor = library.Create("built", out _)!;
        // The bends below address pieces 1 and 2, which exist only once pieces have been added.
        editor.AddPiece();
        editor.AddPiece();
        editor.AddPiece();
        editor.Bend(1, 1, 20f);
        editor.Bend(2, 2, -25f);
        editor.AddRamp(140f, 0f);
        editor.AddObstacle(200f, 0.4f);
        editor.AddObstacle(260f, -0.4f);
        editor.AddObstacle(300f, 0f);
        // Takes back the latest edit, the obstacle at 300, and leaves those at 200 and 260. The
        // saved track therefore also shows that an undo reaches the file.
        Assert.True(editor.Undo());
        Assert.Equal(2, editor.Level.Obstacles.Count);
        library.Save(editor, "built");

        string file = library.PathOf("built");
        // Both checks read the saved file, not the editor's memory, and return a list of problems
        // that is empty for a sound track.
        Assert.Empty(LevelFile.Validate(file));
        Assert.Empty(LevelRide.CheckTrack(file));
        Assert.Equal(editor.Text, TrackLibrary.Open(file, out _)!.Text);
    }

    [Fact]
    public void A_drag_rebuilds_the_path_as_it_goes_and_is_one_change()
    {
        var editor = new TrackEditor(TrackTemplate.Straight("t"), null);
        string before = editor.Text;
        float length = editor.Path.Length;
        for (int i = 1; i <= 10; i++)
        {
            // Only x changes, from 4 to 40, so the way point is pulled steadily sideways and the
            // path grows longer.
            editor.DragWayPoint(0, 9, new System.Numerics.Vector3(i * 4f, 256.8f, 216f));
        }

        Assert.True(editor.Path.Length > length);
        // The moves stay out of the history until EndDrag records them as one entry, so a single
        // undo returns to the text from before the drag.
        Assert.False(editor.CanUndo);
        Assert.True(editor.EndDrag("move way point"));
        Assert.Single(editor.History);
        Assert.True(editor.Undo());
        Assert.Equal(before, editor.Text);
        Assert.Equal(length, editor.Path.Length, 3);
    }

    [Fact]
    public void A_problem_shows_on_the_item_it_names_and_the_track_can_be_kept_but_not_ridden()
    {
        var library = new TrackLibrary(_data);
        var editor = library.Create("hill", out _)!;
        editor.AddRamp(120f, 0f);
        // Apply records an edit even if its result fails the check; the problem then blocks riding
        // but not saving.
        editor.Apply("tall ramp", level => level.Ramps[0].Height = 999f);

        var problem = Assert.Single(editor.ProblemsOn(new TrackItem(TrackItemKind.Ramp, 0)));
        Assert.Equal("$.ramps[0].height", problem.Location);
        Assert.False(editor.CanRide);
        // There is no obstacle 0 in this track; asking about a missing item gives an empty list.
        Assert.Empty(editor.ProblemsOn(new TrackItem(TrackItemKind.Obstacle, 0)));

        library.Save(editor, "hill");
        var reopened = TrackLibrary.Open(library.PathOf("hill"), out _)!;
        Assert.Equal(editor.Text, reopened.Text);
        // The file does not hide the problem: reopening it finds the track unfit to ride again.
        Assert.False(reopened.CanRide);
    }

    /// <summary>
    /// The rows cover every kind of result. A piece's own property falls to its way point 0, and
    /// anything without an item of its own falls to Track. The last ramp index is above
    /// int.MaxValue (2147483647), so it also gives Track instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData("$.pieces[2].wayPoints[7]", TrackItemKind.WayPoint, 2, 7)]
    [InlineData("$.pieces[1].name", TrackItemKind.WayPoint, 1, 0)]
    [InlineData("$.ramps[12].distance", TrackItemKind.Ramp, 12, 0)]
    [InlineData("$.obstacles[0]", TrackItemKind.Obstacle, 0, 0)]
    [InlineData("$.finish.parking[5].after", TrackItemKind.Parking, 5, 0)]
    [InlineData("$.finish.size", TrackItemKind.Finish, 0, 0)]
    [InlineData("$.slide.depth", TrackItemKind.Track, 0, 0)]
    [InlineData("$", TrackItemKind.Track, 0, 0)]
    [InlineData("$.ramps[99999999999].x", TrackItemKind.Track, 0, 0)]
    public void A_checker_location_names_its_item(string location, TrackItemKind kind, int index, int sub)
    {
        Assert.Equal(new TrackItem(kind, index, sub), TrackItem.FromLocation(location));
    }

    [Fact]
    public void Edits_that_would_leave_no_track_are_refused_and_recorded_nowhere()
    {
        // The short template has too little to delete from, and the other calls use indexes it
        // lacks, such as piece 3, obstacle -1 and way point 99. Each must answer false without
        // throwing or adding to the history.
        var editor = new TrackEditor(TrackTemplate.Straight("t", 24f), null);
        Assert.False(editor.DeletePiece(0));
        Assert.False(editor.DeleteWayPoint(0, 0));
        Assert.False(editor.MoveWayPoint(3, 0, default));
        Assert.False(editor.DeleteItem(new TrackItem(TrackItemKind.Ramp, 0)));
        Assert.False(editor.MoveItem(new TrackItem(TrackItemKind.Obstacle, -1), 5f, 0f));
        Assert.False(editor.InsertWayPoint(0, 99, default));
        Assert.Empty(editor.History);
    }

    /// <summary>
    /// Returns the editor's own answer, which the caller asserts, so a refused edit fails the test
    /// by name. The indexes rely on the piece and ramp that the caller adds first, and the parking
    /// distance is taken from FinishDistance to stay 70 units past the finish.
    /// </summary>
    private static bool Do(TrackEditor editor, string edit) => edit switch
    {
        "add piece" => editor.AddPiece(),
        "delete piece" => editor.DeletePiece(1),
        "add way point" => editor.InsertWayPoint(0, 1, new System.Numerics.Vector3(3f, 295f, 12f)),
        "move way point" => editor.MoveWayPoint(0, 4, new System.Numerics.Vector3(6f, 280.8f, 96f)),
        "delete way point" => editor.DeleteWayPoint(0, 5),
        "bend" => editor.Bend(0, 5, 30f),
        "add ramp" => editor.AddRamp(150f, -0.3f),
        "add obstacle" => editor.AddObstacle(140f, 0.4f),
        "move ramp" => editor.MoveItem(new TrackItem(TrackItemKind.Ramp, 0), 130f, 0.5f),
        "delete ramp" => editor.DeleteItem(new TrackItem(TrackItemKind.Ramp, 0)),
        "player jump" => editor.SetPlayerJump(0, false),
        "palette" => editor.SetPalette(new LookData { SlideColor = "#123456" }),
        "scenery" => editor.SetScenery(s => s.TreeShape = "cactus"),
        "rename" => editor.Rename("另一条"),
        "move parking" => editor.MoveItem(new TrackItem(TrackItemKind.Parking, 2), editor.FinishDistance + 70f, 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(edit)),
    };
}
