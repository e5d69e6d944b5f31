using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The hero tab's status list: one row per status row of the table, the separator, then one row
/// for each special-ability row, in table order; the recycling list asks it for its cells.
/// </summary>
public sealed class UI_Character_HeroStatus : Behaviour, IListViewDataSource
{
    public ListView? scroller { get; set; }
    public Item_CharacterStats? cellTemplate { get; set; }
    public float itemHeight { get; set; } = 135f;
    public float speratorHeight { get; set; } = 50f;
    public List<Data_HeroStatus> rows { get; } = [];

    public void Init() => InitScroller();

    /// <summary>Rebuilds the rows from the tables and the stored levels and reloads the list at its top; answers the status points spent.</summary>
    public int InitScroller()
    {
        if (scroller != null) scroller.Delegate = this;
        rows.Clear();
        var spent = 0;
        var store = Core.Instance?.userSecureDataManager;
        if (ZFManager.FindTable(z => z.zf_Hero_StatusList.Items) is { } statuses)
            foreach (var row in statuses.Values)
            {
                var status = (GameDefine.HeroStatus)row.Index;
                var level = store?.GetHeroStatusLevel(status) ?? 1;
                rows.Add(new Data_HeroStatus
                {
                    gdeNormal = row,
                    height = itemHeight,
                    status = row.Index,
                    statusLevel = level,
                    statusName = row.NameText_Key ?? "",
                    statusValue = Core.GetHeroStatusPower(status, level),
                });
                spent += level - 1;
            }
        if (ZFManager.FindTable(z => z.zf_Hero_StatusSpecialList.Items) is { Count: > 0 } specials)
        {
            rows.Add(new Data_HeroStatus { height = speratorHeight });
            // Special abilities are paid in ancient gold: they spend no status points (as the status reset counts).
            foreach (var row in specials.Values)
            {
                var ability = (GameDefine.HeroSpecialAbility)row.Index;
                var level = store?.GetHeroSpecialAbilityLevel(ability) ?? 1;
                rows.Add(new Data_HeroStatus
                {
                    gdeSpecial = row,
                    height = itemHeight,
                    specialAbility = row.Index,
                    statusLevel = level,
                    statusName = row.NameText_Key ?? "",
                    statusValue = Core.GetHeroStatusSpecialPower(ability, level),
                });
            }
        }
        scroller?.ReloadData();
        return spent;
    }

    public int GetNumberOfCells(ListView list) => rows.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => rows[dataIndex].height;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var template = cellTemplate ?? throw new InvalidOperationException("UI_Character_HeroStatus: no cell template");
        var cell = (Item_CharacterStats)list.GetCellView(template);
        cell.SetView(rows[dataIndex]);
        cell.GameObject.SetActive(true);
        return cell;
    }
}
