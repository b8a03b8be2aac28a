/*
 * Checks that the platform settings file is read, validated and turned into TouTiaoConfig values.
 * A test writes JSON into a temporary folder with Write, then hands the path and a screen width to
 * Initialize, or lets TouTiaoConfig.Of find the file for a configured run, and reads the config.
 * Bad values are looked at twice, as the problems Validate returns and as the error lines the host
 * collects. The last test covers TTUtil, which has no platform to talk to here and answers with
 * empty results.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Game.Levels;
using Glissade.Game.Platform;
using Glissade.Game.Platform.ZantriSDK;

namespace Glissade.Game.Tests.Platform;

public sealed class PlatformConfigTests : IDisposable
{
    /// <summary>
    /// A file whose values have the right form; the empty geAppKey is allowed. BadFiles is built
    /// from it by text replacement, so a change here must keep the replaced pieces matching, as
    /// Replace leaves the text unchanged when it finds nothing.
    /// </summary>
    private const string Good = """
        {
          "umid": "abcde_0123456789abcdef01234567",
          "appId": "tt0123456789abcdef01",
          "bannerId": "banner0123456789ab",
          "rewardId": "reward0123456789ab",
          "intersId": "inters0123456789ab",
          "geAccessToken": "token-1",
          "geAppKey": ""
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives a test its own folder and
    /// parallel runs do not meet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glissade-platform-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public PlatformConfigTests()
    {
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string json)
    {
        string path = Path.Combine(_folder, PlatformSettingsFile.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_shipped_settings_and_a_good_file_load_without_problems_and_the_banner_spans_the_screen()
    {
        Assert.Empty(PlatformSettingsFile.Validate(PlatformSettingsFile.FindShipped()!));

        TouTiaoConfig.Initialize(_host.Runtime, Write(Good), 1080);

        Assert.Equal("abcde_0123456789abcdef01234567", TouTiaoConfig.UMID);
        Assert.Equal("tt0123456789abcdef01", TouTiaoConfig.AppID);
        Assert.Equal(("banner0123456789ab", "reward0123456789ab", "inters0123456789ab"), (TouTiaoConfig.BannerId, TouTiaoConfig.RewardId, TouTiaoConfig.IntersId));
        Assert.Equal(("token-1", ""), (TouTiaoConfig.GEAccessToken, TouTiaoConfig.GEAppKey));
        // The banner starts at the corner, is as wide as the screen width passed in, 1080, and is
        // 300 high.
        Assert.Equal(new Engine.UI.RectF(0f, 0f, 1080f, 300f), TouTiaoConfig.BannerStyle);
        Assert.Equal(("tt", "1", "1", 1, 1f), (TouTiaoConfig.PlatformString, TouTiaoConfig.PlatformIos, TouTiaoConfig.PlatformAndroid, TouTiaoConfig.GameVersion, TouTiaoConfig.BuyQuantityScale));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Each_run_reads_the_settings_beside_its_own_levels_at_first_use_with_its_own_screen_width()
    {
        Write(Good);
        File.Copy(LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0], Path.Combine(_folder, "level01.json"));
        var own = new HeadlessHost(screenWidth: 720);
        GameBoot.Configure(own.Runtime, _folder);
        var shipped = new HeadlessHost(screenWidth: 1080);

        // The settings are read at this first use: the configured run takes the file in its own
        // folder, the other one the shipped file with its placeholder umid.
        var ownConfig = TouTiaoConfig.Of(own.Runtime);
        var shippedConfig = TouTiaoConfig.Of(shipped.Runtime);

        Assert.Equal(("abcde_0123456789abcdef01234567", 720f), (ownConfig.UMID, ownConfig.BannerStyle.Width));
        Assert.Equal((PlatformSettingsFile.PlaceholderUmid, 1080f), (shippedConfig.UMID, shippedConfig.BannerStyle.Width));

        // Set once: a later change of screen leaves the banner as it was; the writable names are the run's own.
        own.Runtime.Input.ScreenWidth = 360;
        // The static property writes to one run's config only: the shipped run, made last, gets
        // the new name and the other keeps tt.
        TouTiaoConfig.PlatformString = "douyin";
        Assert.Equal((720f, "tt", "douyin"), (TouTiaoConfig.Of(own.Runtime).BannerStyle.Width, ownConfig.PlatformString, shippedConfig.PlatformString));
        Assert.Empty(own.Errors);
    }

    /// <summary>
    /// Each row spoils one value of Good. In the first banner row the length is still 18, so it is
    /// the hyphen that is refused; the NUL row also comes to 18 once its escape is read. The
    /// doubled backslashes put a JSON escape into the file, which the parser turns into the raw
    /// character. Null counts as missing, the same as a field left out.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // file content, the field named, a word of the reason
        { Good.Replace("abcde_", "abcdef", StringComparison.Ordinal), "$.umid", "five lowercase letters and '_'" },
        { Good.Replace("tt0123456789abcdef01", "TT0123456789ABCDEF01", StringComparison.Ordinal), "$.appId", "two lowercase letters" },
        { Good.Replace("banner0123456789ab", "banner-0123456789a", StringComparison.Ordinal), "$.bannerId", "18 characters" },
        { Good.Replace("\"rewardId\": \"reward0123456789ab\",", string.Empty, StringComparison.Ordinal), "$.rewardId", "missing" },
        { Good.Replace("\"inters0123456789ab\"", "null", StringComparison.Ordinal), "$.intersId", "missing" },
        { Good.Replace("\"token-1\"", "\"two words\"", StringComparison.Ordinal), "$.geAccessToken", "printable" },

        // Escape bytes and NUL in an id: refused by its form, and never printed raw.
        { Good.Replace("tt0123456789abcdef01", "tt\\u001b[31m0123456789ab", StringComparison.Ordinal), "$.appId", "two lowercase letters" },
        { Good.Replace("banner0123456789ab", "banner\\u0000123456789ab", StringComparison.Ordinal), "$.bannerId", "18 characters" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_value_of_the_wrong_form_is_named_with_file_and_field_and_its_placeholder_is_used(string json, string field, string reason)
    {
        string path = Write(json);

        TouTiaoConfig.Initialize(_host.Runtime, path, 720);

        // Validate and Initialize are run separately on the file and must agree: one problem from
        // the first, one error line from the second.
        var problem = Assert.Single(PlatformSettingsFile.Validate(path));
        Assert.Equal((path, field), (problem.File, problem.Location));
        Assert.Contains(reason, problem.Message, StringComparison.Ordinal);
        string error = Assert.Single(_host.Errors);
        Assert.StartsWith($"Zantri.TouTiaoConfig: {path}: {field}: ", error, StringComparison.Ordinal);
        Assert.False(Printable.HasUnprintable(error), error);

        // The broken value gives way to its placeholder; the good ones stay.
        (string Umid, string App, string Banner, string Reward, string Inters, string Token) good =
            ("abcde_0123456789abcdef01234567", "tt0123456789abcdef01", "banner0123456789ab", "reward0123456789ab", "inters0123456789ab", "token-1");
        // Just the field under test changes, chosen by its JSON path. The three ad ids share one
        // placeholder, and a refused token becomes empty.
        var expected = field switch
        {
            "$.umid" => good with { Umid = PlatformSettingsFile.PlaceholderUmid },
            "$.appId" => good with { App = PlatformSettingsFile.PlaceholderAppId },
            "$.bannerId" => good with { Banner = PlatformSettingsFile.PlaceholderAdUnitId },
            "$.rewardId" => good with { Reward = PlatformSettingsFile.PlaceholderAdUnitId },
            "$.intersId" => good with { Inters = PlatformSettingsFile.PlaceholderAdUnitId },
            _ => good with { Token = string.Empty },
        };
        Assert.Equal(expected, (TouTiaoConfig.UMID, TouTiaoConfig.AppID, TouTiaoConfig.BannerId, TouTiaoConfig.RewardId, TouTiaoConfig.IntersId, TouTiaoConfig.GEAccessToken));
    }

    /// <summary>
    /// Cut-off JSON, a name in the wrong case, a number where text belongs, and a bare null. Unlike
    /// a single value of the wrong form, these make the whole file unusable, so no value is taken
    /// from it.
    /// </summary>
    [Theory]
    [InlineData("{ \"umid\": ", "$.umid")]
    [InlineData("{ \"appid\": \"tt0123456789abcdef01\" }", "$.appid")]
    [InlineData("{ \"umid\": 12 }", "$.umid")]
    [InlineData("null", "$")]
    public void A_file_that_does_not_parse_is_reported_and_every_placeholder_is_used(string json, string location)
    {
        string path = Write(json);

        TouTiaoConfig.Initialize(_host.Runtime, path, 720);

        var problem = Assert.Single(PlatformSettingsFile.Validate(path));
        Assert.Equal(location, problem.Location);
        Assert.Contains("every placeholder", problem.Message, StringComparison.Ordinal);
        Assert.Equal((PlatformSettingsFile.PlaceholderUmid, PlatformSettingsFile.PlaceholderAppId, PlatformSettingsFile.PlaceholderAdUnitId), (TouTiaoConfig.UMID, TouTiaoConfig.AppID, TouTiaoConfig.BannerId));
    }

    [Fact]
    public void The_settings_file_beside_the_levels_is_not_read_as_a_level()
    {
        Write(Good);
        File.Copy(LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0], Path.Combine(_folder, "level01.json"));

        // The folder holds both files, and the list must pick out the level and skip the settings.
        Assert.Equal(new[] { "level01.json" }, LevelFile.ListLevels(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_launch_queries_answer_no_host_and_the_scene_requests_log_once_and_call_nothing()
    {
        var util = TTUtil.instance;
        Assert.Same(util, TTUtil.instance);
        Assert.Equal((string.Empty, string.Empty, false, false), (util.GetLaunchFrom(), util.GetLocation(), util.IsLaunchFrom(), util.IsSidebarCard()));

        int calls = 0;
        // Cleared so that the comparison below sees the lines of this one call and nothing from
        // start-up.
        _host.LogLines.Clear();
        util.CheckScene(_ => calls++, (_, _) => calls++, () => calls++);
        Assert.Equal(new[] { (LogLevel.Info, "Zantri.check scene error,do not support") }, _host.LogLines.Lines);

        _host.LogLines.Clear();
        util.NavigateToScene(() => calls++, (_, _) => calls++, () => calls++);
        // Frames are run so that a callback put off to a later frame would be counted too.
        _host.Step(30);
        Assert.Equal(new[] { (LogLevel.Info, "Zantri.navigate to scene error,do not support") }, _host.LogLines.Lines);
        Assert.Equal(0, calls);
    }
}
