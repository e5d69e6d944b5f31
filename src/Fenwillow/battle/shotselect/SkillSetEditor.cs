using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Placing skills in the current skill set, in two steps: pick a skill (from the list, or from a
/// filled slot to move it), then press a slot's button. Picking again while placing cancels.
/// Every press writes the current set in the player's store at once; nothing of the placing is
/// kept elsewhere. A skill stands at most once in a set.
/// </summary>
public sealed class SkillSetEditor(Func<UserSecureDataManager?> store)
{
    /// <summary>The look of one slot of the set.</summary>
    public enum Slot { Locked = 0, Empty = 1, Filled = 2 }

    /// <summary>The one button a slot offers while a skill is being placed.</summary>
    public enum SlotButton { None, Add, Change, Remove }

    public bool changingSkill;
    public int changingIndex = -1;
    /// <summary>The placing began from a filled slot: the chosen skill already stands in the set.</summary>
    public bool changing_replace;

    private UserSecureDataManager? Store => store();

    /// <summary>Begins placing <paramref name="index"/>; answers false when it cancelled a placing instead.</summary>
    public bool TryChange(int index, bool replace)
    {
        if (changingSkill)
        {
            changingSkill = false;
            changing_replace = false;
            return false;
        }
        changingIndex = index;
        changing_replace = replace;
        changingSkill = true;
        return true;
    }

    public void ChangeComplete() => changingSkill = false;

    /// <summary>Remove on the chosen skill's own slot, Change on other filled slots, Add on empty ones; a locked slot offers none.</summary>
    public SlotButton ButtonFor(Slot state, int slotSkill) => state switch
    {
        Slot.Locked => SlotButton.None,
        _ when slotSkill == changingIndex => SlotButton.Remove,
        Slot.Filled => SlotButton.Change,
        _ => SlotButton.Add,
    };

    /// <summary>The add button of slot <paramref name="slotIndex"/> holding <paramref name="slotSkill"/> (-1 when empty).</summary>
    public void Add(int slotIndex, int slotSkill)
    {
        var s = Store;
        if (s == null || !HasSlot(s, slotIndex)) return;
        if (changing_replace)
        {
            if (slotSkill == -1)
            {
                s.RemoveSkillSetSkillList(changingIndex);
                s.AddSkillSetSkillList(slotIndex, changingIndex);
            }
            else s.ChangeSkillSetSkillList(slotSkill, changingIndex);
        }
        else s.AddSkillSetSkillList(slotIndex, changingIndex);
    }

    /// <summary>The slot takes the chosen skill; a slot that held the chosen one takes this slot's old skill, else the old one leaves the set.</summary>
    public void Change(int slotSkill) => Store?.ChangeSkillSetSkillList(slotSkill, changingIndex);

    public void Remove(int slotSkill) => Store?.RemoveSkillSetSkillList(slotSkill);

    /// <summary>
    /// A set stored before the table gained a slot is shorter than the slot row; writing past its
    /// end would throw, so such a slot takes nothing (it shows empty until the set is stored anew).
    /// </summary>
    private static bool HasSlot(UserSecureDataManager s, int slotIndex)
    {
        if (slotIndex >= 0 && slotIndex < s.GetSkillSetSkillList().Length) return true;
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "SkillSetEditor / slot {0} is not in the stored set", slotIndex));
        return false;
    }

    /// <summary>The hero level that opens slot <paramref name="slot"/>; a slot without a readable entry never opens.</summary>
    public static int SlotOpenLevel(int slot)
    {
        var values = ZFManager.Instance?.zf_Hero_Skill_BaseList.Items?.GetValueOrDefault("Hero_SkillSlot_OpenLV")?.Var_0;
        return values != null && slot >= 0 && slot < values.Count
               && int.TryParse(values[slot], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : int.MaxValue;
    }

    /// <summary>The hero skills of one property in list order: by UI order, ties kept in index order.</summary>
    public static List<Data_HeroSkill> ListOrder(IEnumerable<Data_HeroSkill> skills) => [.. skills.OrderBy(s => s.uiArray)];

    /// <summary>The hero's learnable skills of one property (abilities left out), in list order; none before the tables load.</summary>
    public static List<Data_HeroSkill> SkillsOf(GameDefine.SkillProperty property) =>
        ZFManager.Instance is null ? [] : ListOrder(SkillDataSet.GetHeroSkillList(property));

    /// <summary>The hero skill row with that index (abilities left out), null when none or before the tables load.</summary>
    public static ZF_Hero_Skill? RowOf(int index) => index < 0 || ZFManager.Instance is null ? null : SkillDataSet.GetZFHeroSkillByIndex(index);
}
