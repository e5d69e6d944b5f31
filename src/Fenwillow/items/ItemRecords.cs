/*
 * Holds the inventory in memory: items with their rolled stats, the entries that wrap them, and
 * the set of tabs and worn positions. An entry's add and remove methods change the item's jewel or
 * magic stone map and the item's stat sum together, then call UpdateStatus, which refreshes the
 * item and passes the entry on to the core. The item keeps one running sum that its tables are
 * added to and removed from, and derives its power fields from its current state. Those fields are
 * plain snapshots, so a change made directly to a property shows in them only after UpdateStatus
 * or ReCalculateStatus. ResetEquipped must run before the worn lists of the set are used.
 */
using Ostrel;

namespace Fenwillow;

/// <summary>Kinds of ETC rows (column ETCType, stored values).</summary>
public enum EtcType
{
    None = 0,
    Currency = 1,
    ReinforceStone = 2,
    MagicStone = 3,
    Jewel = 4,
    Important = 5,
    Potion = 6,
    Piece = 7,
    RandomBox = 8,
    ETC = 9,
}

/// <summary>
/// One item instance: what it is (its balance row and kinds), what was rolled for it and what
/// happened to it. Stored (ZeroFormatter, <see cref="ItemDataFormatter"/>) by the indexes noted
/// on each property; the stat sum, the cached definition and the power values are rebuilt.
/// </summary>
[ZeroFormatterFormatter(typeof(ItemDataFormatter))]
public class ItemData
{
    /// <summary>
    /// The number beside each property is its index in ItemDataFormatter, and both must change
    /// together. Initial values matter too: they are what an item gets when its stored object lacks
    /// that index.
    /// </summary>
    public virtual string? itemKey { get; set; }                                // 0
    public virtual InventoryTabType inventoryTabType { get; set; }             // 1
    public virtual ItemType itemType { get; set; }                             // 2
    public virtual WeaponType weaponType { get; set; }                         // 3
    public virtual ArmorType armorType { get; set; }                           // 4
    public virtual ArmorParts armorParts { get; set; }                         // 5
    public virtual AccessoryType accessoryType { get; set; }                   // 6
    public virtual string? nameKey { get; set; }                               // 7
    public virtual string? descriptionKey { get; set; }                        // 8
    public virtual string? iconKey { get; set; }                               // 9
    public virtual string? prefabKey { get; set; }                             // 10
    public virtual string? dropPrefabKey { get; set; }                         // 11
    public virtual string? reinforceType { get; set; }                         // 12
    /// <summary>
    /// Overwritten from the definition whenever SetItemReinforceAffected meets a known stat key, so
    /// the stored list lasts only for items where that does not happen.
    /// </summary>
    public virtual List<int>? baseStatus_reinforce { get; set; }               // 13
    public virtual List<string>? affectedStatByReinforce { get; set; }         // 14
    public virtual int grade { get; set; }                                     // 15
    public virtual int reinforce { get; set; }                                 // 16
    public virtual int level { get; set; } = 1;                                // 17
    public virtual int useHeroLV { get; set; } = 1;                            // 18
    public virtual double sellGold { get; set; }                               // 19
    public virtual double count { get; set; }                                  // 20
    public virtual Status? baseStatus { get; set; }                     // 21
    public virtual List<ItemAdditionalStatus>? additionalStatus { get; set; }  // 22
    public virtual Dictionary<int, ItemJewel>? jewel { get; set; }             // 23
    public virtual Dictionary<int, ItemMagicStone>? magicStone { get; set; }   // 24
    public virtual Dictionary<int, ItemPrefix>? prefix { get; set; }           // 25
    public virtual int additionalStatusCount { get; set; }                     // 26
    public virtual int magicStoneSlotCount { get; set; }                       // 27
    public virtual int jewelSlotCount { get; set; }                            // 28
    public virtual int prefixCount { get; set; }                               // 29
    public virtual int rangeType { get; set; }                                 // 30
    public virtual float attackRange { get; set; }                             // 31
    public virtual float attackSpeed { get; set; }                             // 32
    public virtual float attackDelay { get; set; }                             // 33
    public virtual float bulletSpeed { get; set; }                             // 34
    public virtual int howGetType { get; set; }                                // 35
    public virtual long getDate { get; set; }                                  // 36
    public virtual Dictionary<byte, ushort>? reinforceReachedCount { get; set; } // 37
    public virtual Dictionary<byte, uint>? reinforceTryCount { get; set; }     // 38
    public virtual int ItemSpecialType { get; set; } = 1;                      // 39
    public virtual Status? uniqueStatus { get; set; }                   // 40
    public virtual string? craftRecipeLvKey { get; set; }                      // 41
    public virtual string? craftAuthor { get; set; }                           // 42
    public virtual int craftGradeIndex { get; set; }                           // 43

