/*
 * Moves entries in and out of the worn positions and keeps three records in step: the positions in
 * InventoryDataSet, the marks on the entry (isEquipped, equippedPresetIndex, equippedSlotIndex)
 * and the hero's FixedStatus layers. InventoryEquipItem first sends the previous holder through
 * InventoryUnequipItem, then writes the position, marks the entry, copies its stats and saves it.
 * A preset switch stores the new index and rebuilds positions and layers from the marks on the
 * entries. Auto-equip picks candidates through BestGroups and HealingPotions, then uses the same
 * equip path. Potions differ from gear: their slots are remembered by item key in the store, not
 * by preset.
 */
using Fenwillow.Engine;
using Ostrel;
using R3;

namespace Fenwillow;

// Equip and unequip in the current preset, the queries on the equipped set, the potion
// auto-use timers; the equipment stats to the hero; the presets; auto-equip and the
// better-item checks.
public partial class Core
{
    /// <summary>
    /// The index is the position within a kind that has several, such as rings, bullets or potions;
    /// weapon, armour and necklace report 0 when equipped.
    /// </summary>
    public delegate void DoInventoryEquipItem(InventoryData item, int index);
    public delegate void DoInventoryUnequipItem(InventoryData item, int index);

    public DoInventoryEquipItem? doInventoryEquipItem;
    public DoInventoryUnequipItem? doInventoryUnequipItem;

    /// <summary>
    /// One timer for each potion slot, at the same index as the slot. Null means that no auto-use
    /// is running there.
    /// </summary>
    public readonly IDisposable?[] potionAutoUseTimers = new IDisposable?[2];

    /// <summary>
    /// Read from the store at each use, so a preset change takes effect as soon as the new index is
    /// set.
    /// </summary>
    private int CurrentPreset => Store.GetInventoryPresetIndex();

    private static bool IsPotion(InventoryData e) => e.itemData?.itemType == ItemType.Etc && e.EtcData is { ETCType: (int)EtcType.Potion };

    /// <summary>The hero's level an entry asks before it can be worn (1 for an entry without an item).</summary>
    public static int EquipLevel(InventoryData e) => e.itemData == null ? 1 : ItemGetDropData(e.itemData)?.useHeroLV_Equip ?? 1;

    /// <summary>
    /// Reaching the asked level exactly is enough.
    /// </summary>
    public bool IsInventoryCanEquipItem(InventoryData entry) => Store.GetHeroLevel() >= EquipLevel(entry);

