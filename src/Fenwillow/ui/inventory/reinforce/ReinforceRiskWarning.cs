using Ostrel;

namespace Fenwillow;

/// <summary>
/// Asked before a reinforce at a level whose failure costs the item levels or the item itself: the
/// item, the level's rule and the stat line shown before are kept; start makes the attempt (its
/// effect in the risk view, whatever the outcome) and closes the warning; close leaves the item as it is.
/// </summary>
public abstract class ReinforceRiskWarning : UI_PopUp_Request
{
    public InventoryData? _item { get; private set; }
    public CommonItemReinforceData? _reinforceData { get; private set; }
    public string _beforeStatText { get; private set; } = "";

    public virtual void SetView(InventoryData item, CommonItemReinforceData rule, string beforeStatText) =>
        (_item, _reinforceData, _beforeStatText) = (item, rule, beforeStatText);

    public void Click_StartButton()
    {
        // Closed first: the effect then opens over the reinforce popup alone.
        UIPopUpManager.Instance?.Hide(GetType().Name);
        if (_item != null && _reinforceData != null) UI_Popup_Inventory_Reinforce.AttemptFromWarning(_item, _reinforceData, _beforeStatText);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(GetType().Name);
}
