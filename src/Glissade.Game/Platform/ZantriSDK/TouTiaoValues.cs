using Glissade.Engine.Loop;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Levels;

namespace Glissade.Game.Platform.ZantriSDK;

/// <summary>
/// One run's platform configuration, what <see cref="TouTiaoConfig"/> answers in that run. Set once, at its first use
/// in the run, from the platform settings file beside the run's levels (<see cref="PlatformSettingsFile.For"/>), the
/// banner as wide as the run's screen at that moment; a value of the wrong form is logged with its file and field
/// and its placeholder used.
/// </summary>
public sealed class TouTiaoValues
{
    private bool _loaded;

    public string UMID { get; private set; } = PlatformSettingsFile.PlaceholderUmid;

    public string PlatformString { get; set; } = "tt";

    public string PlatformIos { get; set; } = "1";

    public string PlatformAndroid { get; set; } = "1";

    public int GameVersion { get; private set; } = 1;

    public bool IsEnterGameNoData { get; private set; }

    public string AppID { get; private set; } = PlatformSettingsFile.PlaceholderAppId;

    public string BannerId { get; private set; } = PlatformSettingsFile.PlaceholderAdUnitId;

    public string RewardId { get; private set; } = PlatformSettingsFile.PlaceholderAdUnitId;

    public string IntersId { get; private set; } = PlatformSettingsFile.PlaceholderAdUnitId;

    public float BuyQuantityScale { get; private set; } = 1f;

    /// <summary>The banner's rectangle in pixels: the full screen width at first use, 300 high, at the origin.</summary>
    public RectF BannerStyle { get; private set; }

    public bool NeedOnlineData { get; private set; } = true;

    public string GEAccessToken { get; private set; } = string.Empty;

    public string GEAppKey { get; private set; } = string.Empty;

    public bool IsOpenPayDefault { get; private set; }

    public bool IsArchive { get; private set; }

    /// <summary>These values, loaded for <paramref name="runtime"/> unless they already were (none: the shipped file, a banner 0 wide).</summary>
    internal TouTiaoValues Loaded(Runtime? runtime)
    {
        if (!_loaded)
        {
            Load(runtime, PlatformSettingsFile.For(runtime), runtime?.Input.ScreenWidth ?? 0);
        }

        return this;
    }

    /// <summary>Sets every value from the settings file at <paramref name="settingsPath"/> (null or missing: the placeholders) and the banner from <paramref name="screenWidth"/>; problems go to <paramref name="runtime"/>'s log.</summary>
    internal void Load(Runtime? runtime, string? settingsPath, int screenWidth)
    {
        _loaded = true;
        var problems = new List<LevelProblem>();
        PlatformSettings settings;
        if (settingsPath != null && File.Exists(settingsPath))
        {
            settings = PlatformSettingsFile.Load(settingsPath, problems);
        }
        else
        {
            settings = PlatformSettingsFile.Placeholders();
            Utility.Debug.LogWarning(runtime, $"TouTiaoConfig: no platform settings file ({settingsPath ?? PlatformSettingsFile.FileName}); the placeholder identifiers are used.");
        }

        foreach (var problem in problems)
        {
            Utility.Debug.LogError(runtime, $"TouTiaoConfig: {problem}");
        }

        UMID = settings.Umid!;
        AppID = settings.AppId!;
        BannerId = settings.BannerId!;
        RewardId = settings.RewardId!;
        IntersId = settings.IntersId!;
        GEAccessToken = settings.GeAccessToken!;
        GEAppKey = settings.GeAppKey!;
        PlatformString = "tt";
        PlatformIos = "1";
        PlatformAndroid = "1";
        GameVersion = 1;
        IsEnterGameNoData = false;
        BuyQuantityScale = 1f;
        BannerStyle = new RectF(0f, 0f, screenWidth, 300f);
        NeedOnlineData = true;
        IsOpenPayDefault = false;
        IsArchive = false;
    }
}
