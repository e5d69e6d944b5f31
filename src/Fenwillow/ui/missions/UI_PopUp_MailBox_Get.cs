using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The received-items popup "UI_PopUp_MailBox_Get": what was just granted, one row per item, a
/// bought shop product listed as the items it holds, earliest sent first. <see cref="onClosed"/>
/// runs once per setting, whichever closes the popup first: the button, the back key or the timer.
/// </summary>
public sealed class UI_PopUp_MailBox_Get : Behaviour
{
    public const string PopupName = "UI_PopUp_MailBox_Get";
    public const string RowTemplatePath = "Missions/Item_MaillBox_Get";
    public const float CloseSeconds = 8f;
    private const string FlatItemSuffix = "_FlatItem";

    public GameObject? scrollViews;
    public Transform? scrollContents;
    public string mailBoxListItem_Get = RowTemplatePath;
    public Action? onClosed;
    public List<MailBoxDataItem> itemList { get; private set; } = [];

    private IDisposable _closeTimer = Disposable.Empty;

    /// <summary>Opens the popup with <paramref name="list"/>; what every claim screen calls.</summary>
    public static UI_PopUp_MailBox_Get? Show(List<MailBoxDataItem> list)
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_MailBox_Get>(PopupName);
        popup?.SetItemList(list);
        return popup;
    }

    /// <summary>Lists <paramref name="list"/> (changed in place): shop products become their items,
    /// then all are sorted by send time.</summary>
    public void SetItemList(List<MailBoxDataItem> list)
    {
        itemList = list;
        var children = new List<MailBoxDataItem>();
        var expanded = new HashSet<MailBoxDataItem>(ReferenceEqualityComparer.Instance);
        foreach (var p in list)
        {
            if (p.mailBoxType != MailBoxType.ShopItemMailBox || p.itemKey is not { } key || key == Item_MaillBox_Get.CityGoldKey) continue;
            var (keys, counts) = ProductContents(key);
            for (var i = 0; i < Math.Min(keys.Count, counts.Count); i++) children.Add(Child(p, keys[i], counts[i]));
            expanded.Add(p);
            AppEventManager.Instance?.LogEvent_GetMailItem(key, p.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        list.AddRange(children);
        list.RemoveAll(expanded.Contains);
        // A stable sort, so items sent together keep the order they were granted in.
        var sorted = list.OrderBy(m => m.sendUTC).ToList();
        list.Clear();
        list.AddRange(sorted);
        SetListView();
    }

    /// <summary>The goods of a shop product: the row's items, its flat-rate items for the "_FlatItem"
    /// form, or a hot-sale offer's items under its store key; none for another key.</summary>
    internal static (List<string> Keys, List<float> Counts) ProductContents(string key)
    {
        if (ZFManager.FindRow(z => z.zf_ShopList.Items, key) is { } row) return (row.Get_Item_List ?? [], row.Get_ItemCount_List ?? []);
        if (key.EndsWith(FlatItemSuffix, StringComparison.Ordinal)
            && ZFManager.FindRow(z => z.zf_ShopList.Items, key[..^FlatItemSuffix.Length]) is { } flat)
            return (flat.FlatRate_Get_Item_List ?? [], flat.FlatRate_Get_ItemCount_List ?? []);
        if (Core.Instance?.GetHotsalePurChaseItem(key)?.itemData is { } offer) return (offer.Get_Item_List ?? [], offer.Get_ItemCount_List ?? []);
        return ([], []);
    }

    private static MailBoxDataItem Child(MailBoxDataItem p, string key, float amount) => new()
    {
        itemKey = key,
        amount = amount,
        itemType = p.itemType,
        mailBoxType = p.mailBoxType,
        clientStateType = p.clientStateType,
        serverProcessType = p.serverProcessType,
        mailBoxID = p.mailBoxID,
        title = p.title,
        message = p.message,
        sendUTC = p.sendUTC,
        sendUserID = p.sendUserID,
        deadlineUTC = p.deadlineUTC,
        limitTimeToGet = p.limitTimeToGet,
        sendUserNickName = p.sendUserNickName,
        timeZoneOffsetSeconds = p.timeZoneOffsetSeconds,
        endTimeToGetDateTime = p.endTimeToGetDateTime,
        startTimeToGetDateTime = p.startTimeToGetDateTime,
    };

    public void SetListView()
    {
        GameUtils.Log("SetListView()");
        ClearContentList();
        if (scrollContents == null) return;
        foreach (var mail in itemList)
        {
            var row = GameObject.Instantiate(mailBoxListItem_Get);
            if (row == null) continue;
            row.Transform.SetParent(scrollContents, worldPositionStays: false);
            row.Transform.LocalScale = Vector3.One;
            SetData_MailBoxItem(row, mail);
        }
    }

    public void ClearContentList()
    {
        if (scrollContents == null) return;
        for (var i = scrollContents.ChildCount - 1; i >= 0; i--)
        {
            var child = scrollContents.GetChild(i).GameObject;
            child.Transform.SetParent(null, false);
            GameObject.Destroy(child);
        }
    }

    public static void SetData_MailBoxItem(GameObject row, MailBoxDataItem mail) => row.GetComponent<Item_MaillBox_Get>()?.SetDatas(mail);

    public void Click_Close()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        CheckTutorial();
    }

    /// <summary>Runs <see cref="onClosed"/> once and forgets it.</summary>
    public void CheckTutorial()
    {
        var done = onClosed;
        onClosed = null;
        done?.Invoke();
    }

    /// <summary>Closes the popup by itself after 8 seconds of real time (it runs while the game's time is held).</summary>
    public void SetCloseTimer()
    {
        _closeTimer.Dispose();
        _closeTimer = Observable.Timer(TimeSpan.FromSeconds(CloseSeconds), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System)
            .Subscribe(_ => Click_Close()).AddTo(this);
    }

    protected override void OnDisable()
    {
        _closeTimer.Dispose();
        _closeTimer = Disposable.Empty;
        // A grant may have posted or taken mails: the mail buttons' badges count again.
        Core.ShowMailCounts();
    }
}
