namespace Fenwillow;

// The shop's immediate grant as the run's rewards use it (boss items, pub rewards): a count of
// the thing a row key names goes straight to the player's stock.
public partial class Core
{
    public const string HeroExpKey = "Hero_EXP";

    /// <summary>
    /// Grants <paramref name="value"/> of the thing keyed <paramref name="key"/>: an ETC item's stock,
    /// a costume's, magic doll's or quiver's count, a supporter's cards, or hero experience
    /// ("Hero_EXP"), looked up in that order (the first table holding the key decides). Any other key, and a count that is not a positive number, grant nothing.
    /// </summary>
    public void ShopGetItemImmediately(string key, double value)
    {
        if (string.IsNullOrEmpty(key) || !double.IsFinite(value) || value <= 0) return;
        var zf = Zf;
        var whole = (int)Math.Min(Math.Truncate(value), int.MaxValue);
        if (zf.zf_Item_ETCList.Items.ContainsKey(key)) Store.AddCurrency(key, value);
        else if (zf.zf_CostumeList.Items.ContainsKey(key)) Store.AddCostumeCount(key, whole);
        else if (zf.zf_magicDollList.Items.ContainsKey(key)) Store.AddDollCount(key, whole);
        else if (zf.zf_quiverList.Items.ContainsKey(key)) Store.AddQuiverCount(key, whole);
        else if (zf.zf_Supporter_JobList.Items.ContainsKey(key)) SupporterAddCard(key, whole);
        else if (key == HeroExpKey) HeroTryLevelUp((float)value, true);
        else GameUtils.Log("Core / ShopGetItemImmediately / unknown key / " + key);
    }

    /// <summary>A run reward of an item: granted at once (gold also counts toward the run's result), then the battle's potion buttons show the new counts.</summary>
    public static void GrantRunItem(string key, int count)
    {
        if (Instance is not { } core) return;
        core.ShopGetItemImmediately(key, count);
        if (key == UserSecureDataManager.GoldItemKey) core.RecordRunGold(count);
        ScreenNotices.PotionsChanged.Raise();
    }
}
