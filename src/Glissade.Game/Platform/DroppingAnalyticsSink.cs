namespace Glissade.Game.Platform;

/// <summary>The analytics exit of a build with no backend: every record is accepted and dropped.</summary>
public sealed class DroppingAnalyticsSink : IAnalyticsSink
{
    /// <summary>The one instance.</summary>
    public static readonly DroppingAnalyticsSink Instance = new();

    /// <inheritdoc />
    public void Send(string name, OrderedDictionary<string, object> data)
    {
    }
}
