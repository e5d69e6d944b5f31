using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The VIP popup "UI_Popup_VIP": the player's level line, the progress towards the next level and
/// one entry per row of the VIP table, in the table's order (level i + 1 for the row at i). Life
/// cycle: wake (binds show and hide, becomes its list's data source, reads the table once) → each
/// show fills the level line, the progress and the scroll position on the following frame.
/// </summary>
public sealed class UI_Popup_VIP : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = UI_Shop.VipPopup;
    public const string LevelKey = UI_Shop.VipFormatKey;
    public const float ItemSize = 128f;

    public UIText? text_vipLv { get; set; }
    public Slider? slider_vipExp { get; set; }
    public ListView? scroller { get; set; }
    public UI_Popup_VIP_Item? itemOrigin { get; set; }

    private readonly List<ZF_VIP> _rows = [];
    private IDisposable? _nextFrame;

    /// <summary>The entries the list holds (the table's rows, read once).</summary>
    public IReadOnlyList<ZF_VIP> Rows => _rows;

    /// <summary>The progress shown, 0 to 1.</summary>
    public float Progress { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        itemOrigin?.GameObject.SetActive(false);
        SetView_Awake();
    }

    /// <summary>Reads the table's rows once; showing the popup again builds no second list.</summary>
    public void SetView_Awake()
    {
        if (scroller != null) scroller.Delegate = this;
        _rows.Clear();
        if (Core.Instance is { } c) _rows.AddRange(c.Zf.zf_VIPList.Items.Values);
        scroller?.ReloadData();
    }

    public override void ShowCallback()
    {
        _nextFrame?.Dispose();
        _nextFrame = Observable.NextFrame().Subscribe(_ => SetView());
    }

    public override void HideCallback() => _nextFrame?.Dispose();

    protected override void OnDisable() => _nextFrame?.Dispose();

    /// <summary>
    /// The level line with the player's stored level, the list back at its top, and the
    /// experience gathered towards the next level against that level's row (1 at the top level).
    /// </summary>
    public void SetView()
    {
        var store = UserSecureDataManager.Instance;
        var level = store?.GetVIPLevel() ?? 0;
        if (text_vipLv != null) GameUtils.I2Format(text_vipLv, LevelKey, level);
        scroller?.JumpToDataIndex(0);
        Progress = Core.Instance?.GetVIPNextLvGDE() is { Use_VIPEXP: > 0 } next
            ? Math.Clamp((store?.GetVIPCurrentExp() ?? 0f) / next.Use_VIPEXP, 0f, 1f)
            : 1f;
        if (slider_vipExp != null) slider_vipExp.Value = Progress;
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

    public int GetNumberOfCells(ListView list) => _rows.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => ItemSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var item = (UI_Popup_VIP_Item)list.GetCellView(itemOrigin!);
        item.SetView(dataIndex + 1, _rows[dataIndex]);
        return item;
    }
}
