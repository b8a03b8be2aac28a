using Glissade.Engine.Loop;

namespace Glissade.Game.Race;

/// <summary>
/// The one owner of a race's life in a run: home, paid, racing, ended won or lost, paid out. Each change raises
/// <see cref="PhaseChanged"/> once and is counted in the run's <see cref="RaceTelemetry"/>; the design's flags (the
/// paid flag, the canvas's game state, a racer's start) are read from it, and the hosts ask it whether a frame is
/// racing. The race starts on the first press after paying, read once as the frame's input arrives, so every
/// component and handler of that frame sees it started.
/// </summary>
public sealed class RaceLife
{
    private Runtime? _runtime;

    /// <summary>Where the race is now; <see cref="RacePhase.Home"/> at the start of a run.</summary>
    public RacePhase Phase { get; private set; }

    /// <summary>Whether the race that ended (or was paid out) was won; false before an end.</summary>
    public bool EndedWon { get; private set; }

    /// <summary>Whether the race is under way: the racers have left the grid and the player's race has not ended.</summary>
    public bool IsRacing => Phase == RacePhase.Racing;

    /// <summary>Whether the entry fee of the race on screen is paid (true from the payment until the next home screen).</summary>
    public bool IsPaid => Phase != RacePhase.Home;

    /// <summary>Whether the player's race has ended (won or lost, paid out or not).</summary>
    public bool HasEnded => Phase is RacePhase.Won or RacePhase.Lost or RacePhase.PaidOut;

    /// <summary>Raised once for each change of <see cref="Phase"/>, with the new phase.</summary>
    public event Action<RacePhase>? PhaseChanged;

    /// <summary>The race life of <paramref name="runtime"/>'s run (made, and set to watch the presses, on first use).</summary>
    public static RaceLife Of(Runtime runtime)
    {
        var life = runtime.State<RaceLife>();
        if (life._runtime == null)
        {
            life._runtime = runtime;
            runtime.InputRead += life.StartOnPress;
        }

        return life;
    }

    /// <summary>A new home screen: the last race is over and the next one is not paid for.</summary>
    public void ToHome()
    {
        EndedWon = false;
        MoveTo(RacePhase.Home);
    }

    /// <summary>The entry fee is paid: the next press starts the race. Only from the home screen.</summary>
    public void Pay()
    {
        if (Phase == RacePhase.Home)
        {
            MoveTo(RacePhase.Paid);
        }
    }

    /// <summary>Starts a race (a paid press does it by itself; a ride with no fee calls it). Nothing while one is under way.</summary>
    public void Start()
    {
        if (Phase == RacePhase.Racing)
        {
            return;
        }

        EndedWon = false;
        if (_runtime != null)
        {
            RaceTelemetry.Of(_runtime).RaceStarts++;
        }

        MoveTo(RacePhase.Racing);
    }

    /// <summary>Ends the player's race, won (across the line) or lost (crashed); a race already ended stays as it ended.</summary>
    public void End(bool won)
    {
        if (HasEnded)
        {
            return;
        }

        EndedWon = won;
        if (_runtime != null)
        {
            RaceTelemetry.Of(_runtime).RaceEnds++;
        }

        MoveTo(won ? RacePhase.Won : RacePhase.Lost);
    }

    /// <summary>The result panel was pressed on and its reward paid: the next scene is on its way.</summary>
    public void PayOut()
    {
        if (Phase is RacePhase.Won or RacePhase.Lost)
        {
            MoveTo(RacePhase.PaidOut);
        }
    }

    private void StartOnPress()
    {
        if (Phase == RacePhase.Paid && _runtime!.Input.PointerPressed)
        {
            Start();
        }
    }

    private void MoveTo(RacePhase phase)
    {
        if (Phase == phase)
        {
            return;
        }

        Phase = phase;
        PhaseChanged?.Invoke(phase);
    }
}
