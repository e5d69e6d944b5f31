using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Registers with the push service, subscribes to one topic, keeps the device's push token and
/// turns gift data carried by a push message into mailbox gifts stored on the device. Gifts are
/// taken only from the trusted sender, and each gift id only once on this device.
/// </summary>
public sealed class FCMManager : Behaviour
{
    /// <summary>The sender whose messages may carry gifts (a setting); null: the subscribed topic ("/topics/" + topic).</summary>
    public static string? TrustedSender { get; set; }

    /// <summary>Stored setting listing the gift ids already accepted on this device.</summary>
    public const string AcceptedGiftIdsKey = "PushGiftAcceptedIDs";
    /// <summary>How many accepted gift ids are remembered (the oldest are forgotten first).</summary>
    public const int AcceptedGiftIdsKept = 500;

    public string logText = "";
    public PushDependencyStatus dependencyStatus = PushDependencyStatus.UnavailableOther;
    public bool isFirebaseInitialized;
    public string topic = "TestTopic";
    public string fcmToken = "";

    private IPushService? _registered;

    public static FCMManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        PlatformServices.Push.CheckAndFixDependencies(status =>
        {
            dependencyStatus = status;
            if (status == PushDependencyStatus.Available) InitializeFirebase();
            else GameUtils.Error("Could not resolve all Firebase dependencies: " + status);
        });
    }

    public void InitializeFirebase()
    {
        var push = PlatformServices.Push;
        push.MessageReceived += OnMessageReceived;
        push.TokenReceived += OnTokenReceived;
        _registered = push;
        push.SubscribeAsync(topic).ContinueWith(t => LogTaskCompletion(t, "SubscribeAsync"), TaskScheduler.Current);
        GameUtils.Log("Firebase Messaging Initialized");
        push.RequestPermissionAsync().ContinueWith(t => LogTaskCompletion(t, "RequestPermissionAsync"), TaskScheduler.Current);
        isFirebaseInitialized = true;
    }

    public void OnTokenReceived(string token)
    {
        if (PlatformServices.Platform == RuntimePlatform.Android) fcmToken = token;
        GameUtils.Log("Received Registration Token: " + token);
    }

    public void OnMessageReceived(PushMessage message)
    {
        GameUtils.Log("Received a new message");
        if (message.Title != null) GameUtils.Log("title: " + message.Title);
        if (message.Body != null) GameUtils.Log("body: " + message.Body);
        if (message.From != null) GameUtils.Log("from: " + message.From);
        if (message.Link != null) GameUtils.Log("link: " + message.Link);
        if (message.Data.Count == 0) return;
        var trusted = TrustedSender ?? "/topics/" + topic;
        if (!string.Equals(message.From, trusted, StringComparison.Ordinal))
        {
            GameUtils.Error("FCMManager / a message with data from an untrusted sender is ignored: " + (message.From ?? "(none)"));
            return;
        }
        CheckPushData(message.Data);
    }

    /// <summary>Accepts the message's gifts when the device's local hour lies in its StartTime to EndTime.</summary>
    public void CheckPushData(IReadOnlyDictionary<string, string> data)
    {
        List<MailBoxDataItem>? gifts = null;
        int startTime = -1, endTime = -1;
        try
        {
            foreach (var (key, value) in data)
            {
                switch (key)
                {
                    case "PushDataJSON":
                        gifts = ParseGifts(ProtocolUtil.DecryptString(value));
                        break;
                    case "StartTime":
                        startTime = int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
                        break;
                    case "EndTime":
                        endTime = int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
                        break;
                }
            }
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or JsonException or InvalidOperationException or InvalidDataException)
        {
            // A bad hour or an unreadable payload drops the whole message.
            GameUtils.LogException(ex);
            return;
        }

        var hour = PlatformServices.LocalNow.Hour;
        if (!(startTime <= hour && hour <= endTime)) return;

        if (UserSecureDataManager.Instance is not { } store)
        {
            GameUtils.Error("FCMManager / CheckPushData / no user data store; the gifts are not kept");
            return;
        }
        var stored = store.GetPushGiftData();
        var accepted = AcceptedGiftIds();
        foreach (var gift in gifts ?? [])
        {
            // The gift's own id decides: a gift without one, or one taken before, is not taken again.
            var id = string.IsNullOrEmpty(gift.mailBoxID) ? null : gift.mailBoxID;
            if (id == null || accepted.Contains(id, StringComparer.Ordinal))
            {
                GameUtils.Error("FCMManager / CheckPushData / a gift " + (id == null ? "without an id" : "already taken (" + id + ")") + " is ignored");
                continue;
            }
            accepted.Add(id);
            var now = GameUtils.GetGameTime();
            gift.sendUTC = now;
            gift.deadlineUTC = now.AddDays(7);
            stored.Add(gift);
        }
        GameUtils.Log("FCMManager / CheckPushData / " + ProtocolJson.ToJson(stored));
        store.SetPushGiftData(stored);
        StoredTextList.Write(AcceptedGiftIdsKey, accepted, AcceptedGiftIdsKept);
    }

    /// <summary>The gift ids accepted on this device, oldest first.</summary>
    public static List<string> AcceptedGiftIds() => StoredTextList.Read(AcceptedGiftIdsKey);

    private static List<MailBoxDataItem> ParseGifts(string json)
    {
        var gifts = ProtocolJson.FromJson<List<MailBoxDataItem?>>(json) ?? throw new JsonException("push gifts are not a JSON list");
        return [.. gifts.Select(static g => g ?? throw new JsonException("a push gift is not a JSON object"))];
    }

    public static bool LogTaskCompletion(Task task, string operation)
    {
        if (task.IsCanceled)
        {
            GameUtils.Log(operation + " canceled.");
            return false;
        }
        if (task.IsFaulted)
        {
            GameUtils.Log(operation + " encounted an error.");
            foreach (var inner in task.Exception!.Flatten().InnerExceptions)
            {
                var prefix = inner is PushServiceException push ? string.Format(CultureInfo.InvariantCulture, "Error.{0}: ", push.ErrorCode) : "";
                GameUtils.Log(prefix + inner);
            }
            return false;
        }
        GameUtils.Log(operation + " completed");
        return true;
    }

    public void ToggleTokenOnInit()
    {
        var push = PlatformServices.Push;
        push.TokenRegistrationOnInitEnabled = !push.TokenRegistrationOnInitEnabled;
        GameUtils.Log("Set TokenRegistrationOnInitEnabled to " + push.TokenRegistrationOnInitEnabled);
    }

    protected override void OnDestroy()
    {
        if (_registered != null)
        {
            _registered.MessageReceived -= OnMessageReceived;
            _registered.TokenReceived -= OnTokenReceived;
            _registered = null;
        }
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}

