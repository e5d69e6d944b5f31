namespace Fenwillow;

/// <summary>The pass purchase "UI_PopUp_BattlePassPurchase": buys the pass row of the player's server.</summary>
public sealed class UI_PopUp_BattlePassPurchase : PassPurchasePopup
{
    public const string PopupName = "UI_PopUp_BattlePassPurchase";

    protected override string OwnName => PopupName;

    public override string RowKey(Core core) => core.GetBattlePassShopID;
}
