/*
 * Fills a stat table from one source at a time: base levels, costume, collections, decorations,
 * constellation, dolls, ruins, spirit, titles, village, quivers or a supporter's job. Most sources
 * clear the table, read balance rows through Tables and levels through Progress, and add their
 * values with SetTransformationStatus; ruins and supporters replace values instead. The base stats
 * and the supporter methods do not clear, they overwrite their own keys. Some sources end by
 * asking fixedStatusManager to update the hero. The quiver source also resizes the bullet slots,
 * moves or unequips bullets that lost theirs, and commits the change.
 */
using Fenwillow;

namespace Ostrel;

// The hero's stat sources: each rebuilds the layer it is called on from balance rows and the
// player's progress. Every source clears its layer first, so a refill never accumulates.
public partial class Status
{
    private static ZFManager Tables => ZFManager.Current;

    /// <summary>
    /// Fails at once without a user data store, so a source cannot fill a layer from missing
    /// progress. The two doll sources catch this exception and log it.
    /// </summary>
    private static UserSecureDataManager Progress =>
        UserSecureDataManager.Current ?? throw new InvalidOperationException("Status / no user data store");

    // ---- base stats ----

    private static readonly (string Key, GameDefine.HeroStatus Stat)[] PrimaryStats =
    [
        ("Status_Type_Strength", GameDefine.HeroStatus.Strength), ("Status_Type_Vitality", GameDefine.HeroStatus.Vitality),
        ("Status_Type_Agility", GameDefine.HeroStatus.Agility), ("Status_Type_Concentrate", GameDefine.HeroStatus.Concentrate),
        ("Status_Type_Intelligence", GameDefine.HeroStatus.Intelligence), ("Status_Type_Luck", GameDefine.HeroStatus.Luck),
    ];

    /// <summary>
    /// The order is fixed by RememberedLevel: entry 0 here is row 6 there and entry 3 is row 9,
    /// after the six primary stats. Moving an entry in one place only would compare a level with
    /// another stat's.
    /// </summary>
    private static readonly (string Key, GameDefine.HeroSpecialAbility Ability)[] SpecialStats =
    [
        ("Status_Type_DEF_Physical_Melee", GameDefine.HeroSpecialAbility.DEF_Physical_Melee),
        ("Status_Type_DEF_Physical_Range", GameDefine.HeroSpecialAbility.DEF_Physical_Range),
        ("Status_Type_DEF_Magic", GameDefine.HeroSpecialAbility.DEF_Magic),
        ("Status_Type_DEF_Elemental_All", GameDefine.HeroSpecialAbility.DEF_Elemental_All),
    ];

    /// <summary>
    /// Returns the field itself, not a copy, so WriteHeroBase can store the new level through it.
    /// Row 9 is served by the default case.
    /// </summary>
    private ref int RememberedLevel(int row)
    {
        switch (row)
        {
            case 0: return ref heroStrengthLevel;
            case 1: return ref heroVitalityLevel;
            case 2: return ref heroAgilityLevel;
            case 3: return ref heroConcentrateLevel;
            case 4: return ref heroIntelligenceLevel;
            case 5: return ref heroLuckLevel;
            case 6: return ref heroDEFPhysicalMelee;
            case 7: return ref heroDEFPhysicalRange;
            case 8: return ref heroDEFMagic;
            default: return ref heroDEFElementalAll;
        }
    }

    /// <summary>Rewrites the base stats whose stored level changed since this table last wrote them.</summary>
    public void SetHeroBaseStatus() => WriteHeroBase(force: false);

    /// <summary>Rewrites all ten base stats (after a limit break or a stat reset).</summary>
    public void SetHeroBaseStatus_Force() => WriteHeroBase(force: true);

