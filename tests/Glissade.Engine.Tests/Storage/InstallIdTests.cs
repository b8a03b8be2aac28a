/*
 * Checks that an install keeps one id, stored as text in its data folder. InstallId.GetOrCreate is
 * called repeatedly on real temporary folders, and the returned id, the file and the error list
 * are compared. xUnit builds a new instance for each case, so folder and errors start empty.
 */
using Glissade.Engine.Storage;

namespace Glissade.Engine.Tests.Storage;

public sealed class InstallIdTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_id_is_made_once_and_read_back_on_later_calls()
    {
        string folder = Path.Combine(_folder.Path, "not-yet-created");
        string id = InstallId.GetOrCreate(folder, _errors.Add);

        Assert.True(Guid.TryParseExact(id, "D", out var guid) && guid != Guid.Empty);
        Assert.Equal(id, InstallId.GetOrCreate(folder, _errors.Add));
        Assert.Equal(id, File.ReadAllText(Path.Combine(folder, InstallId.FileName)).Trim());
        Assert.NotEqual(id, InstallId.GetOrCreate(_folder.File("another-install"), _errors.Add));
        Assert.Empty(_errors);
    }

    /// <summary>
    /// The zero id parses as a Guid but is refused as an id, and the last case is one digit short:
    /// its final group has 11 instead of 12.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("not an id")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    [InlineData("3f2504e0-4f89-11d3-9a0c-0305e82c330")]
    public void A_corrupt_file_is_replaced_with_a_new_id(string contents)
    {
        File.WriteAllText(_folder.File(InstallId.FileName), contents);

        string id = InstallId.GetOrCreate(_folder.Path, _errors.Add);

        Assert.True(Guid.TryParseExact(id, "D", out var guid) && guid != Guid.Empty);
        Assert.Single(_errors);
        // The same id with no second error shows that the replacement reached the disk.
        Assert.Equal(id, InstallId.GetOrCreate(_folder.Path, _errors.Add));
        Assert.Single(_errors);
    }

    [Fact]
    public void A_stored_id_is_read_whatever_its_case_and_spacing()
    {
        File.WriteAllText(_folder.File(InstallId.FileName), "  3F2504E0-4F89-11D3-9A0C-0305E82C3301\r\n");
        Assert.Equal("3f2504e0-4f89-11d3-9a0c-0305e82c3301", InstallId.GetOrCreate(_folder.Path, _errors.Add));
        Assert.Empty(_errors);
    }
}
