namespace Fenwillow;

/// <summary>Values of the user-data call that the store and the network layer share.</summary>
public static class UserDataSync
{
    /// <summary>How the network layer shows the request in progress.</summary>
    public enum LoadingType
    {
        None = 0,
        Semi = 1,
        Full = 2,
    }

    /// <summary>What a batch entry asks of the server (the numbers go on the wire).</summary>
    public enum ControlType
    {
        None = 0,
        Select = 1,
        Update = 2,
        Delete = 3,
    }

    public const int Success = 0;
    public const int Fail = 1;
    public const int SessionFail = 9;
}

/// <summary>One entry of a user-data batch: an update with the key's value, or a delete.</summary>
public sealed class UserDataSyncEntry
{
    public UserDataSync.ControlType userDataControlType;
    /// <summary>The key, without the save file's prefix.</summary>
    public string userDataCategory = "";
    public int userID;
    /// <summary>The value for an update; null for a delete.</summary>
    public string? userData;
}

/// <summary>
/// The user-data upload as the store needs it. The network layer implements it with its
/// user-data request; <c>onReply</c> is called once, on the main thread, with the
/// response code and the reply text (null when there is none).
/// </summary>
public interface IUserDataServer
{
    void SendUserData(IReadOnlyList<UserDataSyncEntry> controlDataList, UserDataSync.LoadingType loadingType, Action<int, string?> onReply);
}