    private void WriteHeroBase(bool force)
    {
        var store = Progress;
        for (var row = 0; row < 10; row++)
        {
            var level = row < 6 ? store.GetHeroStatusLevel(PrimaryStats[row].Stat) : store.GetHeroSpecialAbilityLevel(SpecialStats[row - 6].Ability);
            ref var remembered = ref RememberedLevel(row);
            // The level serves only to notice a change. If a stat's power changes while its level
            // stays the same, this check skips it, and only the forced call writes the new power.
            if (!force && level == remembered) continue;
            remembered = level;
            if (row < 6) SetValue(PrimaryStats[row].Key, Core.GetHeroStatusPower(PrimaryStats[row].Stat));
            else SetValue(SpecialStats[row - 6].Key, Core.GetHeroStatusSpecialPower(SpecialStats[row - 6].Ability));
        }
    }

    // ---- add and set rules ----

    /// <summary>
    /// The add rule: value 0 to a one-value stat, value u to the key's component u otherwise. A
    /// range stat's two ends are added low end first, whichever way round its row gives them.
    /// </summary>
    public void SetTransformationStatus(string? key, IReadOnlyList<float> var)
    {
        // A null key, a key without a row and a row without UseVar add nothing and raise no error.
        if (key is null || StatusTypeRow(key) is not { UseVar: { Count: > 0 } use }) return;
        var data = statusData;
        if (use.Count == 1)
        {
            // A one-value stat is stored under its bare key, without a component, and takes var[0]
            // whatever number UseVar holds.
            var i = ConvertStringKeyToIndex(key);
            data[i] = data.GetValueOrDefault(i) + var[0];
            return;
        }
        var ends = SourceEnds(key, var);
        foreach (var u in use)
        {
            var i = ConvertStringKeyToIndex(ComponentKey(key, u));
            // A missing key counts as 0, so values from several rows add up. If a range stat holds
            // 5 and 8 and a row gives 30 and 20, the ends are put in order first and the result is
            // 25 and 38.
            data[i] = data.GetValueOrDefault(i) + SourceValue(ends, var, u);
        }
    }

    // A hero source's row values with a range stat's two ends put low end first (other stats' as given).
    private static (float Low, float High) SourceEnds(string key, IReadOnlyList<float> var) =>
        var.Count > 1 ? OrderedEnds(key, var[0], var[1]) : (var.Count > 0 ? var[0] : 0f, 0f);

    /// <summary>
    /// Components 0 and 1 come from the ordered ends; from 2 up they are read straight from var,
    /// which must be long enough. Callers that pass two values can therefore serve only components
    /// 0 and 1.
    /// </summary>
    private static float SourceValue((float Low, float High) ends, IReadOnlyList<float> var, int u) =>
        u switch { 0 => ends.Low, 1 => ends.High, _ => var[u] };

    /// <summary>The add rule used by the decoration source.</summary>
    public void SetDecorationStatus(string? key, IReadOnlyList<float> var) => SetTransformationStatus(key, var);

    /// <summary>The set rule: like the add rule (a range stat's ends low end first), but each value replaces the stored one.</summary>
    public void SetRuinsStatus(string? key, IReadOnlyList<float> var)
    {
        if (key is null || StatusTypeRow(key) is not { UseVar: { Count: > 0 } use }) return;
        if (use.Count == 1)
        {
            // Replaces the stored value, so of two rows with the same stat only the later one
            // remains.
            SetValue(key, var[0]);
            return;
        }
        var ends = SourceEnds(key, var);
        foreach (var u in use) SetValue(ComponentKey(key, u), SourceValue(ends, var, u));
    }

    /// <summary>
    /// The three lists run in parallel: entry i of each belongs together. No types means nothing to
    /// add, but with types both value lists must reach at least as far, or the read fails, even for
    /// an entry whose key is null.
    /// </summary>
    private void AddPairs(IReadOnlyList<string>? types, IReadOnlyList<float>? v0, IReadOnlyList<float>? v1)
    {
        if (types is null) return;
        for (var i = 0; i < types.Count; i++) SetTransformationStatus(types[i], [v0![i], v1![i]]);
    }

    // ---- costume ----

