using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The message after a bonus claim.</summary>
public sealed class UI_City_Item_Piece_GetBonus : Behaviour
{
    public GameObject? panel_bonus { get; set; }
    public UIText? text_bonus { get; set; }
}
