using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A bought town item's next level and its gold, or the mark of the last level.</summary>
public sealed class UI_City_Item_Piece_UpgradeButton : Behaviour
{
    public Image? image_useItemIcon { get; set; }
    public Button? btn_upgrade { get; set; }
    public Image? image_upgradeBtn { get; set; }
    public UIText? text_upgradeCost { get; set; }
    public GameObject? btn_maxLevel { get; set; }
    public UIText? text_upgrade { get; set; }
}
