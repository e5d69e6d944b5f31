/*
 * Checks the binary form of items and inventory entries, and the totals and sockets worked out on
 * top of it. A record starts with its total size and last field index, followed by one offset per
 * field and then the values, and the tests read these numbers straight from the bytes as well as
 * through a round trip. The later tests cover the status total, which joins the tables of an
 * item's parts, and the power and attack values derived from an item.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class ItemRecordTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The second integer of the header is the last field index, not the count, so one is added.
    /// </summary>
    private static int FieldCount(byte[] bytes) => BitConverter.ToInt32(bytes, 4) + 1;

    [Fact]
    public void An_item_is_stored_as_44_indexed_fields_and_reads_back_whole()
    {
        // With the cap row gone, the item level cannot cut the two prefixes asked for.
        _f.Zf.zf_Item_Grade_BaseList.Items.Remove(Fenwillow.Core.PrefixCapRow);
        var item = _f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", ItemsFixture.Fixed(grade: 2, prefixes: 2, reinforce: 1));
        item.howGetType = (int)AppEventManager.HowGetType.Drop;
        item.getDate = new DateTime(2026, 3, 14).Ticks;
        item.reinforceReachedCount = new() { [1] = 3 };
        // 70000 is more than a 16-bit value can hold, so it shows that try counts keep their full
        // 32-bit width, while reached counts are read back as ushort.
        item.reinforceTryCount = new() { [0] = 70000 };
        item.jewel![2] = new ItemJewel { itemKey = "Jewelry_Status_0" };
        item.magicStone![1] = new ItemMagicStone { itemKey = "Item_ETC_MagicStone_2", grade = 2, status = new Status() };
        item.craftRecipeLvKey = "RecipeLv_1_Lv_5";
        item.craftAuthor = "Guest";
        item.craftGradeIndex = 3;

        var bytes = ZeroFormatterSerializer.Serialize(item);
        // The size in the first four bytes covers the whole record, header included.
        Assert.Equal(bytes.Length, BitConverter.ToInt32(bytes, 0));
        Assert.Equal(44, FieldCount(bytes));
        // Field 0 starts right after the header and the 44 offsets; the key is a length and UTF-8 bytes.
        Assert.Equal(8 + 4 * 44, BitConverter.ToInt32(bytes, 8));
        Assert.Equal("Item_Weapon_Pistol_0".Length, BitConverter.ToInt32(bytes, 8 + 4 * 44));

        var back = ZeroFormatterSerializer.Deserialize<ItemData>(bytes)!;
        // Writing the copy again and comparing bytes covers all 44 fields; the checks after it
        // help to show which part differs.
        Assert.Equal(bytes, ZeroFormatterSerializer.Serialize(back));
        Assert.Equal((item.itemKey, item.itemType, item.weaponType, item.grade, item.reinforce, item.prefixCount),
            (back.itemKey, back.itemType, back.weaponType, back.grade, back.reinforce, back.prefixCount));
        Assert.Equal(item.baseStatus!.statusData, back.baseStatus!.statusData);
        Assert.Equal(item.baseStatus.statusReinforceAffected, back.baseStatus.statusReinforceAffected);
        Assert.Equal(item.prefix!.Keys, back.prefix!.Keys);
        Assert.Equal(item.prefix[1].status!.statusData, back.prefix[1].status!.statusData);
        Assert.Equal(["Jewelry_Status_0"], back.jewel!.Values.Select(j => j.itemKey));
        Assert.Equal((ushort)3, back.reinforceReachedCount![1]);
        Assert.Equal(70000u, back.reinforceTryCount![0]);
        Assert.Equal(("RecipeLv_1_Lv_5", "Guest", 3), (back.craftRecipeLvKey, back.craftAuthor, back.craftGradeIndex));
    }

    [Fact]
    public void An_entry_round_trips_and_absent_parts_stay_absent()
    {
        var entry = new InventoryData
        {
            itemData = new ItemData { itemKey = "Item_Bullet_0", itemType = ItemType.Bullet, inventoryTabType = InventoryTabType.Bullet, count = 1 },
            id = "0123456789abcdef0123456789abcdef",
            isEquipped = true,
            isLocked = true,
            equippedSlotIndex = 1,
            equippedPresetIndex = [0, 2],
        };
        var bytes = ZeroFormatterSerializer.Serialize(entry);
        Assert.Equal(10, FieldCount(bytes));
        var back = ZeroFormatterSerializer.Deserialize<InventoryData>(bytes)!;
        // The stack size of 1.0 was not set above and comes from the constructor, so the round
        // trip must keep defaults as well as assigned values.
        Assert.Equal((entry.id, 1.0, true, true, false, 1), (back.id, back.maxStackCount, back.isEquipped, back.isLocked, back.isAppraised, back.equippedSlotIndex));
        Assert.Equal([0, 2], back.equippedPresetIndex);
        // A null part must come back as null and not as an empty table, since the two mean
        // different things to code that reads the item.
        Assert.Null(back.itemData!.baseStatus);
        Assert.Null(back.itemData.jewel);
        Assert.Null(back.itemData.uniqueStatus);
        var list = ZeroFormatterSerializer.Deserialize<InventoryDataList>(ZeroFormatterSerializer.Serialize(new InventoryDataList { Items = [entry, back] }))!;
        Assert.Equal(2, list.Items!.Count);
    }

    [Fact]
    public void The_stored_forms_follow_the_object_layout_byte_for_byte()
    {
        // Object: total size, last index, one offset per field from the object's start, then the fields.
        Assert.Equal(Convert.FromHexString("10000000" + "00000000" + "0C000000" + "00000000"),
            ZeroFormatterSerializer.Serialize(new InventoryDataList { Items = [] }));
        var entry = new InventoryData { id = "a", isLocked = true, equippedSlotIndex = 1 };
        var bytes = ZeroFormatterSerializer.Serialize(entry);
        // Ten fields make a header of 8 + 40 = 48 bytes, so the first value starts at byte 48.
        var header = 8 + 4 * 10;
        int[] offsets = [.. Enumerable.Range(0, 10).Select(i => BitConverter.ToInt32(bytes, 8 + 4 * i))];
        // itemData -1 (4), id "a" (4 + 1), maxStackCount 1.0 (8), four bools (1 each), slot (4), presets -1 (4), selected (1).
        Assert.Equal([header, header + 4, header + 9, header + 17, header + 18, header + 19, header + 20, header + 21, header + 25, header + 29], offsets);
        // The values add up to 4 + 5 + 8 + 4 + 4 + 4 + 1 = 30 bytes, which makes a record of 78
        // bytes without padding.
        Assert.Equal(header + 30, bytes.Length);
        Assert.Equal(-1, BitConverter.ToInt32(bytes, offsets[0]));
        Assert.Equal(1.0, BitConverter.ToDouble(bytes, offsets[2]));
        // The bytes from offset 3 up to offset 7 are the four flags, and the locked flag is the
        // second of them.
        Assert.Equal([0, 1, 0, 0], bytes[offsets[3]..offsets[7]].Select(b => (int)b));
        Assert.Equal(1, BitConverter.ToInt32(bytes, offsets[7]));
        Assert.Equal(-1, BitConverter.ToInt32(bytes, offsets[8]));
    }

    [Fact]
    public void An_older_item_with_fewer_fields_reads_with_the_constructor_defaults()
    {
        var w = new ZeroFormatterWriter();
        // The argument is the last field index, so 1 opens a record of two fields. Field has to be
        // called before each value so that the value's offset is noted.
        var o = w.BeginObject(1);
        o.Field(0); w.WriteString("Item_Armor_Boot_0");
        o.Field(1); w.WriteInt32((int)InventoryTabType.Armor);
        w.EndObject(o);
        var back = ZeroFormatterSerializer.Deserialize<ItemData>(w.ToArray())!;
        // Level, hero level and special type are missing from the record and must come out as 1.
        // Plain zeros would mean the reader skipped the constructor's defaults.
        Assert.Equal(("Item_Armor_Boot_0", InventoryTabType.Armor, 1, 1, 1), (back.itemKey, back.inventoryTabType, back.level, back.useHeroLV, back.ItemSpecialType));
    }

    [Theory]
    [InlineData(0)]   // size says nothing is there
    [InlineData(30)]  // cut inside the offsets
    [InlineData(300)] // cut inside the fields
    public void A_cut_or_damaged_item_fails_cleanly(int keep)
    {
        var bytes = ZeroFormatterSerializer.Serialize(_f.Make("Item_Armor_Helmet", "Item_Armor_Helmet_0"));
        // The slices are 4, 34 and 304 bytes long: the size alone, part of the offset table, which
        // ends at byte 184, and part of the values. Math.Min makes sure that at least the last
        // byte is missing if the item is shorter.
        Assert.Throws<ZeroFormatterException>(() => ZeroFormatterSerializer.Deserialize<ItemData>(bytes[..Math.Min(keep + 4, bytes.Length - 1)]));
    }

    [Fact]
    public void The_total_is_the_sum_of_the_parts_and_reading_it_twice_counts_nothing_twice()
    {
        var item = _f.Make("Item_Armor_Helmet", "Item_Armor_Helmet_0", ItemsFixture.Fixed(grade: 2, prefixes: 1));
        var parts = new List<Status?> { item.baseStatus, item.uniqueStatus };
        parts.AddRange(item.additionalStatus!.Select(a => a.status));
        parts.AddRange(item.prefix!.Values.Select(p => p.status));
        // The first total is copied because a second read may hand back the same dictionary, and
        // comparing that with itself would prove nothing.
        var once = new Dictionary<ushort, float>(item.TotalStatus.statusData);
        var twice = item.TotalStatus.statusData;
        Assert.Equal(once, twice);
        foreach (var index in once.Keys)
        {
            var key = Status.ConvertIndexToStringKey(index);
            // Each stat is summed over the parts with reinforcement applied, and a missing part
            // counts as zero. The comparison is to three decimals because the order of float
            // additions can change the last digits.
            Assert.Equal(parts.Sum(p => p == null ? 0f : p.GetStatus_Reinforced(key)), once[index], 3);
        }
        // One pool per part shows that the second read did not join the same tables again.
        Assert.Equal(parts.Count, item.TotalStatus.Pools.Count);
    }

    [Fact]
    public void Power_values_follow_the_kind_of_item()
    {
        var bullet = _f.Make("Item_Bullet", "Item_Bullet_0");
        // The derived values are read after UpdateStatus. A bullet's power is its attack alone and
        // it has no attack per second, while a helmet's power is defence plus health.
        bullet.UpdateStatus();
        Assert.Equal(bullet.TotalPower_ATK, bullet.TotalPower);
        Assert.Equal((bullet.RealATKMin + bullet.RealATKMax) * 0.5f, bullet.RealATKAvg);
        Assert.Equal(0f, bullet.RealATKPerSec);
        var helmet = _f.Make("Item_Armor_Helmet", "Item_Armor_Helmet_0");
        helmet.UpdateStatus();
        Assert.Equal(helmet.TotalPower_DEF + helmet.TotalPower_HP, helmet.TotalPower);
        Assert.True(helmet.TotalPower > 0, "the helmet's defence and health count as power");
        Assert.Equal(helmet.TotalStatus.GetStatusValue("Status_Type_HP"), helmet.RealHP);
        Assert.Equal(Fenwillow.Core.ItemGetPower_ATK(helmet) + Fenwillow.Core.ItemGetPower_DEF(helmet) + Fenwillow.Core.ItemGetPower_HP(helmet), Fenwillow.Core.ItemGetPower(helmet));
        var entry = new InventoryData();
        Assert.Equal(1.0, entry.maxStackCount);
        Assert.Null(entry.equippedPresetIndex);
    }

    [Fact]
    public void Magic_stones_join_and_leave_the_sum_and_socket_misuse_fails_first()
    {
        var entry = _f.Core.GetInventoryDataFromItemData(_f.Make("Item_Armor_Helmet", "Item_Armor_Helmet_0"), true);
        var stone = _f.Zf.zf_Item_ETCList.Items["Item_ETC_MagicStone_2"];
        for (var i = 0; i < 3; i++) entry.AddMagicStone(i, stone);
        // Socket 1 is already filled, so adding to it throws instead of replacing the stone.
        Assert.Throws<InvalidOperationException>(() => entry.AddMagicStone(1, stone));
        // The stone tables are collected before the removal, because afterwards the dictionary is
        // empty and there would be nothing left to look for in the pools.
        var tables = entry.itemData!.magicStone!.Values.Select(s => (Status)s.status!).ToList();
        Assert.All(tables, t => Assert.Contains(entry.itemData.TotalStatus.Pools, m => m.id == t.id));
        entry.RemoveAllMagicStone();
        Assert.Empty(entry.itemData.magicStone);
        Assert.All(tables, t => Assert.DoesNotContain(entry.itemData.TotalStatus.Pools, m => m.id == t.id));
        // Removing from an empty socket throws as well, so a caller has to check the socket first.
        Assert.Throws<InvalidOperationException>(() => entry.RemoveMagicStone(0));
    }

    [Fact]
    public void Attack_delay_and_speed_read_the_pistol_row_and_the_speed_rate()
    {
        var item = new ItemData { itemKey = "Item_Weapon_Pistol_0", attackDelay = 5f, baseStatus = new Status() };
        // The item's own delay of 5 is ignored here, because the pistol's row supplies 0.8.
        Assert.Equal(0.8f, Fenwillow.Core.ItemGetWeaponAttackDelay(item), 5);
        var other = new ItemData { itemKey = "Not_A_Pistol", attackDelay = 1f, baseStatus = new Status() };
        // A key without a pistol row uses the item's own delay, lowered by the speed rate: 1 × (1
        // − 0.2) = 0.8. The attack speed is the inverse, 1 / 0.8 = 1.25.
        other.baseStatus.SetValue("Status_Type_AttackSpeed_Rate", 0.2f);
        Assert.Equal(0.8f, Fenwillow.Core.ItemGetWeaponAttackDelay(other), 5);
        Assert.Equal(1.25f, Fenwillow.Core.ItemGetWeaponAttackSpeed(other), 4);
    }
}
