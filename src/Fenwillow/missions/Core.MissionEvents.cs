using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Fenwillow;

// The mission events: what the player did, turned into progress of the slots whose condition type
// serves it. Every change goes through MissionUpdateProgress, which caps at the goal.
public partial class Core
{
    // The slots of one condition type, mission slots still open (neither taken nor ready). A copy
    // of the values, so nested progress events may scan the set again safely; the copies are kept
    // one per nesting level and reused, so a kill's scans allocate nothing.
    private GoalScan MissionGoals(int conditionType, bool missionsOnly = false, bool openTitlesOnly = false) =>
        new(this, conditionType, missionsOnly, openTitlesOnly);

    private readonly List<List<ZF_MissionData>> _slotCopies = [];
    private int _slotCopiesInUse;

    private List<ZF_MissionData> TakeSlotCopy()
    {
        if (_slotCopiesInUse == _slotCopies.Count) _slotCopies.Add([]);
        var copy = _slotCopies[_slotCopiesInUse++];
        copy.Clear();
        copy.AddRange(MissionDataSet.Values);
        return copy;
    }

    // Copies are given back in the reverse order of taking (scans nest).
    private void ReturnSlotCopy(List<ZF_MissionData> copy)
    {
        copy.Clear();
        _slotCopiesInUse--;
    }

    private readonly struct GoalScan(Core core, int conditionType, bool missionsOnly, bool openTitlesOnly)
    {
        public GoalScanEnumerator GetEnumerator() => new(core, core.TakeSlotCopy(), conditionType, missionsOnly, openTitlesOnly);
    }

    private struct GoalScanEnumerator(Core core, List<ZF_MissionData> slots, int conditionType, bool missionsOnly, bool openTitlesOnly) : IDisposable
    {
        private int _next;

        public (ZF_MissionData Slot, string Key, string? Parameters) Current { get; private set; }

        public bool MoveNext()
        {
            while (_next < slots.Count)
            {
                var slot = slots[_next++];
                if (slot.Title is { } t && slot.Mission == null)
                {
                    if (missionsOnly || t.ConditionType != conditionType || t.Key == null) continue;
                    if (openTitlesOnly && (slot.AlreadyGetReward || MissionCanGetReward(slot))) continue;
                    Current = (slot, t.Key, t.ConditionVar_0);
                    return true;
                }
                if (slot.Mission is { } m && slot.Title == null)
                {
                    if (m.ConditionType != conditionType || m.Key == null) continue;
                    if (slot.AlreadyGetReward || MissionCanGetReward(slot)) continue;
                    Current = (slot, m.Key, m.ConditionVar_0);
                    return true;
                }
            }
            return false;
        }

        public readonly void Dispose() => core.ReturnSlotCopy(slots);
    }

    private static JsonElement? GoalElement(string? json, int index) =>
        ReadGoalArray(json, a => a.GetArrayLength() > index ? new StrongBox<JsonElement>(a[index].Clone()) : new StrongBox<JsonElement>())?.Value is { ValueKind: not JsonValueKind.Undefined } e ? e : null;

    private static long? GoalNumber(string? json, int index) =>
        ReadGoalArray(json, a => new StrongBox<long?>(a.GetArrayLength() > index ? GoalLong(a, index) : null))?.Value;

    /// <summary>A monster's death: every kill goal whose filter passes gains 1.</summary>
    public void MissionEvent_OnKillMonster(MonsterDataSet monster)
    {
        foreach (var (slot, key, json) in MissionGoals(2))
            if (KillParameters(key, json) is { } p && p.Matches(monster)) MissionUpdateProgress(slot, 1);
    }

    public void MissionEvent_OnStageEnter(StageDataSet stage) => StageEvent(stage, 0);

    public void MissionEvent_OnStageClear(StageDataSet stage) => StageEvent(stage, 1);

    private void StageEvent(StageDataSet stage, long clear)
    {
        foreach (var (slot, key, json) in MissionGoals(3))
            if (StageParameters(key, json) is { } p && p.targetClear == clear && p.Matches(stage)) MissionUpdateProgress(slot, 1);
    }

