using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The hot-sale shop "UI_Popup_HotSaleShop": the server's offers as slots and the time left. Life
/// cycle: wake (binds show and hide, becomes its list's data source, copies the stored offers) →
/// each show reloads the list, sends the owed purchases again and writes the time left, then again
/// every 60 s of unscaled time → disable ends the timer.
/// </summary>
public sealed class UI_Popup_HotSaleShop : Behaviour, IListViewDataSource
{
    public const string PopupName = UI_Button_HotSaleShop.PopupName;
    public const string RemainKey = "UI_Popup_HotSaleShop_RemainTime";
    public const float CellSize = 200f;

    public string shopName { get; } = "HotSaleShop";
    public ListView? scrollView { get; set; }
    public UI_Shop_HotSaleShopSlot? slotTemplate { get; set; }
    public UIText? text_remainTime { get; set; }
    public RestoreBuyItems? restoreBuyItems { get; set; }

    private readonly List<RES_HotSaleShopInfo_Item> _items = [];
    private IDisposable? _timer;

    /// <summary>The offers the popup lists (copied when it was made).</summary>
    public IReadOnlyList<RES_HotSaleShopInfo_Item> Items => _items;

    protected override void Awake()
    {
        restoreBuyItems ??= GetComponent<RestoreBuyItems>() ?? GameObject.AddComponent<RestoreBuyItems>();
        if (scrollView != null) scrollView.Delegate = this;
        _items.Clear();
        if (Core.Instance?.hotSaleShopInfo?.items is { } offers) _items.AddRange(offers);
        PopUpBinding.Bind(this, ShowCallback, () => { });
    }

    public void ShowCallback()
    {
        EndTimer();
        scrollView?.ReloadData();
        restoreBuyItems?.Restore();
        WriteRemainTime();
        _timer = LobbyButtons.Every(TimeSpan.FromSeconds(60), unscaled: true, WriteRemainTime);
    }

    protected override void OnDisable() => EndTimer();

    protected override void OnDestroy() => EndTimer();

    private void EndTimer()
    {
        _timer?.Dispose();
        _timer = null;
    }

    /// <summary>Days, hours (0 to 23) and minutes (0 to 59) of the time left.</summary>
    public void WriteRemainTime()
    {
        var left = Core.Instance?.GetRemainTime() ?? TimeSpan.Zero;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        if (text_remainTime != null) GameUtils.I2Format(text_remainTime, RemainKey, (int)left.TotalDays, left.Hours, left.Minutes);
    }

    public void OnClickHideButton()
    {
        if (GameObject.ActiveInHierarchy) UIPopUpManager.Instance?.Hide(PopupName);
    }

    public int GetNumberOfCells(ListView list) => _items.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var slot = (UI_Shop_HotSaleShopSlot)list.GetCellView(slotTemplate!);
        slot.SetView(_items[dataIndex]);
        return slot;
    }
}
