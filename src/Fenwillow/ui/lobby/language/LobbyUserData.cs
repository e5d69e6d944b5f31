using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The user data the language, region and server choices read and write: the game's store once
/// it exists, the local stand-in before (and in tests).
/// </summary>
internal static class LobbyUserData
{
    public static string? Get(string key) =>
        UserSecureDataManager.Instance is { } store ? store.GetData(key) : GameServices.UserData.GetData(key);

    public static void Set(string key, string value, bool synced)
    {
        if (UserSecureDataManager.Instance is { } store) store.SetData(key, value, synced);
        else GameServices.UserData.SetData(key, value, synced);
    }

    public static void Set(string key, int value, bool synced) => Set(key, value.ToString(CultureInfo.InvariantCulture), synced);

    /// <summary>The stored game server, or the one the game language points to.</summary>
    public static int GameServer() =>
        UserSecureDataManager.Instance is { } store ? store.GetGameServer() : GameServices.UserData.GetGameServer();
}
