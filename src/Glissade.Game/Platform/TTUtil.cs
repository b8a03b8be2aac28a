using Glissade.Game.Core;

namespace Glissade.Game.Platform;

/// <summary>
/// Where the host launched the game from, and its sidebar scene. No host is attached: the launch origin is
/// empty, and the scene requests only log that they are not supported (none of their callbacks is called).
/// </summary>
public sealed class TTUtil
{
    public static readonly TTUtil instance = new();

    private TTUtil()
    {
    }

    public string GetLaunchFrom() => string.Empty;

    public string GetLocation() => string.Empty;

    public bool IsLaunchFrom() => GetLaunchFrom() == "homepage";

    public bool IsSidebarCard() => GetLocation() == "sidebar_card";

    public void CheckScene(Action<bool>? success, Action<int, string>? fail, Action? complete) =>
        Utility.Debug.Log("check scene error,do not support");

    public void NavigateToScene(Action? success, Action<int, string>? fail, Action? complete) =>
        Utility.Debug.Log("navigate to scene error,do not support");
}