    /// <summary>The worn costume's stats (or those of <paramref name="costumeKey"/>); a key without a row gives the base costume's.</summary>
    public void SetHeroStatus_Transformation(string? costumeKey)
    {
        ClearStatusValue();
        // Null or empty means the costume the player wears; a given key allows another costume's
        // stats to be read without changing the worn one.
        var key = string.IsNullOrEmpty(costumeKey) ? Progress.GetCurrentCostumeData() : costumeKey;
        var costumes = Tables.zf_CostumeList.Items;
        if (!costumes.TryGetValue(key, out var row)) row = costumes[HeroDataSet.GetBaseCostume()];
        AddPairs(row.StatusTypes, row.Status_VarList0, row.Status_VarList1);
    }

    /// <summary>The current costume's stats, without the fallback to the base costume.</summary>
    public void SetHeroStatus_Pl()
    {
        ClearStatusValue();
        var row = Tables.zf_CostumeList.Items[Progress.GetCurrentCostumeData()];
        AddPairs(row.StatusTypes, row.Status_VarList0, row.Status_VarList1);
    }

    // ---- collections ----

    private void AddCollection(ZF_Collection row) => AddPairs(row.StatusList_Key, row.StatusList_Var_0, row.StatusList_Var_1);

    /// <summary>
    /// Adds the rows of type 1 that Core reports complete. Without a Core instance no row counts,
    /// so the layer ends up empty and no update is asked for.
    /// </summary>
    public void SetHeroStatus_SkinCollection()
    {
        ClearStatusValue();
        foreach (var row in Tables.zf_CollectionList.Items.Values)
            if (row.Type == 1 && Core.Instance?.IsSkinCollectionComplete(row) == true) AddCollection(row);
        Core.Instance?.fixedStatusManager?.UpdateHeroStatus();
    }

    public void SetHeroStatus_DollCollection()
    {
        ClearStatusValue();
        try
        {
            foreach (var (key, row) in Tables.zf_CollectionList.Items)
            {
                // Set before the check, so that a crash report names the row being worked on when
                // it failed.
                PlatformServices.CrashReporter.SetCustomKey("DollStatusStep", key + " / check");
                if (row.Type == 3 && Progress.GetMagicDollCollectionData(key)) AddCollection(row);
            }
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException or NullReferenceException or InvalidOperationException)
        {
            // The rows added before the failure stay in the layer, and the return skips the hero
            // update below.
            GameUtils.LogException(e);
            return;
        }
        Core.Instance?.fixedStatusManager?.UpdateHeroStatus();
    }

    /// <summary>
    /// Handles type 4 and stops at its own layer: unlike the skin, doll and library sources, it
    /// does not ask fixedStatusManager to update.
    /// </summary>
    public void SetHeroStatus_QuiverCollection()
    {
        ClearStatusValue();
        foreach (var row in Tables.zf_CollectionList.Items.Values)
            if (row.Type == 4 && Core.Instance?.IsQuiverCollectionComplete(row) == true) AddCollection(row);
    }

    public void SetHeroStatus_CollectionLibrary()
    {
        ClearStatusValue();
        var rows = Tables.zf_CollectionList.Items;
        // Starts from the player's completed entries rather than from the table. Entries with a
        // null key, without a row or with a row of another type are passed over.
        foreach (var done in Progress.GetCompleteCollectionLibraryList())
            if (done.Key != null && rows.TryGetValue(done.Key, out var row) && row.Type == 2) AddCollection(row);
        Core.Instance?.fixedStatusManager?.UpdateHeroStatus();
    }

    // ---- decorations, constellation, dolls ----

    public void SetHeroStatus_Decoration()
    {
        ClearStatusValue();
        // All decorations are joined into three long lists and paired by position. Each row must
        // bring lists of equal length: after a row with two stats, the next row's first stat is at
        // position 2 in all three, and a short list would shift every later value.
        var types = new List<string>();
        var v0 = new List<float>();
        var v1 = new List<float>();
        var rows = Tables.zf_DecorationList.Items;
        foreach (var key in Progress.GetCurrentDecorationKeys())
        {
            if (!rows.TryGetValue(key, out var row)) continue;
            if (row.StatusTypes is { } t) types.AddRange(t);
            if (row.Status_VarList0 is { } a) v0.AddRange(a);
            if (row.Status_VarList1 is { } b) v1.AddRange(b);
        }
        for (var i = 0; i < types.Count; i++) SetDecorationStatus(types[i], [v0[i], v1[i]]);
    }

