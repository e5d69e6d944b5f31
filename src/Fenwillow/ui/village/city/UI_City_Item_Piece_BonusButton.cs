using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A town item's bonus button: the next bonus, or the offer to collect by itself.</summary>
public sealed class UI_City_Item_Piece_BonusButton : Behaviour
{
    public Button? btn_bonus { get; set; }
    public Image? image_bonus { get; set; }
    public UIText? text_bonus { get; set; }
}
