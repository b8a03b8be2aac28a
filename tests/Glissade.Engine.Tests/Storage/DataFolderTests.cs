/*
 * Checks how the save folder's path is chosen and how the folder is made. DataFolder.Resolve takes
 * the override, the platform flag, the XDG value and both base folders as arguments, so the cases
 * need not change environment variables. DataFolder.TryCreate works on a real temporary folder and
 * reports failure through its return value and a callback.
 */
using Glissade.Engine.Storage;

namespace Glissade.Engine.Tests.Storage;

// Cases use Unix paths, as on the Linux machines the tests run on.
public sealed class DataFolderTests
{
    private const string Home = "/home/ana";
    private const string AppData = "/appdata";

    /// <summary>
    /// An empty or relative XDG value falls back to the home default, and a blank override counts
    /// as none. A given override is used as it stands, with no app folder appended.
    /// </summary>
    [Theory]
    // override, XDG rules?, XDG_DATA_HOME, expected
    [InlineData(null, true, "/data/xdg", "/data/xdg/glissade")]
    [InlineData(null, true, null, "/home/ana/.local/share/glissade")]
    [InlineData(null, true, "", "/home/ana/.local/share/glissade")]
    [InlineData(null, true, "relative/xdg", "/home/ana/.local/share/glissade")]
    [InlineData(null, false, "/data/xdg", "/appdata/Glissade")]
    [InlineData("/saves/here", true, "/data/xdg", "/saves/here")]
    [InlineData("/saves/here", false, null, "/saves/here")]
    [InlineData("  ", true, null, "/home/ana/.local/share/glissade")]
    public void Resolves_the_platform_folder_unless_overridden(string? overridePath, bool xdg, string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(overridePath, xdg, xdgDataHome, Home, AppData));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        string resolved = DataFolder.Resolve("my-saves", true, null, Home, AppData);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "my-saves"), resolved);
    }

    [Fact]
    public void TryCreate_makes_missing_parents_and_reports_a_path_it_cannot_create()
    {
        using var temp = new TempFolder();
        var errors = new List<string>();

        string nested = Path.Combine(temp.Path, "a", "b", "glissade");
        Assert.True(DataFolder.TryCreate(nested, errors.Add));
        Assert.True(Directory.Exists(nested));
        Assert.True(DataFolder.TryCreate(nested, errors.Add));
        Assert.Empty(errors);

        // A plain file stands where a parent folder is needed, so creation fails on the path
        // itself, without relying on permissions.
        File.WriteAllText(temp.File("file"), "");
        Assert.False(DataFolder.TryCreate(Path.Combine(temp.File("file"), "glissade"), errors.Add));
        Assert.Single(errors);
    }
}
