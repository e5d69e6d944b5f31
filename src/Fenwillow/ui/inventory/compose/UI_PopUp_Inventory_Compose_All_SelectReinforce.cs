namespace Fenwillow;

/// <summary>The reinforcement range picker of compose all: the level picker moved in steps of 1, its bounds labelled as the level picker's.</summary>
public sealed class UI_PopUp_Inventory_Compose_All_SelectReinforce : UI_Popup_Inventory_Sell_SelectLevel
{
    public new const string PopupName = nameof(UI_PopUp_Inventory_Compose_All_SelectReinforce);

    public override int Step => 1;
}
