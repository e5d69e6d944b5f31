namespace Fenwillow;

/// <summary>
/// The identity block of every request, read anew for each from the game's own stores: the device
/// identity (<see cref="InstantDeviceID"/>, the iOS bridge's device id on iOS), the chosen game
/// server, the login session, the build and the player's language. A store that does not exist
/// yet gives the value of a fresh install.
/// </summary>
public static class ProtocolIdentity
{
    /// <summary>The account's numeric user id; 0 while the device has no account.</summary>
    public static int UserID => InstantDeviceID.CurrentUniqueID;

    /// <summary>The chosen game server: Korean 0, English 1, Japanese 2, Chinese 3.</summary>
    public static int ServerID => UserSecureDataManager.CurrentGameServer;

    public static string InstantID => InstantDeviceID.Instance?.GetDeviceID() ?? "";

    /// <summary>The system's device id (null on iOS while its bridge is missing).</summary>
    public static string RealDeviceID => PlatformServices.Platform == RuntimePlatform.IPhonePlayer
        ? PellworthIOSManager.Current?.IOS_GetUUID()!
        : InstantDeviceID.Instance?.GetRealDeviceID() ?? "";

    /// <summary>The stored login session type; "Guest" when none.</summary>
    public static string SocialType => Session is { } s ? s.GetSessionType() : SessionManager.GuestType;

    public static string SocialID => Session is { } s ? s.GetSessionID() : "";

    /// <summary>The login provider's token for <see cref="SocialID"/> (sent with the login call only; never logged).</summary>
    public static string SocialToken => Session is { } s ? s.GetSessionToken() : "";

    /// <summary>The running platform as the engine names it.</summary>
    public static string Platform => PlatformServices.PlatformName;

    public static int AppID => Core.Instance?.staticSet?.AppID ?? 1;

    public static int AppVersionCode => StaticSet.AppVersionCode;

    /// <summary>The app's version text (sent by the one call that carries it).</summary>
    public static string AppVersion => Core.Instance?.staticSet?.AppVersion ?? "0.0.1";

    /// <summary>The engine's name of the language the player plays in ("Korean", "ChineseSimplified", ...).</summary>
    public static string Localization => Core.Instance?.localizationDataManager?.LanguageName ?? "English";

    // The login session store the central object holds (the store itself before there is one).
    private static SessionManager? Session => Core.Instance?.sessionManager ?? SessionManager.Instance;
}