    /// <summary>Rows whose position (from 0) in the constellation table gives them a second stat.</summary>
    private static readonly int[] SecondStatPositions = [4, 10, 17, 25];

    public void SetHeroStatus_MagicCircle()
    {
        ClearStatusValue();
        // Counts rows in the order the table yields them, independent of row.Index. Inserting or
        // moving a row changes which rows get a second stat through SecondStatPositions.
        var p = 0;
        foreach (var row in Tables.zf_Hero_MagicCircleList.Items.Values)
        {
            float level = Progress.GetHeroConstellationLevel(row.Index);
            var n = row.Index + 5;
            // A full cycle of n levels gives one step, and a remainder above IndexType % n gives
            // one more. With Index 1, n is 6; with IndexType 2, level 14 makes 2 cycles and
            // remainder 2, so 2 steps; level 15 has remainder 3 and makes 3. Base 10 and step 2
            // then give 14 and 16.
            var cycles = MathF.Truncate(level / n);
            var extra = level % n > row.IndexType % n;
            float Grow(float baseValue, float step) => baseValue + step * cycles + (extra ? step : 0f);
            var types = row.StatusTypes!;
            SetTransformationStatus(types[0], [Grow(row.Status_VarList0![0], row.Status_VarList0_Increase![0]), Grow(row.Status_VarList1![0], row.Status_VarList1_Increase![0])]);
            if (Array.IndexOf(SecondStatPositions, p) >= 0)
                SetTransformationStatus(types[1], [Grow(row.Status_VarList0[0], row.Status_VarList0_Increase[1]), Grow(row.Status_VarList1[0], row.Status_VarList1_Increase[1])]);
            p++;
        }
    }

    public void SetHeroStatus_MagicDoll()
    {
        ClearStatusValue();
        try
        {
            var dolls = Tables.zf_magicDollList.Items;
            for (var slot = 0; slot < 4; slot++)
            {
                var key = Progress.GetMagicDollSlotData(slot);
                PlatformServices.CrashReporter.SetCustomKey("DollEquipStatusStep", slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + key);
                if (string.IsNullOrEmpty(key)) continue;
                // An empty slot was skipped above, but a key without a row throws: it is logged,
                // the remaining slots are not read and the hero update is skipped, while earlier
                // slots' stats stay.
                var row = dolls[key];
                AddPairs(row.StatusTypes?.ToList(), row.Status_VarList0?.ToList(), row.Status_VarList1?.ToList());
            }
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException or NullReferenceException or InvalidOperationException)
        {
            GameUtils.LogException(e);
            return;
        }
        Core.Instance?.fixedStatusManager?.UpdateHeroStatus();
    }

    // ---- ruins, spirit, titles, village ----

    public void SetHeroStatus_Ruins()
    {
        ClearStatusValue();
        foreach (var row in Tables.zf_Ruins_StatusList.Items.Values)
        {
            var level = Progress.GetUserRuinsLevel(row.Index);
            if (level < 1) continue;
            // Each value is base plus step times level: base 10, step 2 and level 3 give 16. Four
            // values are passed, so ruins can also fill components 2 and 3.
            SetRuinsStatus(row.StatusType,
            [
                row.BaseStatus_Var_0 + row.LVUpStatus_Var_0 * level, row.BaseStatus_Var_1 + row.LVUpStatus_Var_1 * level,
                row.BaseStatus_Var_2 + row.LVUpStatus_Var_2 * level, row.BaseStatus_Var_3 + row.LVUpStatus_Var_3 * level,
            ]);
        }
    }

    public void SetHeroStatus_Spirit()
    {
        ClearStatusValue();
        var index = Progress.GetHeroPlanetPowerIndex();
        var level = Progress.GetHeroPlanetLevel(index);
        // With -1 no spirit is chosen, and the layer stays cleared.
        if (index == -1) return;
        // No row for the chosen index leaves the layer cleared.
        var row = Tables.zf_Hero_SpiritList.Items.Values.FirstOrDefault(r => r.Index == index);
        if (row?.StatusTypes is not { } types) return;
        // The two base lists and two increase lists are read at the same position as the type, so
        // each must be at least as long as types.
        for (var i = 0; i < types.Count; i++)
            SetTransformationStatus(types[i], [row.Status_VarList0![i] + row.Status_VarList0_Increase![i] * level, row.Status_VarList1![i] + row.Status_VarList1_Increase![i] * level]);
    }

