namespace Fenwillow;

/// <summary>
/// The services the protocol layer reaches outside itself: the transport (a platform port), the
/// debug-log switch and the queue file's folder.
/// </summary>
public static class NetworkServices
{
    public static IProtocolTransport Transport { get; set; } = new HttpProtocolTransport();

    /// <summary>The debug-log build switch: when off, exceptions caught in the reply dispatch also go to the crash reporter.</summary>
    public static bool IsLog
    {
        get => AppSwitch.IsLog;
        set => AppSwitch.IsLog = value;
    }

    /// <summary>Folder of the request queue file; the shared save-file store's folder when null.</summary>
    public static string? DataFolder { get; set; }

    public static string ResolveDataFolder() => DataFolder ?? SaveFileStore.Shared.Root;
}
