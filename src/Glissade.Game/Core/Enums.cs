namespace Glissade.Game.Core;

/// <summary>The game's shared enumerations. <c>using static Glissade.Game.Core.Enums;</c> brings them in by name.</summary>
public static class Enums
{
    /// <summary>Event bus names: an event is raised and heard under the enumerator's name text.</summary>
    public enum Lisiner
    {
        overPanel = 0,
        resourceUpdate = 1,
        TipShow = 2,
        DaySignUpdate = 3,
        PaySuccess = 4,
        WXLoginCallBack = 5,
        ReSetUserInfo = 6,
        CloseUI = 7,
        TutorialNotice = 8,
    }

    /// <summary>Scene kinds; declared for the platform build, unused by the game.</summary>
    public enum SceneType
    {
        Loading = 0,
        Hall = 1,
    }

    /// <summary>Item kinds; declared for the platform build, unused by the game.</summary>
    public enum ItemType
    {
        Resource = 0,
        Item = 1,
        diamond = 2,
        gold = 3,
        rmb = 4,
    }
}
