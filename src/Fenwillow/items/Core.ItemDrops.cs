/*
 * Rolls the loot of a killed monster and of the stage it belongs to, and collects the results as
 * ItemData entries in a list handed back to the caller. Both parts work alike: a stage or monster
 * key picks a drop row, CommonDropData wraps it, and each draw rolls one item kind plus a separate
 * chance of gold. The forms with a killer apply that character's gold stats and the ten-minute
 * cap, while the sweep forms do without both. The cap's counters are shared by all kills handled
 * by one Core, and supporter drops also change the stage's counts in the store. VIP row lookups,
 * event drops and the test for world notices complete the set.
 */
using System.Globalization;
using System.Text.Json;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The ten-minute cap of ETC drops: a key whose row has a DropTenMinuteMaxCount n is granted n
/// times, then refused for ten minutes of game time. Held in memory only, empty at each start.
/// </summary>
public sealed class ItemDropMemoryTrigger
{
    /// <summary>
    /// The counter of one key. The two -1 values differ in meaning: in maxCount it says the key has
    /// no cap, in limitTimeTick that no lock has been set yet.
    /// </summary>
    public sealed class DataItemDropMemoryTrigger
    {
        public string? itemKey { get; set; }
        public int currentCount { get; set; }
        public int maxCount { get; set; }
        public long limitTimeTick { get; set; } = -1;
    }

    /// <summary>
    /// A function rather than the tables themselves, so the tables are fetched only when a key is
    /// first seen.
    /// </summary>
    private readonly Func<ZFManager> _tables;

    public ItemDropMemoryTrigger(Func<ZFManager> tables) => _tables = tables;

    public Dictionary<string, DataItemDropMemoryTrigger> dataList { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Answers and counts in one step: a true answer for a capped key uses up one grant, so ask
    /// once per item about to be given, not as a mere query.
    /// </summary>
    public bool IsGetItem(string key)
    {
        // Keys without this prefix pass uncounted and leave no entry in dataList.
        if (!key.StartsWith("Item_ETC_", StringComparison.Ordinal)) return true;
        if (!dataList.TryGetValue(key, out var entry))
        {
            // The cap is read once, at the key's first request, and kept in the entry; later
            // requests don't look at the table again. A key without a row gets -1 and is uncapped.
            var max = _tables().zf_Item_ETCList.Items.TryGetValue(key, out var row) ? row.DropTenMinuteMaxCount : -1;
            dataList[key] = entry = new DataItemDropMemoryTrigger { itemKey = key, currentCount = 0, maxCount = max, limitTimeTick = -1 };
        }
        if (entry.maxCount == -1) return true;
        var now = GameUtils.GetGameTime().Ticks;
        // The lock is never cleared, only outlived: once game time passes limitTimeTick this test
        // fails and counting resumes from 0. The tick equal to the limit is still refused.
        if (entry.limitTimeTick >= 0 && entry.limitTimeTick >= now) return false;
        entry.currentCount++;
        // The grant that reaches the cap is still given and starts the lock, so the ten minutes
        // run from the last grant, not the first. With maxCount 3, calls one and two leave the
        // count at 1 and 2; the third sets the lock, resets the count to 0 and returns true; the
        // fourth is refused. Since the count rises before this test, a maxCount of 0 also lets one
        // through, just as 1 does.
        if (entry.currentCount >= entry.maxCount)
        {
            entry.limitTimeTick = now + TimeSpan.FromMinutes(10).Ticks;
            entry.currentCount = 0;
        }
        if (AppSwitch.IsLog) GameUtils.Log(JsonSerializer.Serialize(entry));
        return true;
    }
}

// Monster and stage drops: the items one killed monster yields (stage part, then monster part),
// and the stage forms the sweeps use.
public partial class Core
{
    private ItemDropMemoryTrigger? _itemDropMemoryTrigger;
    /// <summary>
    /// Made on first use and then kept, so the counts carry over from kill to kill and from stage
    /// to stage for as long as this Core lives.
    /// </summary>
    public ItemDropMemoryTrigger itemDropMemoryTrigger => _itemDropMemoryTrigger ??= new ItemDropMemoryTrigger(() => Zf);

    private const string SupporterKind = nameof(ItemDropType.Supporter);

