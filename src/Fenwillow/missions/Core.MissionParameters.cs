using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

// The parsed goal parameters of the four busiest condition types (1 group, 2 kills, 3 stages, 6
// items), cached by row key so the events of a battle do not parse JSON at every kill.
public partial class Core
{
    /// <summary>A group goal: 0 daily, 1 weekly, 2 monthly missions, any other value every mission.</summary>
    public sealed class MissionEvent_OnUpdateMissionProgress_Parameters
    {
        public long targetType;
    }

    /// <summary>A kill goal: -1 the monster named by <see cref="targetKey"/>, 0 any monster, 1 to 6 that grade, else none.</summary>
    public sealed class MissionEvent_OnKillMonster_Parameters
    {
        public long targetType;
        public string targetKey = "";

        public bool Matches(MonsterDataSet monster) => targetType switch
        {
            -1 => monster.key == targetKey,
            0 => true,
            >= 1 and <= 6 => (long)monster.MonsterGrade == targetType,
            _ => false,
        };
    }

    /// <summary>A stage goal: kind (0 normal, 1 dungeon, else any), difficulty (-1 any), clear flag
    /// (0 entries, 1 clears) and the stage keys that count.</summary>
    public sealed class MissionEvent_OnStage_Parameters
    {
        public long targetType;
        public long targetDifficulty;
        public long targetClear;
        public List<string> targetStageKey = [];

        /// <summary>Kind, difficulty and key; the clear flag is the caller's.</summary>
        public bool Matches(StageDataSet stage)
        {
            var kind = targetType switch
            {
                0 => stage.stageType == GameDefine.StageType.Normal,
                1 => stage.stageType == GameDefine.StageType.Dungeon,
                _ => true,
            };
            return kind && (targetDifficulty == -1 || (long)stage.difficultyType == targetDifficulty) && targetStageKey.Contains(stage.stageLevel);
        }
    }

    public readonly Dictionary<string, MissionEvent_OnUpdateMissionProgress_Parameters> missionEvent_OnUpdateMissionProgress_Parameters = [];
    public readonly Dictionary<string, MissionEvent_OnKillMonster_Parameters> missionEvent_OnKillMonster_Parameters = [];
    public readonly Dictionary<string, MissionEvent_OnStage_Parameters> missionEvent_OnStage_Parameters = [];

    /// <summary>Fills the caches for the slots of the data set: every title of type 1 to 3, and the
    /// open missions (neither taken nor ready) of type 1, 2, 3 and 6.</summary>
    public void LoadAllMissionEventParameters()
    {
        foreach (var slot in MissionDataSet.Values.ToList())
        {
            if (slot.Title is { } t && slot.Mission == null)
            {
                if (t.ConditionType is 1 or 2 or 3) CacheGoalParameters(t.ConditionType, t.Key, t.ConditionVar_0);
            }
            else if (slot.Mission is { } m && slot.Title == null)
            {
                if (slot.AlreadyGetReward || MissionCanGetReward(slot)) continue;
                if (m.ConditionType is 1 or 2 or 3 or 6) CacheGoalParameters(m.ConditionType, m.Key, m.ConditionVar_0);
            }
        }
    }

    private void CacheGoalParameters(int type, string? key, string? json)
    {
        if (key == null) return;
        _ = type switch
        {
            1 => GroupParameters(key, json) != null,
            2 => KillParameters(key, json) != null,
            3 => StageParameters(key, json) != null,
            6 => ItemParameters(key, json) != null,
            _ => false,
        };
    }

    internal MissionEvent_OnUpdateMissionProgress_Parameters? GroupParameters(string key, string? json) =>
        Cached(missionEvent_OnUpdateMissionProgress_Parameters, key, json, a => new MissionEvent_OnUpdateMissionProgress_Parameters { targetType = GoalLong(a, 0) });

    internal MissionEvent_OnKillMonster_Parameters? KillParameters(string key, string? json) =>
        Cached(missionEvent_OnKillMonster_Parameters, key, json, a => new MissionEvent_OnKillMonster_Parameters
        {
            targetType = GoalLong(a, 0),
            targetKey = a.GetArrayLength() > 1 ? GoalText(a[1]) : "",
        });

    internal MissionEvent_OnStage_Parameters? StageParameters(string key, string? json) =>
        Cached(missionEvent_OnStage_Parameters, key, json, a => new MissionEvent_OnStage_Parameters
        {
            targetType = GoalLong(a, 0),
            targetDifficulty = GoalLong(a, 1),
            targetClear = GoalLong(a, 2),
            targetStageKey = a.GetArrayLength() > 3 && a[3].ValueKind == JsonValueKind.Array ? [.. a[3].EnumerateArray().Select(GoalText)] : [],
        });

    internal MissionEvent_Item_Parameters? ItemParameters(string key, string? json)
    {
        if (missionEvent_Item_Parameters.TryGetValue(key, out var p)) return p;
        if (MissionEvent_Item_Parameters.Parse(json) is not { } parsed)
        {
            GameUtils.Error("Core / mission goal " + key + " has unreadable item parameters");
            return null;
        }
        return missionEvent_Item_Parameters[key] = parsed;
    }

    // A goal whose parameters do not fit its layout gets no entry and is logged the first time it is
    // read; its text is kept beside it, so later events neither parse it again nor log it again
    // (a changed text is read again).
    private readonly Dictionary<(Type Kind, string Key), string?> _unreadableGoals = [];

    private T? Cached<T>(Dictionary<string, T> cache, string key, string? json, Func<JsonElement, T> read) where T : class
    {
        if (cache.TryGetValue(key, out var found)) return found;
        if (_unreadableGoals.TryGetValue((typeof(T), key), out var known) && string.Equals(known, json, StringComparison.Ordinal)) return null;
        if (ReadGoalArray(json, read) is not { } parsed)
        {
            _unreadableGoals[(typeof(T), key)] = json;
            GameUtils.Error("Core / mission goal " + key + " has unreadable parameters");
            return null;
        }
        _unreadableGoals.Remove((typeof(T), key));
        return cache[key] = parsed;
    }

    /// <summary>Reads a goal's JSON array; null when it is not one or does not fit.</summary>
    internal static T? ReadGoalArray<T>(string? json, Func<JsonElement, T> read) where T : class
    {
        try
        {
            using var doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { MaxDepth = 8 });
            return doc.RootElement.ValueKind == JsonValueKind.Array ? read(doc.RootElement) : null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or OverflowException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    // Numbers are integers; sheets written by hand sometimes quote them, which reads the same.
    internal static long GoalLong(JsonElement array, int index)
    {
        var e = array[index];
        return e.ValueKind == JsonValueKind.String ? long.Parse(e.GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture) : e.GetInt64();
    }

    internal static string GoalText(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.GetRawText();
}
