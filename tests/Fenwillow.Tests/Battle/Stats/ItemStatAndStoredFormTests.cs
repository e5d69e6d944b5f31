/*
 * Checks how an item's Status table turns into the figures shown for it, how its stats are rolled
 * from drop data, and how a table survives its stored byte and base64 form. Most tests build a
 * table from short key names with the inherited Table helper, call one reader or roller, and
 * compare the result with a hand-worked number. The roll tests pass an Item and its drop record to
 * the table, which writes to both itself and the item. The stored-form tests go through
 * StatusStoredForm, where damaged input must come back as null and not as an exception or a
 * half-filled table.
 */
using Ostrel;

namespace Fenwillow.Tests.Battle.Stats;

/// <summary>Item figures and power, item stat rolls, display values, and the stored form read from outside.</summary>
public sealed class ItemStatAndStoredFormTests : StatTablesTest
{
    /// <summary>An item record with the defaults these cases start from (a grade-1 helmet).</summary>
    private sealed class Item : ItemData
    {
        public Item()
        {
            itemType = ItemType.Armor;
            inventoryTabType = InventoryTabType.Armor;
            armorParts = ArmorParts.Helmet;
            grade = 1;
            baseStatus_reinforce = [];
            // Starts empty, so a name found here after SetItemBaseStatus was put there by that
            // call.
            affectedStatByReinforce = [];
        }
    }

    [Fact]
    public void Item_figures_read_every_value_with_reinforcement()
    {
        // With a bonus of 0.5 the defence is 100 * 1.5 = 150 and its rate 0.2 * 1.5 = 0.3, giving
        // 150 * 1.3 = 195. Magic attack 10 ~ 20 becomes 15 ~ 30. ATK_IgnoreDEF is not marked as
        // affected, so its 5 is added unscaled, and only to the low bound because only its _0
        // value is present.
        var t = Table(("DEF_Magic", 100f), ("DEF_Magic_Rate", 0.2f), ("ATK_Magic_0", 10f), ("ATK_Magic_1", 20f), ("ATK_IgnoreDEF_0", 5f));
        t.SetItemReinforceAffected(["Status_Type_DEF_Magic", "Status_Type_DEF_Magic_Rate", "Status_Type_ATK_Magic"]);
        t.reinforceBonusRate = 0.5f;
        Assert.Equal(195f, t.GetItemDEF_Reinforced(), 3);
        Assert.Equal(15f + 5f, t.GetItemATKMin_Reinforced(), 3);
        Assert.Equal(30f, t.GetItemATKMax_Reinforced(), 3);
        // An empty table reads 1 for a rate that multiplies but 0 for an amount that is added.
        Assert.Equal(1f, Table().GetItemAttackSpeedRate_Reinforced());
        Assert.Equal(0f, Table().GetItemHP_Reinforced());
    }

    /// <summary>
    /// Each bound takes its own rate before the two are ordered. In the last case 10 * (1 + 2) = 30
    /// and 20 * (1 - 0.5) = 10, so the figures read 10 ~ 30.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 20f, 0.5f, 10f, 30f)]
    // A low bound's rate above the high bound's: the weapon reads 12 ~ 15, not 15 ~ 12.
    [InlineData(10f, 0.5f, 12f, 0f, 12f, 15f)]
    [InlineData(10f, 2f, 20f, -0.5f, 10f, 30f)]
    public void A_weapons_rated_bounds_read_low_end_first_in_its_figures(float min, float minRate, float max, float maxRate, float low, float high)
    {
        var t = Table(("Weapon_MinATK", min), ("Weapon_MinATK_Rate", minRate), ("Weapon_MaxATK", max), ("Weapon_MaxATK_Rate", maxRate));
        Assert.Equal((low, high), (MathF.Round(t.GetItemATKMin_Reinforced(), 3), MathF.Round(t.GetItemATKMax_Reinforced(), 3)));
    }

