/*
 * Checks the layered stat tables held by FixedStatusManager: source layers such as the base,
 * items, buffs and costumes are summed into totals, and the totals feed the hero's final table.
 * Tests call CreateLayers for bare layers, or Init to fill them from the store as well, then
 * change a source and call the update method that rebuilds the totals above it. A source edited
 * directly reaches the final table only after the matching update. Other tests drive the methods
 * that fill single sources from rows and levels, and the last one follows a shrinking bullet slot
 * count through the inventory and the saved records.
 */
using Fenwillow.Tests.UserData;
using Ostrel;

namespace Fenwillow.Tests.Battle.Stats;

/// <summary>The 55 stat layers, the hero sources filling them, and the stored final table.</summary>
public sealed class StatLayerTests : StatTablesTest
{
    /// <summary>
    /// The store and the layers are shared by a test and its helpers; xUnit makes a new instance of
    /// the class for each test, so neither carries over.
    /// </summary>
    private readonly KeysFixture _store = new(KeyRows.Stages);
    private readonly FixedStatusManager _layers = new();

    public StatLayerTests()
    {
        // Code that finds the manager through the central object must reach the same layers the
        // tests read.
        _store.Rules.Core.fixedStatusManager = _layers;
        // The flag is static and outlives the test, which is why Dispose turns it on again.
        FixedStatusManager.IsFixedStatusLog = false;
    }

    public override void Dispose()
    {
        FixedStatusManager.IsFixedStatusLog = true;
        _store.Dispose();
        base.Dispose();
    }

    private CalculatedStatus L(FixedStatusType t) => _layers.GetStatus(t);

    [Fact]
    public void Init_links_the_totals_and_fills_the_hero_from_its_sources()
    {
        // The level is set before Init, because Init reads the store to fill the base layer.
        _store.Store.SetHeroStatusLevel(GameDefine.HeroStatus.Vitality, 3);
        _layers.Init();
        // The comparison covers order as well as membership, so reordering HeroFinalMembers
        // without the pools would fail here.
        Assert.Equal(FixedStatusManager.HeroFinalMembers.Select(L), L(FixedStatusType.Hero_FinalStatus).Pools);
        Assert.Equal(13, L(FixedStatusType.Item_TotalStatus).Pools.Count);
        Assert.Empty(L(FixedStatusType.Hero_ActiveSkill_0).Pools);
        var vitality = Tables.zf_Hero_StatusList.Items["Hero_Status_1"];
        // Level 3 adds three level-up steps to the row's base value, and the limit break total
        // goes on top. The final layer must show the same number, so no other source here gives
        // Vitality.
        var expected = vitality.BaseStatus_Var_0 + vitality.LVUpStatus_Var_0 * 3 + _store.Store.GetHeroLimitBreakTotalStatus();
        Assert.Equal(expected, Value(L(FixedStatusType.Hero_Base), "Vitality"), 3);
        Assert.Equal(expected, Value(L(FixedStatusType.Hero_FinalStatus), "Vitality"), 3);
        Assert.Equal(50f, Value(L(FixedStatusType.Hero_Transformation), "HP")); // the base costume

        var stored = StatusStoredForm.FromBase64(_store.Store.GetData("HeroFinalStatus_DisplayOnly"), "test")!;
        // Zeros are dropped on both sides, so a stat held as 0 counts the same as one that is
        // absent.
        Assert.Equal(L(FixedStatusType.Hero_FinalStatus).statusData.Where(p => p.Value != 0f), stored.statusData.Where(p => p.Value != 0f));

        // A copy is needed because statusData is the layer's own table and the second Init
        // rebuilds it; equal contents show that refilling does not add to the old sums.
        var before = L(FixedStatusType.Hero_FinalStatus).statusData.ToDictionary();
        _layers.Init();
        Assert.Equal(before, L(FixedStatusType.Hero_FinalStatus).statusData.ToDictionary());
    }

