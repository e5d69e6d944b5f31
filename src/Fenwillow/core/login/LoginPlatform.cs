namespace Fenwillow;

/// <summary>The platform's runtime permissions (Android asks the player; elsewhere all are granted).</summary>
public interface IRuntimePermissions
{
    bool IsGranted(string permission);
    /// <summary>Asks the player; the answer names the permission and whether it was granted.</summary>
    void Request(string permission, Action<string, bool> answer);
}

/// <summary>A platform that grants every permission (the desktop build).</summary>
public sealed class GrantedPermissions : IRuntimePermissions
{
    public bool IsGranted(string permission) => true;
    public void Request(string permission, Action<string, bool> answer) => answer(permission, true);
}

/// <summary>The platform services the start-up's login screens use beyond the shared ones.</summary>
public static class LoginPlatform
{
    public static IRuntimePermissions Permissions { get; set; } = new GrantedPermissions();
}

/// <summary>
/// The device identity seam over the central object's <see cref="InstantDeviceID"/>, so the social
/// logins and the log-out (which clear the user id through the seam) change the id the data loader
/// reads. Without an identity store it answers as a fresh install.
/// </summary>
public sealed class InstantDeviceIdentity : IDeviceIdentity
{
    private static InstantDeviceID? Device => Core.Instance?.instantDeviceID ?? InstantDeviceID.Instance;

    public int GetUniqueID() => Device?.GetUniqueID() ?? 0;
    public void SetUniqueID(int id) => Device?.SetUniqueID(id);

    public int temporaryUniqueID
    {
        get => Device?.temporaryUniqueID ?? -1;
        set { if (Device is { } device) device.temporaryUniqueID = value; }
    }

    public string GetRealDeviceID() => Device?.GetRealDeviceID() ?? "";
    public string GetNickName() => Device?.GetNickName() ?? "";

    /// <summary>Puts this identity behind the seam unless the game already put a real one there.</summary>
    public static void EnsureWired()
    {
        if (GameServices.Device is LocalDeviceIdentity) GameServices.Device = new InstantDeviceIdentity();
    }
}
