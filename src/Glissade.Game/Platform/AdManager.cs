using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Core;

namespace Glissade.Game.Platform;

/// <summary>
/// Legacy ad wrapper kept for the scenes that carry it. Its entry points do nothing (the host's ads go through the
/// platform SDK facade); it only keeps the first instance alive and removes later copies.
/// </summary>
public sealed class AdManager : Component
{
    // Kept per runtime, in GameStatics.
    public static bool firstTime { get => GameStatics.Current.AdFirstTime; set => GameStatics.Current.AdFirstTime = value; }

    public static AdManager? admanagerInstance { get => GameStatics.Current.AdManager; set => GameStatics.Current.AdManager = value; }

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
        var registered = admanagerInstance;
        if (registered == null || registered.IsDestroyed || !ReferenceEquals(registered.Object.Runtime, Object.Runtime))
        {
            admanagerInstance = this;
        }
        else if (!ReferenceEquals(registered, this))
        {
            Object.Destroy();
            return;
        }

        // Only the very first instance is kept; one registered after it died stays with its scene.
        if (firstTime)
        {
            firstTime = false;
            Runtime.KeepAlive(Object);
        }
    }
}
