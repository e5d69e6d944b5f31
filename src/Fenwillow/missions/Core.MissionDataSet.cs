using System.Globalization;

namespace Fenwillow;

// The mission data set: every followed mission and hero title as a slot (0 to 149), built from the
// stored slots, advanced with a cap at the goal, written at once or at the end of a battle, and claimed.
public partial class Core
{
    public const int missionMaxSlotCount = ZF_MissionData.SlotCount;

    /// <summary>The player's mission and title slots by index; null until the first build.</summary>
    public Dictionary<int, ZF_MissionData>? _missionDataSet;

    /// <summary>Slot indexes changed during a battle; <see cref="MissionSaveAll"/> writes them.</summary>
    public readonly HashSet<int> MissionUpdateKeySet = [];

    /// <summary>The floored game day of the last build.</summary>
    public DateTime MissionInitializeTime = DateTime.MinValue;

    /// <summary>Title keys met in stored slots (appended at every build; the update-all reads it).</summary>
    public readonly List<string> _tempKeyList = [];

    // Indexes whose stored text could not be read: they stay out of the set and are never reused,
    // so a damaged save is not written over by the next added slot.
    private readonly HashSet<int> _unreadableMissionSlots = [];

    /// <summary>The data set, built when absent.</summary>
    public Dictionary<int, ZF_MissionData> MissionDataSet
    {
        get
        {
            if (_missionDataSet == null) InitializeMissionDataSet();
            return _missionDataSet ?? [];
        }
    }

    private ZFManager? MissionTables => zfManager ?? ZFManager.Instance;

