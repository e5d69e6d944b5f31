namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The central object's growth checks a lobby test wants to hold, by member name
/// ("CheckCanUpgradeSkill"). Each is made to hold through the save (gold, levels, stones) over
/// the sample tables, such that no other check holds with it. Clearing puts the save back so no
/// check holds.
/// </summary>
internal sealed class HeldGrowthChecks(Func<UserSecureDataManager> store)
{
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public void Add(string name)
    {
        _names.Add(name);
        Apply();
    }

    public void UnionWith(IEnumerable<string> names)
    {
        _names.UnionWith(names);
        Apply();
    }

    public void Clear()
    {
        _names.Clear();
        Apply();
    }

    private void Apply()
    {
        var s = store();
        Data_Transcend.LoadFromTable();
        Data_Rebirth.LoadFromTable();
        // Nothing holds: level 1, no currency, statuses and skills untouched, the day's limit breaks used up.
        s.SetHeroLevel(1);
        s.SetGold(0);
        s.SetDiamond(0);
        s.SetCurrency(Data_Transcend.TranscendStoneKey, 0);
        s.SetCurrency(Data_Rebirth.RebirthStoneKey, 0);
        s.SetCurrency("Item_ETC_Star_Soul", 0);
        s.SetHeroPlanetPowerCanUpgrade(false);
        foreach (var st in Core.RaisedStatuses) s.SetHeroStatusLevel(st, 1);
        for (var i = 0; i < 16; i++) s.SetHeroSkillLevel(i, 1);
        var level = 1;
        if (_names.Contains("CheckCanUpgradeSkill")) level = Math.Max(level, 5);
        if (_names.Contains("CheckCanUpgradeStar")) level = Math.Max(level, 10);
        if (_names.Contains("CheckCanTranscend") || _names.Contains("CheckCanRebirth")) level = Math.Max(level, 100);
        s.SetHeroLevel(level);
        if (_names.Contains("CheckCanUpgradeHeroStatus") || _names.Contains("CheckCanUpgradeSkill") || _names.Contains("CheckCanUpgradeStar")) s.SetGold(1e9);
        // Gold alone raises statuses: their points are spent unless the status check is wanted.
        if (!_names.Contains("CheckCanUpgradeHeroStatus")) s.SetHeroStatusLevel(GameDefine.HeroStatus.Strength, 1 + 5 + 3 * level);
        // ... and skills: they stand at the hero level unless the skill check is wanted.
        if (!_names.Contains("CheckCanUpgradeSkill"))
            for (var i = 0; i < 16; i++) s.SetHeroSkillLevel(i, level);
        if (_names.Contains("CheckCanUpgradeStar")) s.SetCurrency("Item_ETC_Star_Soul", 100);
        if (_names.Contains("CheckCanTranscend")) s.SetCurrency(Data_Transcend.TranscendStoneKey, 100);
        if (_names.Contains("CheckCanRebirth"))
        {
            s.SetCurrency(Data_Rebirth.RebirthStoneKey, 100);
            s.SetDiamond(10000);
        }
        if (_names.Contains("CanHeroLimitBreak_Any"))
        {
            s.SetCurrency(Data_Rebirth.RebirthStoneKey, 100);
            foreach (var type in new[] { GameDefine.LimitBreakType.Status, GameDefine.LimitBreakType.Ruins })
                s.SetData("HeroDailyLimitBreakCount_" + type, UserDataJson.Serialize(new UserSecureDataManager.DailyHeroRebirthData(0, 0)), false);
        }
        else
            foreach (var type in new[] { GameDefine.LimitBreakType.Status, GameDefine.LimitBreakType.Ruins })
                while (s.GetHeroDailyLimitBreakCount(type) < 10) s.AddHeroDailyLimitBreakCount(type);
        if (_names.Contains("CheckCanUpgradePlanetPower")) s.SetHeroPlanetPowerCanUpgrade(true);
        Town(s, _names.Contains("CheckCanUpgradeCity"));
        s.SetCurrency("Item_ETC_RuinsCoin", _names.Contains("RuinsCanUpgrade") ? 1e6 : 0);
    }

    // The town's items stand at their last level (gold held for the other checks buys nothing),
    // or, when the city check is wanted, at level 0 with gold for a step.
    private static void Town(UserSecureDataManager s, bool wanted)
    {
        if (Core.Instance is not { } core) return;
        foreach (var row in core.Zf.zf_CityList.Items.Values)
            s.SetCityLevel(row.Index, wanted ? 0 : (int)(row.MaxLV - row.StartLV));
        if (wanted) s.SetGold(Math.Max(s.GetGold(), 1e9));
        core.CityInit();
    }
}