    // Made on first use: a stat table needs the stat key map, which needs the balance tables.
    private CalculatedStatus? _total;
    /// <summary>
    /// Go through this property and not _total, which stays null until the first use.
    /// </summary>
    private CalculatedStatus _totalStatus => _total ??= new CalculatedStatus { statusOwnerType = GameDefine.StatusOwnerType.Item };
    private CommonItemDropData? _itemDropData;
    /// <summary>
    /// Kept apart from _itemDropData so that a lookup that found nothing is remembered as well. Set
    /// itemKey before the first read of ItemDropData: a later change of key does not bring a new
    /// lookup.
    /// </summary>
    private bool _itemDropDataRead;

    /// <summary>
    /// Snapshots written by UpdateStatus and not stored; they are 0 on a new or freshly loaded
    /// item.
    /// </summary>
    public float TotalPower, TotalPower_ATK, TotalPower_DEF, TotalPower_HP;
    /// <summary>
    /// Which of these get a value depends on the item type: weapons fill all the attack fields,
    /// bullets only minimum, maximum and average, armour and accessories only RealDEF and RealHP.
    /// The rest keep what they had.
    /// </summary>
    public float RealATKMin, RealATKMax, RealATKAvg, RealATKDelay, RealATKSpeed, RealDEF, RealATKPerSec, RealHP;

    /// <summary>The item's stat sum: base, unique, additional, magic stone and prefix tables (jewels join through their own operations).</summary>
    public CalculatedStatus TotalStatus
    {
        // Reading this does work: it hands the tables to the sum and recalculates it. The result
        // is the item's own live sum and not a copy, so later changes to the item show through a
        // reference that was kept.
        get
        {
            Add(baseStatus);
            Add(uniqueStatus);
            if (additionalStatus != null) foreach (var a in additionalStatus) Add(a.status);
            if (magicStone != null) foreach (var m in magicStone.Values) Add(m.status);
            if (prefix != null) foreach (var p in prefix.Values) Add(p.status);
            _totalStatus.Calculate();
            return _totalStatus;
        }
    }

    /// <summary>The balance definition of <see cref="itemKey"/>, looked up once.</summary>
    public CommonItemDropData? ItemDropData
    {
        get
        {
            if (!_itemDropDataRead)
            {
                // An item without a key skips the lookup and has no definition.
                _itemDropData = itemKey == null ? null : Core.ItemGetDropDataFromKey(itemKey);
                _itemDropDataRead = true;
            }
            return _itemDropData;
        }
    }

    /// <summary>Range ends in order, reinforce-affected stats, jewel stats, the sum and the power values, in that order.</summary>
    public void UpdateStatus()
    {
        // Comes first because the later steps work from these tables, and a reversed range would
        // otherwise carry over into the sum and the attack values.
        OrderRangeEnds();
        // Without a definition the step is skipped, and the item keeps the reinforce lists it was
        // loaded with.
        if (ItemDropData is { } definition) SetItemReinforceAffected(definition);
        RecalcuateJewelStatus();
        // Has to follow the jewel step, which takes tables out of the sum and puts them back, and
        // to precede the power values, which are computed from the refreshed item.
        _totalStatus.ForceUpdate();
        TotalPower_ATK = Core.ItemGetPower_ATK(this);
        TotalPower_DEF = Core.ItemGetPower_DEF(this);
        TotalPower_HP = Core.ItemGetPower_HP(this);
        // Picks the power that counts for the type. Types without a case leave TotalPower and the
        // Real fields untouched.
        switch (itemType)
        {
            case ItemType.Weapon:
                TotalPower = TotalPower_ATK;
                RealATKMin = Core.ItemGetWeaponATKMin(this);
                RealATKMax = Core.ItemGetWeaponATKMax(this);
                RealATKAvg = (RealATKMax + RealATKMin) * 0.5f;
                RealATKDelay = Core.ItemGetWeaponAttackDelay(this);
                RealATKSpeed = Core.ItemGetWeaponAttackSpeed(this);
                // Speed times average damage: with a range of 10 to 20 the average is 15, and a
                // speed of 2 gives 30. RealATKDelay plays no part in it.
                RealATKPerSec = RealATKSpeed * RealATKAvg;
                break;
            case ItemType.Bullet:
                TotalPower = TotalPower_ATK;
                RealATKMin = Core.ItemGetWeaponATKMin(this);
                RealATKMax = Core.ItemGetWeaponATKMax(this);
                RealATKAvg = (RealATKMax + RealATKMin) * 0.5f;
                break;
            // Armour and accessories share one rule: their power is the defence part plus the
            // health part, and attack power is left out.
            case ItemType.Armor:
            case ItemType.Accessory:
                TotalPower = TotalPower_DEF + TotalPower_HP;
                RealDEF = Core.ItemGetDEF(this);
                RealHP = Core.ItemGetHP(this);
                break;
        }
    }

