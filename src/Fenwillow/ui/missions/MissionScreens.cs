using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The numbered-event popup. Not built yet beyond its data: the open-info records, the running
/// list and the selected tab (the first running record's, 0 when none).
/// </summary>
public sealed class UI_PopUp_NthEvent_Main : Behaviour
{
    public List<RES_EventShop_OpenInfoData> InfoList { get; private set; } = [];
    public List<int> SaleIntList { get; private set; } = [];
    public int CurrentTab { get; private set; } = -1;

    public void SetData2(List<RES_EventShop_OpenInfoData> infoList, List<int> saleIntList)
    {
        InfoList = infoList;
        SaleIntList = saleIntList;
        var first = saleIntList.Count > 0 ? saleIntList[0] : 0;
        TouchTab(first);
    }

    public void TouchTab(int tab)
    {
        CurrentTab = tab;
        NotBuilt.Call(nameof(UI_PopUp_NthEvent_Main));
    }
}
