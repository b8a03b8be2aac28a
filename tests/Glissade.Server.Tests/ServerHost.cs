using Glissade.Server.Store;
using Glissade.Server.Verification;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Glissade.Server.Tests;

/// <summary>
/// The real server in the test process, on a store of its own: SQLite in a fresh folder, or a fresh schema of the
/// PostgreSQL database that <see cref="PostgresVariable"/> names. No workers run unless asked: tests settle jobs
/// through the same queue the workers use, one call at a time.
/// </summary>
internal sealed class ServerHost : WebApplicationFactory<Program>
{
    /// <summary>The environment variable with the test PostgreSQL's connection string (set by CI).</summary>
    public const string PostgresVariable = "GLISSADE_TEST_POSTGRES";

    private readonly Dictionary<string, string?> _settings = new();
    private readonly TimeProvider? _time;
    private string? _schema;

    public ServerHost(string store, Dictionary<string, string?>? settings = null, TimeProvider? time = null, string? folder = null)
    {
        Store = store;
        _time = time;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "glissade-server-" + Guid.NewGuid().ToString("N"));
        _settings["Leaderboard:DataFolder"] = Folder;
        _settings["Leaderboard:Workers"] = "0";
        if (store == "postgres")
        {
            string connection = Environment.GetEnvironmentVariable(PostgresVariable)!;
            _schema = "t" + Guid.NewGuid().ToString("N");
            using (var admin = new NpgsqlConnection(connection))
            {
                admin.Open();
                using var create = new NpgsqlCommand($"CREATE SCHEMA {_schema}", admin);
                create.ExecuteNonQuery();
            }

            _settings["Leaderboard:PostgresConnection"] = new NpgsqlConnectionStringBuilder(connection) { SearchPath = _schema }.ToString();
        }

        foreach (var (key, value) in settings ?? [])
        {
            _settings[key] = value;
        }
    }

    /// <summary>"sqlite" or "postgres".</summary>
    public string Store { get; }

    /// <summary>The SQLite data folder.</summary>
    public string Folder { get; }

    /// <summary>The queue, as a worker uses it.</summary>
    public VerificationQueue Queue => Services.GetRequiredService<VerificationQueue>();

    /// <summary>The store.</summary>
    public Database Database => Services.GetRequiredService<Database>();

    /// <summary>The stores every store test runs on: SQLite always, PostgreSQL when the variable is set.</summary>
    public static TheoryData<string> Stores() => new(StoreNames());

    /// <summary>The same stores as a list.</summary>
    public static List<string> StoreNames() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresVariable)) ? ["sqlite"] : ["sqlite", "postgres"];

    /// <summary>Settles queued jobs until none is left; returns how many.</summary>
    public async Task<int> DrainAsync()
    {
        int settled = 0;
        while (await Queue.VerifyNextAsync(CancellationToken.None))
        {
            settled++;
        }

        return settled;
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.ConfigureAppConfiguration(config => config.AddInMemoryCollection(_settings));
        if (_time != null)
        {
            builder.ConfigureServices(services => services.AddSingleton(_time));
        }
    }

    protected override void Dispose(bool disposing)
    {
        // Called again after DisposeAsync: the schema goes once.
        string? schema = disposing ? _schema : null;
        _schema = null;
        var database = schema != null ? Services.GetService<Database>() : null;
        base.Dispose(disposing);
        if (schema != null)
        {
            database?.ClearPool();
            using var admin = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
            admin.Open();
            using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", admin);
            drop.ExecuteNonQuery();
        }
    }
}
