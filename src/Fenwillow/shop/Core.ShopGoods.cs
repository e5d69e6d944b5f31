namespace Fenwillow;

// The shop's hand-over of goods. A good is granted by the first table that holds its key (ETC
// stock, costume, doll, quiver, supporter cards, then hero EXP; Core.ShopGetItemImmediately). A
// random box bought in the shop outside a battle, on the global servers, is opened at once: the
// box is counted in the inventory first, then a pass opens up to twelve of one kind through the
// server-decided opening and shows them in the reward-opening popup, whose reopen button runs
// the next pass. One pass at a time: a request while one waits for the server or a result is
// being revealed is queued (isOpeningBox, the popup's reopen through ShopBoxNextPassRequested, OpenBoxImmediatelyFromShop).
public partial class Core
{
    public const int MaxBoxesPerPass = 12;
    public const int MaxBoxBatchKeys = 32;
    public const string ShopItemToInventoryKey = "UI_Tooltip_ShopItemToInventory";

    /// <summary>A shop box pass is waiting for the server.</summary>
    public bool isOpeningBox { get; private set; }

    /// <summary>Passes asked while one was waiting and no result popup was on screen; run once after the next result.</summary>
    public Action? OpenBoxImmediatelyFromShop { get; private set; }

    /// <summary>A pass's result (the box key, its boxes still waiting, the drawn items and grades) shown in the reward-opening popup; false when it cannot open.</summary>
    public static readonly ScreenRequest<(string Key, int Remain, List<ItemData> Items, List<int> Grades)> ShopBoxPassRequested = new();

    /// <summary>
    /// The next pass queued on the reward-opening popup on screen (its reopen button runs it), or,
    /// with <c>OnlyWhileRevealing</c>, only while that popup reveals a pass; false when it is not held.
    /// </summary>
    public static readonly ScreenRequest<(Action Next, bool OnlyWhileRevealing)> ShopBoxNextPassRequested = new();

    /// <summary>Wears a skin: stored as the current one, the hero's skin stat layer refilled from it and the shot picks reset.</summary>
    public void EquipSelectSkin(string key)
    {
        Store.SetCurrentCostumeData(key);
        if (fixedStatusManager is { } layers)
        {
            layers.GetStatus(FixedStatusType.Hero_Transformation).SetHeroStatus_Transformation(null);
            layers.UpdateHeroStatus();
        }
        shotSelectManager?.ResetAll();
    }

    /// <summary>
    /// The name text key of a good a row can hold, looked up as the grant looks it up: an ETC
    /// item, a costume, a doll, a quiver, a supporter, then hero experience; null for any other key.
    /// </summary>
    public static string? ShopGoodsNameKey(ZFManager zf, string key) =>
        zf.zf_Item_ETCList.Items.TryGetValue(key, out var etc) ? etc.NameText_Key ?? key
        : zf.zf_CostumeList.Items.TryGetValue(key, out var skin) ? skin.NameText_Key
        : zf.zf_magicDollList.Items.TryGetValue(key, out var doll) ? doll.NameText_Key
        : zf.zf_quiverList.Items.TryGetValue(key, out var quiver) ? quiver.NameText_Key
        : zf.zf_Supporter_JobList.Items.TryGetValue(key, out var supporter) ? supporter.NameText_Key
        : key == HeroExpKey ? HeroExpKey
        : null;

    /// <summary>Grants one good of a bought row and opens it at once when it is a shop box (global servers, outside a battle).</summary>
    public void ShopGetItemImmediately_OpenBox(string? key, double count) => GrantAndOpen(key, count, IsGlobalServer);

    /// <summary>The same for a good of the event shop: its boxes also open on the Korean server when the row is delivered at once (post type 2).</summary>
    public void EventShopGetItemImmediately_OpenBox(Data_BuyItem? data, string? key, double count) =>
        GrantAndOpen(key, count, IsGlobalServer || data?.PostType == 2);

    /// <summary>Every good of a row, in list order.</summary>
    public void ShopGetItemImmediately(ZF_Shop row)
    {
        var keys = row.Get_Item_List ?? [];
        var counts = row.Get_ItemCount_List ?? [];
        for (var i = 0; i < Math.Min(Math.Min(keys.Count, counts.Count), MaxGoodsPerRow); i++) ShopGetItemImmediately_OpenBox(keys[i], counts[i]);
    }

    /// <summary>A flat-rate row's daily goods: the reward date is stamped first.</summary>
    public void ShopGetItemFlatRated(ZF_Shop row)
    {
        if (row.Key is { } key) Store.SetShopLatestReceiveRewardDate(key);
        var keys = row.FlatRate_Get_Item_List ?? [];
        var counts = row.FlatRate_Get_ItemCount_List ?? [];
        for (var i = 0; i < Math.Min(Math.Min(keys.Count, counts.Count), MaxGoodsPerRow); i++) ShopGetItemImmediately_OpenBox(keys[i], counts[i]);
    }

