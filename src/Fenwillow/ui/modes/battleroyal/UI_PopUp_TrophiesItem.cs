using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A grid of trophy views with a note when there is none, and (where the view has one) a button to the trophies popup.</summary>
public sealed class UI_PopUp_TrophiesItem : Behaviour
{
    public List<Data_Trophy> trophies { get; private set; } = [];
    public GameObject? Obj_EmptyList { get; set; }
    public GridLayoutGroup? GridLayoutGroup { get; set; }
    public RectTransform? ParentRectTrans { get; set; }
    public GameObject? Btn_More { get; set; }
    public bool haveMoreButton;
    public Vector2 itemSize = new(UI_PopUp_TrophyItem.BaseWidth, TrophyTemplates.PopupTrophyHeight);

    public void SetView(List<Data_Trophy> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        CopyDatas(list);
        DespawnItems();
        Btn_More?.SetActive(haveMoreButton && trophies.Count > 0);
        Obj_EmptyList?.SetActive(trophies.Count == 0);
        if (trophies.Count > 0) SpawnItems(trophies);
        ResetLayout();
    }

    /// <summary>The grid emptied: its views back in the pool and no trophies kept.</summary>
    public void Clear()
    {
        DespawnItems();
        trophies = [];
    }

    // A copy, so the caller's later changes leave the grid as it is.
    public void CopyDatas(List<Data_Trophy> list) => trophies = [.. list];

    public void DespawnItems() => PooledViews.DespawnChildren(ParentRectTrans);

    public void SpawnItems(List<Data_Trophy> list)
    {
        foreach (var trophy in list)
        {
            if (PooledViews.Spawn<UI_PopUp_TrophyItem>(UI_PopUp_TrophyItem.PoolName, ParentRectTrans) is not { } view) continue;
            view.SetView(trophy);
            view.SetSize(itemSize.X, itemSize.Y);
        }
    }

    public void ResetLayout()
    {
        if (GridLayoutGroup == null || ParentRectTrans == null) return;
        GridLayoutGroup.CellSize = itemSize;
        LayoutRebuilder.ForceRebuildLayoutImmediate(ParentRectTrans);
    }

    public void OnMoreButtonClicked() => UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Trophies>(UI_PopUp_Trophies.PopupName);
}