    /// <summary>The drops of one kill in the stage being played: the stage part, then the monster part.</summary>
    public List<ItemData> MakeItemData(ItemDropStage stageData, Status? killer, string monsterKey)
    {
        var monster = Zf.zf_MonsterList.Items[monsterKey];
        // The monster's additional draws go to the stage part only; the monster part below uses
        // the DropCount of its own row.
        var extra = EngineRandom.Range(monster.DropAddCountMin, monster.DropAddCountMax);
        var result = MakeItemData_Stage(stageData, killer, extra);
        // The record is looked up by difficulty and monster together, so the same monster can have
        // a first drop on each difficulty.
        var isFirstDrop = !Store.IsRecordFirstDropData((GameDefine.DifficultyType)stageData.difficultyType, monsterKey);
        result.AddRange(MakeItemData_Monster(stageData, killer, monsterKey, isFirstDrop));
        return result;
    }

    /// <summary>
    /// Picks a drop row, makes DropCount draws from it, then adds the row's specific equipment
    /// once. The list is empty when IsDropData refuses or when neither the row nor its substitute
    /// exists.
    /// </summary>
    public List<ItemData> MakeItemData_Monster(ItemDropStage stageData, Status? killer, string monsterKey, bool isFirstDrop)
    {
        var list = new List<ItemData>();
        var monster = Zf.zf_MonsterList.Items[monsterKey];
        string key;
        // A first drop that IsDropData refuses falls through to the ordinary list rather than
        // ending the method. The null-forgiving index into either list relies on IsDropData having
        // answered true for that same list, so keep the test ahead of the read.
        if (isFirstDrop && IsDropData(stageData, monster, true)) key = monster.FirstDropID_List![stageData.difficultyType];
        else if (IsDropData(stageData, monster, false)) key = monster.DropID_List![stageData.difficultyType];
        else return list;
        if (!Zf.zf_Monster_DropList.Items.TryGetValue(key, out var row))
        {
            GameLog.Write(GameLogLevel.Error, string.Format(CultureInfo.InvariantCulture, "{0} MonsterDropIDKey가 Drop데이터에 없습니다! {1} {2} 스테이지", monsterKey, stageData.stageType, stageData.stageLevel));
            // A missing row is logged and replaced by this fixed one, so the kill can still drop
            // something; renaming that row in the tables would turn this case into an empty list.
            if (!Zf.zf_Monster_DropList.Items.TryGetValue("Mon_Boss_Water_1_Drop_19", out row)) return list;
        }
        var drop = new CommonDropData(row);
        for (var i = 0; i < drop.DropCount; i++)
        {
            switch (WhatDropItemType(stageData, drop, killer))
            {
                case ItemDropType.Supporter:
                    SupporterDropped(stageData);
                    MakeSupporter(drop, list);
                    break;
                case ItemDropType.EtcItem: MakeItemEtc_Stage(stageData, drop, list, killer); break;
                case ItemDropType.Item: MakeEquipmentItem(stageData, drop, killer, list); break;
            }
            // Gold is rolled apart from the kind, so one draw can give an item and gold, only one
            // of them, or nothing.
            if (GetDropChance_Gold(drop)) MakeItemGold_FromMonsterDrop(drop, killer, list);
        }
        MakeEquipmentItem_Specific(drop, list);
        return list;
    }

    /// <summary>
    /// Bookkeeping for a rolled supporter: it raises the stage's drop count and removes its repeat
    /// count, both under the same kind name. Each loop that can roll a supporter calls it just
    /// before MakeSupporter, the sweeps included.
    /// </summary>
    private void SupporterDropped(ItemDropStage stage)
    {
        StageDataUtils.AddStageDropCount(stage, SupporterKind);
        Store.RemoveStageRepeatCount(stage.stageType, stage.level, SupporterKind);
    }

