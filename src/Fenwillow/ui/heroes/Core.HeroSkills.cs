using Ostrel;

namespace Fenwillow;

// The hero's skill sets as the stat model reads them: the slot of the selected set that holds a
// skill, and the active-skill layer of a slot carrying that slot's skill attack values.
public partial class Core
{
    /// <summary>The slot (0 upward) of the skill number <paramref name="index"/> in the selected skill set, −1 when the set does not hold it.</summary>
    public int GetSkillSetSlotIndex(int index) =>
        userSecureDataManager is { } store ? Array.IndexOf(store.GetSkillSetSkillList(), index) : -1;

    /// <summary>
    /// The active-skill layer of slot <paramref name="index"/> (0 to 3) with the skill attack and
    /// attack rate of the selected set's skill in that slot, at the skill's final level on that
    /// layer (an empty slot carries no skill's values). Null for another slot, or without layers or a store.
    /// </summary>
    public CalculatedStatus? GetHeroSkillStatus(int index)
    {
        if (index is < 0 or > 3 || fixedStatusManager is not { } layers || userSecureDataManager is not { } store) return null;
        var set = store.GetSkillSetSkillList();
        var skill = index < set.Length ? SkillDataSet.ToHeroSkillDataList(set)[index] : new Data_HeroSkill { index = -1 };
        var layer = layers.GetStatus(FixedStatusType.Hero_ActiveSkill_0 + index);
        var level = skill.finalLevel(layer);
        layer.skillATK = skill.skillATK(level);
        layer.skillATK_Rate = skill.skillATK_Rate(layer, level);
        return layer;
    }
}
