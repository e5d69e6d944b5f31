using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Layout of the keys of the server's per-user store, on a known game server: a player's nickname
/// lives under the server partition ("73_{server}", entry "FindNickName_{user}"), the values of their
/// user data under the user-data partition ("73_{server}_{user}_UserData", entry = the user-data key).
/// </summary>
public static class PlayerStoreKeys
{
    public const int AppPartition = 73;

    public static string ServerPartition(int serverID) =>
        string.Create(CultureInfo.InvariantCulture, $"{AppPartition}_{serverID}");

    public static string UserDataPartition(int userID, int serverID) =>
        string.Create(CultureInfo.InvariantCulture, $"{ServerPartition(serverID)}_{userID}_UserData");

    public static string NickNameSortKey(int userID) =>
        string.Create(CultureInfo.InvariantCulture, $"FindNickName_{userID}");
}
