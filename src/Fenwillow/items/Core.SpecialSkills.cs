namespace Fenwillow;

// The special skills the hero's gear and skin grant: for the hero's gimmicks and the battle's skill bar.
public partial class Core
{
    /// <summary>
    /// The active special skills the equipped weapon, armours, necklace, rings, bullets and the worn
    /// skin grant, in that order, the first of several with the same skill number kept. The gear's
    /// special skills are not built yet: none.
    /// </summary>
    public static List<Data_HeroSkill> GetHeroActiveSpecialSkills() => NotBuilt.Answer<List<Data_HeroSkill>>(nameof(Core), []);

    /// <summary>
    /// The special skills of the equipped gear, then of the skin, the first of several with the same
    /// skill number kept. The gear's are not built yet (none); the skin is <paramref name="costumeKey"/>
    /// when given (not empty), else the selected skin (the worn one when none is selected).
    /// </summary>
    public List<Data_HeroSkill> GetHeroSpecialSkills(string? costumeKey = null)
    {
        var skills = new List<Data_HeroSkill>(NotBuilt.Answer<List<Data_HeroSkill>>(nameof(Core), [], "gear"));
        skills.AddRange(string.IsNullOrEmpty(costumeKey) ? GetCostumeSkillDatas() : HeroCostumes.GetCostumeSkillDatas(costumeKey));
        return GetMergeHeroSpecialSkillDatas(skills);
    }

    /// <summary>The skills of the selected skin (the worn one when none is selected); none without a store.</summary>
    public List<Data_HeroSkill> GetCostumeSkillDatas()
    {
        return userSecureDataManager is { } store ? HeroCostumes.GetCostumeSkillDatas(store.GetCostumeInUse()) : [];
    }

    /// <summary>The list with the first record of every skill number, in order.</summary>
    public static List<Data_HeroSkill> GetMergeHeroSpecialSkillDatas(List<Data_HeroSkill> skills)
    {
        var seen = new HashSet<int>();
        var merged = new List<Data_HeroSkill>(skills.Count);
        foreach (var skill in skills)
            if (seen.Add(skill.index)) merged.Add(skill);
        return merged;
    }
}
