namespace Fenwillow;

/// <summary>
/// The costume table as the battle reads it: rows by key, whether a key names a costume, the
/// model dimension, and the skin's own skills. Reads the loaded balance table; tests may set
/// <see cref="Table"/>.
/// </summary>
public static class HeroCostumes
{
    public static Func<IReadOnlyDictionary<string, ZF_Costume>?> Table { get; set; } = static () =>
    {
        try { return DataSetServices.Tables.zf_CostumeList.Items; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameUtils.LogException(ex);
            return null;
        }
    };

    public static ZF_Costume? Row(string? key) => key is null ? null : Table()?.GetValueOrDefault(key);

    public static bool IsKey(string? key) => !string.IsNullOrEmpty(key) && Row(key) is not null;

    /// <summary>2 for a flat (front and back) skin, 3 otherwise.</summary>
    public static int Dimension(string? key) => Row(key)?.Dimension == 2 ? 2 : 3;

    /// <summary>The skin's own hero skills whose rows exist, in row order.</summary>
    public static List<Data_HeroSkill> GetCostumeSkillDatas(string? key)
    {
        var result = new List<Data_HeroSkill>();
        if (Row(key)?.Skill_List is not { } list) return result;
        foreach (var k in list)
            if (!string.IsNullOrEmpty(k) && DataSetServices.Tables.zf_Hero_SkillList.Items.ContainsKey(k)) result.Add(SkillDataSet.GetHeroSkill(k));
        return result;
    }

    /// <summary>The skin's active special skills (those with a gimmick), for their cool-time entries.</summary>
    public static List<Data_HeroSkill> GetHeroActiveSpecialSkills(string? key) =>
        GetCostumeSkillDatas(key).Where(s => s.skillGimmick_Type != GameDefine.SkillGimmickType.None).ToList();
}
