using System.Security.Cryptography;
using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>
/// The stand-in server's own settings, which the game never reads: where it keeps its data, the
/// key its login-provider stand-in signs tokens with, and the bounds of what one account may
/// store or send. Read from
/// "ServerSettings.json" beside the server's assembly (or the file named by
/// FENWILLOW_SERVER_SETTINGS); a missing file gives the defaults below and a key made at random
/// for this run. The key and the connection string (which may hold a password) are never logged:
/// <see cref="ToString"/> leaves them out.
/// </summary>
public sealed record ServerSettings
{
    public const string FileName = "ServerSettings.json";
    public const string FileVariable = "FENWILLOW_SERVER_SETTINGS";

    /// <summary>
    /// The PostgreSQL database (an Npgsql connection string, for example
    /// "Host=db;Port=5432;Database=fenwillow;Username=game;Password=…"); empty keeps the data in the
    /// SQLite file beside the server, as a single instance does.
    /// </summary>
    public string PostgresConnection { get; init; } = "";

    /// <summary>Key of the provider stand-in's token signatures (development default in the settings file).</summary>
    public string ProviderTokenKey { get; init; } = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
    /// <summary>How long a token of the provider stand-in stays valid.</summary>
    public TimeSpan ProviderTokenLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>Friendship grants one player may send in a server day (a companion is taken at most once a day).</summary>
    public int FriendshipGrantsPerSenderPerDay { get; init; } = 20;
    /// <summary>Friendship grants one player may receive in a server day.</summary>
    public int FriendshipGrantsPerReceiverPerDay { get; init; } = 50;

    /// <summary>Bytes of user data (keys and values) one account may hold.</summary>
    public long MaxUserDataBytesPerAccount { get; init; } = 8L << 20;
    /// <summary>Newest chat records kept per channel, and over all channels.</summary>
    public int ChatKeptPerChannel { get; init; } = 200;
    public int ChatKeptInTotal { get; init; } = 20_000;
    /// <summary>Newest test reports kept per account.</summary>
    public int ReportsKeptPerAccount { get; init; } = 20;
    /// <summary>Newest answered request ids remembered per account (a request sent again gets the first answer).</summary>
    public int RequestIdsKeptPerAccount { get; init; } = 200;

    public static ServerSettings LoadDefault()
    {
        var path = Environment.GetEnvironmentVariable(FileVariable);
        if (string.IsNullOrWhiteSpace(path)) path = Path.Combine(AppContext.BaseDirectory, FileName);
        return File.Exists(path) ? Parse(File.ReadAllText(path), path) : new ServerSettings();
    }

    public static ServerSettings Parse(string json, string source = "settings")
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var d = new ServerSettings();
        long Number(string name, long fallback, long min)
        {
            if (!root.TryGetProperty(name, out var e)) return fallback;
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var v) || v < min)
                throw new InvalidDataException($"{source}: {name} must be a whole number of at least {min}");
            return v;
        }
        var key = root.TryGetProperty("providerTokenKey", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : d.ProviderTokenKey;
        if (key.Length < 16) throw new InvalidDataException($"{source}: providerTokenKey must be at least 16 characters");
        var postgres = root.TryGetProperty("postgresConnection", out var pg) ? pg : default;
        if (postgres.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Null or JsonValueKind.String))
            throw new InvalidDataException($"{source}: postgresConnection must be a text");
        return new ServerSettings
        {
            PostgresConnection = postgres.ValueKind == JsonValueKind.String ? postgres.GetString()! : "",
            ProviderTokenKey = key,
            ProviderTokenLifetime = TimeSpan.FromHours(Number("providerTokenLifetimeHours", (long)d.ProviderTokenLifetime.TotalHours, 1)),
            FriendshipGrantsPerSenderPerDay = (int)Number("friendshipGrantsPerSenderPerDay", d.FriendshipGrantsPerSenderPerDay, 0),
            FriendshipGrantsPerReceiverPerDay = (int)Number("friendshipGrantsPerReceiverPerDay", d.FriendshipGrantsPerReceiverPerDay, 0),
            MaxUserDataBytesPerAccount = Number("maxUserDataBytesPerAccount", d.MaxUserDataBytesPerAccount, 1024),
            ChatKeptPerChannel = (int)Number("chatKeptPerChannel", d.ChatKeptPerChannel, 1),
            ChatKeptInTotal = (int)Number("chatKeptInTotal", d.ChatKeptInTotal, 1),
            ReportsKeptPerAccount = (int)Number("reportsKeptPerAccount", d.ReportsKeptPerAccount, 1),
            RequestIdsKeptPerAccount = (int)Number("requestIdsKeptPerAccount", d.RequestIdsKeptPerAccount, 1),
        };
    }

    public override string ToString() =>
        "ServerSettings(store=" + (PostgresConnection.Length > 0 ? "PostgreSQL" : "SQLite") + ", postgresConnection=<hidden>, providerTokenKey=<hidden>)";
}
