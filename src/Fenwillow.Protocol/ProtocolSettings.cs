using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Keys of the payload cipher and the addresses of the game server, read from one settings
/// file that the game and the stand-in server share ("net/ProtocolSettings.json" under the
/// content root, or the file named by FENWILLOW_PROTOCOL_SETTINGS). The keys are never
/// written to a log: <see cref="ToString"/> leaves them out.
/// </summary>
public sealed class ProtocolSettings
{
    public const string ResourcePath = "net/ProtocolSettings.json";
    public const string FileVariable = "FENWILLOW_PROTOCOL_SETTINGS";
    public const string ServerUrlVariable = "FENWILLOW_SERVER_URL";

    private static ProtocolSettings? _current;

    /// <summary>
    /// Finds a file by its path under the content root, or null. By default the content folder
    /// beside the program; the game points it at its own resource lookup (same folder unless the
    /// game's content root is moved).
    /// </summary>
    public static Func<string, string?> FindContentFile { get; set; } = FindBesideProgram;

    /// <summary>XTEA key of every request and reply body.</summary>
    public required uint[] PayloadKey { get; init; }
    /// <summary>The four stored words of the ticket key variant.</summary>
    public required uint[] TicketMagic { get; init; }
    /// <summary>16-character key of the byte XOR helpers.</summary>
    public required string XorPassword { get; init; }
    /// <summary>32 decimal digits; their UTF-8 bytes are the AES-256 key.</summary>
    public required string AesKey { get; init; }

    /// <summary>Endpoint of every call but the server time. Empty means no server is configured.</summary>
    public string ServerUrl { get; set; } = "";
    /// <summary>Endpoint of the server-time call; the game endpoint when empty.</summary>
    public string TimeServerUrl { get; set; } = "";
    /// <summary>Development server on this machine (developer option).</summary>
    public string TestServerUrl { get; init; } = "";
    /// <summary>Path of the protocol page on a server.</summary>
    public string ProtocolPath { get; init; } = "/Projects/Ostrel_A/Ostrel_Protocol.aspx";
    /// <summary>Path, beside the protocol page, of the login-provider stand-in that issues social login tokens.</summary>
    public string ProviderStandInPath { get; init; } = "/provider-standin/token";
    /// <summary>Path, beside the protocol page, of the store stand-in that settles purchases and signs their receipts.</summary>
    public string StoreStandInPath { get; init; } = "/store-standin/purchase";
    /// <summary>Seconds one exchange with the server may take before it counts as failed.</summary>
    public double RequestTimeoutSeconds { get; init; } = 15;
    /// <summary>Where the stand-in server listens when run as its own program.</summary>
    public string StandaloneListenUrl { get; init; } = "http://127.0.0.1:51653";
    /// <summary>The game's room service in this process (offline play, tests), the default.</summary>
    public const string InProcessRooms = "in-process";

    /// <summary>The room service of a silo's gateway: the game server issues a join token and names the gateway.</summary>
    public const string GatewayRooms = "gateway";

    /// <summary>
    /// Path, beside the protocol page, where a game server tells the gateway of the room service it
    /// runs ("host:port", status 200), or that it runs none (404).
    /// </summary>
    public const string RoomGatewayPath = "/rooms";

    /// <summary>Which room service the game's room client speaks to: <see cref="InProcessRooms"/> or <see cref="GatewayRooms"/>.</summary>
    public string RoomService { get; set; } = InProcessRooms;

    /// <summary>The stand-in server's database file name.</summary>
    public string DatabaseFile { get; init; } = "fenwillow-server.db";

    /// <summary>True when an address of a game server is configured.</summary>
    public bool HasServer => !string.IsNullOrWhiteSpace(ServerUrl);

