using Glissade.Engine.Scene;
using Glissade.Game.Core;

namespace Glissade.Game.Platform;

/// <summary>
/// Legacy ad wrapper kept for the scenes that carry it. Its entry points do nothing (the host's ads go through the
/// platform SDK facade); it only keeps the first instance alive and removes later copies.
/// </summary>
public sealed class AdManager : Component
{
    // Both kept per runtime, in its Registration.
    public static bool firstTime { get => Ambient.FirstTime; set => Ambient.FirstTime = value; }

    public static AdManager? admanagerInstance { get => Ambient.Instance; set => Ambient.Instance = value; }

    private static Registration Ambient => AmbientRuntime.State<Registration>();

    public bool TestAds;
    public bool useEngineAds = true;
    public string appID = "";
    public string bannerID = "";
    public string interstitialID = "";
    public string rewardVideoID = "";

    public void ShowAdmobBanner()
    {
    }

    public void HideAdmobBanner()
    {
    }

    public void ShowAdmobInterstitial()
    {
    }

    public void ShowAdmobRewardVideo()
    {
    }

    public void HandleOnAdLoaded(object? sender, EventArgs? args)
    {
    }

    public void HandleOnAdFailedToLoad(object? sender, EventArgs? args)
    {
    }

    public void HandleOnAdOpened(object? sender, EventArgs? args)
    {
    }

    public void HandleOnAdClosed(object? sender, EventArgs? args)
    {
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs? args)
    {
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs? args)
    {
    }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, EventArgs? args)
    {
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs? args)
    {
    }

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs? args)
    {
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs? args)
    {
    }

    public void HandleRewardBasedVideoRewarded(object? sender, EventArgs? args)
    {
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs? args)
    {
    }

    protected override void OnCreate()
    {
        var registration = Runtime.State<Registration>();
        var registered = registration.Instance;
        if (registered == null || registered.IsDestroyed)
        {
            registration.Instance = this;
        }
        else if (!ReferenceEquals(registered, this))
        {
            Object.Destroy();
            return;
        }

        // Only the very first instance is kept; one registered after it died stays with its scene.
        if (registration.FirstTime)
        {
            registration.FirstTime = false;
            Runtime.KeepAlive(Object);
        }
    }

    // One run's registered wrapper, and whether none was kept alive yet.
    private sealed class Registration
    {
        public bool FirstTime = true;

        public AdManager? Instance;
    }
}
