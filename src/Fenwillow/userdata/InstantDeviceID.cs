using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Who this installation is: an instant device id made once per install, the system's device
/// identifier, the nickname and the numeric user id the server gave the account. Kept in a
/// file of their own, so they outlast a reset of the user data; every write reaches storage at once.
/// </summary>
public sealed class InstantDeviceID : Behaviour
{
    public const string SaveFileName = "wviWxztIio.es";
    private const string GuestNickName = "Guest";

    public static InstantDeviceID? Instance { get; private set; }

    private readonly Dictionary<string, string> bufferData = new(StringComparer.Ordinal);
    public string deviceID = "";
    public string RealDeviceID = "";
    public string savePath = SaveFileName;

    /// <summary>A user id the account flows keep while they run (-1 when none); not read here.</summary>
    public int temporaryUniqueID = -1;

    private static SaveFileStore Store => SaveFileStore.Shared;

    protected override void Awake()
    {
        Instance = this;
        deviceID = "";
        bufferData.Clear();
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
        bufferData.Clear();
    }

    public void Init()
    {
        if (GetDeviceID().Length == 0) SetDeviceID();
        GetRealDeviceID();
    }

    public string GetDeviceID()
    {
        deviceID ??= "";
        if (deviceID.Length > 0) return deviceID;
        if (bufferData.TryGetValue("GetDeviceID", out var cached)) return deviceID = cached;
        try
        {
            if (Store.KeyExists(savePath, "InstantDeviceID"))
            {
                deviceID = Store.LoadString(savePath, "InstantDeviceID") ?? "";
                bufferData["GetDeviceID"] = deviceID;
            }
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "InstantDeviceID.GetDeviceID()");
        }
        return deviceID;
    }

    public void SetDeviceID()
    {
        var system = SystemIdentifier();
        // The prefix is four characters of the system's id; a shorter id is taken whole.
        deviceID = system[..Math.Min(4, system.Length)] + Time.Clock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        bufferData["GetDeviceID"] = deviceID;
        Save("InstantDeviceID", deviceID, "InstantDeviceID.SetDeviceID()");
    }

    public string GetRealDeviceID()
    {
        RealDeviceID ??= "";
        if (RealDeviceID.Length > 0) return RealDeviceID;
        if (bufferData.TryGetValue("GetRealDeviceID", out var cached)) RealDeviceID = cached;
        else
        {
            try
            {
                if (Store.KeyExists(savePath, "RealDeviceID"))
                {
                    RealDeviceID = Store.LoadString(savePath, "RealDeviceID") ?? "";
                    bufferData["GetRealDeviceID"] = RealDeviceID;
                }
            }
            catch (Exception ex)
            {
                UserDataLog.Report(ex, "Message", "InstantDeviceID.GetRealDeviceID()");
            }
        }
        if (RealDeviceID.Length == 0)
        {
            RealDeviceID = SystemIdentifier();
            bufferData["GetRealDeviceID"] = RealDeviceID;
            Save("RealDeviceID", RealDeviceID, "InstantDeviceID.GetRealDeviceID()");
        }
        return RealDeviceID;
    }

    public string GetNickName()
    {
        if (bufferData.TryGetValue("GetNickName", out var cached)) return cached;
        try
        {
            if (Store.KeyExists(savePath, "NickName"))
            {
                var name = Store.LoadString(savePath, "NickName") ?? "";
                bufferData["GetNickName"] = name;
                return name;
            }
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "InstantDeviceID.GetNickName()");
        }
        return GuestNickName;
    }

    public void SetNickName(string nickName)
    {
        bufferData["GetNickName"] = nickName ?? "";
        Save("NickName", nickName ?? "", "InstantDeviceID.SetNickName()");
    }

    public int GetUniqueID()
    {
        if (bufferData.TryGetValue("GetUniqueID", out var cached)
            && int.TryParse(cached, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return id;
        try
        {
            if (Store.KeyExists(savePath, "UniqueID"))
            {
                id = Store.LoadInt(savePath, "UniqueID");
                bufferData["GetUniqueID"] = id.ToString(CultureInfo.InvariantCulture);
                return id;
            }
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "InstantDeviceID.GetUniqueID()");
        }
        return 0;
    }

    public void SetUniqueID(int uniqueID)
    {
        bufferData["GetUniqueID"] = uniqueID.ToString(CultureInfo.InvariantCulture);
        try { Store.SaveInt(savePath, "UniqueID", uniqueID); }
        catch (Exception ex) { UserDataLog.Report(ex, "Message", "InstantDeviceID.SetUniqueID()"); }
    }

    private void Save(string key, string value, string where)
    {
        try { Store.SaveString(savePath, key, value); }
        catch (Exception ex) { UserDataLog.Report(ex, "Message", where); }
    }

    private static string SystemIdentifier() => UserDataEnvironment.DeviceUniqueIdentifier() ?? "";
}
