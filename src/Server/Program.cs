/*
 * Starts the server and runs it until shutdown. Settings are read first, then the store is opened,
 * migrated and given its signing secret, so a storage failure ends the process with code 1 before
 * anything listens. The services, the request limits and the middleware are then built around that
 * one store and secret. The store and the folder lock outlive the host and are released only after
 * it stops.
 */
using System.Threading.RateLimiting;
using Coilhop.Server;
using Coilhop.Server.Storage;
using Coilhop.Server.Verification;
using Microsoft.AspNetCore.RateLimiting;

var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
// Added after the builder's own sources, so the short switches override them: --data-dir x sets
// Coilhop:DataDir.
builder.Configuration.AddCommandLine(args, ServerOptions.SwitchMappings);
var options = builder.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();

Store store;
FileStream? folderLock = null;
byte[] secret;
try
{
    if (!string.IsNullOrWhiteSpace(options.Postgres))
    {
        store = Store.Postgres(options.Postgres);
        await store.MigrateAsync();
        // The secret lives in a table that the migration creates, so this must follow
        // MigrateAsync.
        secret = await store.SharedSecretAsync();
    }
    else
    {
        string folder = options.ResolveDataDir();
        DataFolder.Create(folder);
        // Taken before the database is opened, so a second process stops here without touching the
        // file.
        folderLock = DataFolder.Lock(folder);
        store = Store.Sqlite(Path.Combine(folder, "coilhop.db"));
        await store.MigrateAsync();
        secret = SecretFile.LoadOrCreate(folder);
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.Data.Common.DbException or ArgumentException)
{
    Console.Error.WriteLine($"coilhop-server: cannot start: {e.Message}");
    return 1;
}

builder.Services.AddSingleton(options);
builder.Services.AddSingleton(store);
builder.Services.AddSingleton(TimeProvider.System);
builder.Services.AddSingleton(sp => new Tokens(secret, sp.GetRequiredService<TimeProvider>(), TimeSpan.FromHours(options.TokenHours)));
builder.Services.AddSingleton<BoardCache>();
builder.Services.AddSingleton<Workers>();
// Hosts the singleton registered above; registering the type again would start a second instance.
builder.Services.AddHostedService(sp => sp.GetRequiredService<Workers>());
builder.WebHost.ConfigureKestrel(k =>
{
    k.AddServerHeader = false;
    k.Limits.MaxRequestBodySize = Api.MaxJsonBytes;
    k.Limits.MaxRequestLineSize = 4096;
    k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
    k.Limits.MaxRequestHeaderCount = 50;
});
builder.Services.AddRateLimiter(o =>
{
    RateLimitOptions r = options.RateLimit;
    // The limiter rejects limits below 1, hence the clamps. With 10 a second and a burst of 30, 30
    // requests pass at once, then 10 each second; nothing queues.
    TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, perSecond),
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
    // A request needs a token from both limiters; one without a player is held only by its
    // address.
    o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
        PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
            RateLimitPartition.GetTokenBucketLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "", _ => Bucket(r.PerAddressPerSecond, r.PerAddressBurst))),
        PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
            Api.Player(ctx) is { } player
                ? RateLimitPartition.GetTokenBucketLimiter(player, _ => Bucket(r.PerPlayerPerSecond, r.PerPlayerBurst))
                : RateLimitPartition.GetNoLimiter("")));
    o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
    o.OnRejected = async (context, ct) =>
    {
        // Rounded up to whole seconds, at least 1: a wait of 1.2 s is sent as 2.
        int seconds = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan wait) ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)) : 1;
        context.HttpContext.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await Api.Error(context.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests; try again later");
    };
});

var app = builder.Build();
// The game's own log (a line for each scene a replay builds) is the server's at debug level.
ILogger gameLog = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Coilhop.Game");
Coilhop.Platform.Diagnostics.Log.sink = line => GameLog.Line(gameLog, line);
app.UseExceptionHandler(e => e.Run(ctx => Api.Error(ctx, StatusCodes.Status500InternalServerError, "the server failed to answer")));
app.UseStatusCodePages(ctx => Api.Error(ctx.HttpContext, ctx.HttpContext.Response.StatusCode, Api.StatusSentence(ctx.HttpContext.Response.StatusCode)));
// Must precede the rate limiter, which picks its second bucket by Api.Player.
app.Use(Api.Authenticate);
app.UseRouting();
app.UseRateLimiter();
Api.Map(app);

try
{
    await app.RunAsync();
}
finally
{
    // The store closes before the lock goes, so the next process cannot enter the folder while
    // this one still has the database open.
    await store.DisposeAsync();
    folderLock?.Dispose();
}
return 0;

internal static partial class GameLog
{
    [LoggerMessage(Level = LogLevel.Debug, Message = "{Line}")]
    public static partial void Line(ILogger log, string line);
}