    /// <summary>Builds the data set from the stored slots, then runs the update-all and the parameter load.</summary>
    public void InitializeMissionDataSet()
    {
        MissionInitializeTime = GameUtils.GetFlooredGameTime_Day();
        _missionDataSet = [];
        _unreadableMissionSlots.Clear();
        var store = userSecureDataManager;
        var tables = MissionTables;
        if (store == null || tables == null) return;
        var titles = tables.zf_Hero_TitleList.Items;
        var missions = tables.zf_MissionList.Items;
        var taken = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < missionMaxSlotCount; i++)
        {
            var slot = store.GetMissionData(i);
            if (slot == null)
            {
                var text = store.GetData(ZF_MissionData.SlotKey(i));
                if (text != null && text != ZF_MissionData.EmptySlot) _unreadableMissionSlots.Add(i);
                continue;
            }
            var key = slot.Key ?? "";
            if (slot.Mission == null && titles.TryGetValue(key, out var title) && taken.Add(key))
            {
                slot.Title = title;
                _tempKeyList.Add(key);
            }
            if (slot.Title == null)
            {
                if (missions.TryGetValue(key, out var mission) && taken.Add(key)) slot.Mission = mission;
                else continue;
            }
            _missionDataSet[i] = slot;
        }
        MissionUpdateAll();
        LoadAllMissionEventParameters();
    }

    /// <summary>Rebuilds when the game day has changed since the last build.</summary>
    public void TryInitializeMissionDataSet()
    {
        if (GameUtils.GetFlooredGameTime_Day().Ticks != MissionInitializeTime.Ticks) InitializeMissionDataSet();
    }

    /// <summary>Puts the slot at the lowest free index and writes it; dropped when every index is taken.</summary>
    public void MissionAdd(ZF_MissionData slot)
    {
        var set = MissionDataSet;
        for (var i = 0; i < missionMaxSlotCount; i++)
        {
            if (set.ContainsKey(i) || _unreadableMissionSlots.Contains(i)) continue;
            set[i] = slot;
            WriteMissionSlot(i);
            return;
        }
    }

    public void MissionRemove(int index)
    {
        if (index == -1) return;
        MissionDataSet.Remove(index);
        WriteMissionSlot(index);
    }

    public void MissionRemove(ZF_MissionData slot) => MissionRemove(MissionGetIndex(slot));

    /// <summary>The index holding this very slot object; -1 when none does.</summary>
    public int MissionGetIndex(ZF_MissionData slot)
    {
        foreach (var (index, value) in MissionDataSet)
            if (ReferenceEquals(value, slot)) return index;
        return -1;
    }

    /// <summary>The goal of a slot: the mission's or the title's condition count; 0 for neither.</summary>
    public static float MissionGoal(ZF_MissionData slot) =>
        slot.Mission != null ? slot.Mission.ConditionCount : slot.Title?.ConditionCount ?? 0f;

    /// <summary>Adds progress capped at the goal; a title reaching its goal confirms its grade.</summary>
    public void MissionUpdateProgress(ZF_MissionData slot, float amount)
    {
        var index = MissionGetIndex(slot);
        if (index == -1) return;
        var goal = MissionGoal(slot);
        if (slot.ProgressCount >= goal) return;
        if (slot.Title == null)
        {
            if (slot.ProgressCount + amount > goal) amount = goal - slot.ProgressCount;
        }
        else if (slot.ProgressCount + amount >= goal)
        {
            amount = goal - slot.ProgressCount;
            ConfirmTitleGrade(slot.Title);
        }
        slot.ProgressCount += amount;
        var deferred = slot.Title == null || slot.Title.ConditionType != 5;
        StoreOrMark(index, deferred);
        MissionEvent_OnUpdateMissionProgress(slot);
    }

    /// <summary>Sets a title's progress (capped at its goal); may lower it and confirms no grade.</summary>
    public void MissionUpdateSettingProgress(ZF_MissionData slot, float value)
    {
        var index = MissionGetIndex(slot);
        if (index == -1) return;
        var goal = MissionGoal(slot);
        if (value > goal) value = goal;
        slot.ProgressCount = value;
        StoreOrMark(index, true);
        MissionEvent_OnUpdateMissionProgress(slot);
    }

    private void ConfirmTitleGrade(ZF_Hero_Title title)
    {
        try
        {
            userSecureDataManager?.SetConfirmTitle(title.GradeType - 1, 1);
        }
        catch (ArgumentOutOfRangeException)
        {
            GameUtils.Error("Core / MissionUpdateProgress / title " + title.Key + " has grade " + title.GradeType.ToString(CultureInfo.InvariantCulture) + " outside the confirmation digits");
        }
    }

    // During a battle deferred slots wait for MissionSaveAll; otherwise they are written at once.
    private void StoreOrMark(int index, bool deferred)
    {
        if (deferred && InGame.IsBattleActive) MissionUpdateKeySet.Add(index);
        else WriteMissionSlot(index);
    }

    private void WriteMissionSlot(int index)
    {
        if (_missionDataSet == null || userSecureDataManager == null) return;
        var map = _missionDataSet.ToDictionary(p => p.Key, p => (ZF_MissionData?)p.Value);
        userSecureDataManager.SetMissionData(map, index);
    }

    /// <summary>Writes every slot changed during the battle (the result popups call this).</summary>
    public void MissionSaveAll()
    {
        if (_missionDataSet == null) return;
        foreach (var index in MissionUpdateKeySet)
            if (_missionDataSet.ContainsKey(index)) WriteMissionSlot(index);
    }

    /// <summary>Whether the slot's progress has reached its goal; a slot linked to both tables never is.</summary>
    public static bool MissionCanGetReward(ZF_MissionData slot)
    {
        if (slot.Mission != null && slot.Title != null) return false;
        if (slot.Mission != null) return slot.ProgressCount >= slot.Mission.ConditionCount;
        return slot.Title != null && slot.ProgressCount >= slot.Title.ConditionCount;
    }

    /// <summary>Takes a mission's reward. Refused (false) for a slot not in the set, not ready, or
    /// already taken, so a second tap never grants twice.</summary>
    public bool MissionGetReward(ZF_MissionData slot)
    {
        var index = MissionGetIndex(slot);
        if (index == -1) return false;
        if (slot.Mission is not { } mission || slot.AlreadyGetReward || !MissionCanGetReward(slot)) return false;
        slot.AlreadyGetReward = true;
        WriteMissionSlot(index);
        var items = mission.RewardItem ?? [];
        var counts = mission.RewardCount ?? [];
        for (var i = 0; i < items.Count; i++)
            userSecureDataManager?.AddCurrency(items[i], i < counts.Count ? counts[i] : 0);
        MissionEvent_OnMissionGetReward(slot);
        AppEventManager.Instance?.LogEvent_MissionClear(mission.Key ?? "");
        // On storage before the reward is shown: the sync commits only when no pass is in flight.
        userSecureDataManager?.Commit();
        userSecureDataManager?.CommitToServer(UserDataSync.LoadingType.None);
        return true;
    }

    public bool MissionIsHighlightOn_Type(int type)
    {
        foreach (var slot in MissionDataSet.Values)
            if (slot.Mission is { } m && slot.Title == null && m.MissionType == type && !slot.AlreadyGetReward && MissionCanGetReward(slot))
                return true;
        return false;
    }

    /// <summary>Some daily, weekly or monthly mission has a reward ready.</summary>
    public bool MissionIsHighlightOn
    {
        get
        {
            var daily = MissionIsHighlightOn_Type_Daily();
            var weekly = MissionIsHighlightOn_Type_Weekly();
            var monthly = MissionIsHighlightOn_Type_Monthly();
            return daily || weekly || monthly;
        }
    }

    public bool MissionIsHighlightOn_Type_Daily() => MissionIsHighlightOn_Type(1);
    public bool MissionIsHighlightOn_Type_Weekly() => MissionIsHighlightOn_Type(2);
    public bool MissionIsHighlightOn_Type_Monthly() => MissionIsHighlightOn_Type(3);
    public bool MissionIsHighlightOn_Type_Title() => MissionIsHighlightOn_Type(4);
    public bool TitleMissionIsHighlightOn() => MissionIsHighlightOn_Type(4);

    /// <summary>The title row of the first title slot with that index; null when none.</summary>
    public ZF_Hero_Title? GetHeroTitleData(int index) =>
        MissionDataSet.Values.ToList().FirstOrDefault(s => s.Title != null && s.Title.Index == index)?.Title;
}
