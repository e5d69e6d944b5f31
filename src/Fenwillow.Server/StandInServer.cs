using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Fenwillow.Server;

public sealed class StandInServerOptions
{
    /// <summary>Keys and the protocol path; the shared settings file when null.</summary>
    public ProtocolSettings? Settings { get; init; }
    /// <summary>The database file; the settings' file name in the user's data folder when null.</summary>
    public string? DatabasePath { get; init; }
    /// <summary>Loopback port; 0 picks a free one.</summary>
    public int Port { get; init; }
    /// <summary>Listen on all interfaces instead of loopback only (a server for other machines).</summary>
    public bool ListenOnAllInterfaces { get; init; }
    public TimeProvider Time { get; init; } = TimeProvider.System;
    /// <summary>Answer developer-only calls (mail insertion).</summary>
    public bool AllowDeveloperCalls { get; init; }
    /// <summary>The manager notices every player is told (switched-on rows for the asking app and language, by sort index).</summary>
    public IReadOnlyList<AdminNoticeGM> GMNotices { get; init; } = [];
    /// <summary>
    /// Tell the sample notices while <see cref="GMNotices"/> is empty (the game's own stand-in and the
    /// stand-alone program). Off by default: a game against such a server opens the notices over its
    /// lobby at every start but the first, which a test of the start-up does not expect.
    /// </summary>
    public bool SampleNotices { get; init; }
    /// <summary>
    /// Put the sample mail (a welcome gift) in every account the server creates: the game's own
    /// stand-in and the stand-alone program. Off by default, as the sample notices are.
    /// </summary>
    public bool SampleMail { get; init; }
    /// <summary>Writes the log to the console (the stand-alone program), from <see cref="ConsoleLogLevel"/> up.</summary>
    public bool LogToConsole { get; init; }
    /// <summary>The least level the console log shows.</summary>
    public LogLevel ConsoleLogLevel { get; init; } = LogLevel.Warning;
    /// <summary>Where else the log goes (a test's recorder); called once while the server is built.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
    /// <summary>
    /// Ctrl+C and SIGTERM stop the server (the stand-alone program). Off for a server inside another
    /// program, which decides itself when its process ends.
    /// </summary>
    public bool StopOnSignals { get; init; }
    /// <summary>The server's own settings (provider key, bounds); "ServerSettings.json" when null.</summary>
    public ServerSettings? ServerSettings { get; init; }
    /// <summary>How social login tokens are checked; the provider stand-in's own check when null.
    /// A production server sets the provider's verification here.</summary>
    public ISocialTokenVerifier? TokenVerifier { get; init; }
    /// <summary>Serve the login-provider stand-in and the store stand-in beside the protocol page.</summary>
    public bool ProviderStandIn { get; init; } = true;
    /// <summary>The shop table purchases are priced from; the sheet beside the server when null.</summary>
    public ServerShopTable? ShopTable { get; init; }

    /// <summary>Start with the sample guilds when the first game server has none (a new player's list is not empty).</summary>
    public bool SampleGuilds { get; init; } = true;

    /// <summary>The guild buff table; the sheet beside the server when none is given.</summary>
    public ServerGuildSkillTable? GuildSkills { get; init; }
    /// <summary>The sample balance values (pass seasons, daily bonus sets); the file beside the server when null.</summary>
    public ServerBalanceSamples? BalanceSamples { get; init; }
    /// <summary>How in-app receipts are checked; the store stand-in's signature when null.
    /// A production server sets the store's own verification here.</summary>
    public IStoreReceiptVerifier? ReceiptVerifier { get; init; }

    /// <summary>
    /// Starts one silo of the room service beside the server (free ports, its gateway on loopback,
    /// join tokens checked with the server's own room token key): the join-token reply names its
    /// gateway, so rooms need nothing else started. On PostgreSQL (the server's database, or
    /// FENWILLOW_ROOM_POSTGRES) the silos of every server on it form one cluster through ADO.NET
    /// clustering; else localhost clustering.
    /// </summary>
    public bool RoomSilo { get; init; }
}