/// <summary>An error of the push service, with its error code's name.</summary>
public sealed class PushServiceException(string errorCode, string message) : Exception(message)
{
    public string ErrorCode { get; } = errorCode;
}

/// <summary>Developer aid: prepares the encrypted gift payload of a push message.</summary>
public sealed class FCMPushDataMaker : Behaviour
{
    public string itemKey = "";
    public int count;
    public string titleKey = "";
    public string messageKey = "";
    public int deadlineDay;

    /// <summary>Builds the "PushDataJSON" value of one gift (enciphered with the protocol's payload cipher), logs it and returns it.</summary>
    public string Make()
    {
        var now = Time.Clock.UtcNow;
        var list = new JsonArray(new JsonObject
        {
            ["mailBoxType"] = 5,
            ["mailBoxID"] = GameUtils.GenerateUniqueID(),
            ["sendUserNickName"] = "GM",
            ["itemKey"] = itemKey,
            ["amount"] = count,
            ["title"] = titleKey,
            ["message"] = messageKey,
            ["sendUserID"] = 0,
            ["sendUTC"] = JsonValue.Create(now),
            ["deadlineUTC"] = JsonValue.Create(now.AddDays(deadlineDay)),
        });
        var payload = ProtocolUtil.EncryptString(list.ToJsonString());
        GameUtils.Log(payload);
        return payload;
    }
}
