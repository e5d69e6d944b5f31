using System.Globalization;
using Ostrel;

namespace Fenwillow;

// Granting items: by kind into supporter cards, owned counts of skins, dolls and quivers, the
// inventory, or the overflow storage when the inventory has no room; the battle forms also
// record the run's gains.
public partial class Core
{
    /// <summary>The run list: items gained during one dungeon or raid run, in gain order.</summary>
    public List<ItemData> tempItemDatas = [];
    public List<ItemData> dungeonItemDatas = [];

#if DEV_TOOLS
    /// <summary>Developer setting: the fixed id of the unique weapon the developer entry makes.</summary>
    public string? Test_GetUniqueWeaponKey;
#endif

    private TemporaryStorageManager? _temporaryStorageManager;
    public TemporaryStorageManager temporaryStorageManager => _temporaryStorageManager ??= new TemporaryStorageManager(this);

    /// <summary>
    /// Grants an item. True when it reached the player; false when it did not fit (it was then
    /// offered to the overflow storage) and also when the inventory refused to place it.
    /// </summary>
    public bool TryGetItem(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)
    {
        switch (item.itemType)
        {
            case ItemType.Etc or ItemType.Material:
                forceAppraised = false;
                break;
            case ItemType.Supporter:
                return SupporterAddCard(item.itemKey!, WholeCount(item.count));
            case ItemType.Costume or ItemType.MagicDoll or ItemType.ArrowQuiver:
                var n = WholeCount(item.count);
                if (n <= 0 || item.itemKey == null) return false;
                AppEventManager.Instance?.LogEvent_GetItem(item.itemKey, item.count, howGet.ToString());
                if (item.itemType == ItemType.Costume) Store.AddCostumeCount(item.itemKey, n);
                else if (item.itemType == ItemType.MagicDoll) Store.AddDollCount(item.itemKey, n);
                else Store.AddQuiverCount(item.itemKey, n);
                return true;
        }
        if (IsInventoryCanAddItem(GetInventoryDataFromItemData(item, false))
            && InventoryAddItem(GetInventoryDataFromItemData(item, forceAppraised), howGet))
            return true;
        temporaryStorageManager.TryAdd(item, howGet, forceAppraised);
        return false;
    }

    /// <summary>Whole units of a count (truncated toward zero); what is not a number counts as none.</summary>
    private static int WholeCount(double count) => double.IsFinite(count) ? (int)Math.Clamp(Math.Truncate(count), int.MinValue, int.MaxValue) : 0;

    private static bool IsGold(ItemData item) => item.itemType is ItemType.Etc or ItemType.Material && item.itemKey == UserSecureDataManager.GoldItemKey;

    /// <summary>Places or offers to storage; false when the item was lost (no room and no storage).</summary>
    private bool PlaceDrop(ItemData item, AppEventManager.HowGetType howGet, bool popup)
    {
        // A material or ETC item is only a count: no entry is made for it.
        if (IsInventoryCanAddItem(item)
            && (item.itemType is ItemType.Etc or ItemType.Material ? InventoryAddCount(item, howGet) : InventoryAddItem(GetInventoryDataFromItemData(item, false), howGet)))
        {
            if (popup && !IsInventoryCanAddItem(item)) TryShowInventoryClearPopUp();
            return true;
        }
        return temporaryStorageManager.TryAdd(item, howGet, false);
    }

    /// <summary>The run's result record while a battle is loaded.</summary>
    private static Data_InGameResult? BattleResult(Core core) => GameResultManager.OpenRecord(core.Store);

    private void Record(ItemData item)
    {
        if (BattleResult(this) is not { } result) return;
        switch (item.itemType)
        {
            case ItemType.Etc or ItemType.Material:
                // Each drop lands in the wallet as whole gold: the result counts what the wallet got.
                if (IsGold(item)) result.obtainedGold += UserSecureDataManager.WholeGold(item.count);
                else result.obtainedEtc += item.count;
                break;
            case ItemType.Supporter:
                result.obtainedSupporter += item.count;
                break;
            default:
                result.obtainedEquipments ??= [];
                result.obtainedEquipments[item.grade] = result.obtainedEquipments.GetValueOrDefault(item.grade) + item.count;
                break;
        }
        Store.SetGameResultData(result);
    }

    // A drop neither the bag nor the overflow storage could take is not gained; the run's result says so.
    private void RecordNotPickedUp(ItemData item)
    {
        GameUtils.Log("Core / a drop could not be held and was not picked up / " + item.itemKey);
        if (BattleResult(this) is not { } result) return;
        if (item.itemType is ItemType.Etc or ItemType.Material) result.notPickedUpEtc += item.count;
        else result.notPickedUpEquipments += item.count;
        Store.SetGameResultData(result);
    }

