using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The base of the skin screen's list views: rows of up to four skins (owned above one boundary,
/// not owned below), the stored sort order and its three buttons, and the list's data source.
/// </summary>
public class UI_PopUp_CharacterSkinList : UI_PopUp_Request, IListViewDataSource
{
    public ListView? ScrollView { get; set; }
    public CharacterSkinData characterSkinData { get; set; } = new();
    public UIText? Text_SkinCount { get; set; }
    public GameObject? Btn_Sort_Owned { get; set; }
    public GameObject? Btn_Sort_RareAscending { get; set; }
    public GameObject? Btn_Sort_RareDescending { get; set; }
    public Item_CharacterSkinRow? RowCellView { get; set; }
    public ListCellView? BoundaryCellView { get; set; }
    public ScrollCellDataSet CellDataSet { get; } = new();

    public CharacterSkinData GetSkinData => characterSkinData;

    protected static Core? Game => Core.Instance;
    protected static UserSecureDataManager? Store => UserSecureDataManager.Current;

    public sealed class ScrollCellDataSet
    {
        public List<ScrollCellData> Datas { get; } = [];
        public int Count => Datas.Count;
        public ScrollCellData this[int index] => Datas[index];
        public void Add(ScrollCellData row) => Datas.Add(row);
        public void Clear() => Datas.Clear();

        public void Sort()
        {
            var sorted = Datas.Select((r, i) => (r, i)).OrderBy(p => (int)p.r.type).ThenBy(p => p.i).Select(p => p.r).ToList();
            Datas.Clear();
            Datas.AddRange(sorted);
        }

        public ScrollCellData GetLastOrCreate(ScrollCellData.Type type) =>
            CellRowPacker.GetLastOrCreate(Datas, r => r.type == type && r.Count < 4, () => new ScrollCellData(type));
    }

    public sealed class ScrollCellData(ScrollCellData.Type type)
    {
        public enum Type { UpperRow = 0, Boundary = 1, LowerRow = 2 }

        public Type type { get; } = type;
        public List<CharacterSkinData> Data { get; } = [];
        public float height { get; } = type == Type.Boundary ? 60f : 170f;
        public int Count => Data.Count;
        public CharacterSkinData this[int index] => Data[index];
        public void Add(CharacterSkinData data) => Data.Add(data);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ScrollView != null) ScrollView.Delegate = this;
    }

    public virtual void SetView()
    {
        SetSortButtons();
        SetSkinList();
    }

    /// <summary>The default list: every skin but the worn one (which is still counted), owned above the rest.</summary>
    public virtual void SetSkinList()
    {
        if (Game is not { } game) return;
        var all = game.GetAllSkinDatas();
        Text_SkinCount?.Text = $"{all.Count(game.IsSkinOwned)} / {all.Count}";
        Fill(game.CharacterSkinSort([.. all.Where(d => !game.IsSkinEquipped(d))], SortType), game, withBoundary: false);
    }

    protected void Fill(IEnumerable<CharacterSkinData> records, Core game, bool withBoundary)
    {
        CellDataSet.Clear();
        if (withBoundary) CellDataSet.Add(new ScrollCellData(ScrollCellData.Type.Boundary));
        foreach (var d in records) CellDataSet.GetLastOrCreate(game.IsSkinOwned(d) ? ScrollCellData.Type.UpperRow : ScrollCellData.Type.LowerRow).Add(d);
        CellDataSet.Sort();
        ScrollView?.ReloadData();
    }

    public GameDefine.SkinDataSortType SortType => Store?.GetLatestSkinSortType() ?? GameDefine.SkinDataSortType.Owned;

    public virtual void SetSortButtons()
    {
        var type = (int)SortType;
        if (type is < 0 or > 2) return;
        Btn_Sort_Owned?.SetActive(type == 0);
        Btn_Sort_RareAscending?.SetActive(type == 1);
        Btn_Sort_RareDescending?.SetActive(type == 2);
    }

    public virtual void OnSortButtonClicked(int type)
    {
        if (UI_PopUp_ArrowQuiverList.NextSortType(type) is { } next) Store?.SetLatestSkinSortType((GameDefine.SkinDataSortType)(int)next);
        SetSortButtons();
        SetSkinList();
    }

    public bool CheckCurrentViewSkin(string key) => characterSkinData.Key == key;

    public void RefreshActiveCellViews() => ScrollView?.RefreshActiveCellViews();

    public int GetNumberOfCells(ListView list) => CellDataSet.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellDataSet[dataIndex].height;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = CellDataSet[dataIndex];
        if (row.type == ScrollCellData.Type.Boundary) return list.GetCellView(BoundaryCellView!);
        var cell = (Item_CharacterSkinRow)list.GetCellView(RowCellView!);
        cell.SetData(row.Data);
        return cell;
    }
}