    /// <summary>
    /// The settings in force: loaded on first use from the settings file. The game may set them
    /// (for example to point at a server started in this process).
    /// </summary>
    public static ProtocolSettings Current
    {
        get => _current ??= LoadDefault();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Loads the settings file named by the environment, else the one in the content root.</summary>
    public static ProtocolSettings LoadDefault()
    {
        var path = Environment.GetEnvironmentVariable(FileVariable);
        if (string.IsNullOrWhiteSpace(path)) path = FindContentFile(ResourcePath);
        if (path is null) throw new FileNotFoundException($"ProtocolSettings / LoadDefault / no settings file: {ResourcePath} is missing from the content root");
        var settings = Load(path);
        var url = Environment.GetEnvironmentVariable(ServerUrlVariable);
        if (!string.IsNullOrWhiteSpace(url)) settings.ServerUrl = url.Trim();
        return settings;
    }

    public static ProtocolSettings Load(string path) => Parse(File.ReadAllText(path), path);

    private static readonly HashSet<string> SettingNames =
    [
        "payloadKey", "ticketMagic", "xorPassword", "aesKey", "serverUrl", "timeServerUrl", "testServerUrl", "protocolPath",
        "standaloneListenUrl", "databaseFile", "providerStandInPath", "storeStandInPath", "requestTimeoutSeconds", "roomService",
    ];

    public static ProtocolSettings Parse(string json, string source = "settings")
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{source}: the settings must be one JSON object");
        // A misspelt name would otherwise leave its default in force without a word (a "serverUrll" runs the
        // in-process server); a name starting with '_' is a note for the reader ("_comment").
        foreach (var property in root.EnumerateObject())
            if (!SettingNames.Contains(property.Name) && !property.Name.StartsWith('_'))
                throw new InvalidDataException($"{source}: unknown setting \"{property.Name}\" (the settings are {string.Join(", ", SettingNames.Order(StringComparer.Ordinal))})");
        if (root.TryGetProperty("requestTimeoutSeconds", out var timeout) && timeout.ValueKind != JsonValueKind.Number)
            throw new InvalidDataException($"{source}: requestTimeoutSeconds must be a number of seconds");
        var settings = new ProtocolSettings
        {
            PayloadKey = ReadWords(root, "payloadKey", source),
            TicketMagic = ReadWords(root, "ticketMagic", source),
            XorPassword = ReadText(root, "xorPassword", source, required: true),
            AesKey = ReadText(root, "aesKey", source, required: true),
            ServerUrl = ReadText(root, "serverUrl", source),
            TimeServerUrl = ReadText(root, "timeServerUrl", source),
            TestServerUrl = ReadText(root, "testServerUrl", source),
            ProtocolPath = ReadText(root, "protocolPath", source) is { Length: > 0 } p ? p : "/Projects/Ostrel_A/Ostrel_Protocol.aspx",
            StandaloneListenUrl = ReadText(root, "standaloneListenUrl", source) is { Length: > 0 } l ? l : "http://127.0.0.1:51653",
            DatabaseFile = ReadText(root, "databaseFile", source) is { Length: > 0 } d ? d : "fenwillow-server.db",
            ProviderStandInPath = ReadText(root, "providerStandInPath", source) is { Length: > 0 } pp ? pp : "/provider-standin/token",
            StoreStandInPath = ReadText(root, "storeStandInPath", source) is { Length: > 0 } sp ? sp : "/store-standin/purchase",
            RequestTimeoutSeconds = root.TryGetProperty("requestTimeoutSeconds", out var t) && t.ValueKind == JsonValueKind.Number ? t.GetDouble() : 15,
            RoomService = ReadText(root, "roomService", source) is { Length: > 0 } r ? r : InProcessRooms,
        };
        if (settings.RoomService is not (InProcessRooms or GatewayRooms)) throw new InvalidDataException($"{source}: roomService must be \"{InProcessRooms}\" or \"{GatewayRooms}\"");
        if (!(settings.RequestTimeoutSeconds is > 0 and <= 600)) throw new InvalidDataException($"{source}: requestTimeoutSeconds must be above 0 and at most 600");
        if (settings.XorPassword.Length != 16) throw new InvalidDataException($"{source}: xorPassword must be 16 characters");
        if (settings.AesKey.Length != 32 || !settings.AesKey.All(char.IsAsciiDigit)) throw new InvalidDataException($"{source}: aesKey must be 32 decimal digits");
        return settings;
    }

    /// <summary>A copy pointing at another game server (both endpoints).</summary>
    public ProtocolSettings WithServer(string serverUrl) => new()
    {
        PayloadKey = PayloadKey,
        TicketMagic = TicketMagic,
        XorPassword = XorPassword,
        AesKey = AesKey,
        ServerUrl = serverUrl,
        TimeServerUrl = serverUrl,
        TestServerUrl = TestServerUrl,
        ProtocolPath = ProtocolPath,
        StandaloneListenUrl = StandaloneListenUrl,
        DatabaseFile = DatabaseFile,
        ProviderStandInPath = ProviderStandInPath,
        StoreStandInPath = StoreStandInPath,
        RequestTimeoutSeconds = RequestTimeoutSeconds,
        RoomService = RoomService,
    };

    public override string ToString() => $"ProtocolSettings(server={ServerUrl}, timeServer={TimeServerUrl}, keys=<hidden>)";

    private static string? FindBesideProgram(string path)
    {
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "content"));
        var full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/').Trim('/')));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    private static uint[] ReadWords(JsonElement root, string name, string source)
    {
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 4)
            throw new InvalidDataException($"{source}: {name} must be an array of four 32-bit words in hex");
        var words = new uint[4];
        var i = 0;
        foreach (var w in e.EnumerateArray())
        {
            if (w.ValueKind != JsonValueKind.String || !uint.TryParse(w.GetString(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out words[i]))
                throw new InvalidDataException($"{source}: {name}[{i}] is not a 32-bit word in hex");
            i++;
        }
        return words;
    }

    private static string ReadText(JsonElement root, string name, string source, bool required = false)
    {
        if (root.TryGetProperty(name, out var e))
            return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new InvalidDataException($"{source}: {name} must be a text");
        if (required) throw new InvalidDataException($"{source}: {name} is missing");
        return "";
    }
}
