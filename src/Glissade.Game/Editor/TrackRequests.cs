using Glissade.Engine.Loop;

namespace Glissade.Game.Editor;

/// <summary>The tracks menu's request of one run, waiting for the host to take it.</summary>
public sealed class TrackRequests
{
    /// <summary>The requests of <paramref name="runtime"/>.</summary>
    public static TrackRequests Of(Runtime runtime) => runtime.State<TrackRequests>();

    /// <summary>The request waiting, or null.</summary>
    public TrackRequest? Pending { get; internal set; }

    /// <summary>Takes the waiting request (null when there is none), leaving none.</summary>
    public TrackRequest? Take()
    {
        var request = Pending;
        Pending = null;
        return request;
    }
}
