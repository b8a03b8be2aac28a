using Glissade.Engine.Loop;
using Glissade.Engine.UI;
using Glissade.Game.Core;

namespace Glissade.Game.Platform.ZantriSDK;

/// <summary>
/// The build's place on the "TT" host: app id, ad unit ids, banner placement, analytics credentials and a few
/// switches, set once per run when the run first uses them (<see cref="TouTiaoValues"/>); the static names answer for
/// the running runtime. Nothing in the game reads it: it is where a platform build attaches.
/// </summary>
public static class TouTiaoConfig
{
    public static string UMID => Ambient.UMID;

    public static string PlatformString { get => Ambient.PlatformString; set => Ambient.PlatformString = value; }

    public static string PlatformIos { get => Ambient.PlatformIos; set => Ambient.PlatformIos = value; }

    public static string PlatformAndroid { get => Ambient.PlatformAndroid; set => Ambient.PlatformAndroid = value; }

    public static int GameVersion => Ambient.GameVersion;

    public static bool IsEnterGameNoData => Ambient.IsEnterGameNoData;

    public static string AppID => Ambient.AppID;

    public static string BannerId => Ambient.BannerId;

    public static string RewardId => Ambient.RewardId;

    public static string IntersId => Ambient.IntersId;

    public static float BuyQuantityScale => Ambient.BuyQuantityScale;

    /// <summary>The banner's rectangle in pixels: the full screen width at first use, 300 high, at the origin.</summary>
    public static RectF BannerStyle => Ambient.BannerStyle;

    public static bool NeedOnlineData => Ambient.NeedOnlineData;

    public static string GEAccessToken => Ambient.GEAccessToken;

    public static string GEAppKey => Ambient.GEAppKey;

    public static bool IsOpenPayDefault => Ambient.IsOpenPayDefault;

    public static bool IsArchive => Ambient.IsArchive;

    private static TouTiaoValues Ambient => AmbientRuntime.State<TouTiaoValues>().Loaded(AmbientRuntime.CurrentOrNull);

    /// <summary>The configuration of <paramref name="runtime"/>'s run, loaded at this first use if it was not yet.</summary>
    public static TouTiaoValues Of(Runtime runtime) => runtime.State<TouTiaoValues>().Loaded(runtime);

    /// <summary>Loads <paramref name="runtime"/>'s configuration again from <paramref name="settingsPath"/>, the banner <paramref name="screenWidth"/> wide.</summary>
    internal static void Initialize(Runtime runtime, string? settingsPath, int screenWidth) =>
        runtime.State<TouTiaoValues>().Load(runtime, settingsPath, screenWidth);
}
