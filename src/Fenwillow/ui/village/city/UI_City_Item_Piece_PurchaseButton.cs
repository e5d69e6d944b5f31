using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A town item not bought yet: what it yields and its price.</summary>
public sealed class UI_City_Item_Piece_PurchaseButton : Behaviour
{
    public Image? image_getItemIcon { get; set; }
    public Image? image_useItemIcon { get; set; }
    public UIText? text_level { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_collect { get; set; }
    public Button? btn_purchase { get; set; }
    public Image? image_purchaseBtn { get; set; }
    public UIText? text_purchaseCost { get; set; }
    public UIText? text_purchase { get; set; }
}