    public void InventoryEquipItem(InventoryData entry)
    {
        // An entry above the hero's level or without an item is ignored silently: no callback, no
        // save.
        if (!IsInventoryCanEquipItem(entry) || entry.itemData is not { } item) return;
        var set = InventoryDataSet;
        var p = CurrentPreset;
        var index = 0;
        switch (item.inventoryTabType)
        {
            case InventoryTabType.Weapon:
                // The previous holder must leave before the new entry is written. Unequipping
                // clears the position and the matching stat layer, so doing it afterwards would
                // wipe out what the new entry had just set.
                InventoryUnequipItem(set.EquippedWeapon);
                set.EquippedWeapon = entry;
                break;
            case InventoryTabType.Armor when item.armorParts is >= ArmorParts.Helmet and <= ArmorParts.Belt:
                // Armour parts are numbered from 1 and positions from 0, hence the minus one. The
                // case guard keeps the index from going negative for an entry with no valid part.
                InventoryUnequipItem(set.EquippedArmors[(int)item.armorParts - 1]);
                set.EquippedArmors[(int)item.armorParts - 1] = entry;
                break;
            case InventoryTabType.Accessory when item.accessoryType == AccessoryType.Necklace:
                InventoryUnequipItem(set.EquippedNecklace);
                set.EquippedNecklace = entry;
                break;
            case InventoryTabType.Accessory when item.accessoryType == AccessoryType.Ring:
            case InventoryTabType.Bullet:
                var list = item.inventoryTabType == InventoryTabType.Bullet ? set.EquippedBullets : set.EquippedRings;
                // With no positions at all there is nowhere to put the entry, so it leaves before
                // anything is marked or saved.
                if (list.Count == 0) return;
                index = ChoosePosition(list);
                InventoryUnequipItem(list[index]);
                list[index] = entry;
                // Set before the stats are applied further down, because
                // InventoryGetFixedStatusType uses this index to choose between the two ring
                // layers; unequipping later uses it to find the position again.
                entry.equippedSlotIndex = index;
                break;
            case InventoryTabType.Etc:
                var potions = set.EquippedPotions;
                if (potions[0] == null) index = 0;
                else if (potions[1] == null) index = 1;
                else
                {
                    // With both slots full the first one is replaced. The old potion goes first
                    // because its removal writes an empty key for the slot; the new key is stored
                    // after that.
                    InventoryUnequipItem(potions[0]);
                    index = 0;
                }
                potions[index] = entry;
                entry.equippedSlotIndex = index;
                // Started only once the slot holds the entry, since the timer looks up its potion
                // by slot index.
                StartPotionAutoUse(index);
                break;
        }
        if (IsPotion(entry))
        {
            Store.SetInventoryEquippedPotionKey(index, entry.EtcData!.Key ?? "");
            set.ChangeFlag_EquippedPotions = true;
            ScreenNotices.PotionsChanged.Raise();
        }
        else
        {
            entry.equippedPresetIndex ??= [];
            // The check keeps each preset listed once, so the single Remove in
            // InventoryUnequipItem is enough to take it out. The preset has to be listed before
            // InventoryUpdateEquippedItemStatus runs, or that method returns without applying the
            // stats.
            if (!entry.equippedPresetIndex.Contains(p)) entry.equippedPresetIndex.Add(p);
        }
        entry.isEquipped = true;
        doInventoryEquipItem?.Invoke(entry, index);
        InventoryUpdateEquippedItemStatus(entry);
        InventoryItemSave(entry);
    }

    /// <summary>The first empty position or one whose entry is not equipped; else the weakest.</summary>
    private static int ChoosePosition(List<InventoryData?> list)
    {
        // A position can still hold an entry whose isEquipped flag is false; it is treated as
        // free, so no worn item is displaced while such a position exists.
        for (var i = 0; i < list.Count; i++)
            if (list[i] is not { isEquipped: true }) return i;
        return Weakest(list);
    }

    /// <summary>The position of the smallest TotalPower of a full list; a later position wins only with strictly smaller power.</summary>
    private static int Weakest(List<InventoryData?> list)
    {
        // Every position must hold an entry with an item, which the callers establish first.
        // Powers 50, 30, 30 give position 1: the second 30 is not strictly smaller and does not
        // win.
        var k = 0;
        for (var i = 1; i < list.Count; i++)
            if (list[i]!.itemData!.TotalPower < list[k]!.itemData!.TotalPower) k = i;
        return k;
    }

