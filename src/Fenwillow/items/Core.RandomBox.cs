using System.Text.Json;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// Random boxes and makeable ETC items in the inventory. The server decides each opening: it answers
// a grant id, the seed of the draw and the remaining grade counts; the box row is opened from that
// seed, and a grant id is applied once however often its reply arrives.
public partial class Core
{
    private readonly HashSet<string> _appliedRandomBoxOpens = [];

    // What a box-opening reply may hold: a reply past these sizes grants nothing and leaves the box held.
    public const int RandomBoxReplyMaxLength = 64 * 1024;
    public const int RandomBoxOpenIdMaxLength = 128;
    public const int RandomBoxMaxGrades = 32;

    /// <summary>An opening's result is to be shown: the box used, the items drawn, their grades and the view type; the box effect's side answers.</summary>
    public static readonly ScreenNotice<(InventoryData Box, List<ItemData> Items, List<int> Grades, int ViewType)> RandomBoxResultRequested = new();

    /// <summary>
    /// A box opening's request went to the server (true) or its answer came back (false): the
    /// effect manager holds the input and the tutorials while one is on its way.
    /// </summary>
    public static readonly ScreenNotice<bool> RandomBoxRequestRunning = new();

    public int InventoryGetCanMakeEtcItemCount(InventoryData item)
    {
        if (item.EtcData is not { ETCType: 3 or 7 } row || row.MakingUseCount <= 0) return 0;
        var n = Math.Truncate(item.itemData?.count ?? 0) / row.MakingUseCount;
        return (int)Math.Clamp(Math.Truncate(n), 0, int.MaxValue);
    }

    public bool IsInventoryCanMakeEtcItem(InventoryData item) => InventoryGetCanMakeEtcItemCount(item) > 0;

    /// <summary>Makes every whole batch; the batches made, or -1 when none can be.</summary>
    public int InventoryMakeEctItem(InventoryData item)
    {
        var n = InventoryGetCanMakeEtcItemCount(item);
        if (n < 1) return -1;
        var row = item.EtcData!;
        Store.AddCurrency(row.Key!, -(double)n * row.MakingUseCount);
        switch (row.MakingResultType)
        {
            case 1: Store.AddCurrency(row.MakingResult!, n); break;
            case 2: SupporterAddCard(row.MakingResult!, n); break;
        }
        return n;
    }

    /// <summary>Remaining count per grade: the server's limit minus what it has given out.</summary>
    public static List<int> RandomBoxGradeCounts(List<int> limits, List<int> given) =>
        [.. limits.Select((l, i) => l - (i < given.Count ? given[i] : 0))];

    public (List<ItemData> Items, List<int> Grades) InventoryGetRandomBoxResult(ZF_Item_ETC? etc, List<int> gradeCount)
    {
        var items = new List<ItemData>();
        var grades = new List<int>();
        if (etc?.RandomBox_ID is not { } id || !Zf.zf_RandomBoxList.Items.TryGetValue(id, out var box)) return (items, grades);
        var opener = new ItemRandomBox(this);
        for (var n = 0; n < etc.RandomBox_Count; n++)
        {
            var (made, madeGrades) = opener.OpenItemRandomBox(box, gradeCount);
            items.AddRange(made);
            grades.AddRange(madeGrades);
            for (var i = 0; i < made.Count; i++)
                if (made[i].itemType is ItemType.Weapon or ItemType.Armor or ItemType.Accessory or ItemType.Bullet
                    && madeGrades[i] >= 0 && madeGrades[i] < gradeCount.Count)
                    gradeCount[madeGrades[i]]--;
        }
        return (items, grades);
    }

    public (List<ItemData> Items, List<int> Grades) InventoryGetRandomBoxResult(InventoryData item, List<int> gradeCount) =>
        InventoryGetRandomBoxResult(item.EtcData, gradeCount);