    public void SetHeroStatus_Title()
    {
        ClearStatusValue();
        foreach (var row in Tables.zf_Hero_TitleList.Items.Values)
        {
            // State 1 gives the row's carry stats and state 2 its other set, never both; any other
            // state gives nothing.
            var state = Progress.GetTitleStatus(row.Index);
            var (types, v0, v1) = state switch
            {
                1 => (row.CarryStatusTypes, row.CarryStatus_VarList0, row.CarryStatus_VarList1),
                2 => (row.StatusTypes, row.Status_VarList0, row.Status_VarList1),
                _ => (null, null, null),
            };
            // Rows with one or two stats count; an empty list or one of three or more is skipped
            // whole, not cut to two.
            if (types is null || types.Count is < 1 or > 2) continue;
            AddPairs(types, v0, v1);
        }
    }

    public void Set_Hero_Village_Buff()
    {
        ClearStatusValue();
        foreach (var (key, row) in Tables.zf_Village_BuffList.Items)
        {
            // The cast to int drops any fraction, so 2.9 counts as level 2 and 0.9 as level 0,
            // which gives nothing.
            float level = (int)(float)Progress.GetVillageBuffLevel(key);
            // Level 0 is a building not built yet: it gives nothing.
            if (level <= 0f || row.StatusKey is not { } types) continue;
            for (var i = 0; i < types.Count; i++)
                SetTransformationStatus(types[i], [row.Status_VarList0![i] + row.Status_VarList0_Increase![i] * level, row.Status_VarList1![i] + row.Status_VarList1_Increase![i] * level]);
        }
    }

    // ---- quivers and bullet slots ----

    /// <summary>The quivers' stats; the main quiver also sets the number of bullet slots.</summary>
    public void SetHeroStatus_Quiver(bool inventoryUiUpdate)
    {
        ClearStatusValue();
        var store = Progress;
        // The slot count without any quiver bonus: the balance row's value, or 2 if that row is
        // missing.
        var d = Tables.zf_Game_BaseList.Items.TryGetValue("Game_Base_ArrowSlot_Default", out var slotRow) ? slotRow.Var_0 : 2;
        var stored = store.GetInventoryBulletSlotCount(2);
        var n = d;
        var quivers = Tables.zf_quiverList.Items;
        foreach (var q in store.GetArrowQuiverAllData())
        {
            // Slot -1 is passed over. Slot 0 is the main quiver, the only one whose unique stats
            // count; quivers in other slots give just their base stats.
            if (q.Slot == -1) continue;
            var row = quivers[q.Key!];
            if (q.Slot == 0 && row.UniqueStatusType is { } unique)
            {
                for (var i = 0; i < unique.Count; i++)
                {
                    SetTransformationStatus(unique[i], [row.UniqueStatus_VarList0![i], row.UniqueStatus_VarList1![i]]);
                    // Counted from the default, not from the stored number, so repeated calls do
                    // not grow it: default 2 and a value of 1 give 3 each time. The value is also
                    // added to the table as a stat.
                    if (unique[i] == "Status_Type_Arrow_Equip_Count") n = d + (int)row.UniqueStatus_VarList0[i];
                }
            }
            if (row.BaseStatusTypes is { } types)
                for (var i = 0; i < types.Count; i++)
                    SetTransformationStatus(types[i],
                    [
                        row.BaseStatus_VarList0_Base![i] + row.BaseStatus_VarList0_LvUp![i] * q.Level,
                        row.BaseStatus_VarList1_Base![i] + row.BaseStatus_VarList1_LvUp![i] * q.Level,
                    ]);
        }
        // Without a Core there is no inventory to rearrange, so only the count is stored and
        // committed, and only if it changed.
        if (Core.Instance is { } core) ApplyBulletSlots(store, core, stored, n);
        else if (stored != n)
        {
            store.SetInventoryBulletSlotCount(n);
            store.CommitToServer(NetworkDefine.LoadingType.None);
        }
        if (inventoryUiUpdate) InventoryContentChanged.Raise();
    }