    /// <summary>
    /// Takes an entry out of the current preset. An entry the current preset does not wear (it is
    /// equipped only in other presets) leaves the current positions and the hero's stats alone:
    /// clearing its kind's position would unequip whatever the current preset wears there.
    /// </summary>
    public void InventoryUnequipItem(InventoryData? entry)
    {
        if (entry?.itemData is not { } item) return;
        var p = CurrentPreset;
        var set = InventoryDataSet;
        if (item.inventoryTabType == InventoryTabType.Etc)
        {
            // Etc entries are worn across presets, so the equipped flag decides here; other kinds
            // must list the current preset.
            if (!entry.isEquipped) return;
        }
        else if (entry.equippedPresetIndex == null || !entry.equippedPresetIndex.Contains(p)) return;
        switch (item.inventoryTabType)
        {
            case InventoryTabType.Weapon: ClearIf(ref set.EquippedWeapon, entry); break;
            case InventoryTabType.Armor when item.armorParts is >= ArmorParts.Helmet and <= ArmorParts.Belt:
                // The position is cleared without comparing entries. The preset check above is
                // what ensures that the entry being removed is worn in the current preset.
                set.EquippedArmors[(int)item.armorParts - 1] = null; break;
            case InventoryTabType.Accessory when item.accessoryType == AccessoryType.Necklace: ClearIf(ref set.EquippedNecklace, entry); break;
            case InventoryTabType.Accessory when item.accessoryType == AccessoryType.Ring: ClearAt(set.EquippedRings, entry.equippedSlotIndex); break;
            case InventoryTabType.Bullet: ClearAt(set.EquippedBullets, entry.equippedSlotIndex); break;
            case InventoryTabType.Etc: ClearAt(set.EquippedPotions, entry.equippedSlotIndex); break;
        }
        if (IsPotion(entry))
        {
            // Clears the remembered key of this slot, so that the store no longer names the
            // removed potion.
            Store.SetInventoryEquippedPotionKey(entry.equippedSlotIndex, "");
            set.ChangeFlag_EquippedPotions = true;
            ScreenNotices.PotionsChanged.Raise();
        }
        else
        {
            entry.equippedPresetIndex!.Remove(p);
            // The entry stays equipped while another preset still wears it. With presets 0 and 2
            // listed and 0 current, 2 remains and the flag stays true; with only 0 listed it
            // becomes false.
            entry.isEquipped = entry.equippedPresetIndex.Any(i => i is 0 or 1 or 2);
        }
        doInventoryUnequipItem?.Invoke(entry, entry.equippedSlotIndex);
        // Uses the slot index the entry still carries, so a ring clears the layer of the position
        // it has just left.
        InventoryUpdateUnequippedItemStatus(entry);
        InventoryItemSave(entry);
    }

    private static void ClearIf(ref InventoryData? position, InventoryData entry) => position = null;

    private static void ClearAt(List<InventoryData?> list, int index)
    {
        // An index outside the list is ignored instead of throwing.
        if (index >= 0 && index < list.Count) list[index] = null;
    }

    /// <summary>
    /// Empties the current preset's gear and leaves the potion slots alone. The lists are walked by
    /// index because each call writes null into the list being walked, which would break a foreach.
    /// </summary>
    public void InventoryUnequipAllItems()
    {
        var set = InventoryDataSet;
        if (set.EquippedWeapon != null) InventoryUnequipItem(set.EquippedWeapon);
        for (var i = 0; i < set.EquippedArmors.Count; i++) if (set.EquippedArmors[i] != null) InventoryUnequipItem(set.EquippedArmors[i]);
        if (set.EquippedNecklace != null) InventoryUnequipItem(set.EquippedNecklace);
        for (var i = 0; i < set.EquippedRings.Count; i++) if (set.EquippedRings[i] != null) InventoryUnequipItem(set.EquippedRings[i]);
        for (var i = 0; i < set.EquippedBullets.Count; i++) if (set.EquippedBullets[i] != null) InventoryUnequipItem(set.EquippedBullets[i]);
    }

    /// <summary>
    /// For kinds with several positions this returns the first one only; InventoryGetCompareTarget
    /// is the method that weighs them all.
    /// </summary>
    public InventoryData? InventoryGetEquippedItem(InventoryData entry)
    {
        var set = InventoryDataSet;
        var item = entry.itemData;
        return item?.inventoryTabType switch
        {
            InventoryTabType.Weapon => set.EquippedWeapon,
            InventoryTabType.Armor when item.armorParts is >= ArmorParts.Helmet and <= ArmorParts.Belt => set.EquippedArmors[(int)item.armorParts - 1],
            InventoryTabType.Accessory when item.accessoryType == AccessoryType.Necklace => set.EquippedNecklace,
            InventoryTabType.Accessory when item.accessoryType == AccessoryType.Ring => set.EquippedRings[0],
            InventoryTabType.Bullet => set.EquippedBullets.Count > 0 ? set.EquippedBullets[0] : null,
            InventoryTabType.Etc => set.EquippedPotions[0],
            _ => null,
        };
    }

