using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Who this installation is: an instant device id made once per install, the system's device
/// identifier, the nickname and the numeric user id the server gave the account. Kept in a
/// file of their own, so they outlast a reset of the user data; every write reaches storage at
/// once, to the file and its backup alike (<see cref="SaveFileStore.WriteMirrored"/>).
///
/// When the file and its backup are both unreadable (or the store's key is lost), the identity is
/// <see cref="SaveFileLoad.Unreadable"/>: nothing is written over it and no new device id is made,
/// so the start-up stops at its retry popup instead of signing up a new guest.
/// </summary>
public sealed class InstantDeviceID : Behaviour
{
    public const string SaveFileName = "wviWxztIio.es";

    public static InstantDeviceID? Instance { get; private set; }

    /// <summary>The account's user id; 0 before the device identity exists or has an account.</summary>
    public static int CurrentUniqueID => Instance?.GetUniqueID() ?? 0;

    /// <summary>The player's nickname; the default of user id 0 before the device identity exists.</summary>
    public static string CurrentNickName => Instance?.GetNickName() ?? NickNameRule.Default(0);

    public string deviceID = "";
    public string RealDeviceID = "";
    public string savePath = SaveFileName;

    /// <summary>A user id the account flows keep while they run (-1 when none); not read here.</summary>
    public int temporaryUniqueID = -1;

    private Dictionary<string, SaveValue>? _entries;
    private SaveFileLoad _load = SaveFileLoad.New;

    private static SaveFileStore Store => SaveFileStore.Shared;

    /// <summary>How the identity file opened (read on first use).</summary>
    public SaveFileLoad FileLoad
    {
        get
        {
            _ = Entries;
            return _load;
        }
    }

    /// <summary>True when the identity cannot be read: the start-up must not log in or sign up.</summary>
    public bool IsUnreadable => FileLoad == SaveFileLoad.Unreadable;

    protected override void Awake()
    {
        Instance = this;
        deviceID = "";
        _entries = null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>After the device is wiped: nothing cached is served again.</summary>
    internal void ForgetAfterWipe()
    {
        deviceID = "";
        RealDeviceID = "";
        _entries = null;
    }

    public void Init()
    {
        Reload();
        if (IsUnreadable) return;
        if (GetDeviceID().Length == 0) SetDeviceID();
        GetRealDeviceID();
    }

    /// <summary>Reads the identity file again (the start-up's retry after an unreadable identity).</summary>
    public void Reload()
    {
        _entries = null;
        deviceID = "";
        RealDeviceID = "";
        _ = Entries;
    }

    private Dictionary<string, SaveValue> Entries
    {
        get
        {
            if (_entries != null) return _entries;
            try
            {
                var (load, entries, problem) = Store.Read(savePath);
                if (load == SaveFileLoad.New && PlayerFilesRemain() is { } remaining)
                {
                    // The identity is written at the very first start, before any other file: its
                    // loss beside the player's files is damage, not a first start.
                    load = SaveFileLoad.Unreadable;
                    problem = $"{savePath} and its backup are missing while {remaining} remains";
                }
                _load = load;
                _entries = entries;
                if (load == SaveFileLoad.Unreadable)
                {
                    UserDataLog.Error($"InstantDeviceID / {problem}; the device identity is not replaced");
                    UserDataEnvironment.RaiseSaveFileUnreadable(savePath);
                }
            }
            catch (Exception ex)
            {
                UserDataLog.Report(ex, "Message", "InstantDeviceID.Read()");
                _load = SaveFileLoad.Unreadable;
                _entries = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
            }
            return _entries;
        }
    }

    private static string? PlayerFilesRemain()
    {
        var store = Store;
        var current = UserSecureDataManager.ReadCurrentSaveFileName(out _);
        foreach (var name in new[] { current, UserSecureDataManager.DefaultSaveFileName, UserSecureDataManager.CurrentNameFile })
            if (name != null && store.FileExists(name)) return name;
        return null;
    }

    private string? Text(string key) =>
        Entries.TryGetValue(key, out var v) ? v.Text ?? v.Number?.ToString(CultureInfo.InvariantCulture) : null;

    public string GetDeviceID()
    {
        deviceID ??= "";
        if (deviceID.Length > 0) return deviceID;
        return deviceID = Text("InstantDeviceID") ?? "";
    }

    public void SetDeviceID()
    {
        var system = SystemIdentifier();
        // The prefix is four characters of the system's id; a shorter id is taken whole.
        var made = system[..Math.Min(4, system.Length)] + Time.Clock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        if (IsUnreadable) return;
        deviceID = made;
        Save("InstantDeviceID", SaveValue.Of(made), "InstantDeviceID.SetDeviceID()");
    }

    public string GetRealDeviceID()
    {
        RealDeviceID ??= "";
        if (RealDeviceID.Length > 0) return RealDeviceID;
        RealDeviceID = Text("RealDeviceID") ?? "";
        if (RealDeviceID.Length == 0)
        {
            RealDeviceID = SystemIdentifier();
            Save("RealDeviceID", SaveValue.Of(RealDeviceID), "InstantDeviceID.GetRealDeviceID()");
        }
        return RealDeviceID;
    }

    /// <summary>The stored nickname; the account's default ("User_" and the user id) when none is stored.</summary>
    public string GetNickName() => NickNameRule.OrDefault(Text("NickName"), GetUniqueID());

    public void SetNickName(string nickName) => Save("NickName", SaveValue.Of(nickName ?? ""), "InstantDeviceID.SetNickName()");

    public int GetUniqueID()
    {
        if (!Entries.TryGetValue("UniqueID", out var v)) return 0;
        if (v.Number is { } n) return n;
        return int.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
    }

    public void SetUniqueID(int uniqueID) => Save("UniqueID", SaveValue.Of(uniqueID), "InstantDeviceID.SetUniqueID()");

    /// <summary>Stores one value (in memory, then the file and its backup); refused while the identity is unreadable.</summary>
    private bool Save(string key, SaveValue value, string where)
    {
        var entries = Entries;
        if (_load == SaveFileLoad.Unreadable)
        {
            UserDataLog.Error($"{where} / the device identity is unreadable; '{key}' is not written over it");
            return false;
        }
        entries[key] = value;
        try
        {
            Store.WriteMirrored(savePath, entries);
            return true;
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", where);
            return false;
        }
    }

    private static string SystemIdentifier() => UserDataEnvironment.DeviceUniqueIdentifier() ?? "";
}
