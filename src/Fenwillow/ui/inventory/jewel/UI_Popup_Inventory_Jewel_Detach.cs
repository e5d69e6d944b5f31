using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Pulling a jewel out of a slot: the jewel with its stat lines, the pull-out gold (held / cost),
/// and one option per scroll kind with its count held / needed and, once chosen, its success rate.
/// The detach button stays covered until an option is chosen; too little gold shows the gold
/// request, otherwise the question names the gold that will be taken.
/// </summary>
public sealed class UI_Popup_Inventory_Jewel_Detach : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Jewel_Detach);

    public ItemIcon? image_icon { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_gold { get; set; }
    public UIText? text_percent { get; set; }
    public GameObject? Detachoff { get; set; }
    public List<UIText> text_Jewelry_Status { get; } = [];
    public List<UI_Popup_Inventory_Jewel_Detach_PullOut> PulloutList { get; } = [];

    public InventoryData? _item { get; private set; }
    public int _Index { get; private set; }
    public ZF_Jewelry_Status? Jewel { get; private set; }
    private int _Current_Pullout_Grade = -1;

    private Core? Rules => core as Core ?? Core.Instance;

    /// <summary>The chosen scroll kind; choosing one uncovers the detach button.</summary>
    public int Pullout_Grade
    {
        get => _Current_Pullout_Grade;
        set
        {
            _Current_Pullout_Grade = value;
            Detachoff?.SetActive(value < 0);
        }
    }

    public void Init(InventoryData item, int slot)
    {
        (_item, _Index) = (item, slot);
        Pullout_Grade = -1;
        if (text_percent != null) GameUtils.I2Format(text_percent, "UI_Popup_Inventory_Jewel_Detach_SelectScroll");
        if (Rules is not { HasItemRules: true } c) return;
        Jewel = item.itemData?.jewel?.GetValueOrDefault(slot)?.itemKey is { } key ? c.Zf.zf_Jewelry_StatusList.Items.GetValueOrDefault(key) : null;
        if (Jewel == null)
        {
            UIPopUpManager.Instance?.Hide(PopupName);
            return;
        }
        var etc = Jewel.Item_ETC_Key is { } k ? c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(k) : null;
        if (text_gold != null) GameUtils.SetLocalizeText(text_gold, UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetGold(), c.InventoryGetJewelPulloutGold(Jewel.Jewelry_Level)));
        if (etc != null) image_icon?.Show(Core.GetItemData(etc, 1));
        if (text_name != null)
            GameUtils.SetLocalizeText(text_name, " LV " + Jewel.Jewelry_Level.ToString(CultureInfo.InvariantCulture) + " " + GameUtils.I2Format(etc?.NameText_Key ?? Jewel.Key));
        UI_Popup_Inventory_Jewel_Item.SetStatusLines(text_Jewelry_Status, Jewel, item.itemData);
        for (var p = 0; p < PulloutList.Count; p++)
        {
            PulloutList[p].Owner = this;
            PulloutList[p].Init(p, Jewel.Jewelry_Level);
        }
    }

    public void ResetAllButton()
    {
        foreach (var option in PulloutList) option.ReleaseButton();
    }

    /// <summary>Gold short shows the gold request; otherwise the question. Answers the notice shown, or null.</summary>
    public string? Click_Detach()
    {
        if (_item == null || Jewel == null || Pullout_Grade < 0 || Rules is not { HasItemRules: true } c) return null;
        var gold = c.InventoryGetJewelPulloutGold(Jewel.Jewelry_Level);
        if (gold > c.Store.GetGold())
        {
            ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.NeedGoldName);
            return UI_Popup_Inventory_Reinforce.NeedGoldName;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Inventory_Confirm_JewelryDetach>(UI_PopUp_Inventory_Confirm_JewelryDetach.PopupName)?
            .SetData(_item, _Index, Pullout_Grade, gold, c.InventoryGetJewelPulloutScrolls(Pullout_Grade, Jewel.Jewelry_Level));
        return null;
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