    /// <summary>The hero's sources were read again for the inventory: its open panel redraws its content.</summary>
    public static readonly ScreenNotice InventoryContentChanged = new();

    /// <summary>
    /// Brings the bullet slots to <paramref name="n"/>. A bullet whose slot no longer exists leaves
    /// that slot, but keeps its other presets: a preset that can still hold it in a free slot gets
    /// it back there, so losing a slot never empties the player's other presets.
    /// </summary>
    private static void ApplyBulletSlots(UserSecureDataManager store, Core core, int stored, int n)
    {
        var set = core.InventoryDataSet;
        if (stored > n)
        {
            var current = store.GetInventoryPresetIndex();
            // The copy keeps the loop from enumerating the tab while entries are being unequipped
            // and saved.
            foreach (var entry in BulletEntries(set).ToList())
            {
                if (Presets(entry).Count == 0 || entry.equippedSlotIndex < n) continue;
                if (Presets(entry).Contains(current)) core.InventoryUnequipItem(entry);
                var kept = Presets(entry).Where(p => p != current).ToList();
                // An entry has a single slot number for all its presets, so the slot must be free
                // in every kept one. With n = 2, a bullet in slot 2 with presets 0 and 1, current
                // preset 0, keeps preset 1 and moves to slot 0, or to slot 1 if preset 1 already
                // uses slot 0. Bullets moved earlier in the loop already count as taken.
                var free = FreeSlot(set, entry, kept, n);
                // Both tests are needed: with no kept presets nothing can clash, and FreeSlot
                // would report slot 0 for a bullet that belongs nowhere.
                if (kept.Count > 0 && free >= 0)
                {
                    entry.equippedSlotIndex = free;
                    entry.equippedPresetIndex = kept;
                    entry.isEquipped = true;
                }
                else
                {
                    entry.isEquipped = false;
                    entry.equippedSlotIndex = 0;
                    entry.equippedPresetIndex = [];
                }
                core.InventoryItemSave(entry);
            }
        }
        // Reached with more slots as well as fewer; growing needs no moves, just a longer list.
        if (stored == n) return;
        store.SetInventoryBulletSlotCount(n);
        var old = set.EquippedBullets ?? [];
        // Keeps the first n bullets and fills new slots with null: two bullets and n = 3 give both
        // and an empty slot. The bound at 0 is there because a negative capacity throws.
        var resized = new List<InventoryData?>(Math.Max(0, n));
        for (var i = 0; i < n; i++) resized.Add(i < old.Count ? old[i] : null);
        set.EquippedBullets = resized;
        store.CommitToServer(NetworkDefine.LoadingType.None);
    }

    /// <summary>Every bullet of the bullet tab that holds an item, in the tab's order.</summary>
    private static IEnumerable<InventoryData> BulletEntries(InventoryDataSet set) =>
        set[InventoryTabType.Bullet].Values.Where(e => e.itemData != null);

    /// <summary>The entry's presets; an entry stored without any gets an empty list.</summary>
    private static List<int> Presets(InventoryData entry) => entry.equippedPresetIndex ??= [];

    /// <summary>The lowest slot below <paramref name="n"/> that no other bullet of the kept presets holds, or −1.</summary>
    private static int FreeSlot(InventoryDataSet set, InventoryData moving, List<int> presets, int n)
    {
        for (var slot = 0; slot < n; slot++)
        {
            // A bullet in the same slot blocks it only if the two share a kept preset; the moving
            // bullet never blocks itself.
            var taken = BulletEntries(set).Any(e => !ReferenceEquals(e, moving) && e.equippedSlotIndex == slot
                && Presets(e).Any(presets.Contains));
            if (!taken) return slot;
        }
        return -1;
    }

    // ---- supporters ----

