using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Sample players of the developer scenes, kept as the game keeps them, on saves thrown away afterwards.</summary>
internal static class DevSaves
{
    /// <summary>
    /// Points the settings and the save store at a fresh temporary folder (the player's own save
    /// and settings are never touched), deleted with <paramref name="owner"/> (<see cref="ThrowAwayFolder"/>).
    /// </summary>
    public static string OpenThrowAwaySave(GameObject owner, string prefix) => owner.AddComponent<ThrowAwayFolder>().Open(prefix);

    /// <summary>A user data store on a throw-away save (<see cref="OpenThrowAwaySave"/>), held by the central object.</summary>
    public static UserSecureDataManager ThrowAwayStore(Core core, string prefix)
    {
        OpenThrowAwaySave(core.GameObject, prefix);
        var options = core.GameObject.AddComponent<GameDataManager>();
        var store = core.GameObject.AddComponent<UserSecureDataManager>();
        options.Init();
        store.Init();
        core.gameDataManager = options;
        core.userSecureDataManager = store;
        return store;
    }

    /// <summary>
    /// The hero at <paramref name="level"/>, <paramref name="ratio"/> of the way to the next, with
    /// gold and diamonds. The level curve comes from the hero EXP rows when the start-up has not built it.
    /// </summary>
    public static void SampleHero(UserSecureDataManager store, ZFManager tables, int level, float ratio, double gold, int diamonds)
    {
        store.SetHeroLevel(level);
        store.SetGold(gold);
        store.SetDiamond(diamonds);
        if (HeroDataSet.EXPTable.Count == 0)
        {
            var rows = tables.zf_Hero_EXPList.Items;
            var curve = new List<float>();
            while (rows.TryGetValue(string.Format(CultureInfo.InvariantCulture, "Hero_EXP_LV{0}", curve.Count), out var row)) curve.Add(row.Var_0);
            HeroDataSet.EXPTable = curve;
        }
        // The hero's total EXP (the level's own share and what was earned in it) walks the curve
        // from the first level: find the bracket the level alone reaches, then earn its share of it.
        var exp = HeroDataSet.EXPTable;
        var levelOnly = store.GetHeroEXP() - store.GetHeroCurrentEXP();
        var (i, start) = (0, 0f);
        while (i < exp.Count && levelOnly >= start + exp[i]) start += exp[i++];
        if (i >= exp.Count) return;
        store.SetHeroCurrentEXP(start + ratio * exp[i] - levelOnly);
    }

    /// <summary>
    /// Puts the stacks of potions in the store and equips them in the potion slots in order, as the
    /// inventory does (the store keeps the slots' keys).
    /// </summary>
    public static void EquipPotions(Core core, params (string Key, double Count)[] potions) => core.InventoryAddAndEquipPotions(potions);
}
