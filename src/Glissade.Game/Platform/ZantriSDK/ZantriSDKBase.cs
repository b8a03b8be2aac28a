using System.Security.Cryptography;
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;

namespace Glissade.Game.Platform.ZantriSDK;

/// <summary>
/// The game's way to the mini-game host: ads, recording and sharing, shortcuts, sidebar scenes, vibration and the
/// per-install player id with the request headers built from it. A platform build derives from it and overrides
/// what its host offers; this base is the behaviour with no host attached: fixed answers, callbacks stored and
/// never called, requests written to the SDK log channel. Nothing in the game calls it.
/// </summary>
public class ZantriSDKBase : Component
{
    /// <summary>Store key of the player id.</summary>
    public const string UuidKey = "zantri_sdk_openid_uuid";

    /// <summary>Store key the vibration switch is written under (0 on, 1 off).</summary>
    public const string VibrateKey = "switchVibrateKey";

    /// <summary>Store key of the user tag sent in the headers.</summary>
    public const string UserTagKey = "zantri_userTag";

    /// <summary>Length of a player id.</summary>
    public const int UuidLength = 32;

    private const string UuidAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    public Action<bool>? InterstitialCallback;
    public Action? RewardAdSuc;
    public Action? RewardAdFail;
    public Action? LoginSuc;
    public Action<string>? LoginFail;
    public bool IsRewardSuc;

    // Kept for a platform build: its interstitial limits read and write them; this base only sets them up.
    protected string _uuid = string.Empty;
    protected int[] _ages = { 0, 8, 12, 16 };
    protected bool _isOpenVibrate;
    protected int _curLevel = 1;
    protected long _lastSpotTime;
    protected int _pauseSpotCount = -1;
    protected int _finishSpotCount = -1;
    protected int _spotCount;
    protected bool _isNewUser = true;

    private bool _openIdNoticeGiven;

    /// <summary>The vibration switch; writing it also stores it under "switchVibrateKey" (0 on, 1 off), saved with the store's next save.</summary>
    public bool IsOpenVibrate
    {
        get => _isOpenVibrate;
        set
        {
            _isOpenVibrate = value;
            Runtime.Store.SetInt(VibrateKey, value ? 0 : 1);
        }
    }

    // 1. The facade outlives scene loads; Init is the owner's call.
    protected override void OnCreate() => Runtime.KeepAlive(Object);

    // 2.
    public virtual void Init()
    {
        _isOpenVibrate = true;
        CreateUID();
    }

    // 3–9.
    public virtual string GetUMID() => string.Empty;

    public virtual int GetGameVersion() => 0;

    public virtual string GetPlatformString() => "TT";

    public virtual string GetPlatform() => "1";

    public virtual RuntimePlatform GetRuntimePlatform() => RuntimePlatform.Android;

    public virtual string GetUUID() => _uuid;

    /// <summary>
    /// The install's own random id, never one read from the hardware. Without a data folder (a headless run with
    /// no --data-dir) it is new for every run, which the log says once.
    /// </summary>
    public virtual string GetOpenId()
    {
        var runtime = Runtime;
        if (runtime.DataPath == null && !_openIdNoticeGiven)
        {
            _openIdNoticeGiven = true;
            Utility.Debug.LogSDK(Runtime, "GetOpenId: no data folder is kept, so the open id lasts for this run only");
        }

        return runtime.InstallId;
    }

    // 10–14.
    public virtual bool IsUseOnlineData() => false;

    public virtual bool IsPrivacy() => false;

    public virtual bool IsRealName() => false;

    public virtual bool IsArchive() => false;

    public virtual bool IsEnterGameNoData() => true;

    // 15–21: banner and interstitials.
    public virtual void ShowBanner(RectF rect) => Utility.Debug.LogSDK(Runtime, "ShowBanner");

    public virtual void HideBanner() => Utility.Debug.LogSDK(Runtime, "HideBanner");

    public virtual void ShowInters(Action<bool>? complate, string scene) => StoreInters(complate, "ShowInters.scene", scene);

    public virtual void ShowIntersByPause(int level, Action<bool>? complate, string scene) => StoreInters(complate, "ShowIntersByPause.scene", scene);

    public virtual void ShowIntersByFinish(int level, Action<bool>? complate, string scene) => StoreInters(complate, "ShowIntersByFinish.scene", scene);

