using System.ComponentModel.DataAnnotations;

namespace Glissade.Server;

/// <summary>The service's settings, from the "Leaderboard" section of the configuration (appsettings, environment, command line).</summary>
public sealed class LeaderboardOptions
{
    /// <summary>The configuration section these are bound from.</summary>
    public const string Section = "Leaderboard";

    /// <summary>Folder of the embedded SQLite store (relative to the working folder); unused when <see cref="PostgresConnection"/> is set.</summary>
    [Required]
    public string DataFolder { get; set; } = "data";

    /// <summary>An Npgsql connection string: the store is then PostgreSQL, shared by every server process pointed at it.</summary>
    public string? PostgresConnection { get; set; }

    /// <summary>Connections this process holds to PostgreSQL at most; requests beyond wait for one (the database's own limit is shared by every process).</summary>
    [Range(1, 1_000)]
    public int MaxConnections { get; set; } = 20;

    /// <summary>The level files the server verifies against; blank means the levels shipped beside the program.</summary>
    public string? LevelsFolder { get; set; }

    /// <summary>Verifier workers in this process (0 runs none: another process verifies).</summary>
    [Range(0, 64)]
    public int Workers { get; set; } = 1;

    /// <summary>Seconds a worker holds a claimed job; a job not finished by then is taken again (its worker died).</summary>
    [Range(1, 86_400)]
    public int LeaseSeconds { get; set; } = 120;

    /// <summary>Wall-clock seconds one replay may take to re-race before it is refused.</summary>
    [Range(1, 3_600)]
    public int VerifyTimeoutSeconds { get; set; } = 60;

    /// <summary>Claims of one job before it is refused as unverifiable (each claim a worker died or timed out on).</summary>
    [Range(1, 100)]
    public int MaxAttempts { get; set; } = 3;

    /// <summary>Seconds an idle worker waits before it looks at the queue again.</summary>
    [Range(0.01, 60)]
    public double PollSeconds { get; set; } = 0.5;

    /// <summary>The largest replay body taken, in bytes (a half-hour race is about 4 MB; a usual one under 100 KB).</summary>
    [Range(1_024, 16 * 1024 * 1024)]
    public int MaxReplayBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Submissions one network address may make a minute.</summary>
    [Range(1, 1_000_000)]
    public int SubmissionsPerAddressPerMinute { get; set; } = 30;

    /// <summary>Submissions one install may make a minute.</summary>
    [Range(1, 1_000_000)]
    public int SubmissionsPerInstallPerMinute { get; set; } = 6;

    /// <summary>Requests of any kind one network address may make a minute (pages, boards, downloads).</summary>
    [Range(1, 1_000_000)]
    public int RequestsPerAddressPerMinute { get; set; } = 600;
}
