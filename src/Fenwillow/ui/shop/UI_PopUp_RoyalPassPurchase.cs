namespace Fenwillow;

/// <summary>The royal pass purchase "UI_PopUp_RoyalPassPurchase": buys the royal pass row of the player's server.</summary>
public sealed class UI_PopUp_RoyalPassPurchase : PassPurchasePopup
{
    public const string PopupName = "UI_PopUp_RoyalPassPurchase";

    protected override string OwnName => PopupName;

    public override string RowKey(Core core) => core.GetRoyalPassShopID;
}
