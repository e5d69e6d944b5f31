/*
 * Lists recipes, tests whether their materials are held, spends them and hands over the result. A
 * recipe is resolved through InventoryGetCraftData, and that record goes to the craft method for
 * its result type. The craft methods test materials first, then selection and room where these
 * apply, and spend afterwards, because ConsumeMaterials checks nothing itself. Materials come in
 * two lists: plain keys with counts, and typed entries whose position is the key to the player's
 * selected pieces. Equipment crafts also earn experience for the recipe's tab, which
 * InventoryCraftLevelUp turns into levels with better or different bonuses.
 */
using System.Globalization;
using System.Text.Json;
using Ostrel;

namespace Fenwillow;

/// <summary>The crafting record of one recipe: its rows and material lists, the result's name and definition.</summary>
public sealed class InventoryCraftData
{
    public ZF_Recipe recipe = null!;
    /// <summary>
    /// Positions matter: the selection dictionaries passed to the equipment crafts are keyed by
    /// index in this list.
    /// </summary>
    public List<(int type, string key, float count)> materialList_new = [];
    public List<(string key, float count)> materialList = [];
    public string? name;
    /// <summary>
    /// Filled for result types 1 to 12, and etcData for 13; types 14 and 15 leave both null.
    /// </summary>
    public CommonItemDropData? equipmentData;
    public ZF_Item_ETC? etcData;
}

/// <summary>A RecipeLv row decoded: the making bonus of each result special type (0 to 4).</summary>
public sealed class InventoryCraftProficiencyBalance
{
    public Dictionary<int, InventoryCraftProficiencyBonus> Items = [];
}

// Crafting: recipes and their materials, the ownership tests, the crafts themselves and the
// proficiency each crafting tab earns.
public partial class Core
{
    /// <summary>
    /// Decoding a row parses six JSON columns, so the result is kept per row; a level-up leads to
    /// another row and its own entry. Callers share the cached object, so a change to it would
    /// reach later crafts.
    /// </summary>
    private readonly Dictionary<ZF_RecipeLv, InventoryCraftProficiencyBalance> _craftBalanceCache = [];

    /// <summary>Equipment codes 1–12 (the detail item types) and their tabs; 13 ETC, 14 supporter card, 15 costume.</summary>
    public static InventoryTabType CraftCodeTab(int code) => code switch
    {
        1 => InventoryTabType.Weapon,
        2 => InventoryTabType.Bullet,
        >= 3 and <= 10 => InventoryTabType.Armor,
        11 or 12 => InventoryTabType.Accessory,
        _ => InventoryTabType.None,
    };

    public static string? CraftCodeSheet(int code) => code is >= 1 and <= 12 ? CommonItemDropData.SheetNames[code - 1] : null;

    /// <summary>
    /// Pairs the eleven id and count columns by position and drops slots whose id is null, empty or
    /// "0": ids Wood, 0, Iron with counts 5, 0, 2 give Wood 5 and Iron 2.
    /// </summary>
    public static List<(string key, float count)> InventoryGetCraftMaterialList(ZF_Recipe data)
    {
        string?[] keys = [data.Material_0_ID, data.Material_1_ID, data.Material_2_ID, data.Material_3_ID, data.Material_4_ID, data.Material_5_ID,
            data.Material_6_ID, data.Material_7_ID, data.Material_8_ID, data.Material_9_ID, data.Material_10_ID];
        float[] counts = [data.Material_0_Count, data.Material_1_Count, data.Material_2_Count, data.Material_3_Count, data.Material_4_Count,
            data.Material_5_Count, data.Material_6_Count, data.Material_7_Count, data.Material_8_Count, data.Material_9_Count, data.Material_10_Count];
        var list = new List<(string, float)>();
        for (var i = 0; i < keys.Length; i++)
            if (keys[i] is { Length: > 0 } k && k != "0") list.Add((k, counts[i]));
        return list;
    }

