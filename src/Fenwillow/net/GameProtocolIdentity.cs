namespace Fenwillow;

/// <summary>
/// The identity block read from the game's own stores: the device identity, the chosen game
/// server, the login session and the build. Each value is read anew for every request; a store
/// that does not exist yet gives the value of a fresh install.
/// </summary>
public sealed class GameProtocolIdentity : IProtocolIdentity
{
    private readonly GuestIdentity _fallback = new();

    /// <summary>The login session store (the central object holds it).</summary>
    public Func<SessionManager?> Session { get; set; } = () => null;
    public Func<int> AppIDSource { get; set; } = () => 1;
    public Func<int> AppVersionCodeSource { get; set; } = () => 2600;
    public Func<string> AppVersionSource { get; set; } = () => "0.0.1";
    /// <summary>The current game language's name ("Korean", "English", ...).</summary>
    public Func<string> LocalizationSource { get; set; } = () => "English";

    public int UserID => InstantDeviceID.Instance?.GetUniqueID() ?? 0;
    public int ServerID => UserSecureDataManager.Instance?.GetGameServer() ?? _fallback.ServerID;
    public string InstantID => InstantDeviceID.Instance?.GetDeviceID() ?? "";

    public string RealDeviceID => PlatformServices.Platform == RuntimePlatform.IPhonePlayer
        ? PellworthIOSManager.Current?.IOS_GetUUID()!
        : InstantDeviceID.Instance?.GetRealDeviceID() ?? "";

    public string SocialType => Session() is { } s ? s.GetSessionType() : SessionManager.GuestType;
    public string SocialID => Session() is { } s ? s.GetSessionID() : "";
    public string SocialToken => Session() is { } s ? s.GetSessionToken() : "";
    public string Platform => PlatformServices.PlatformName;
    public int AppID => AppIDSource();
    public int AppVersionCode => AppVersionCodeSource();
    public string AppVersion => AppVersionSource();
    public string Localization => LocalizationSource();
}
