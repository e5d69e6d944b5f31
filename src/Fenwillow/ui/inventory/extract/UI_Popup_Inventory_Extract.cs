using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Extraction: the free equipment (neither locked nor equipped) to pick from, the picked count and
/// the gold it costs against the gold held. The extract button checks (something picked, the gold,
/// room for the yields), then asks through the warning, which lists them with the gold (and warns
/// more strongly when a grade-5 or better item is among them), shows the loading view and extracts
/// on the next frame, all or nothing; the yields are then shown.
/// </summary>
public sealed class UI_Popup_Inventory_Extract : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Extract);
    public const string NoSelectedName = "UI_Popup_Inventory_Extract_NoSelectedItem";
    public const string FullName = "UI_Popup_Inventory_InventoryFull";
    public const string WarningKey = "UI_Popup_Inventory_Extract_Warning_Text";
    public const string StrongWarningKey = "UI_Popup_Inventory_Extract_Warning2_Text";

    public static readonly InventoryTabType[] Tabs = [InventoryTabType.Weapon, InventoryTabType.Armor, InventoryTabType.Accessory, InventoryTabType.Bullet];

    public GameObject? listContent { get; set; }
    public RectTransform? panel_List { get; set; }
    public UIText? text_count { get; set; }
    public UIText? text_cost { get; set; }

    public List<InventoryData> Candidates { get; } = [];
    public List<InventoryData> Selected { get; } = [];

    private Core? Rules => core as Core ?? Core.Instance;

    /// <summary>Opens extraction, with <paramref name="item"/> picked when given (the description's extract button).</summary>
    public static UI_Popup_Inventory_Extract? Open(InventoryData? item = null)
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Extract>(PopupName);
        popup?.SetView(item);
        return popup;
    }

    /// <summary>The warning's text key: the strong one when any picked item is of grade 5 or more.</summary>
    public static string WarningKeyOf(IEnumerable<InventoryData> items) => items.Any(e => e.itemData?.grade >= 5) ? StrongWarningKey : WarningKey;

    public void SetView(InventoryData? item = null)
    {
        Candidates.Clear();
        Selected.Clear();
        if (Rules is not { HasItemRules: true } c) return;
        foreach (var tab in Tabs)
            Candidates.AddRange(c.InventoryDataSet[tab].OrderBy(p => p.Key).Select(p => p.Value).Where(e => e.itemData != null && !e.isLocked && !e.isEquipped));
        if (item != null && Candidates.Contains(item)) Selected.Add(item);
        Redraw();
    }

    public void Toggle(InventoryData item)
    {
        if (!Selected.Remove(item)) Selected.Add(item);
        Redraw();
    }

    public void Click_SelectAll(bool select)
    {
        Selected.Clear();
        if (select) Selected.AddRange(Candidates);
        Redraw();
    }

    private void Redraw()
    {
        if (listContent != null) ItemGrowthCells.Fill(listContent, Candidates, Selected.Contains, Toggle);
        if (panel_List != null) panel_List.SizeDelta = new System.Numerics.Vector2(panel_List.SizeDelta.X, Core.ExtractListHeight(Selected.Count));
        if (text_count != null) text_count.Text = Selected.Count.ToString(CultureInfo.CurrentCulture);
        if (text_cost != null && Rules is { HasItemRules: true } c)
            text_cost.Text = UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetGold(), Selected.Count == 0 ? 0 : c.InventoryGetExtractCost(Selected));
    }

    /// <summary>The extract button: the checks in order, then the warning; answers the notice shown, or null when the warning is up.</summary>
    public string? OnExtractButtonClicked()
    {
        if (Rules is not { HasItemRules: true } c) return null;
        PlatformServices.CrashReporter.SetCustomKey("OnExtractButtonClicked Step", "Click");
        if (Selected.Count == 0) return Notice(NoSelectedName);
        if (Selected.Any(e => e.isLocked)) return Notice("UI_Popup_ProtectedItem_NotAvailable");
        if (Selected.Any(e => e.isEquipped)) return Notice("UI_Popup_EquippedItem_NotAvailable_2");
        if (c.Store.GetGold() < c.InventoryGetExtractCost(Selected)) return Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        var picked = Selected.ToList();
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Extract_Warning>(UI_Popup_Inventory_Extract_Warning.PopupName)?.SetData(picked, c.InventoryGetExtractCost(picked));
        return null;
    }

    private static string Notice(string name)
    {
        ItemGrowthNotice.Show(name);
        return name;
    }

    /// <summary>The screens an extraction closes, in order: this one and the descriptions of the pieces it took.</summary>
    public static readonly string[] ClosedAfter =
        [PopupName, UI_Popup_Item_Description.PopupName, UI_Character_Inventory_Description_Equippable.PopupName, UI_Character_Inventory_Description_Etc.PopupName];

    /// <summary>The yields as received items (key and count), listed by name in the received-items popup.</summary>
    public static List<MailBoxDataItem> Received(IEnumerable<InventoryData> yields) =>
        [.. yields.Where(y => y.itemData?.itemKey != null).Select(y => new MailBoxDataItem { itemKey = y.itemData!.itemKey, amount = (float)y.itemData.count })];

    /// <summary>The confirmed extraction: all or nothing, then the yields.</summary>
    public List<InventoryData>? Extract(List<InventoryData> picked)
    {
        if (Rules is not { HasItemRules: true } c) return null;
        var yields = c.InventoryExtractItems(picked);
        NetworkLoadingUI.Instance?.Hide();
        if (yields == null)
        {
            Notice(FullName);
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

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
