namespace Fenwillow;

/// <summary>
/// The costume table as the battle and the costume viewer read it: rows by key and in sheet
/// order, whether a key names a costume, where a costume's model comes from, the model
/// dimension, and the skin's own skills. Reads the loaded balance table.
/// </summary>
public static class HeroCostumes
{
    /// <summary>The loaded costume rows by key; null (logged) when no table can be read.</summary>
    public static IReadOnlyDictionary<string, ZF_Costume>? Table()
    {
        try { return ZFManager.Current.zf_CostumeList.Items; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameUtils.LogException(ex);
            return null;
        }
    }

    /// <summary>The rows in sheet order; empty when the table cannot be read.</summary>
    public static IEnumerable<ZF_Costume> Rows => Table()?.Values ?? Enumerable.Empty<ZF_Costume>();

    public static ZF_Costume? Row(string? key) => key is null ? null : Table()?.GetValueOrDefault(key);

    public static bool IsKey(string? key) => !string.IsNullOrEmpty(key) && Row(key) is not null;

    /// <summary>The costume's model ships with the game (it names no bundle); any other comes from its bundle.</summary>
    public static bool IsBuiltIn(ZF_Costume row) => string.IsNullOrEmpty(row.AssetBundle);

    /// <summary>2 for a flat (front and back) skin, 3 otherwise.</summary>
    public static int Dimension(string? key) => Dimension(Row(key));

    public static int Dimension(ZF_Costume? row) => row?.Dimension == 2 ? 2 : 3;

    /// <summary>The bundle of the costume the player wears now; null with no save open or a built-in costume.</summary>
    public static string? WornBundleKey() =>
        UserSecureDataManager.Instance?.GetCurrentCostumeData() is { } key && Row(key) is { } row && !IsBuiltIn(row) ? row.AssetBundle : null;

    /// <summary>The skin's own hero skills whose rows exist, in row order.</summary>
    public static List<Data_HeroSkill> GetCostumeSkillDatas(string? key)
    {
        var result = new List<Data_HeroSkill>();
        if (Row(key)?.Skill_List is not { } list) return result;
        foreach (var k in list)
            if (!string.IsNullOrEmpty(k) && ZFManager.Current.zf_Hero_SkillList.Items.ContainsKey(k)) result.Add(SkillDataSet.GetHeroSkill(k));
        return result;
    }

    /// <summary>The skin's active special skills (of the active kind), for their cool-time entries.</summary>
    public static List<Data_HeroSkill> GetHeroActiveSpecialSkills(string? key) =>
        GetCostumeSkillDatas(key).Where(s => s.skillType == GameDefine.SkillType.Active).ToList();
}