    public (List<ItemData> Items, List<int> Grades) GetRandomBoxResult(string key, List<int> gradeCount) =>
        InventoryGetRandomBoxResult(Zf.zf_Item_ETCList.Items.GetValueOrDefault(key), gradeCount);

    public void InventoryOpenRandomBox(InventoryData data, Action<List<ItemData>, List<int>>? onComplete) =>
        OpenRandomBoxes(data.EtcData, 1, onComplete);

    public void InventoryOpenManyRandomBox(InventoryData data, int openCount, Action<List<ItemData>, List<int>>? onComplete) =>
        OpenRandomBoxes(data.EtcData, openCount, onComplete);

    /// <summary>
    /// One server request for <paramref name="openCount"/> uses of a box. The callback runs only on a
    /// successful reply, once per grant id; each request keeps its own callback.
    /// <paramref name="onSettled"/> runs once whatever the outcome (after the callback when there is one).
    /// </summary>
    public void OpenRandomBoxes(ZF_Item_ETC? etc, int openCount, Action<List<ItemData>, List<int>>? onComplete, Action? onSettled = null)
    {
        if (etc is not { ETCType: (int)EtcType.RandomBox })
        {
            onSettled?.Invoke();
            return;
        }
        // A box without its table row would be spent for nothing: refused before anything is asked or consumed.
        if (etc.RandomBox_ID is not { } id || !Zf.zf_RandomBoxList.Items.ContainsKey(id))
        {
            GameUtils.Error("Core / RandomBox / " + etc.Key + " names no RandomBox row (" + (etc.RandomBox_ID ?? "none") + "): not opened");
            onSettled?.Invoke();
            return;
        }
        NetworkLoadingUI.Instance?.Show_FullLoading();
        RandomBoxRequestRunning.Raise(true);
        var json = JsonSerializer.Serialize(new Dictionary<string, object> { ["boxKey"] = etc.Key ?? "", ["openCount"] = openCount });
        Protocol_RandomBox.Request((code, text) =>
        {
            try
            {
                OnRandomBoxReply(etc, openCount, onComplete, code, text);
            }
            finally
            {
                onSettled?.Invoke();
            }
        }, REQ_RandomBox_RequestType.Open, json);
    }

    internal void OnRandomBoxReply(ZF_Item_ETC etc, int openCount, Action<List<ItemData>, List<int>>? onComplete,
        NetworkDefine.ResponseCode code, string? text)
    {
        NetworkLoadingUI.Instance?.Hide();
        RandomBoxRequestRunning.Raise(false);
        if (code != NetworkDefine.ResponseCode.Success) return;
        if (text is { Length: > RandomBoxReplyMaxLength })
        {
            GameUtils.Warning("Core / RandomBox / a reply of " + text.Length + " characters is refused");
            return;
        }
        var reply = ProtocolJson.TryFromJson<RES_RandomBox>(text);
        var decided = ProtocolJson.TryFromJson<RES_RandomBox_Open>(reply?.json);
        if (decided?.openId is not { Length: > 0 } openId) return;
        if (openId.Length > RandomBoxOpenIdMaxLength || decided.limits is not { Count: <= RandomBoxMaxGrades } || decided.given is not { Count: <= RandomBoxMaxGrades })
        {
            GameUtils.Warning("Core / RandomBox / a reply with an oversized grant id or grade list is refused");
            return;
        }
        if (!_appliedRandomBoxOpens.Add(openId))
        {
            GameUtils.Log("Core / RandomBox / the grant " + openId + " was already applied");
            return;
        }
        var counts = RandomBoxGradeCounts(decided.limits, decided.given);
        GameUtils.SeedSysRand(decided.seed);
        EngineRandom.InitState(decided.seed);
        var items = new List<ItemData>();
        var grades = new List<int>();
        for (var n = 0; n < openCount; n++)
        {
            var (made, madeGrades) = InventoryGetRandomBoxResult(etc, counts);
            items.AddRange(made);
            grades.AddRange(madeGrades);
        }
        onComplete?.Invoke(items, grades);
        AppEventManager.Instance?.LogEvent_RandomBoxOpen(etc.RandomBox_ID ?? "", openCount);
    }

