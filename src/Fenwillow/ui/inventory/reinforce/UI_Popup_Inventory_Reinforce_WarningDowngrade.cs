using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>The warning before a level whose failure takes levels off: its text names the change (the rule's penalty, a negative number).</summary>
public sealed class UI_Popup_Inventory_Reinforce_WarningDowngrade : ReinforceRiskWarning
{
    public const string PopupName = nameof(UI_Popup_Inventory_Reinforce_WarningDowngrade);

    public UIText? text_notice { get; set; }

    public override void SetView(InventoryData item, CommonItemReinforceData rule, string beforeStatText)
    {
        base.SetView(item, rule, beforeStatText);
        GameUtils.I2Format(text_notice, PopupName, rule.Penalty_G1);
    }
}
