using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A town item's running cycle: level, name, yield per cycle, the cycle's progress and time left.</summary>
public sealed class UI_City_Item_Piece_CoinSlider : Behaviour
{
    public Image? image_getItemIcon { get; set; }
    public UIText? text_level { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_collect { get; set; }
    public Slider? slider_collectTime { get; set; }
    public UIText? text_collectTime { get; set; }
}
