using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// The hero growth checks on the central object that menus poll for their badges (each side-effect
// free, reading the store and the tables afresh), the transcend routing, the gold texts and the
// collection events of skins and quivers. A badge whose tables are not there answers no.
public partial class Core
{
    /// <summary>The hero level the next transcendence needs: the default cap plus one step per transcendence done (not limited by the absolute cap).</summary>
    public int GetNeedHeroLevelForTranscend() =>
        HeroBase.Int("Hero_Base_HeroLv_DefaultMax") + HeroBase.Int("Hero_Base_Transcend_TranscendLV_HeroLv_Max") * Growth.GetHeroTranscendTimes();

    /// <summary>The hero reached the level the next transcendence needs, one is left and the stones pay for it.</summary>
    public bool CheckCanTranscend()
    {
        if (userSecureDataManager is not { } store || !HasRows("Hero_Base_HeroLv_DefaultMax", "Hero_Base_Transcend_TranscendLV_HeroLv_Max")) return false;
        if (store.GetHeroLevel() < GetNeedHeroLevelForTranscend() || !TranscendRulesRead()) return false;
        return store.GetHeroTranscendTimes() < Data_Transcend.maxTranscendTimes && Data_Transcend.CheckCanBuy();
    }

    /// <summary>Opens the notice of no transcendence left, else of a level too low, else the transcend request (stones are the request's check).</summary>
    public void HeroTranscendPopUpOpen()
    {
        if (userSecureDataManager is not { } store) return;
        if (TranscendRulesRead() && store.GetHeroTranscendTimes() >= Data_Transcend.maxTranscendTimes) ShowPopup(TranscendPopups.ArriveMax);
        else if (HasRows("Hero_Base_HeroLv_DefaultMax", "Hero_Base_Transcend_TranscendLV_HeroLv_Max") && store.GetHeroLevel() < GetNeedHeroLevelForTranscend())
            ShowPopup(TranscendPopups.NotSatisfy);
        else ShowPopup(TranscendPopups.Request);
    }

    /// <summary>The popup names of the transcend screens.</summary>
    public static class TranscendPopups
    {
        public const string Request = "UI_PopUp_TranscendRequest";
        public const string NotSatisfy = "UI_PopUp_TranscendNotice_NotSatisfyCondition";
        public const string ArriveMax = "UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes";
        public const string Complete = "UI_PopUp_TranscendNotice_CompleteTranscend";
        public const string LackStone = "UI_Popup_Lack_TranscendStone";
    }

    /// <summary>A rebirth could be offered: level, stones, the diamonds of keeping the level, the total and the day's rebirths, in that order.</summary>
    public bool CheckCanRebirth()
    {
        if (userSecureDataManager is not { } store || !HasRows("Hero_Base_Rebirth_Use_HeroLV", "Hero_Base_Rebirth_DailyRebirthMaxCount",
                "Hero_Base_Rebirth_RebirthLV_StatusLVPoint", "Hero_Base_Rebirth_RebirthLV_StatusLVMax", "Hero_Base_Rebirth_RebirthLV_Max",
                "Hero_Base_Rebirth_Use_RebirthStone_Base", "Hero_Base_Rebirth_Use_RebirthStone_LVUp", "Hero_Base_Rebirth_Use_HeroLV_KeepUseDiamond")) return false;
        Data_Rebirth.LoadFromTable();
        var need = float.Parse(ZFManager.Current.zf_Hero_BaseList.Items["Hero_Base_Rebirth_Use_HeroLV"].Var_0![0], CultureInfo.InvariantCulture);
        return store.GetHeroLevel() >= need
            && Data_Rebirth.CheckCanBuy()
            && store.GetDiamond() >= Data_Rebirth.GetNextPayRebirthCost()
            && Data_Rebirth.CheckLowerThanMaxRebirth()
            && Data_Rebirth.CheckCanDailyRebirth();
    }

    /// <summary>The stored planet-power flag.</summary>
    public bool CheckCanUpgradePlanetPower() => userSecureDataManager?.GetHeroPlanetPowerCanUpgrade() ?? false;

    /// <summary>Any of the stars 0 to 3, in that order, can be raised now.</summary>
    public bool CheckCanUpgradeStar()
    {
        for (var i = 0; i < 4; i++)
            if (CheckCanUpgradeStar(i)) return true;
        return false;
    }

