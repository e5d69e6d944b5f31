using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Templates of the seasonal sale popups, built in code and registered as "PopUpPools/{name}":
/// the Black Friday sale (the time left, two shop cells side by side, each with its stock left and
/// the cover shown once the sale has ended).
/// </summary>
public static class SaleTemplates
{
    public const string BlackFridayTitleKey = "UI_Popup_BlackFridaySale_Title";

    public static void Register() => PopUpPools.RegisterTemplate(UI_Popup_BlackFridaySale.PopupName, BlackFriday);

    /// <summary>Every text key these templates show themselves.</summary>
    public static IReadOnlyList<string> TextKeys =>
        [BlackFridayTitleKey, UI_Popup_BlackFridaySale.RemainTimeKey, UI_Popup_BlackFridaySale.RemainCountKey, UI_Popup_BlackFridaySale.ExpiredKey];

    private static GameObject BlackFriday()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_BlackFridaySale>(UI_Popup_BlackFridaySale.PopupName, new Vector2(640, 700), BlackFridayTitleKey);
        body.Parent!.GameObject.AddComponent<PanelFit>();
        ShopOfferTemplates.CloseX(body, popup.Click_Close);
        var strip = UIBuild.Rect("Remain", body, new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(560, 44));
        UIBuild.Fill(strip, new Color(30, 30, 36), UIBuild.ButtonShape).RaycastTarget = false;
        popup.text_remainTime = ShopOfferTemplates.Label("text_remainTime", strip.Transform, 10, 0, 10, 0, 24f, UIBuild.TextGold);
        for (var i = 0; i < UI_Popup_BlackFridaySale.Offers; i++)
        {
            var x = i == 0 ? -140 : 140;
            var slot = UIBuild.Rect("Offer_" + i, body, new Vector2(0.5f, 1f), new Vector2(x, -360), new Vector2(260, 400));
            var cell = ShopTemplates.Cell(slot.Transform);
            cell.GameObject.RectTransform!.Stretch();
            popup.shopItems.Add(cell);
            var cover = UIBuild.Inset("obj_cannotbuy", slot.Transform, 0, 0, 0, 0);
            UIBuild.Fill(cover, new Color(0, 0, 0, 190), UIBuild.PlateShape);
            var coverText = ShopOfferTemplates.Label("txt_cannotbuy", cover.Transform, 10, 0, 10, 0, 24f, UIBuild.TextLight);
            coverText.Wrap = true;
            cover.SetActive(false);
            popup.obj_cannotbuy.Add(cover);
            popup.txt_cannotbuy.Add(coverText);
            var stock = UIBuild.Rect("Stock_" + i, body, new Vector2(0.5f, 1f), new Vector2(x, -590), new Vector2(260, 40));
            popup.text_serverRemainCount.Add(ShopOfferTemplates.Label("text_serverRemainCount", stock.Transform, 0, 0, 0, 0, 22f, UIBuild.TextLight));
        }
        return root;
    }
}
