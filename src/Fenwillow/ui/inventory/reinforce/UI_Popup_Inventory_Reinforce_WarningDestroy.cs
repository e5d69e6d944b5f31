namespace Fenwillow;

/// <summary>The warning before a level whose failure destroys the item.</summary>
public sealed class UI_Popup_Inventory_Reinforce_WarningDestroy : ReinforceRiskWarning
{
    public const string PopupName = nameof(UI_Popup_Inventory_Reinforce_WarningDestroy);
}
