using Ostrel;

namespace Fenwillow.Tests.Items;

/// <summary>
/// A range stat (physical, magic and elemental attack, the weapon's own attack and the like) holds
/// its low end under "_0" and its high end under "_1", each drawn in its own band. Bands that
/// overlap, or a high band left at 0 as in the pistol option that showed "Physischer Schaden 2 ~ 0",
/// once gave items whose minimum stood above their maximum, in the popup and in the fight.
/// </summary>
public sealed class RangeEndsTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    /// <summary>Every rolled stat table of an item, by kind.</summary>
    private static IEnumerable<(string Kind, Status Table)> Tables(ItemData item)
    {
        if (item.baseStatus is { } b) yield return ("base", b);
        if (item.uniqueStatus is { } u) yield return ("unique", u);
        foreach (var a in item.additionalStatus ?? []) if (a.status is { } t) yield return ("additional", t);
        foreach (var m in item.magicStone?.Values ?? Enumerable.Empty<ItemMagicStone>()) if (m.status is { } t) yield return ("stone", t);
        foreach (var p in item.prefix?.Values ?? Enumerable.Empty<ItemPrefix>()) if (p.status is { } t) yield return ("prefix", t);
    }

    private static List<(string Kind, string Stat, float Low, float High)> Pairs(ItemData item) =>
        [.. from t in Tables(item)
            from r in Status.RangeStats
            where t.Table.statusData.ContainsKey(Status.ConvertStringKeyToIndex(r.Low))
            select (t.Kind, r.Key, t.Table.Stored(r.Low), t.Table.Stored(r.High))];

    /// <summary>The range stat each kind's source is given below.</summary>
    private static string StatOf(string kind) => kind switch
    {
        "additional" => "Status_Type_ATK_Magic",
        "stone" => "Status_Type_ATK_Elemental_Fire",
        "unique" => "Status_Type_Weapon_ATK",
        _ => "Status_Type_ATK_Physical_Range",
    };

    /// <summary>Makes every source of the kind roll its range stat from the low band and the high band given.</summary>
    private void SetBands(string kind, float lowMin, float lowMax, float highMin, float highMax)
    {
        var zf = _f.Zf;
        switch (kind)
        {
            case "prefix":
                zf.zf_Item_Grade_BaseList.Items.Remove(Fenwillow.Core.PrefixCapRow);
                foreach (var row in zf.zf_Item_PrefixList.Items.Values)
                {
                    row.Status0_Type = StatOf(kind);
                    (row.Status0_Var0_Min, row.Status0_Var0_Max, row.Status0_Var1_Min, row.Status0_Var1_Max) = (lowMin, lowMax, highMin, highMax);
                }
                break;
            case "additional":
                zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_Grade1_StatusCountMinMax"].Var_0 = [2f, 3f];
                foreach (var row in zf.zf_Item_Grade_StatusList.Items.Values)
                {
                    row.Status0_StatusType = StatOf(kind);
                    foreach (var (column, value) in new[] { ("Var0_Min", lowMin), ("Var0_Max", lowMax), ("Var1_Min", highMin), ("Var1_Max", highMax) })
                        Assert.True(row.TrySetColumn("Status0_" + column, value));
                }
                break;
            case "stone":
                foreach (var row in zf.zf_Item_MagicStone_StatusList.Items.Values)
                    for (var g = 0; g <= 6; g++)
                    {
                        Assert.True(row.TrySetColumn($"Status{g}_StatusType", StatOf(kind)));
                        foreach (var (column, value) in new[] { ("Var0_Min", lowMin), ("Var0_Max", lowMax), ("Var1_Min", highMin), ("Var1_Max", highMax) })
                            Assert.True(row.TrySetColumn($"Status{g}_{column}", value));
                    }
                break;
        }
    }

    private ItemData Roll(string kind, float lowMin, float lowMax, float highMin, float highMax)
    {
        var definition = CommonItemDropData.FromSheet(_f.Zf, "Item_Weapon_Pistol", kind == "unique" ? "Item_Weapon_Pistol_1" : "Item_Weapon_Pistol_0")!;
        static string T(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (kind == "base")
        {
            var d = definition;
            d.baseStatus_type.Add(StatOf(kind));
            foreach (var (list, value) in new[] { (d.baseStatus_var0_min, lowMin), (d.baseStatus_var0_max, lowMax), (d.baseStatus_var1_min, highMin), (d.baseStatus_var1_max, highMax),
                (d.baseStatus_var2_min, 0f), (d.baseStatus_var2_max, 0f), (d.baseStatus_var3_min, 0f), (d.baseStatus_var3_max, 0f) })
            {
                while (list.Count < d.baseStatus_type.Count - 1) list.Add("0");
                list.Add(T(value));
            }
        }
        if (kind == "unique")
        {
            definition.SpecialType_StatusTypes = [StatOf(kind)];
            (definition.SpecialType_Status_VarList0_Min, definition.SpecialType_Status_VarList0_Max) = ([lowMin], [lowMax]);
            (definition.SpecialType_Status_VarList1_Min, definition.SpecialType_Status_VarList1_Max) = ([highMin], [highMax]);
        }
        var item = Fenwillow.Core.GetItemData(definition);
        C.SetItemSpecification(item, ItemsFixture.Fixed(grade: 1, prefixes: kind == "prefix" ? 2 : 0), definition, null, null);
        if (kind == "stone") C.GetInventoryDataFromItemData(item, true).AddMagicStone(0, _f.Zf.zf_Item_ETCList.Items["Item_ETC_MagicStone_0"]);
        return item;
    }

    // Low and high bands of each kind: the shipped pistol option's (high band left at 0) and two
    // that overlap. Seeds 0 to 19: with these bands most of them drew a reversed pair.
    [Theory]
    [InlineData("base", 2f, 4f, 0f, 0f)]
    [InlineData("base", 10f, 14f, 9f, 12f)]
    [InlineData("prefix", 2f, 4f, 0f, 0f)]
    [InlineData("prefix", 2f, 4f, 1f, 3f)]
    [InlineData("additional", 2f, 4f, 0f, 0f)]
    [InlineData("additional", 2f, 4f, 1f, 3f)]
    [InlineData("stone", 1f, 2f, 0f, 0f)]
    [InlineData("stone", 1f, 3f, 0.5f, 2f)]
    [InlineData("unique", 0.5f, 1f, 0f, 0f)]
    [InlineData("unique", 1f, 3f, 0.5f, 2f)]
    public void A_rolled_range_keeps_its_low_end_at_most_its_high_end_rolled_stored_and_shown(string kind, float lowMin, float lowMax, float highMin, float highMax)
    {
        SetBands(kind, lowMin, lowMax, highMin, highMax);
        for (var seed = 0; seed < 20; seed++)
        {
            ItemsFixture.Seed(seed);
            var item = Roll(kind, lowMin, lowMax, highMin, highMax);
            var rolled = Pairs(item).Where(p => p.Kind == kind && p.Stat == StatOf(kind)).ToList();
            Assert.NotEmpty(rolled);
            // The two ends come from the two bands, whichever way round they were drawn.
            Assert.All(rolled, p => Assert.InRange(p.Low, MathF.Min(lowMin, highMin), MathF.Max(lowMax, highMax)));
            Assert.All(rolled, p => Assert.True(p.Low <= p.High, $"seed {seed}: {p.Kind} {p.Stat} rolled {p.Low} ~ {p.High}"));

            var stored = ZeroFormatterSerializer.Deserialize<ItemData>(ZeroFormatterSerializer.Serialize(item))!;
            Assert.Equal(rolled, Pairs(stored).Where(p => p.Kind == kind && p.Stat == StatOf(kind)));

            stored.UpdateStatus();
            Assert.True(stored.RealATKMin <= stored.RealATKMax, $"seed {seed}: damage {stored.RealATKMin} ~ {stored.RealATKMax}");
        }
    }

    // A pistol stored while its rolls could reverse a pair: its option (2 ~ 0), its stone and its
    // weapon attack bounds (the least above the greatest).
    [Fact]
    public void A_stored_item_with_reversed_ends_loads_with_them_in_order_in_its_figures_and_in_the_fight()
    {
        ItemsFixture.Seed(3);
        var entry = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        var item = entry.itemData!;
        var option = new ItemAdditionalStatus();
        option.InitStatus();
        option.status!.SetValue("Status_Type_ATK_Physical_Range_0", 2f);
        option.status.SetValue("Status_Type_ATK_Physical_Range_1", 0f);
        item.additionalStatus = [option];
        var (least, greatest) = (5f, 8f);
        item.baseStatus!.SetValue("Status_Type_Weapon_MinATK", greatest);
        item.baseStatus.SetValue("Status_Type_Weapon_MaxATK", least);
        var tab = C.InventoryDataSet[InventoryTabType.Weapon];
        var slot = tab.Single(p => p.Value.id == entry.id).Key;
        _f.Store.SetInventoryItemData(tab, (int)InventoryTabType.Weapon, slot);

        C.InitializeInventoryDataSet();
        var back = C.InventoryDataSet[InventoryTabType.Weapon][slot].itemData!;
        Assert.Empty(C.InventoryLoadDropped);
        var extra = back.additionalStatus![0].status!;
        Assert.Equal((0f, 2f), (extra.Stored("Status_Type_ATK_Physical_Range_0"), extra.Stored("Status_Type_ATK_Physical_Range_1")));
        Assert.Equal((least, greatest), (back.baseStatus!.Stored("Status_Type_Weapon_MinATK"), back.baseStatus.Stored("Status_Type_Weapon_MaxATK")));
        Assert.True(back.RealATKMin <= back.RealATKMax, $"damage {back.RealATKMin} ~ {back.RealATKMax}");
        var total = back.TotalStatus;
        Assert.True(Fenwillow.Core.GetFinalPhysicalRangeATK_MinMax(total, null, true, 0f) <= Fenwillow.Core.GetFinalPhysicalRangeATK_MinMax(total, null, false, 0f));
        // Saved again, it stays in order.
        C.InventoryItemSave(C.InventoryDataSet[InventoryTabType.Weapon][slot]);
        C.InitializeInventoryDataSet();
        Assert.False(C.InventoryDataSet[InventoryTabType.Weapon][slot].itemData!.OrderRangeEnds());
    }

    // Stats whose two values are not the ends of one range (a skill and its level, the vampire's
    // two rates) are left as they were drawn.
    [Theory]
    [InlineData("Status_Type_SkillLVUp_One", 30f, 2f)]
    [InlineData("Status_Type_Vampire", 0.5f, 0.1f)]
    public void Two_value_stats_that_are_no_range_keep_their_values(string key, float first, float second)
    {
        var t = new Status();
        t.SetStatus(key, first, second, 0f, 0f);
        Assert.False(t.OrderRangeEnds());
        Assert.Equal((first, second), (t.Stored(key + "_0"), t.Stored(key + "_1")));
        Assert.Equal((first, second), Status.OrderedEnds(key, first, second));
    }
}
