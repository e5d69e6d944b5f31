using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The user data the language, region and server choices read and write: the game's store (no
/// value and nothing kept before it exists).
/// </summary>
internal static class LobbyUserData
{
    public static string? Get(string key) => UserSecureDataManager.Instance?.GetData(key);

    public static void Set(string key, string value, bool synced) => UserSecureDataManager.Instance?.SetData(key, value, synced);

    public static void Set(string key, int value, bool synced) => Set(key, value.ToString(CultureInfo.InvariantCulture), synced);

    /// <summary>The stored game server, or the one the game language points to.</summary>
    public static int GameServer() => UserSecureDataManager.CurrentGameServer;
}
