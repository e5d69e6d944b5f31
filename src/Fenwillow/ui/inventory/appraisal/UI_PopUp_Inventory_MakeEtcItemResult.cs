/*
 * Fills a result popup from a key, a type number and a count. SetView uses the type to pick the
 * table in which the key is looked up, and the entry found gives the icon and the name key. The
 * count is written whether or not an entry was found.
 */
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>What making an item out of a stack gave: the result (an ETC item or a supporter card) and how many.</summary>
public sealed class UI_PopUp_Inventory_MakeEtcItemResult : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_Inventory_MakeEtcItemResult);
    public const int EtcResult = 1;
    public const int SupporterResult = 2;

    public ItemIcon? image_Icon { get; set; }
    public UIText? text_Name { get; set; }
    public UIText? text_Count { get; set; }

    private Core? Rules => core as Core ?? Core.Instance;

    public void SetView(string? key, int type, int count)
    {
        if (Rules is { HasItemRules: true } c && key != null)
        {
            // An unknown key or type matches neither branch, so the icon and name keep what they
            // showed before.
            if (type == SupporterResult && c.Zf.zf_Supporter_JobList.Items.GetValueOrDefault(key) is { } job)
            {
                // The icon's item is built here from key and grade; the count goes only to the
                // text, whereas the ETC branch also passes it to GetItemData.
                image_Icon?.Show(new ItemData { itemKey = key, itemType = ItemType.Supporter, grade = job.Grade });
                if (text_Name != null) GameUtils.I2Format(text_Name, job.NameText_Key);
            }
            else if (type == EtcResult && c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key) is { } etc)
            {
                image_Icon?.Show(Core.GetItemData(etc, count));
                if (text_Name != null) GameUtils.I2Format(text_Name, etc.NameText_Key);
            }
        }
        if (text_Count != null) GameUtils.I2Format(text_Count, "UI_PopUp_Inventory_MakeEtcItemResult_Count", count);
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