    /// <summary>The ETC row of a key when it is a box that can be opened (its box row exists and it draws at least once).</summary>
    private ZF_Item_ETC? OpenableBox(string key) =>
        Zf.zf_Item_ETCList.Items.GetValueOrDefault(key) is { RandomBox_ID: { Length: > 0 } id, RandomBox_Count: >= 1 } etc
        && id != "0" && Zf.zf_RandomBoxList.Items.ContainsKey(id) ? etc : null;

    private void GrantAndOpen(string? key, double count, bool serverOpensBoxes)
    {
        if (string.IsNullOrEmpty(key) || !double.IsFinite(count) || count <= 0) return;
        var boxes = new Dictionary<string, int>(StringComparer.Ordinal);
        if (serverOpensBoxes && OpenableBox(key) != null) boxes[key] = (int)Math.Clamp(Math.Truncate(count), 0, int.MaxValue);
        ShopGetItemImmediately(key, count);
        if (boxes.Count == 0 || boxes[key] < 1) return;
        if (InGame.Instance is not { } hub || !hub.GameObject.ActiveInHierarchy)
        {
            ShopOpenRandomBoxImmediately(boxes);
            return;
        }
        ScreenNotices.ToastRequested.Raise((ShopItemToInventoryKey, 0.8f));
    }


    /// <summary>Opens the first kind of the batch (up to twelve; one when each box draws several times), or queues the batch.</summary>
    public void ShopOpenRandomBoxImmediately(Dictionary<string, int> boxes)
    {
        while (boxes.Count > MaxBoxBatchKeys) boxes.Remove(boxes.Keys.Last());
        void Next() => ShopOpenRandomBoxImmediately(boxes);
        if (isOpeningBox)
        {
            // A pass waits for the server: the next goes on the popup's reopen, or after the result when none is on screen.
            if (!ShopBoxNextPassRequested.Ask((Next, false))) OpenBoxImmediatelyFromShop += Next;
        }
        // A pass being revealed: the next one waits for its reopen button.
        else if (!ShopBoxNextPassRequested.Ask((Next, true)))
        {
            var first = boxes.FirstOrDefault(b => b.Value >= 1);
            if (first.Key == null)
            {
                boxes.Clear();
                return;
            }
            var etc = OpenableBox(first.Key);
            if (etc == null)
            {
                GameUtils.Warning("Core / ShopOpenRandomBoxImmediately / " + first.Key + " is no box that opens: left in the inventory");
                boxes.Remove(first.Key);
                if (boxes.Count > 0) ShopOpenRandomBoxImmediately(boxes);
                return;
            }
            var n = etc.RandomBox_Count >= 2 ? 1 : Math.Min(MaxBoxesPerPass, first.Value);
            isOpeningBox = true;
            OpenManyRandomBox(first.Key, n, (items, grades) => OnShopPass(boxes, first.Key, n, items, grades), () => isOpeningBox = false);
        }
    }

    private void OnShopPass(Dictionary<string, int> boxes, string key, int n, List<ItemData> items, List<int> grades)
    {
        boxes[key] = boxes.GetValueOrDefault(key) - n;
        Store.AddCurrency(key, -n);
        if (boxes[key] < 1) boxes.Remove(key);
        InventoryOpenRandomBoxComplete(items, grades);
        foreach (var item in items) TryGetItem(item, AppEventManager.HowGetType.RandomBox, true);
        ShopBoxPassRequested.Ask((key, boxes.GetValueOrDefault(key), items, grades));
        isOpeningBox = false;
        if (boxes.Count > 0 && !ShopBoxNextPassRequested.Ask((() => ShopOpenRandomBoxImmediately(boxes), true))) ShopOpenRandomBoxImmediately(boxes);
        if (OpenBoxImmediatelyFromShop is { } queued)
        {
            OpenBoxImmediatelyFromShop = null;
            queued();
        }
        Store.CommitToServer(NetworkDefine.LoadingType.None);
    }

    /// <summary>
    /// Opens <paramref name="openCount"/> boxes of a key through the server-decided opening; the
    /// completion hears the drawn items and grades in draw order. <paramref name="onSettled"/>
    /// runs once whatever the outcome (a refused or failed request draws nothing and calls no completion).
    /// </summary>
    public void OpenManyRandomBox(string key, int openCount, Action<List<ItemData>, List<int>>? onComplete, Action? onSettled = null)
    {
        var count = Math.Clamp(openCount, 1, MaxBoxesPerPass);
        OpenRandomBoxes(Zf.zf_Item_ETCList.Items.GetValueOrDefault(key ?? ""), count, onComplete, onSettled);
    }
}