    /// <summary>The potion slot <paramref name="slot"/> (0 or 1) holds; null for an empty or unknown slot.</summary>
    public InventoryData? InventoryGetEquippedPotion(int slot)
    {
        var potions = InventoryDataSet.EquippedPotions;
        return slot >= 0 && slot < potions.Count ? potions[slot] : null;
    }

    /// <summary>The first potion slot's entry whose item is <paramref name="key"/>; null when no slot holds it.</summary>
    public InventoryData? InventoryGetEquippedPotion(string key)
    {
        foreach (var e in InventoryDataSet.EquippedPotions)
            if (e?.itemData?.itemKey == key) return e;
        return null;
    }

    public InventoryData? InventoryGetCompareTarget(InventoryData entry)
    {
        var set = InventoryDataSet;
        var item = entry.itemData;
        List<InventoryData?>? list = item?.inventoryTabType switch
        {
            InventoryTabType.Accessory when item.accessoryType == AccessoryType.Ring => set.EquippedRings,
            InventoryTabType.Bullet => set.EquippedBullets,
            InventoryTabType.Etc => set.EquippedPotions,
            _ => null,
        };
        // Kinds with one position compare with whatever is worn there; an item of no known kind
        // gets null.
        if (list == null)
            return item?.inventoryTabType is InventoryTabType.Weapon or InventoryTabType.Armor
                || item is { inventoryTabType: InventoryTabType.Accessory, accessoryType: AccessoryType.Necklace } ? InventoryGetEquippedItem(entry) : null;
        var p = CurrentPreset;
        // A free position, or one whose entry is not listed for the current preset, means there is
        // nothing to compare with. Only a full list goes on to Weakest, which needs every element
        // to be present. Two rings of power 120 and 90 give the 90, the one an equip would
        // replace.
        if (list.Count == 0 || list.Any(e => e == null || e.equippedPresetIndex == null || !e.equippedPresetIndex.Contains(p))) return null;
        return list[Weakest(list)];
    }

    /// <summary>(Re)starts the auto-use timer of a potion position; only a healing potion with a count gets one.</summary>
    public void StartPotionAutoUse(int slotIndex)
    {
        if (slotIndex is < 0 or > 1) return;
        // The old timer is stopped before the new potion is looked at, so a slot never has two
        // running and a slot without a usable potion ends with none.
        potionAutoUseTimers[slotIndex]?.Dispose();
        potionAutoUseTimers[slotIndex] = null;
        if (EquippedHealingPotion(slotIndex) is not { } row) return;
        // The floor of 0.01 seconds keeps a delay of zero or less in the data from producing a
        // zero or negative interval.
        var period = TimeSpan.FromSeconds(Math.Max(0.01, row.AutoPotionDelay));
        // The tick reads the player's two settings: read here first, so a setting the save does
        // not hold yet is looked up before the fight, not at the first tick mid-fight.
        if (userSecureDataManager is { } store)
        {
            _ = store.GetPotionAutoUse();
            _ = store.GetPotionAutoUseRatio();
        }
        // Each tick goes through Instance, so it does nothing when there is no current instance.
        // AddTo also ties the subscription to this object's lifetime.
        potionAutoUseTimers[slotIndex] = Observable.Interval(period).Subscribe(_ => Instance?.TryAutoPotion(slotIndex)).AddTo(this);
    }

    public void StopPotionAutoUse()
    {
        for (var i = 0; i < potionAutoUseTimers.Length; i++)
        {
            potionAutoUseTimers[i]?.Dispose();
            potionAutoUseTimers[i] = null;
        }
    }

