using Ostrel;

namespace Fenwillow;

// The hero's skill sets as the stat model and the hero read them: the slot of the selected set that
// holds a skill, the active-skill layer of a slot carrying that slot's skill attack values, and the
// hero's current skills.
public partial class Core
{
    /// <summary>The skill set after the selected one, back to 0 after the last.</summary>
    public int GetNextSkillSetIndex()
    {
        if (userSecureDataManager is not { } store) return 0;
        var next = store.GetSelectedSkillSetIndex() + 1;
        return next < store.GetSkillSetCount() ? next : 0;
    }

    /// <summary>
    /// A new skill record of <paramref name="key"/> for the owner's kind: a hero's from the hero
    /// skills (an unknown key gives an empty record and is reported), a monster's from the monster
    /// skills, a supporter's from the supporter skills; none for no owner or another kind.
    /// </summary>
    public static Data_Skill? GetDataSkillFromKey(AIActor? owner, string key)
    {
        if (owner is null) return null;
        var tables = ZFManager.Current;
        if ((owner.actorType & GameDefine.AiActorType.Hero) != 0)
        {
            if (tables.zf_Hero_SkillList.Items.TryGetValue(key, out var hero)) return new Data_HeroSkill(hero);
            if (AppSwitch.IsLog) GameUtils.Error(" HeroSkill : " + key + " is Null");
            else GameUtils.ReportException(new KeyNotFoundException("HeroSkill Key NotFound " + key));
            return new Data_HeroSkill();
        }
        if (owner.actorType == GameDefine.AiActorType.Monster)
            return tables.zf_Monster_SkillList.Items.TryGetValue(key, out var monster) ? new Data_MonsterSkill(monster) : null;
        if ((owner.actorType & GameDefine.AiActorType.Supporter) != 0)
            return tables.zf_Supporter_SkillList.Items.TryGetValue(key, out var supporter) ? new Data_SupporterSkill(supporter) : null;
        return null;
    }

    /// <summary>The record of the first of the hero, monster and supporter skills holding <paramref name="key"/>, or none.</summary>
    public static Data_Skill? GetDataSkillFromKey(string key)
    {
        var tables = ZFManager.Current;
        if (tables.zf_Hero_SkillList.Items.TryGetValue(key, out var hero)) return new Data_HeroSkill(hero);
        if (tables.zf_Monster_SkillList.Items.TryGetValue(key, out var monster)) return new Data_MonsterSkill(monster);
        return tables.zf_Supporter_SkillList.Items.TryGetValue(key, out var supporter) ? new Data_SupporterSkill(supporter) : null;
    }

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

    /// <summary>
    /// The hero's current skills: the selected set's, one record per slot (an empty slot as a record
    /// of index −1; none without a store), followed by the special skills of the gear and the skin.
    /// </summary>
    public List<Data_HeroSkill> GetCurrentSkills() => GetCurrentSkillsWearing(null);

    /// <summary>The same with the skills of the skin <paramref name="costumeKey"/> (the one the hero wears in battle; null or empty for the selected one).</summary>
    public List<Data_HeroSkill> GetCurrentSkillsWearing(string? costumeKey)
    {
        var skills = userSecureDataManager is { } store ? SkillDataSet.ToHeroSkillDataList(store.GetSkillSetSkillList()) : [];
        skills.AddRange(GetHeroSpecialSkills(costumeKey));
        return skills;
    }
}
