namespace Fenwillow;

// The hero's starting abilities: what its equipped items and its costume grant, as ability
// tables (table type 0 shot type, 1 flight, 2 bullet, 3 buff choice → row indexes) and as
// flat (type, index) pairs. Nothing is cached: run start, resets and costume changes read the
// equipment and the balance texts anew.
public partial class Core
{
    /// <summary>A table with the four keys in order, each list empty.</summary>
    public static Dictionary<int, List<int>> EmptyAbilityTable() => new() { [0] = [], [1] = [], [2] = [], [3] = [] };

    /// <summary>Every list of <paramref name="from"/> appended to the list of the same type in <paramref name="into"/>.</summary>
    public static void MergeAbilityTable(Dictionary<int, List<int>> into, Dictionary<int, List<int>> from)
    {
        foreach (var (type, list) in from)
        {
            if (!into.TryGetValue(type, out var target)) into[type] = target = [];
            target.AddRange(list);
        }
    }

    /// <summary>The pairs (type, index) of a table, keys in table order and each list in its order.</summary>
    public static List<(int Type, int Index)> FlattenAbilityTable(Dictionary<int, List<int>> table)
    {
        var pairs = new List<(int, int)>();
        foreach (var (type, list) in table)
            foreach (var index in list) pairs.Add((type, index));
        return pairs;
    }

    /// <summary>
    /// The equipped items' abilities (weapon, armours, necklace, rings, bullets, in that order)
    /// and then the costume's, each list collapsed to one entry per ability group. Potions grant none.
    /// </summary>
    public Dictionary<int, List<int>> GetCurrentAbilityDatas()
    {
        var table = new Dictionary<int, List<int>>();
        var set = InventoryDataSet;
        MergeAbilityTable(table, GetItemAbilityDatas(set.EquippedWeapon));
        foreach (var e in set.EquippedArmors ?? []) MergeAbilityTable(table, GetItemAbilityDatas(e));
        MergeAbilityTable(table, GetItemAbilityDatas(set.EquippedNecklace));
        foreach (var e in set.EquippedRings ?? []) MergeAbilityTable(table, GetItemAbilityDatas(e));
        foreach (var e in set.EquippedBullets ?? []) MergeAbilityTable(table, GetItemAbilityDatas(e));
        MergeAbilityTable(table, GetCostumeAbilityDatas());

        var merge = new ShotMerge(AbilityShotRows());
        foreach (var type in table.Keys.ToList())
            table[type] = type switch
            {
                ShotRows.TypeTable => merge.GetMergeShotTypeDatas(table[type]),
                ShotRows.FlightTable => merge.GetMergeShotFlightDatas(table[type]),
                ShotRows.BulletTable => merge.GetMergeShotBulletDatas(table[type]),
                ShotRows.BuffChoiceTable => merge.GetMergeBuffChoiceDatas(table[type]),
                _ => table[type],
            };
        return table;
    }

    public List<(int Type, int Index)> GetCurrentAbilityList() => FlattenAbilityTable(GetCurrentAbilityDatas());

    public List<ZF_Shot_Type> GetCurrentShotTypeDatas() => AbilityShotRows().GetShotTypeData(CurrentList(ShotRows.TypeTable));
    public List<ZF_Shot_Flight> GetCurrentShotFlightDatas() => AbilityShotRows().GetShotFlightData(CurrentList(ShotRows.FlightTable));
    public List<ZF_Shot_Bullet> GetCurrentShotBulletDatas() => AbilityShotRows().GetShotBulletData(CurrentList(ShotRows.BulletTable));

    public List<ZF_Buff_Choice> GetCurrentBuffChoiceDatas() =>
        ShotCardTables.Rows(CurrentList(ShotRows.BuffChoiceTable), ShotCardTables.FromManager(Zf).GetBuffChoiceData);

    private List<int> CurrentList(int type) => GetCurrentAbilityDatas().GetValueOrDefault(type) ?? [];

    /// <summary>An inventory entry's abilities; no entry (an empty slot) gives a table without keys.</summary>
    public Dictionary<int, List<int>> GetItemAbilityDatas(InventoryData? data) =>
        data?.itemData is { } item ? GetItemAbilityDatas(item) : [];

    /// <summary>An item's abilities from its definition's base-shot text (no lookups: unknown rows stay).</summary>
    public Dictionary<int, List<int>> GetItemAbilityDatas(ItemData itemData) =>
        ItemAbilityDatas(ItemGetDropData(itemData)?.SpecialType_BaseShot_Index_List);

    /// <summary>The abilities a base-shot text grants: none for null, "" or "0"; a malformed text throws.</summary>
    public static Dictionary<int, List<int>> ItemAbilityDatas(string? text)
    {
        var table = EmptyAbilityTable();
        if (string.IsNullOrEmpty(text) || text == "0") return table;
        foreach (var (type, index) in CraftBaseShots(text)) table[type].Add(index);
        return table;
    }