    /// <summary>A mop-up of skipped stages: kill goals count every matching monster and stage goals
    /// every matching stage (entries and clears alike), each slot advanced once by its count.</summary>
    public void MissionEvent_OnDungeonMopup(List<StageDataSet> stages, List<ZF_TileMonsterDataSet> monsters)
    {
        var tables = MissionTables;
        var killed = new List<MonsterDataSet>();
        if (tables != null)
            foreach (var m in monsters.SelectMany(set => set.TileMonsterData ?? []))
            {
                if (m.ID is { } id && tables.zf_MonsterList.Items.ContainsKey(id)) killed.Add(new MonsterDataSet(tables, id, m.Level));
                else GameUtils.Error("Core / MissionEvent_OnDungeonMopup / unknown monster " + m.ID);
            }
        foreach (var (slot, key, json) in MissionGoals(2, openTitlesOnly: true))
            if (KillParameters(key, json) is { } p && killed.Count(p.Matches) is var n && n >= 1) MissionUpdateProgress(slot, n);
        foreach (var (slot, key, json) in MissionGoals(3, openTitlesOnly: true))
            if (StageParameters(key, json) is { } p && stages.Count(p.Matches) is var n && n >= 1) MissionUpdateProgress(slot, n);
    }

    /// <summary>A rewarded advertisement watched (mission slots only).</summary>
    public void MissionEvent_OnAdRewarded(string adKey)
    {
        foreach (var (slot, _, json) in MissionGoals(4, missionsOnly: true))
            if (GoalElement(json, 0) is { } e && GoalText(e) == adKey) MissionUpdateProgress(slot, 1);
    }

    /// <summary>Every spend reported to the missions (row, negative amount); for the developer tools and tests.</summary>
    public event Action<ZF_Item_ETC, double>? ETCItemMissionEventRaised;

    /// <summary>A currency or ETC item spent (<paramref name="cost"/> negative): spend goals on its key gain the quantity spent.</summary>
    public void MissionEvent_OnETCItemUsed(ZF_Item_ETC data, double cost)
    {
        ETCItemMissionEventRaised?.Invoke(data, cost);
        if (cost >= 0) return;
        foreach (var (slot, _, json) in MissionGoals(5))
            if (GoalElement(json, 0) is { ValueKind: JsonValueKind.Array } keys && keys.EnumerateArray().Any(k => GoalText(k) == data.Key))
                MissionUpdateProgress(slot, (float)-cost);
    }

    /// <summary>A guild donation the server accepted: mode 1 counts donations, mode 2 the amount.</summary>
    public void MissionEvent_OnGuildDonate(double amount)
    {
        foreach (var (slot, _, json) in MissionGoals(7))
        {
            if (slot.Title != null)
                GameUtils.Log(CurrencyUtils.ToCostString(slot.ProgressCount) + "/" + CurrencyUtils.ToCostString(amount));
            switch (GoalNumber(json, 0))
            {
                case 1: MissionUpdateProgress(slot, 1); break;
                case 2: MissionUpdateProgress(slot, (float)amount); break;
            }
        }
    }

    /// <summary>A skin made by fusion: mode 1 counts only the listed grades.</summary>
    public void MissionEvent_OnSkinFusion(ZF_Costume skin)
    {
        foreach (var (slot, _, json) in MissionGoals(9, openTitlesOnly: true))
        {
            var counts = GoalNumber(json, 0) != 1
                || (GoalElement(json, 1) is { ValueKind: JsonValueKind.Array } grades && grades.EnumerateArray().Any(g => g.ValueKind == JsonValueKind.Number && g.GetInt32() == skin.Grade));
            if (counts) MissionUpdateProgress(slot, 1);
        }
    }

    /// <summary>A growth event; a level title (key 1) takes the hero's highest level instead.</summary>
    public void MissionEvent_OnGrowthEvent(int growthKey)
    {
        foreach (var slot in MissionDataSet.Values.ToList())
        {
            var isTitle = slot.Title != null && slot.Mission == null;
            var row = (Type: isTitle ? slot.Title!.ConditionType : slot.Mission?.ConditionType ?? 0, Json: isTitle ? slot.Title!.ConditionVar_0 : slot.Mission?.ConditionVar_0);
            if (row.Type != 11 || (slot.Title != null && slot.Mission != null)) continue;
            if (slot.AlreadyGetReward || (!isTitle && MissionCanGetReward(slot))) continue;
            if (GoalNumber(row.Json, 0) != growthKey) continue;
            if (isTitle && growthKey == 1) MissionUpdateSettingProgress(slot, userSecureDataManager?.GetHeroMaxReachedLevel() ?? 1);
            else MissionUpdateProgress(slot, 1);
        }
    }

    /// <summary>A resurrection in battle: mode 0 any, 1 paid with an advertisement, 2 the others.</summary>
    public void MissionEvent_ResurrectionEvent(bool isAdResurrection)
    {
        foreach (var (slot, _, json) in MissionGoals(12, openTitlesOnly: true))
        {
            var counts = GoalNumber(json, 0) switch { 0 => true, 1 => isAdResurrection, 2 => !isAdResurrection, _ => false };
            if (counts) MissionUpdateProgress(slot, 1);
        }
    }