    /// <summary>
    /// Puts the ends of every range in the item's rolled tables low first (<see cref="Status.OrderRangeEnds"/>):
    /// an item stored while rolls could reverse them loads showing, and fighting with, the same
    /// range the right way round. True when one was swapped.
    /// </summary>
    public bool OrderRangeEnds()
    {
        var swapped = baseStatus?.OrderRangeEnds() ?? false;
        // The |= operator evaluates its right side even when swapped is already true. A
        // short-circuiting || would stop at the first swap and leave later tables reversed. A
        // missing table counts as not swapped.
        swapped |= uniqueStatus?.OrderRangeEnds() ?? false;
        if (additionalStatus != null) foreach (var a in additionalStatus) swapped |= a.status?.OrderRangeEnds() ?? false;
        if (magicStone != null) foreach (var m in magicStone.Values) swapped |= m.status?.OrderRangeEnds() ?? false;
        // Jewel tables are not visited, since RecalcuateJewelStatus rebuilds them from their rows.
        if (prefix != null) foreach (var p in prefix.Values) swapped |= p.status?.OrderRangeEnds() ?? false;
        return swapped;
    }

    /// <summary>Empties the sum, then <see cref="UpdateStatus"/>.</summary>
    public void ReCalculateStatus()
    {
        // UpdateStatus alone keeps what is already in the sum. After this reset it puts back the
        // jewel tables, while the base, unique, additional, magic stone and prefix tables rejoin
        // when TotalStatus is read.
        _totalStatus.ResetPools();
        UpdateStatus();
    }

    /// <summary>Rebuilds the stat table of every socketed jewel from its row for this item's kind.</summary>
    public void RecalcuateJewelStatus()
    {
        // Nothing is left behind in the sum when the last jewel is gone, because RemoveJewel takes
        // that jewel's table out itself.
        if (jewel == null || jewel.Count == 0) return;
        // Must finish before InitStatus runs below: removal needs the very table that was added,
        // and j.status may refer to another one afterwards.
        foreach (var j in jewel.Values) Remove(j.status);
        foreach (var j in jewel.Values)
        {
            j.InitStatus();
            if (j.status is { } t)
            {
                // The table is filled for this particular item before it joins the sum, so the
                // same jewel can give different stats in a weapon and in a ring.
                t.SetItemJewelStatus(this, j);
                Add(t);
            }
        }
    }

    /// <summary>The stat keys reinforcement raises, from the definition's base stats.</summary>
    public void SetItemReinforceAffected(CommonItemDropData definition)
    {
        var zf = ZFManager.Current;
        // Starts from an empty list each time, so repeated updates do not pile up the same keys.
        affectedStatByReinforce = [];
        for (var i = 0; i < definition.baseStatus_type.Count; i++)
        {
            // The type and reinforce lists run in parallel. With types A, B, C and flags 1, 0,
            // only A is added: B has flag 0 and C has no flag. Empty keys and keys missing from
            // the status type table are passed over.
            var key = definition.baseStatus_type[i];
            if (string.IsNullOrEmpty(key) || !zf.zf_Status_TypeList.Items.ContainsKey(key)) continue;
            // Sits behind the key check, so a definition without any known stat key leaves the
            // item's list as it was. The list is assigned without a copy here, so don't edit it
            // through the item.
            baseStatus_reinforce = definition.baseStatus_reinforce;
            if (i < definition.baseStatus_reinforce.Count && definition.baseStatus_reinforce[i] == 1) affectedStatByReinforce.Add(key);
        }
        // Only the base table is told which stats are affected; the unique, additional, stone and
        // prefix tables are not.
        baseStatus?.SetItemReinforceAffected(affectedStatByReinforce);
    }

