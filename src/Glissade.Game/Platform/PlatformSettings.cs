namespace Glissade.Game.Platform;

/// <summary>
/// The platform settings file's content (levels/platform.json): the identifiers the host and its ad service issued
/// for this game, and the analytics credentials. Every field may be missing or null in the file; loading fills
/// in the placeholder for each one that is not of its form.
/// </summary>
public sealed class PlatformSettings
{
    /// <summary>The build's UMID: five lowercase letters and '_', then 24 lowercase hexadecimal digits.</summary>
    public string? Umid { get; set; }

    /// <summary>The game's app id on the host: two lowercase letters, then 18 lowercase hexadecimal digits.</summary>
    public string? AppId { get; set; }

    /// <summary>Banner ad unit id: 18 lowercase letters and digits.</summary>
    public string? BannerId { get; set; }

    /// <summary>Rewarded-video ad unit id: 18 lowercase letters and digits.</summary>
    public string? RewardId { get; set; }

    /// <summary>Interstitial ad unit id: 18 lowercase letters and digits.</summary>
    public string? IntersId { get; set; }

    /// <summary>Access token of the analytics service; empty when none is attached.</summary>
    public string? GeAccessToken { get; set; }

    /// <summary>App key of the analytics service; empty when none is attached.</summary>
    public string? GeAppKey { get; set; }
}
