/*
 * Checks the track library against a real folder on disk: which names it accepts, how tracks are
 * listed, created, copied and deleted, and when a track counts as finished. The folder in _data
 * belongs to a single test case, since xUnit constructs the class anew for each case, and Dispose
 * removes it with whatever the case wrote. Results are compared with the files themselves as well
 * as with what the library returns.
 */
using Glissade.Game.Editor;
using Glissade.Game.Levels;

namespace Glissade.Game.Tests.Editor;

public sealed class TrackLibraryTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glissade-tracks-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The refused rows cover separators, a drive prefix, dot names, outer spaces, a Windows device
    /// name, control characters, a text-direction override and a name of 41 characters. Dots inside
    /// a name are refused too, which keeps "level.schema" from landing on the schema file.
    /// </summary>
    [Theory]
    [InlineData("my track", true)]
    [InlineData("雪山-2_b", true)]
    [InlineData("x", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("../escape", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:x", false)]
    [InlineData(" lead", false)]
    [InlineData("trail ", false)]
    [InlineData("nul", false)]
    [InlineData("a\u0000b", false)]
    [InlineData("a\u001bb", false)]
    [InlineData("level.schema", false)]
    [InlineData("name.json", false)]
    [InlineData("\u202Eevil", false)]
    [InlineData("12345678901234567890123456789012345678901", false)]
    public void Only_a_plain_name_becomes_a_track_file_inside_the_folder(string? name, bool ok)
    {
        var library = new TrackLibrary(_data);
        Assert.Equal(ok, TrackLibrary.IsName(name, out string why));
        // The reason is empty exactly when the name is accepted, so a caller may test either.
        Assert.Equal(ok, why.Length == 0);
        if (ok)
        {
            Assert.Equal(library.Folder, Path.GetDirectoryName(library.PathOf(name!)));
        }
        else
        {
            // Assert.Throws wants the exact type, so a null name must give ArgumentException
            // itself, not ArgumentNullException. Create turns the same names down by returning
            // null.
            Assert.Throws<ArgumentException>(() => library.PathOf(name!));
            Assert.Null(library.Create(name!, out _));
        }
    }

    [Fact]
    public void Tracks_are_listed_created_once_and_deleted_with_the_schema_kept_beside_them()
    {
        var library = new TrackLibrary(_data);
        Assert.Empty(library.List());
        Assert.NotNull(library.Create("b", out _));
        Assert.NotNull(library.Create("a", out _));
        Assert.Null(library.Create("a", out string why));
        Assert.Contains("already", why);
        // Written past the library, because Create would refuse this name. List must skip it, and
        // the schema file too.
        File.WriteAllText(Path.Combine(library.Folder, "bad name!.json"), "{}");

        // Sorted by name: "b" was created first.
        Assert.Equal(["a", "b"], library.List());
        Assert.Equal(LevelSchema.Text, File.ReadAllText(Path.Combine(library.Folder, "level.schema.json")));
        Assert.Empty(LevelFile.Validate(library.PathOf("a")));

        Assert.True(library.Delete("a"));
        Assert.False(library.Delete("a"));
        Assert.Equal(["b"], library.List());
    }

    [Fact]
    public void A_shipped_level_opens_read_only_and_is_saved_as_a_copy_in_the_tracks()
    {
        var library = new TrackLibrary(_data);
        // Index 3 is the fourth shipped level, so the levels folder must hold at least four.
        string shipped = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[3];
        string original = File.ReadAllText(shipped);
        var editor = TrackLibrary.Open(shipped, out _)!;
        Assert.True(editor.ReadOnly);

        // Opened and saved with no change, a shipped level is the same file.
        Assert.Equal(original, editor.Text);
        // A read-only editor still takes edits in memory; the shipped file stays as it was.
        editor.AddObstacle(300f, 0.1f);
        // Save returns the path of the copy and moves the editor onto it, which ends the read-only
        // state.
        string copy = library.Save(editor, "snow copy");
        Assert.False(editor.ReadOnly);
        Assert.Equal(copy, editor.File);
        Assert.Equal(original, File.ReadAllText(shipped));
        Assert.Empty(LevelFile.Validate(copy));
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"pieces\": null}")]
    [InlineData("{\"pieces\": [{\"wayPoints\": [[1, 2]]}]}")]
    [InlineData("{\"name\": 5}")]
    public void A_file_that_is_no_level_does_not_open(string json)
    {
        string file = Path.Combine(_data, "odd.json");
        File.WriteAllText(file, json);
        Assert.Null(TrackLibrary.Open(file, out string why));
        Assert.NotEmpty(why);
    }

    [Fact]
    public void A_track_is_marked_finished_only_by_a_ride_and_only_as_its_file_stands()
    {
        var library = new TrackLibrary(_data);
        var editor = library.Create("run", out _)!;
        Assert.False(library.IsFinished("run"));
        // MarkFinished returns the problems it found; an empty result means that the mark was set.
        Assert.Empty(library.MarkFinished("run"));
        Assert.True(library.IsFinished("run"));

        // The mark holds for the file's content, so saving a changed track under the same name
        // drops it.
        editor.AddObstacle(150f, 0.5f);
        library.Save(editor, "run");
        Assert.False(library.IsFinished("run"));

        // Save accepts a level that does not validate, but MarkFinished then reports problems and
        // sets no mark.
        editor.Apply("broken", level => level.Slide.Depth = 9f);
        library.Save(editor, "run");
        Assert.NotEmpty(library.MarkFinished("run"));
        Assert.False(library.IsFinished("run"));
    }
}
