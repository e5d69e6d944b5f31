using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A popup that the item screens open for one entry (reinforce, compose, stones, jewels...).</summary>
public interface IItemActionPopup
{
    void SetView(InventoryData entry);
}

/// <summary>
/// Where the bag and the descriptions send a player: each screen by its popup name, through its own
/// entry point or the lobby's pages (a name no screen answers is logged and opens nothing).
/// </summary>
public static class InventoryRoutes
{
    public const string Compose = "UI_Popup_Inventory_Compose";
    public const string ComposeAll = "UI_Popup_Inventory_Compose_All";
    public const string Reinforce = "UI_Popup_Inventory_Reinforce";
    public const string Advancement = "UI_Popup_Inventory_Advancement";
    public const string MagicalAuth = "UI_Popup_Inventory_MagicalAuth";
    public const string ManageJewel = "UI_Popup_Inventory_Jewel_ManageJewel";
    public const string Jewel = "UI_Popup_Inventory_Jewel";
    public const string Extract = "UI_Popup_Inventory_Extract";
    public const string ExtractWarning = "UI_Popup_Inventory_Extract_Warning";
    public const string Sell = "UI_Popup_Inventory_Sell";
    public const string SellWarning = "UI_Popup_Inventory_Sell_Warning2";
    public const string Appraisal = "UI_PopUp_ItemAppraisal";
    public const string Quiver = "UI_PopUp_ArrowQuiver";
    public const string StatusImproved = "UI_StatusImproved";
    public const string ProtectedItem = "UI_Popup_ProtectedItem_NotAvailable";
    public const string EquippedNotAvailable = "UI_Popup_EquippedItem_NotAvailable";
    public const string EquippedNotAvailable2 = "UI_Popup_EquippedItem_NotAvailable_2";
    public const string EquippedWarning = "UI_Popup_EquippedItem_Warning";

    public static bool IsBuilt(string popupName) => LobbyPages.HasTemplate(popupName);

    /// <summary>Shows the popup; the popup object when the lobby's pages showed it, null for a screen opened through its own entry point or one that cannot be shown.</summary>
    public static GameObject? Open(string popupName)
    {
        switch (popupName)
        {
            case Extract:
                UI_Popup_Inventory_Extract.Open();
                return null;
            case ComposeAll:
                UI_Popup_Inventory_Compose_All.Open();
                return null;
            case Jewel:
                UI_Popup_Inventory_Jewel.Open();
                return null;
            case Sell:
                UI_Popup_Inventory_Sell.Open();
                return null;
            case Appraisal:
                UI_PopUp_ItemAppraisal.OpenAll(() => Panel?.SetViewAfterSellExtract());
                return null;
            default:
                return LobbyPages.Show(popupName);
        }
    }

    /// <summary>Shows the popup and fills it with the entry: the item screens through their own entry points, others when they take one.</summary>
    public static void Open(string popupName, InventoryData entry)
    {
        switch (popupName)
        {
            case Reinforce: UI_Popup_Inventory_Reinforce.Open(entry); return;
            case Compose: UI_Popup_Inventory_Compose.Open(entry); return;
            case Advancement: UI_Popup_Inventory_Advancement.Open(entry); return;
            case MagicalAuth: UI_Popup_Inventory_MagicalAuth.Open(entry); return;
            case ExtractWarning: UI_Popup_Inventory_Extract.Ask(entry); return;
            case ManageJewel: UI_Popup_Inventory_Jewel_ManageJewel.Open(entry); return;
            case SellWarning: UI_Popup_Inventory_Sell_Warning2.Open(entry); return;
            case Appraisal: UI_PopUp_ItemAppraisal.Open([entry], () => Panel?.SetViewAfterSellExtract()); return;
        }
        var go = LobbyPages.Show(popupName);
        go?.GetComponents<Component>().OfType<IItemActionPopup>().FirstOrDefault()?.SetView(entry);
    }

    /// <summary>
    /// Equips the entry from a description, closes that description and shows what the worn
    /// stats gained.
    /// </summary>
    public static void EquipFromDescription(Core core, InventoryData entry, Action close)
    {
        var before = core.FixedStatus.GetStatus(FixedStatusType.Item_TotalStatus).GetAllAvailableStatusDictionary();
        core.InventoryEquipItem(entry);
        Panel?.SetViewContentUpdate();
        close();
        ShowStatusImproved(core.FixedStatus.GetStatus(FixedStatusType.Item_TotalStatus).GetAllLocalizedStatus_Compare(before));
    }

    /// <summary>
    /// Takes the entry off from a description and closes it, unless nothing else could be worn in
    /// its place (then the notice says so and the description stays).
    /// </summary>
    public static void UnequipFromDescription(Core core, InventoryData entry, Action close)
    {
        if (!core.IsInventoryHasEquipableItem_ExceptEquipped(entry))
        {
            ShowNotice(EquippedNotAvailable, InventoryTexts.EquippedNotAvailable);
            return;
        }
        core.InventoryUnequipItem(entry);
        Panel?.SetViewContentUpdate();
        close();
    }

    /// <summary>The changed stats after an equip: shown by the stat popup once it is in the game, logged until then.</summary>
    public static void ShowStatusImproved(IReadOnlyList<string> lines)
    {
        GameUtils.Log("InventoryRoutes / status improved / " + string.Join(" | ", lines));
        if (!IsBuilt(StatusImproved) || lines.Count == 0) return;
        UIPopUpManager.Instance?.Show(StatusImproved);
    }

    /// <summary>
    /// Reinforcing or composing a worn item: refused when nothing else could be worn in its place
    /// (the notice says what the refusal guards and where a second piece comes from), else the
    /// warning asks before going on to that screen.
    /// </summary>
    public static void ShowEquippedWarning(Core? core, InventoryData entry, UI_Popup_EquippedItem_Warning.ViewType view)
    {
        if (core?.IsInventoryHasEquipableItem_ExceptEquipped(entry) != true)
            ShowNotice(EquippedNotAvailable, EquippedNotAvailableKey(view));
        else UI_Popup_EquippedItem_Warning.Open(entry, view);
    }

    /// <summary>The message of the no-replacement notice for what was asked: reinforce and compose say why a spare is needed.</summary>
    public static string EquippedNotAvailableKey(UI_Popup_EquippedItem_Warning.ViewType view) => view switch
    {
        UI_Popup_EquippedItem_Warning.ViewType.Reinforce => InventoryTexts.EquippedNotAvailableReinforce,
        UI_Popup_EquippedItem_Warning.ViewType.Compose => InventoryTexts.EquippedNotAvailableCompose,
        _ => InventoryTexts.EquippedNotAvailable,
    };

    /// <summary>The popup that refuses a change to a locked item.</summary>
    public static void ShowProtected() => ShowNotice(ProtectedItem, InventoryTexts.ProtectedItem);

    /// <summary>A one-line notice under the given popup name when it has its own template, else the plain notice with the key.</summary>
    public static void ShowNotice(string popupName, string key, params object?[] args)
    {
        var popups = UIPopUpManager.Instance;
        if (popups == null) return;
        if (IsBuilt(popupName))
        {
            popups.Show(popupName);
            return;
        }
        popups.ShowAndGet<UI_PopUp_Notice>("UI_PopUp_Notice")?.SetView_LocalizeKey(key, args);
    }

    /// <summary>The open bag, or none.</summary>
    public static UI_Character_Inventory? Panel =>
        UIPopUpManager.Instance is { } p && p.CheckIsView(UI_Character_Inventory.PopupName) ? p.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName) : null;
}
