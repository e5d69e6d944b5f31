/*
 * Holds the references for three parallel upgrade choices, told apart by the suffixes _10, _100
 * and _max, with no logic of its own; image_useItemIcon is one get-only list that starts empty, so
 * icons are added to it, while the other references stay null until assigned.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The +10, +100 and max upgrades, shown after two quick upgrades.</summary>
public sealed class UI_City_Item_Piece_UpgradeExtendedButton : Behaviour
{
    public List<Image> image_useItemIcon { get; } = [];
    public Button? btn_upgrade_10 { get; set; }
    public Button? btn_upgrade_100 { get; set; }
    public Button? btn_upgrade_max { get; set; }
    public Image? image_upgradeBtn_10 { get; set; }
    public Image? image_upgradeBtn_100 { get; set; }
    public Image? image_upgradeBtn_max { get; set; }
    public UIText? text_upgradeCost_10 { get; set; }
    public UIText? text_upgradeCost_100 { get; set; }
    public UIText? text_upgradeCost_max { get; set; }
    public UIText? text_upgrade_10 { get; set; }
    public UIText? text_upgrade_100 { get; set; }
    public UIText? text_upgrade_max { get; set; }
}