    [Fact]
    public void An_items_attack_and_defence_figures_asked_again_read_the_same()
    {
        // A dropped item's figures are summed as it is placed in the bag, mid-fight.
        var t = Table(("DEF_Magic", 100f), ("ATK_Magic_0", 10f), ("ATK_Magic_1", 20f));
        t.SetItemReinforceAffected(["Status_Type_ATK_Magic"]);
        var first = (t.GetItemATKMin_Reinforced(), t.GetItemATKMax_Reinforced(), t.GetItemDEF_Reinforced());

        var again = (t.GetItemATKMin_Reinforced(), t.GetItemATKMax_Reinforced(), t.GetItemDEF_Reinforced());

        Assert.Equal(first, again);
    }

    public static TheoryData<int, float> Powers => new() { { 1, 30f }, { 2, 0f }, { 0, 0f }, { 4, 0f } };

    [Theory]
    [MemberData(nameof(Powers))]
    public void Item_power_weighs_each_stat_types_mean_value(int kind, float expected)
    {
        // The mean of 10 and 20 is 15, and the first transform of 2 makes 30; the 9 beside it adds
        // nothing. A kind that PowerType does not list gives 0. The row is edited before the table
        // is asked, since the power is worked out from it.
        var row = Tables.zf_Status_TypeList.Items["Status_Type_ATK_Magic"];
        row.PowerType = [1, 1];
        row.PowerTransform = [2f, 9f];
        var t = Table(("ATK_Magic_0", 10f), ("ATK_Magic_1", 20f));
        Assert.Equal(expected, t.GetItemPower_Reinforced(kind, null), 3);
        Assert.Equal(t.GetItemPower_Reinforced(1, null), t.GetItemPower_ATK_Reinforced(null));
    }

    [Fact]
    public void Base_stats_roll_with_the_grade_bonus_mark_reinforced_keys_and_a_text_that_does_not_parse_leaves_its_stat_as_it_was()
    {
        using var log = new Fenwillow.Tests.Util.LogCapture();
        var item = new Item { grade = 2, baseStatus_reinforce = [1, 0] };
        var drop = new CommonItemDropData(Tables.zf_Item_Armor_HelmetList.Items.Values.First());
        // The record comes from a real helmet row, so its own stat lists are emptied first. They
        // are parallel: position 0 in each describes the first stat, position 1 the second.
        foreach (var list in new[] { drop.baseStatus_type, drop.baseStatus_var0_min, drop.baseStatus_var0_max, drop.baseStatus_var1_min, drop.baseStatus_var1_max,
            drop.baseStatus_var2_min, drop.baseStatus_var2_max, drop.baseStatus_var3_min, drop.baseStatus_var3_max }) list.Clear();
        drop.baseStatus_type.AddRange(["Status_Type_DEF_Physical", "Status_Type_ATK_Magic"]);
        // Equal minimum and maximum make the roll certain, so the expected value below needs no
        // tolerance for chance.
        drop.baseStatus_var0_min.AddRange(["10", "1"]);
        drop.baseStatus_var0_max.AddRange(["10", "1"]);
        drop.baseStatus_var1_min.AddRange(["0", "abc"]);
        drop.baseStatus_var1_max.AddRange(["0", "3"]);
        drop.baseStatus_var2_min.AddRange(["0", "0"]);
        drop.baseStatus_var2_max.AddRange(["0", "0"]);
        drop.baseStatus_var3_min.AddRange(["0", "0"]);
        drop.baseStatus_var3_max.AddRange(["0", "0"]);
        var t = new Status(GameDefine.StatusOwnerType.Item);
        // Values set beforehand show whether the failed row overwrites the stat or leaves it
        // alone.
        t.SetValue(Key("ATK_Magic_0"), 7f);
        t.SetValue(Key("ATK_Magic_1"), 9f);
        item.baseStatus = t;
        t.SetItemBaseStatus(item, drop);
        // The bonus column is indexed by the item's grade, here 2, and scales the rolled 10 by 1 +
        // bonus. Only the first stat has a 1 in baseStatus_reinforce, so only that one is marked.
        var bonus = Tables.zf_Item_Grade_BaseList.Items["Item_Grade_Base_BaseStatusBonus"].Var_0![2];
        Assert.Equal(10f * (1f + bonus), Value(t, "DEF_Physical"), 3);
        Assert.Equal(["Status_Type_DEF_Physical"], item.affectedStatByReinforce);
        Assert.True(t.IsReinforceAffected("Status_Type_DEF_Physical"));
        // "abc" stops the parse: the stat keeps what it had, and the row is reported.
        Assert.Equal(7f, Value(t, "ATK_Magic_0"));
        Assert.Equal(9f, Value(t, "ATK_Magic_1"));
        Assert.Contains(log.Entries, e => e.Level == GameLogLevel.Error && e.Message.Contains("Status_Type_ATK_Magic", StringComparison.Ordinal));
        // A reinforcement key with no usable row gives a bonus rate of 0 and does not throw.
        t.SetItemReinforce_Bonus_Rate("ItemReinforce_9", 1);
        Assert.Equal(0f, t.reinforceBonusRate);
    }

