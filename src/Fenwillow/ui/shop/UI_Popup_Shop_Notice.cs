using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Base of the shop's advertisement notices: the picture, the close button, the "not today"
/// toggle and the button that leads to the offer. Closing with the toggle on stores today's game
/// day under the notice's own key, so it is not shown again before tomorrow.
/// </summary>
public class UI_Popup_Shop_Notice : Behaviour
{

    public Core? core { get; private set; }
    public Image? image { get; set; }
    public UIText? text_picture { get; set; }
    public Toggle? toggle { get; set; }
    public UIText? textCost { get; set; }

    /// <summary>The picture key shown (null when the catalogue had none for the key asked).</summary>
    public string? PictureKey { get; private set; }

    public virtual string OwnName => GetType().Name;

    private static readonly string[] PaintedParts = ["Glyph", "Band"];
    private Sprite? _paintedPlate;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
    }

    public virtual void ShowCallback()
    {
    }

    public virtual void HideCallback()
    {
    }

    /// <summary>Opens the notice of a popup name with the picture of a key.</summary>
    public static void Open((string View, string Picture) notice) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_Notice>(notice.View, isView: true)?.SetView(notice.Picture);

    /// <summary>Shows the picture of a key; a key with no picture leaves the notice without one.</summary>
    public virtual void SetView(string pictureKey)
    {
        PictureKey = NoticePictures.Find(pictureKey) != null ? pictureKey : null;
        if (image != null)
        {
            // A pooled notice that showed a downloaded picture gets its painted plate back.
            if (_paintedPlate != null) image.Sprite = _paintedPlate;
            foreach (var part in PaintedParts) image.Transform.Find(part)?.GameObject.SetActive(true);
            image.GameObject.SetActive(PictureKey != null);
            if (PictureKey != null) NoticePictures.Apply(image, text_picture, pictureKey);
        }
    }

    /// <summary>Shows a downloaded picture in place of a painted one (no glyph, band or headline).</summary>
    public void SetView(Sprite picture)
    {
        PictureKey = null;
        if (image == null) return;
        image.GameObject.SetActive(true);
        _paintedPlate ??= image.Sprite;
        image.Sprite = picture;
        image.Color = Color.White;
        foreach (var part in PaintedParts) image.Transform.Find(part)?.GameObject.SetActive(false);
        text_picture?.Text = "";
    }

    public virtual void Click_Hide()
    {
        UIPopUpManager.Instance?.Hide(OwnName);
        CheckPopupDisabled();
    }

    /// <summary>With the toggle on, stores today under the notice's key.</summary>
    public virtual void CheckPopupDisabled()
    {
        if (toggle?.IsOn == true) StoreCloseDate(UserSecureDataManager.Instance);
    }

    /// <summary>Stores today under the notice's key; the generic notice's is "ShopAdPopupCloseDate".</summary>
    protected virtual void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupCloseDate();

    /// <summary>Hides the popup named after the notice's class, storing nothing.</summary>
    public void HideSelf() => UIPopUpManager.Instance?.Hide(GetType().Name);

    /// <summary>The offer button.</summary>
    public virtual void ClickBuyItem() => Click_Hide();

    public void ToggleClick() => Click_Hide();

    /// <summary>
    /// The pack notices' way to their offer: the shop window of the player's server (through the
    /// footer's shop button when it is not up), the package tab, the list at the pack's line on
    /// the Korean server, then the pack's cell pressed. Answers whether the notice closes: a global
    /// pack not for sale now leaves it open, and so does a missing shop when
    /// <paramref name="stayOpenWithoutShop"/>; otherwise a missing shop is reported and the notice
    /// closes. The crash reporter's "Step" tells how far the way came; a failure on it is reported.
    /// </summary>
    public static bool ShowPackOffer(string koreanKey, string globalKey, bool stayOpenWithoutShop)
    {
        var crash = PlatformServices.CrashReporter;
        try
        {
            crash.SetCustomKey("Step", "0");
            if (Core.Instance is not { } c) return true;
            var shop = ShopShowing(c, showAgain: false);
            crash.SetCustomKey("Step", "1");
            if (shop == null)
            {
                if (stayOpenWithoutShop) return false;
                crash.RecordException(new InvalidOperationException("the shop window did not open for " + globalKey));
                return true;
            }
            string key;
            if (c.IsKoreanServer)
            {
                shop.ShowPackageTab();
                shop.JumpToRow(c.GetShopRowFromTab(UI_Shop.PackageTab, koreanKey));
                key = koreanKey;
            }
            else
            {
                // The pack is checked before its tab is chosen: a pack not for sale leaves the shop as it was.
                if (c.GetShopRow(globalKey) is not { } row || !c.IsShopCanPurchaseItem(row, 0)) return false;
                shop.ShowTab(UI_Shop.PackageTab);
                key = globalKey;
            }
            UI_Shop.TryPressItem(key);
            crash.SetCustomKey("Step", "2");
        }
        catch (Exception e)
        {
            crash.RecordException(e);
        }
        return true;
    }

    /// <summary>
    /// The shop an offer opens in: the shop window when it is up, else the shop popup when that is
    /// up (shown again on top when <paramref name="showAgain"/>), else the window through the
    /// footer's shop button.
    /// </summary>
    private static UI_Shop? ShopShowing(Core c, bool showAgain)
    {
        if (c.CheckShowShop()) return showAgain ? c.ShowShop() : c.GetShop();
        if (c.CheckShowShopPopUp()) return showAgain ? c.ShowShopPopUp() : c.GetShopPopUp();
        return UI_Button_Package.OpenShop();
    }

    /// <summary>
    /// Opens the shop on an offer: the window of the player's server (through the footer's shop
    /// button when it is not up), the tab, then the offer's cell pressed. Answers false when the
    /// global row cannot be bought now (the notice stays open).
    /// </summary>
    public static bool ShowOffer(int koreanTab, string koreanKey, string globalKey, bool quietEntry = true)
    {
        if (Core.Instance is not { } c) return false;
        if (quietEntry) c.EnableCheckShowShopNotice_ShopUI = false;
        var shop = ShopShowing(c, showAgain: true);
        string key;
        if (c.IsKoreanServer)
        {
            shop?.ShowTab(koreanTab);
            key = koreanKey;
        }
        else
        {
            shop?.ShowTab(UI_Shop.PackageTab);
            key = globalKey;
            if (c.GetShopRow(key) is not { } row || !c.IsShopCanPurchaseItem(row, 0)) return false;
        }
        UI_Shop.TryPressItem(key);
        return true;
    }
}
