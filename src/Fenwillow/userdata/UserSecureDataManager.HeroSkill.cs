/*
 * Stores a level for each hero skill and a list of slots for each skill set, every one under its
 * own key. Edits to a set read the whole list, change it and write it back. The overloads without
 * a set index pass the selected set to the ones that take it. A set never stored reads as all
 * slots empty, and is first written when AddSkillSetSkillList puts a skill in it.
 */
using System.Globalization;

namespace Fenwillow;

// Hero skill levels and the skill sets (loadouts): how many, which is selected, and each set's
// slots (a skill index, or -1 for an empty slot).
public sealed partial class UserSecureDataManager
{
    public int GetHeroSkillLevel(int index) => GetData_Int(Inv($"HeroSkillLevel_{index}"), 1);
    public void SetHeroSkillLevel(int index, int level) => SetData(Inv($"HeroSkillLevel_{index}"), level, true);
    public void AddHeroSkillLevel(int index, int count) => SetHeroSkillLevel(index, GetHeroSkillLevel(index) + count);

    /// <summary>Sets the attack and support skills back to level 1; the other kinds keep theirs.</summary>
    public void ResetAllHeroSkillLevel()
    {
        var rows = ZFManager.Instance?.zf_Hero_SkillList.Items;
        // The table tells which skills exist and of what kind, so without it no level is reset.
        if (rows == null) return;
        foreach (var row in rows.Values)
        {
            if (row.SkillProperty is (int)GameDefine.SkillProperty.Attack or (int)GameDefine.SkillProperty.Support)
                SetHeroSkillLevel(row.Index, 1);
        }
    }

    private static List<string>? SkillBaseValues(string row) => ZFManager.Instance?.zf_Hero_Skill_BaseList.Items?.GetValueOrDefault(row)?.Var_0;

    private static int DefaultSkillSetCount()
    {
        var values = SkillBaseValues("Hero_SkillSet_DefaultCount");
        // Only the first value counts; a missing or empty row gives 1 set, while text that is not
        // a whole number throws.
        return values is { Count: > 0 } ? int.Parse(values[0], NumberStyles.Integer, CultureInfo.InvariantCulture) : 1;
    }

    /// <summary>One empty slot (-1) per skill slot of the balance table.</summary>
    public static List<int> DefaultSkillSetSkillList() => Enumerable.Repeat(-1, SkillBaseValues("Hero_SkillSlot_OpenLV")?.Count ?? 0).ToList();

    public int GetSkillSetCount()
    {
        var fallback = DefaultSkillSetCount();
        return GetData_TryInt("HeroSkillSetCount", fallback);
    }

    public void SetSkillSetCount(int count) => SetData("HeroSkillSetCount", count, true);
    /// <summary>
    /// Starts from the table's default while no count is stored: a default of 3 stores 4, and from
    /// then on the stored count is used.
    /// </summary>
    public void AddSkillSetCount() => SetSkillSetCount(GetSkillSetCount() + 1);

    public int GetSelectedSkillSetIndex() => GetData_TryInt("SelectedSkillSet", 0);
    public void SetSelectedSkillSetIndex(int index) => SetData("SelectedSkillSet", index, true);

    private static string SkillSetKey(int set) => Inv($"SkillSetSkillList_{set}");

    private List<int>? ReadSkillSet(int set) => ReadJson<List<int>>(SkillSetKey(set));

    private void WriteSkillSet(int set, List<int> list) => SetData(SkillSetKey(set), UserDataJson.Serialize(list), true);

    public bool CheckSkillSetSkillList(int skillSetIndex, int skillIndex) => ReadSkillSet(skillSetIndex)?.Contains(skillIndex) ?? false;
    public bool CheckSkillSetSkillList(int skillIndex) => CheckSkillSetSkillList(GetSelectedSkillSetIndex(), skillIndex);

