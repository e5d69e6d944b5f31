namespace Fenwillow;

// The shot-row operations callers reach through the root service object; each reads this
// object's balance tables (nothing when none are loaded yet).
public partial class Core
{
    private ShotRows? OwnShotRows => (zfManager ?? ZFManager.Instance) is { } zf ? ShotRows.For(zf) : null;

    public ZF_Shot_Type? GetShotTypeData(int index) => OwnShotRows?.GetShotTypeData(index);
    public ZF_Shot_Flight? GetShotFlightData(int index) => OwnShotRows?.GetShotFlightData(index);
    public ZF_Shot_Bullet? GetShotBulletData(int index) => OwnShotRows?.GetShotBulletData(index);
    public List<ZF_Shot_Type> GetShotTypeData(List<int> index) => OwnShotRows?.GetShotTypeData(index) ?? [];
    public List<ZF_Shot_Flight> GetShotFlightData(List<int> index) => OwnShotRows?.GetShotFlightData(index) ?? [];
    public List<ZF_Shot_Bullet> GetShotBulletData(List<int> index) => OwnShotRows?.GetShotBulletData(index) ?? [];
    public ZF_Buff_Choice? GetBuffChoiceData(int index) => OwnShotRows?.GetBuffChoiceData(index);
    public List<ZF_Buff_Choice> GetBuffChoiceData(List<int> index) => ShotCardTables.Rows(index ?? throw new ArgumentNullException(nameof(index)), GetBuffChoiceData);

    /// <summary>Both rows exist in the table of <paramref name="type"/> (0 to 3, buff choices included) and share their group.</summary>
    public bool CheckAbilityGroup(int type, int index0, int index1) => OwnShotRows?.CheckAbilityGroup(type, index0, index1) ?? false;
    public static ZF_Shot_Type CloneShot(ZF_Shot_Type cloneTarget) => ShotRows.CloneShot(cloneTarget);
    public static ZF_Shot_Flight CloneShot(ZF_Shot_Flight cloneTarget) => ShotRows.CloneShot(cloneTarget);
    public static ZF_Shot_Bullet CloneShot(ZF_Shot_Bullet cloneTarget) => ShotRows.CloneShot(cloneTarget);

    /// <summary>The sum of the term rates over every shot type row of the table.</summary>
    public int GetSumShotTypesControlRate() => OwnShotRows is { } rows ? ShotControlRates.GetSumShotTypesControlRate(rows) : 0;

#if DEV_TOOLS
    // Tester overrides of the appear band, read only while the debug switch is on (0 means no override).
    public float Test_ShotTypeAppearMin, Test_ShotTypeAppearMax, Test_ShotBulletAppearMin, Test_ShotBulletAppearMax;
#endif

    /// <summary>The appear band (min, max) of table type <paramref name="index"/>, or (0, 0).</summary>
    public (float Min, float Max) GetShotAppearMinMaxReachRate(int index) =>
        TesterAppearBand(index) ?? ShotControlRates.AppearBand(Zf.zf_ChoiceBuff_BaseList.Items.GetValueOrDefault(ShotControlRates.SettingsRow)?.Var_2, index);

    /// <summary>The tester's band for shot types (0) or bullets (2) while the debug switch is on and both its ends are set; else none.</summary>
    public (float Min, float Max)? TesterAppearBand(int index)
    {
#if DEV_TOOLS
        if (AppSwitch.IsLog)
        {
            if (index == ShotRows.TypeTable && Test_ShotTypeAppearMin != 0 && Test_ShotTypeAppearMax != 0) return (Test_ShotTypeAppearMin, Test_ShotTypeAppearMax);
            if (index == ShotRows.BulletTable && Test_ShotBulletAppearMin != 0 && Test_ShotBulletAppearMax != 0) return (Test_ShotBulletAppearMin, Test_ShotBulletAppearMax);
        }
#else
        _ = index;
#endif
        return null;
    }

    /// <summary>The largest multiplier of table type <paramref name="index"/>; 1 when the settings have none.</summary>
    public float GetMaxMultipleShotControlRate(int index) =>
        ShotControlRates.MaxMultiple(Zf.zf_ChoiceBuff_BaseList.Items.GetValueOrDefault(ShotControlRates.SettingsRow)?.Var_3, index);

    /// <summary>The control rate of the normal attack's base shot type (the card roll's maximum).</summary>
    public int GetTotalShotTypesControlRate() => NormalAttackRow(ShotRows.TypeTable).TypeAppearControlRate;
    public int GetTotalShotFlightsControlRate() => NormalAttackRow(ShotRows.FlightTable).TypeAppearControlRate;
    public int GetTotalShotBulletsControlRate() => NormalAttackRow(ShotRows.BulletTable).TypeAppearControlRate;

    // The shot row that the hero job's normal attack names at position 0, 1 or 2 of its New_Bullet list.
    private AbilityRow NormalAttackRow(int table)
    {
        var index = NormalAttackShotIndex(table)
            ?? throw new InvalidOperationException($"No normal attack skill row {Data_HeroJob.normalAttack} naming a shot of table {table}.");
        return ShotRows.Of(Zf).Row(table, index) ?? throw new InvalidOperationException($"No base shot row {index} of table {table}.");
    }

    /// <summary>
    /// The index of the shot row the hero job's normal attack names for table 0, 1 or 2 (its
    /// <c>New_Bullet</c> list); none while no hero job or no such skill row is loaded.
    /// </summary>
    public int? NormalAttackShotIndex(int table)
    {
        var key = Data_HeroJob.normalAttack;
        if (key == null || (zfManager ?? ZFManager.Instance) is not { } zf || !zf.zf_Hero_SkillList.Items.TryGetValue(key, out var skill)) return null;
        return skill.New_Bullet is { } bullets && table >= 0 && bullets.Count > table ? bullets[table] : null;
    }

    public int GetShotTypesControlRate(List<ZF_Shot_Type> currentShot) => ShotControlRates.GetShotTypesControlRate(currentShot.Select(AbilityRow.Of));
    public int GetShotTypesControlRate(List<ZF_Shot_Type> currentShot, List<ZF_Shot_Type> addingList) => ShotControlRates.GetShotTypesControlRate(currentShot, addingList);
    public int GetShotFlightsControlRate(List<ZF_Shot_Flight> currentShot, List<ZF_Shot_Flight> addingList) => ShotControlRates.GetShotFlightsControlRate(currentShot, addingList);
    public int GetShotBulletsControlRate(List<ZF_Shot_Bullet> currentShot, List<ZF_Shot_Bullet> addingList) => ShotControlRates.GetShotBulletsControlRate(currentShot, addingList);
}
