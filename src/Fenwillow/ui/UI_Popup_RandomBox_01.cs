namespace Fenwillow;

/// <summary>
/// The random box result: the box opened and every item it gave with its grade, in order. It
/// refuses to close while a box request is waiting (the effect manager's network flag).
/// </summary>
public sealed class UI_Popup_RandomBox_01 : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_RandomBox_01);

    public ZF_Item_ETC? Box { get; private set; }
    public List<ItemData> Items { get; } = [];
    public List<int> Grades { get; } = [];
    public int ViewType { get; private set; }

    public void SetView(ZF_Item_ETC? box, List<ItemData> items, List<int> grades, int viewType)
    {
        Box = box;
        Items.Clear();
        Items.AddRange(items);
        Grades.Clear();
        Grades.AddRange(grades);
        ViewType = viewType;
    }

    public void Click_CloseButton()
    {
        if (UIEffectManager.Instance?.IsNetworkRun == true) return;
        UIPopUpManager.Instance?.Hide(PopupName);
    }
}
