using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Tells the player that an owed purchase the server can no longer take (the roulette's) was
/// dropped: the product's store title, and a button that writes to support about it, the
/// product's store id in the subject.
/// </summary>
public sealed class UI_PopUp_CannotRestorePurchase : UI_PopUp_Request
{
    public const string PopupName = RestoreBuyItems.CannotRestorePopup;
    public const string TitleKey = "UI_PopUp_CannotRestorePurchase_Title";
    public const string TextKey = "UI_PopUp_CannotRestorePurchase_Text";
    public const string ContactKey = "UI_SettingMenu_Contact";

    public UIText? text_itemName { get; set; }

    /// <summary>The store product id of the shop row shown.</summary>
    public string inappkey { get; private set; } = "";

    public void SetView(string shopKey)
    {
        // Without the tables (a start that has not loaded them) the notice still shows, without the product.
        inappkey = ZFManager.Instance?.zf_ShopList.Items.GetValueOrDefault(shopKey)?.InAppKey ?? "";
        if (text_itemName == null) return;
        // The store's own title of the product; empty while the store is not set up.
        text_itemName.Text = (core as Core ?? Core.Instance)?.inAppManager.GetProductMetadata(inappkey)?.LocalizedTitle ?? "";
        GameUtils.SetLocalizeFont(text_itemName);
    }

    /// <summary>The subject of the support mail about the product <paramref name="inAppKey"/>.</summary>
    public static string Subject(string inAppKey) => SupportMail.Subject("[Refund]") + ", inappkey #" + inAppKey;

    public void Click_ContactUs() => SupportMail.Compose(Subject(inappkey), "");

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
