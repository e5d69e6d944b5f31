using System.Text;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// How the player is logged in ("Guest", "Facebook", "Google", "GameCenter") and the social
/// account's id, kept in a small key-value file of its own beside the save file.
/// </summary>
public sealed class SessionManager : Behaviour
{
    public const string GuestType = "Guest";
    private const string SessionTypeKey = "SessionType";
    private const string SessionIdKey = "SessionID";

    public string savePath = "VqQdAMziqy.es";

    public static SessionManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Folder of the session file; the stored settings' folder unless set.</summary>
    public static string? SaveFolder { get; set; }

    private string FilePath => Path.Combine(SaveFolder ?? Path.GetDirectoryName(StoredSettings.FilePath ?? StoredSettings.DefaultPath())!, savePath);

    public string GetSessionType() => Read(SessionTypeKey) ?? GuestType;
    public void SetSessionType(string sType) => Write(SessionTypeKey, sType);
    public string GetSessionID() => Read(SessionIdKey) ?? "";
    public void SetSessionID(string sID) => Write(SessionIdKey, sID);

    public void Reset()
    {
        try
        {
            var values = Load();
            values.Remove(SessionTypeKey);
            values.Remove(SessionIdKey);
            Store(values);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    private string? Read(string key)
    {
        try
        {
            return Load().TryGetValue(key, out var v) ? v : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            PlatformServices.CrashReporter.RecordException(ex);
            return null;
        }
    }

    private void Write(string key, string value)
    {
        try
        {
            var values = Load();
            values[key] = value ?? "";
            Store(values);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    private Dictionary<string, string> Load()
    {
        var path = FilePath;
        if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path, Encoding.UTF8));
        return values ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private void Store(Dictionary<string, string> values) =>
        AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(values));
}
