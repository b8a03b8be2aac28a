/*
 * Builds and runs the leaderboard server. The settings are bound and checked at start, the store,
 * level catalog, verifier and queue are registered as one shared instance each, and two hosted
 * services prepare the tables and run the workers. A request passes the global limiter first, then
 * the submit policy if its route carries it, and only then reaches its handler. The local
 * functions at the end read the settings and work out the limiters' keys and windows.
 */
using System.Threading.RateLimiting;
using Glissade.Server;
using Glissade.Server.Api;
using Glissade.Server.Store;
using Glissade.Server.Verification;
using Microsoft.Extensions.Options;

var builder = WebApplication.CreateBuilder(args);

builder.Services.AddOptions<LeaderboardOptions>()
    .Bind(builder.Configuration.GetSection(LeaderboardOptions.Section))
    .ValidateDataAnnotations()
    .Validate(o => o.LeaseSeconds > o.VerifyTimeoutSeconds, "LeaseSeconds must be longer than VerifyTimeoutSeconds: a job still being raced must not be taken again")
    .ValidateOnStart();

builder.Services.AddSingleton(TimeProvider.System);
builder.Services.AddSingleton(sp => Database.From(sp.GetRequiredService<IOptions<LeaderboardOptions>>().Value));
builder.Services.AddSingleton(sp => new LevelCatalog(sp.GetRequiredService<IOptions<LeaderboardOptions>>().Value.LevelsFolder));
builder.Services.AddSingleton<ReplayVerifier>();
builder.Services.AddSingleton<VerificationQueue>();
// Hosted services start in the order they are registered, so the tables exist before
// VerifierWorkers starts claiming jobs.
builder.Services.AddHostedService<StoreSetup>();
builder.Services.AddHostedService<VerifierWorkers>();
builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");

builder.Services.AddRateLimiter(limits =>
{
    limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;

    // Every request counts against its address, a submission also against the address's submissions (both here)
    // and against its install (the route's policy).
    limits.GlobalLimiter = PartitionedRateLimiter.CreateChained(
        PartitionedRateLimiter.Create<HttpContext, string>(context =>
            RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => PerMinute(Options(context).RequestsPerAddressPerMinute))),
        PartitionedRateLimiter.Create<HttpContext, string>(context =>
            IsSubmission(context)
                ? RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => PerMinute(Options(context).SubmissionsPerAddressPerMinute))
                : RateLimitPartition.GetNoLimiter("")));
    limits.AddPolicy(LeaderboardApi.SubmitPolicy, context =>
    {
        string install = context.Request.Headers[Submissions.InstallHeader].ToString();
        // Lower-casing makes spellings of one id share one window. A missing header, or one of 65
        // characters or more, falls to the empty key, whose single window all such requests share.
        string key = install.Length is > 0 and <= 64 ? install.ToLowerInvariant() : "";
        return RateLimitPartition.GetFixedWindowLimiter(key, _ => PerMinute(Options(context).SubmissionsPerInstallPerMinute));
    });
});

var app = builder.Build();
app.UseRateLimiter();
app.MapLeaderboard();
app.Run();

static LeaderboardOptions Options(HttpContext context) => context.RequestServices.GetRequiredService<IOptions<LeaderboardOptions>>().Value;

static bool IsSubmission(HttpContext context) =>
    HttpMethods.IsPost(context.Request.Method) && context.Request.Path.StartsWithSegments("/api/v1/submissions", StringComparison.OrdinalIgnoreCase);

static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

// With no queue, a request over the limit is refused at once: at 6 permits, the seventh in the
// same minute gets a 429.
static FixedWindowRateLimiterOptions PerMinute(int permits) => new()
{
    PermitLimit = permits,
    Window = TimeSpan.FromMinutes(1),
    QueueLimit = 0,
};

/// <summary>The entry point, named so that tests can host the server.</summary>
public partial class Program;