    /// <summary>The drop-row key of the stage plan for the stage's type and difficulty; null for none.</summary>
    internal string? StageDropKey(ItemDropStage stageData)
    {
        var ids = stageData.dropData.DropID_List;
        // Checked before the stage type, so an empty list throws even for types that would
        // otherwise return null. In the kill form, MakeItemData_Stage catches this and returns no
        // stage items.
        if (ids.Count == 0) throw new InvalidOperationException("DropID_List is empty");
        var d = stageData.difficultyType;
        int index;
        switch (stageData.stageType)
        {
            case GameDefine.StageType.Normal or GameDefine.StageType.Dungeon or GameDefine.StageType.Raid:
                // A difficulty beyond the list takes the last entry: with 3 ids, difficulty 1
                // gives index 1 and difficulty 5 gives index 2.
                index = d < ids.Count ? d : ids.Count - 1;
                break;
            case GameDefine.StageType.EndlessTower:
                var round = Store.GetEndlessTowerRound();
                // The tower is indexed by round; the difficulty only has to lie within the list.
                // With 10 ids and difficulty 0, round 4 gives index 4 and round 12 gives 9, the
                // last. A difficulty of 10 or more also gives 9, whatever the round.
                index = d < ids.Count && round < ids.Count ? round : ids.Count - 1;
                break;
            default:
                return null;
        }
        return GameUtils.CheckStringEmpty(ids[index]) ? null : ids[index];
    }

    /// <summary>
    /// Turns a key into a drop row, with a fixed substitute for each of the two tables when the key
    /// can't be resolved. A failure to read the substitute is not handled here and goes up to the
    /// catch in MakeItemData_Stage.
    /// </summary>
    private CommonDropData StageDropRow(ItemDropStage stageData, string key)
    {
        if (stageData.stageType == GameDefine.StageType.Normal)
        {
            // Normal stages get their row through a method that reports a bad key by throwing,
            // hence the catch; the other types use a plain lookup below. Only these three
            // exception types lead to the substitute row.
            try { return new CommonDropData(Zf.GetNormalStageDropData(key)); }
            catch (Exception e) when (e is KeyNotFoundException or FormatException or BalanceTableException)
            {
                GameLog.Write(GameLogLevel.Error, string.Format(CultureInfo.InvariantCulture, "{0} StageDropIDKey가 Drop데이터에 없습니다! {1} {2} 스테이지", stageData.stageLevel, stageData.stageType, stageData.level));
                CrashKey("MakeItemData_Stage Exception", "3");
                return new CommonDropData(Zf.GetNormalStageDropData("NormalStage_250_Drop_0"));
            }
        }
        if (Zf.zf_DungeonStage_DropList.Items.TryGetValue(key, out var row)) return new CommonDropData(row);
        GameLog.Write(GameLogLevel.Error, string.Format(CultureInfo.InvariantCulture, "{0} StageDropIDKey가 Drop데이터에 없습니다! {1} {2} 스테이지", stageData.stageLevel, stageData.stageType, stageData.level));
        return new CommonDropData(Zf.zf_DungeonStage_DropList.Items["DungeonStage_T7_50_Drop_0"]);
    }

    /// <summary>The stage part of a kill. Any failure ends it with the items made so far (reported to the crash reporter).</summary>
    public List<ItemData> MakeItemData_Stage(ItemDropStage stageData, Status? killer, int extra)
    {
        // Declared outside the try so that the items made before a failure are still returned.
        var list = new List<ItemData>();
        try
        {
            CrashKey("MakeItemData_Stage Step", "0");
            if (StageDropKey(stageData) is not { } key) return list;
            var drop = StageDropRow(stageData, key);
            CrashKey("MakeItemData_Stage Step", "34");
            // The extra draws repeat the whole roll, gold chance included. A total of 0 or less
            // skips the loop, but the event drops below are still tried.
            var draws = drop.DropCount + extra;
            CrashKey("MakeItemData_Stage Step", "35");
            for (var i = 0; i < draws; i++)
            {
                var kind = WhatDropItemType(stageData, drop, killer);
                // Set before the item is made, so that a crash report can tell which draw and
                // which kind was being worked on.
                CrashKey("MakeItemData_Stage Drop Iteration", i.ToString(CultureInfo.InvariantCulture));
                CrashKey("MakeItemData_Stage Drop Type", kind.ToString());
                switch (kind)
                {
                    case ItemDropType.Item: MakeEquipmentItem(stageData, drop, killer, list); break;
                    case ItemDropType.EtcItem: MakeItemEtc_Stage(stageData, drop, list, killer); break;
                    case ItemDropType.Supporter:
                        SupporterDropped(stageData);
                        MakeSupporter(drop, list);
                        break;
                }
                if (GetDropChance_Gold(drop)) MakeItemGold(stageData, drop, killer, list);
            }
            // Event drops are tried once per call, not once per draw, so extra draws don't raise
            // their chance.
            MakePeriodDropItem(drop, list);
            CrashKey("MakeItemData_Stage Step", "36");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            CrashKey("MakeItemData_Stage stageData.stageLevel", stageData.stageLevel);
            CrashKey("MakeItemData_Stage stageData.stageType", stageData.stageType.ToString());
            CrashKey("MakeItemData_Stage stageData.level", stageData.level.ToString(CultureInfo.InvariantCulture));
            GameUtils.LogException(e);
        }
        return list;
    }

