namespace Fenwillow;

/// <summary>The user-data upload through the game-server protocol's user-data request.</summary>
public sealed class UserDataProtocolServer : IUserDataServer
{
    public void SendUserData(IReadOnlyList<UserDataSyncEntry> controlDataList, UserDataSync.LoadingType loadingType, Action<int, string?> onReply)
    {
        var list = controlDataList.Select(e => new REQ_UserData_Control
        {
            userDataControlType = (NetworkDefine.UserDataControlType)(int)e.userDataControlType,
            userDataCategory = e.userDataCategory,
            userID = e.userID,
            userData = e.userData,
        }).ToList();
        // Each request keeps its own callback, so this reply belongs to this batch.
        Protocol_UserData.Request((code, text) => onReply((int)code, text), list, (NetworkDefine.LoadingType)(int)loadingType);
    }
}
