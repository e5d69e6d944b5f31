using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Hero data derived from the tables at start-up: the two experience curves (hero and anima
/// levels) with their progress helpers, the player's hero job values, the rebirth and
/// transcendence rule values, and the hero's fixed asset names.
/// </summary>
public class HeroDataSet
{
    /// <summary>Entry i: experience needed to pass hero level i.</summary>
    public static List<float> EXPTable = [];

    /// <summary>Entry i: experience needed to pass anima level i.</summary>
    public static List<float> EXPTable_v2 = [];

    /// <summary>Highest anima level, from the hero base table at the last <see cref="Init"/>.</summary>
    public static int MaxAnimaLevel { get; private set; }

    public const string BaseCostumeKey = "Costume_1_1";
    private const string VeteranRobinCostume = "Costume_5_5007";

    /// <summary>
    /// Fills everything: experience curves, hero job, rebirth values, transcendence values. The
    /// hero curve is as long as <see cref="MaxGDEData.heroLevel"/>, so the maxima come first. The
    /// curves are rebuilt from scratch, so running it again gives the same values.
    /// </summary>
    public static void Init()
    {
        InitExpTables();
        InitHeroJob();
        Data_Rebirth.LoadFromTable();
        Data_Transcend.LoadFromTable();
    }

    /// <summary>Makes the derived-data start-up build this data set after the maxima.</summary>

    private static void InitExpTables()
    {
        var tables = ZFManager.Current;
        var expRows = tables.zf_Hero_EXPList.Items;
        var gameBase = tables.zf_Game_BaseList.Items;
        var heroLevels = MaxGDEData.heroLevel;
        var rate = GameBaseRate(gameBase, "Game_Base_Hero_EXP_Control_Rate");

        var curve = new List<float>(Math.Max(0, heroLevels));
        for (var i = 0; i < heroLevels; i++)
            curve.Add(Row(expRows, string.Format(CultureInfo.InvariantCulture, "Hero_EXP_LV{0}", i), "Hero_EXP").Var_0 * rate);

        var animaLevels = HeroBase.Int("Hero_Base_HeroAnimaLv_ReallyMax");
        var animaCurve = new List<float>(Math.Max(0, animaLevels));
        if (animaLevels >= 1)
        {
            var animaRate = GameBaseRate(gameBase, "Game_Base_Hero_Anima_EXP_Control_Rate");
            var animaRows = tables.zf_Hero_EXP_AnimaList.Items;
            for (var i = 0; i < animaLevels; i++)
                animaCurve.Add(animaRate * Row(animaRows, "Hero_EXP_Anima_LV" + i.ToString(CultureInfo.InvariantCulture), "Hero_EXP_Anima").Var_0);
        }

        EXPTable = curve;
        EXPTable_v2 = animaCurve;
        MaxAnimaLevel = animaLevels;
    }

    private static void InitHeroJob()
    {
        var jobKey = DataSetServices.HeroJobKey;
        var job = Row(ZFManager.Current.zf_Hero_JobList.Items, jobKey, "Hero_Job");
        Data_HeroJob.normalAttack = job.NormalAttack;
        Data_HeroJob.respawnTime = job.RespawnTime;
        Data_HeroJob.moveSpeed = job.MoveSpeed;
        Data_HeroJob.size3DForGame = job.Size3DForGame;
        Data_HeroJob.prefab = job.Prefab;
        Data_HeroJob.AttackRange = job.AttackRange;
        Data_HeroJob.LongAttackRange = job.LongAttackRange;
        Data_HeroJob.sizeOfSkill = job.SizeFX_Rate;
    }

    private static float GameBaseRate(IReadOnlyDictionary<string, ZF_Game_Base> rows, string key) => Row(rows, key, "Game_Base").Var_1;

    private static T Row<T>(IReadOnlyDictionary<string, T> rows, string key, string sheet) => ZFManager.RequiredRow(rows, sheet, key);

    /// <summary>How many hero levels an experience total passes.</summary>
    public static int GetLevelFromExp(float exp)
    {
        var count = 0;
        foreach (var need in EXPTable)
        {
            if (exp < need) break;
            exp -= need;
            count++;
        }
        return count;
    }

    /// <summary>Experience needed to pass levels 0 to <paramref name="level"/>.</summary>
    public static float GetMaxEXPFromLevel(int level)
    {
        var n = Math.Min(level + 1, EXPTable.Count);
        var sum = 0f;
        for (var i = 0; i < n; i++) sum += EXPTable[i];
        return sum;
    }

    /// <summary>Progress within the current hero level, 0 to 1 in thousandths; 1 past the curve's end.</summary>
    public static float GetRatioExpAtCurrentLevel(float exp) => Ratio(EXPTable, exp, int.MaxValue);

    /// <summary>Progress within the current anima level; 1 at the highest anima level.</summary>
    public static float GetRatioExpAtCurrentLevel_v2(float exp) => Ratio(EXPTable_v2, exp, MaxAnimaLevel);

    private static float Ratio(List<float> curve, float exp, int maxLevel)
    {
        var i = 0;
        while (i < curve.Count && exp >= curve[i])
        {
            exp -= curve[i];
            i++;
        }
        float v = i < curve.Count && i < maxLevel ? exp / curve[i] * 1000f : 1000f;
        return (float)Math.Round((double)v, MidpointRounding.ToEven) / 1000f;
    }

    public static int GetNormalBulletIndex() => -1;
    public static string GetNormalBullet() => "Icons/Projectiles/Icon_Item_Arrow_0";
    public static string GetSpecificBullet(int i) => string.Format(CultureInfo.InvariantCulture, "Icons/Projectiles/Icon_Item_Arrow_{0}", i);
    public static string GetNormalBulletPrefab() => "Prefab_Item_Arrow_0";
    public static string GetCurrentCostumeBulletPrefab(string? costumeKey) =>
        costumeKey == VeteranRobinCostume ? "Prefab_Item_VeteranRobin_Arrow" : "Prefab_Item_Arrow_0";
    public static string GetSpecificBulletPrefab(int i) => string.Format(CultureInfo.InvariantCulture, "Prefab_Item_Arrow_{0}", i);
    public static string GetNormalWeapon() => "Prefab_Item_Weapon_Bow_0";
    public static string GetCurrentCostumeWeapon(string? costumeKey) =>
        costumeKey == VeteranRobinCostume ? "Prefab_Item_Weapon_Bow_Veteran_Robin" : "Prefab_Item_Weapon_Bow_0";
    public static string GetWeaponTransformAnimationName() => "Bow";
    public static string GetSubWeaponTransformAnimationName() => "Arrow";
    public static string GetBaseCostume() => BaseCostumeKey;
    public static string GetBaseCostumePath() => "Character/Hero/Hero_01";
}

/// <summary>One timed effect of a potion.</summary>
public class Data_Potion_StatusControl
{
    public string? name;
    public GameDefine.PotionType potionType;
    public float var0;
    public float var1;
    public float var2;
    public float var3;
}

/// <summary>Turns the potion columns of an ETC item row into the potion's status controls.</summary>
public static class PotionDataSet
{
    /// <summary>One control per entry of PotionStatus; shorter PotionVar_1 to PotionVar_3 lists give 0.</summary>
    public static List<Data_Potion_StatusControl> GetStatusControls(ZF_Item_ETC row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var result = new List<Data_Potion_StatusControl>();
        var statuses = row.PotionStatus ?? [];
        for (var i = 0; i < statuses.Count; i++)
        {
            result.Add(new Data_Potion_StatusControl
            {
                name = statuses[i],
                potionType = (GameDefine.PotionType)At(row.PotionType, i, row.Key, nameof(row.PotionType)),
                var0 = At(row.PotionVar_0, i, row.Key, nameof(row.PotionVar_0)),
                var1 = OrZero(row.PotionVar_1, i),
                var2 = OrZero(row.PotionVar_2, i),
                var3 = OrZero(row.PotionVar_3, i),
            });
        }
        return result;
    }

    private static T At<T>(List<T>? list, int i, string? rowKey, string column) =>
        list is not null && i < list.Count
            ? list[i]
            : throw new FormatException($"Item_ETC / row \"{rowKey}\" / {column}: no entry {i} for PotionStatus entry {i}");

    private static float OrZero(List<float>? list, int i) => list is not null && i < list.Count ? list[i] : 0f;
}

/// <summary>A scene marker for potions; it has no behaviour of its own.</summary>
public class PotionDefine : Behaviour
{
}
