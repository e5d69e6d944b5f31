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
    /// data (repeating on clear); any other mission has the goal 1. The steps are left in the crash
    /// report's keys; a failure is reported and keeps what was set so far.</summary>
    public Data_Mission(string key)
    {
        try
        {
            UserDataLog.CrashCustomKey(nameof(Data_Mission), "Step 1");
            Key = key;
            GoalProgress = 1;
            if (key == MissionDataUtils.GetBattlePassMissionKey(GameDefine.BattlePassType.Normal)
                && Core.Instance?.GetBattlePassData() is { } pass)
            {
                UserDataLog.CrashCustomKey(nameof(Data_Mission), "Step 2");
                MissionGoalType = pass.LevelType;
                MissionRepeatType = GameDefine.MissionRepeatType.ClearRepeat;
                UserDataLog.CrashCustomKey(nameof(Data_Mission), "Step 3");
                GoalProgress = pass.LevelExp;
                UserDataLog.CrashCustomKey(nameof(Data_Mission), "Step 4");
            }
            UserDataLog.CrashCustomKey(nameof(Data_Mission), "Step 5");
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex);
        }
    }

    /// <summary>Adds progress, kept within 0 and the goal.</summary>
    public void AddProgress(float value)
    {
        if (UserDataLog.IsLog) UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "Data_Mission:{0} AddProgress {1} + {2} -> {3}", Key, CurrentProgress, value, GoalProgress));
        CurrentProgress = Math.Clamp(CurrentProgress + value, 0, Math.Max(0, GoalProgress));
    }

    /// <summary>The goal is reached within a hundredth.</summary>
    public bool CheckReachGoal() => Math.Abs(CurrentProgress - GoalProgress) < 0.01f;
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
        AddProgressMission(key);
        return ProgressMissions.TryGetValue(key, out mission) ? mission : new Data_Mission(key);
    }

    /// <summary>
    /// A new record under the key; one already there starts again from 0. The steps are left in the
    /// crash report's keys; a failure is reported and the list keeps its entries.
    /// </summary>
    public void AddProgressMission(string key)
    {
        try
        {
            UserDataLog.CrashCustomKey("AddProgressMissionStep", "0");
            ProgressMissions ??= [];
            UserDataLog.CrashCustomKey("AddProgressMission Step", ProgressMissions.ContainsKey(key) ? "1" : "2");
            ProgressMissions[key] = new Data_Mission(key);
            UserDataLog.CrashCustomKey("AddProgressMission Step", "3");
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex);
        }
    }

    /// <summary>Adds to the key's record, made first when there is none.</summary>
    public void AddMissionProgress(string key, float value) => GetProgressMission(key).AddProgress(value);

    /// <summary>Adds to every record of the goal type; false when none has it.</summary>
    public bool AddMissionProgress(GameDefine.MissionGoalType goalType, float value)
    {
        var matching = ProgressMissions?.Values.Where(m => m != null && m.MissionGoalType == goalType).ToList();
        if (matching is not { Count: > 0 }) return false;
        foreach (var mission in matching) mission.AddProgress(value);
        return true;
    }

    public void AddCompleteMission(string key, Data_Mission mission) => (CompleteMissions ??= [])[key] = mission;

    public void ResetProgressList(GameDefine.MissionType type) => RemoveOfType(ProgressMissions, type);

    public void ResetCompleteList(GameDefine.MissionType type) => RemoveOfType(CompleteMissions, type);

    // The keys are gathered before any is removed.
    private static void RemoveOfType(Dictionary<string, Data_Mission>? missions, GameDefine.MissionType type)
    {
        if (missions == null) return;
        foreach (var key in missions.Where(p => p.Value?.MissionType == type).Select(p => p.Key).ToList())
            missions.Remove(key);
    }
}

public static class MissionDataUtils
{
    public static string GetBattlePassMissionKey(GameDefine.BattlePassType type) => "BattlePass_" + type;
}