    /// <summary>The sweep form of the stage part (no killer, no cap, no markers).</summary>
    public List<ItemData> MakeItemData_Stage(ItemDropStage stageData, int extra)
    {
        var list = new List<ItemData>();
        if (stageData.stageType is not (GameDefine.StageType.Normal or GameDefine.StageType.Dungeon or GameDefine.StageType.Raid or GameDefine.StageType.EndlessTower)) return list;
        // Unlike the kill form, this indexes by difficulty for every stage type, the endless tower
        // included, with no clamping and no substitute row. Nothing is caught here either, so a
        // failed lookup that throws reaches the caller.
        var key = stageData.dropData.DropID_List[stageData.difficultyType];
        var drop = stageData.stageType == GameDefine.StageType.Normal
            ? new CommonDropData(Zf.GetNormalStageDropData(key))
            : new CommonDropData(Zf.zf_DungeonStage_DropList.Items[key]);
        for (var i = 0; i < drop.DropCount + extra; i++)
        {
            switch (WhatDropItemType(stageData, drop))
            {
                case ItemDropType.Item: MakeEquipmentItem(stageData, drop, list); break;
                case ItemDropType.EtcItem: MakeItemEtc(drop, list); break;
                case ItemDropType.Supporter:
                    SupporterDropped(stageData);
                    MakeSupporter(drop, list);
                    break;
            }
            // This overload adds the bare rolled amount, without VIP, killer or dungeon bonus; the
            // sweep of the monster part does apply the VIP factor.
            if (GetDropChance_Gold(drop)) MakeItemGold(drop, list);
        }
        MakePeriodDropItem(drop, list);
        return list;
    }

    /// <summary>The sweep form of the monster part (no killer, no first drops); an empty list when its row is missing.</summary>
    public List<ItemData> MakeItemData_Monster(ItemDropStage stageData, string monsterKey)
    {
        var list = new List<ItemData>();
        var monster = Zf.zf_MonsterList.Items[monsterKey];
        if (!IsDropData(stageData, monster, false)) return list;
        var key = monster.DropID_List![stageData.difficultyType];
        // No substitute row here, unlike the kill form: the miss is reported and the sweep gets
        // nothing from this monster.
        if (!Zf.zf_Monster_DropList.Items.TryGetValue(key, out var row))
        {
            GameUtils.Error("KeyNotFoundException " + stageData.stageLevel + " " + monsterKey + " " + key);
            return list;
        }
        var drop = new CommonDropData(row);
        for (var i = 0; i < drop.DropCount; i++)
        {
            switch (WhatDropItemType(stageData, drop))
            {
                case ItemDropType.Supporter:
                    SupporterDropped(stageData);
                    MakeSupporter(drop, list);
                    break;
                case ItemDropType.EtcItem: MakeItemEtc(drop, list); break;
                case ItemDropType.Item: MakeEquipmentItem(stageData, drop, list); break;
            }
            if (GetDropChance_Gold(drop)) MakeItemGold_FromMonsterDrop(drop, list);
        }
        MakeEquipmentItem_Specific(drop, list);
        return list;
    }