    /// <summary>A supporter's stats at its level from its job row (values replace the stored ones).</summary>
    public void SetSupporterStatus(SupporterData data)
    {
        var row = Tables.zf_Supporter_JobList.Items[data.Key ?? ""];
        // The table is not cleared first. The six attributes are written here as base plus step
        // times level: 10 and 2 at level 5 give 20.
        float l = data.Level;
        SetStatus_Type_Strength(row.Status_Type_Strength + row.Status_Type_Strength_LVUp * l);
        SetStatus_Type_Vitality(row.Status_Type_Vitality + row.Status_Type_Vitality_LVUp * l);
        SetStatus_Type_Agility(row.Status_Type_Agility + row.Status_Type_Agility_LVUp * l);
        SetStatus_Type_Concentrate(row.Status_Type_Concentrate + row.Status_Type_Concentrate_LVUp * l);
        SetStatus_Type_Intelligence(row.Status_Type_Intelligence + row.Status_Type_Intelligence_LVUp * l);
        SetStatus_Type_Luck(row.Status_Type_Luck + row.Status_Type_Luck_LVUp * l);
        // The six extra stats come after the attributes and replace what is stored, so one that
        // names an attribute, or repeats an earlier extra, overrides it rather than adding to it.
        SetSupporterStatus(row.Status0Type, row.Status0_Base0, row.Status0_LVUp0, row.Status0_Base1, row.Status0_LVUp1, row.Status0_Base2, row.Status0_LVUp2, row.Status0_Base3, row.Status0_LVUp3, data.Level);
        SetSupporterStatus(row.Status1Type, row.Status1_Base0, row.Status1_LVUp0, row.Status1_Base1, row.Status1_LVUp1, row.Status1_Base2, row.Status1_LVUp2, row.Status1_Base3, row.Status1_LVUp3, data.Level);
        SetSupporterStatus(row.Status2Type, row.Status2_Base0, row.Status2_LVUp0, row.Status2_Base1, row.Status2_LVUp1, row.Status2_Base2, row.Status2_LVUp2, row.Status2_Base3, row.Status2_LVUp3, data.Level);
        SetSupporterStatus(row.Status3Type, row.Status3_Base0, row.Status3_LVUp0, row.Status3_Base1, row.Status3_LVUp1, row.Status3_Base2, row.Status3_LVUp2, row.Status3_Base3, row.Status3_LVUp3, data.Level);
        SetSupporterStatus(row.Status4Type, row.Status4_Base0, row.Status4_LVUp0, row.Status4_Base1, row.Status4_LVUp1, row.Status4_Base2, row.Status4_LVUp2, row.Status4_Base3, row.Status4_LVUp3, data.Level);
        SetSupporterStatus(row.Status5Type, row.Status5_Base0, row.Status5_LVUp0, row.Status5_Base1, row.Status5_LVUp1, row.Status5_Base2, row.Status5_LVUp2, row.Status5_Base3, row.Status5_LVUp3, data.Level);
    }

    public void SetSupporterStatus(string? key, float Status_Base0, float Status_LVUp0, float Status_Base1, float Status_LVUp1,
        float Status_Base2, float Status_LVUp2, float Status_Base3, float Status_LVUp3, int level)
    {
        // The key is checked before it is turned into an index; an unknown or empty entry in the
        // job row leaves the table unchanged.
        if (key is null || !IsStringKeyContain(key)) return;
        if (GetGDEByIndex(ConvertStringKeyToIndex(key)) is not { UseVar: { Count: > 0 } use }) return;
        float l = level;
        Span<float> v = [l * Status_LVUp0 + Status_Base0, l * Status_LVUp1 + Status_Base1, l * Status_LVUp2 + Status_Base2, l * Status_LVUp3 + Status_Base3];
        if (use.Count == 1)
        {
            SetValue(key, v[0]);
            return;
        }
        // Components 0 to 3 take the matching value, and any other is written as 0 rather than
        // skipped. A range stat's ends go in as the row gives them, without the ordering that
        // SetRuinsStatus applies.
        foreach (var u in use) SetValue(ComponentKey(key, u), u is >= 0 and <= 3 ? v[u] : 0f);
    }
}