    // ---- equipment stats to the hero ----

    public static FixedStatusType? InventoryGetFixedStatusType(InventoryData entry)
    {
        var item = entry.itemData;
        return item?.itemType switch
        {
            ItemType.Weapon => FixedStatusType.Item_Weapon,
            ItemType.Bullet => FixedStatusType.Item_Bullet,
            ItemType.Armor when item.armorParts is >= ArmorParts.Helmet and <= ArmorParts.Belt => FixedStatusType.Item_Armor_Helmet + ((int)item.armorParts - 1),
            ItemType.Accessory when item.accessoryType == AccessoryType.Necklace => FixedStatusType.Item_Accessory_Necklace,
            ItemType.Accessory when item.accessoryType == AccessoryType.Ring && entry.equippedSlotIndex == 0 => FixedStatusType.Item_Accessory_Ring_0,
            ItemType.Accessory when item.accessoryType == AccessoryType.Ring && entry.equippedSlotIndex == 1 => FixedStatusType.Item_Accessory_Ring_1,
            _ => null,
        };
    }

    /// <summary>
    /// Replaces the layer's content with the entry's total stats, then recomputes the combined item
    /// stats and flags the change. Each step number is written once the step before it has
    /// finished, so the last number shows where a failure happened: a final "3" means the layer was
    /// fetched but ResetPools did not complete. Exceptions other than running out of memory are
    /// logged and swallowed, so one broken item does not stop the equip or the preset rebuild.
    /// </summary>
    public void InventoryUpdateEquippedItemStatus(InventoryData? entry)
    {
        if (entry == null) return;
        try
        {
            entry.equippedPresetIndex ??= [];
            // Entries worn only in other presets must not touch the hero. Etc entries pass this
            // test but stop below, as they have no layer.
            if (entry.itemData?.inventoryTabType != InventoryTabType.Etc && !entry.equippedPresetIndex.Contains(CurrentPreset)) return;
            CrashKey("InventoryUpdateEquippedItemStatus Step", "0");
            var t = InventoryGetFixedStatusType(entry);
            CrashKey("InventoryUpdateEquippedItemStatus Step", "1");
            CrashKey("InventoryUpdateEquippedItemStatus StatusType", t?.ToString() ?? "null");
            if (t is not { } layerType) return;
            CrashKey("InventoryUpdateEquippedItemStatus Step", "2");
            var layer = FixedStatus.GetStatus(layerType);
            CrashKey("InventoryUpdateEquippedItemStatus Step", "3");
            layer.ResetPools();
            CrashKey("InventoryUpdateEquippedItemStatus Step", "4");
            layer.CopyStatusValue(entry.itemData!.TotalStatus);
            CrashKey("InventoryUpdateEquippedItemStatus Step", "5");
            FixedStatus.UpdateItemStatus();
            CrashKey("InventoryUpdateEquippedItemStatus Step", "6");
            SetChangeFlag(entry);
            CrashKey("InventoryUpdateEquippedItemStatus Step", "7");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameUtils.LogException(ex);
        }
    }