    /// <summary>
    /// Lets InventoryData keep the sum in step when it changes sockets. Each table added this way
    /// must be taken out with RemoveFromSum when its stone or jewel leaves the item.
    /// </summary>
    internal void AddToSum(Status? t) => Add(t);
    internal void RemoveFromSum(Status? t) => Remove(t);

    private void Add(Status? t)
    {
        // Null is accepted because most tables of an item are optional; callers need no check of
        // their own.
        if (t != null) _totalStatus.AddStatus(t);
    }

    private void Remove(Status? t)
    {
        if (t != null) _totalStatus.RemoveStatus(t);
    }
}

/// <summary>One inventory entry: an item with the entry's own flags and identity.</summary>
[ZeroFormatterFormatter(typeof(InventoryDataFormatter))]
public class InventoryData
{
    /// <summary>
    /// May be null, in which case the two update methods skip the item and the socket methods
    /// throw.
    /// </summary>
    public virtual ItemData? itemData { get; set; }            // 0
    public virtual string? id { get; set; }                    // 1
    public virtual double maxStackCount { get; set; } = 1.0;   // 2
    public virtual bool isEquipped { get; set; }               // 3
    public virtual bool isLocked { get; set; }                 // 4
    public virtual bool isAppraised { get; set; }              // 5
    public virtual bool isStackable { get; set; }              // 6
    public virtual int equippedSlotIndex { get; set; }         // 7
    public virtual List<int>? equippedPresetIndex { get; set; } // 8
    public virtual bool isSelected { get; set; }               // 9

    /// <summary>The ETC row of a material or ETC entry; absent for equipment.</summary>
    public ZF_Item_ETC? EtcData;

    /// <summary>
    /// The item is refreshed before the entry goes to the core, so the core sees current values.
    /// With no core instance, only the item is updated.
    /// </summary>
    public void UpdateStatus()
    {
        itemData?.UpdateStatus();
        Core.Instance?.InventoryUpdateEquippedItemStatus(this);
    }

    /// <summary>
    /// Same path as UpdateStatus, but the item's sum is emptied first.
    /// </summary>
    public void ReCalculateStatus()
    {
        itemData?.ReCalculateStatus();
        Core.Instance?.InventoryUpdateEquippedItemStatus(this);
    }

    /// <summary>
    /// Throws when the slot is taken and changes nothing in that case; to swap a stone, remove the
    /// old one first.
    /// </summary>
    public void AddMagicStone(int slotIndex, ZF_Item_ETC stoneRow)
    {
        var item = Item;
        item.magicStone ??= [];
        if (item.magicStone.ContainsKey(slotIndex)) throw new InvalidOperationException($"InventoryData / AddMagicStone / stone slot {slotIndex} is taken");
        var stone = new ItemMagicStone { itemKey = stoneRow.Key, grade = stoneRow.TypeGrade };
        stone.InitStatus();
        // The stone's table is filled here, for this item, and UpdateStatus does not rebuild it as
        // it does with jewels. It therefore has to be complete before it joins the sum.
        stone.status?.SetItemMagicStoneStatus(item, stone);
        item.magicStone[slotIndex] = stone;
        item.AddToSum(stone.status);
        UpdateStatus();
    }

    public void RemoveMagicStone(int slotIndex)
    {
        var item = Item;
        // Takes the stone out of the map and hands it over in one step, since its table is still
        // needed to undo its share of the sum.
        if (item.magicStone == null || !item.magicStone.Remove(slotIndex, out var stone))
            throw new InvalidOperationException($"InventoryData / RemoveMagicStone / stone slot {slotIndex} is empty");
        item.RemoveFromSum(stone.status);
        UpdateStatus();
    }

    public void RemoveAllMagicStone()
    {
        var item = Item;
        // Takes out the first stone until the map is empty; the map itself stays, empty and not
        // null. The entry is updated once at the end, even if there were no stones.
        while (item.magicStone is { Count: > 0 } stones)
        {
            var first = stones.First();
            item.RemoveFromSum(first.Value.status);
            stones.Remove(first.Key);
        }
        UpdateStatus();
    }