    /// <summary>
    /// Type 0 entries are left out, so indexes here can differ from the columns: types [0, 1, 13]
    /// give an equipment material at 0 and a counted one at 1. An id list that is too short
    /// supplies an empty key, a short count list 0.
    /// </summary>
    public static List<(int type, string key, float count)> InventoryGetCraftMaterialList_New(ZF_Recipe data)
    {
        var types = data.NewMaterial_Type ?? [];
        var list = new List<(int, string, float)>();
        for (var i = 0; i < types.Count; i++)
            if (types[i] != 0)
                list.Add((types[i], data.NewMaterial_ID is { } ids && i < ids.Count ? ids[i] ?? "" : "",
                    data.NewMaterial_Count is { } c && i < c.Count ? c[i] : 0f));
        return list;
    }

    /// <summary>Copies of a skin free to spend: one less when it is locked or worn.</summary>
    public double CostumeFree(string key)
    {
        var skin = Store.GetCostumeData(key);
        var n = (double)skin.Count;
        // Being locked and worn at once still holds back a single copy: 3 copies leave 2.
        if (IsSkinLocked(skin) || IsSkinEquipped(skin)) n -= 1;
        return n;
    }

    /// <summary>
    /// Equipment counts free matching pieces and stops once enough are found; a need of 2.5 asks
    /// for 3. Code 13 goes by currency and 15 by free copies. Code 14 is refused, so a recipe
    /// asking for cards as material fails the test, and a code outside 1 to 15 is no requirement.
    /// </summary>
    private bool HoldsTyped(int code, string key, double need) => code switch
    {
        >= 1 and <= 12 => FreeMatches((int)CraftCodeTab(code), key).Take(EquipmentPieces(need)).Count() == EquipmentPieces(need),
        13 => Store.GetCurrency(key) >= need,
        14 => false,
        15 => need <= CostumeFree(key),
        _ => true,
    };

    /// <summary>Pieces an equipment material takes: its count in whole pieces, at least the one selected.</summary>
    private static int EquipmentPieces(double count) => Math.Max(1, (int)Math.Ceiling(count));

    public bool IsInventoryCanCraft(List<(string key, float count)> requireMaterials, List<(int type, string key, float count)>? requireMaterials_new)
    {
        foreach (var (key, count) in requireMaterials)
            if (Store.GetCurrency(key) < count) return false;
        return requireMaterials_new == null || requireMaterials_new.All(m => HoldsTyped(m.type, m.key, m.count));
    }

    /// <summary>
    /// Scales the needs by the craft count before comparing, so 3 of a key for 4 crafts needs 12. A
    /// count of zero or less is refused, as it would otherwise pass with no materials at all.
    /// </summary>
    public bool IsInventoryCanCraft(double craftCount, List<(string key, float count)> requireMaterials, List<(int type, string key, float count)>? requireMaterials_new)
    {
        if (craftCount <= 0) return false;
        foreach (var (key, count) in requireMaterials)
            if (Store.GetCurrency(key) < count * craftCount) return false;
        return requireMaterials_new == null || requireMaterials_new.All(m => HoldsTyped(m.type, m.key, m.count * craftCount));
    }

    /// <summary>
    /// The selection is a tab and slot rather than the piece, so it can go stale: the slot is
    /// looked up again and must still hold a piece that is neither locked nor equipped. Tabs
    /// outside 0 to 5 are rejected before they index the inventory.
    /// </summary>
    private bool SelectionUsable(int index, Dictionary<int, (int tab, int slot)> selected)
    {
        if (!selected.TryGetValue(index, out var at) || at.tab is < 0 or > 5) return false;
        return InventoryDataSet[at.tab].TryGetValue(at.slot, out var piece) && !piece.isLocked && !piece.isEquipped;
    }

    /// <summary>
    /// Equipment materials need a usable selection at their own index; other types are skipped, so
    /// a recipe without equipment materials passes with an empty dictionary.
    /// </summary>
    public bool IsInventoryCanCraft_CheckSelected(List<(int type, string key, float count)> requireMaterials_new, Dictionary<int, (int tab, int slot)> selectedMaterials)
    {
        for (var i = 0; i < requireMaterials_new.Count; i++)
            if (requireMaterials_new[i].type is >= 1 and <= 12 && !SelectionUsable(i, selectedMaterials)) return false;
        return true;
    }

