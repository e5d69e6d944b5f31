using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The quiver screen's information tab: every quiver in three headed groups (equipped, owned, not
/// owned; the first two only when not empty), the selected quiver (the last one tapped; without a
/// key, the quiver in the main slot), the summary of what the equipped quivers give, and the lock.
/// </summary>
public sealed class UI_PopUp_ArrowQuiver_Info : UI_PopUp_ArrowQuiverList
{
    public UIText? statusText { get; set; }

    public override void SetView()
    {
        SetQuiverInfoView();
        SetSortButtons();
        SetQuiverList();
        SetAllQuiverStatus();
    }

    public void SetView(string key)
    {
        SetQuiverInfoView(key);
        SetSortButtons();
        SetQuiverList();
    }

    /// <summary>
    /// Selects the quiver of the key; without one, the quiver in the lowest slot that holds one (an
    /// empty record when none is equipped). Selecting the shown key again changes nothing.
    /// </summary>
    public void SetQuiverInfoView(string? key = null)
    {
        if (key != null)
        {
            if (ArrowQuiverData.Key == key) return;
            ArrowQuiverData = Game?.GetQuiverData(key) ?? new ArrowQuiverData(key);
            return;
        }
        ArrowQuiverData = SelectEquipped(Game?.GetAllQuiverDatas() ?? []);
    }

    /// <summary>The quiver in the lowest slot, or an empty record when none is equipped.</summary>
    public static ArrowQuiverData SelectEquipped(IEnumerable<ArrowQuiverData> all) =>
        all.Where(Core.IsQuiverEquipped).OrderBy(d => d.Slot).FirstOrDefault() ?? new ArrowQuiverData();

    public override void SetQuiverList()
    {
        if (Game is not { } game) return;
        var all = game.GetAllQuiverDatas();
        SetCountText(all.Count(game.IsQuiverOwned), all.Count);
        var sorted = game.ArrowQuiverSort_Info(all, SortType);
        var boundaries = new List<ScrollCellData.Type>();
        if (sorted.Any(Core.IsQuiverEquipped)) boundaries.Add(ScrollCellData.Type.EquippedBoundary);
        if (sorted.Any(d => game.IsQuiverOwned(d) && !Core.IsQuiverEquipped(d))) boundaries.Add(ScrollCellData.Type.OwnedBoundary);
        boundaries.Add(ScrollCellData.Type.NotOwnedBoundary);
        Fill(sorted, d => Core.IsQuiverEquipped(d) ? ScrollCellData.Type.EquippedRow
            : game.IsQuiverOwned(d) ? ScrollCellData.Type.OwnedRow : ScrollCellData.Type.NotOwnedRow, [.. boundaries]);
    }

    /// <summary>Refills the quiver stat layer from the equipped quivers and lists what it gives.</summary>
    public void SetAllQuiverStatus()
    {
        if (Game?.fixedStatusManager is not { } layers) return;
        var layer = layers.GetStatus(FixedStatusType.Hero_Quiver);
        layer.SetHeroStatus_Quiver(true);
        layers.UpdateHeroStatus();
        statusText?.Text = string.Concat(layer.GetAllLocalizedStatus_ArrowQuiver().Select(l => l + "\n"));
    }

    /// <summary>Toggles the lock of the selected quiver when it is owned (nothing is redrawn).</summary>
    public void LocKQuiverItem()
    {
        if (Game is not { } game || !game.IsQuiverOwned(ArrowQuiverData)) return;
        ArrowQuiverData.Lock = !ArrowQuiverData.Lock;
        Store?.SetQuiverData(ArrowQuiverData);
    }
}
