using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A town item's finished cycle, collected by hand.</summary>
public sealed class UI_City_Item_Piece_CollectButton : Behaviour
{
    public Image? image_getItemIcon { get; set; }
    public UIText? text_collect { get; set; }
    public Button? btn_collect { get; set; }
}