    public bool IsInventoryCanCraft_CheckSelected(List<(int type, string key, float count)> requireMaterials_new, Dictionary<int, (int tab, int slot)> selectedMaterials, double craftCount)
    {
        var valid = 0;
        for (var i = 0; i < requireMaterials_new.Count; i++)
        {
            if (requireMaterials_new[i].type is not (>= 1 and <= 12)) continue;
            if (!SelectionUsable(i, selectedMaterials)) return false;
            valid++;
        }
        // Only equipment materials are chosen piece by piece; a recipe whose typed materials are all counted ones needs no choice.
        return valid == 0 || valid == (int)Math.Truncate(craftCount);
    }

    /// <summary>
    /// Stops at the first recipe of types 1 to 3 whose materials are held for a single craft,
    /// whatever its tab or the stored filter.
    /// </summary>
    public bool CheckCanCraftItem() =>
        Zf.zf_RecipeList.Items.Values.Any(r => r.Recipe_Type is 1 or 2 or 3
            && IsInventoryCanCraft(InventoryGetCraftMaterialList(r), InventoryGetCraftMaterialList_New(r)));

    /// <summary>
    /// The scarcest plain material sets the count: 17 held at 5 each gives 3, 9 held at 4 each
    /// gives 2, so the answer is 2. Typed materials act as a gate, giving 0 when one is missing and
    /// otherwise leaving the count alone. With no plain material the result is double.MaxValue,
    /// which a caller must be ready for.
    /// </summary>
    public double InventoryGetCraftCount(ZF_Recipe recipe)
    {
        var result = double.MaxValue;
        foreach (var (key, count) in InventoryGetCraftMaterialList(recipe))
            result = Math.Min(result, Math.Truncate(Store.GetCurrency(key) / count));
        foreach (var (code, key, count) in InventoryGetCraftMaterialList_New(recipe))
        {
            var ok = code switch
            {
                1 or (>= 3 and <= 10) => IsInventoryHasItem((int)CraftCodeTab(code), key, count),
                2 or 11 or 12 => IsInventoryHasItem((int)CraftCodeTab(code), key),
                13 => Store.GetCurrency(key) >= count,
                14 => false,
                15 => count <= CostumeFree(key),
                _ => true,
            };
            if (!ok) return 0;
        }
        return result;
    }

    /// <summary>
    /// Builds a key such as RecipeLv_1_Lv_3 from the tab and the player's stored level; null when
    /// the table has no such row.
    /// </summary>
    public ZF_RecipeLv? InventoryGetCraftCurrentRecipeLv(int type)
    {
        var level = Store.GetInventoryCraftProficiencyData(type).currentLevel;
        return Zf.zf_RecipeLvList.Items.GetValueOrDefault(string.Format(CultureInfo.InvariantCulture, "RecipeLv_{0}_Lv_{1}", type, level));
    }