    public virtual bool CheckCanShowSpot(int type, int level)
    {
        _curLevel = level;
        Utility.Debug.LogSDK(Runtime, "spot level:" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    public virtual bool IsLoadInters() => true;

    // 22–25: rewarded video.
    public virtual void ShowReward(string scene, Action? suc, Action? fail)
    {
        IsRewardSuc = false;
        RewardAdSuc = suc;
        RewardAdFail = fail;
    }

    public virtual void ShowReward(string scene, Action? suc, Action? fail, bool isInters) => ShowReward(scene, suc, fail);

    public virtual void ReloadReward() => Utility.Debug.LogSDK(Runtime, "ReloadReward");

    public virtual bool IsLoadReward() => true;

    // 26–30: custom ads and switches.
    public virtual void ShowCustomAd(int sizeX, int sizeY, int posX, int posY) => Utility.Debug.LogSDK(Runtime, "ShowCustomAd");

    public virtual void HideCustomAd() => Utility.Debug.LogSDK(Runtime, "HideCustomAd");

    public virtual bool IsOpenPay() => false;

    public virtual bool IsOpenBanner() => true;

    public virtual bool IsOpneInters() => true;

    // 31–36: online data, recording, customer service.
    public virtual void GetOnLineDataSuc(Action? suc, Action<string>? fail) => Utility.Debug.LogSDK(Runtime, "SDK.GetOnLineDataSuc");

    public virtual void GetOnLineDataComplete(bool suc) => Utility.Debug.LogSDK(Runtime, "SDK.GetOnLineDataComplete");

    public virtual void StartRecord(Action? suc, Action? fail) => Utility.Debug.LogSDK(Runtime, "SDK.StartRecord");

    public virtual void StopRecord(Action? succ, Action? fail) => Utility.Debug.LogSDK(Runtime, "SDK.StopRecord");

    public virtual void ShareRecord(Action? success, Action<string>? faild, Action? cancle) => Utility.Debug.LogSDK(Runtime, "SDK.ShareRecord");

    public virtual void OpenCustomerServicePage(Action<bool>? cb) => Utility.Debug.LogSDK(Runtime, "SDK.OpenCustomerServicePage");

    // 37–43: age, quitting, the ad network's ids.
    public virtual int GetAge() => 12;

    public virtual void QuitGame()
    {
    }

    public virtual string GetTopOnId() => string.Empty;

    public virtual string GetTopOnKey() => string.Empty;

    public virtual string GetTopOnBannerId() => string.Empty;

    public virtual string GetTopOnInterId() => string.Empty;

    public virtual string GetTopOnRewardId() => string.Empty;

    // 44–50: vibration, sharing, pictures.
    public virtual void VibrateShort() => LogVibrateOff();

    public virtual void VibrateLong() => LogVibrateOff();

    public virtual void Share(string location, Action<bool>? cb) => Utility.Debug.LogSDK(Runtime, "ZantriSDKBase.Share.location: " + location);

    public virtual void Invite(Action<bool>? cb) => Utility.Debug.LogSDK(Runtime, "ZantriSDKBase.Invite ");

    /// <summary>Asks the host to save a picture (its encoded image bytes) to the player's album.</summary>
    public virtual void SaveImageToAlbum(byte[]? texture, Action? suc, Action<string>? fail) => Utility.Debug.LogSDK(Runtime, "SDK.SaveImageToAlbum");

    public virtual string GetIntersTypeChannel() => "wx";

    public virtual int GetModelLevel() => 0;

    // 51–55: shortcuts, feedback, sidebar scenes.
    public virtual void OnCheckShortcut(Action? success, Action? fail)
    {
    }

    public virtual void OnAddShortcut(Action? success, Action? fail)
    {
    }

    public virtual void OnFeedBack(Dictionary<string, string>? form, Action? suc, Action<string>? fail)
    {
    }

    public virtual void CheckScene(Action<bool>? success, Action<int, string>? fail, Action? complete)
    {
    }

    public virtual void NavigateToScene(Action? success, Action<int, string>? fail, Action? complete)
    {
    }

    public void SetCanLevelTrack()
    {
    }

    /// <summary>The eight request headers in their fixed order; the values that come from operations come through the overridable ones.</summary>
    public OrderedDictionary<string, string> GetHttpHeader()
    {
        string userTag = Runtime.Store.GetString(UserTagKey, string.Empty);
        return new OrderedDictionary<string, string>
        {
            ["Content-Type"] = "application/json",
            ["channel"] = GetPlatformString(),
            ["platform"] = GetPlatform(),
            ["umid"] = GetUMID(),
            ["uuid"] = GetUUID(),
            ["device"] = string.Empty,
            ["openid"] = GetOpenId(),
            ["userTag"] = userTag,
        };
    }

    /// <summary>Loads the stored player id, or makes and stores a new one (saved with the store's next save).</summary>
    public void CreateUID()
    {
        var store = Runtime.Store;
        _uuid = store.GetString(UuidKey, string.Empty);
        if (_uuid.Length > 0)
        {
            _isNewUser = false;
            return;
        }

        _isNewUser = true;

        // Drawn from the system's secure source, not the game's seeded one: two installs started with the same
        // seed must not share an id, and the draw must not shift the race's random sequence.
        Span<char> id = stackalloc char[UuidLength];
        for (int i = 0; i < id.Length; i++)
        {
            id[i] = UuidAlphabet[RandomNumberGenerator.GetInt32(0, UuidAlphabet.Length)];
        }

        _uuid = new string(id);
        store.SetString(UuidKey, _uuid);
    }

    public bool IsNewUserUUID() => _isNewUser;

    private void StoreInters(Action<bool>? complate, string what, string scene)
    {
        InterstitialCallback = complate;
        Utility.Debug.LogSDK(Runtime, what + scene);
    }

    private void LogVibrateOff()
    {
        if (!_isOpenVibrate)
        {
            Utility.Debug.LogSDK(Runtime, "isOpenVibrate = False");
        }
    }
}