    [Fact]
    public void The_final_table_keeps_its_hero_owner_through_every_rebuild()
    {
        _layers.CreateLayers();
        // Each call rebuilds the final table by another route, and a rebuild that reset the owner
        // along with the values would show up below.
        _layers.UpdateHeroActiveSkill(2);
        _layers.UpdateHeroStatus();
        _layers.AddHeroBuffSkill(Table(("Strength", 5f)));
        Assert.Equal(GameDefine.StatusOwnerType.Hero, L(FixedStatusType.Hero_FinalStatus).statusOwnerType);
        Assert.Equal(GameDefine.StatusOwnerType.Hero, L(FixedStatusType.Hero_ActiveSkill_2).statusOwnerType);
        Assert.Equal(GameDefine.StatusOwnerType.Supporter, L(FixedStatusType.Supporter_FinalStatus_3).statusOwnerType);
    }

    [Fact]
    public void Buffs_rebuild_the_hero_and_the_active_skill_layers_that_hold_it()
    {
        _layers.CreateLayers();
        _layers.UpdateHeroActiveSkill(1);
        var buff = Table(("Strength", 5f));
        _layers.AddHeroBuffSkill(buff);
        // Adding the same table again must not stack: one pool stays and Strength is 5, not 10.
        _layers.AddHeroBuffSkill(buff);
        Assert.Single(L(FixedStatusType.Hero_Buff).Pools);
        Assert.Equal(5f, Value(L(FixedStatusType.Hero_FinalStatus), "Strength"));
        Assert.Equal(5f, Value(L(FixedStatusType.Hero_ActiveSkill_1), "Strength"));
        // Only skill layer 1 was set up with UpdateHeroActiveSkill, so layer 0 stays without pools
        // even though a buff was added.
        Assert.Empty(L(FixedStatusType.Hero_ActiveSkill_0).Pools);
        _layers.RemoveHeroBuffSkill(buff);
        Assert.Equal(0f, Value(L(FixedStatusType.Hero_ActiveSkill_1), "Strength"));
        _layers.UpdateHeroActiveSkill(4); // ignored
    }

