using System.Security.Cryptography;
using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>
/// The stand-in server's own settings, which the game never reads: where it keeps its data, the
/// key its login-provider stand-in signs tokens with, and the bounds of what one account may
/// store or send. Read from
/// "ServerSettings.json" beside the server's assembly (or the file named by
/// FENWILLOW_SERVER_SETTINGS, which must then exist); a missing file beside the assembly gives the
/// defaults below and a key made at random for this run. A file that is not JSON or holds a bad
/// value is refused with an <see cref="InvalidDataException"/> naming the file and the value. The
/// key and the connection string (which may hold a password) are never logged:
/// <see cref="ToString"/> leaves them out.
/// </summary>
public sealed record ServerSettings
{
    public const string FileName = "ServerSettings.json";
    public const string FileVariable = "FENWILLOW_SERVER_SETTINGS";

    /// <summary>The provider key the shipped settings file holds: public, so fit for loopback development only.</summary>
    public const string DevelopmentProviderKey = "fenwillow-dev-provider-key-7c1e9a4b52d8";

    /// <summary>Random bytes a provider key needs on a server other machines reach.</summary>
    /// <summary>The store receipt key the shipped settings file holds: public, for this machine only.</summary>
    public const string DevelopmentStoreReceiptKey = "fenwillow-dev-store-receipt-key-3f9b2e71c6a0";
    public const int MinKeyBytesBeyondLoopback = 32;

    /// <summary>
    /// The PostgreSQL database (an Npgsql connection string, for example
    /// "Host=db;Port=5432;Database=fenwillow;Username=game;Password=…"); empty keeps the data in the
    /// SQLite file beside the server, as a single instance does.
    /// </summary>
    public string PostgresConnection { get; init; } = "";

    /// <summary>Key of the provider stand-in's token signatures (development default in the settings file).</summary>
    public string ProviderTokenKey { get; init; } = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
    /// <summary>How long a token of the provider stand-in stays valid.</summary>
    /// <summary>
    /// The key the store stand-in signs its receipts with and the server checks them by; never
    /// sent to the game, never logged.
    /// </summary>
    public string StoreReceiptKey { get; init; } = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
    public TimeSpan ProviderTokenLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>
    /// The key the server signs room join tokens with and the room service's gateways check them by
    /// (the development default <see cref="RoomJoinToken.DevelopmentKey"/> in the settings file);
    /// never sent to the game, never logged.
    /// </summary>
    public string RoomTokenKey { get; init; } = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
    /// <summary>
    /// Whether the settings file named <see cref="RoomTokenKey"/>: one made at random for the run
    /// serves a silo in this process only, since no other process signs or checks with it.
    /// </summary>
    public bool RoomTokenKeyGiven { get; init; }
    /// <summary>How long a room join token stays valid: long enough to connect, too short to pass around.</summary>
    public TimeSpan RoomTokenLifetime { get; init; } = TimeSpan.FromSeconds(60);
    /// <summary>The room service's gateway ("host:port") a join token's reply names.</summary>
    public string RoomGateway { get; init; } = "127.0.0.1:9050";

    /// <summary>Friendship grants one player may send in a server day (a companion is taken at most once a day).</summary>
    public int FriendshipGrantsPerSenderPerDay { get; init; } = 20;
    /// <summary>Friendship grants one player may receive in a server day.</summary>
    public int FriendshipGrantsPerReceiverPerDay { get; init; } = 50;

    /// <summary>
    /// Friendship points a grant gives the player who took a companion along, and the companion,
    /// unless the balance rows "Game_Base_Get_FriendshipPoint" / "Game_Base_Give_FriendshipPoint"
    /// say otherwise (the same values as the game's own rows). The client's numbers are never taken.
    /// </summary>
    public int FriendshipPointPerGrant { get; init; } = 10;
    public int FriendshipPointToCompanion { get; init; } = 5;