    /// <summary>
    /// One constellation star can be raised: below the hero level and its maximum, both currencies
    /// pay base + increase × level, and the hero reached its opening level. A star without a row
    /// (index, kind 0) cannot.
    /// </summary>
    public bool CheckCanUpgradeStar(int index)
    {
        if (userSecureDataManager is not { } store || ZFManager.FindTable(z => z.zf_Hero_MagicCircleList.Items) is not { } rows) return false;
        var row = rows.Values.FirstOrDefault(r => r.Index == index && r.IndexType == 0);
        if (row is not { Cost_Type.Count: >= 2, Cost_Base.Count: >= 2, Cost_Increase.Count: >= 2 }) return false;
        var c = store.GetHeroConstellationLevel(index);
        var h = store.GetHeroLevel();
        return c < h && c < row.Level_Max
            && store.GetCurrency(row.Cost_Type[0]) >= row.Cost_Base[0] + row.Cost_Increase[0] * c
            && store.GetCurrency(row.Cost_Type[1]) >= row.Cost_Base[1] + row.Cost_Increase[1] * c
            && int.TryParse(row.OpenTypeVar, NumberStyles.Integer, CultureInfo.InvariantCulture, out var open) && h >= open;
    }

    /// <summary>Some hero skill (not a normal attack) is below the hero level, open at it, and the gold pays one level.</summary>
    public bool CheckCanUpgradeSkill()
    {
        if (userSecureDataManager is not { } store || ZFManager.FindTable(z => z.zf_Hero_SkillList.Items) is null) return false;
        var h = store.GetHeroLevel();
        var gold = store.GetGold();
        foreach (var skill in SkillDataSet.GetHeroSkillList())
        {
            if (skill.skillProperty == GameDefine.SkillProperty.NormalAttack) continue;
            var level = store.GetHeroSkillLevel(skill.index);
            if (h >= level + 1 && h >= skill.useHeroLV && HeroSkillUpgrade.Covers(gold, GetHeroSkillUpgradeCost(skill.index, level, 1))) return true;
        }
        return false;
    }

    /// <summary>The old character shop's buy button: heroes are no longer sold, so it does nothing.</summary>
    public void BuyCharcter(int shopIndex) { }

    /// <summary>The gold, in the cost format, is to be written into every text tagged "CoinText"; the screens that show the gold answer.</summary>
    public static readonly ScreenNotice<string> CoinTextRequested = new();

    /// <summary>Writes the player's gold, in the cost format, into every text tagged "CoinText".</summary>
    public void RefreshCostText()
    {
        if (userSecureDataManager is not { } store) return;
        CoinTextRequested.Raise(CurrencyUtils.ToCostString(store.GetGold()));
    }

    /// <summary>Gold covers <paramref name="coinCost"/>.</summary>
    public bool CheckBuyItCoin(float coinCost) => (userSecureDataManager?.GetGold() ?? 0) >= coinCost;

    /// <summary>The character ("character" and its number) is in the purchased character list.</summary>
    public bool IsPossessCharacter(string characterKey) => userSecureDataManager?.GetPurchasedCharacterList().Contains(characterKey) ?? false;

    /// <summary>The character is the one stored as selected.</summary>
    public bool IsSelectedCharacter(string characterKey) => string.Equals(userSecureDataManager?.GetSelectedCharacter(), characterKey, StringComparison.Ordinal);

    private static void ShowPopup(string name) => LobbyPages.Show(name);

    // The transcendence rule values from the hero base rows (the same values the hero data set reads
    // at start-up), so a check never runs on values not read yet; false without the rows.
    private static bool TranscendRulesRead()
    {
        if (!HasRows("Hero_Base_Transcend_TranscendLV_HeroLv_Max", "Hero_Base_Transcend_TranscendLV_Max",
                "Hero_Base_Transcend_Use_TranscendStone_Base", "Hero_Base_Transcend_Use_TranscendStone_LVUp")) return false;
        Data_Transcend.LoadFromTable();
        return true;
    }

    private static bool HasRows(params string[] keys) =>
        ZFManager.FindTable(z => z.zf_Hero_BaseList.Items) is { } rows && keys.All(rows.ContainsKey);

