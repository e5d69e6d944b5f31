using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Bridge to the native side of the iOS build: the device identifier, the game-centre
/// leaderboard and a few device services. Outside iOS every operation but the identifier is empty.
/// </summary>
public sealed class PellworthIOSManager : Behaviour
{
    public static string Leaderboard_001 = "Leaderboard_001";
    public static bool IsGameCenterLogin;

    /// <summary>The iOS device identifier, supplied by the native side.</summary>
    public string uuid = "";

    /// <summary>The bridge of the running game, set when it wakes.</summary>
    public static PellworthIOSManager? Current { get; private set; }

    protected override void Awake()
    {
        IsGameCenterLogin = false;
        Current = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    public string IOS_GetUUID() => uuid;
    public long GetFreeDiskspace() => -1;
    public void GameCenter_Login() { }
    public void GameCenter_ShowLeaderBoard() { }
    public bool GameCenter_IsGameCenterAuthenticated() => false;
    public void GameCenter_ReportScore(long score, string leaderboardIdentifier) { }
    public void SetLocalData(string key, string data) { }
    public string GetLocalData(string key) => "";
    public void UnityPause_On() { }
    public void UnityPause_Off() { }
}
