using System.Globalization;

namespace Fenwillow;

/// <summary>One progress mission (goal counting, and the battle-pass level mission).</summary>
public sealed class Data_Mission
{
    public string? Key;
    public GameDefine.MissionType MissionType;
    public GameDefine.MissionGoalType MissionGoalType;
    public GameDefine.MissionRepeatType MissionRepeatType;
    public float CurrentProgress;
    public float GoalProgress;
    public bool Cleared;
    public bool RewardProvided;

    public Data_Mission() { }

    /// <summary>A new mission: the Normal pass's level mission takes its goal from the battle-pass
    /// data (repeating on clear); any other mission has the goal 1.</summary>
    public Data_Mission(string key)
    {
        Key = key;
        GoalProgress = 1;
        if (key == MissionDataUtils.GetBattlePassMissionKey(GameDefine.BattlePassType.Normal)
            && Core.Instance?.GetBattlePassData() is { } pass)
        {
            MissionGoalType = pass.LevelType;
            MissionRepeatType = GameDefine.MissionRepeatType.ClearRepeat;
            GoalProgress = pass.LevelExp;
        }
    }

    /// <summary>Adds progress, kept within 0 and the goal.</summary>
    public void AddProgress(float value)
    {
        UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "Data_Mission:{0} AddProgress {1} + {2} -> {3}", Key, CurrentProgress, value, GoalProgress));
        CurrentProgress = Math.Clamp(CurrentProgress + value, 0, Math.Max(0, GoalProgress));
    }
}

/// <summary>The progress missions and the completed ones, by mission key.</summary>
public sealed class Data_MissionList
{
    public Dictionary<string, Data_Mission> CompleteMissions = [];
    public Dictionary<string, Data_Mission> ProgressMissions = [];

    /// <summary>The progress mission of the key; a new one is added (in memory) when there is none.</summary>
    public Data_Mission GetProgressMission(string key)
    {
        ProgressMissions ??= [];
        if (ProgressMissions.TryGetValue(key, out var mission)) return mission;
        mission = new Data_Mission(key);
        ProgressMissions[key] = mission;
        return mission;
    }

    public void AddProgressMission(string key) => (ProgressMissions ??= [])[key] = new Data_Mission(key);

    public void ResetProgressList(GameDefine.MissionType type)
    {
        if (ProgressMissions == null) return;
        foreach (var key in ProgressMissions.Where(p => p.Value?.MissionType == type).Select(p => p.Key).ToList())
            ProgressMissions.Remove(key);
    }
}

public static class MissionDataUtils
{
    public static string GetBattlePassMissionKey(GameDefine.BattlePassType type) => "BattlePass_" + type;
}