    public InventoryCraftData InventoryGetCraftData(ZF_Recipe recipe)
    {
        var data = new InventoryCraftData
        {
            recipe = recipe,
            materialList_new = InventoryGetCraftMaterialList_New(recipe),
            materialList = InventoryGetCraftMaterialList(recipe),
        };
        string? rowName = null;
        switch (recipe.ResultItem_Type)
        {
            case >= 1 and <= 12:
                // A result id missing from its sheet is a table error and throws here, before a
                // craft can spend anything.
                data.equipmentData = CommonItemDropData.FromSheet(Zf, CraftCodeSheet(recipe.ResultItem_Type)!, recipe.ResultItem_ID ?? "")
                    ?? throw new BalanceTableException("Recipe", recipe.Key + ": the result " + recipe.ResultItem_ID + " is not in its table");
                break;
            case 13:
                data.etcData = Zf.zf_Item_ETCList.Items[recipe.ResultItem_ID!];
                rowName = data.etcData.NameText_Key;
                break;
            case 14:
                rowName = Zf.zf_Supporter_JobList.Items[recipe.ResultItem_ID!].NameText_Key;
                break;
            case 15:
                rowName = Zf.zf_CostumeList.Items[recipe.ResultItem_ID!].NameText_Key;
                break;
        }
        // The recipe's own name key wins, then a composed name on tabs 1 and 2, then the result
        // row's name; otherwise the name stays null. At level 30, grade 4 and elemental 0 the
        // composed name joins three words: level, grade and item type.
        if (GameUtils.CheckI2Key(recipe.NameText_Key)) data.name = GameUtils.I2Format(recipe.NameText_Key);
        else if (recipe.UI_Tab_Type is 1 or 2)
        {
            var words = new List<string>
            {
                GameUtils.I2Format(string.Format(CultureInfo.InvariantCulture, "Name_Level_{0}", recipe.ResultItem_Level)),
                GameUtils.I2Format(string.Format(CultureInfo.InvariantCulture, "Name_Grade{0}", recipe.ResultItem_Grade)),
            };
            if (recipe.ResultItem_Elemental != 0) words.Add(GameUtils.I2Format(string.Format(CultureInfo.InvariantCulture, "Name_Elemental_{0}", recipe.ResultItem_Elemental)));
            words.Add(GameUtils.I2Format(InventoryGetItemTypeI2Key_RecipeItemType(recipe.ResultItem_Type)));
            data.name = GameUtils.I2Format("UI_Popup_Inventory_EquipmentCrafting_Item_Name", string.Join(" ", words));
        }
        else if (rowName != null) data.name = GameUtils.I2Format(rowName);
        return data;
    }

