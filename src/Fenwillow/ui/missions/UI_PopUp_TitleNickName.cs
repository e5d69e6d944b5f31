using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The player's titles at a glance, opened from the hero tab's title line: every title held, the
/// equipped one first, the rest in the title table's order. It only shows them; earning and
/// equipping stay with the title missions.
/// </summary>
public sealed class UI_PopUp_TitleNickName : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = "UI_PopUp_TitleNickName";
    public const string TitleKey = "UI_PopUp_TitleNickName_Title";
    public const string EmptyKey = "UI_PopUp_TitleNickName_Empty";
    public const string NoneKey = "UI_PopUp_TitleNickName_None";
    public const float CellSize = 84f;

    public List<ZF_Hero_Title> titles = [];
    public ListView? scrollView;
    public UI_PopUp_TitleNickName_Item? scrollItem;
    public GameObject? obj_empty;

    protected override void Awake()
    {
        base.Awake();
        if (scrollView != null) scrollView.Delegate = this;
    }

    public override void ShowCallback() => SetView();

    public void SetView()
    {
        titles = Core.Instance?.userSecureDataManager is { } store ? HeldTitles(store) : [];
        obj_empty?.SetActive(titles.Count == 0);
        scrollView?.ReloadData();
    }

    private static IEnumerable<ZF_Hero_Title> Titles() =>
        ZFManager.FindTable(static z => z.zf_Hero_TitleList.Items)?.Values ?? Enumerable.Empty<ZF_Hero_Title>();

    /// <summary>The titles held or equipped (stored status 1 or 2), the equipped one first, the rest in table order.</summary>
    public static List<ZF_Hero_Title> HeldTitles(UserSecureDataManager store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return [.. Titles().Where(t => store.GetTitleStatus(t.Index) is 1 or 2).OrderByDescending(t => store.GetTitleStatus(t.Index) == 2)];
    }

    /// <summary>The equipped title's row; none when nothing is equipped or the stored index names no title the player has equipped.</summary>
    public static ZF_Hero_Title? EquippedTitle(UserSecureDataManager store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var index = store.GetEquippedTitle();
        return index < 0 ? null : Titles().FirstOrDefault(t => t.Index == index && store.GetTitleStatus(index) == 2);
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public int GetNumberOfCells(ListView list) => titles.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_PopUp_TitleNickName_Item)list.GetCellView(scrollItem!);
        cell.SetView(titles[dataIndex]);
        cell.GameObject.SetActive(true);
        return cell;
    }
}
