using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Planet power: one row per planet of the table, each with its own level bought with gold and a
/// second currency; one planet at a time is applied to the hero. Levels and the applied planet live
/// in user data and reach the server when the popup hides.
/// </summary>
public sealed class UI_PopUp_PlanetPower_Main : Behaviour, IListViewDataSource
{
    public const string PopupName = "UI_PopUp_PlanetPower_Main";
    public const float CellHeight = 180f;

    public Core? core { get; private set; }
    public List<ZF_Hero_Spirit> data { get; } = [];
    public ListView? scroller { get; set; }
    public Item_PlanetPower? cellTemplate { get; set; }

    protected override void Awake()
    {
        core = Core.Instance;
        if (scroller != null) scroller.Delegate = this;
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
    }

    public void ShowCallback()
    {
        data.Clear();
        if (ZFManager.FindTable(z => z.zf_Hero_SpiritList.Items) is { } rows) data.AddRange(rows.Values);
        scroller?.ReloadData();
    }

    public void HideCallback() => Core.Instance?.userSecureDataManager?.CommitToServer(NetworkDefine.LoadingType.None);

    public int GetNumberOfCells(ListView list) => data.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var template = cellTemplate ?? throw new InvalidOperationException("UI_PopUp_PlanetPower_Main: no cell template");
        var cell = (Item_PlanetPower)list.GetCellView(template);
        cell.SetData(data[dataIndex]);
        cell.GameObject.SetActive(true);
        return cell;
    }

    public void PlanetPower_Upgrade(int index, int count) => SetLevel(index, count);

    public void SetLevel(int index, int count)
    {
        if (Core.Instance?.userSecureDataManager is { } store) store.SetHeroPlanetLevel(index, store.GetHeroPlanetLevel(index) + count);
    }

    /// <summary>Every visible cell draws itself again (the applied mark moves, costs change).</summary>
    public void RefreshCells()
    {
        if (scroller == null) return;
        foreach (var cell in scroller.ActiveCells) cell.RefreshCellView();
    }

    public void Click_Close()
    {
        Fenwillow.Engine.Time.TimeScale = 0f;
        UIPopUpManager.Instance?.Hide(PopupName);
    }
}