    /// <summary>
    /// Values are copied to lists before the document is disposed. Missing text gives no lists, and
    /// an inner element that is not an array gives an empty one: [[1,3],0] becomes [1,3] and [].
    /// Bad JSON, a root that is not an array or a value that is not an integer is rethrown as a
    /// table error naming the column.
    /// </summary>
    private static List<List<int>> JsonLists(string? text, string column)
    {
        try
        {
            using var doc = JsonDocument.Parse(string.IsNullOrEmpty(text) ? "[]" : text);
            return [.. doc.RootElement.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Array ? e.EnumerateArray().Select(x => x.GetInt32()).ToList() : [])];
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            throw new BalanceTableException("RecipeLv", column + " is not a JSON array of integer arrays", ex);
        }
    }

    /// <summary>
    /// Min is the first index with a weight of 1 or more, max one past the last such index: [0, 5,
    /// 3] gives (1, 3). Index 0 does not raise max, so [10, 0] gives (0, 0), the same as a list
    /// without weights.
    /// </summary>
    private static (int Min, int Max) WeightRange(List<int> weights)
    {
        int min = 0, max = 0;
        var found = false;
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] < 1) continue;
            if (!found) { min = i; found = true; }
            if (i >= 1) max = i + 1;
        }
        return (min, max);
    }

    /// <summary>
    /// Null when the player's level has no row. Otherwise entries 0 to 4 are built and cached once
    /// complete, so a row that throws is not cached and throws again next time.
    /// </summary>
    public InventoryCraftProficiencyBalance? InventoryGetInventoryCraftProficiencyData(int type)
    {
        if (InventoryGetCraftCurrentRecipeLv(type) is not { } row) return null;
        if (_craftBalanceCache.TryGetValue(row, out var cached)) return cached;
        var bonus = JsonLists(row.MakingBonus_Count, "MakingBonus_Count");
        var prefix = JsonLists(row.Making_Prefix_Rate, "Making_Prefix_Rate");
        var reinforce = JsonLists(row.Making_Reinforce_Rate, "Making_Reinforce_Rate");
        var add = JsonLists(row.Making_AdditionalStatusCount, "Making_AdditionalStatusCount");
        var magic = JsonLists(row.Making_MagicSlotCount, "Making_MagicSlotCount");
        var jewel = JsonLists(row.Making_JewelSlotCount, "Making_JewelSlotCount");
        if (bonus.Count < 5) throw new BalanceTableException("RecipeLv", row.Key + ": MakingBonus_Count needs five entries");
        var balance = new InventoryCraftProficiencyBalance();
        // Anything but exactly two values falls back to (0, 1), so these columns may have fewer
        // than five entries, unlike MakingBonus_Count.
        static (int, int) Pair(List<List<int>> l, int s) => s < l.Count && l[s].Count == 2 ? (l[s][0], l[s][1]) : (0, 1);
        for (var s = 0; s < 5; s++)
        {
            var pair = bonus[s];
            var d = new InventoryCraftProficiencyBonus
            {
                type = type,
                makingBonus_min = pair.Count > 0 ? pair[0] : 0,
                makingBonus_max = pair.Count > 1 ? pair[1] : 0,
            };
            // A maximum of 0 or 1 means no bonus: [0, 1] leaves the weights and ranges at their
            // defaults, [1, 3] has them read.
            d.hasMakingBonus = d.makingBonus_max > 1;
            if (d.hasMakingBonus)
            {
                d.prefix_Rate = s < prefix.Count ? prefix[s] : [];
                d.reinforce_Rate = s < reinforce.Count ? reinforce[s] : [];
                (d.prefix_min, d.prefix_max) = WeightRange(d.prefix_Rate);
                (d.reinforce_min, d.reinforce_max) = WeightRange(d.reinforce_Rate);
                (d.addStatus_min, d.addStatus_max) = Pair(add, s);
                (d.magicSlot_min, d.magicSlot_max) = Pair(magic, s);
                (d.jewelSlot_min, d.jewelSlot_max) = Pair(jewel, s);
            }
            balance.Items[s] = d;
        }
        _craftBalanceCache[row] = balance;
        return balance;
    }

    /// <summary>The display ranges of a making bonus's prefix and reinforcement weights.</summary>
    public static (int PrefixMin, int PrefixMax, int ReinforceMin, int ReinforceMax) CraftBonusRanges(InventoryCraftProficiencyBonus bonus)
    {
        var (pmin, pmax) = WeightRange(bonus.prefix_Rate);
        var (rmin, rmax) = WeightRange(bonus.reinforce_Rate);
        return (pmin, pmax, rmin, rmax);
    }

    public void InventoryCraft_ConsumeMaterials(List<(string key, float count)> materialList, List<(int type, string key, float count)>? requireMaterials_new,
        Dictionary<int, (int tab, int slot)>? selectedMaterials) =>
        ConsumeMaterials(1, materialList, requireMaterials_new, selectedMaterials, truncate: false);

    /// <summary>
    /// Amounts are multiplied by the craft count and cut to whole numbers afterwards: 0.5 for 3
    /// crafts takes 1, where cutting first would take 0. The single craft above keeps fractions.
    /// </summary>
    public void InventoryCraft_ConsumeMaterials(double reqCount, List<(string key, float count)> materialList,
        List<(int type, string key, float count)>? requireMaterials_new, Dictionary<int, (int tab, int slot)>? selectedMaterials) =>
        ConsumeMaterials(reqCount, materialList, requireMaterials_new, selectedMaterials, truncate: true);

    /// <summary>
    /// Spends without checking, so the caller must have passed the material tests. Codes outside 1
    /// to 15 take nothing, in line with the test that lets them through.
    /// </summary>
    private void ConsumeMaterials(double times, List<(string key, float count)> materialList, List<(int type, string key, float count)>? typed,
        Dictionary<int, (int tab, int slot)>? selected, bool truncate)
    {
        double Amount(float count) => truncate ? Math.Truncate(count * times) : count;
        foreach (var (key, count) in materialList) Store.AddCurrency(key, -Amount(count));
        if (typed == null) return;
        for (var i = 0; i < typed.Count; i++)
        {
            var (code, key, count) = typed[i];
            switch (code)
            {
                case 13: Store.AddCurrency(key, -Amount(count)); break;
                case 14: SpendSupporterCards(key, (int)Math.Truncate(truncate ? count * times : count)); break;
                case 15: Store.AddCostumeCount(key, -(int)Math.Truncate(truncate ? count * times : count)); break;
                case >= 1 and <= 12:
                    // The player's choice is resolved at this moment by list index; without one,
                    // or if its slot is empty, free pieces of the key are used instead.
                    SpendEquipment(code, key, EquipmentPieces(truncate ? count * times : count),
                        selected != null && selected.TryGetValue(i, out var at) && InventoryDataSet[at.tab].TryGetValue(at.slot, out var piece) ? piece : null);
                    break;
            }
        }
    }

    // The selected piece first, then other free pieces of the key until the material's count is spent.
    private void SpendEquipment(int code, string key, int pieces, InventoryData? selected)
    {
        // Pieces are collected first and removed after, so the inventory does not change while its
        // matches are being walked. With three needed and one selected, two more are taken; the
        // reference test keeps the selected one from counting twice.
        var spent = new List<InventoryData>(pieces);
        if (selected != null) spent.Add(selected);
        foreach (var e in FreeMatches((int)CraftCodeTab(code), key))
        {
            if (spent.Count >= pieces) break;
            if (!ReferenceEquals(e, selected)) spent.Add(e);
        }
        foreach (var piece in spent) InventoryRemoveItem(piece, true);
    }

    // Card gains refuse negative counts, so cards are taken here, never below none.
    private void SpendSupporterCards(string key, int count)
    {
        if (count <= 0) return;
        var data = SupporterRecord(key);
        data.Count -= Math.Min(count, data.Count);
        Store.SetSupporterData(data);
    }

    /// <summary>The supporter's record by key (the store keeps one per supporter).</summary>
    public SupporterData? GetSupporterData(string key) => string.IsNullOrEmpty(key) ? null : SupporterRecord(key);

    /// <summary>
    /// Null means that materials are short or the recipe has no result id, with nothing spent. On
    /// success the record is fetched after the card is added.
    /// </summary>
    public SupporterData? InventoryCraft_Supporter(InventoryCraftData data)
    {
        if (!IsInventoryCanCraft(data.materialList, data.materialList_new) || data.recipe.ResultItem_ID is not { Length: > 0 } key) return null;
        InventoryCraft_ConsumeMaterials(data.materialList, data.materialList_new, null);
        SupporterAddCard(key, 1);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        return GetSupporterData(key);
    }

    /// <summary>
    /// Experience stops at what the current level needs: 95 plus 10 with 100 needed gives 100, and
    /// the rest is lost. The level is not raised here.
    /// </summary>
    private void AddCraftExperience(ZF_Recipe recipe)
    {
        var tab = recipe.UI_Tab_Type;
        var data = Store.GetInventoryCraftProficiencyData(tab);
        var row = Zf.zf_RecipeLvList.Items.GetValueOrDefault(string.Format(CultureInfo.InvariantCulture, "RecipeLv_{0}_Lv_{1}", tab, data.currentLevel));
        data.currentExp = Math.Clamp(data.currentExp + recipe.GetLvExp, 0f, row?.UseNextExp ?? 0f);
        Store.SetInventoryCraftProficiencyData(tab, data);
    }

    /// <summary>
    /// Throws instead of returning null, and the equipment crafts call it before spending, so a gap
    /// in the tables costs the player nothing.
    /// </summary>
    private InventoryCraftProficiencyBonus CraftBonus(ZF_Recipe recipe) =>
        (InventoryGetInventoryCraftProficiencyData(recipe.UI_Tab_Type)
            ?? throw new BalanceTableException("RecipeLv", "no row for tab " + recipe.UI_Tab_Type + " at the player's level")).Items
        .GetValueOrDefault(recipe.ResultItem_SpecialType)
        ?? throw new BalanceTableException("Recipe", recipe.Key + ": special type " + recipe.ResultItem_SpecialType + " is outside 0 to 4");

    private InventoryData MakeCraftedPiece(InventoryCraftData data, InventoryCraftProficiencyBonus bonus)
    {
        var item = GetItemData(data.equipmentData!);
        item.grade = data.recipe.ResultItem_Grade;
        SetItemSpecification(item, null, data.equipmentData!, null, bonus);
        return GetInventoryDataFromItemData(item, true);
    }

    /// <summary>Crafts one equipment piece; except 0 success, 1 materials missing, 2 no room, 3 selection invalid.</summary>
    public InventoryData? InventoryCraft_Equipment(InventoryCraftData data, Dictionary<int, (int tab, int slot)> selectedMaterials, out int except)
    {
        except = 0;
        if (!IsInventoryCanCraft(data.materialList, data.materialList_new)) { except = 1; return null; }
        if (!IsInventoryCanCraft_CheckSelected(data.materialList_new, selectedMaterials)) { except = 3; return null; }
        // The piece is made before anything is paid because the room test needs the actual entry;
        // if it does not fit, it is dropped and the materials stay. Slots held by the materials
        // are not yet free when room is tested.
        var entry = MakeCraftedPiece(data, CraftBonus(data.recipe));
        if (!IsInventoryCanAddItem(entry)) { except = 2; return null; }
        InventoryCraft_ConsumeMaterials(data.materialList, data.materialList_new, selectedMaterials);
        InventoryAddItem(entry, AppEventManager.HowGetType.Craft);
        AddCraftExperience(data.recipe);
        MissionEvent_Item(3, entry.itemData!);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        AppEventManager.Instance?.LogEvent_CraftItem(data.recipe.Key ?? "");
        return entry;
    }

    /// <summary>Crafts several pieces; running out of room keeps (and pays for) the pieces made so far.</summary>
    public List<InventoryData>? InventoryCraft_Equipment(InventoryCraftData data, Dictionary<int, (int tab, int slot)> selectedMaterials, double craftCount, out int except)
    {
        except = 0;
        if (!IsInventoryCanCraft(craftCount, data.materialList, data.materialList_new)) { except = 1; return null; }
        if (!IsInventoryCanCraft_CheckSelected(data.materialList_new, selectedMaterials, craftCount)) { except = 3; return null; }
        // Fetched once for the batch: crafting adds experience but does not raise the level, so
        // the row stays the same throughout the loop.
        var bonus = CraftBonus(data.recipe);
        var made = new List<InventoryData>();
        while (made.Count < craftCount)
        {
            var entry = MakeCraftedPiece(data, bonus);
            if (!IsInventoryCanAddItem(entry))
            {
                except = 2;
                // With five asked and room for three, the list holds three, three are paid for and
                // except is 2. With room for none the list is empty rather than null and nothing
                // is spent.
                if (made.Count >= 1)
                {
                    InventoryCraft_ConsumeMaterials(made.Count, data.materialList, data.materialList_new, selectedMaterials);
                    Store.CommitToServer(NetworkDefine.LoadingType.None);
                    AppEventManager.Instance?.LogEvent_CraftItem(data.recipe.Key ?? "", made.Count);
                }
                return made;
            }
            InventoryAddItem(entry, AppEventManager.HowGetType.Craft);
            AddCraftExperience(data.recipe);
            MissionEvent_Item(3, entry.itemData!);
            made.Add(entry);
        }
        // Payment waits until the loop ends, so the number charged is the number made.
        InventoryCraft_ConsumeMaterials(made.Count, data.materialList, data.materialList_new, selectedMaterials);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        AppEventManager.Instance?.LogEvent_CraftItem(data.recipe.Key ?? "", craftCount);
        return made;
    }

    /// <summary>
    /// Null covers both missing materials and missing room, with nothing spent in either case.
    /// Unlike equipment, this craft adds no experience.
    /// </summary>
    public InventoryData? InventoryCraft_ETC(InventoryCraftData data)
    {
        if (!IsInventoryCanCraft(data.materialList, data.materialList_new) || data.etcData == null) return null;
        var entry = GetInventoryDataFromItemData(GetItemData(data.etcData, 1), false);
        if (!IsInventoryCanAddItem(entry)) return null;
        InventoryCraft_ConsumeMaterials(data.materialList, data.materialList_new, null);
        InventoryAddItem(entry, AppEventManager.HowGetType.Craft);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        return entry;
    }

    /// <summary>
    /// Returns without a sign when materials are short, so a caller that needs to know must test
    /// beforehand.
    /// </summary>
    public void InventoryCraft_Skin(InventoryCraftData data)
    {
        if (!IsInventoryCanCraft(data.materialList, data.materialList_new)) return;
        InventoryCraft_ConsumeMaterials(data.materialList, data.materialList_new, null);
        Store.AddCostumeCount(data.recipe.ResultItem_ID!, 1);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
    }

    /// <summary>The crafting popup's level-up: pays the level's cost once its gauge is full and a next level exists.</summary>
    public bool InventoryCraftLevelUp(int type)
    {
        var data = Store.GetInventoryCraftProficiencyData(type);
        // The test for a positive UseNextExp comes before the division, so a row with 0 there
        // cannot be levelled from.
        if (InventoryGetCraftCurrentRecipeLv(type) is not { } row || row.UseNextExp <= 0 || data.currentExp / row.UseNextExp < 1) return false;
        var next = string.Format(CultureInfo.InvariantCulture, "RecipeLv_{0}_Lv_{1}", type, data.currentLevel + 1);
        if (!Zf.zf_RecipeLvList.Items.ContainsKey(next) || Store.GetGold() < row.LevelUpCost) return false;
        Store.AddGold(-row.LevelUpCost);
        data.currentLevel++;
        data.currentExp = 0;
        Store.SetInventoryCraftProficiencyData(type, data);
        return true;
    }
}