    /// <summary>Reports how many equipment items of each grade came out (grades in first-seen order).</summary>
    public void InventoryOpenRandomBoxComplete(List<ItemData> itemList, List<int> gradeList)
    {
        if (AppSwitch.IsLog) return;
        var counts = new List<RES_RandomBox_PutServerCount>();
        for (var i = 0; i < itemList.Count && i < gradeList.Count; i++)
        {
            if (itemList[i].itemType is not (ItemType.Weapon or ItemType.Armor or ItemType.Bullet or ItemType.Accessory)) continue;
            var entry = counts.Find(c => c.grade == gradeList[i]);
            if (entry == null) counts.Add(entry = new RES_RandomBox_PutServerCount { grade = gradeList[i] });
            entry.count++;
        }
        Protocol_RandomBox.Request((_, text) => ProtocolJson.TryFromJson<RES_RandomBox>(text), REQ_RandomBox_RequestType.PutServerCount,
            ProtocolJson.ToJson(new List<List<RES_RandomBox_PutServerCount>> { counts }));
    }

    /// <summary>Consumes the boxes of a successful opening, reports, grants every item, commits and shows the result.</summary>
    public void InventoryApplyRandomBoxResult(InventoryData box, int consumed, List<ItemData> items, List<int> grades, int viewType, bool showReward = true)
    {
        if (box.itemData is { } boxItem && boxItem.itemKey is { } key)
        {
            var take = Math.Min(consumed, Store.GetCurrency(key));
            Store.AddCurrency(key, -take);
            boxItem.count = Store.GetCurrency(key);
            if (boxItem.count <= 0) InventoryRemoveItem(box, false);
            else InventoryItemSave(box);
        }
        InventoryOpenRandomBoxComplete(items, grades);
        foreach (var item in items) TryGetItem(item, AppEventManager.HowGetType.RandomBox, true);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        if (showReward) RandomBoxResultRequested.Raise((box, items, grades, viewType));
    }

    /// <summary>The growth guide's box action: the owned box kind of the greatest order, up to 12 at once when it allows.</summary>
    public void InventoryOpenRandomBoxGrowthButton()
    {
        InventoryLoadEtcItems();
        InventoryData? best = null;
        foreach (var e in InventoryDataSet[InventoryTabType.Etc].Values)
            if (e.EtcData is { ETCType: (int)EtcType.RandomBox } row && e.itemData?.count > 0
                && (best == null || row.TypeIndex > best.EtcData!.TypeIndex))
                best = e;
        if (best == null) return;
        var etc = best.EtcData!;
        if (etc.RandomBox_Count == 1 && etc.CanOpenManyBoxes == 1)
        {
            var n = (int)Math.Clamp(Math.Truncate(best.itemData!.count), 1, 12);
            InventoryOpenManyRandomBox(best, n, (items, grades) => InventoryApplyRandomBoxResult(best, n, items, grades, 0));
        }
        else
        {
            InventoryOpenRandomBox(best, (items, grades) => InventoryApplyRandomBoxResult(best, 1, items, grades, 0));
        }
    }

    /// <summary>The best row of a sheet at the hero's level (highest UseHeroLV_Equip, first on ties).</summary>
    public CommonItemDropData? GetCommonItemDropData_MaxLevel(string? itemType, IReadOnlyCollection<int> dropTier)
    {
        var h = Store.GetHeroLevel();
        if (EquipmentRows(Zf, itemType) is not { } rows) return null;
        IEquipmentRow? best = null;
        foreach (var r in rows)
            if (r.UseHeroLV_Equip <= h && dropTier.Contains(r.DropTier) && (best == null || r.UseHeroLV_Equip > best.UseHeroLV_Equip))
                best = r;
        return best == null ? null : CommonItemDropData.FromSheet(Zf, itemType!, best.Key!);
    }
}