    public void AddJewel(int slotIndex, ZF_Jewelry_Status jewelRow)
    {
        var item = Item;
        item.jewel ??= [];
        if (item.jewel.ContainsKey(slotIndex)) throw new InvalidOperationException($"InventoryData / AddJewel / jewel slot {slotIndex} is taken");
        // Only the key is taken from the row. The stats for this item are filled in when
        // UpdateStatus reaches RecalcuateJewelStatus, which is why the jewel has to be in the map
        // before that call.
        var jewel = new ItemJewel { itemKey = jewelRow.Key };
        jewel.InitStatus();
        item.jewel[slotIndex] = jewel;
        item.AddToSum(jewel.status);
        UpdateStatus();
    }

    public void RemoveJewel(int slotIndex)
    {
        var item = Item;
        if (item.jewel == null || !item.jewel.TryGetValue(slotIndex, out var jewel))
            throw new InvalidOperationException($"InventoryData / RemoveJewel / jewel slot {slotIndex} is empty");
        item.RemoveFromSum(jewel.status);
        // Both removals come before UpdateStatus. A jewel still in the map would have its table
        // rebuilt and added to the sum again.
        item.jewel.Remove(slotIndex);
        UpdateStatus();
    }

    /// <summary>
    /// Gives the socket methods one place that rejects an entry without an item, before they change
    /// anything.
    /// </summary>
    private ItemData Item => itemData ?? throw new InvalidOperationException("InventoryData / the entry holds no item");
}

/// <summary>A stored list of entries (registered with the serializer; nothing reads or writes it yet).</summary>
[ZeroFormatterFormatter(typeof(InventoryDataListFormatter))]
public class InventoryDataList
{
    public virtual List<InventoryData>? Items { get; set; } // 0
}

/// <summary>
/// The whole inventory in memory: one map per tab (slot index to entry) and the entries the
/// current preset wears. Each entry is stored by its slot; the set as a whole is not stored.
/// </summary>
public class InventoryDataSet
{
    /// <summary>
    /// Six maps for the tab values 0 to 5. Select builds a new dictionary for each; repeating one
    /// instance would make the tabs share their entries.
    /// </summary>
    public List<Dictionary<int, InventoryData>> UserData { get; } = Enumerable.Range(0, 6).Select(_ => new Dictionary<int, InventoryData>()).ToList();

    public InventoryData? EquippedWeapon;
    /// <summary>
    /// This list and the three below are null until ResetEquipped has run, despite their
    /// non-nullable types.
    /// </summary>
    public List<InventoryData?> EquippedArmors = null!;
    public InventoryData? EquippedNecklace;
    public List<InventoryData?> EquippedRings = null!;
    public List<InventoryData?> EquippedPotions = null!;
    public List<InventoryData?> EquippedBullets = null!;

    /// <summary>
    /// Nothing in this class sets or clears these flags, ResetEquipped included; the code that
    /// changes a worn position has to look after them.
    /// </summary>
    public bool ChangeFlag_EquippedWeapon, ChangeFlag_EquippedArmors, ChangeFlag_EquippedNecklace,
        ChangeFlag_EquippedRings, ChangeFlag_EquippedPotions, ChangeFlag_EquippedBullets;

    public Dictionary<int, InventoryData> this[int tabIndex]
    {
        get => UserData[tabIndex];
        set => UserData[tabIndex] = value;
    }

    /// <summary>
    /// InventoryTabType.None is 9999 and has no map, so passing it throws an out-of-range
    /// exception.
    /// </summary>
    public Dictionary<int, InventoryData> this[InventoryTabType tab] => UserData[(int)tab];

    /// <summary>Empty equipped positions: 8 armour, 2 rings, 2 potions, the given bullet count.</summary>
    public void ResetEquipped(int bulletSlotCount)
    {
        // Only the worn positions are emptied. The tabs keep their entries, and the isEquipped
        // marks on those entries stay as they are.
        EquippedWeapon = null;
        EquippedNecklace = null;
        // Filled with nulls to full length so that a position can be assigned by index straight
        // away.
        EquippedArmors = Enumerable.Repeat<InventoryData?>(null, 8).ToList();
        EquippedRings = [null, null];
        EquippedPotions = [null, null];
        // The count is held between 0 and 64: -3 gives an empty list, 4 gives four positions and
        // 100 gives 64. A negative count would otherwise make Repeat throw.
        EquippedBullets = Enumerable.Repeat<InventoryData?>(null, Math.Clamp(bulletSlotCount, 0, 64)).ToList();
    }
}