    /// <summary>A mission's reward taken: goals naming that mission gain 1 (mission slots only).</summary>
    public void MissionEvent_OnMissionGetReward(ZF_MissionData rewarded)
    {
        var rewardedKey = rewarded.Mission?.Key ?? rewarded.Key;
        foreach (var (slot, _, json) in MissionGoals(10, missionsOnly: true))
            if (GoalElement(json, 0) is { } e && GoalText(e) == rewardedKey) MissionUpdateProgress(slot, 1);
    }

    /// <summary>Group goals: a group goal gains 1 when its group becomes complete. Raised with the
    /// slot that just moved, or with none when the mission popup opens (then only a group goal still
    /// at 0 catches up). A goal that just moved must be a member that is now at its goal, so a
    /// complete group counts once, not again at every later event.</summary>
    public void MissionEvent_OnUpdateMissionProgress(ZF_MissionData? changed)
    {
        if (changed != null)
        {
            var ownType = changed.Title != null && changed.Mission == null ? changed.Title.ConditionType
                : changed.Mission != null && changed.Title == null ? changed.Mission.ConditionType : -1;
            if (ownType == 1) return;
        }
        var slots = TakeSlotCopy();
        try
        {
            foreach (var slot in slots)
            {
                if (slot.Title is { ConditionType: 1 } t && slot.Mission == null)
                {
                    if (t.Key != null) GroupParameters(t.Key, t.ConditionVar_0);
                    if (GroupJustCompleted(slot, -1, changed)) MissionUpdateProgress(slot, 1);
                }
                else if (slot.Mission is { ConditionType: 1 } m && slot.Title == null && m.Key != null)
                {
                    if (slot.AlreadyGetReward || MissionCanGetReward(slot)) continue;
                    var target = GroupParameters(m.Key, m.ConditionVar_0)?.targetType ?? -1;
                    var type = target switch { 0 => 1, 1 => 2, 2 => 3, _ => 0 };
                    if (GroupJustCompleted(slot, type, changed)) MissionUpdateProgress(slot, 1);
                }
            }
        }
        finally
        {
            ReturnSlotCopy(slots);
        }
    }

    // A group's members as the set holds them now: for a title group (missionType −1) every other
    // title but groups and type 0; for a mission group the missions of its type (0 any) likewise.
    private static bool IsGroupMember(ZF_MissionData s, int missionType) => missionType < 0
        ? s.Title != null && s.Mission == null && s.Title.ConditionType is not (0 or 1)
        : s.Mission != null && s.Title == null && (missionType == 0 || s.Mission.MissionType == missionType) && s.Mission.ConditionType is not (0 or 1);

    private bool GroupJustCompleted(ZF_MissionData group, int missionType, ZF_MissionData? changed)
    {
        var changedIsMember = false;
        foreach (var s in MissionDataSet.Values)
        {
            if (!IsGroupMember(s, missionType)) continue;
            if (!MissionCanGetReward(s)) return false;
            changedIsMember |= ReferenceEquals(s, changed);
        }
        return changed == null ? group.ProgressCount <= 0 : changedIsMember;
    }

    /// <summary>The first creation of the title slots brings level, rebirth and chapter titles up to
    /// the player's current state.</summary>
    public void MissionEvent_DataSetEvent()
    {
        var store = userSecureDataManager;
        foreach (var slot in MissionDataSet.Values.ToList())
        {
            if (slot.Title is not { } t || slot.Mission != null) continue;
            if (t.ConditionType == 11)
            {
                var value = GoalNumber(t.ConditionVar_0, 0) switch
                {
                    1 => store?.GetHeroMaxReachedLevel() ?? 1,
                    2 => store?.GetHeroRebirthTimes() ?? 0,
                    _ => 0,
                };
                MissionUpdateSettingProgress(slot, value);
            }
            else if (t.ConditionType == 3 && t.Key != null && StageParameters(t.Key, t.ConditionVar_0) is { } p && p.targetStageKey.Count > 0)
            {
                // Only a normal-stage key ("NormalStage_{n}") names a chapter; other keys are skipped.
                var first = p.targetStageKey[0];
                var cut = first.IndexOf('_', StringComparison.Ordinal);
                if (cut < 0 || !int.TryParse(first.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var stage)) continue;
                var chapter = StageDataUtils.GetChapter(stage);
                if ((store?.GetChapterClearCount((GameDefine.DifficultyType)p.targetDifficulty, chapter) ?? 0) >= 1) MissionUpdateProgress(slot, 1);
            }
        }
    }
}
