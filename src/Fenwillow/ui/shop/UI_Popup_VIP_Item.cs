using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One entry of the VIP popup: the level's heading and its description.</summary>
public sealed class UI_Popup_VIP_Item : ListCellView
{
    public const string LevelKey = "UI_Popup_VIP_Item_Level";

    public UIText? text_vipLv { get; set; }
    public UIText? text_description { get; set; }

    public int Level { get; private set; }

    public void SetView(int lv, ZF_VIP gde)
    {
        Level = lv;
        if (text_vipLv != null) GameUtils.I2Format(text_vipLv, LevelKey, lv);
        if (text_description != null) GameUtils.I2Format(text_description, gde.DescriptionText_Key);
    }
}
