using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Scene;
using Glissade.Engine.Storage;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Rewards;
using Glissade.Game.Scenes;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Tests.Rewards;

/// <summary>
/// The game's home screen (side buttons and popups, from its own template) with the toast, in a scene of its own on a
/// headless host at 540×960 whose clock reads 2026-01-01 12:00. Clicks go through the pointer.
/// </summary>
internal sealed class HomeRewardsFixture
{
    public HomeRewardsFixture(Action<SettingsStore>? before = null, SettingsStore? store = null, Action<SceneObject>? trim = null)
    {
        Host = new HeadlessHost(screenWidth: 540, screenHeight: 960, store: store ?? SettingsStore.CreateInMemory(StoreLines.Add));
        before?.Invoke(Host.Runtime.Store);
        Host.Runtime.Scenes.Add(new SceneDefinition("Home", scene =>
        {
            var home = HomeScreen.Template.Build();
            trim?.Invoke(home);
            scene.Add(home);
            var tips = scene.Add("TipCanvas");
            tips.AddComponent<Canvas>().SortOrder = HomeScreen.SortOrder + 10;
            tips.AddComponent<UiRect>();
            TipToast.Build(tips);
        }));
        Host.Runtime.Scenes.LoadScene(0);
        Host.Step();
        EventManager.Instance.StartListening(nameof(Lisiner.TipShow), Tips, Tips.Add);
    }

    public HeadlessHost Host { get; }

    /// <summary>What the store said about values it ignored (an in-memory store made here; not a store passed in).</summary>
    public List<string> StoreLines { get; } = new();

    public Engine.Loop.Runtime Runtime => Host.Runtime;

    public SettingsStore Store => Runtime.Store;

    /// <summary>Every toast asked for since the fixture was made.</summary>
    public List<object?> Tips { get; } = new();

    public RightButton Bar => Runtime.FindFirst<RightButton>()!;

    public SignView Sign => Find<SignView>("SignView");

    public FreeGoldView FreeGold => Find<FreeGoldView>("FreeGoldView");

    public int Gold => GoldWallet.GetGold();

    public List<string> Warnings => Host.LogLines.At(LogLevel.Warning);

    /// <summary>The popup component on the object named <paramref name="name"/>, active or not.</summary>
    public T Find<T>(string name)
        where T : Component => UIBase.GetDeepComponent<T>(Bar.Object.Root, name)!;

    /// <summary>Sets the local date and time.</summary>
    public DateTime Now
    {
        get => Host.Clock.Now;
        set => Host.Clock.Now = value;
    }

    /// <summary>Clicks a button through the pointer: press over its centre, then release.</summary>
    public void Click(Button button) => Flow.GameFixture.Click(Host, button);

    /// <summary>Presses a side button and waits out the popup's bounce.</summary>
    public void Open(Button sideButton)
    {
        Click(sideButton);
        Advance(0.4f);
    }

    public void Advance(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));
}