    /// <summary>Gold a run's reward paid outside the drops (a boss's reward) counts toward the run's gold on its result.</summary>
    internal void RecordRunGold(double count)
    {
        if (count <= 0 || BattleResult(this) is not { } result) return;
        result.obtainedGold += UserSecureDataManager.WholeGold(count);
        Store.SetGameResultData(result);
    }

    private void AddToRunList(ItemData item, AppEventManager.HowGetType howGet)
    {
        var stage = InGame.Instance?.StageType;
        if (((howGet == AppEventManager.HowGetType.DungeonDrop && stage == GameDefine.StageType.Dungeon)
            || (howGet == AppEventManager.HowGetType.RaidDrop && stage == GameDefine.StageType.Raid)) && !IsGold(item))
            AddTempItem(item);
    }

    public void TryGetItem_Drop(ItemData item, AppEventManager.HowGetType howGet)
    {
        if (item.itemType == ItemType.Supporter)
        {
            if (item.itemKey != null && SupporterAddCard(item.itemKey, WholeCount(item.count))) Record(item);
        }
        else
        {
            if (!PlaceDrop(item, howGet, popup: true))
            {
                RecordNotPickedUp(item);
                return;
            }
            Record(item);
        }
        AddToRunList(item, howGet);
    }

    public void TryGetItem_DropEndlessTower(ItemData item, AppEventManager.HowGetType howGet)
    {
        var endless = howGet == AppEventManager.HowGetType.DungeonDrop && InGame.Instance?.StageType == GameDefine.StageType.EndlessTower;
        if (item.itemType == ItemType.Supporter)
        {
            if (item.itemKey != null && SupporterAddCard(item.itemKey, WholeCount(item.count))) Record(item);
        }
        else
        {
            if (!PlaceDrop(item, endless ? AppEventManager.HowGetType.DungeonDrop : howGet, popup: endless))
            {
                RecordNotPickedUp(item);
                return;
            }
            Record(item);
        }
        AddToRunList(item, howGet);
    }

    public void TryGetItem_DropToTemp(ItemData item)
    {
        Record(item);
        AddTempItem(item);
    }

    /// <summary>Adds cards to a supporter; the first card refreshes the supporter stats. A count below 1 adds nothing.</summary>
    public bool SupporterAddCard(string supporterKey, int count)
    {
        if (count <= 0) return false;
        var data = SupporterRecord(supporterKey);
        data.Count += count;
        if (data.Count == count) SupporterCardsChanged?.Invoke();
        Store.SetSupporterData(data);
        return true;
    }

    /// <summary>Raised when a supporter got its first card (the supporter stat layers refresh).</summary>
    public static event Action? SupporterCardsChanged;

    public void TryShowInventoryClearPopUp() => UIPopUpManager.Instance?.Show("UI_Popup_InventoryClear", isView: true);

    public void AddTempItem(ItemData item)
    {
        GameUtils.Log("Item AddTempItem " + item.itemKey);
        tempItemDatas.Add(item);
    }

    public List<ItemData> GetTempItems() => tempItemDatas;
    public void InitTempInventory() => tempItemDatas.Clear();

    public void AddDungeonItem(ItemData item)
    {
        GameUtils.Log("Item AddTempItem " + item.itemKey);
        dungeonItemDatas.Add(item);
    }

    public List<ItemData> GetDungeonItems() => dungeonItemDatas;
    public void InitDungeonInventory() => dungeonItemDatas.Clear();

    public static void AddItemList(ref List<ItemData> target, IEnumerable<ItemData> items) => target.AddRange(items);

    /// <summary>A hook for world notices about gained items; nothing is announced yet.</summary>
    public void AddWorldNotice_Item(ItemData item, AppEventManager.HowGetType howGet) { }

    /// <summary>Developer generator: an item of a normal stage's drop row at a fixed grade and reinforcement (-1 = rolled), wrapped, not placed.</summary>
    public InventoryData? InventoryGainItem(int stageNumber, int grade, int reinforce, bool appraise)
    {
        var drop = new CommonDropData(Zf.GetNormalStageDropData("NormalStage_" + stageNumber.ToString(CultureInfo.InvariantCulture) + "_Drop_0"));
        if (grade != -1) drop.Item_Grade = [.. Enumerable.Repeat(0, grade), 1];
        if (reinforce != -1) drop.Item_Reinforce = [.. Enumerable.Repeat(0, reinforce), 1];
        drop.DropChance_ETCItem = drop.DropChance_None = drop.DropChance_Gold = drop.DropChance_Supporter = 0;
        var list = new List<ItemData>();
        MakeEquipmentItem(ItemDropStage.FromNormalStage(Zf, stageNumber), drop, list);
        if (list.Count == 0) return null;
        var entry = GetInventoryDataFromItemData(list[0], appraise);
        entry.id = GameUtils.GenerateUniqueID();
        entry.equippedPresetIndex = [];
        return entry;
    }
}