    [Fact]
    public void Additional_statuses_roll_from_the_slots_grade_column()
    {
        var helmet = new Item { grade = 3 };
        var t = new Status(GameDefine.StatusOwnerType.Item);
        t.InventorySetItemAdditionalStatus(helmet);
        var bow = new Item { itemType = ItemType.Weapon, inventoryTabType = InventoryTabType.Weapon, weaponType = WeaponType.Bow };
        // The bow and the grade-12 helmet share this table, so the second zero count also relies
        // on the first call adding nothing.
        var none = new Status();
        none.InventorySetItemAdditionalStatus(bow);
        Assert.Equal(0, none.Count);
        none.InventorySetItemAdditionalStatus(new Item { grade = 12 });
        Assert.Equal(0, none.Count);
        Assert.Empty(Status.InventoryGetItemAdditionalStatus_Preview(helmet, 5, "Status_Type_Nothing"));
    }

    [Fact]
    public void Display_values_use_averages_and_no_default()
    {
        var t = Table(("Vitality", 10f));
        Assert.Equal((800f, 1f, 0.5f, 1f), (t.GetFinalStatus_ForUI("FinalHP"), t.GetFinalStatus_ForUI("FinalPhysicalMeleeDEF"), t.GetFinalStatus_ForUI("FinalMagicDEF"), t.GetFinalStatus_ForUI("FinalCriticalDEF")));
        Assert.Equal(0f, t.GetFinalStatus_ForUI("finalhp"));
        // The weapon average is the mean of 2 and 4 plus the mean of 10 and 20, so 3 + 15 = 18.
        // The magic average keeps its sign, (-4 + 2) / 2 = -1, while the display reader gives 0
        // and not a negative number.
        var w = Table(("Weapon_MinATK", 2f), ("Weapon_MaxATK", 4f), ("Weapon_ATK_0", 10f), ("Weapon_ATK_1", 20f), ("ATK_Magic_0", -4f), ("ATK_Magic_1", 2f));
        Assert.Equal(18f, w.GetAverageStatus_WeaponATK());
        Assert.Equal(-1f, w.GetAverageStatus_Status_Type_ATK_Magic());
        Assert.Equal(0f, w.GetStatus_Type_ATK_Magic_ForUI());
        Assert.Equal(2f, w.GetStatus_Type_ATK_Magic_ForUI(1));
        // Readers differ on an index that does not exist: this one returns 0, while the next two
        // throw, so callers of those must pass a valid index.
        Assert.Equal(0f, w.GetStatus_Type_SkillLVUp_Group(9));
        Assert.Throws<KeyNotFoundException>(() => w.GetStatus_Type_ATK_Magic(9));
        Assert.Throws<KeyNotFoundException>(() => w.GetStatus_Type_SkillLVUp_Group_ForUI(9));
    }