    /// <summary>One ETC drop; on normal and endless-tower stages a capped key gives gold instead.</summary>
    public void MakeItemEtc_Stage(ItemDropStage stageData, CommonDropData drop, List<ItemData> list, Status? killer)
    {
        if (GetETCItemDropData(drop) is not { } row) return;
        var item = GetItemData(row, 1);
        // IsGetItem stands last because it counts a grant: stage types without the cap, and items
        // without a key, must not use one up.
        if (StageDataUtils.CheckDropTenMinuteMaxCount(stageData.stageType) && item.itemKey != null && !itemDropMemoryTrigger.IsGetItem(item.itemKey))
        {
            // This gold comes in place of the item and doesn't affect the caller's own gold roll,
            // so one draw can add gold twice.
            MakeItemGold(stageData, drop, killer, list);
            return;
        }
        list.Add(item);
    }

    /// <summary>The VIP row of the player's stored VIP level; nothing when the table has no row for it.</summary>
    public ZF_VIP? GetVIPCurrentLvGDE() => VipRowOf(Zf, userSecureDataManager?.GetVIPLevel() ?? 0);

    /// <summary>
    /// The VIP row the player is gathering experience towards: the row of the stored level + 1,
    /// as the level climb reads it; nothing at the top level.
    /// </summary>
    public ZF_VIP? GetVIPNextLvGDE() => VipRowOf(Zf, (userSecureDataManager?.GetVIPLevel() ?? 0) + 1);

    /// <summary>The VIP row of a level in the given tables (the data sets' rules read it without the central object).</summary>
    public static ZF_VIP? VipRowOf(ZFManager tables, int vipLevel) =>
        tables.zf_VIPList.Items.TryGetValue(VipRowKey(vipLevel), out var row) ? row : null;

    // Every kill reads the player's VIP row: the keys of the first levels are made once.
    private static readonly string[] VipRowKeys = [.. Enumerable.Range(0, 64).Select(l => "VIP_" + l.ToString(CultureInfo.InvariantCulture))];

    /// <summary>
    /// Levels 0 to 63 use the prepared strings; others are formatted on the spot to the same
    /// pattern, so 64 gives "VIP_64". A level the table lacks simply finds no row in VipRowOf.
    /// </summary>
    private static string VipRowKey(int level) =>
        level is >= 0 and < 64 ? VipRowKeys[level] : string.Format(CultureInfo.InvariantCulture, "VIP_{0}", level);

    /// <summary>
    /// A multiplier, not a rate: a Monster_GetGold_UP_Rate of 0.2 gives 1.2, and a missing VIP row
    /// gives 1, which leaves the amount unchanged.
    /// </summary>
    private float VipFactor() => GetVIPCurrentLvGDE() is { } vip ? 1f + vip.Monster_GetGold_UP_Rate : 1f;

    /// <summary>
    /// Rolled anew for each gold drop, between the killer's two stat values, and returned as a rate
    /// that callers add to 1.
    /// </summary>
    private static float KillerGoldRate(Status? killer) =>
        EngineRandom.Range(KillerStat(killer, "Status_Type_DropGoldUp_Rate_0"), KillerStat(killer, "Status_Type_DropGoldUp_Rate_1"));

    /// <summary>
    /// Gold travels as an ordinary entry of the ETC list, so here it only joins the drops and no
    /// wallet is touched.
    /// </summary>
    private void AddGold(List<ItemData> list, float amount) => list.Add(GetItemData(Zf.zf_Item_ETCList.Items[UserSecureDataManager.GoldItemKey], amount));

    public void MakeItemGold(ItemDropStage stageData, CommonDropData drop, Status? killer, List<ItemData> list)
    {
        var u = EngineRandom.Range(drop.GoldMin, drop.GoldMax);
        // The dungeon rate counts for these three stage types only. It is added to the killer's
        // rate, while VIP multiplies the sum: a roll of 100 with VIP 0.2, killer 0.1 and dungeon
        // 0.5 gives 100 * 1.2 * 1.6 = 192.
        var d = stageData.stageType is GameDefine.StageType.Dungeon or GameDefine.StageType.Raid or GameDefine.StageType.EndlessTower ? stageData.dungeonGoldUp_Rate : 0f;
        AddGold(list, u * VipFactor() * (1f + KillerGoldRate(killer) + d));
    }

    public void MakeItemGold(CommonDropData drop, List<ItemData> list) => AddGold(list, EngineRandom.Range(drop.GoldMin, drop.GoldMax));

