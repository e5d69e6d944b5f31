/*
 * Fuses two held equipment items into a new one, sometimes with a paid offer of one grade more.
 * InventoryCompose checks inputs and gold, has InventoryGetComposedItem roll the result, and pays
 * and removes the inputs once a result exists. A pair of equal grade can come back marked
 * Success_GradeUp; the same result record then goes to InventoryComposeGradeUp, which pays the
 * stone and rolls the item again. Prices, tiers and chances are text lists in the fusion table,
 * with prices and chances indexed by grade.
 */
using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// Compose: two equipment items become one new item, drawn between the two in kind, level range,
// grade, prefix count and reinforcement, with their reinforce counters summed.
public partial class Core
{
    private List<string> FusionList(string rowKey) =>
        Zf.zf_Item_FusionList.Items.TryGetValue(rowKey, out var row) && row.Var_0 is { } l ? l : [];

    /// <summary>
    /// Text that is missing or does not parse counts as 0; the invariant culture keeps the decimal
    /// point independent of the player's locale.
    /// </summary>
    private static double Number(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// Adds a price per item by its own grade; a null item or a grade outside the list adds 0. With
    /// prices 100 and 300 for grades 0 and 1, a mixed pair costs 400.
    /// </summary>
    public double InventoryGetComposeCost(InventoryData? item1, InventoryData? item2)
    {
        var gold = FusionList("Item_Fusion_UseGold");
        double Of(InventoryData? e) => e?.itemData is { } i && i.grade >= 0 && i.grade < gold.Count ? Number(gold[i.grade]) : 0;
        return Of(item1) + Of(item2);
    }

    /// <summary>
    /// The same entry passed twice is refused, as it would serve as both inputs.
    /// </summary>
    public bool IsInventoryCanCompose(InventoryData? item1, InventoryData? item2) =>
        item1?.itemData != null && item2?.itemData != null && !ReferenceEquals(item1, item2)
        && Store.GetGold() >= InventoryGetComposeCost(item1, item2);

    /// <summary>
    /// The whole compose. The new item is made first: when no definition of the kind lies in the
    /// inputs' level range and tiers, the result is Fail and nothing is spent or removed.
    /// </summary>
    public InventoryComposeResultData InventoryCompose(InventoryData? item1, InventoryData? item2)
    {
        if (!IsInventoryCanCompose(item1, item2)) return new InventoryComposeResultData { result = InventoryComposeResultData.Result.Fail };
        var result = InventoryGetComposedItem(item1!, item2!);
        if (result.resultItem == null) return new InventoryComposeResultData { result = InventoryComposeResultData.Result.Fail };
        Store.AddGold(-InventoryGetComposeCost(item1, item2));
        InventoryRemoveItem(item1!, true);
        InventoryRemoveItem(item2!, true);
        var entry = new InventoryData
        {
            id = GameUtils.GenerateUniqueID(),
            itemData = result.resultItem,
            isAppraised = true,
            equippedPresetIndex = [],
        };
        // Kept in the result so that a later grade-up can recalculate and save this entry.
        result.resultInventoryData = entry;
        InventoryAddItem(entry, AppEventManager.HowGetType.Compose);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        MissionEvent_Item(2, result.resultItem);
        return result;
    }

    /// <summary>The new item of a compose, before anything is paid, removed or added; resultItem is null when no definition fits.</summary>
    public InventoryComposeResultData InventoryGetComposedItem(InventoryData item1, InventoryData item2)
    {
        var a = item1.itemData!;
        var b = item2.itemData!;
        var tiers = FusionList("Item_Fusion_DropTier").Select(t => (int)Number(t)).ToList();
        // The drop definition's hero level is preferred, the item's own is the fallback; the two
        // levels then bound the search.
        var la = ItemGetDropData(a)?.useHeroLV ?? a.useHeroLV;
        var lb = ItemGetDropData(b)?.useHeroLV ?? b.useHeroLV;
        // One coin toss settles the whole kind, so type, weapon type, armor part and accessory
        // type come from the same input and fit together.
        var baseItem = GameUtils.RandomBool() ? a : b;
        var result = new InventoryComposeResultData { result = InventoryComposeResultData.Result.Fail };
        var definition = GetCommonItemDropData(baseItem.itemType, Math.Min(la, lb), Math.Max(la, lb), tiers,
            baseItem.weaponType, baseItem.armorParts, baseItem.accessoryType);
        if (definition == null) return result;
        var item = GetItemData(definition);
        result.result = InventoryComposeResultData.Result.Success;
        result.resultItem = item;
        result.itemDropData = definition;
        // The upper bound is exclusive, hence the + 1: grades 2 and 4 can give 2, 3 or 4.
        item.grade = EngineRandom.Range(Math.Min(a.grade, b.grade), Math.Max(a.grade, b.grade) + 1);
        if (a.grade == b.grade)
        {
            var g = a.grade;
            var chances = FusionList("Item_Fusion_GradeUp_Chance");
            var stones = FusionList("Item_Fusion_GradeUp_UseMagicStone");
            if (g >= 0 && g < chances.Count && GameUtils.RandomBoolFromPercent((float)Number(chances[g])))
            {
                // This is an offer, not a raise: the item stays at grade g until the stone is
                // paid. With no stone listed for g the key is null and the offer cannot be
                // accepted.
                result.result = InventoryComposeResultData.Result.Success_GradeUp;
                result.grade = g;
                result.useCurrency = g < stones.Count ? stones[g] : null;
                result.useCurrencyCount = 1;
            }
        }
        item.prefixCount = EngineRandom.Range(Math.Min(a.prefixCount, b.prefixCount), Math.Max(a.prefixCount, b.prefixCount) + 1);
        item.reinforce = EngineRandom.Range(Math.Min(a.reinforce, b.reinforce), Math.Max(a.reinforce, b.reinforce) + 1);
        // Comes after grade, prefix count and reinforcement are drawn, and before the summed
        // counters, which are written last so that they stand.
        SetItemSpecification(item, null, definition, null, null);
        item.reinforceReachedCount = SumCounts(a.reinforceReachedCount, b.reinforceReachedCount, (x, y) => (ushort)(x + y));
        item.reinforceTryCount = SumCounts(a.reinforceTryCount, b.reinforceTryCount, (x, y) => x + y);
        return result;
    }

    /// <summary>
    /// A level found in both maps is added up, one found in a single map is copied: {1:2, 2:1} and
    /// {2:3} give {1:2, 2:4}. A null map counts as empty.
    /// </summary>
    private static Dictionary<byte, T> SumCounts<T>(Dictionary<byte, T>? a, Dictionary<byte, T>? b, Func<T, T, T> add) where T : struct
    {
        var sum = new Dictionary<byte, T>();
        foreach (var map in new[] { a, b })
            foreach (var (level, n) in map ?? [])
                sum[level] = sum.TryGetValue(level, out var have) ? add(have, n) : n;
        return sum;
    }

    public bool IsInventoryCanComposeGradeUp(InventoryComposeResultData resultData) =>
        resultData is { result: InventoryComposeResultData.Result.Success_GradeUp, useCurrency: { Length: > 0 } key }
        && Store.GetCurrency(key) >= resultData.useCurrencyCount;

    /// <summary>Accepts a grade-up offer: one grade more, and the item rolled again for it.</summary>
    public void InventoryComposeGradeUp(InventoryComposeResultData resultData)
    {
        if (!IsInventoryCanComposeGradeUp(resultData) || resultData.resultItem is not { } item || resultData.itemDropData is not { } definition) return;
        Store.AddCurrency(resultData.useCurrency!, -resultData.useCurrencyCount);
        // The offer is spent: accepting the same record twice raises nothing more.
        resultData.result = InventoryComposeResultData.Result.Success;
        // Built from the grade recorded with the offer, so 3 gives 4, and set before the
        // specification so that the new roll uses it.
        item.grade = resultData.grade + 1;
        SetItemSpecification(item, null, definition, null, null);
        resultData.resultInventoryData?.ReCalculateStatus();
        if (item.grade >= 5) Store.CommitToServer(NetworkDefine.LoadingType.None);
        if (item.grade >= 4) AppEventManager.Instance?.LogEvent_GetItem(AppEventManager.HowGetType.Compose_GradeUp, item.grade, item.useHeroLV);
        if (resultData.resultInventoryData != null) InventoryItemSave(resultData.resultInventoryData);
    }
}

/// <summary>Restarts the compose screen's effect by hiding and showing its object.</summary>
public sealed class Compose_Effect : Behaviour
{
    public GameObject? MagicalAuth;

    protected override void Awake() => MagicalAuth?.SetActive(false);

    public void Start_Effect()
    {
        // Hiding first matters when an earlier run left the object shown, as it must go from
        // hidden to shown again.
        MagicalAuth?.SetActive(false);
        MagicalAuth?.SetActive(true);
    }
}
