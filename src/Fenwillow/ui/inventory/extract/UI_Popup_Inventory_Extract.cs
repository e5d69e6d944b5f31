using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Bulk extraction: the bulk marks pick the free items to extract; the count and the gold fee are
/// shown. The extract button checks (a type mark, and a grade or prefix mark; something chosen;
/// the gold), then asks through the warning, which lists them with the fee, shows the loading
/// view and extracts on the next frame, all or nothing; the yields are then shown. A single item
/// (from its card) goes straight to the warning.
/// </summary>
public sealed class UI_Popup_Inventory_Extract : BulkItemFilterPopup
{
    public const string PopupName = nameof(UI_Popup_Inventory_Extract);
    public const string NeedCheckName = "UI_Popup_Inventory_Extract_NeedCheck";
    public const string NoSelectedName = "UI_Popup_Inventory_Extract_NoSelectedItem";
    public const string FullName = "UI_Popup_Inventory_InventoryFull";
    public const string WarningKey = "UI_Popup_Inventory_Extract_Warning_Text";
    public const string StrongWarningKey = "UI_Popup_Inventory_Extract_Warning2_Text";

    public static UI_Popup_Inventory_Extract? Open()
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Extract>(PopupName);
        popup?.SetView();
        return popup;
    }

    /// <summary>The single-item extraction (an item's card): the warning with that item and its fee, over whatever is open.</summary>
    public static UI_Popup_Inventory_Extract_Warning? Ask(InventoryData item)
    {
        if (Core.Instance is not { HasItemRules: true } rules) return null;
        var warning = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Extract_Warning>(UI_Popup_Inventory_Extract_Warning.PopupName);
        warning?.SetData([item], rules.InventoryGetExtractCost([item]));
        return warning;
    }

    /// <summary>The warning's text key: the strong one when any picked item is of grade 5 or more.</summary>
    public static string WarningKeyOf(IEnumerable<InventoryData> items) => items.Any(e => e.itemData?.grade >= 5) ? StrongWarningKey : WarningKey;

    protected override double PriceOf(Core rules, List<InventoryData> items) => items.Count == 0 ? 0 : rules.InventoryGetExtractCost(items);

    /// <summary>The extract button: the marks, a selection, the gold, then the warning; answers the notice shown, or null when the warning is up.</summary>
    public string? OnSellButtonClicked()
    {
        if (Rules is not { HasItemRules: true } c) return null;
        PlatformServices.CrashReporter.SetCustomKey("OnExtractButtonClicked Step", "Click");
        if (RefuseUnchosen(NeedCheckName) is { } refused) return refused;
        if (c.Store.GetGold() < _cost) return Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Extract_Warning>(UI_Popup_Inventory_Extract_Warning.PopupName)?.SetData([.. _items], _cost);
        return null;
    }

    /// <summary>The screens an extraction closes, in order: the warning, this one and the descriptions of the pieces it took.</summary>
    public static readonly string[] ClosedAfter =
        [UI_Popup_Inventory_Extract_Warning.PopupName, PopupName, UI_Popup_Item_Description.PopupName, UI_Character_Inventory_Description_Equippable.PopupName, UI_Character_Inventory_Description_Etc.PopupName];

    /// <summary>The yields as received items (key and count), listed by name in the received-items popup.</summary>
    public static List<MailBoxDataItem> Received(IEnumerable<InventoryData> yields) =>
        [.. yields.Where(y => y.itemData?.itemKey != null).Select(y => new MailBoxDataItem { itemKey = y.itemData!.itemKey, amount = (float)y.itemData.count })];

    /// <summary>
    /// The confirmed extraction: all or nothing. A refusal shows its notice and leaves this screen
    /// open (only the warning closes); done, the screens that showed the pieces close and the
    /// yields are shown.
    /// </summary>
    public static List<InventoryData>? Extract(List<InventoryData> picked)
    {
        if (Core.Instance is not { HasItemRules: true } c) return null;
        var yields = c.InventoryExtractItems(picked, out var refusal);
        NetworkLoadingUI.Instance?.Hide();
        if (yields == null)
        {
            Notice(refusal == Core.ExtractRefusal.Gold ? UI_Popup_Inventory_Reinforce.NeedGoldName : FullName);
            UIPopUpManager.Instance?.Hide(UI_Popup_Inventory_Extract_Warning.PopupName);
            return null;
        }
        // The extracted pieces are gone: their cards close with the extraction, so none stays open
        // offering to equip or reinforce what no longer exists.
        if (UIPopUpManager.Instance is { } popups)
            foreach (var name in ClosedAfter)
                if (popups.CheckIsView(name)) popups.Hide(name);
        ItemGrowthScreens.ItemsLeft();
        UI_PopUp_MailBox_Get.Show(Received(yields));
        return yields;
    }

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
