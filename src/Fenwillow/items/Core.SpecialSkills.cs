namespace Fenwillow;

// The special skills the hero's gear and skin grant: for the hero's gimmicks and the battle's skill bar.
public partial class Core
{
    /// <summary>The active ones among the hero's special skills (the equipped gear's and the worn skin's), in order.</summary>
    public static List<Data_HeroSkill> GetHeroActiveSpecialSkills() =>
        Instance is { } core ? [.. core.GetHeroSpecialSkills().Where(s => s.skillType == GameDefine.SkillType.Active)] : [];

    /// <summary>
    /// The special skills of the equipped weapon, armours in slot order, necklace, rings and bullets,
    /// then of the skin, the first of several with the same skill number kept. The skin is
    /// <paramref name="costumeKey"/> when given (not empty), else the selected skin (the worn one when
    /// none is selected).
    /// </summary>
    public List<Data_HeroSkill> GetHeroSpecialSkills(string? costumeKey = null)
    {
        var skills = new List<Data_HeroSkill>();
        foreach (var entry in EquippedGear()) skills.AddRange(GetItemSkillDatas(entry));
        skills.AddRange(string.IsNullOrEmpty(costumeKey) ? GetCostumeSkillDatas() : HeroCostumes.GetCostumeSkillDatas(costumeKey));
        return GetMergeHeroSpecialSkillDatas(skills);
    }

    private IEnumerable<InventoryData?> EquippedGear()
    {
        if (userSecureDataManager is null) yield break;
        var set = InventoryDataSet;
        yield return set.EquippedWeapon;
        foreach (var e in set.EquippedArmors ?? []) yield return e;
        yield return set.EquippedNecklace;
        foreach (var e in set.EquippedRings ?? []) yield return e;
        foreach (var e in set.EquippedBullets ?? []) yield return e;
    }

    /// <summary>An inventory entry's special skills: none for an empty slot.</summary>
    public List<Data_HeroSkill> GetItemSkillDatas(InventoryData? entry) => entry?.itemData is { } item ? GetItemSkillDatas(item) : [];

    /// <summary>The item definition's special skills in order, each key the hero skill table holds (others are skipped).</summary>
    public List<Data_HeroSkill> GetItemSkillDatas(ItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var rows = Zf.zf_Hero_SkillList.Items;
        var list = new List<Data_HeroSkill>();
        foreach (var key in ItemGetDropData(item)?.SpecialType_SpecialSkills ?? [])
            if (rows.TryGetValue(key, out var row)) list.Add(new Data_HeroSkill(row));
        return list;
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
