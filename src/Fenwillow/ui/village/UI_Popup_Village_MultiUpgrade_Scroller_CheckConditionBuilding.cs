namespace Fenwillow;

/// <summary>The buildings that raising the selected line requires, each with its count; red when the village has too few.</summary>
public sealed class UI_Popup_Village_MultiUpgrade_Scroller_CheckConditionBuilding : VillageQuantityList
{
    private List<KeyValuePair<string, float>> _needs = [];

    public override int GetNumberOfCells(Fenwillow.Engine.ListView list)
    {
        _needs = [.. InGameVillage.Instance?.GetWallUpgradeBuildingCost() ?? []];
        return _needs.Count;
    }

    protected override void Fill(UI_Village_Component_MaterialQuantity cell, int dataIndex)
    {
        var (key, need) = _needs[dataIndex];
        var have = InGameVillage.Instance is { } village ? UI_PopUp_Village_MultiUpgrade.CountSatisfying(village.BuildedDataList, key) : 0;
        cell.SetBuildingData(key, need, need > have);
    }
}
