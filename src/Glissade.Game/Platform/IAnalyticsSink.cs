namespace Glissade.Game.Platform;

/// <summary>Where analytics records go. No backend is attached: the default drops them.</summary>
public interface IAnalyticsSink
{
    /// <summary>Takes one record under its event name; the record's keys are in the order they were added.</summary>
    void Send(string name, OrderedDictionary<string, object> data);
}
