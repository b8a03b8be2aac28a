using System.Globalization;

namespace Glissade.Game.Race;

/// <summary>
/// How a recorded race ended, to check a replay against: which racers crossed the line in which order, the player's
/// time and place, and a checksum of every racer's position in the last frame. A record, so a changed copy is one
/// <c>with</c>.
/// </summary>
public sealed record RaceOutcome
{
    /// <summary>Whether the player's race started (the paid first press).</summary>
    public bool Started { get; init; }

    /// <summary>Whether the player crossed the finish line.</summary>
    public bool Finished { get; init; }

    /// <summary>Whether the player crashed on the ground below the slide.</summary>
    public bool Crashed { get; init; }

    /// <summary>Race seconds from the start to the finish or the crash; 0 while neither came.</summary>
    public float PlayerTime { get; init; }

    /// <summary>The player's crossing place, 1 to 6; 0 when not finished.</summary>
    public int PlayerPlace { get; init; }

    /// <summary>The racers that crossed the line, by object name, in the order they crossed (within one frame, in grid order).</summary>
    public IReadOnlyList<string> FinishOrder { get; init; } = [];

    /// <summary>A checksum of every racer's position in the last frame.</summary>
    public uint Checksum { get; init; }

    /// <summary>The recording's frame the race started in; -1 when it never did.</summary>
    public int StartFrame { get; init; } = -1;

    /// <summary>The recording's frame the player finished or crashed in; -1 when neither came.</summary>
    public int EndFrame { get; init; } = -1;

    /// <summary>What differs from <paramref name="expected"/>, one line each (empty when it ended the same way).</summary>
    public List<string> DifferencesFrom(RaceOutcome expected)
    {
        var lines = new List<string>();
        void Compare<T>(string what, T expectedValue, T actualValue, Func<T, string> show)
        {
            if (!EqualityComparer<T>.Default.Equals(expectedValue, actualValue))
            {
                lines.Add($"{what}: recorded {show(expectedValue)}, replayed {show(actualValue)}");
            }
        }

        Compare("result", expected.Result, Result, s => s);
        Compare("player's time", expected.PlayerTime, PlayerTime, Seconds);
        Compare("player's place", expected.PlayerPlace, PlayerPlace, n => n.ToString(CultureInfo.InvariantCulture));
        Compare("finish order", string.Join(", ", expected.FinishOrder), string.Join(", ", FinishOrder), s => $"[{s}]");
        Compare("positions checksum", expected.Checksum, Checksum, Hex);
        return lines;
    }

    /// <summary>"finished", "crashed", "racing" or "not started".</summary>
    public string Result => Finished ? "finished" : Crashed ? "crashed" : Started ? "racing" : "not started";

    /// <summary>One line: the result, the player's place and time, the finish order and the checksum.</summary>
    public string Describe()
    {
        string place = Finished ? $" {PlayerPlace.ToString(CultureInfo.InvariantCulture)}{Ordinal(PlayerPlace)}" : string.Empty;
        string time = Finished || Crashed ? $" in {Seconds(PlayerTime)}" : string.Empty;
        return $"{Result}{place}{time}, finish order [{string.Join(", ", FinishOrder)}], positions checksum {Hex(Checksum)}";
    }

    /// <summary>Seconds with three decimals and the unit.</summary>
    public static string Seconds(float seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture) + " s";

    /// <summary>A checksum as eight hexadecimal digits.</summary>
    public static string Hex(uint value) => "0x" + value.ToString("X8", CultureInfo.InvariantCulture);

    private static string Ordinal(int n) => (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
}