    /// <summary>The crash reporter's custom keys written while equipment stats are applied (the last value of each).</summary>
    public Dictionary<string, string> ItemCrashKeys { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Keeps a local copy beside the value sent to the crash reporter; a repeated key overwrites
    /// the earlier value.
    /// </summary>
    private void CrashKey(string key, string value)
    {
        ItemCrashKeys[key] = value;
        PlatformServices.CrashReporter.SetCustomKey(key, value);
    }

    /// <summary>
    /// Empties the layer first and recomputes afterwards, so the totals no longer include the
    /// removed entry.
    /// </summary>
    public void InventoryUpdateUnequippedItemStatus(InventoryData entry)
    {
        if (InventoryGetFixedStatusType(entry) is not { } t) return;
        FixedStatus.GetStatus(t).ClearStatusValue();
        FixedStatus.UpdateItemStatus();
        SetChangeFlag(entry);
    }

    /// <summary>
    /// Marks which kind of equipment changed. Etc is absent here because the equip and unequip
    /// methods set the potion flag themselves.
    /// </summary>
    private void SetChangeFlag(InventoryData entry)
    {
        var set = InventoryDataSet;
        switch (entry.itemData?.inventoryTabType)
        {
            case InventoryTabType.Weapon: set.ChangeFlag_EquippedWeapon = true; break;
            case InventoryTabType.Armor: set.ChangeFlag_EquippedArmors = true; break;
            case InventoryTabType.Accessory when entry.itemData.accessoryType == AccessoryType.Necklace: set.ChangeFlag_EquippedNecklace = true; break;
            case InventoryTabType.Accessory when entry.itemData.accessoryType == AccessoryType.Ring: set.ChangeFlag_EquippedRings = true; break;
            case InventoryTabType.Bullet: set.ChangeFlag_EquippedBullets = true; break;
        }
    }

    /// <summary>
    /// Clears every layer from weapon to second ring, which relies on the order of FixedStatusType.
    /// The totals are not recomputed here; the caller has to call FixedStatus.UpdateItemStatus
    /// afterwards, as InitializeInventoryPreset does.
    /// </summary>
    public void InventoryUpdatePresetItemStatus()
    {
        for (var t = FixedStatusType.Item_Weapon; t <= FixedStatusType.Item_Accessory_Ring_1; t++) FixedStatus.GetStatus(t).ClearStatusValue();
    }

    // ---- presets ----

    /// <summary>Rebuilds the equipped set and the item layers for the current preset.</summary>
    public void InitializeInventoryPreset()
    {
        var set = InventoryDataSet;
        // Positions and layers are both emptied before the walk, so nothing from the previous
        // preset survives in a place the new one leaves free.
        set.ResetEquipped(Store.GetInventoryBulletSlotCount(2));
        InventoryUpdatePresetItemStatus();
        var p = CurrentPreset;
        for (var tab = 0; tab <= 3; tab++)
        {
            var slots = InventoryGetSlotCount(tab);
            for (var slot = 0; slot < slots; slot++)
            {
                if (!set[tab].TryGetValue(slot, out var e)) continue;
                if (e.isEquipped && e.equippedPresetIndex != null && e.equippedPresetIndex.Contains(p)) LinkEquipped(set, e, p);
                // Entries worn only in another preset reach this call too, but its own preset
                // check turns them away.
                if (e.isEquipped) InventoryUpdateEquippedItemStatus(e);
            }
        }
        // Needed even though each applied entry recomputes: a preset with nothing equipped applies
        // no entry, and the cleared layers would otherwise not reach the totals.
        FixedStatus.UpdateItemStatus();
    }

    /// <summary>
    /// After a preset switch the battle's hero takes up its new equipment: its weapon, the weapon's
    /// model, its bullet looks and the potion bar. Without the battle hub's hero nothing is done.
    /// </summary>
    public void DoInventoryPresetChanged()
    {
        // The pattern also rejects a hero that exists but has been destroyed.
        if (InGame.Instance?.playerManager?.player is not { IsDestroyed: false } hero) return;
        hero.InitWeapon();
        hero.InitWeaponCostume();
        hero.playerShotManager?.InitBullet();
        ScreenNotices.PotionsChanged.Raise();
    }

    /// <summary>The switch as the inventory screen makes it: nothing for the current preset or one outside 0 to 2.</summary>
    public void InventoryChangePreset(int preset)
    {
        if (preset is < 0 or > 2 || preset == CurrentPreset) return;
        // The index is stored first because the rebuild reads it back through CurrentPreset; the
        // hero is refreshed last, when the new set is complete.
        Store.SetInventoryPresetIndex(preset);
        InitializeInventoryPreset();
        DoInventoryPresetChanged();
    }

    // ---- auto-equip and better-item checks ----

    private static float WeaponScore(ItemData i) => i.RealATKPerSec;
    /// <summary>
    /// Half of the health counts as defence: a defence of 10 with 40 health scores 30.
    /// </summary>
    private static float GuardScore(ItemData i) => i.RealDEF + 0.5f * i.RealHP;
    private static float BulletScore(ItemData i) => i.RealATKAvg;

    /// <summary>Appraised entries the hero level allows, best first; equal scores keep the tab's order.</summary>
    private List<InventoryData> Best(InventoryTabType tab, Func<ItemData, bool> filter, Func<ItemData, float> score, int heroLevel) =>
        InventoryDataSet[tab].Values
            .Where(e => e.itemData != null && e.isAppraised && heroLevel >= EquipLevel(e) && filter(e.itemData))
            .OrderByDescending(e => score(e.itemData!))
            .ToList();

    /// <summary>
    /// Yields the best entries for each kind, at most as many as the kind has positions. An empty
    /// tab yields no group, while a tab without a suitable entry yields an empty one, so callers
    /// must not assume that a group has a first element.
    /// </summary>
    private IEnumerable<List<InventoryData>> BestGroups(int heroLevel)
    {
        if (InventoryDataSet[InventoryTabType.Weapon].Count > 0) yield return Best(InventoryTabType.Weapon, _ => true, WeaponScore, heroLevel).Take(1).ToList();
        if (InventoryDataSet[InventoryTabType.Armor].Count > 0)
            for (var part = ArmorParts.Helmet; part <= ArmorParts.Belt; part++)
            {
                // The lambda captures this copy, because the loop variable itself is shared by all
                // rounds.
                var p = part;
                yield return Best(InventoryTabType.Armor, i => i.armorParts == p, GuardScore, heroLevel).Take(1).ToList();
            }
        if (InventoryDataSet[InventoryTabType.Accessory].Count > 0)
        {
            yield return Best(InventoryTabType.Accessory, i => i.accessoryType == AccessoryType.Necklace, GuardScore, heroLevel).Take(1).ToList();
            yield return Best(InventoryTabType.Accessory, i => i.accessoryType == AccessoryType.Ring, GuardScore, heroLevel).Take(2).ToList();
        }
        if (InventoryDataSet[InventoryTabType.Bullet].Count > 0)
            yield return Best(InventoryTabType.Bullet, _ => true, BulletScore, heroLevel).Take(Math.Max(0, Store.GetInventoryBulletSlotCount(2))).ToList();
    }

    /// <summary>
    /// Only the first listed potion type decides; an entry without types is not a healing potion.
    /// </summary>
    private List<InventoryData> HealingPotions() =>
        InventoryDataSet[InventoryTabType.Etc].Values.Where(e => e.EtcData is { ETCType: (int)EtcType.Potion, PotionType: { Count: > 0 } types }
            && types[0] is (int)GameDefine.PotionType.HealPerSec or (int)GameDefine.PotionType.HealRatioPerSec).ToList();

    /// <summary>
    /// A missing or empty value list counts as 0, which puts such a potion first in the ascending
    /// order used by auto-equip.
    /// </summary>
    private static float FirstPotionValue(InventoryData e) => e.EtcData?.PotionVar_0 is { Count: > 0 } v ? v[0] : 0f;

    public void InventoryAutoEquipItems()
    {
        var heroLevel = Store.GetHeroLevel();
        var p = CurrentPreset;
        // The groups are completed before the first equip, so the choice is not affected by the
        // changes that equipping makes. Entries already worn in this preset are skipped and keep
        // their position.
        foreach (var group in BestGroups(heroLevel).ToList())
            foreach (var e in group)
                if (e.equippedPresetIndex == null || !e.equippedPresetIndex.Contains(p)) InventoryEquipItem(e);
        InventoryLoadEtcItems();
        // Filled potion slots are left as they are; only unworn healing potions are considered for
        // the empty ones.
        var candidates = HealingPotions().Where(e => !e.isEquipped).ToList();
        var potions = InventoryDataSet.EquippedPotions;
        if (candidates.Count > 0)
        {
            // Ascending order uses up the weakest potion first. With values 5, 20 and 10 and both
            // slots empty, the 5 goes to the first slot and the 10 to the second.
            candidates = candidates.OrderBy(FirstPotionValue).ToList();
            if (potions[0] == null)
            {
                InventoryEquipItem(candidates[0]);
                // Removed so that the second slot is not offered the same entry again.
                candidates.RemoveAt(0);
            }
        }
        if (candidates.Count > 0)
        {
            candidates = candidates.OrderBy(FirstPotionValue).ToList();
            if (potions[1] == null) InventoryEquipItem(candidates[0]);
        }
        ScreenNotices.PotionsChanged.Raise();
    }

    /// <summary>
    /// Answers whether auto-equip has something to offer, without equipping anything: either a best
    /// entry that is not equipped, or a healing potion for an empty slot.
    /// </summary>
    public bool CheckCanEquipBetterItem()
    {
        var heroLevel = Store.GetHeroLevel();
        if (BestGroups(heroLevel).Any(g => g.Any(e => !e.isEquipped))) return true;
        var potions = InventoryDataSet.EquippedPotions;
        // Two filled slots end the check, since auto-equip does not replace potions.
        if (potions[0] != null && potions[1] != null) return false;
        InventoryLoadEtcItems();
        // HealingPotions does not filter by level, so the level is tested here.
        return HealingPotions().Any(e => !e.isEquipped && e.EtcData!.UseHeroLV <= heroLevel);
    }

    /// <summary>
    /// Lists the stored entries of the same kind, and for armour and accessories of the same part
    /// or type. The origin itself is included when it is stored, and the caller must have checked
    /// that it has an item. Kinds without a comparable position give an empty list.
    /// </summary>
    private List<InventoryData> SamePosition(InventoryData origin)
    {
        var item = origin.itemData!;
        return item.itemType switch
        {
            ItemType.Weapon => InventoryDataSet[InventoryTabType.Weapon].Values.ToList(),
            ItemType.Bullet => InventoryDataSet[InventoryTabType.Bullet].Values.ToList(),
            ItemType.Armor when item.armorParts is >= ArmorParts.Helmet and <= ArmorParts.Belt =>
                InventoryDataSet[InventoryTabType.Armor].Values.Where(e => e.itemData?.armorParts == item.armorParts).ToList(),
            ItemType.Accessory when item.accessoryType is AccessoryType.Necklace or AccessoryType.Ring =>
                InventoryDataSet[InventoryTabType.Accessory].Values.Where(e => e.itemData?.accessoryType == item.accessoryType).ToList(),
            _ => [],
        };
    }

    /// <summary>
    /// Looks for another appraised entry of the same kind that the current preset does not wear.
    /// The id comparison leaves out the origin, which SamePosition may return; the level test
    /// applies to the origin.
    /// </summary>
    public bool IsInventoryHasEquipableItem_ExceptEquipped(InventoryData originItem)
    {
        if (originItem.itemData == null) return false;
        var h = Store.GetHeroLevel();
        var p = CurrentPreset;
        if (h < EquipLevel(originItem)) return false;
        return SamePosition(originItem).Any(e => e.isAppraised && (e.equippedPresetIndex == null || !e.equippedPresetIndex.Contains(p)) && e.id != originItem.id);
    }

    /// <summary>
    /// Unlike the method above, this one leaves nothing out: worn entries and the origin itself
    /// count as long as they are appraised.
    /// </summary>
    public bool IsInventoryHasEquipableItem(InventoryData originItem)
    {
        if (originItem.itemData == null || Store.GetHeroLevel() < EquipLevel(originItem)) return false;
        return SamePosition(originItem).Any(e => e.isAppraised);
    }
}
