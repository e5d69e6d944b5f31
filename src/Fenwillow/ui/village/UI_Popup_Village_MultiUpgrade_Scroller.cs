namespace Fenwillow;

/// <summary>The walls of the selected line that can be raised, one line per wall level with its count; red when its next level lacks a building.</summary>
public sealed class UI_Popup_Village_MultiUpgrade_Scroller : VillageQuantityList
{
    private List<KeyValuePair<string, int>> _groups = [];

    public override int GetNumberOfCells(Fenwillow.Engine.ListView list)
    {
        _groups = [.. InGameVillage.Instance?.GetWallDic() ?? []];
        return _groups.Count;
    }

    protected override void Fill(UI_Village_Component_MaterialQuantity cell, int dataIndex)
    {
        var (key, count) = _groups[dataIndex];
        var village = InGameVillage.Instance;
        var next = village?.Row(village.Row(key)?.NextVillageID);
        var lacking = next != null && village!.Buildings.CheckConditionBuilding(next).Count > 0;
        cell.SetBuildingData(key, count, lacking);
    }
}