    /// <summary>
    /// The hero level cap: the default maximum plus the levels each transcendence adds, at most the
    /// absolute maximum (hero base rows). Without those rows nothing is capped.
    /// </summary>
    public int GetHeroMaxLevel() =>
        HeroBaseInt("Hero_Base_HeroLv_DefaultMax") is { } start
        && HeroBaseInt("Hero_Base_Transcend_TranscendLV_HeroLv_Max") is { } step
        && HeroBaseInt("Hero_Base_HeroLv_ReallyMax") is { } max
            ? Math.Min(start + (userSecureDataManager?.GetHeroTranscendTimes() ?? 0) * step, max)
            : int.MaxValue;

    /// <summary>The level no hero passes however often it transcends (hero base row); nothing is capped without it.</summary>
    public int GetHeroHighestLevel() => HeroBaseInt("Hero_Base_HeroLv_ReallyMax") ?? int.MaxValue;

    /// <summary>The anima level cap (hero base row); nothing is capped without it.</summary>
    public int GetHeroMaxAnimaLevel() => HeroBaseInt("Hero_Base_HeroAnimaLv_ReallyMax") ?? int.MaxValue;

    /// <summary>
    /// The status bonus earned by past rebirths: over the stored rebirth levels, base + points ×
    /// floor(level / step) (hero base rows); 0 without those rows.
    /// </summary>
    public float GetHeroStatusRebirthBonus()
    {
        if (HeroBaseFloat("Hero_Base_Rebirth_BonusStatus_Base") is not { } bonus
            || HeroBaseFloat("Hero_Base_Rebirth_BonusStatus_AddLV") is not { } step
            || HeroBaseFloat("Hero_Base_Rebirth_BonusStatus_AddPoint") is not { } points
            || userSecureDataManager is not { } store) return 0f;
        var sum = 0f;
        foreach (var level in store.GetHeroRebirthLevelList())
            sum += bonus + points * (step > 0 ? (int)Math.Floor(level / step) : 0);
        return sum;
    }

    /// <summary>A skin was gained: the hero's skin-collection layer is recomputed.</summary>
    public void CharacterSkinEvent_OnSkinGet() => RefreshCollectionLayer(FixedStatusType.Hero_SkinCollection, nameof(CharacterSkinEvent_OnSkinGet));

    /// <summary>A skin's last piece was used: the hero's skin-collection layer is recomputed.</summary>
    public void CharacterSkinEvent_OnSkinConsume() => RefreshCollectionLayer(FixedStatusType.Hero_SkinCollection, nameof(CharacterSkinEvent_OnSkinConsume));

    /// <summary>A quiver was gained: the hero's quiver-collection layer is recomputed.</summary>
    public void ArrowQuiverEvent_OnQuiverGet() => RefreshCollectionLayer(FixedStatusType.Hero_QuiverCollection, nameof(ArrowQuiverEvent_OnQuiverGet));

    /// <summary>A quiver's last piece was used: the hero's quiver-collection layer is recomputed.</summary>
    public void ArrowQuiverEvent_OnQuiverConsume() => RefreshCollectionLayer(FixedStatusType.Hero_QuiverCollection, nameof(ArrowQuiverEvent_OnQuiverConsume));

    /// <summary>The start of the debug line each collection event writes (the event's name follows).</summary>
    public const string CollectionEventLogPrefix = "CollectionEvent / ";

    private void RefreshCollectionLayer(FixedStatusType type, string evt)
    {
        GameUtils.Log(CollectionEventLogPrefix + evt);
        if (fixedStatusManager is not { } layers) return;
        var layer = layers.GetStatus(type);
        if (type == FixedStatusType.Hero_SkinCollection) layer.SetHeroStatus_SkinCollection();
        else layer.SetHeroStatus_QuiverCollection();
        layers.UpdateHeroStatus();
    }

    private static int? HeroBaseInt(string key) =>
        ZFManager.FindRow(z => z.zf_Hero_BaseList.Items, key)?.Var_0 is { Count: > 0 } v
        && int.TryParse(v[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;

    private static float? HeroBaseFloat(string key) =>
        ZFManager.FindRow(z => z.zf_Hero_BaseList.Items, key)?.Var_0 is { Count: > 0 } v
        && float.TryParse(v[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
}
