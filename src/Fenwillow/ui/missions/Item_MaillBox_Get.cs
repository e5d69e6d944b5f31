using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A row of what was just received: the item's icon, its description and its amount.
/// Filled from a mail (the received-items popup, the temporary storage) or from an item instance
/// (the stage-clear result, which names the item by its coloured display name).</summary>
public sealed class Item_MaillBox_Get : Behaviour, IMailBoxRowView
{
    public const string CityGoldKey = "Shop_CityGetGold_10";

    public UIText? Text_Name;
    public Image? Image_Grade;
    public ItemIcon? icon_Image;
    public UIText? text_Count;
    public UIText? text_Comments;
    public ItemData? item;
    public MailBoxDataItem? mailData;

    public void SetDatas(ItemData data)
    {
        item = data;
        if (Text_Name != null) GameUtils.SetLocalizeText(Text_Name, Core.GetItemExpressionName(data));
        if (Image_Grade != null) Image_Grade.Color = Core.GetItemGradePlateColor(data.grade);
        icon_Image?.Show(data);
        if (text_Count != null) text_Count.Text = CurrencyUtils.ToCostString(data.count);
    }

    public void SetDatas(MailBoxDataItem m)
    {
        mailData = m;
        var key = m.itemKey;
        double amount = m.amount;
        // The city gold was fixed when the mail arrived: it shows as gold of that amount.
        if (key == CityGoldKey)
        {
            key = UserSecureDataManager.GoldItemKey;
            amount = m.tempGetGoldAmount;
        }
        var look = RewardLook.Of(key);
        var amountText = RewardLook.AmountText(key, amount);
        if (text_Count != null) text_Count.Text = amountText;
        if (look.Known)
        {
            icon_Image?.Show(look.IconItem(key!));
            var text = key == Core.HeroExpKey ? GameUtils.I2Format("MailBox_Description_3", amountText) : GameUtils.I2Format("MailBox_Description_1", look.Name, amountText);
            if (text_Comments != null)
            {
                text_Comments.Text = text;
                GameUtils.SetLocalizeFont(text_Comments);
            }
            if (Text_Name != null) Text_Name.Text = text;
        }
        AppEventManager.Instance?.LogEvent_GetMailItem(m.itemKey ?? "", m.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
