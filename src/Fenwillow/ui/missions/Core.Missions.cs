namespace Fenwillow;

/// <summary>The current battle pass as its lobby button and the pass's level mission read it: the
/// experience per level, what that experience counts (<see cref="LevelType"/>) and the highest level.</summary>
public sealed record BattlePassInfo(string CurrentSeason, int LevelExp, int MaxLevel,
    GameDefine.MissionGoalType LevelType = GameDefine.MissionGoalType.None);

// Missions, the battle pass, the daily bonus, mail and the offline-play reward on the central
// object. The state the server fills (the pass, its refresh, the highlights) is kept here; the
// server requests and the mission data set are not built yet and answer "nothing yet".
public partial class Core
{
    /// <summary>The current battle pass; null until the server's pass keys arrive (nothing fetches them yet).</summary>
    public BattlePassInfo? battlePassData;

    /// <summary>The pass needs its daily refresh from the server (nothing sets it yet).</summary>
    public bool IsBattlePassUpdate { get; set; }


    /// <summary>A reached pass level still holds an untaken reward (nothing sets it yet).</summary>
    public bool canGetBattlePassItems;


    public BattlePassInfo? GetBattlePassData() => battlePassData;




    /// <summary>The pass level: the normal pass mission's progress div the level's experience, plus 1, within 1 and the highest level; 1 without data.</summary>
    public int GetBattlePassLevel()
    {
        if (battlePassData is not { } pass || pass.LevelExp <= 0) return 1;
        var level = (int)(GetBattlePassNormalProgress() / pass.LevelExp) + 1;
        return Math.Clamp(level, 1, Math.Max(1, pass.MaxLevel));
    }

    /// <summary>The progress of the normal battle-pass mission.</summary>
    public float GetBattlePassNormalProgress() =>
        userSecureDataManager?.GetBattlePassMission(GameDefine.BattlePassType.Normal)?.CurrentProgress ?? 0f;

    /// <summary>Whether a pass reward can be taken now.</summary>
    public bool CheckCanGetItems() => canGetBattlePassItems;

    /// <summary>Refreshes the pass from the server, then runs the action: the request is not built yet, so the action never runs.</summary>
    public void CheckBattlePass(Action done) => NotBuilt.Call(nameof(Core));




    /// <summary>Fetches the mailbox: nothing yet.</summary>
    public void InitMail() => NotBuilt.Call(nameof(Core));

    /// <summary>Refreshes the mail list behind the full loading view (on a return to the app): nothing yet.</summary>
    public void UpdateMail() => NotBuilt.Call(nameof(Core));


    /// <summary>Asks for the offline-play reward: nothing yet.</summary>
    public void CheckOfflinePlay() => NotBuilt.Call(nameof(Core));

    /// <summary>Opens the lobby's chapter event reward popup: nothing yet.</summary>
    public void ShowMainMenuEventReward() => NotBuilt.Call(nameof(Core));
}
