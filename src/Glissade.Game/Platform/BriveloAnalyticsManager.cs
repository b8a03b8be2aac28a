using Glissade.Game.Core;
using Glissade.Game.Flow;

namespace Glissade.Game.Platform;

/// <summary>
/// Counts the races the player starts ("GamesPlayed") and composes one record when a race starts and one when it
/// ends, handed to <see cref="SendEvent"/>, the single exit toward an analytics backend.
/// </summary>
public sealed class BriveloAnalyticsManager : Singleton<BriveloAnalyticsManager>
{
    /// <summary>Event name of the level-start record.</summary>
    public const string LevelStartEvent = "level_start";

    /// <summary>Event name of the level-end record.</summary>
    public const string LevelEndEvent = "level_end";

    /// <summary>Where this run's records go; no backend is attached, so by default they are dropped.</summary>
    public IAnalyticsSink Sink
    {
        get => RunSlot<IAnalyticsSink>.Of(Runtime).Value ?? DroppingAnalyticsSink.Instance;
        set => RunSlot<IAnalyticsSink>.Of(Runtime).Value = value;
    }

    /// <summary>Sends <paramref name="runtime"/>'s records to <paramref name="sink"/> (a host's choice, before the game starts).</summary>
    public static void SendTo(Glissade.Engine.Loop.Runtime runtime, IAnalyticsSink sink) => RunSlot<IAnalyticsSink>.Of(runtime).Value = sink;

    /// <summary>Counts the race and sends the level-start record.</summary>
    public void SendLevelStart()
    {
        var store = Runtime.Store;
        int played = store.GetInt(Brivelo.Constants.GamesPlayed, 0);

        // The count stops at the largest number rather than wrap to a negative one.
        played = played == int.MaxValue ? played : played + 1;
        store.SetInt(Brivelo.Constants.GamesPlayed, played);
        store.Save();
        SendEvent(LevelStartEvent, Record(played, result: null));
    }

    /// <summary>Sends the level-end record ("win" or "lose"); nothing is counted.</summary>
    public void SendLevelEnd(bool win) =>
        SendEvent(LevelEndEvent, Record(Runtime.Store.GetInt(Brivelo.Constants.GamesPlayed, 0), win ? "win" : "lose"));

    /// <summary>The exit toward the analytics backend.</summary>
    public void SendEvent(string name, OrderedDictionary<string, object> data) => Sink.Send(name, data);

    /// <summary>Initialises the analytics backend; none is attached in this build.</summary>
    public void InitSDKS()
    {
    }

    private OrderedDictionary<string, object> Record(int count, string? result)
    {
        // The mapping first: it stores 1 for a level of 0 or less, and the record reports the level it loaded.
        int index = LevelLoader.Of(Runtime).Actual_Level_Index();
        var record = new OrderedDictionary<string, object>
        {
            ["level_number"] = Runtime.Store.GetInt(Brivelo.Constants.CurrentLevel, 0),
            ["level_name"] = $"Level_{index}",
            ["level_count"] = count,
            ["level_random"] = 0,
            ["level_type"] = "normal",
        };
        if (result != null)
        {
            record["result"] = result;
        }

        return record;
    }
}
