/*
 * Pins down what ZantriSDKBase does with no platform behind it: it keeps an id, records requests
 * and logs them, but does not call back. Facade puts the component into a scene of a fresh runtime
 * and loads it, and the tests work on the component found there. OnHost gives a run without a data
 * folder, RuntimeOnDisk one that has it, for ids that must outlive a run. PlatformBuild plays a
 * subclass that overrides a few operations, and the last test checks the list of methods that must
 * stay overridable.
 */
using System.Reflection;
using Glissade.Engine.Hosting;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Engine.Storage;
using Glissade.Engine.UI;
using Glissade.Game.Platform.ZantriSDK;

namespace Glissade.Game.Tests.Platform;

public sealed class ZantriSDKBaseTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glissade-sdk-" + Guid.NewGuid().ToString("N"));

    public ZantriSDKBaseTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A platform build's facade: reads the base's own state and answers a few operations itself.</summary>
    private sealed class PlatformBuild : ZantriSDKBase
    {
        /// <summary>
        /// Opens the base's inherited _curLevel to the tests, which read it after a spot check.
        /// </summary>
        public int CurLevel => _curLevel;

        public string? RewardScene { get; private set; }

        public override string GetPlatformString() => "TT-build";

        public override int GetAge() => 18;

        /// <summary>
        /// Notes the scene and passes the call on, so the base still stores the callbacks. The
        /// overload with isInters is not overridden here, yet it reaches this one, which the last
        /// test relies on.
        /// </summary>
        public override void ShowReward(string scene, Action? suc, Action? fail)
        {
            RewardScene = scene;
            base.ShowReward(scene, suc, fail);
        }
    }

    /// <summary>
    /// Needs a runtime with no scenes yet: the scene added here must be index 0, the one that is
    /// loaded. The component is looked up through the runtime afterwards, because once loaded it
    /// sits in the keep-alive scene and not in the one it was added to.
    /// </summary>
    private static T Facade<T>(Runtime runtime)
        where T : ZantriSDKBase, new()
    {
        runtime.Scenes.Add(new SceneDefinition("Platform", s => s.Add("SDK").AddComponent<T>()));
        runtime.Scenes.LoadScene(0);
        return runtime.FindFirst<T>()!;
    }

    private static (ZantriSDKBase Sdk, HeadlessHost Host) OnHost()
    {
        var host = new HeadlessHost();
        return (Facade<ZantriSDKBase>(host.Runtime), host);
    }

    /// <summary>
    /// The store and the data folder are given separately, so a test can pair a store in memory
    /// with a folder on disk.
    /// </summary>
    private Runtime RuntimeOnDisk(SettingsStore store) => new HeadlessHost(store: store, dataPath: _folder).Runtime;

    [Fact]
    public void The_first_start_makes_and_stores_an_id_and_the_next_start_reads_the_same_one_back()
    {
        string first;
        using (var store = SettingsStore.Open(_folder))
        {
            var sdk = Facade<ZantriSDKBase>(RuntimeOnDisk(store));
            Assert.Equal(string.Empty, sdk.GetUUID());
            Assert.True(sdk.IsNewUserUUID());
            Assert.Same(sdk.Runtime.Scenes.KeepAliveScene, sdk.Object.Scene);

            sdk.Init();

            first = sdk.GetUUID();
            Assert.Matches("^[0-9A-Za-z]{32}$", first);
            // Still new after the id is made and stored: the answer holds through the first run
            // and turns false on the next start, which finds the id in the store.
            Assert.True(sdk.IsNewUserUUID());
            Assert.True(sdk.IsOpenVibrate);
            Assert.Equal(first, store.GetString(ZantriSDKBase.UuidKey));
            // Saved before the using block closes the store, so that the second Open reads the id
            // from disk.
            store.Save();
        }

        using (var store = SettingsStore.Open(_folder))
        {
            var sdk = Facade<ZantriSDKBase>(RuntimeOnDisk(store));
            sdk.Init();

            Assert.Equal(first, sdk.GetUUID());
            Assert.False(sdk.IsNewUserUUID());
        }
    }

    [Fact]
    public void Ids_of_two_installs_differ_even_on_the_same_seed()
    {
        var a = OnHost().Sdk;
        a.Init();
        var b = OnHost().Sdk;
        b.Init();

        // Both hosts are made with the same arguments, so an id drawn from the run's own seed
        // would come out the same twice.
        Assert.NotEqual(a.GetUUID(), b.GetUUID());
    }

    [Fact]
    public void A_second_reward_request_replaces_the_first_ones_callbacks_and_none_is_ever_called()
    {
        var (sdk, host) = OnHost();
        int calls = 0;
        Action firstSuc = () => calls++, firstFail = () => calls++, secondSuc = () => calls++, secondFail = () => calls++;
        sdk.ShowReward("sign", firstSuc, firstFail);
        // Set by hand to stand for an earlier reward that succeeded, so that the second request
        // can be seen to clear it.
        sdk.IsRewardSuc = true;

        sdk.ShowReward("gold", secondSuc, secondFail, isInters: true);
        host.Step(30);

        Assert.Same(secondSuc, sdk.RewardAdSuc);
        Assert.Same(secondFail, sdk.RewardAdFail);
        Assert.False(sdk.IsRewardSuc);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The stored number is the reverse of the switch: on is kept as 0 and off as 1. The -1 used as
    /// the fallback when reading tells a key that was not written from a stored 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "")]
    [InlineData(false, 1, "ZantriSDK.isOpenVibrate = False")]
    public void Vibrating_logs_only_with_the_switch_off_and_the_switch_is_stored(bool on, int stored, string expected)
    {
        var (sdk, host) = OnHost();
        sdk.IsOpenVibrate = on;
        // Cleared after the switch is set, so only what VibrateShort logs is compared.
        host.LogLines.Clear();

        sdk.VibrateShort();

        Assert.Equal(expected, string.Join("|", host.LogLines.Lines.Select(l => l.Message)));
        Assert.Equal(stored, host.Runtime.Store.GetInt(ZantriSDKBase.VibrateKey, -1));
    }

    [Fact]
    public void The_headers_are_the_eight_in_order_through_the_overridable_operations()
    {
        var host = new HeadlessHost();
        var sdk = Facade<PlatformBuild>(host.Runtime);

        // Taken before Init, when there is neither an id nor a tag. Its empty entries are checked
        // after the second call, so a header once handed out must not change with later state.
        var before = sdk.GetHttpHeader();
        host.Runtime.Store.SetString(ZantriSDKBase.UserTagKey, "vip");
        sdk.Init();
        var after = sdk.GetHttpHeader();

        Assert.Equal(new[] { "Content-Type", "channel", "platform", "umid", "uuid", "device", "openid", "userTag" }, after.Keys);
        // Matched to the names above by position: channel comes from the overridden
        // GetPlatformString, uuid equals GetUUID, openid is the install id and userTag is the
        // stored tag.
        Assert.Equal(new[] { "application/json", "TT-build", "1", "", sdk.GetUUID(), "", host.Runtime.InstallId, "vip" }, after.Values);
        Assert.Equal(string.Empty, before["uuid"]);
        Assert.Equal(string.Empty, before["userTag"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_spot_check_allows_the_spot_and_records_the_level_whatever_the_type(int type)
    {
        var host = new HeadlessHost();
        var sdk = Facade<PlatformBuild>(host.Runtime);

        Assert.True(sdk.CheckCanShowSpot(type, 5));

        Assert.Equal(5, sdk.CurLevel);
        Assert.Equal("ZantriSDK.spot level:5", host.LogLines.Lines[^1].Message);
    }

    [Fact]
    public void The_open_id_is_the_install_id_and_without_a_data_folder_the_log_says_once_that_it_lasts_one_run()
    {
        var (sdk, host) = OnHost();

        string id = sdk.GetOpenId();
        sdk.GetOpenId();

        Assert.Equal(host.Runtime.InstallId, id);
        Assert.Single(host.LogLines.Lines, l => l.Message.Contains("open id lasts for this run only", StringComparison.Ordinal));

        // This store is in memory too, but the run has a data folder, and that is what makes the
        // id last: it can be read back from a file there.
        using var store = SettingsStore.CreateInMemory();
        var kept = Facade<ZantriSDKBase>(RuntimeOnDisk(store));
        string keptId = kept.GetOpenId();
        Assert.Equal(File.ReadAllText(Path.Combine(_folder, InstallId.FileName)).Trim(), keptId);
    }

    [Fact]
    public void A_callback_handed_to_any_request_is_kept_or_dropped_but_never_called()
    {
        var (sdk, host) = OnHost();
        int calls = 0;
        sdk.ShowInters(_ => calls++, "home");
        sdk.ShowIntersByFinish(3, _ => calls++, "result");
        sdk.StartRecord(() => calls++, () => calls++);
        sdk.ShareRecord(() => calls++, _ => calls++, () => calls++);
        sdk.Share("menu", _ => calls++);
        sdk.OnAddShortcut(() => calls++, () => calls++);
        sdk.CheckScene(_ => calls++, (_, _) => calls++, () => calls++);
        sdk.OnFeedBack(new Dictionary<string, string> { ["text"] = "hi" }, () => calls++, _ => calls++);
        host.Step(60);

        Assert.Equal(0, calls);
        Assert.NotNull(sdk.InterstitialCallback);
        // The scene name is joined straight onto the text, so result gives sceneresult.
        Assert.Contains(host.LogLines.Lines, l => l.Message == "ZantriSDK.ShowIntersByFinish.sceneresult");
        Assert.Contains(host.LogLines.Lines, l => l.Message == "ZantriSDK.ZantriSDKBase.Share.location: menu");
    }

    // The host-facing operations in slot order, each with its parameter types: what a platform build overrides.
    private static readonly (string Name, Type[] Parameters)[] Operations =
    [
        ("Init", []), ("GetUMID", []), ("GetGameVersion", []), ("GetPlatformString", []), ("GetPlatform", []),
        ("GetRuntimePlatform", []), ("GetUUID", []), ("GetOpenId", []), ("IsUseOnlineData", []), ("IsPrivacy", []),
        ("IsRealName", []), ("IsArchive", []), ("IsEnterGameNoData", []), ("ShowBanner", [typeof(RectF)]), ("HideBanner", []),
        ("ShowInters", [typeof(Action<bool>), typeof(string)]),
        ("ShowIntersByPause", [typeof(int), typeof(Action<bool>), typeof(string)]),
        ("ShowIntersByFinish", [typeof(int), typeof(Action<bool>), typeof(string)]),
        ("CheckCanShowSpot", [typeof(int), typeof(int)]), ("IsLoadInters", []),
        ("ShowReward", [typeof(string), typeof(Action), typeof(Action)]),
        ("ShowReward", [typeof(string), typeof(Action), typeof(Action), typeof(bool)]),
        ("ReloadReward", []), ("IsLoadReward", []), ("ShowCustomAd", [typeof(int), typeof(int), typeof(int), typeof(int)]),
        ("HideCustomAd", []), ("IsOpenPay", []), ("IsOpenBanner", []), ("IsOpneInters", []),
        ("GetOnLineDataSuc", [typeof(Action), typeof(Action<string>)]), ("GetOnLineDataComplete", [typeof(bool)]),
        ("StartRecord", [typeof(Action), typeof(Action)]), ("StopRecord", [typeof(Action), typeof(Action)]),
        ("ShareRecord", [typeof(Action), typeof(Action<string>), typeof(Action)]),
        ("OpenCustomerServicePage", [typeof(Action<bool>)]), ("GetAge", []), ("QuitGame", []), ("GetTopOnId", []),
        ("GetTopOnKey", []), ("GetTopOnBannerId", []), ("GetTopOnInterId", []), ("GetTopOnRewardId", []),
        ("VibrateShort", []), ("VibrateLong", []), ("Share", [typeof(string), typeof(Action<bool>)]),
        ("Invite", [typeof(Action<bool>)]), ("SaveImageToAlbum", [typeof(byte[]), typeof(Action), typeof(Action<string>)]),
        ("GetIntersTypeChannel", []), ("GetModelLevel", []), ("OnCheckShortcut", [typeof(Action), typeof(Action)]),
        ("OnAddShortcut", [typeof(Action), typeof(Action)]),
        ("OnFeedBack", [typeof(Dictionary<string, string>), typeof(Action), typeof(Action<string>)]),
        ("CheckScene", [typeof(Action<bool>), typeof(Action<int, string>), typeof(Action)]),
        ("NavigateToScene", [typeof(Action), typeof(Action<int, string>), typeof(Action)]),
    ];

    [Fact]
    public void Every_host_facing_operation_can_be_overridden_by_a_platform_build()
    {
        var missing = new List<string>();
        foreach (var (name, parameters) in Operations)
        {
            // Looked up with the exact parameter types, so the two ShowReward overloads are told
            // apart and a changed signature counts as missing.
            var method = typeof(ZantriSDKBase).GetMethod(name, BindingFlags.Public | BindingFlags.Instance, parameters);
            // Virtual alone is not enough: reflection can report a method as virtual and final at
            // once, as with plain interface implementations, and such a method cannot be
            // overridden.
            if (method == null || !method.IsVirtual || method.IsFinal)
            {
                missing.Add($"{name}({string.Join(", ", parameters.Select(p => p.Name))})");
            }
        }

        Assert.Empty(missing);
        // The public methods that the base itself declares and that are not virtual must be
        // exactly these six, so adding one means listing it here or making it virtual. Property
        // accessors count as methods under their get_ and set_ names.
        string[] fixedOnes = { "SetCanLevelTrack", "GetHttpHeader", "CreateUID", "IsNewUserUUID", "get_IsOpenVibrate", "set_IsOpenVibrate" };
        var declared = typeof(ZantriSDKBase).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Assert.Equal(fixedOnes.Order(), declared.Where(m => !m.IsVirtual).Select(m => m.Name).Order());
        var creation = typeof(ZantriSDKBase).GetMethod("OnCreate", BindingFlags.NonPublic | BindingFlags.Instance)!;
        Assert.True(creation.IsVirtual && !creation.IsFinal, "the creation hook");

        // What the game reaches through the base is the build's own answer, the overload included.
        var host = new HeadlessHost();
        // Held as the base type, so the answers below come through virtual dispatch, as they would
        // for game code.
        ZantriSDKBase sdk = Facade<PlatformBuild>(host.Runtime);
        Action suc = () => { }, fail = () => { };
        sdk.ShowReward("gold", suc, fail, isInters: true);
        Assert.Equal(18, sdk.GetAge());
        Assert.Equal("gold", ((PlatformBuild)sdk).RewardScene);
        Assert.Same(suc, sdk.RewardAdSuc);
    }
}
