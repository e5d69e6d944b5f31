using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A town item's finished cycle, collected by hand; the item's level and name stay shown above the button.</summary>
public sealed class UI_City_Item_Piece_CollectButton : Behaviour
{
    public Image? image_getItemIcon { get; set; }
    public UIText? text_level { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_collect { get; set; }
    public Button? btn_collect { get; set; }
}