    [Fact]
    public void A_stored_table_reads_back_its_values_and_flags_with_a_new_identity()
    {
        var t = Table(("Strength", 4f), ("ATK_Magic_1", 9f));
        Flag(t, "Strength");
        // The owner and bonus rate are given non-default values because they are not part of the
        // stored form; the table read back must hold the defaults instead.
        t.statusOwnerType = GameDefine.StatusOwnerType.Hero;
        t.reinforceBonusRate = 0.3f;
        var back = StatusStoredForm.FromBase64(StatusStoredForm.ToBase64(t), "test")!;
        Assert.Equal(t.statusData, back.statusData);
        Assert.Equal(t.statusReinforceAffected, back.statusReinforceAffected);
        Assert.NotEqual(t.id, back.id);
        Assert.Equal((GameDefine.StatusOwnerType.None, 0f, 1f), (back.statusOwnerType, back.reinforceBonusRate, back.ATK_Rate_ShotType));
    }

    [Fact]
    public void A_peers_table_is_read_with_bounds_unknown_keys_skipped_and_values_clamped()
    {
        // Built by hand because the input holds things a peer could send: field 0 is a count
        // followed by key and value pairs, field 1 the count of flags. Infinity is read as 0, the
        // unknown key is dropped, so two of three entries remain, and -5e12 is held at
        // -MaxMagnitude.
        var writer = new ZeroFormatterWriter();
        var obj = writer.BeginObject(1);
        obj.Field(0);
        writer.WriteInt32(3);
        writer.WriteInt16((short)Status.ConvertStringKeyToIndex("Status_Type_Strength"));
        writer.WriteSingle(float.PositiveInfinity);
        writer.WriteInt16(short.MaxValue); // no such key
        writer.WriteSingle(1f);
        writer.WriteInt16((short)Status.ConvertStringKeyToIndex("Status_Type_Luck"));
        writer.WriteSingle(-5e12f);
        obj.Field(1);
        writer.WriteInt32(0);
        writer.EndObject(obj);
        var read = StatusStoredForm.FromBytes(writer.ToArray(), "test")!;
        Assert.Equal(2, read.Count);
        Assert.Equal(0f, Value(read, "Strength"));
        Assert.Equal(-StatusStoredForm.MaxMagnitude, Value(read, "Luck"));
    }

    /// <summary>
    /// The first text fails as base64; the others are well-formed base64 and must be refused when
    /// their bytes are read.
    /// </summary>
    [Theory]
    [InlineData("not base64 ***")]
    [InlineData("AAAA")]
    [InlineData("AQAAAA==")]
    public void A_damaged_table_fails_cleanly(string text) => Assert.Null(StatusStoredForm.FromBase64(text, "test"));

    [Fact]
    public void Cut_or_oversized_tables_fail_cleanly_and_an_empty_text_is_an_empty_table()
    {
        var bytes = StatusStoredForm.ToBytes(Table(("Strength", 4f)));
        // Every shorter prefix must give null, since a partial table would look like a valid one
        // with stats missing.
        for (var cut = 1; cut < bytes.Length; cut++) Assert.Null(StatusStoredForm.FromBytes(bytes[..cut], "test"));
        Assert.Null(StatusStoredForm.FromBase64(new string('A', StatusStoredForm.MaxBase64Length + 4), "test"));
        Assert.Equal(0, StatusStoredForm.FromBase64(null, "test")!.Count);
        // Unlike FromBase64, the profile's property turns unreadable text into an empty table, so
        // its readers get no null here.
        var profile = new UserProfileData { HeroStatusText = "garbage" };
        Assert.Equal(0, profile.HeroStatus.Count);
        var other = new OtherPlayerData();
        other.Values["HeroFinalStatus_DisplayOnly"] = StatusStoredForm.ToBase64(Table(("Luck", 3f)));
        Assert.Equal(3f, Value(other.HeroStatus, "Luck"));
    }
}
