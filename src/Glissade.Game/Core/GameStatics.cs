using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Platform;
using Glissade.Game.Race;

namespace Glissade.Game.Core;

/// <summary>
/// What the game's named statics hold, one set per runtime. Each of them (<see cref="GameManager.Instance"/>,
/// <see cref="AdManager.firstTime"/>, the log gates of
/// <see cref="Utility.Debug"/>) stays a static to the game's code but reads and writes the set of the runtime
/// running on this thread: a runtime starts with every one of them as at program start, here, and two runtimes in
/// one process never see each other's. A static the game adds keeps its value here too.
/// </summary>
public sealed class GameStatics
{
    // Code that runs outside any runtime reads and writes a set that no runtime sees.
    private static readonly GameStatics Detached = new();

    /// <summary>The set of the runtime that last ran game code on this thread; outside any runtime, a detached set.</summary>
    public static GameStatics Current => Runtime.CurrentOrNull?.State<GameStatics>() ?? Detached;

    /// <summary>The registered manager of each <see cref="Singleton{T}"/> type.</summary>
    // Room for every manager from the start, so the first one registered mid-race adds nothing.
    internal Dictionary<Type, Component> Managers { get; } = new(8);

    /// <summary>Backs <see cref="GameManager.Instance"/>.</summary>
    public GameManager? GameManager { get; set; }

    /// <summary>Backs <see cref="Flow.HomeControl.Instance"/>.</summary>
    public Flow.HomeControl? HomeControl { get; set; }

    /// <summary>Backs <see cref="Flow.GameCanvasControl.Instance"/>.</summary>
    public Flow.GameCanvasControl? GameCanvasControl { get; set; }

    /// <summary>Backs <see cref="Flow.GameplayPanelControl.Instance"/>.</summary>
    public Flow.GameplayPanelControl? GameplayPanelControl { get; set; }

    /// <summary>Backs <see cref="Flow.GameOverPanelControl.Instance"/>.</summary>
    public Flow.GameOverPanelControl? GameOverPanelControl { get; set; }

    /// <summary>Backs <see cref="AttributionManager.Instance"/>.</summary>
    public AttributionManager? AttributionManager { get; set; }

    /// <summary>Where this run's analytics records go (<see cref="BriveloAnalyticsManager.Sink"/>); none set, they are dropped.</summary>
    public IAnalyticsSink? AnalyticsSink { get; set; }

    /// <summary>Backs <see cref="AdManager.firstTime"/>.</summary>
    public bool AdFirstTime { get; set; } = true;

    /// <summary>Backs <see cref="AdManager.admanagerInstance"/>.</summary>
    public AdManager? AdManager { get; set; }

    /// <summary>Backs <see cref="Utility.Debug.IsLogFM"/>.</summary>
    public bool IsLogFM { get; set; } = true;

    /// <summary>Backs <see cref="Utility.Debug.IsLogSDK"/>.</summary>
    public bool IsLogSDK { get; set; } = true;

    /// <summary>Backs <see cref="Utility.Debug.IsLogGame"/>.</summary>
    public bool IsLogGame { get; set; } = true;
}
