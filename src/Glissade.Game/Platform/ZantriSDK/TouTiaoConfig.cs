using Glissade.Engine.Loop;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Levels;

namespace Glissade.Game.Platform.ZantriSDK;

/// <summary>
/// The build's place on the "TT" host: app id, ad unit ids, banner placement, analytics credentials and a few
/// switches, set once when the class is first used. The identifiers come from the platform settings file beside
/// the levels (<see cref="PlatformSettingsFile"/>); a value of the wrong form is logged with its file and field
/// and its placeholder used. Nothing in the game reads it: it is where a platform build attaches.
/// </summary>
public static class TouTiaoConfig
{
    static TouTiaoConfig() => Initialize(PlatformSettingsFile.FindShipped(), Runtime.CurrentOrNull?.Input.ScreenWidth ?? 0);

    public static string UMID { get; private set; } = PlatformSettingsFile.PlaceholderUmid;

    public static string PlatformString { get; set; } = "tt";

    public static string PlatformIos { get; set; } = "1";

    public static string PlatformAndroid { get; set; } = "1";

    public static int GameVersion { get; private set; } = 1;

    public static bool IsEnterGameNoData { get; private set; }

    public static string AppID { get; private set; } = PlatformSettingsFile.PlaceholderAppId;

    public static string BannerId { get; private set; } = PlatformSettingsFile.PlaceholderAdUnitId;

    public static string RewardId { get; private set; } = PlatformSettingsFile.PlaceholderAdUnitId;

    public static string IntersId { get; private set; } = PlatformSettingsFile.PlaceholderAdUnitId;

    public static float BuyQuantityScale { get; private set; } = 1f;

    /// <summary>The banner's rectangle in pixels: the full screen width at first use, 300 high, at the origin.</summary>
    public static RectF BannerStyle { get; private set; }

    public static bool NeedOnlineData { get; private set; } = true;

    public static string GEAccessToken { get; private set; } = string.Empty;

    public static string GEAppKey { get; private set; } = string.Empty;

    public static bool IsOpenPayDefault { get; private set; }

    public static bool IsArchive { get; private set; }

    /// <summary>Sets every value from the settings file at <paramref name="settingsPath"/> (null or missing: the placeholders) and the banner from <paramref name="screenWidth"/>.</summary>
    internal static void Initialize(string? settingsPath, int screenWidth)
    {
        var problems = new List<LevelProblem>();
        PlatformSettings settings;
        if (settingsPath != null && File.Exists(settingsPath))
        {
            settings = PlatformSettingsFile.Load(settingsPath, problems);
        }
        else
        {
            settings = PlatformSettingsFile.Placeholders();
            Utility.Debug.LogWarning($"TouTiaoConfig: no platform settings file ({settingsPath ?? PlatformSettingsFile.FileName}); the placeholder identifiers are used.");
        }

        foreach (var problem in problems)
        {
            Utility.Debug.LogError($"TouTiaoConfig: {problem}");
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
