namespace Glissade.Game.Screens.Leaderboard;

/// <summary>
/// An answer on its way from the server: filled in once by a background task, read by the screen on the frame's
/// thread. Until then it is pending; a failure carries a line to show.
/// </summary>
public sealed class LeaderboardRequest
{
    private readonly object _gate = new();
    private LeaderboardBoard? _board;
    private string? _error;
    private bool _done;

    /// <summary>True once answered or failed.</summary>
    public bool IsDone
    {
        get
        {
            lock (_gate)
            {
                return _done;
            }
        }
    }

    /// <summary>The board, once answered; null while pending or after a failure.</summary>
    public LeaderboardBoard? Board
    {
        get
        {
            lock (_gate)
            {
                return _board;
            }
        }
    }

    /// <summary>What went wrong, in a line for the player; null unless it failed.</summary>
    public string? Error
    {
        get
        {
            lock (_gate)
            {
                return _error;
            }
        }
    }

    /// <summary>A request that has already failed (no server set).</summary>
    public static LeaderboardRequest Failed(string error)
    {
        var request = new LeaderboardRequest();
        request.Fail(error);
        return request;
    }

    /// <summary>Answers the request (first answer counts).</summary>
    public void Answer(LeaderboardBoard board)
    {
        lock (_gate)
        {
            if (!_done)
            {
                _board = board;
                _done = true;
            }
        }
    }

    /// <summary>Fails the request (first answer counts).</summary>
    public void Fail(string error)
    {
        lock (_gate)
        {
            if (!_done)
            {
                _error = error;
                _done = true;
            }
        }
    }
}