/// <summary>
/// A small game server that speaks the game's protocol (same envelope, cipher and records) and
/// keeps accounts and their data in SQLite, or in PostgreSQL when its settings name a database
/// (then any number of instances serve the same players). The game starts one in its own process
/// when no server address is configured; it also runs as its own program.
/// </summary>
public sealed class StandInServer : IAsyncDisposable, IDisposable
{
    private static readonly object InProcessGate = new();
    private static StandInServer? _inProcess;

    private readonly WebApplication _app;
    private readonly GameStore _store;
    private readonly TimeProvider _time;

    private readonly IHost? _silo;

    private StandInServer(WebApplication app, GameStore store, TimeProvider time, string baseAddress, string protocolPath, IHost? silo)
    {
        _silo = silo;
        RoomGateway = silo is null ? null : Fenwillow.Rooms.Cluster.RoomService.GatewayAddress(silo.Services);
        _app = app;
        _store = store;
        _time = time;
        BaseAddress = baseAddress.TrimEnd('/');
        ProtocolUrl = BaseAddress + protocolPath;
    }

    /// <summary>The gateway of the room silo started beside the server ("127.0.0.1:port"), or none.</summary>
    public string? RoomGateway { get; }

    /// <summary>Where the server listens, for example "http://127.0.0.1:50123".</summary>
    public string BaseAddress { get; }

    /// <summary>The chat service's WebSocket page, for example "ws://127.0.0.1:50123/chat".</summary>
    public string ChatUrl => "ws" + BaseAddress["http".Length..] + ChatEndpoint.Path;

    /// <summary>The protocol page the game posts to.</summary>
    public string ProtocolUrl { get; }

    /// <summary>
    /// An HTTP client handler answered by this server's own pipeline inside this process, without a
    /// socket: the same routes and handlers as a request over <see cref="BaseAddress"/> (whose host and
    /// port the requests may name), for a client in the server's own process. The chat's WebSocket
    /// page and the room links still need the listener.
    /// </summary>
    public HttpMessageHandler InMemoryHandler() => _app.Services.GetRequiredService<InMemoryDoor>().Handler();

    /// <summary>"SQLite" or "PostgreSQL".</summary>
    public string StoreEngine => _store.Engine;

    /// <summary>GET answers 200 while the store answers a query, 503 while it does not (for a load balancer or an orchestrator).</summary>
    public const string HealthPath = "/healthz";