    [Fact]
    public void A_buff_ending_mid_fight_with_the_layers_log_on_and_no_log_taking_it_leaves_the_sums_right()
    {
        // The store's fixture logs to its own sink; here nothing takes an info line, as in a player's game.
        AppSwitch.IsLog = false;
        // Confirms the setting took effect; otherwise the rest would run with a log accepting the
        // lines.
        Assert.False(GameUtils.LogsInfo);
        _layers.CreateLayers();
        _layers.UpdateHeroActiveSkill(1);
        // One buff through its start and end readies the sums' room and the stored copy's buffers.
        var first = Table(("Strength", 5f));
        _layers.AddHeroBuffSkill(first);
        _layers.RemoveHeroBuffSkill(first);
        FixedStatusManager.IsFixedStatusLog = true;
        var buff = Table(("Strength", 7f));
        // A table cleared for the first time (the sums' rebuild clears each before adding).
        var fresh = new CalculatedStatus();
        fresh.AddStatus(Table(("Strength", 1f), ("Vitality", 2f)));
        // AddStatus only links the source; ForceUpdate does the summing, so there are values to
        // clear.
        fresh.ForceUpdate();
        fresh.ClearStatusValue();
        _layers.AddHeroBuffSkill(buff);
        // Read before the buff is removed, because removal rebuilds this same layer back to 0.
        var during = Value(L(FixedStatusType.Hero_ActiveSkill_1), "Strength");
        _layers.RemoveHeroBuffSkill(buff);
        Assert.Equal(7f, during);
        Assert.Equal(0f, Value(L(FixedStatusType.Hero_FinalStatus), "Strength"));
        Assert.All(fresh.statusData.Values, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_hero_change_rebuilds_only_the_totals_above_it()
    {
        _layers.CreateLayers();
        // Fills the slot directly, and UpdateItemStatus then carries the 3 through the item total
        // into the hero's final table.
        L(FixedStatusType.Item_Weapon).CopyStatusValue(Table(("Strength", 3f)));
        _layers.UpdateItemStatus();
        Assert.Equal(3f, Value(L(FixedStatusType.Hero_FinalStatus), "Strength"));

        // A slot's values changed behind the manager's back: a buff rebuilds the hero, not the item total.
        L(FixedStatusType.Item_Weapon).SetValue("Status_Type_Strength", 10f);
        // The hero is summed again from an item total that still holds 3, so the slot's new 10
        // stays out of sight until UpdateItemStatus runs.
        _layers.AddHeroBuffSkill(Table(("Luck", 1f)));
        Assert.Equal(3f, Value(L(FixedStatusType.Hero_FinalStatus), "Strength"));
        Assert.Equal(10f, Value(L(FixedStatusType.Item_Weapon), "Strength")); // source layers are never rebuilt
        _layers.UpdateItemStatus();
        Assert.Equal(10f, Value(L(FixedStatusType.Hero_FinalStatus), "Strength"));
    }

    [Fact]
    public void Supporter_slots_sum_base_buff_and_passive_and_ignore_other_indexes()
    {
        _layers.CreateLayers();
        // PartySlotIndex 2 selects the layers ending in _2, and level 10 adds ten level-up steps
        // to each of the row's base values.
        var data = new SupporterData { Key = "Supporter_Job_0", Level = 10, IsInParty = true, PartyIndex = 0, PartySlotIndex = 2 };
        _layers.UpdateSupporterBaseStatus(data);
        _layers.AddSupporterBuffSkill(2, Table(("Luck", 4f)));
        // There is no supporter slot 7. If the index were wrapped or clamped, the 100 could land
        // in a real slot; the call must do nothing.
        _layers.AddSupporterBuffSkill(7, Table(("Luck", 100f)));
        var row = Tables.zf_Supporter_JobList.Items["Supporter_Job_0"];
        var final = L(FixedStatusType.Supporter_FinalStatus_2);
        Assert.Equal(row.Status_Type_Strength + row.Status_Type_Strength_LVUp * 10, Value(final, "Strength"), 3);
        Assert.Equal(row.Status_Type_Luck + row.Status_Type_Luck_LVUp * 10 + 4f, Value(final, "Luck"), 3);

        // A supporter in another party leaves the base layer of its slot number untouched.
        _layers.UpdateSupporterBaseStatus(new SupporterData { Key = "Supporter_Job_0", IsInParty = true, PartyIndex = 1, PartySlotIndex = 0 });
        Assert.Empty(L(FixedStatusType.Supporter_Base_0).Pools);
        _layers.UpdateSupporterData(); // empty party: every base zeroed
        Assert.All(L(FixedStatusType.Supporter_Base_2).statusData.Values, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Sources_refill_without_accumulating()
    {
        _layers.CreateLayers();
        // The ruin's own Index forms the store key, so the level belongs to the first row of the
        // table.
        _store.Store.SetData("GetUserRuinsLevel_" + Tables.zf_Ruins_StatusList.Items.Values.First().Index, 3, true);
        var ruins = L(FixedStatusType.Hero_Ruins);
        ruins.SetHeroStatus_Ruins();
        var once = ruins.statusData.ToDictionary();
        ruins.SetHeroStatus_Ruins();
        Assert.Equal(once, ruins.statusData.ToDictionary());
        // Without this check, two fills that both wrote nothing would also compare equal.
        Assert.Contains(once.Values, v => v != 0f);
        // At level 0 the row gives nothing, so values written at level 3 must be cleared and not
        // left behind.
        _store.Store.SetData("GetUserRuinsLevel_" + Tables.zf_Ruins_StatusList.Items.Values.First().Index, 0, true);
        ruins.SetHeroStatus_Ruins();
        Assert.All(ruins.statusData.Values, v => Assert.Equal(0f, v));

        var costume = L(FixedStatusType.Hero_Transformation);
        // An unknown costume falls back to the base costume with its 50 HP. The next one has no
        // HP, so the 0 below shows that the former costume's values are removed first.
        costume.SetHeroStatus_Transformation("Costume_Unknown");
        Assert.Equal(50f, Value(costume, "HP"));
        costume.SetHeroStatus_Transformation("Costume_1_2");
        Assert.Equal((0f, 5f, 10f, 20f), (Value(costume, "HP"), Value(costume, "Strength"), Value(costume, "ATK_Physical_Range_0"), Value(costume, "ATK_Physical_Range_1")));
    }

    [Theory]
    // The add rule (costumes, collections, decorations, dolls...) and the set rule (ruins).
    [InlineData(false, "ATK_Critical", 0.3f, 0.1f, 0.1f, 0.3f)]
    [InlineData(false, "ATK_Critical", 0.1f, 0.3f, 0.1f, 0.3f)]
    [InlineData(true, "ATK_Elemental_Fire", 9f, 4f, 4f, 9f)]
    [InlineData(true, "ATK_Elemental_Fire", 4f, 9f, 4f, 9f)]
    // Two values that are no range keep their order.
    [InlineData(false, "Vampire", 0.3f, 0.1f, 0.3f, 0.1f)]
    [InlineData(true, "Vampire", 0.3f, 0.1f, 0.3f, 0.1f)]
    public void A_hero_sources_row_gives_a_range_low_end_first_whichever_way_round_it_holds_the_ends(bool setRule, string stat, float first, float second, float low, float high)
    {
        var t = new Status();
        // Both methods take the key without a suffix and write the two values under _0 and _1. For
        // ATK_Critical, 0.3 and 0.1 are swapped to 0.1 and 0.3; for Vampire they stay as given.
        if (setRule) t.SetRuinsStatus(Key(stat), [first, second]);
        else t.SetTransformationStatus(Key(stat), [first, second]);
        Assert.Equal((low, high), (Value(t, stat + "_0"), Value(t, stat + "_1")));
    }

    [Fact]
    public void A_costume_whose_row_holds_a_range_upside_down_gives_the_hero_the_range_low_end_first()
    {
        _layers.CreateLayers();
        var row = Tables.zf_CostumeList.Items["Costume_1_2"];
        // The stat names and the two value lists are parallel, so one position finds both ends.
        // The row is changed before the costume is applied, because that is when it is read.
        var at = row.StatusTypes!.IndexOf("Status_Type_ATK_Physical_Range");
        (row.Status_VarList0![at], row.Status_VarList1![at]) = (20f, 10f);
        var costume = L(FixedStatusType.Hero_Transformation);
        costume.SetHeroStatus_Transformation("Costume_1_2");
        Assert.Equal((10f, 20f), (Value(costume, "ATK_Physical_Range_0"), Value(costume, "ATK_Physical_Range_1")));
    }

    [Fact]
    public void Base_stats_rewrite_only_the_levels_that_changed()
    {
        var t = new Status();
        t.SetHeroBaseStatus();
        var strength = Value(t, "Strength");
        // An odd value no level would give acts as a marker: while it stays, Strength has not been
        // rewritten. The second fill finds no changed level, the third only Agility's, and the
        // forced one rewrites Strength regardless.
        t.SetValue("Status_Type_Strength", 1234f);
        t.SetHeroBaseStatus();
        Assert.Equal(1234f, Value(t, "Strength"));
        _store.Store.SetHeroStatusLevel(GameDefine.HeroStatus.Agility, 5);
        t.SetHeroBaseStatus();
        Assert.Equal(1234f, Value(t, "Strength"));
        t.SetHeroBaseStatus_Force();
        Assert.Equal(strength, Value(t, "Strength"));
        Assert.Equal(5, t.heroAgilityLevel);
    }

    /// <summary>The central object on the test's store, tables and layers, its inventory built from the empty store.</summary>
    private Core InventoryCore()
    {
        var core = _store.Rules.Core;
        core.zfManager = Tables;
        core.fixedStatusManager = _layers;
        // Reading the property is what builds the inventory, so the tables and layers must be
        // assigned first.
        _ = core.InventoryDataSet;
        return core;
    }

    /// <summary>A rolled bullet of the sample tables placed in the bullet tab, equipped in <paramref name="slot"/> of <paramref name="presets"/>.</summary>
    private static InventoryData Bullet(Core core, int slot, List<int> presets)
    {
        var definition = CommonItemDropData.FromSheet(core.zfManager, "Item_Bullet", "Item_Bullet_0")!;
        var item = Core.GetItemData(definition);
        core.SetItemSpecification(item, Items.ItemsFixture.Fixed(grade: 1), definition, null, null);
        var entry = core.GetInventoryDataFromItemData(item, true);
        // The entry must be in the tab before a test can look up its slot number, which is part of
        // its save key.
        Assert.True(core.InventoryAddItem(entry, AppEventManager.HowGetType.Test));
        // The equipped state is written straight onto the entry, so the EquippedBullets list is
        // not updated and a test must fill it itself.
        entry.isEquipped = true;
        entry.equippedSlotIndex = slot;
        entry.equippedPresetIndex = presets;
        return entry;
    }

    /// <summary>
    /// This is the position in the bag, not equippedSlotIndex. Entries are matched by reference,
    /// and Single throws if the entry is missing or listed twice.
    /// </summary>
    private static int TabSlot(Core core, InventoryData entry) =>
        core.InventoryDataSet[InventoryTabType.Bullet].Single(p => ReferenceEquals(p.Value, entry)).Key;

    [Fact]
    public void Shrinking_bullet_slots_unequips_from_the_current_preset_and_keeps_the_others()
    {
        var core = InventoryCore();
        var unequipped = new List<InventoryData>();
        // The callback only records the entry, so the preset changes checked below are not its
        // doing.
        core.doInventoryUnequipItem = (entry, _) => unequipped.Add(entry);
        var inCurrent = Bullet(core, slot: 3, presets: [0, 1]);
        var elsewhere = Bullet(core, slot: 3, presets: [2]);
        var kept = Bullet(core, slot: 1, presets: [0]);
        // Lists preset 0 only: slot 1 and slot 3. The other bullet also has slot 3 but belongs to
        // preset 2, so it is left out. The default count must leave slot 1 in range and slot 3
        // outside it.
        core.InventoryDataSet.EquippedBullets = [null, kept, null, inCurrent];
        _store.Store.SetInventoryPresetIndex(0);
        _store.Store.SetInventoryBulletSlotCount(4);
        // Forgets the writes made while setting up, so the saved keys checked at the end come from
        // the quiver change.
        _store.ClearListed();

        var quiver = new Status();
        quiver.SetHeroStatus_Quiver(false); // no main quiver: the default count
        var n = Tables.zf_Game_BaseList.Items["Game_Base_ArrowSlot_Default"].Var_0;
        Assert.Equal(n, _store.Store.GetInventoryBulletSlotCount(0));
        Assert.Equal(n, core.InventoryDataSet.EquippedBullets.Count);
        Assert.Contains(inCurrent, unequipped);
        Assert.DoesNotContain(elsewhere, unequipped);
        // Both keep the presets that still have room, in a free slot below the new count.
        Assert.Equal([1], inCurrent.equippedPresetIndex!);
        Assert.Equal([2], elsewhere.equippedPresetIndex!);
        Assert.True(inCurrent.equippedSlotIndex < n && elsewhere.equippedSlotIndex < n);
        Assert.Equal([0], kept.equippedPresetIndex!);
        // The two moved bullets are saved as they stand now; the kept one is not written.
        var saved = _store.Listed.Where(k => k.StartsWith("InventoryItemData_3_", StringComparison.Ordinal)).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(new[] { TabSlot(core, inCurrent), TabSlot(core, elsewhere) }.Select(i => "InventoryItemData_3_" + i).Order(StringComparer.Ordinal), saved);
        // Reading the record back shows it was saved after preset 0 was taken off, not before.
        Assert.Equal([1], _store.Store.GetInventoryItemData(3, TabSlot(core, inCurrent))!.equippedPresetIndex!);
        Assert.Equal([2], _store.Store.GetInventoryItemData(3, TabSlot(core, elsewhere))!.equippedPresetIndex!);
    }
}
