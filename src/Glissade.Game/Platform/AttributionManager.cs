using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Core;

namespace Glissade.Game.Platform;

/// <summary>Wraps an install-attribution SDK; attribution is switched off in this build and the wrapper only logs.</summary>
public sealed class AttributionManager : Component
{
    /// <summary>Set at creation (kept per runtime).</summary>
    public static AttributionManager? Instance { get => RunSlot<AttributionManager>.Ambient.Value; set => RunSlot<AttributionManager>.Ambient.Value = value; }

    /// <summary>The attribution wrapper of <paramref name="runtime"/>'s run, or null before one is made.</summary>
    public static AttributionManager? Of(Runtime runtime) => RunSlot<AttributionManager>.Of(runtime).Value;

    public string devKey = "";
    public string appID = "";

    /// <inheritdoc />
    protected override void OnCreate()
    {
        RunSlot<AttributionManager>.Of(Runtime).Value = this;
        Runtime.KeepAlive(Object);
    }

    /// <summary>Says that attribution is off in this build; does nothing else.</summary>
    public void InitAttribution() => Runtime.Log.Warning("AttributionManager: the attribution SDK is disabled in this build.");

    /// <summary>The SDK's conversion data arrived.</summary>
    public void onConversionDataSuccess(string conversionData) => Utility.Debug.LogSDK(Runtime, $"onConversionDataSuccess {conversionData}");

    /// <summary>The SDK's conversion data request failed.</summary>
    public void onConversionDataFail(string error) => Utility.Debug.LogSDK(Runtime, $"onConversionDataFail {error}");

    /// <summary>The SDK's app-open attribution arrived.</summary>
    public void onAppOpenAttribution(string attributionData) => Utility.Debug.LogSDK(Runtime, $"onAppOpenAttribution {attributionData}");

    /// <summary>The SDK's app-open attribution failed.</summary>
    public void onAppOpenAttributionFailure(string error) => Utility.Debug.LogSDK(Runtime, $"onAppOpenAttributionFailure {error}");
}