    /// <summary>Puts a skill in a slot; a skill already in the set moves there.</summary>
    public void AddSkillSetSkillList(int skillSetIndex, int slotIndex, int skillIndex)
    {
        var list = ReadSkillSet(skillSetIndex);
        if (list != null)
        {
            // The old slot is emptied before the new one is filled; the other way round, putting a
            // skill in the slot it already holds would clear it. Putting 7 in slot 0 of [5, -1, 7]
            // gives [7, -1, -1], so 5 leaves the set.
            var at = list.IndexOf(skillIndex);
            if (at >= 0) list[at] = -1;
        }
        else list = DefaultSkillSetSkillList();
        // Checked before the write, so a bad slot index stores nothing.
        if (slotIndex < 0 || slotIndex >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(slotIndex), slotIndex, $"skill set {skillSetIndex} has {list.Count} slots");
        list[slotIndex] = skillIndex;
        WriteSkillSet(skillSetIndex, list);
    }

    public void AddSkillSetSkillList(int slotIndex, int skillIndex) => AddSkillSetSkillList(GetSelectedSkillSetIndex(), slotIndex, skillIndex);

    public void RemoveSkillSetSkillList(int skillSetIndex, int skillIndex)
    {
        var list = ReadSkillSet(skillSetIndex);
        // A missing set and a missing skill both give -1, so past the return the list is not null.
        var at = list?.IndexOf(skillIndex) ?? -1;
        if (at < 0) return;
        list![at] = -1;
        WriteSkillSet(skillSetIndex, list);
    }

    public void RemoveSkillSetSkillList(int skillIndex) => RemoveSkillSetSkillList(GetSelectedSkillSetIndex(), skillIndex);

    /// <summary>Swaps two skills' slots (one missing from the set is replaced by the other).</summary>
    public void ChangeSkillSetSkillList(int skillSetIndex, int beforeSkillIndex, int afterSkillIndex)
    {
        var list = ReadSkillSet(skillSetIndex);
        if (list == null) return;
        for (var i = 0; i < list.Count; i++)
        {
            // The else keeps a slot that was just changed from being changed back. Swapping 3 and
            // 5 in [3, 5] gives [5, 3]; with 3 and 9, where 9 is not in the set, it gives [9, 5].
            if (list[i] == beforeSkillIndex) list[i] = afterSkillIndex;
            else if (list[i] == afterSkillIndex) list[i] = beforeSkillIndex;
        }
        WriteSkillSet(skillSetIndex, list);
    }

    public void ChangeSkillSetSkillList(int beforeSkillIndex, int afterSkillIndex) =>
        ChangeSkillSetSkillList(GetSelectedSkillSetIndex(), beforeSkillIndex, afterSkillIndex);

    /// <summary>
    /// Goes through the swap, so a skill already in the set trades places instead of appearing
    /// twice.
    /// </summary>
    public void ReplaceSkillSetSkillList(int skillSetIndex, int fromSkillIndex, int toSkillIndex) =>
        ChangeSkillSetSkillList(skillSetIndex, fromSkillIndex, toSkillIndex);

    public void ReplaceSkillSetSkillList(int fromSkillIndex, int toSkillIndex) =>
        ChangeSkillSetSkillList(GetSelectedSkillSetIndex(), fromSkillIndex, toSkillIndex);

    /// <summary>Empties every stored set; sets never stored stay missing.</summary>
    public void RemoveAllSkills()
    {
        // Runs to the maximum number of sets, not to GetSkillSetCount, so stored sets beyond the
        // current count are emptied too.
        var max = MaxGDEData.skillSet;
        for (var set = 0; set < max; set++)
        {
            var list = ReadSkillSet(set);
            if (list == null) continue;
            for (var i = 0; i < list.Count; i++) list[i] = -1;
            WriteSkillSet(set, list);
        }
    }

    /// <summary>
    /// Returns a new array, so changing it does not change the stored set.
    /// </summary>
    public int[] GetSkillSetSkillList(int skillSetIndex) => (ReadSkillSet(skillSetIndex) ?? DefaultSkillSetSkillList()).ToArray();
    public int[] GetSkillSetSkillList() => GetSkillSetSkillList(GetSelectedSkillSetIndex());

    /// <summary>The set after the selected one, wrapping to set 0.</summary>
    public int[] GetNextSkillSetSkillList()
    {
        var next = GetSelectedSkillSetIndex() + 1;
        // With 3 sets and set 2 selected, 3 wraps to 0; with one set, set 0 is given again. The
        // selection itself is not changed.
        if (next >= GetSkillSetCount()) next = 0;
        return GetSkillSetSkillList(next);
    }
}
