using System.Net;
using System.Threading.RateLimiting;
using Ghaltan.RecordServer.Connections;
using Ghaltan.RecordServer.Leaderboard;
using Ghaltan.RecordServer.Names;
using Ghaltan.RecordServer.Operators;
using Ghaltan.RecordServer.Protocol;
using Ghaltan.RecordServer.Store;
using Ghaltan.RecordServer.Verification;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;

namespace Ghaltan.RecordServer;

/// <summary>Starts a record server: in the game's process on loopback, or as the program of this project.</summary>
public static class RecordServerHost
{
    private const string PostsPolicy = "posts";
    private const string ListsPolicy = "lists";
    private const string LogCategory = "Ghaltan.RecordServer";
    private const int KestrelCapMargin = 64;

    /// <summary>
    /// Opens the store (creating or migrating its schema), builds the list, and starts listening. The returned
    /// server tells the address it bound to; dispose it to stop.
    /// </summary>
    /// <exception cref="ArgumentException">The options name an address that is not http on a numeric IP or localhost.</exception>
    /// <exception cref="InvalidDataException">The bad-word list is missing or malformed.</exception>
    public static async Task<RunningRecordServer> StartAsync(RecordServerOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var endpoint = EndpointOf(options.Listen);
        var names = new NameRules(BadWordList.Load(options.BadWordsPath));
        var scores = new ScoreKey(options.DigitCodes, options.ScoreCeiling);
        StackTraceWarmUp.Run();
        var app = Build(options, endpoint);
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);
        var refusals = app.Services.GetRequiredService<RefusalSummary>();
        var budget = app.Services.GetRequiredService<ConnectionBudget>();
        IRecordStore? store = null;
        LeaderboardPublisher? publisher = null;
        SubmissionQueue? queue = null;
        ScoreVerifier? verifier = null;
        try
        {
            store = await RecordStores.OpenAsync(options, cancel, names => log.LogWarning(
                "{Count} registered names now look like names registered before them and are kept apart: they stay listed, but their scores can no longer change: {Names}",
                names.Count, string.Join(", ", names.Select(LogText.Quote))));
            publisher = new LeaderboardPublisher(store, options.ListRebuildDelay, options.RevisionPollInterval, options.Clock, log);
            queue = new SubmissionQueue(store, options.Clock, options.QueueCapacity, publisher.MarkChanged, log);
            verifier = new ScoreVerifier(options, store, queue, log);
            // The verifier's answer to --build-id comes from a process of its own, while the list is built.
            var verifierStarting = verifier.StartAsync(cancel);
            await publisher.RebuildAsync(cancel);
            await verifierStarting;
            budget.Settle(options.MaxConnections, RecordStores.HandlesOf(options));
            // The listener already accepts no more (PatientListener). Kestrel's own cap stays as a second line, a little
            // above it: Kestrel counts a connection as gone a moment after its socket is, and would refuse in between.
            app.Services.GetRequiredService<IOptions<KestrelServerOptions>>().Value.Limits.MaxConcurrentConnections = budget.Max + KestrelCapMargin;
            Map(app, new RateEndpoint(names, scores, options.NameValue, options.MaxBodyBytes, options.MaxRunFormBodyBytes, store, queue,
                    verifier, options.RunRecordLimits, refusals, log, options.ListBeforeAnswering ? publisher.RebuildAsync : null),
                new ListEndpoint(publisher),
                new HealthEndpoint(store, publisher, verifier, app.Services.GetRequiredService<ConnectionCounts>(), budget.Max,
                    options.ConnectionsPerAddress, log), ForwardingOf(options));
            await app.StartAsync(cancel);
            publisher.Start();
            refusals.Start();
            var address = BoundAddress(app);
            if (!IPAddress.IsLoopback(endpoint.Address))
                log.LogWarning("Listening beyond loopback on {Address}, as record_server_listen asks", address);
            if (options.TrustedProxies.Count > 0)
                log.LogInformation("Requests from {Proxies} count against the client their X-Forwarded-For names, as record_server_trusted_proxies asks",
                    string.Join(", ", options.TrustedProxies));
            if (budget.Max < options.MaxConnections)
                log.LogInformation("At most {Connections} connections at once: the process may open {OpenFiles} files", budget.Max, budget.OpenFileLimit);
            log.LogInformation("Record server on {Address}: {Count} names in {Store}", address, publisher.Current.Count, store.Engine);
            return new RunningRecordServer(app, store, queue, verifier, publisher, address);
        }
        catch
        {
            if (verifier is not null) await verifier.DisposeAsync();
            if (queue is not null) await queue.DisposeAsync();
            if (publisher is not null) await publisher.DisposeAsync();
            if (store is not null) await store.DisposeAsync();
            await app.DisposeAsync();
            throw;
        }
    }

    private static IPEndPoint EndpointOf(Uri listen)
    {
        if (!listen.IsAbsoluteUri || listen.Scheme != Uri.UriSchemeHttp || listen.AbsolutePath != "/" || listen.Query.Length > 0)
            throw new ArgumentException($"The record server listens on an http address with no path, such as http://127.0.0.1:5080, not {listen}", nameof(listen));
        if (listen.Host == "localhost") return new IPEndPoint(IPAddress.Loopback, listen.Port);
        if (!IPAddress.TryParse(listen.DnsSafeHost, out var address))
            throw new ArgumentException($"The record server listens on a numeric IP address or localhost, not {listen.Host}", nameof(listen));
        return new IPEndPoint(address, listen.Port);
    }

    private static WebApplication Build(RecordServerOptions options, IPEndPoint endpoint)
    {
        // The empty builder reads no appsettings file and no ASPNETCORE_ variables: in the game's process the
        // server must do what its options say and nothing else.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        ConfigureLogging(builder, options);
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Only a best score's form with its run record may come this long; the endpoint holds every other to MaxBodyBytes.
            kestrel.Limits.MaxRequestBodySize = options.MaxRunFormBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 4096;
            // Kestrel's defaults (130 s idle, 30 s for headers) let a client hold a connection for minutes doing nothing.
            kestrel.Limits.KeepAliveTimeout = options.KeepAliveTimeout;
            kestrel.Limits.RequestHeadersTimeout = options.RequestHeadersTimeout;
            var cap = kestrel.ApplicationServices.GetRequiredService<AddressConnectionCap>();
            kestrel.Listen(endpoint, listen => listen.Use(cap.Around));
        });
        AddConnectionDefences(builder.Services, options);
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(5));
        builder.Services.AddRoutingCore();
        builder.Services.AddRateLimiter(limits => ConfigureRateLimits(limits, options));
        return builder.Build();
    }

    private static void AddConnectionDefences(IServiceCollection services, RecordServerOptions options)
    {
        services.AddSingleton<ConnectionCounts>();
        services.AddSingleton<ConnectionBudget>();
        services.AddSingleton(provider => new RefusalSummary(LogOf(provider), options.Clock, options.RefusalLogInterval, options.RefusalLogAddresses));
        services.AddSingleton(provider => new AddressConnectionCap(options.ConnectionsPerAddress,
            provider.GetRequiredService<ConnectionCounts>(), provider.GetRequiredService<RefusalSummary>(), LogOf(provider)));
        // Kestrel's socket transport, wrapped so that it accepts no more than the cap and waits out a lack of file handles.
        services.RemoveAll<IConnectionListenerFactory>();
        services.AddSingleton<IConnectionListenerFactory>(provider => new PatientListenerFactory(
            new SocketTransportFactory(provider.GetRequiredService<IOptions<SocketTransportOptions>>(), provider.GetRequiredService<ILoggerFactory>()),
            provider.GetRequiredService<ConnectionBudget>(), provider.GetRequiredService<ConnectionCounts>(), provider.GetRequiredService<RefusalSummary>(), LogOf(provider)));
    }

    private static ILogger LogOf(IServiceProvider provider) => provider.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);

    private static void ConfigureLogging(WebApplicationBuilder builder, RecordServerOptions options)
    {
        // ASP.NET logs every request at Information; at thousands a second that would be most of the work.
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // The host logs a failed start with its whole stack trace, then hands the same exception to StartAsync's
        // caller, which tells the operator (or the game's log) in one line.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        // Kestrel writes a warning for every connection past its cap; the listener's refusal summary speaks for them.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.Connections", LogLevel.Error);
        if (options.Logging is not null)
        {
            options.Logging(builder.Logging);
            return;
        }
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
        });
        // A flood of refused requests must not slow the server down waiting for the console.
        builder.Services.Configure<ConsoleLoggerOptions>(console => console.QueueFullMode = ConsoleLoggerQueueFullMode.DropWrite);
    }

    private static void ConfigureRateLimits(RateLimiterOptions limits, RecordServerOptions options)
    {
        limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limits.OnRejected = static (rejected, cancel) =>
        {
            const string Reason = "rate limit";
            var context = rejected.HttpContext;
            string address = RefusalLog.AddressOf(context);
            if (context.RequestServices.GetRequiredService<RefusalSummary>().Count(address, StatusCodes.Status429TooManyRequests, Reason))
                RefusalLog.Request(LogOf(context.RequestServices), StatusCodes.Status429TooManyRequests, context.Request.Method,
                    context.Request.Path.Value ?? "", address, Reason);
            context.Response.ContentType = "text/plain; charset=utf-8";
            return new ValueTask(context.Response.WriteAsync("too many requests", cancel));
        };
        limits.AddPolicy(PostsPolicy, context => PerClient(context, options.PostsPerMinute));
        limits.AddPolicy(ListsPolicy, context => PerClient(context, options.ListsPerMinute));
    }

    private static RateLimitPartition<IPAddress> PerClient(HttpContext context, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(ClientPartition.Of(context), _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });

    private static void Map(WebApplication app, RateEndpoint rate, ListEndpoint list, HealthEndpoint health, ForwardedHeadersOptions? forwarding)
    {
        // First, so that the rate limits and the refusal log see the client a trusted proxy names. The middleware
        // believes every peer when it knows of no proxy at all, so with none trusted it is left out.
        if (forwarding is not null) app.UseForwardedHeaders(forwarding);
        app.UseRateLimiter();
        app.MapPost(RateEndpoint.Path, rate.HandleAsync).RequireRateLimiting(PostsPolicy);
        string[] getOrHead = [HttpMethods.Get, HttpMethods.Head];
        app.MapMethods(ListEndpoint.Path, getOrHead, list.HandleAsync).RequireRateLimiting(ListsPolicy);
        app.MapMethods(ListEndpoint.SecondPath, getOrHead, list.HandleAsync).RequireRateLimiting(ListsPolicy);
        app.MapGet(HealthEndpoint.Path, health.HandleAsync).RequireRateLimiting(ListsPolicy);
    }

    private static ForwardedHeadersOptions? ForwardingOf(RecordServerOptions options)
    {
        if (options.TrustedProxies.Count == 0) return null;
        var forwarding = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor,
            // The one address the trusted proxy itself appended: those left of it are whatever the client wrote.
            ForwardLimit = 1,
        };
        // The middleware trusts loopback by default; here nothing is trusted unless the settings name it.
        forwarding.KnownProxies.Clear();
        forwarding.KnownIPNetworks.Clear();
        foreach (var network in options.TrustedProxies) forwarding.KnownIPNetworks.Add(network);
        return forwarding;
    }

    private static Uri BoundAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        return new Uri(addresses.First());
    }
}