    /// <summary>
    /// Waits until the server is told to stop (Ctrl+C or SIGTERM when <see cref="StandInServerOptions.StopOnSignals"/>),
    /// then stops it as the host stops: no new connections, the requests in flight finished within
    /// <see cref="ServerSettings.ShutdownTimeout"/>.
    /// </summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>The database beside the game's stored settings on this machine ("Fenwillow" under the user's application data).</summary>
    public static string DefaultDatabasePath(ProtocolSettings settings)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "userdata");
        return Path.Combine(root, "Fenwillow", settings.DatabaseFile);
    }

    public static StandInServer Start(StandInServerOptions? options = null)
    {
        options ??= new StandInServerOptions();
        var settings = options.Settings ?? ProtocolSettings.Current;
        var limits = options.ServerSettings ?? ServerSettings.LoadDefault(options.ListenOnAllInterfaces);
        if (options.ListenOnAllInterfaces && options.TokenVerifier is null)
            ServerSettings.RequireKeyForOtherMachines(limits.ProviderTokenKey, "the server settings");
        var silo = options.RoomSilo ? StartRoomSilo(limits, options) : null;
        if (silo is not null) limits = limits with { RoomGateway = Fenwillow.Rooms.Cluster.RoomService.GatewayAddress(silo.Services) };
        // The database, the tables the calls price and grant from and the sample guilds are read on a
        // worker while the web host is built here: neither needs the other until the service is made,
        // and each takes about as long (a start beside the game's window waits for the sum otherwise).
        var reading = Task.Run(() => ServiceParts.Read(options, settings, limits));
        WebApplication app;
        try { app = BuildHost(options, limits); }
        catch
        {
            // The parts read beside the failed build close with it; their own failure is not the one to tell.
            try { reading.GetAwaiter().GetResult().Store.Dispose(); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { }
            silo?.Dispose();
            throw;
        }
        ServiceParts parts;
        try { parts = reading.GetAwaiter().GetResult(); }
        catch
        {
            ((IDisposable)app).Dispose();
            silo?.Dispose();
            throw;
        }
        var store = parts.Store;
        // A call holds its thread while it waits on the database: with a database across the
        // network, let the pool run enough of them at once instead of growing a thread a second.
        if (store is PostgresGameStore)
        {
            ThreadPool.GetMinThreads(out var workers, out var io);
            if (workers < 16 * Environment.ProcessorCount) ThreadPool.SetMinThreads(16 * Environment.ProcessorCount, io);
        }
        try
        {
            if (store is PostgresGameStore postgres)
            {
                if (postgres.PredicateLocksPerPageSetting() is { } locks && locks < PostgresGameStore.PredicateLocksPerPage)
                    app.Logger.LogWarning("The PostgreSQL server's max_pred_locks_per_page is {Setting}; at least {Needed} keeps calls of different accounts from conflicting (see the server's README)",
                        locks, PostgresGameStore.PredicateLocksPerPage);
                if (postgres.PredicateLocksPerRelationSetting() is { } perTable && perTable < PostgresGameStore.PredicateLocksPerRelation)
                    app.Logger.LogWarning("The PostgreSQL server's max_pred_locks_per_relation is {Setting}; at least {Needed} keeps calls of different accounts from conflicting (see the server's README)",
                        perTable, PostgresGameStore.PredicateLocksPerRelation);
            }
            var provider = new OfflineLoginProvider(limits.ProviderTokenKey, limits.ProviderTokenLifetime);
            var receipts = new OfflineStoreReceipts(limits.StoreReceiptKey);
            var service = new ProtocolService(store, settings, options.Time, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger<ProtocolService>())
            {
                AllowDeveloperCalls = options.AllowDeveloperCalls,
                Limits = limits,
                TokenVerifier = options.TokenVerifier ?? provider,
                RoomTokenTime = silo is null ? TimeProvider.System : options.Time,
                GMNotices = options.GMNotices.Count == 0 && options.SampleNotices ? Fenwillow.Server.SampleNotices.LoadDefault() : options.GMNotices,
                WelcomeMail = options.SampleMail ? Fenwillow.Server.SampleMail.LoadDefault() : [],
                ShopTable = parts.Shop,
                GuildSkills = parts.GuildSkills,
                RatingRules = parts.RatingRules,
                BalanceSamples = parts.BalanceSamples,
                ReceiptVerifier = options.ReceiptVerifier ?? receipts,
            };
            app.MapPost(settings.ProtocolPath, (HttpContext context) => Serve(context, service));
            var chat = new ChatHub(limits.Chat, options.Time, service.GuildMemberIDs, service.NickNameOf);
            service.GuildAnnouncements = chat.PublishFromServer;
            service.GuildMembershipEnded = chat.EndGuildListening;
            service.NoticeAnnouncements = chat.PublishNotice;
            app.Lifetime.ApplicationStopping.Register(chat.Close);
            app.UseWebSockets();
            app.Map(ChatEndpoint.Path, (HttpContext context) => ChatEndpoint.Serve(context, chat, service));
            app.MapGet(HealthPath, (HttpContext context) => AnswerHealth(context, store));
            var gateway = silo is null ? null : limits.RoomGateway;
            app.MapGet(ProtocolSettings.RoomGatewayPath, (HttpContext context) => AnswerRoomGateway(context, gateway));
            if (options.ProviderStandIn)
            {
                app.MapPost(settings.ProviderStandInPath, (HttpContext context) => IssueToken(context, provider, options.Time));
                app.MapPost(settings.StoreStandInPath, (HttpContext context) => SettleStorePurchase(context, receipts, service));
            }
            app.StartAsync().GetAwaiter().GetResult();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new StandInServer(app, store, options.Time, address, settings.ProtocolPath, silo);
        }
        catch
        {
            store.Dispose();
            silo?.Dispose();
            throw;
        }
    }

    // The web host with its logging and its listener, routes not yet mapped.
    private static WebApplication BuildHost(StandInServerOptions options, ServerSettings limits)
    {
        // An empty host: the server takes its settings from its options, so it reads no settings
        // files (nor watches them), no environment variables and no command line of its own.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Services.AddRoutingCore();
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        // The framework's own per-request lines would double the server's call lines.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        if (options.LogToConsole)
        {
            builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
            builder.Logging.AddFilter<Microsoft.Extensions.Logging.Console.ConsoleLoggerProvider>(null, options.ConsoleLogLevel);
            builder.Logging.AddFilter<Microsoft.Extensions.Logging.Console.ConsoleLoggerProvider>("Microsoft", (LogLevel)Math.Max((int)options.ConsoleLogLevel, (int)LogLevel.Warning));
        }
        options.ConfigureLogging?.Invoke(builder.Logging);
        // Stopping lets the requests in flight finish (and commit) within the bound, then closes what is left.
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = limits.ShutdownTimeout);
        if (!options.StopOnSignals) builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        // The listener without its HTTPS and HTTP/3 parts (the server speaks plain HTTP/1.1 and
        // WebSockets): its start neither loads the QUIC library nor reads certificate settings.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = ProtocolService.MaxBodyBytes;
            k.Listen(options.ListenOnAllInterfaces ? IPAddress.Any : IPAddress.Loopback, options.Port);
        });
        // The listener behind a door that also answers this process's own client without a socket.
        var listener = builder.Services.Last(d => d.ServiceType == typeof(IServer));
        builder.Services.Remove(listener);
        // Its in-memory door holds a request's body to the listener's own bound.
        builder.Services.AddSingleton(provider => new InMemoryDoor(listener.ImplementationType is { } type
            ? (IServer)ActivatorUtilities.CreateInstance(provider, type)
            : (IServer)listener.ImplementationFactory!(provider),
            provider.GetRequiredService<Microsoft.Extensions.Options.IOptions<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>>().Value.Limits.MaxRequestBodySize));
        builder.Services.AddSingleton<IServer>(provider => provider.GetRequiredService<InMemoryDoor>());
        return builder.Build();
    }

    /// <summary>What the service is made of besides the host: the open store (seeded with the sample guilds) and the tables.</summary>
    private sealed record ServiceParts(GameStore Store, ServerShopTable Shop, ServerGuildSkillTable GuildSkills, ServerRatingRules RatingRules, ServerBalanceSamples BalanceSamples)
    {
        public static ServiceParts Read(StandInServerOptions options, ProtocolSettings settings, ServerSettings limits)
        {
            // The table files are read on a worker of their own while the database opens and is seeded.
            var tables = Task.Run(() => (
                Shop: options.ShopTable ?? ServerShopTable.LoadDefault(),
                GuildSkills: options.GuildSkills ?? ServerGuildSkillTable.LoadDefault(),
                RatingRules: ServerRatingRules.LoadDefault(),
                BalanceSamples: options.BalanceSamples ?? ServerBalanceSamples.LoadDefault()));
            GameStore store;
            try { store = GameStore.Open(limits.PostgresConnection, options.DatabasePath ?? DefaultDatabasePath(settings)); }
            catch
            {
                // The database's failure is the one told; the tables' own, if any, is seen and dropped.
                _ = tables.ContinueWith(t => t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
                throw;
            }
            try
            {
                if (options.SampleGuilds) Fenwillow.Server.SampleGuilds.Seed(store, Fenwillow.Server.SampleGuilds.LoadDefault(), options.Time.GetUtcNow().UtcTicks);
                var read = tables.GetAwaiter().GetResult();
                return new ServiceParts(store, read.Shop, read.GuildSkills, read.RatingRules, read.BalanceSamples);
            }
            catch
            {
                store.Dispose();
                throw;
            }
        }
    }

    // 200 "ok" while the store answers a query, 503 while it does not (a plain request delegate: the
    // first request builds no handler for it).
    private static Task AnswerHealth(HttpContext context, GameStore store)
    {
        var answers = store.Answers();
        context.Response.StatusCode = answers ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(answers ? "ok" : "the game database does not answer", context.RequestAborted);
    }

    // The gateway of the silo this server runs, so a game pointed here by its settings alone plays
    // its rooms there; a server without one (its rooms elsewhere, or none) says so.
    private static Task AnswerRoomGateway(HttpContext context, string? gateway)
    {
        context.Response.StatusCode = gateway is null ? StatusCodes.Status404NotFound : StatusCodes.Status200OK;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(gateway ?? "no room service runs beside this server", context.RequestAborted);
    }

    // One silo on free loopback ports, quiet unless the server logs to the console (then its warnings, on
    // standard error: the first line on standard output stays the one naming the server's address).
    private static IHost StartRoomSilo(ServerSettings limits, StandInServerOptions options)
    {
        var command = new Fenwillow.Rooms.Cluster.RoomSiloCommand
        {
            TokenKey = limits.RoomTokenKey,
            // The tokens this server dates on its clock are read on the same clock.
            TokenTime = options.Time,
            GatewayPort = 0,
            // Servers sharing one PostgreSQL database share one room cluster too.
            PostgresConnection = Fenwillow.Rooms.Cluster.RoomSiloCommand.PostgresBeside(limits.PostgresConnection),
        };
        return command.StartOnFreePorts(logging =>
        {
            logging.ClearProviders();
            if (!options.LogToConsole) return;
            // On the error stream: the program's first line on its output is the server's address.
            logging.AddSimpleConsole(c => c.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
            logging.Services.Configure<Microsoft.Extensions.Logging.Console.ConsoleLoggerOptions>(c => c.LogToStandardErrorThreshold = LogLevel.Trace);
        }).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Starts the stand-in server inside this process on a free loopback port (once; later calls
    /// return the same address) and gives back its protocol address for the game to post to.
    /// <paramref name="time"/> is its clock (the system's when null): a test run gives the game
    /// loop's own, so the server's dates follow the run's virtual time.
    /// </summary>
    public static string StartInProcess(string? databasePath = null, TimeProvider? time = null, bool roomSilo = false)
    {
        lock (InProcessGate)
        {
            _inProcess ??= Start(new StandInServerOptions { DatabasePath = databasePath, Time = time ?? TimeProvider.System, RoomSilo = roomSilo, SampleNotices = true, SampleMail = true });
            return _inProcess.ProtocolUrl;
        }
    }

    /// <summary>The gateway of the room silo beside the server <see cref="StartInProcess"/> started, or none.</summary>
    public static string? InProcessRoomGateway
    {
        get
        {
            lock (InProcessGate) return _inProcess?.RoomGateway;
        }
    }

    /// <summary>An in-memory handler (<see cref="InMemoryHandler"/>) of the server <see cref="StartInProcess"/> started, or none.</summary>
    public static HttpMessageHandler? InProcessHandler()
    {
        lock (InProcessGate) return _inProcess?.InMemoryHandler();
    }

    /// <summary>Stops the server <see cref="StartInProcess"/> started, if any.</summary>
    public static void StopInProcess()
    {
        lock (InProcessGate)
        {
            _inProcess?.Dispose();
            _inProcess = null;
        }
    }

    private static async Task Serve(HttpContext context, ProtocolService service)
    {
        string body;
        try
        {
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            body = await reader.ReadToEndAsync(context.RequestAborted);
        }
        catch (BadHttpRequestException ex)
        {
            context.Response.StatusCode = ex.StatusCode;
            return;
        }
        var (status, reply) = service.Handle(body, context.TraceIdentifier);
        using (reply)
        {
            context.Response.StatusCode = status;
            if (status == StatusCodes.Status503ServiceUnavailable) context.Response.Headers.RetryAfter = "1";
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.ContentLength = reply.Bytes.Length;
            await context.Response.Body.WriteAsync(reply.Bytes, context.RequestAborted);
        }
    }

    /// <summary>
    /// The login-provider stand-in: a POST of {"provider", "socialId"} is answered {"token"}, a
    /// token signed with the server's key. A real provider authenticates its user first; the
    /// stand-in answers any id, which is why a server for other machines leaves it off.
    /// </summary>
    private static async Task IssueToken(HttpContext context, OfflineLoginProvider provider, TimeProvider time)
    {
        const int maxBody = 4096;
        try
        {
            var buffer = new byte[maxBody + 1];
            var read = 0;
            int n;
            while (read <= maxBody && (n = await context.Request.Body.ReadAsync(buffer.AsMemory(read), context.RequestAborted)) > 0) read += n;
            if (read > maxBody) throw new FormatException("body too long");
            using var doc = System.Text.Json.JsonDocument.Parse(buffer.AsMemory(0, read));
            var root = doc.RootElement;
            var kind = root.GetProperty("provider").GetString() ?? "";
            var id = root.GetProperty("socialId").GetString() ?? "";
            if (kind.Length is 0 or > 32 || kind == "Guest" || id.Length is 0 or > OfflineLoginProvider.MaxIdLength) throw new FormatException("bad provider or id");
            var token = provider.Issue(kind, id, time.GetUtcNow().UtcDateTime);
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["token"] = token }, ServerWireJsonContext.Default.DictionaryStringString), context.RequestAborted);
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or BadHttpRequestException)
        {
            context.Response.StatusCode = 400;
        }
    }

    /// <summary>
    /// The store stand-in's settlement: a POST of {"productId", "userId"} for a product the shop
    /// table sells through the store, or a store offer of the hot sale served now, is answered {"transactionId", "receipt"}, the receipt signed
    /// with the server's store key (the game never holds it). A real store charges its user first;
    /// the stand-in settles any purchase, which is why a server for other machines leaves it off.
    /// An unknown product is answered 404 (the store's "product unavailable").
    /// </summary>
    private static async Task SettleStorePurchase(HttpContext context, OfflineStoreReceipts receipts, ProtocolService service)
    {
        const int maxBody = 1024;
        try
        {
            var buffer = new byte[maxBody + 1];
            var read = 0;
            int n;
            while (read <= maxBody && (n = await context.Request.Body.ReadAsync(buffer.AsMemory(read), context.RequestAborted)) > 0) read += n;
            if (read > maxBody) throw new FormatException("body too long");
            using var doc = System.Text.Json.JsonDocument.Parse(buffer.AsMemory(0, read));
            var root = doc.RootElement;
            var product = root.GetProperty("productId").GetString() ?? "";
            var user = root.GetProperty("userId").GetInt32();
            if (product.Length is 0 or > OfflineStoreReceipts.MaxIdLength || user <= 0) throw new FormatException("bad product or user");
            if (!service.SellsInStoreNow(product))
            {
                context.Response.StatusCode = 404;
                return;
            }
            var transaction = "standin-" + Guid.NewGuid().ToString("N");
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["transactionId"] = transaction,
                ["receipt"] = receipts.Issue(product, transaction, user),
            }, ServerWireJsonContext.Default.DictionaryStringString), context.RequestAborted);
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or BadHttpRequestException)
        {
            context.Response.StatusCode = 400;
        }
    }

    /// <summary>Developer hook: a coupon the server honours.</summary>
    public void AddCoupon(string code, List<Data_CouponItem> items, string message, DateTime? expiresUtc = null, int maxUses = 0)
    {
        _store.Run(() => _store.AddCoupon(code.ToUpperInvariant(), ProtocolJson.ToJson(items), message, expiresUtc?.Ticks ?? 0, maxUses));
    }

    /// <summary>Developer hook: a mail waiting in a player's mailbox; its id is the server's own.</summary>
    public string AddMail(int userID, MailBoxDataItem mail)
    {
        var id = Guid.NewGuid().ToString("N");
        mail.mailBoxID = id;
        mail.serverProcessType = RES_MailBox_Type.None;
        _store.Run(() => _store.AddMail(userID, id, ProtocolJson.ToJson(mail)));
        return id;
    }

    /// <summary>
    /// Developer hook: a test account (a guest of no device) holding the given user data, for the
    /// developers' download tool to fetch by its id; answers the id.
    /// </summary>
    public int AddTestAccount(string nickName, IEnumerable<(string Key, string Value)> userData, int serverID = 0)
    {
        return _store.Run(() =>
        {
            var account = _store.CreateAccount(serverID, "test-account-" + Guid.NewGuid().ToString("N"), "Guest", "", _time.GetUtcNow().UtcTicks);
            _store.SetNickName(account.UserID, nickName);
            _store.WriteUserData(account.UserID, userData.Select(e => (e.Key, (string?)e.Value, false)));
            return account.UserID;
        });
    }

    /// <summary>Developer hook: a balance override the server hands out.</summary>
    public void SetServerBalance(string key, string data, int version)
    {
        _store.Run(() => _store.SetServerBalance(key, data, version));
    }

    /// <summary>Calls this instance ran again because they collided with another call.</summary>
    public long StoreConflicts => _store.Conflicts;

    /// <summary>Calls this instance ran again more than twice (each counted once, however many tries it took).</summary>
    public long StoreCallsRetriedMoreThanTwice => _store.CallsRetriedMoreThanTwice;

    /// <summary>Commits of calls on a writing transaction on this instance (on SQLite a group of writing calls commits once).</summary>
    public long StoreWriteCommits => _store.WriteCommits;

    /// <summary>Calls of this instance whose try on the reading transaction was thrown away at their first write.</summary>
    public long StoreReadingTriesThrownAway => _store.ReadingTriesThrownAway;

    /// <summary>The same calls by protocol.</summary>
    public IReadOnlyDictionary<string, long> StoreCallsRetriedMoreThanTwiceByCall => _store.CallsRetriedMoreThanTwiceByCall;

    /// <summary>Test reports the server keeps for an account, once the trims of the calls already answered have run.</summary>
    public long ReportCount(int userID)
    {
        _store.WaitForTidies(TimeSpan.FromSeconds(10));
        return _store.Run(() => _store.AutoTestCount(userID));
    }

    public async ValueTask DisposeAsync()
    {
        // Never back on the caller's context: a game loop's context runs posted work only between
        // frames, and a caller blocked in Dispose runs no frames.
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _store.Dispose();
        if (_silo is not null)
        {
            // Its rooms end with the server: a short goodbye to the cluster, then it stops regardless.
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await _silo.StopAsync(bound.Token).ConfigureAwait(false);
            _silo.Dispose();
        }
    }

    public void Dispose() => Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();

    /// <summary>The host's lifetime inside another program: no signal handlers, so the program's own Ctrl+C and SIGTERM still end it.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