// The crafting list: the recipes of the chosen tab that the stored filter lets through, the first
// group (always listed, or listed once their key material is held) before the second.
public partial class Core
{
    public List<ZF_Recipe> InventoryGetCraftRecipeList(InventoryCraftFilterData filter)
    {
        var first = new List<ZF_Recipe>();
        var second = new List<ZF_Recipe>();
        foreach (var r in Zf.zf_RecipeList.Items.Values)
        {
            // Tabs count from 0 in the filter and from 1 in the recipes.
            if (r.UI_Tab_Type != filter.tabIndex + 1) continue;
            // A null filter list means no restriction, while an empty one lets no recipe through.
            if (filter.filter_specialType is { } s && !s.Contains(r.ResultItem_SpecialType)) continue;
            if (filter.filter_type is { } t && !t.Contains(r.ResultItem_Type)) continue;
            if (filter.filter_grade is { } g && !g.Contains(r.ResultItem_Grade)) continue;
            if (filter.filter_elemental is { } e && !e.Contains(r.ResultItem_Elemental)) continue;
            if (filter.showOnlyCanCraft && !IsInventoryCanCraft(InventoryGetCraftMaterialList(r), InventoryGetCraftMaterialList_New(r))) continue;
            // A recipe without a first material counts as not held, so type 2 goes to the second
            // group and type 3 is left out.
            var keyHeld = r.Material_0_ID is { Length: > 0 } k && Store.GetCurrency(k) >= r.Material_0_Count;
            switch (r.Recipe_Type)
            {
                case 1: first.Add(r); break;
                case 2: (keyHeld ? first : second).Add(r); break;
                case 3 when keyHeld: first.Add(r); break;
            }
        }
        // The groups are sorted separately and joined afterwards, so the chosen order does not mix
        // them; Index_UI breaks ties between equal grades.
        List<ZF_Recipe> Sorted(List<ZF_Recipe> l) => filter.sort switch
        {
            InventoryCraftFilterData.Sort.Grade_Ascending => [.. l.OrderBy(r => r.ResultItem_Grade).ThenBy(r => r.Index_UI)],
            InventoryCraftFilterData.Sort.Grade_Descending => [.. l.OrderByDescending(r => r.ResultItem_Grade).ThenBy(r => r.Index_UI)],
            _ => [.. l.OrderBy(r => r.Index_UI)],
        };
        return [.. Sorted(first), .. Sorted(second)];
    }
}