    /// <summary>Bytes of user data (keys and values) one account may hold.</summary>
    public long MaxUserDataBytesPerAccount { get; init; } = 8L << 20;
    /// <summary>Newest chat records kept per channel, and over all channels.</summary>
    public int ChatKeptPerChannel { get; init; } = 200;
    public int ChatKeptInTotal { get; init; } = 20_000;
    /// <summary>The live chat service's bounds (history per channel, message length, rate per member).</summary>
    public ChatLimits Chat { get; init; } = new();
    /// <summary>
    /// The lowest random-box grade (0 … 7) whose opening the server announces on its notice
    /// channel; 8 announces none. Each announcement needs an opening the server issued.
    /// </summary>
    public int DropNoticeMinGrade { get; init; } = 6;
    /// <summary>Newest test reports kept per account.</summary>
    public int ReportsKeptPerAccount { get; init; } = 20;
    /// <summary>Newest answered request ids remembered per account (a request sent again gets the first answer); a few older ones wait for the next trim.</summary>
    public int RequestIdsKeptPerAccount { get; init; } = 200;
    /// <summary>How long a stopping server lets the requests in flight finish before it closes their connections.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <param name="beyondLoopback">The server listens for other machines: the key must be a strong one of the operator's own.</param>
    public static ServerSettings LoadDefault(bool beyondLoopback = false)
    {
        var path = Environment.GetEnvironmentVariable(FileVariable);
        if (!string.IsNullOrWhiteSpace(path))
        {
            // A file named on purpose and missing is a mistake: running on defaults would serve with a key nobody set.
            if (!File.Exists(path)) throw new InvalidDataException($"{FileVariable} names {path}, which does not exist");
        }
        else path = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(path))
        {
            var defaults = new ServerSettings();
            if (beyondLoopback) RequireKeyForOtherMachines(defaults.ProviderTokenKey, path);
            return defaults;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new InvalidDataException($"{path}: cannot be read ({ex.Message})", ex); }
        return Parse(text, path, beyondLoopback);
    }

    /// <param name="json">The settings file's text.</param>
    /// <param name="source">The file's name, for the errors.</param>
    /// <param name="beyondLoopback">The server listens for other machines: the key must be a strong one of the operator's own.</param>
    public static ServerSettings Parse(string json, string source = "settings", bool beyondLoopback = false)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { throw new InvalidDataException($"{source}: not a JSON settings file (line {ex.LineNumber + 1}: {FirstSentence(ex.Message)})", ex); }
        using var owned = doc;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{source}: the settings must be one JSON object");
        var d = new ServerSettings();
        // Every name is read once from here; one not read is a misspelt setting, refused rather
        // than left at its default (a misspelt key would mean a random key for the run).
        var known = new HashSet<string>(StringComparer.Ordinal) { "providerTokenKey", "storeReceiptKey", "postgresConnection", "roomTokenKey", "roomGateway" };
        long Number(string name, long fallback, long min, long max = int.MaxValue)
        {
            known.Add(name);
            if (!root.TryGetProperty(name, out var e)) return fallback;
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var v) || v < min || v > max)
                throw new InvalidDataException($"{source}: {name} must be a whole number from {min} to {max}");
            return v;
        }
        var key = d.ProviderTokenKey;
        if (root.TryGetProperty("providerTokenKey", out var k))
            key = k.ValueKind == JsonValueKind.String ? k.GetString()! : throw new InvalidDataException($"{source}: providerTokenKey must be a text");
        if (key.Length < 16) throw new InvalidDataException($"{source}: providerTokenKey must be at least 16 characters");
        if (beyondLoopback) RequireKeyForOtherMachines(key, source);
        var receiptKey = d.StoreReceiptKey;
        if (root.TryGetProperty("storeReceiptKey", out var rk))
            receiptKey = rk.ValueKind == JsonValueKind.String ? rk.GetString()! : throw new InvalidDataException($"{source}: storeReceiptKey must be a text");
        if (receiptKey.Length < 16) throw new InvalidDataException($"{source}: storeReceiptKey must be at least 16 characters");
        if (beyondLoopback) RequireKeyForOtherMachines(receiptKey, source, "storeReceiptKey", DevelopmentStoreReceiptKey);
        var roomKey = d.RoomTokenKey;
        if (root.TryGetProperty("roomTokenKey", out var rt))
            roomKey = rt.ValueKind == JsonValueKind.String ? rt.GetString()! : throw new InvalidDataException($"{source}: roomTokenKey must be a text");
        if (roomKey.Length < 16) throw new InvalidDataException($"{source}: roomTokenKey must be at least 16 characters");
        if (beyondLoopback) RequireKeyForOtherMachines(roomKey, source, "roomTokenKey", RoomJoinToken.DevelopmentKey);
        var gateway = d.RoomGateway;
        if (root.TryGetProperty("roomGateway", out var gw))
            gateway = gw.ValueKind == JsonValueKind.String && gw.GetString()!.LastIndexOf(':') > 0 ? gw.GetString()! : throw new InvalidDataException($"{source}: roomGateway must be a text \"host:port\"");
        var postgres = root.TryGetProperty("postgresConnection", out var pg) ? pg : default;
        if (postgres.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Null or JsonValueKind.String))
            throw new InvalidDataException($"{source}: postgresConnection must be a text");
        var settings = new ServerSettings
        {
            PostgresConnection = postgres.ValueKind == JsonValueKind.String ? postgres.GetString()! : "",
            ProviderTokenKey = key,
            StoreReceiptKey = receiptKey,
            RoomTokenKey = roomKey,
            RoomTokenKeyGiven = root.TryGetProperty("roomTokenKey", out _),
            RoomGateway = gateway,
            RoomTokenLifetime = TimeSpan.FromSeconds(Number("roomTokenLifetimeSeconds", (long)d.RoomTokenLifetime.TotalSeconds, 5, 3600)),
            ProviderTokenLifetime = TimeSpan.FromHours(Number("providerTokenLifetimeHours", (long)d.ProviderTokenLifetime.TotalHours, 1, 10 * 366 * 24)),
            FriendshipGrantsPerSenderPerDay = (int)Number("friendshipGrantsPerSenderPerDay", d.FriendshipGrantsPerSenderPerDay, 0),
            FriendshipGrantsPerReceiverPerDay = (int)Number("friendshipGrantsPerReceiverPerDay", d.FriendshipGrantsPerReceiverPerDay, 0),
            FriendshipPointPerGrant = (int)Number("friendshipPointPerGrant", d.FriendshipPointPerGrant, 0, 1000),
            FriendshipPointToCompanion = (int)Number("friendshipPointToCompanion", d.FriendshipPointToCompanion, 0, 1000),
            MaxUserDataBytesPerAccount = Number("maxUserDataBytesPerAccount", d.MaxUserDataBytesPerAccount, 1024, 1L << 40),
            ChatKeptPerChannel = (int)Number("chatKeptPerChannel", d.ChatKeptPerChannel, 1),
            ChatKeptInTotal = (int)Number("chatKeptInTotal", d.ChatKeptInTotal, 1),
            Chat = new ChatLimits
            {
                HistoryKept = (int)Number("chatLiveHistoryKept", d.Chat.HistoryKept, 0, 1000),
                MaxMessageLength = (int)Number("chatMaxMessageLength", d.Chat.MaxMessageLength, 16, 64 * 1024),
                MessagesPerWindow = (int)Number("chatMessagesPerWindow", d.Chat.MessagesPerWindow, 1, 1000),
                RateWindow = TimeSpan.FromSeconds(Number("chatRateWindowSeconds", (long)d.Chat.RateWindow.TotalSeconds, 1, 3600)),
                IdentityDeadline = TimeSpan.FromSeconds(Number("chatIdentityDeadlineSeconds", (long)d.Chat.IdentityDeadline.TotalSeconds, 1, 600)),
                UnidentifiedPerAddress = (int)Number("chatUnidentifiedPerAddress", d.Chat.UnidentifiedPerAddress, 1, 100_000),
            },
            DropNoticeMinGrade = (int)Number("dropNoticeMinGrade", d.DropNoticeMinGrade, 0, 8),
            ReportsKeptPerAccount = (int)Number("reportsKeptPerAccount", d.ReportsKeptPerAccount, 1),
            RequestIdsKeptPerAccount = (int)Number("requestIdsKeptPerAccount", d.RequestIdsKeptPerAccount, 1),
            ShutdownTimeout = TimeSpan.FromSeconds(Number("shutdownTimeoutSeconds", (long)d.ShutdownTimeout.TotalSeconds, 0, 3600)),
        };
        foreach (var property in root.EnumerateObject())
            if (!known.Contains(property.Name))
                throw new InvalidDataException($"{source}: unknown setting \"{property.Name}\" (the settings are {string.Join(", ", known.Order(StringComparer.Ordinal))})");
        return settings;
    }

    /// <summary>
    /// The key a silo run on its own (<c>--rooms</c>) checks join tokens with: <paramref name="ownKey"/>
    /// (FENWILLOW_ROOM_TOKEN_KEY) when set, else <see cref="RoomTokenKey"/> when the settings named it.
    /// A key made at random for this run would let no separately run server's tokens pass, so
    /// without either the start is refused with an <see cref="InvalidDataException"/> saying so.
    /// </summary>
    public string RoomTokenKeyForSilo(string? ownKey)
    {
        if (!string.IsNullOrEmpty(ownKey)) return ownKey;
        if (RoomTokenKeyGiven) return RoomTokenKey;
        throw new InvalidDataException("the server's settings name no roomTokenKey, so no server's join tokens could pass; set roomTokenKey in "
            + FileName + " (or the file " + FileVariable + " names) or set " + Fenwillow.Rooms.Cluster.RoomSiloCommand.KeyVariable + " to the server's own");
    }

    /// <summary>
    /// Refuses a key others could know or guess on a server other machines reach: the shipped
    /// development key (public, so anyone could sign a social login with it), or a key of fewer than
    /// <see cref="MinKeyBytesBeyondLoopback"/> random bytes, written as hexadecimal or Base64.
    /// </summary>
    public static void RequireKeyForOtherMachines(string key, string source) =>
        RequireKeyForOtherMachines(key, source, "providerTokenKey", DevelopmentProviderKey);

    private static void RequireKeyForOtherMachines(string key, string source, string name, string developmentKey)
    {
        var how = "set " + name + " to your own key (for example the output of `openssl rand -hex 32`) in " + FileName + " or the file " + FileVariable + " names";
        if (key == developmentKey)
            throw new InvalidDataException($"{source}: {name} is the shipped development key, which a server other machines reach must not use; {how}");
        if (KeyBytes(key) < MinKeyBytesBeyondLoopback)
            throw new InvalidDataException($"{source}: {name} must be at least {MinKeyBytesBeyondLoopback} random bytes (hexadecimal or Base64) on a server other machines reach; {how}");
    }

    /// <summary>Bytes of a key written as hexadecimal or Base64; 0 when it is neither (a pass phrase is not counted as random).</summary>
    private static int KeyBytes(string key)
    {
        if (key.Length % 2 == 0 && key.All(Uri.IsHexDigit)) return key.Length / 2;
        var buffer = new byte[key.Length];
        return Convert.TryFromBase64String(key, buffer, out var written) ? written : 0;
    }

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }

    public override string ToString() =>
        "ServerSettings(store=" + (PostgresConnection.Length > 0 ? "PostgreSQL" : "SQLite") + ", postgresConnection=<hidden>, providerTokenKey=<hidden>, storeReceiptKey=<hidden>, roomTokenKey=<hidden>)";
}