    /// <summary>The costume in use: the one chosen for this battle when there is one, else the worn one.</summary>
    public Dictionary<int, List<int>> GetCostumeAbilityDatas() => GetCostumeAbilityDatas(Store.GetCostumeInUse());

    /// <summary>A costume's abilities whose rows exist; a key naming no costume is a balance data error.</summary>
    public Dictionary<int, List<int>> GetCostumeAbilityDatas(string key)
    {
        if (HeroCostumes.Row(key) is null) throw new InvalidOperationException($"No costume row {key}.");
        var table = EmptyAbilityTable();
        foreach (var (kind, ids) in Ostrel.Player.GetCostumeAbilityDatas(key, ShotCardTables.FromManager(Zf)))
            table[kind].AddRange(ids);
        return table;
    }

    public List<(int Type, int Index)> GetCostumeAbilityDatasList(string key) => FlattenAbilityTable(GetCostumeAbilityDatas(key));

    /// <summary>
    /// Up to <paramref name="addCount"/> random abilities outside <paramref name="exceptList"/>, as the
    /// card roll draws them (a maxed ability may come again); none without a card manager.
    /// </summary>
    public List<(int Type, int Index)> GetPlusAlphaAbilityDatasList(IReadOnlyList<(int Type, int Index)> exceptList, int addCount)
    {
        var result = new List<(int Type, int Index)>();
        if (addCount <= 0) return result;
        if (Cards is not { } m) return result;
        foreach (var (type, index) in m.GetRandomCards_OverlappedReach(exceptList.Select(e => (e.Type, e.Index)).ToList(), addCount))
            result.Add((type, index));
        return result;
    }

    // ---- developer operations (the options panel calls the first) ----

#if DEV_TOOLS
    /// <summary>
    /// Takes the shot type, flight, bullet and buff choice rows of the four indexes as cards, each
    /// only when its row exists; in a room stage the taken (kind, index) pairs are also published
    /// as the local player's chosen abilities, so the other members give its hero the same.
    /// </summary>
    public void Test_UpdatePlayerShot(int index0, int index1, int index2, int index3)
    {
        if (Cards is not { } m) return;
        var t = m.CardTables;
        var taken = new List<(int, int)>();
        if (t.GetShotTypeData(index0) is { } a) { m.SelectCard(a); taken.Add((0, index0)); }
        if (t.GetShotFlightData(index1) is { } b) { m.SelectCard(b); taken.Add((1, index1)); }
        if (t.GetShotBulletData(index2) is { } c) { m.SelectCard(c); taken.Add((2, index2)); }
        if (t.GetBuffChoiceData(index3) is { } d) { m.SelectCard(d); taken.Add((3, index3)); }
        if (InGame.Instance is not { CheckNeedPhoton: true } hub || hub.playerManager?.player is not { } hero || photonManager is not { } rooms) return;
        rooms.SetPlayerProperties(rooms.SelectedAbilities, new PhotonPlayerShotData(hero.UniqueID) { selectedList = taken }.ToJson());
    }

    /// <summary>The run's cards start over from the starting abilities.</summary>
    public void Test_ResetAbilities() => Cards?.ResetAll();
#endif

    private ShotSelectManager? Cards => shotSelectManager;

#if DEV_TOOLS
    /// <summary>Three extra abilities outside the cards the hero holds in this run, given to the hero.</summary>
    public void Test_GetPlusAlphaAbilities()
    {
        var held = HeldCards(Store.GetCurrentShotData());
        var extra = GetPlusAlphaAbilityDatasList(held, 3);
        (InGame.Instance?.playerManager?.player)?.AddAbilities(extra.Select(e => (e.Type, e.Index)).ToList());
    }
#endif

    /// <summary>The (type, index) pairs of the stored in-run cards, types 0 to 3 in order.</summary>
    public static List<(int Type, int Index)> HeldCards(UserSecureDataManager.CurrentShotData data)
    {
        var pairs = new List<(int, int)>();
        foreach (var (type, list) in (ReadOnlySpan<(int, List<int>)>)[(0, data.currentShotType), (1, data.currentShotFlight), (2, data.currentShotBullet), (3, data.currentBuffChoice)])
            foreach (var index in list) pairs.Add((type, index));
        return pairs;
    }

    /// <summary>Buff choices collapsed as the shot rows are: one entry per group, a unique card once.</summary>
    public List<int> GetMergeBuffChoiceDatas(List<int> list) => new ShotMerge(AbilityShotRows()).GetMergeBuffChoiceDatas(list);

    private ShotRows AbilityShotRows() => ShotRows.Of(Zf);
}
