namespace Glissade.Desktop.Online;

/// <summary>How a submission ended.</summary>
public enum SubmitResult
{
    /// <summary>The server queued the run for verification.</summary>
    Queued,

    /// <summary>The server refused it (not a replay, too large, the install's secret wrong): sending it again changes nothing.</summary>
    Refused,

    /// <summary>No answer, an overloaded server or a limit hit: it waits and goes again.</summary>
    Later,
}