    /// <summary>
    /// Leaves out the dungeon rate: a roll of 100 with VIP 0.2 and killer 0.1 gives 100 * 1.2 * 1.1
    /// = 132.
    /// </summary>
    public void MakeItemGold_FromMonsterDrop(CommonDropData drop, Status? killer, List<ItemData> list) =>
        AddGold(list, EngineRandom.Range(drop.GoldMin, drop.GoldMax) * VipFactor() * (1f + KillerGoldRate(killer)));

    public void MakeItemGold_FromMonsterDrop(CommonDropData drop, List<ItemData> list) =>
        AddGold(list, EngineRandom.Range(drop.GoldMin, drop.GoldMax) * VipFactor());

    /// <summary>The event drops that pass their rolls, while the game time lies within the event's dates.</summary>
    public void MakePeriodDropItem(CommonDropData drop, List<ItemData> list)
    {
        if (!GameUtils.CheckIsOnPeriod(drop.EventDrop_Period) || drop.EventDrop_ItemID == null) return;
        for (var i = 0; i < drop.EventDrop_ItemID.Count; i++)
        {
            // The event lists run in parallel by index, and the rate and count lists may be
            // shorter than the ids or null: what is missing counts as 0. With three ids and one
            // rate, the second and third ids roll at 0. Each id rolls on its own, so several can
            // drop at once.
            var rate = drop.EventDrop_Rate != null && i < drop.EventDrop_Rate.Count ? drop.EventDrop_Rate[i] : 0f;
            if (!GameUtils.RandomBoolFromPercent(rate)) continue;
            var key = drop.EventDrop_ItemID[i];
            // An id without an ETC row is passed over silently, after its roll, and the remaining
            // ids are still tried.
            if (key == null || !Zf.zf_Item_ETCList.Items.TryGetValue(key, out var row)) continue;
            var count = GameUtils.RandomRange(drop.EventDrop_MinCount?.ElementAtOrDefault(i) ?? 0, drop.EventDrop_MaxCount?.ElementAtOrDefault(i) ?? 0);
            list.Add(GetItemData(row, count));
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "CoreItemAction MakePeriodDropItem {0} : {1}", key, count));
        }
    }

    /// <summary>Whether a gain is worth a world notice, by its kind and the Game_Base thresholds.</summary>
    public bool IsWorldNotice(ItemData item, AppEventManager.HowGetType howGet)
    {
        // A threshold missing from the table becomes int.MaxValue, which in effect switches that
        // notice off instead of announcing everything.
        int Base(string key) => Zf.zf_Game_BaseList.Items.TryGetValue(key, out var r) ? r.Var_0 : int.MaxValue;
        switch (howGet)
        {
            case AppEventManager.HowGetType.Drop or AppEventManager.HowGetType.DungeonDrop or AppEventManager.HowGetType.RandomBox
                or AppEventManager.HowGetType.Compose_GradeUp or AppEventManager.HowGetType.Craft or AppEventManager.HowGetType.Costume_Compose_GradeUp
                or AppEventManager.HowGetType.MagicDoll_Compose_GradeUp or AppEventManager.HowGetType.ArrowQuiver_Compose_GradeUp:
                if (item.itemType == ItemType.Costume && item.grade >= Base("Game_Base_CostumeGrade")) return true;
                // Failing the kind's own threshold is not final, as the general grade test below
                // still applies; in effect the lower of the two decides. With a doll threshold of
                // 5 and a general one of 4, a grade 4 doll is announced.
                if (item.itemType == ItemType.MagicDoll && item.grade >= Base("Game_Base_MagicDollGrade")) return true;
                if (item.itemType == ItemType.ArrowQuiver && item.grade >= Base("Game_Base_QuiverGrade")) return true;
                return item.grade >= Base("Game_Base_Grade");
            case AppEventManager.HowGetType.Reinforce:
                // Reinforcing is judged by the reinforce level alone, with a separate threshold
                // for each of the three equipment kinds; grade plays no part.
                return item.itemType switch
                {
                    ItemType.Weapon => item.reinforce >= Base("Game_Base_ItemReinforce_0"),
                    ItemType.Armor => item.reinforce >= Base("Game_Base_ItemReinforce_1"),
                    ItemType.Accessory => item.reinforce >= Base("Game_Base_ItemReinforce_2"),
                    _ => false,
                };
            default:
                return false;
        }
    }
}
