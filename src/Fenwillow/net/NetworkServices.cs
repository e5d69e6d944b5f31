namespace Fenwillow;

/// <summary>Where the identity block of every request comes from (the device identity, the session, the build).</summary>
public interface IProtocolIdentity
{
    /// <summary>The account's numeric user id; 0 while the device has no account.</summary>
    int UserID { get; }
    /// <summary>The chosen game server: Korean 0, English 1, Japanese 2, Chinese 3.</summary>
    int ServerID { get; }
    string InstantID { get; }
    string RealDeviceID { get; }
    /// <summary>The stored login session type; "Guest" when none.</summary>
    string SocialType { get; }
    string SocialID { get; }
    /// <summary>The login provider's token for <see cref="SocialID"/> (sent with the login call only; never logged).</summary>
    string SocialToken => "";
    /// <summary>The running platform as the engine names it.</summary>
    string Platform { get; }
    int AppID { get; }
    int AppVersionCode { get; }
    /// <summary>The app's version text (sent by the one call that carries it).</summary>
    string AppVersion { get; }
    /// <summary>The current game language's name ("Korean", "English", ...).</summary>
    string Localization { get; }
}

/// <summary>The identity of a device that has not been set up: a guest without an account.</summary>
public sealed class GuestIdentity : IProtocolIdentity
{
    public int UserID { get; set; }
    public int ServerID { get; set; } = 1;
    public string InstantID { get; set; } = "";
    public string RealDeviceID { get; set; } = "";
    public string SocialType { get; set; } = "Guest";
    public string SocialID { get; set; } = "";
    public string SocialToken { get; set; } = "";
    public string Platform { get; set; } = "LinuxPlayer";
    public int AppID { get; set; } = 1;
    public int AppVersionCode { get; set; } = 2600;
    public string AppVersion { get; set; } = "0.0.1";
    public string Localization { get; set; } = "English";
}

/// <summary>
/// The services the protocol layer reaches outside itself, set once at start (and by tests).
/// Each has a stand-alone default so the layer works before the rest of the game is wired.
/// </summary>
public static class NetworkServices
{
    public static IProtocolIdentity Identity { get; set; } = new GuestIdentity();
    public static IProtocolTransport Transport { get; set; } = new HttpProtocolTransport();

    /// <summary>The debug-log build switch: when off, exceptions caught in the reply dispatch also go to the crash reporter.</summary>
    public static bool IsLog
    {
        get => AppSwitch.IsLog;
        set => AppSwitch.IsLog = value;
    }

    /// <summary>The reachability check: true when the device is online.</summary>
    public static Func<bool> IsConnected { get; set; } = () => true;

    /// <summary>Folder of the request queue file; the shared save-file store's folder when null.</summary>
    public static string? DataFolder { get; set; }

    public static string ResolveDataFolder() => DataFolder ?? SaveFileStore.Shared.Root;
}
