namespace Fenwillow;

/// <summary>The platform's runtime permissions (Android asks the player; elsewhere all are granted).</summary>
public interface IRuntimePermissions
{
    bool IsGranted(string permission);
    /// <summary>Asks the player; the answer names the permission and whether it was granted.</summary>
    void Request(string permission, Action<string, bool> answer);
}

/// <summary>The desktop's stand-in: a platform that grants every permission.</summary>
public sealed class OfflinePermissions : IRuntimePermissions
{
    public bool IsGranted(string permission) => true;
    public void Request(string permission, Action<string, bool> answer) => answer(permission, true);
}

/// <summary>The platform services the start-up's login screens use beyond the shared ones.</summary>
public static class LoginPlatform
{
    public static IRuntimePermissions Permissions { get; set; } = new OfflinePermissions();
}
